namespace Brightwild.Engine.Graphics;

/// <summary>A sprite sheet read and decoded, waiting for its texture's upload on the drawing thread.</summary>
public sealed class PreparedSpriteSheet
{
    private readonly PreparedTexture texture;
    private readonly IReadOnlyList<Sprite> sprites;

    internal PreparedSpriteSheet(string name, PreparedTexture texture, IReadOnlyList<Sprite> sprites)
    {
        Name = name;
        this.texture = texture;
        this.sprites = sprites;
    }

    public string Name { get; }

    /// <summary>Uploads the texture and builds the collection; call once.</summary>
    public SpriteCollection Upload(IRenderBackend backend) => new(Name, backend.UploadTexture(texture), sprites);
}
