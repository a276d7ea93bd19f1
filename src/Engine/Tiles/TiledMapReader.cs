/*
 * Turns a Tiled JSON map into a TiledMap, logging problems and giving null only when the map as a
 * whole cannot be used. Read checks orientation, size and tile size before any cells are
 * allocated, then reads tilesets, the layer tree and properties. For an infinite map ChunkBounds
 * runs first, since its size and origin come from the chunks; ReadChunkedLayer and ReadObject then
 * subtract that origin. A MapContext passes the size, origin and remaining cell budget down
 * through nested groups.
 */
using System.Globalization;
using System.Text.Json;
using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Tiles;

/// <summary>
/// Reads Tiled JSON maps (.tmj): orthogonal, 16-pixel tiles. An infinite map's chunks become one finite grid over
/// the cells they cover, its objects moved with it. External tilesets (.tsj or .tsx) come through a loader, which
/// decides where files may be read from and caches them.
/// </summary>
public sealed class TiledMapReader(Func<string, Tileset?> loadExternalTileset)
{
    /// <summary>The widest or tallest map read, in tiles; far beyond any area, small enough that a lying header cannot ask for gigabytes.</summary>
    public const int MaxSide = 4096;

    /// <summary>The most cells one tile layer may hold.</summary>
    public const int MaxLayerCells = 1 << 20;

    /// <summary>The most cells all tile layers of a map may hold together; layers past it are skipped.</summary>
    public const int MaxMapCells = 1 << 22;

    /// <summary>
    /// The document is disposed on return, so nothing in the returned map may still point into it;
    /// TiledJson clones property values for this reason. The file's own folder becomes the base for
    /// relative tileset paths.
    /// </summary>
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
            Log.Error($"{displayName}: the map's orientation is {orientation}; areas are side views on a square grid, so only orthogonal maps are read");
            return null;
        }
        var width = TiledJson.Int(json, "width");
        var height = TiledJson.Int(json, "height");
        var infinite = TiledJson.Bool(json, "infinite");
        var origin = (X: 0, Y: 0);
        // Must run before the size checks below, because it replaces the header's width and height
        // with the area the chunks cover.
        if (infinite && !ChunkBounds(json, displayName, ref origin, ref width, ref height)) return null;
        var tileWidth = TiledJson.Int(json, "tilewidth");
        var tileHeight = TiledJson.Int(json, "tileheight");
        if (width <= 0 || height <= 0)
        {
            Log.Error($"{displayName}: the map has no size");
            return null;
        }
        // Both limits matter: 4096 x 256 is exactly MaxLayerCells and passes, while 4096 x 4096
        // keeps to the side limit but has 16,777,216 cells and is refused. Later width * height
        // products rely on this to fit an int.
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
        // Built only after validation, with a full cell budget for each map read.
        var context = new MapContext(width, height, displayName) { Infinite = infinite, OriginX = origin.X, OriginY = origin.Y };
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

    /// <summary>
    /// A tileset that fails is logged and dropped without failing the map; the ids it would have
    /// covered then resolve to no tile of its own.
    /// </summary>
    private List<(int, Tileset)> ReadTilesets(JsonElement json, string directory, string displayName)
    {
        var result = new List<(int, Tileset)>();
        if (!json.TryGetProperty("tilesets", out var list) || list.ValueKind != JsonValueKind.Array) return result;
        foreach (var entry in list.EnumerateArray())
        {
            var firstGid = TiledJson.Int(entry, "firstgid");
            // Global id 0 means an empty cell, so a tileset's range has to start at 1 or above. An
            // entry that is not an object also reads as 0 and is skipped here.
            if (firstGid <= 0)
            {
                Log.Error($"{displayName}: a tileset has no firstgid");
                continue;
            }
            var source = TiledJson.String(entry, "source", displayName + ": a tileset");
            string? sourcePath = null;
            // A bad path leaves sourcePath null, which makes tileset null below, so the entry is
            // logged a second time as not loaded and skipped.
            if (source != null && !TiledPaths.TryResolve(directory, source, out sourcePath))
                Log.Error($"{displayName}: tileset source '{source}' is not a file path");
            // No source means the tileset is embedded in the map and is read from the entry
            // itself; otherwise the loader given to the constructor fetches it.
            var tileset = source == null ? TilesetReader.Read(entry, directory, displayName)
                : sourcePath != null ? loadExternalTileset(sourcePath) : null;
            if (tileset == null)
            {
                Log.Error($"{displayName}: tileset {source ?? TiledJson.String(entry, "name", displayName) ?? firstGid.ToString(CultureInfo.InvariantCulture)} could not be loaded; its tiles stay empty");
                continue;
            }
            result.Add((firstGid, tileset));
        }
        // Ascending order is required by TiledMap.TilesetFor, which scans from the end and stops
        // at the first tileset whose first id is not above the one sought. With first ids 1 and
        // 101, id 150 belongs to the second.
        return result.OrderBy(t => t.Item1).ToList();
    }

    /// <summary>
    /// Serves both the map's root and each group, since both keep their children under "layers". A
    /// skipped layer leaves no gap or placeholder, so positions in the result can differ from the
    /// file's.
    /// </summary>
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

    /// <summary>
    /// An element that is not an object gives a null type and ends in the default case, so the
    /// cases that call TryGetProperty directly only see objects.
    /// </summary>
    private static TiledLayer? ReadLayer(JsonElement layer, MapContext map)
    {
        var name = TiledJson.String(layer, "name", map.DisplayName + ": a layer") ?? "";
        var where = $"{map.DisplayName}: layer '{name}'";
        var type = TiledJson.String(layer, "type", where);
        var properties = TiledJson.Properties(layer, where);
        var visible = TiledJson.Bool(layer, "visible", true);
        switch (type)
        {
            // The guarded case has to stand before the plain one, which would otherwise take
            // infinite maps' layers too.
            case "tilelayer" when map.Infinite:
                return ReadChunkedLayer(layer, name, where, visible, properties, map);
            case "tilelayer":
                var w = TiledJson.Int(layer, "width", map.Width);
                var h = TiledJson.Int(layer, "height", map.Height);
                // Layers share the map's size because cells are addressed with the map's width; an
                // absent size counts as a match. After this test w * h is at most MaxLayerCells.
                if (w != map.Width || h != map.Height)
                {
                    Log.Error($"{map.DisplayName}: layer '{name}' is {w} x {h}, the map {map.Width} x {map.Height}; the layer is skipped");
                    return null;
                }
                // Checked before decoding, so an over-budget layer costs no cell array. With
                // layers of 1024 x 1024, four use up the 4,194,304 cells and a fifth is skipped.
                if (map.CellsLeft < w * h)
                {
                    Log.Error($"{where}: the map's tile layers would hold more than {MaxMapCells} cells; the layer is skipped");
                    return null;
                }
                map.CellsLeft -= w * h;
                var cells = TileDataDecoder.Decode(layer, w * h, out var error);
                // Decoding has three outcomes: null with an error gives an all-empty layer, cells
                // with an error are logged but kept, and cells alone are used as they are. The
                // first keeps the layer in the result, so its name and properties survive.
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
                    foreach (var o in list.EnumerateArray()) objects.Add(ReadObject(o, map));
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

    private static TiledObject ReadObject(JsonElement o, MapContext map)
    {
        var displayName = map.DisplayName;
        var where = $"{displayName}: object {TiledJson.Int(o, "id")}";
        if (o.TryGetProperty("template", out _))
            Log.Error($"{where} uses a Tiled object template; those are not supported, only its own values are read");
        // The first list present wins, so even an empty polygon hides a polyline. Points are not
        // shifted by the map's origin, only X and Y below are; shifting both would move an outline
        // twice.
        var points = TiledJson.Points(o, "polygon", where) ?? TiledJson.Points(o, "polyline", where);
        // The origin is in tiles and object positions in pixels, hence the tile size factor: with
        // OriginX -16, an object at x 0 lands at 0 + 256 = 256. A "class" that is absent or empty
        // gives way to "type".
        return new TiledObject
        {
            Id = TiledJson.Int(o, "id"),
            Name = TiledJson.String(o, "name", where) ?? "",
            Class = TiledJson.String(o, "class", where) is { Length: > 0 } cls ? cls : TiledJson.String(o, "type", where) ?? "",
            // An infinite map's grid starts at its first chunk's corner; objects keep their place over the tiles.
            X = TiledJson.Float(o, "x", where) - map.OriginX * TileMap.DefaultTileSize,
            Y = TiledJson.Float(o, "y", where) - map.OriginY * TileMap.DefaultTileSize,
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

    /// <summary>The cells every chunk of every tile layer covers, in tiles; false after logging when there is nothing usable.</summary>
    private static bool ChunkBounds(JsonElement json, string displayName, ref (int X, int Y) origin, ref int width, ref int height)
    {
        // Longs with reversed extremes: the first usable chunk replaces all four, and minX still
        // at its maximum afterwards means none was found.
        long minX = long.MaxValue, minY = long.MaxValue, maxX = long.MinValue, maxY = long.MinValue;
        void Visit(JsonElement layers)
        {
            if (!layers.TryGetProperty("layers", out var list) || list.ValueKind != JsonValueKind.Array) return;
            foreach (var layer in list.EnumerateArray())
            {
                if (layer.ValueKind != JsonValueKind.Object) continue;
                // Looks into nested layers whatever the layer's type; chunks inside groups must
                // count, or ReadChunkedLayer would copy them outside the grid.
                Visit(layer);
                if (!layer.TryGetProperty("chunks", out var chunks) || chunks.ValueKind != JsonValueKind.Array) continue;
                foreach (var chunk in chunks.EnumerateArray())
                {
                    // Passed over without a message, as ReadChunkedLayer applies the same test and
                    // logs it. Sharing the test keeps the bounds and the copied chunks in
                    // agreement.
                    if (!Chunk(chunk, out var x, out var y, out var w, out var h)) continue;
                    minX = Math.Min(minX, x);
                    minY = Math.Min(minY, y);
                    maxX = Math.Max(maxX, (long)x + w);
                    maxY = Math.Max(maxY, (long)y + h);
                }
            }
        }
        Visit(json);
        if (minX == long.MaxValue)
        {
            // No tiles at all: the map's own size stands, objects where they are.
            return true;
        }
        // The one case that returns false. It limits each side only; the total cell count is
        // checked afterwards in Read.
        if (maxX - minX > MaxSide || maxY - minY > MaxSide)
        {
            Log.Error($"{displayName}: the infinite map's chunks span {maxX - minX} x {maxY - minY} tiles; at most {MaxSide} a side are read");
            return false;
        }
        // Two 16-wide chunks at x -16 and 0 give minX -16 and maxX 16, so the origin is -16 and
        // the width 32.
        origin = ((int)minX, (int)minY);
        width = (int)(maxX - minX);
        height = (int)(maxY - minY);
        return true;
    }

    /// <summary>A chunk's place and size, refusing sizes and places no map of ours reaches.</summary>
    private static bool Chunk(JsonElement chunk, out int x, out int y, out int w, out int h)
    {
        // All four values are filled in even when the chunk is refused, so the caller can name
        // them in its error. A missing position counts as 0, but a missing size is 0 too and
        // refuses the chunk.
        x = TiledJson.Int(chunk, "x");
        y = TiledJson.Int(chunk, "y");
        w = TiledJson.Int(chunk, "width");
        h = TiledJson.Int(chunk, "height");
        // Widened to long because Math.Abs throws for the smallest int.
        return w > 0 && h > 0 && w <= MaxSide && h <= MaxSide && Math.Abs((long)x) <= 1L << 24 && Math.Abs((long)y) <= 1L << 24;
    }

    private static TiledLayer? ReadChunkedLayer(JsonElement layer, string name, string where, bool visible, List<TiledProperty> properties, MapContext map)
    {
        var cellCount = map.Width * map.Height;
        if (map.CellsLeft < cellCount)
        {
            Log.Error($"{where}: the map's tile layers would hold more than {MaxMapCells} cells; the layer is skipped");
            return null;
        }
        map.CellsLeft -= cellCount;
        // New arrays are all 0, the empty id, so cells that no chunk covers stay empty.
        var cells = new uint[cellCount];
        if (layer.TryGetProperty("chunks", out var chunks) && chunks.ValueKind == JsonValueKind.Array)
        {
            foreach (var chunk in chunks.EnumerateArray())
            {
                if (!Chunk(chunk, out var x, out var y, out var w, out var h))
                {
                    Log.Error($"{where}: a chunk at {x}, {y} is {w} x {h} tiles; it is left out");
                    continue;
                }
                // w * h cannot overflow: the chunk lies inside the bounds already measured, whose
                // area Read has limited.
                var part = TileDataDecoder.Decode(chunk, layer, w * h, out var error);
                if (error != null) Log.Error($"{where}: chunk at {x}, {y}: {error}{(part == null ? "; it stays empty" : "")}");
                if (part == null) continue;
                // Copies row by row because the grid is wider than a chunk. With origin (-16, 0)
                // and map width 32, row 1 of a chunk at (0, 0) starts at (0 - 0 + 1) * 32 + 0 + 16
                // = 48. Where chunks overlap, the later one overwrites the earlier, empty cells
                // included.
                for (var row = 0; row < h; row++)
                    Array.Copy(part, row * w, cells, (y - map.OriginY + row) * map.Width + x - map.OriginX, w);
            }
        }
        else if (layer.TryGetProperty("data", out _)) Log.Error($"{where}: an infinite map's layer holds its tiles in chunks; its data is not read");
        return new TiledLayer { Name = name, Kind = TiledLayerKind.Tiles, Visible = visible, Cells = cells, Properties = properties };
    }

    /// <summary>
    /// A class rather than a struct, so nested groups draw on the same CellsLeft instead of a copy.
    /// </summary>
    private sealed class MapContext(int width, int height, string displayName)
    {
        public bool Infinite { get; init; }
        /// <summary>
        /// The grid's top-left corner in Tiled's tile coordinates; 0 for finite maps and for
        /// infinite ones without usable chunks.
        /// </summary>
        public int OriginX { get; init; }
        public int OriginY { get; init; }
        public int Width { get; } = width;
        public int Height { get; } = height;
        public string DisplayName { get; } = displayName;
        /// <summary>
        /// Lowered by each tile layer before its cells are read and not given back if decoding
        /// fails.
        /// </summary>
        public int CellsLeft { get; set; } = MaxMapCells;
    }
}
