using System.Numerics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Tests.Graphics;

/// <summary>A headless backend that keeps every texture and sprite draw for inspection.</summary>
internal sealed class RecordingBackend : IRenderBackend
{
    public sealed record Draw(TextureHandle Texture, Rect Source, Vector2 Center, Vector2 Size, float Rotation, Color Tint);

    private int nextId;

    public List<(string Name, byte[] Png)> LoadedTextures { get; } = new();
    public List<(string Name, int Width, int Height, byte[] Rgba)> CreatedTextures { get; } = new();
    public List<Draw> Draws { get; } = new();

    public TextureHandle LoadTexture(string name, byte[] png)
    {
        LoadedTextures.Add((name, png));
        var (w, h) = PngInfo.TryReadSize(png, out var width, out var height) ? (width, height) : (1, 1);
        return new TextureHandle(++nextId, name, w, h);
    }

    public TextureHandle CreateTexture(string name, int width, int height, byte[] rgba)
    {
        CreatedTextures.Add((name, width, height, rgba));
        return new TextureHandle(++nextId, name, width, height);
    }

    public void BeginFrame() => Draws.Clear();
    public void BeginView(Color clear) { }

    public void DrawSprite(TextureHandle texture, Rect source, Vector2 center, Vector2 size, float rotationDegrees, bool flipX, bool flipY, Color tint) =>
        Draws.Add(new Draw(texture, source, center, size, rotationDegrees, tint));

    public void DrawRect(Rect rect, Color color) { }
    public void EndView() { }
    public void Present(ScreenInfo screen) { }
    public bool SaveScreenshot(string path) => false;
}
