using System.Numerics;

namespace Brightwild.Engine.Tiles;

/// <summary>One object of an object layer, in Tiled's pixels (y down from the map's top).</summary>
public sealed class TiledObject
{
    public int Id { get; init; }
    public string Name { get; init; } = "";

    /// <summary>The object's class (Tiled's "class", or "type" in older files).</summary>
    public string Class { get; init; } = "";

    public float X { get; init; }
    public float Y { get; init; }
    public float Width { get; init; }
    public float Height { get; init; }

    /// <summary>Degrees clockwise, as Tiled shows them.</summary>
    public float Rotation { get; init; }

    public bool IsPoint { get; init; }
    public bool IsEllipse { get; init; }

    /// <summary>Outline points relative to (X, Y) for polygons and polylines.</summary>
    public IReadOnlyList<Vector2>? Points { get; init; }

    /// <summary>Global tile id with flip bits for tile objects, else 0.</summary>
    public uint Gid { get; init; }

    public IReadOnlyList<TiledProperty> Properties { get; init; } = Array.Empty<TiledProperty>();

    public TiledProperty? GetProperty(string name) => Properties.FirstOrDefault(p => p.Name == name);
}
