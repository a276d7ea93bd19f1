using System.Numerics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Graphics;

/// <summary>Draws nothing and counts calls, so headless tests can see that a frame was drawn.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    private int nextId;

    public int SpritesDrawn { get; private set; }
    public int RectsDrawn { get; private set; }
    public int FramesPresented { get; private set; }

    public TextureHandle LoadTexture(string name, byte[] png)
    {
        var (w, h) = PngInfo.TryReadSize(png, out var width, out var height) ? (width, height) : (1, 1);
        return new TextureHandle(++nextId, name, w, h);
    }

    public TextureHandle CreateTexture(string name, int width, int height, byte[] rgba) => new(++nextId, name, width, height);

    public void BeginFrame()
    {
        SpritesDrawn = 0;
        RectsDrawn = 0;
    }

    public void BeginView(Color clear) { }

    public void DrawSprite(TextureHandle texture, Rect source, Vector2 center, Vector2 size, float rotationDegrees, bool flipX, bool flipY, Color tint) => SpritesDrawn++;

    public void DrawRect(Rect rect, Color color) => RectsDrawn++;

    public void EndView() { }

    public void Present(ScreenInfo screen) => FramesPresented++;

    public bool SaveScreenshot(string path) => false;
}
