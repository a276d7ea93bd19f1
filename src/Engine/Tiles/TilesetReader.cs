using System.Numerics;
using System.Text.Json;
using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Tiles;

/// <summary>Reads a Tiled tileset (a .tsj file or one embedded in a map); its image path is taken relative to <c>directory</c>.</summary>
public static class TilesetReader
{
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
        var name = TiledJson.String(json, "name") ?? Path.GetFileNameWithoutExtension(displayName);
        var tileWidth = TiledJson.Int(json, "tilewidth");
        var tileHeight = TiledJson.Int(json, "tileheight");
        var tileCount = TiledJson.Int(json, "tilecount");
        var image = TiledJson.String(json, "image");
        if (tileWidth <= 0 || tileHeight <= 0)
        {
            Log.Error($"{displayName}: tileset '{name}' has no tile size");
            return null;
        }
        if (string.IsNullOrEmpty(image))
        {
            Log.Error($"{displayName}: tileset '{name}' has no single image; image-collection tilesets are not supported");
            return null;
        }
        var tiles = new Dictionary<int, TileInfo>();
        if (json.TryGetProperty("tiles", out var tileList) && tileList.ValueKind == JsonValueKind.Array)
        {
            foreach (var tile in tileList.EnumerateArray())
            {
                var id = TiledJson.Int(tile, "id", -1);
                if (id < 0) continue;
                tiles[id] = ReadTile(tile, tileWidth, tileHeight, displayName);
            }
        }
        return new Tileset(name, tileWidth, tileHeight, tileCount, TiledJson.Int(json, "columns", 1), TiledJson.Int(json, "margin"),
            TiledJson.Int(json, "spacing"), Path.GetFullPath(Path.Combine(directory, image)), TiledJson.Int(json, "imagewidth"),
            TiledJson.Int(json, "imageheight"), tiles);
    }

    private static TileInfo ReadTile(JsonElement tile, int tileWidth, int tileHeight, string displayName)
    {
        var properties = TiledJson.Properties(tile, displayName).ToDictionary(p => p.Name, p => p.Text, StringComparer.Ordinal);
        var shapes = new List<Vector2[]>();
        var fullBox = false;
        if (tile.TryGetProperty("objectgroup", out var group) && group.TryGetProperty("objects", out var objects) && objects.ValueKind == JsonValueKind.Array)
        {
            foreach (var o in objects.EnumerateArray())
            {
                var x = TiledJson.Float(o, "x");
                var y = TiledJson.Float(o, "y");
                var points = TiledJson.Points(o, "polygon");
                if (points != null)
                {
                    // Tiled's tile space is y down from the top edge.
                    shapes.Add(points.Select(p => new Vector2(x + p.X, tileHeight - (y + p.Y))).ToArray());
                    continue;
                }
                var w = TiledJson.Float(o, "width");
                var h = TiledJson.Float(o, "height");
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
        var tileClass = TiledJson.String(tile, "class") ?? TiledJson.String(tile, "type") ?? "";
        return new TileInfo(collider, shapes, tileClass, properties);
    }
}
