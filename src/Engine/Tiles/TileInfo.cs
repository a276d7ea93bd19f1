using System.Numerics;

namespace Brightwild.Engine.Tiles;

/// <summary>What a tileset says about one of its tiles: collision, class and custom properties.</summary>
public sealed class TileInfo(TileCollider collider, IReadOnlyList<Vector2[]> shapes, string tileClass, IReadOnlyDictionary<string, string> properties)
{
    public static readonly TileInfo Empty = new(TileCollider.None, Array.Empty<Vector2[]>(), "", new Dictionary<string, string>());

    public TileCollider Collider { get; } = collider;
    public bool IsSolid => Collider != TileCollider.None;

    /// <summary>Collision outlines in world units (texels) from the tile's lower-left corner, y up.</summary>
    public IReadOnlyList<Vector2[]> Shapes { get; } = shapes;

    public string Class { get; } = tileClass;
    public IReadOnlyDictionary<string, string> Properties { get; } = properties;
}
