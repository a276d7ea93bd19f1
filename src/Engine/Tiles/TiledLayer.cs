namespace Brightwild.Engine.Tiles;

/// <summary>A layer of a Tiled map: tiles (cells top row first), objects, or a group of layers.</summary>
public sealed class TiledLayer
{
    public string Name { get; init; } = "";
    public TiledLayerKind Kind { get; init; }
    public bool Visible { get; init; } = true;

    /// <summary>Global ids with flip bits, Tiled's order (first row at the top); empty for other kinds.</summary>
    public uint[] Cells { get; init; } = Array.Empty<uint>();

    public IReadOnlyList<TiledLayer> Layers { get; init; } = Array.Empty<TiledLayer>();
    public IReadOnlyList<TiledObject> Objects { get; init; } = Array.Empty<TiledObject>();
    public IReadOnlyList<TiledProperty> Properties { get; init; } = Array.Empty<TiledProperty>();

    public TiledProperty? GetProperty(string name) => Properties.FirstOrDefault(p => p.Name == name);

    /// <summary>The tile layers of this group and its nested groups, in order.</summary>
    public IEnumerable<TiledLayer> TileLayers()
    {
        foreach (var l in Layers)
        {
            if (l.Kind == TiledLayerKind.Tiles) yield return l;
            else if (l.Kind == TiledLayerKind.Group)
                foreach (var inner in l.TileLayers()) yield return inner;
        }
    }
}
