/*
 * Builds a Tileset from a JSON element. ReadFile opens the file and passes its root to Read; a
 * .tsx file goes through TsxTilesetReader, which ends in Read as well, so the bounds are checked
 * in one place. Read collects the tile entries once, takes pictures from them for a collection,
 * turns them into TileInfo, then merges properties kept in the older separate form. A problem with
 * the tileset as a whole is logged and gives null, while a refused tile picture is logged and
 * skipped. No state is kept between calls.
 */
using System.Numerics;
using System.Text.Json;
using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Tiles;

/// <summary>
/// Reads a Tiled tileset (a .tsj file, one embedded in a map, or a .tsx file turned into the same fields): one image
/// cut into a grid, or a collection of one image per tile. Image paths are taken relative to <c>directory</c>.
/// </summary>
public static class TilesetReader
{
    /// <summary>The largest tile side read, in pixels.</summary>
    public const int MaxTileSide = 1024;

    /// <summary>The most tiles a tileset may name; its sprites are kept in an array of that length.</summary>
    public const int MaxTiles = 1 << 16;

    /// <summary>The widest or tallest picture of an image-collection tile.</summary>
    public const int MaxTileImageSide = 4096;

    /// <summary>A .tsj file, or a .tsx file in Tiled's XML.</summary>
    public static Tileset? ReadFile(string fullPath, string displayName)
    {
        if (fullPath.EndsWith(".tsx", StringComparison.OrdinalIgnoreCase)) return TsxTilesetReader.ReadFile(fullPath, displayName);
        using var doc = JsonFiles.TryParse(fullPath, displayName);
        // Read turns property values into strings before the document is disposed, so the Tileset
        // holds no JsonElement into it.
        return doc == null ? null : Read(doc.RootElement, Path.GetDirectoryName(fullPath)!, displayName);
    }

    /// <summary>
    /// Image paths are resolved against directory; displayName serves the log messages and the
    /// fallback name. A null result has been logged here.
    /// </summary>
    public static Tileset? Read(JsonElement json, string directory, string displayName)
    {
        // Looking up a property on a JsonElement that is not an object throws, so the kind is
        // tested before the fields are read.
        if (json.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"{displayName}: a tileset must be a JSON object");
            return null;
        }
        // Without a name, "tiles/cave.tsj" gives "cave".
        var name = TiledJson.String(json, "name", displayName) ?? Path.GetFileNameWithoutExtension(displayName);
        var where = $"{displayName}: tileset '{name}'";
        var tileWidth = TiledJson.Int(json, "tilewidth");
        var tileHeight = TiledJson.Int(json, "tileheight");
        var tileCount = TiledJson.Int(json, "tilecount");
        var image = TiledJson.String(json, "image", where);
        // Collections need a tile size too: it stands in for tiles that have no picture.
        if (tileWidth <= 0 || tileHeight <= 0)
        {
            Log.Error($"{where} has no tile size");
            return null;
        }
        // Checked before arrays are sized from the count. Zero passes, since a collection may
        // raise the count below; ids stay under MaxTiles, so the raised count cannot pass MaxTiles
        // either.
        if (tileWidth > MaxTileSide || tileHeight > MaxTileSide || tileCount is < 0 or > MaxTiles)
        {
            Log.Error($"{where}: {tileCount} tiles of {tileWidth} x {tileHeight}; at most {MaxTiles} tiles of {MaxTileSide} pixels a side are read");
            return null;
        }
        var tileEntries = TileEntries(json, where);
        var collection = string.IsNullOrEmpty(image);
        TileImage?[]? images = null;
        if (collection)
        {
            images = ReadTileImages(tileEntries, directory, where, out var highestId);
            // Still -1 when no entry had a usable picture, including when those given were all
            // refused.
            if (highestId < 0)
            {
                Log.Error($"{where} has neither an image nor tiles with images of their own");
                return null;
            }
            // Ids of a collection may have gaps where tiles were removed; every id up to the highest is kept.
            tileCount = Math.Max(tileCount, highestId + 1);
            // With a tilecount of 3 and pictures up to id 7 the count becomes 8. Tileset sizes its
            // texture slots by this array and its sprites by the count, so the two lengths are
            // made equal.
            Array.Resize(ref images, tileCount);
        }
        var tiles = new Dictionary<int, TileInfo>();
        // The results of both lookups can be ignored: a missing field leaves a default element of
        // kind Undefined, which the kind checks below treat as absent.
        json.TryGetProperty("tileproperties", out var oldProperties);
        json.TryGetProperty("tilepropertytypes", out var oldTypes);
        foreach (var (id, tile) in tileEntries)
        {
            // A collection tile's outlines lie in its own picture.
            var picture = images?[id];
            // The height passed here is what the outlines are flipped against. If an id occurs
            // twice, the later entry replaces the earlier.
            tiles[id] = ReadTile(tile, picture?.Width ?? tileWidth, picture?.Height ?? tileHeight, $"{where}, tile {id}");
        }
        if (oldProperties.ValueKind == JsonValueKind.Object)
        {
            // Tiled 1.0 kept tile properties apart from the tiles, keyed by id.
            foreach (var member in oldProperties.EnumerateObject())
            {
                // NumberStyles.None takes digits only, so "-1" or " 5" fails to parse and id
                // cannot be negative.
                if (!int.TryParse(member.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id) || id >= MaxTiles) continue;
                var types = oldTypes.ValueKind == JsonValueKind.Object && oldTypes.TryGetProperty(member.Name, out var t) ? t : default;
                var info = tiles.TryGetValue(id, out var known) ? known : null;
                var extra = new List<TiledProperty>();
                TiledJson.AddPropertyObject(extra, member.Value, types, $"{where}, tile {id}");
                // A tile already read keeps its shapes and class and gains the properties; an
                // unlisted one starts from TileInfo.Empty.
                tiles[id] = info == null ? TileInfoWith(TileInfo.Empty, extra) : TileInfoWith(info, extra);
            }
        }
        string? imagePath = null;
        // A collection skips the resolving and keeps a null path. Otherwise image is known to be
        // non-empty, which is why the null-forgiving mark holds.
        if (!collection && !TiledPaths.TryResolve(directory, image!, out imagePath))
        {
            Log.Error($"{where}: the image path '{image}' is not a file path");
            return null;
        }
        // Tileset raises columns to at least 1, because it divides by that number to find a tile's
        // cell.
        return new Tileset(name, tileWidth, tileHeight, tileCount, TiledJson.Int(json, "columns", 1), TiledJson.Int(json, "margin"),
            TiledJson.Int(json, "spacing"), imagePath, TiledJson.Int(json, "imagewidth"),
            TiledJson.Int(json, "imageheight"), tiles, images);
    }

    /// <summary>The tiles with their ids: a list of entries with "id", or Tiled 1.0's object keyed by id.</summary>
    private static List<(int Id, JsonElement Tile)> TileEntries(JsonElement json, string where)
    {
        var result = new List<(int, JsonElement)>();
        if (!json.TryGetProperty("tiles", out var tileList)) return result;
        void Take(int id, JsonElement tile)
        {
            // An id of -1 marks an entry whose id is missing or not a plain number; it is dropped
            // without a log line.
            if (id < 0) return;
            if (id >= MaxTiles) Log.Error($"{where}: tile id {id} is beyond the {MaxTiles} tiles read; it is left out");
            else result.Add((id, tile));
        }
        if (tileList.ValueKind == JsonValueKind.Array)
            foreach (var tile in tileList.EnumerateArray()) Take(TiledJson.Int(tile, "id", -1), tile);
        else if (tileList.ValueKind == JsonValueKind.Object)
            foreach (var member in tileList.EnumerateObject())
                Take(int.TryParse(member.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id) ? id : -1, member.Value);
        return result;
    }

    /// <summary>
    /// Returns pictures indexed by tile id, with null where a tile has none. highestId is the
    /// highest id whose picture was accepted, or -1.
    /// </summary>
    private static TileImage?[] ReadTileImages(List<(int Id, JsonElement Tile)> entries, string directory, string where, out int highestId)
    {
        highestId = -1;
        var last = -1;
        // Entries need not be in id order, so the array's length comes from a scan; no entries
        // give an empty array.
        foreach (var (id, _) in entries) last = Math.Max(last, id);
        var images = new TileImage?[last + 1];
        foreach (var (id, tile) in entries)
        {
            var source = TiledJson.String(tile, "image", $"{where}, tile {id}");
            // Not an error: an entry may hold only properties or outlines.
            if (string.IsNullOrEmpty(source)) continue;
            var width = TiledJson.Int(tile, "imagewidth");
            var height = TiledJson.Int(tile, "imageheight");
            // The size is the one the tileset states; the picture itself is not opened here.
            if (width <= 0 || height <= 0 || width > MaxTileImageSide || height > MaxTileImageSide)
            {
                Log.Error($"{where}, tile {id}: its image is {width} x {height}; images of 1 to {MaxTileImageSide} pixels a side are read");
                continue;
            }
            if (!TiledPaths.TryResolve(directory, source, out var path))
            {
                Log.Error($"{where}, tile {id}: the image path '{source}' is not a file path");
                continue;
            }
            images[id] = new TileImage(path, width, height);
            // Raised only after the checks, so a refused picture does not count.
            highestId = Math.Max(highestId, id);
        }
        return images;
    }

    /// <summary>
    /// Builds a new TileInfo over a copied dictionary, leaving the given one unchanged; that
    /// matters for TileInfo.Empty, which Tileset hands out for unlisted ids. On equal names the
    /// extra property wins.
    /// </summary>
    private static TileInfo TileInfoWith(TileInfo info, List<TiledProperty> extra)
    {
        var properties = new Dictionary<string, string>(info.Properties, StringComparer.Ordinal);
        foreach (var p in extra) properties[p.Name] = p.Text;
        var collider = properties.TryGetValue("collider", out var kind) && kind == "custom" ? TileCollider.Custom : info.Collider;
        return new TileInfo(collider, info.Shapes, info.Class, properties);
    }

    /// <summary>
    /// Collects a tile's properties and collision outlines, flipped to y up from the tile's bottom
    /// edge, and derives the collider kind from them.
    /// </summary>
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
                // Objects without a polygon count as rectangles, so those without an area, such as
                // points, add no shape.
                if (w <= 0 || h <= 0) continue;
                // In a tile 16 high, a box at y 12 with height 4 runs from 16 - 12 - 4 = 0 up to
                // 16 - 12 = 4, the bottom quarter.
                shapes.Add(new[]
                {
                    new Vector2(x, tileHeight - y - h), new Vector2(x + w, tileHeight - y - h),
                    new Vector2(x + w, tileHeight - y), new Vector2(x, tileHeight - y),
                });
                // Only an exact cover of the tile counts as full. An ellipse still adds its
                // bounding rectangle as a shape but leads to Mesh.
                if (x == 0 && y == 0 && w == tileWidth && h == tileHeight && !TiledJson.Bool(o, "ellipse")) fullBox = true;
            }
        }
        // Box requires the full rectangle to be the sole shape; a second outline makes it Mesh.
        var collider = shapes.Count == 0 ? TileCollider.None : fullBox && shapes.Count == 1 ? TileCollider.Box : TileCollider.Mesh;
        // Comes last so that the property overrides what the shapes suggest, even for a tile
        // without shapes.
        if (properties.TryGetValue("collider", out var kind) && kind == "custom") collider = TileCollider.Custom;
        var tileClass = TiledJson.String(tile, "class", where) ?? TiledJson.String(tile, "type", where) ?? "";
        return new TileInfo(collider, shapes, tileClass, properties);
    }
}
