using System.Numerics;

namespace Brightwild.Engine.Tiles;

/// <summary>A parsed Tiled map: orthogonal, finite, with its tilesets resolved.</summary>
public sealed class TiledMap
{
    public int Width { get; init; }
    public int Height { get; init; }
    public int TileWidth { get; init; }
    public int TileHeight { get; init; }

    /// <summary>Tilesets with the first global id this map gives them, in file order.</summary>
    public IReadOnlyList<(int FirstGid, Tileset Tileset)> Tilesets { get; init; } = Array.Empty<(int, Tileset)>();

    public IReadOnlyList<TiledLayer> Layers { get; init; } = Array.Empty<TiledLayer>();
    public IReadOnlyList<TiledProperty> Properties { get; init; } = Array.Empty<TiledProperty>();

    public float PixelHeight => Height * TileHeight;

    /// <summary>
    /// Where an object sits in the scene, y up: rectangles at their centre, tile objects at their image centre,
    /// points and outlines at their origin.
    /// </summary>
    public Vector2 PositionOf(TiledObject o)
    {
        var top = PixelHeight;
        if (o.IsPoint || o.Points != null) return new Vector2(o.X, top - o.Y);
        // A tile object's (x, y) is its image's lower-left corner.
        if (o.Gid != 0) return new Vector2(o.X + o.Width / 2f, top - o.Y + o.Height / 2f);
        return new Vector2(o.X + o.Width / 2f, top - (o.Y + o.Height / 2f));
    }

    /// <summary>The tileset holding a global id (flip bits ignored), or null.</summary>
    public (int FirstGid, Tileset Tileset)? TilesetFor(uint gid)
    {
        var id = (int)(gid & 0x0FFFFFFFu);
        if (id == 0) return null;
        for (var i = Tilesets.Count - 1; i >= 0; i--)
        {
            if (id < Tilesets[i].FirstGid) continue;
            return id - Tilesets[i].FirstGid < Tilesets[i].Tileset.TileCount ? Tilesets[i] : null;
        }
        return null;
    }
}
