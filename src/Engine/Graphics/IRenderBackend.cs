using System.Numerics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Graphics;

/// <summary>A texture the backend owns. Headless backends keep only the size.</summary>
public sealed class TextureHandle(int id, string name, int width, int height)
{
    public int Id { get; } = id;
    public string Name { get; } = name;
    public int Width { get; } = width;
    public int Height { get; } = height;
}

/// <summary>
/// The drawing verbs the engine needs. Coordinates are reference-view units (480 x 270), origin lower left,
/// y up; source rectangles are texels with y down as stored in the image.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Loads a PNG. Never throws: a bad image gives a 1 x 1 texture and a logged error.</summary>
    TextureHandle LoadTexture(string name, byte[] png);

    /// <summary>Creates a texture from RGBA bytes, row 0 at the top.</summary>
    TextureHandle CreateTexture(string name, int width, int height, byte[] rgba);

    void BeginFrame();

    /// <summary>Starts drawing into the reference view, cleared to a colour.</summary>
    void BeginView(Color clear);

    void DrawSprite(TextureHandle texture, Rect source, Vector2 center, Vector2 size, float rotationDegrees, bool flipX, bool flipY, Color tint);

    void DrawRect(Rect rect, Color color);

    void EndView();

    /// <summary>Shows the view on the screen, scaled and letterboxed as the screen info says.</summary>
    void Present(ScreenInfo screen);

    /// <summary>Saves the last presented frame as PNG; false when the backend cannot.</summary>
    bool SaveScreenshot(string path);
}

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

/// <summary>Reads a PNG's size from its header without decoding it.</summary>
public static class PngInfo
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static bool TryReadSize(byte[] png, out int width, out int height)
    {
        width = height = 0;
        if (png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(Signature)) return false;
        width = (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19];
        height = (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23];
        return width > 0 && height > 0;
    }
}
