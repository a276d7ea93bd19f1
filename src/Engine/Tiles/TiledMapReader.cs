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
    /// <summary>The widest or tallest map read, in tiles; far beyond any area, small enough that a lying header cannot ask for gigabytes.</summary>
    public const int MaxSide = 4096;

    /// <summary>The most cells one tile layer may hold.</summary>
    public const int MaxLayerCells = 1 << 20;

    /// <summary>The most cells all tile layers of a map may hold together; layers past it are skipped.</summary>
    public const int MaxMapCells = 1 << 22;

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
        var orientation = TiledJson.String(json, "orientation", displayName) ?? "orthogonal";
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
        if (width > MaxSide || height > MaxSide || (long)width * height > MaxLayerCells)
        {
            Log.Error($"{displayName}: the map is {width} x {height} tiles; at most {MaxSide} a side and {MaxLayerCells} tiles are read");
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
            Properties = TiledJson.Properties(json, displayName + ": the map"),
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
            var source = TiledJson.String(entry, "source", displayName + ": a tileset");
            string? sourcePath = null;
            if (source != null && !TiledPaths.TryResolve(directory, source, out sourcePath))
                Log.Error($"{displayName}: tileset source '{source}' is not a file path");
            var tileset = source == null ? TilesetReader.Read(entry, directory, displayName)
                : sourcePath != null ? loadExternalTileset(sourcePath) : null;
            if (tileset == null)
            {
                Log.Error($"{displayName}: tileset {source ?? TiledJson.String(entry, "name", displayName) ?? firstGid.ToString(CultureInfo.InvariantCulture)} could not be loaded; its tiles stay empty");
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
        var name = TiledJson.String(layer, "name", map.DisplayName + ": a layer") ?? "";
        var where = $"{map.DisplayName}: layer '{name}'";
        var type = TiledJson.String(layer, "type", where);
        var properties = TiledJson.Properties(layer, where);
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
                if (map.CellsLeft < w * h)
                {
                    Log.Error($"{where}: the map's tile layers would hold more than {MaxMapCells} cells; the layer is skipped");
                    return null;
                }
                map.CellsLeft -= w * h;
                var cells = TileDataDecoder.Decode(layer, w * h, out var error);
                if (cells == null)
                {
                    Log.Error($"{where}: {error}; the layer stays empty");
                    cells = new uint[w * h];
                }
                else if (error != null) Log.Error($"{where}: {error}");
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
                Log.Error($"{where} has an unknown type '{type}'; it is skipped");
                return null;
        }
    }

    private static TiledObject ReadObject(JsonElement o, string displayName)
    {
        var where = $"{displayName}: object {TiledJson.Int(o, "id")}";
        if (o.TryGetProperty("template", out _))
            Log.Error($"{where} uses a Tiled object template; those are not supported, only its own values are read");
        var points = TiledJson.Points(o, "polygon", where) ?? TiledJson.Points(o, "polyline", where);
        return new TiledObject
        {
            Id = TiledJson.Int(o, "id"),
            Name = TiledJson.String(o, "name", where) ?? "",
            Class = TiledJson.String(o, "class", where) is { Length: > 0 } cls ? cls : TiledJson.String(o, "type", where) ?? "",
            X = TiledJson.Float(o, "x", where),
            Y = TiledJson.Float(o, "y", where),
            Width = TiledJson.Float(o, "width", where),
            Height = TiledJson.Float(o, "height", where),
            Rotation = TiledJson.Float(o, "rotation", where),
            IsPoint = TiledJson.Bool(o, "point"),
            IsEllipse = TiledJson.Bool(o, "ellipse"),
            Points = points,
            Gid = TiledJson.UInt(o, "gid"),
            Properties = TiledJson.Properties(o, where),
        };
    }

    private sealed class MapContext(int width, int height, string displayName)
    {
        public int Width { get; } = width;
        public int Height { get; } = height;
        public string DisplayName { get; } = displayName;
        public int CellsLeft { get; set; } = MaxMapCells;
    }
}
