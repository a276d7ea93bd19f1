namespace Brightwild.Engine.Graphics;

/// <summary>An off-screen target the backend owns; its picture can be drawn like any texture.</summary>
public sealed class RenderTargetHandle(int id, TextureHandle texture)
{
    public int Id { get; } = id;
    public TextureHandle Texture { get; } = texture;
    public int Width => Texture.Width;
    public int Height => Texture.Height;
}
