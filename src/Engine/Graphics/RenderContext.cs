using System.Numerics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Graphics;

/// <summary>
/// What a renderer needs to draw: the camera's mapping from world to the target, the target's size in its
/// own units, and the quad batch every draw goes through.
/// </summary>
public sealed class RenderContext
{
    public RenderContext(IRenderBackend backend, Vector2 viewOrigin, float zoom, QuadBatch? batch = null, Vector2? viewSize = null)
    {
        Backend = backend;
        ViewOrigin = viewOrigin;
        Zoom = zoom;
        Batch = batch ?? new QuadBatch(backend);
        ViewSize = viewSize ?? new Vector2(ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight);
    }

    public IRenderBackend Backend { get; }

    public QuadBatch Batch { get; }

    /// <summary>The world point at the target's lower-left corner.</summary>
    public Vector2 ViewOrigin { get; private set; }

    public float Zoom { get; private set; }

    /// <summary>The target's size in its own units: 480 x 270 for the view.</summary>
    public Vector2 ViewSize { get; private set; }

    // The render pass keeps its contexts from frame to frame and only moves them with the camera.
    internal void Aim(Vector2 viewOrigin, float zoom, Vector2 viewSize)
    {
        ViewOrigin = viewOrigin;
        Zoom = zoom;
        ViewSize = viewSize;
    }

    public Vector2 WorldToView(Vector2 world) => (world - ViewOrigin) * Zoom;

    /// <summary>
    /// A texture rectangle centred on a target point, turned counter-clockwise by the angle and mirrored in
    /// its source when flipped. The colour goes to the vertices clamped; the mode picks the material.
    /// </summary>
    public void DrawSprite(TextureHandle texture, Rect source, Vector2 center, Vector2 size, float rotationDegrees, bool flipX, bool flipY,
        Color color, TintMode mode, BlendMode blend = BlendMode.Alpha) =>
        PlaceSprite(texture, source, center, size, rotationDegrees, flipX, flipY, color, mode, blend);

    private Span<QuadVertex> PlaceSprite(TextureHandle texture, Rect source, Vector2 center, Vector2 size, float rotationDegrees, bool flipX, bool flipY,
        Color color, TintMode mode, BlendMode blend)
    {
        var hx = size.X / 2f;
        var hy = size.Y / 2f;
        Vector2 ax, ay;
        if (rotationDegrees == 0f)
        {
            ax = new Vector2(hx, 0f);
            ay = new Vector2(0f, hy);
        }
        else
        {
            var (sin, cos) = MathF.SinCos(rotationDegrees * MathRules.Deg2Rad);
            ax = new Vector2(cos * hx, sin * hx);
            ay = new Vector2(-sin * hy, cos * hy);
        }
        var u0 = flipX ? source.XMax : source.X;
        var u1 = flipX ? source.X : source.XMax;
        var v0 = flipY ? source.YMax : source.Y;
        var v1 = flipY ? source.Y : source.YMax;
        var c = TintRule.VertexColor(color);
        var quad = Batch.Next(texture, Material.For(mode), blend);
        quad[0] = new QuadVertex(center - ax + ay, new Vector2(u0, v0), c);
        quad[1] = new QuadVertex(center - ax - ay, new Vector2(u0, v1), c);
        quad[2] = new QuadVertex(center + ax - ay, new Vector2(u1, v1), c);
        quad[3] = new QuadVertex(center + ax + ay, new Vector2(u1, v0), c);
        return quad;
    }

    /// <summary>
    /// As <see cref="DrawSprite(TextureHandle, Rect, Vector2, Vector2, float, bool, bool, Color, TintMode, BlendMode)"/>,
    /// with each corner's colour further multiplied by the tint of the corner it lands on in the target, so a
    /// turned quad still takes its colours from where its corners are drawn.
    /// </summary>
    public void DrawSprite(TextureHandle texture, Rect source, Vector2 center, Vector2 size, float rotationDegrees, bool flipX, bool flipY,
        Color color, TintMode mode, in CornerTint corners, BlendMode blend = BlendMode.Alpha)
    {
        var quad = PlaceSprite(texture, source, center, size, rotationDegrees, flipX, flipY, color, mode, blend);
        for (var i = 0; i < 4; i++)
        {
            var v = quad[i];
            var tint = corners.At(v.Position.X < center.X, v.Position.Y > center.Y);
            quad[i] = v with { Color = TintRule.VertexColor(color * tint) };
        }
    }

    /// <summary>A filled rectangle in target units: the white texel under the material.</summary>
    public void DrawRect(Rect rect, Color color, TintMode mode, BlendMode blend = BlendMode.Alpha)
    {
        var c = TintRule.VertexColor(color);
        Batch.Add(Backend.WhiteTexture, Material.For(mode), blend,
            new QuadVertex(new Vector2(rect.X, rect.YMax), new Vector2(0f, 0f), c),
            new QuadVertex(new Vector2(rect.X, rect.Y), new Vector2(0f, 1f), c),
            new QuadVertex(new Vector2(rect.XMax, rect.Y), new Vector2(1f, 1f), c),
            new QuadVertex(new Vector2(rect.XMax, rect.YMax), new Vector2(1f, 0f), c));
    }
}
