namespace Brightwild.Engine.Graphics;

/// <summary>A texture the backend owns. Headless backends keep only the size.</summary>
public sealed class TextureHandle(int id, string name, int width, int height)
{
    public int Id { get; } = id;
    public string Name { get; } = name;
    public int Width { get; } = width;
    public int Height { get; } = height;
}
