using System.Globalization;
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Physics;
using Brightwild.Engine.Tiles;

namespace Brightwild.Engine.Content;

/// <summary>
/// Builds the solid part of a tile map: one <see cref="TileGridCollider"/> on the map's object for every tile
/// with a collision shape, and one on a child object for each other physics layer that tiles ask for with a
/// "layer" property (one-way platforms). Later tile layers overwrite earlier ones in a shared cell. The grids of
/// the layers the map group lists in "oneWayLayers" are one-way (<see cref="Collider.OneWay"/>).
/// </summary>
internal sealed class TileColliderBuilder(string file, Func<string, Transform, GameObject> createChild)
{
    public const string LayerProperty = "layer";
    public const string OneWayLayersProperty = "oneWayLayers";

    private readonly Dictionary<int, TileGridCollider> grids = new();
    private readonly HashSet<(Tileset, int)> warned = new();

    public void Build(GameObject obj, TileMap map, IEnumerable<(TileLayer Layer, bool Solid)> layers, IReadOnlySet<int>? oneWayLayers = null)
    {
        foreach (var (layer, solid) in layers)
        {
            if (!solid) continue;
            for (var y = 0; y < map.Height; y++)
            {
                for (var x = 0; x < map.Width; x++)
                {
                    if (!map.TryGetTile(layer, x, y, out var tile)) continue;
                    var info = tile.Info;
                    if (info.Collider is TileCollider.None or TileCollider.Custom) continue;
                    var shape = ShapeOf(tile, info);
                    if (shape.IsEmpty) continue;
                    GridFor(obj, map, LayerOf(tile, info, obj.Layer)).SetCell(x, y, shape);
                }
            }
        }
        if (oneWayLayers == null) return;
        foreach (var (layer, grid) in grids) grid.OneWay = oneWayLayers.Contains(layer);
    }

    private TileGridCollider GridFor(GameObject obj, TileMap map, int layer)
    {
        if (grids.TryGetValue(layer, out var grid)) return grid;
        var holder = layer == obj.Layer ? obj : createChild($"{obj.Name} Layer {layer}", obj.Transform);
        holder.Layer = layer;
        grid = holder.AddComponent<TileGridCollider>();
        grid.Configure(map.Width, map.Height, map.TileSize);
        grids[layer] = grid;
        return grid;
    }

    private int LayerOf(TileRef tile, TileInfo info, int fallback)
    {
        if (!info.Properties.TryGetValue(LayerProperty, out var text)) return fallback;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var layer) && layer is >= 0 and < 32) return layer;
        if (warned.Add((tile.Tileset, tile.LocalId)))
            Log.Error($"{file}: tile {tile.LocalId} of tileset '{tile.Tileset.Name}': \"layer\" must be a layer number 0-31, got '{text}'");
        return fallback;
    }

    private TileShape ShapeOf(TileRef tile, TileInfo info)
    {
        if (info.Collider == TileCollider.Box) return TileShape.Full;
        if (info.Shapes.Count > 1 && warned.Add((tile.Tileset, tile.LocalId)))
            Log.Warning($"{file}: tile {tile.LocalId} of tileset '{tile.Tileset.Name}' has {info.Shapes.Count} collision shapes; only the first is used");
        var size = tile.Tileset.TileWidth;
        var points = info.Shapes[0].Select(p => Flip(p, tile, size)).ToArray();
        if (TileShape.TryPolygon(points, out var shape, out var error)) return shape;
        if (warned.Add((tile.Tileset, tile.LocalId)))
            Log.Error($"{file}: tile {tile.LocalId} of tileset '{tile.Tileset.Name}': collision shape rejected ({error}); the tile is not solid");
        return TileShape.Empty;
    }

    /// <summary>
    /// A shape point (y up from the tile's lower-left corner) under the cell's flip bits, as Tiled applies them:
    /// the diagonal swap first, then the horizontal and vertical mirrors.
    /// </summary>
    internal static Vector2 Flip(Vector2 p, TileRef tile, float size)
    {
        if (tile.FlipDiagonal) p = new Vector2(size - p.Y, size - p.X);
        if (tile.FlipX) p.X = size - p.X;
        if (tile.FlipY) p.Y = size - p.Y;
        return p;
    }
}
