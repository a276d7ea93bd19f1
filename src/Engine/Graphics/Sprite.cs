using System.Numerics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Graphics;

/// <summary>One picture of a sheet: its texel rectangle (y down) and its pivot, one texel per world unit.</summary>
public sealed class Sprite(string name, TextureHandle? texture, Rect source, Vector2? pivot = null)
{
    public string Name { get; } = name;
    public TextureHandle? Texture { get; internal set; } = texture;
    public Rect Source { get; } = source;

    /// <summary>Pivot in texels from the sprite's lower-left corner; the centre by default.</summary>
    public Vector2 Pivot { get; } = pivot ?? new Vector2(source.Width / 2f, source.Height / 2f);

    public Vector2 Size => new(Source.Width, Source.Height);

    private readonly Vector2? untrimmedSize;

    /// <summary>The sprite's id in its collection; -1 for a sprite made outside one.</summary>
    public int Id { get; init; } = -1;

    /// <summary>The collection that holds this sprite, once it was added to one.</summary>
    public SpriteCollection? Collection { get; internal set; }

    /// <summary>A cache the game keeps on the definition (its shift and variation links).</summary>
    public object? UserData { get; set; }

    /// <summary>Where the packed rectangle sits inside the untrimmed frame, in texels from its top-left corner.</summary>
    public Vector2 TrimOffset { get; init; }

    /// <summary>The frame size before transparent borders were trimmed; the packed size when untrimmed.</summary>
    public Vector2 UntrimmedSize
    {
        get => untrimmedSize ?? Size;
        init => untrimmedSize = value;
    }
}
