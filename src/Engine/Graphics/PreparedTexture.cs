namespace Brightwild.Engine.Graphics;

/// <summary>
/// A PNG read and, where the backend can, decoded ahead of its upload. Made by
/// <see cref="IRenderBackend.PrepareTexture"/> on any thread; uploaded once on the drawing thread.
/// </summary>
public class PreparedTexture
{
    public PreparedTexture(string name, byte[] png)
    {
        Name = name;
        Png = png;
    }

    public string Name { get; }

    public byte[] Png { get; }
}
