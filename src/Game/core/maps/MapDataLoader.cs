/*
 * Turns the world's map list and the Tiled areas it names into MapData records. Load drains
 * ReadEach, which pulls parsed areas from ReadAreas and hands each one to Read; ReadAreas gets its
 * order from MapOrder. The chain is lazy: the list is read whole at the first step, then one area
 * per step, and enumerating again reads the files again. No state is held between calls. A bad
 * list entry or a listed name without an area is left out, while a malformed Position, IsIndoor or
 * MapArea only costs the record that value.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Tiles;

namespace Brightwild.Core.Maps;

/// <summary>
/// Builds the world's map records from the content: the order of world/world.json "Maps", and for each map
/// the properties of its Tiled area (SceneName, MapArea, Position, IsIndoor, FixedPlayerPosition, MapIcons)
/// plus what its objects show: the size from the map's size, passages from its transitions and doors, chests,
/// and the teleporter's cell. Problems are logged and the map is built from what is usable.
/// </summary>
public static class MapDataLoader
{
    public const string WorldFile = "world/world.json";
    /// <summary>
    /// Tiles per world-map cell. Read divides map sizes by these, while object cells come from
    /// MapData.CellSize in scene units; the two agree only while a tile is 16 units (480 / 30 and
    /// 320 / 20), so change them together.
    /// </summary>
    private const int CellTilesX = 30;
    private const int CellTilesY = 20;

    /// <summary>
    /// ToList runs the lazy chain to its end, so all listed areas are read before this returns.
    /// </summary>
    public static List<MapData> Load(ContentCatalog catalog) => ReadEach(catalog).ToList();

    /// <summary>The same records one at a time, each read from its area when asked for, so a load can spread them over frames.</summary>
    public static IEnumerable<MapData> ReadEach(ContentCatalog catalog)
    {
        foreach (var (name, tiled) in ReadAreas(catalog)) yield return Read(name, tiled, catalog);
    }

    /// <summary>The areas of world.json's "Maps" as parsed Tiled maps, in order, each read when asked for.</summary>
    public static IEnumerable<(string SceneName, TiledMap Map)> ReadAreas(ContentCatalog catalog)
    {
        foreach (var name in MapOrder(catalog))
        {
            // Tested before reading so that the log names the absent file; the remaining names
            // still load.
            if (!catalog.TiledSceneNames.Contains(name))
            {
                Log.Error($"{WorldFile}: map '{name}' has no area file areas/{name}.tmj");
                continue;
            }
            var tiled = catalog.ReadTiledMap(name);
            if (tiled != null) yield return (name, tiled);
        }
    }

    /// <summary>The scene names of world.json's "Maps", in order.</summary>
    private static List<string> MapOrder(ContentCatalog catalog)
    {
        var names = new List<string>();
        var path = Path.Combine(catalog.Root, WorldFile);
        if (!File.Exists(path))
        {
            Log.Warning($"{WorldFile}: missing; the world has no maps");
            return names;
        }
        try
        {
            // Parsing covers the whole file before any name is taken, so a syntax error leaves the
            // list empty rather than cut short.
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"{WorldFile}: must be a JSON object");
                return names;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name != "Maps")
                {
                    Log.Error($"{WorldFile}: unknown entry \"{p.Name}\"");
                    continue;
                }
                if (p.Value.ValueKind != JsonValueKind.Array)
                {
                    Log.Error($"{WorldFile}: \"Maps\" must be a list of scene names");
                    continue;
                }
                foreach (var item in p.Value.EnumerateArray())
                {
                    // Anything but a string becomes an empty name, so wrong types and empty
                    // strings share one error. For example, ["A", 5, "A"] logs two errors and
                    // yields only A.
                    var name = item.ValueKind == JsonValueKind.String ? item.GetString()! : "";
                    if (name.Length == 0) Log.Error($"{WorldFile}: \"Maps\" holds {item.GetRawText()}, not a scene name");
                    else if (names.Contains(name)) Log.Error($"{WorldFile}: map '{name}' is listed twice; the first place is kept");
                    else names.Add(name);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"{WorldFile}: cannot be read: {ex.Message}");
        }
        return names;
    }

    /// <summary>One map's record from its Tiled area.</summary>
    public static MapData Read(string sceneName, TiledMap tiled, ContentCatalog catalog)
    {
        var file = $"areas/{sceneName}.tmj";
        // Integer division drops partial cells: 70 x 40 tiles gives 2 x 2 cells and the warning
        // below. A map under 30 tiles wide gets width 0, and MapData.Contains then matches no
        // cell.
        var map = new MapData { SceneName = sceneName, Size = new Vector2(tiled.Width / CellTilesX, tiled.Height / CellTilesY) };
        if (tiled.Width % CellTilesX != 0 || tiled.Height % CellTilesY != 0)
            Log.Warning($"{file}: {tiled.Width} x {tiled.Height} tiles is not a whole number of {CellTilesX} x {CellTilesY} cells");

        // Properties with other names are passed over without a log entry.
        foreach (var p in tiled.Properties)
        {
            switch (p.Name)
            {
                case "SceneName":
                    if (p.Text != sceneName) Log.Warning($"{file}: SceneName is '{p.Text}'; the scene is known as '{sceneName}'");
                    break;
                case "MapArea":
                    map.MapArea = catalog.GetNamedTemplate(p.Text);
                    if (map.MapArea?.GetComponent<MapArea>() == null)
                    {
                        Log.Error($"{file}: MapArea '{p.Text}' is not a template with a MapArea component (templates/areas/{p.Text}.json)");
                        // Dropping the template makes MapData.Area null, so the map's full
                        // position falls back to Position with no area offset.
                        map.MapArea = null;
                    }
                    break;
                case "Position":
                    map.Position = Cell(p, file, map.Position);
                    break;
                case "FixedPlayerPosition":
                    // The value already held is the fallback, so malformed text leaves (-1, -1),
                    // meaning no fixed cell.
                    map.FixedPlayerPosition = Cell(p, file, map.FixedPlayerPosition);
                    break;
                case "IsIndoor":
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) map.IsIndoor = p.Value.GetBoolean();
                    else Log.Error($"{file}: IsIndoor must be a bool, got '{p.Text}'");
                    break;
                case "MapIcons":
                    map.MapIcons = Icons(p.Text, file);
                    break;
            }
        }

        foreach (var o in Objects(tiled.Layers))
        {
            // Relative to this map, not the world: a point at (500, 330) is in cell (1, 1).
            // Truncation toward zero also puts a point slightly below zero, such as x = -10, in
            // cell 0.
            var cell = MapData.CellOf(tiled.PositionOf(o));
            switch (o.Class)
            {
                case "Transition":
                case "DoorTransition":
                    // The direction is taken from the exact scene point, since the cell has
                    // already lost the position within it.
                    map.Doors.Add(new DoorEntry(cell, (int)World.Transition.DirectionAt(tiled.PositionOf(o)), Bool(o, "Invisible")));
                    break;
                case "Chest":
                    // Without a numeric ID property, the object's own Tiled id identifies the
                    // chest.
                    map.Chests.Add(new ChestEntry(o.GetProperty("ID") is { Value.ValueKind: JsonValueKind.Number } id ? id.Value.GetInt32() : o.Id));
                    break;
            }
            // Depends on the tag and not the class, so an object handled above can also be the
            // teleporter. The first one found wins.
            if (!map.HasTeleporter && o.GetProperty("tag")?.Text == "Teleporter")
            {
                map.HasTeleporter = true;
                map.TeleporterPos = cell;
            }
        }
        return map;
    }

    /// <summary>
    /// Walks depth first, a layer's own objects before those of its nested layers. This order
    /// decides the order of doors and chests and which teleporter comes first.
    /// </summary>
    private static IEnumerable<TiledObject> Objects(IEnumerable<TiledLayer> layers)
    {
        foreach (var layer in layers)
        {
            foreach (var o in layer.Objects) yield return o;
            foreach (var o in Objects(layer.Layers)) yield return o;
        }
    }

    /// <summary>
    /// A missing property, or one that is not a JSON true, counts as false.
    /// </summary>
    private static bool Bool(TiledObject o, string name) => o.GetProperty(name)?.Value.ValueKind == JsonValueKind.True;

    /// <summary>"x,y" in cells.</summary>
    private static Vector2 Cell(TiledProperty p, string file, Vector2 fallback)
    {
        // "3, -2" gives (3, -2); a single number or three parts gives the fallback. The invariant
        // culture keeps "1.5" readable whatever the system's locale.
        var parts = p.Text.Split(',');
        if (parts.Length == 2
            && float.TryParse(parts[0].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(parts[1].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            return new Vector2(x, y);
        Log.Error($"{file}: {p.Name} must be \"x,y\" in cells, got '{p.Text}'");
        return fallback;
    }

    /// <summary>A JSON list of {IconName, Offset: [x, y], DisplayName}.</summary>
    private static List<MapIconData> Icons(string json, string file)
    {
        var icons = new List<MapIconData>();
        try
        {
            using var doc = JsonDocument.Parse(json);
            foreach (var item in doc.RootElement.EnumerateArray())
            {
                var icon = new MapIconData();
                foreach (var f in item.EnumerateObject())
                {
                    switch (f.Name)
                    {
                        case "IconName": icon.IconName = f.Value.GetString() ?? ""; break;
                        case "DisplayName": icon.DisplayName = f.Value.GetString() ?? ""; break;
                        // Fewer than two elements throws and is caught below; extra elements are
                        // ignored.
                        case "Offset": icon.Offset = new Vector2(f.Value[0].GetSingle(), f.Value[1].GetSingle()); break;
                        default: Log.Error($"{file}: MapIcons: unknown field \"{f.Name}\""); break;
                    }
                }
                // Added only once all its fields have been read, so a malformed icon ends the list
                // but the icons before it are kept.
                icons.Add(icon);
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or IndexOutOfRangeException or FormatException)
        {
            Log.Error($"{file}: MapIcons must be a JSON list of {{IconName, Offset: [x, y], DisplayName}}: {ex.Message}");
        }
        return icons;
    }
}
