/*
 * Stands in for a real renderer and keeps what it was asked to draw. Textures and targets are
 * passed on to an inner NullRenderBackend, which supplies the handles and the pixels read back,
 * but quads are only recorded and never reach it. BeginFrame empties Draws and Calls, so after
 * several steps they hold the last frame, with the quads of all its targets in one list. The
 * texture lists are not emptied.
 */
using System.Numerics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Tests.Graphics;

/// <summary>
/// A headless backend that keeps every texture and every drawn quad, read back as the sprite it shows:
/// centre, size, turn, source texels, flips, and the multiplier its material applies to the texels.
/// </summary>
internal sealed class RecordingBackend : IRenderBackend
{
    public sealed record Draw(TextureHandle Texture, Rect Source, Vector2 Center, Vector2 Size, float Rotation, Color Tint,
        bool FlipX, bool FlipY, Material Material, BlendMode Blend, Color VertexColor)
    {
        /// <summary>The four vertex colours as the quad carried them: top-left, bottom-left, bottom-right, top-right.</summary>
        public Color[] VertexColors { get; init; } = Array.Empty<Color>();
    }

    public sealed record Call(TextureHandle Texture, Material Material, BlendMode Blend, int Quads);

    private readonly NullRenderBackend inner = new();

    public List<(string Name, byte[] Png)> LoadedTextures { get; } = new();
    public List<(string Name, int Width, int Height, byte[] Rgba)> CreatedTextures { get; } = new();
    public List<Draw> Draws { get; } = new();
    public List<Call> Calls { get; } = new();

    public TextureHandle WhiteTexture => inner.WhiteTexture;

    public TextureHandle LoadTexture(string name, byte[] png)
    {
        LoadedTextures.Add((name, png));
        return inner.LoadTexture(name, png);
    }

    public TextureHandle CreateTexture(string name, int width, int height, byte[] rgba)
    {
        CreatedTextures.Add((name, width, height, rgba));
        return inner.CreateTexture(name, width, height, rgba);
    }

    public void UnloadTexture(TextureHandle texture) => inner.UnloadTexture(texture);
    public RenderTargetHandle CreateTarget(int width, int height) => inner.CreateTarget(width, height);
    public void ReleaseTarget(RenderTargetHandle target) => inner.ReleaseTarget(target);

    public void BeginFrame()
    {
        Draws.Clear();
        Calls.Clear();
        inner.BeginFrame();
    }

    public void EndFrame() { }
    /// <summary>
    /// The clear colour goes to the inner backend, so ReadPixels can show it even though no quad is
    /// passed on.
    /// </summary>
    public void BeginTarget(RenderTargetHandle? target, Color? clear) => inner.BeginTarget(target, clear);
    public void EndTarget() { }

    /// <summary>
    /// Expects four vertices per quad, in the order top-left, bottom-left, bottom-right, top-right.
    /// Vertices left over at the end are ignored: 6 give one quad in both Calls and Draws.
    /// </summary>
    public void DrawQuads(TextureHandle texture, Material material, BlendMode blend, ReadOnlySpan<QuadVertex> vertices)
    {
        Calls.Add(new Call(texture, material, blend, vertices.Length / 4));
        for (var q = 0; q + 3 < vertices.Length; q += 4)
        {
            var (tl, bl, br, tr) = (vertices[q], vertices[q + 1], vertices[q + 2], vertices[q + 3]);
            // The top edge gives both the width and the turn: an edge of (0, 10) means 10 wide,
            // turned by 90 degrees.
            var across = tr.Position - tl.Position;
            var size = new Vector2(across.Length(), (tl.Position - bl.Position).Length());
            var rotation = MathF.Atan2(across.Y, across.X) * 180f / MathF.PI;
            // Min and Abs keep the rectangle positive for a flipped sprite. Texels running from 8
            // to 0 give X 0 and width 8, and FlipX is set below from their order.
            var source = new Rect(MathF.Min(tl.Texel.X, tr.Texel.X), MathF.Min(tl.Texel.Y, bl.Texel.Y),
                MathF.Abs(tr.Texel.X - tl.Texel.X), MathF.Abs(bl.Texel.Y - tl.Texel.Y));
            var c = tl.Color;
            // Grey-neutral materials double the colour, so 0.5 is recorded as a Tint of 1. Alpha
            // is not doubled, and VertexColor keeps the value as it came.
            var k = material.Tint == TintMode.GreyNeutral ? 2f : 1f;
            Draws.Add(new Draw(texture, source, (tl.Position + br.Position) / 2f, size, rotation, new Color(c.R * k, c.G * k, c.B * k, c.A),
                tl.Texel.X > tr.Texel.X, tl.Texel.Y > bl.Texel.Y, material, blend, c) { VertexColors = new[] { tl.Color, bl.Color, br.Color, tr.Color } });
        }
    }

    public Image ReadPixels(RenderTargetHandle target) => inner.ReadPixels(target);
    public void Present(ScreenInfo screen) { }
    public bool SaveScreenshot(string path) => false;
}
