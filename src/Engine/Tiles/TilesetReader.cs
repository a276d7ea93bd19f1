using System.Numerics;
using System.Text.Json;
using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Tiles;

/// <summary>Reads a Tiled tileset (a .tsj file or one embedded in a map); its image path is taken relative to <c>directory</c>.</summary>
public static class TilesetReader
{
    /// <summary>The largest tile side read, in pixels.</summary>
    public const int MaxTileSide = 1024;

    /// <summary>The most tiles a tileset may name; its sprites are kept in an array of that length.</summary>
    public const int MaxTiles = 1 << 16;

    public static Tileset? ReadFile(string fullPath, string displayName)
    {
        using var doc = JsonFiles.TryParse(fullPath, displayName);
        return doc == null ? null : Read(doc.RootElement, Path.GetDirectoryName(fullPath)!, displayName);
    }

    public static Tileset? Read(JsonElement json, string directory, string displayName)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"{displayName}: a tileset must be a JSON object");
            return null;
        }
        var name = TiledJson.String(json, "name", displayName) ?? Path.GetFileNameWithoutExtension(displayName);
        var where = $"{displayName}: tileset '{name}'";
        var tileWidth = TiledJson.Int(json, "tilewidth");
        var tileHeight = TiledJson.Int(json, "tileheight");
        var tileCount = TiledJson.Int(json, "tilecount");
        var image = TiledJson.String(json, "image", where);
        if (tileWidth <= 0 || tileHeight <= 0)
        {
            Log.Error($"{where} has no tile size");
            return null;
        }
        if (tileWidth > MaxTileSide || tileHeight > MaxTileSide || tileCount is < 0 or > MaxTiles)
        {
            Log.Error($"{where}: {tileCount} tiles of {tileWidth} x {tileHeight}; at most {MaxTiles} tiles of {MaxTileSide} pixels a side are read");
            return null;
        }
        if (string.IsNullOrEmpty(image))
        {
            Log.Error($"{where} has no single image; image-collection tilesets are not supported");
            return null;
        }
        var tiles = new Dictionary<int, TileInfo>();
        if (json.TryGetProperty("tiles", out var tileList) && tileList.ValueKind == JsonValueKind.Array)
        {
            foreach (var tile in tileList.EnumerateArray())
            {
                var id = TiledJson.Int(tile, "id", -1);
                if (id < 0) continue;
                tiles[id] = ReadTile(tile, tileWidth, tileHeight, $"{where}, tile {id}");
            }
        }
        if (!TiledPaths.TryResolve(directory, image, out var imagePath))
        {
            Log.Error($"{where}: the image path '{image}' is not a file path");
            return null;
        }
        return new Tileset(name, tileWidth, tileHeight, tileCount, TiledJson.Int(json, "columns", 1), TiledJson.Int(json, "margin"),
            TiledJson.Int(json, "spacing"), imagePath, TiledJson.Int(json, "imagewidth"),
            TiledJson.Int(json, "imageheight"), tiles);
    }

    private static TileInfo ReadTile(JsonElement tile, int tileWidth, int tileHeight, string where)
    {
        var properties = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in TiledJson.Properties(tile, where)) properties[p.Name] = p.Text;
        var shapes = new List<Vector2[]>();
        var fullBox = false;
        if (tile.TryGetProperty("objectgroup", out var group) && group.TryGetProperty("objects", out var objects) && objects.ValueKind == JsonValueKind.Array)
        {
            foreach (var o in objects.EnumerateArray())
            {
                var x = TiledJson.Float(o, "x", where);
                var y = TiledJson.Float(o, "y", where);
                var points = TiledJson.Points(o, "polygon", where);
                if (points != null)
                {
                    // Tiled's tile space is y down from the top edge.
                    shapes.Add(points.Select(p => new Vector2(x + p.X, tileHeight - (y + p.Y))).ToArray());
                    continue;
                }
                var w = TiledJson.Float(o, "width", where);
                var h = TiledJson.Float(o, "height", where);
                if (w <= 0 || h <= 0) continue;
                shapes.Add(new[]
                {
                    new Vector2(x, tileHeight - y - h), new Vector2(x + w, tileHeight - y - h),
                    new Vector2(x + w, tileHeight - y), new Vector2(x, tileHeight - y),
                });
                if (x == 0 && y == 0 && w == tileWidth && h == tileHeight && !TiledJson.Bool(o, "ellipse")) fullBox = true;
            }
        }
        var collider = shapes.Count == 0 ? TileCollider.None : fullBox && shapes.Count == 1 ? TileCollider.Box : TileCollider.Mesh;
        if (properties.TryGetValue("collider", out var kind) && kind == "custom") collider = TileCollider.Custom;
        var tileClass = TiledJson.String(tile, "class", where) ?? TiledJson.String(tile, "type", where) ?? "";
        return new TileInfo(collider, shapes, tileClass, properties);
    }
}
