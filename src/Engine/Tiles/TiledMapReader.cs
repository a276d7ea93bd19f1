using System.Globalization;
using System.Text.Json;
using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Tiles;

/// <summary>
/// Reads Tiled JSON maps (.tmj): orthogonal, finite, 16-pixel tiles. External tilesets come through a
/// loader, which decides where files may be read from and caches them.
/// </summary>
public sealed class TiledMapReader(Func<string, Tileset?> loadExternalTileset)
{
    public TiledMap? ReadFile(string fullPath, string displayName)
    {
        using var doc = JsonFiles.TryParse(fullPath, displayName);
        return doc == null ? null : Read(doc.RootElement, Path.GetDirectoryName(fullPath)!, displayName);
    }

    /// <summary>The map, or null after logging why it cannot be used.</summary>
    public TiledMap? Read(JsonElement json, string directory, string displayName)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"{displayName}: a map must be a JSON object");
            return null;
        }
        var orientation = TiledJson.String(json, "orientation") ?? "orthogonal";
        if (orientation != "orthogonal")
        {
            Log.Error($"{displayName}: {orientation} maps are not supported, only orthogonal ones");
            return null;
        }
        if (TiledJson.Bool(json, "infinite"))
        {
            Log.Error($"{displayName}: infinite maps are not supported");
            return null;
        }
        var width = TiledJson.Int(json, "width");
        var height = TiledJson.Int(json, "height");
        var tileWidth = TiledJson.Int(json, "tilewidth");
        var tileHeight = TiledJson.Int(json, "tileheight");
        if (width <= 0 || height <= 0)
        {
            Log.Error($"{displayName}: the map has no size");
            return null;
        }
        if (tileWidth != TileMap.DefaultTileSize || tileHeight != TileMap.DefaultTileSize)
        {
            Log.Error($"{displayName}: tiles are {tileWidth} x {tileHeight}; maps use {TileMap.DefaultTileSize} x {TileMap.DefaultTileSize}");
            return null;
        }
        var context = new MapContext(width, height, displayName);
        return new TiledMap
        {
            Width = width,
            Height = height,
            TileWidth = tileWidth,
            TileHeight = tileHeight,
            Tilesets = ReadTilesets(json, directory, displayName),
            Layers = ReadLayers(json, context),
            Properties = TiledJson.Properties(json, displayName),
        };
    }

    private List<(int, Tileset)> ReadTilesets(JsonElement json, string directory, string displayName)
    {
        var result = new List<(int, Tileset)>();
        if (!json.TryGetProperty("tilesets", out var list) || list.ValueKind != JsonValueKind.Array) return result;
        foreach (var entry in list.EnumerateArray())
        {
            var firstGid = TiledJson.Int(entry, "firstgid");
            if (firstGid <= 0)
            {
                Log.Error($"{displayName}: a tileset has no firstgid");
                continue;
            }
            var source = TiledJson.String(entry, "source");
            var tileset = source != null
                ? loadExternalTileset(Path.GetFullPath(Path.Combine(directory, source)))
                : TilesetReader.Read(entry, directory, displayName);
            if (tileset == null)
            {
                Log.Error($"{displayName}: tileset {source ?? TiledJson.String(entry, "name") ?? firstGid.ToString(CultureInfo.InvariantCulture)} could not be loaded; its tiles stay empty");
                continue;
            }
            result.Add((firstGid, tileset));
        }
        return result.OrderBy(t => t.Item1).ToList();
    }

    private static List<TiledLayer> ReadLayers(JsonElement json, MapContext map)
    {
        var result = new List<TiledLayer>();
        if (!json.TryGetProperty("layers", out var list) || list.ValueKind != JsonValueKind.Array) return result;
        foreach (var layer in list.EnumerateArray())
        {
            var read = ReadLayer(layer, map);
            if (read != null) result.Add(read);
        }
        return result;
    }

    private static TiledLayer? ReadLayer(JsonElement layer, MapContext map)
    {
        var name = TiledJson.String(layer, "name") ?? "";
        var type = TiledJson.String(layer, "type");
        var properties = TiledJson.Properties(layer, map.DisplayName);
        var visible = TiledJson.Bool(layer, "visible", true);
        switch (type)
        {
            case "tilelayer":
                var w = TiledJson.Int(layer, "width", map.Width);
                var h = TiledJson.Int(layer, "height", map.Height);
                if (w != map.Width || h != map.Height)
                {
                    Log.Error($"{map.DisplayName}: layer '{name}' is {w} x {h}, the map {map.Width} x {map.Height}; the layer is skipped");
                    return null;
                }
                var cells = TileDataDecoder.Decode(layer, w * h, out var error);
                if (cells == null)
                {
                    Log.Error($"{map.DisplayName}: layer '{name}': {error}; the layer stays empty");
                    cells = new uint[w * h];
                }
                return new TiledLayer { Name = name, Kind = TiledLayerKind.Tiles, Visible = visible, Cells = cells, Properties = properties };
            case "objectgroup":
                var objects = new List<TiledObject>();
                if (layer.TryGetProperty("objects", out var list) && list.ValueKind == JsonValueKind.Array)
                    foreach (var o in list.EnumerateArray()) objects.Add(ReadObject(o, map.DisplayName));
                return new TiledLayer { Name = name, Kind = TiledLayerKind.Objects, Visible = visible, Objects = objects, Properties = properties };
            case "group":
                return new TiledLayer { Name = name, Kind = TiledLayerKind.Group, Visible = visible, Layers = ReadLayers(layer, map), Properties = properties };
            case "imagelayer":
                return new TiledLayer { Name = name, Kind = TiledLayerKind.Image, Visible = visible, Properties = properties };
            default:
                Log.Error($"{map.DisplayName}: layer '{name}' has an unknown type '{type}'; it is skipped");
                return null;
        }
    }

    private static TiledObject ReadObject(JsonElement o, string displayName)
    {
        if (o.TryGetProperty("template", out _))
            Log.Error($"{displayName}: object {TiledJson.Int(o, "id")} uses a Tiled object template; those are not supported, only its own values are read");
        var points = TiledJson.Points(o, "polygon") ?? TiledJson.Points(o, "polyline");
        return new TiledObject
        {
            Id = TiledJson.Int(o, "id"),
            Name = TiledJson.String(o, "name") ?? "",
            Class = TiledJson.String(o, "class") is { Length: > 0 } cls ? cls : TiledJson.String(o, "type") ?? "",
            X = TiledJson.Float(o, "x"),
            Y = TiledJson.Float(o, "y"),
            Width = TiledJson.Float(o, "width"),
            Height = TiledJson.Float(o, "height"),
            Rotation = TiledJson.Float(o, "rotation"),
            IsPoint = TiledJson.Bool(o, "point"),
            IsEllipse = TiledJson.Bool(o, "ellipse"),
            Points = points,
            Gid = TiledJson.UInt(o, "gid"),
            Properties = TiledJson.Properties(o, displayName),
        };
    }

    private readonly record struct MapContext(int Width, int Height, string DisplayName);
}
