/*
 * Stands in for a drawing backend by handing out numbered handles and keeping counters instead of
 * pixels. DrawQuads adds to the frame's counters, which BeginFrame zeroes, so they stay readable
 * after EndFrame until the next frame starts. Each target has an in-memory picture, from
 * CreateTarget until ReleaseTarget, that only a clear in BeginTarget changes; quads never reach
 * it.
 */
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Graphics;

/// <summary>
/// Draws nothing and counts draw calls and quads, so headless tests can see what a frame drew and how it
/// was batched. Off-screen targets are pictures in their clear colour.
/// </summary>
public sealed class NullRenderBackend : IRenderBackend
{
    private readonly Dictionary<int, Image> targets = new();
    /// <summary>
    /// Shared by textures and targets and raised before use, so ids start at 1 and none repeats
    /// between the two kinds.
    /// </summary>
    private int nextId;
    private TextureHandle? white;

    /// <summary>Quads drawn this frame with a picture.</summary>
    public int SpritesDrawn { get; private set; }

    /// <summary>Quads drawn this frame with the white texel.</summary>
    public int RectsDrawn { get; private set; }

    public int QuadsDrawn => SpritesDrawn + RectsDrawn;

    /// <summary>Draw calls this frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Counts over the backend's whole life; BeginFrame leaves it alone.
    /// </summary>
    public int FramesPresented { get; private set; }

    /// <summary>
    /// Made on first use and then kept, because DrawQuads recognises rectangles by this very
    /// instance.
    /// </summary>
    public TextureHandle WhiteTexture => white ??= new TextureHandle(++nextId, "white", 1, 1);

    public TextureHandle LoadTexture(string name, byte[] png)
    {
        // An unreadable header gives 1 x 1, keeping the interface's promise of a usable texture.
        var (w, h) = PngInfo.TryReadSize(png, out var width, out var height) ? (width, height) : (1, 1);
        return new TextureHandle(++nextId, name, w, h);
    }

    public TextureHandle CreateTexture(string name, int width, int height, byte[] rgba) => new(++nextId, name, width, height);

    public void UnloadTexture(TextureHandle texture) { }

    public RenderTargetHandle CreateTarget(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var target = new RenderTargetHandle(++nextId, new TextureHandle(++nextId, "target", width, height));
        targets[target.Id] = new Image(width, height);
        return target;
    }

    public void ReleaseTarget(RenderTargetHandle target) => targets.Remove(target.Id);

    public void BeginFrame()
    {
        SpritesDrawn = 0;
        RectsDrawn = 0;
        DrawCalls = 0;
    }

    public void EndFrame() { }

    public void BeginTarget(RenderTargetHandle? target, Color? clear)
    {
        // A null colour keeps the earlier contents; the view and released targets have no picture
        // to clear.
        if (target != null && clear is { } c && targets.TryGetValue(target.Id, out var image)) image.Clear(c.ToColor32());
    }

    public void EndTarget() { }

    public void DrawQuads(TextureHandle texture, Material material, BlendMode blend, ReadOnlySpan<QuadVertex> vertices)
    {
        // Four vertices make a quad, so 12 vertices count as 3 quads but one draw call.
        var quads = vertices.Length / 4;
        if (quads == 0) return;
        DrawCalls++;
        if (ReferenceEquals(texture, white)) RectsDrawn += quads;
        else SpritesDrawn += quads;
    }

    public Image ReadPixels(RenderTargetHandle target)
    {
        // The caller gets a copy, so editing it cannot alter the target.
        if (targets.TryGetValue(target.Id, out var image)) return image.Clone();
        Log.Error($"Reading target {target.Id}: it was released; returning a transparent picture");
        return new Image(target.Width, target.Height);
    }

    public void Present(ScreenInfo screen) => FramesPresented++;

    public bool SaveScreenshot(string path) => false;
}
