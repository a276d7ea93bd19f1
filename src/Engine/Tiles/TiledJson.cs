/*
 * Pulls optional members out of Tiled's JSON, with one reader per value type and list readers
 * built on top of them. The value readers check that the element is an object before looking up a
 * name, because TryGetProperty throws on other kinds; an absent or wrong-kind member therefore
 * just gives the fallback. Readers that take a where text also log values that are present but
 * cannot be held, while Int, UInt and Bool fall back silently. Both forms of a property list end
 * in Add, which filters and clones each value.
 */
using System.Numerics;
using System.Text.Json;
using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Tiles;

/// <summary>
/// Small readers for the loose parts of Tiled's JSON: optional members with defaults. <c>where</c> names the
/// file and the map part ("areas/Cave.tmj: object 12") in the errors for values that are there but unusable.
/// </summary>
internal static class TiledJson
{
    /// <summary>
    /// Null covers absent, wrong-kind and undecodable text alike, so callers chain ?? to supply a
    /// default; only the undecodable case is logged.
    /// </summary>
    public static string? String(JsonElement e, string name, string where)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String) return null;
        if (JsonText.TryString(v, out var text)) return text;
        Log.Error($"{where}: \"{name}\" is not valid UTF-8 text; it is left out");
        return null;
    }

    public static int Int(JsonElement e, string name, int fallback = 0) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && JsonText.TryInt(v, out var i) ? i : fallback;

    /// <summary>
    /// Unsigned because a global id carries flip bits at the top: tile 1 flipped horizontally is
    /// 0x80000001, which an int reader would refuse. The fallback 0 is the empty id.
    /// </summary>
    public static uint UInt(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetUInt32(out var i) ? i : 0u;

    public static float Float(JsonElement e, string name, string where, float fallback = 0f)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number) return fallback;
        if (JsonText.TryFloat(v, out var f)) return f;
        Log.Error($"{where}: \"{name}\" is {JsonText.Raw(v)}, beyond what a float holds; {fallback.ToString(System.Globalization.CultureInfo.InvariantCulture)} is used");
        return fallback;
    }

    public static bool Bool(JsonElement e, string name, bool fallback = false) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    /// <summary>
    /// Null means there is no such list, while an empty array gives an empty list. A point lacking
    /// x or y gets 0 for it, so the number of points matches the file.
    /// </summary>
    public static List<Vector2>? Points(JsonElement e, string name, string where)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array) return null;
        var points = new List<Vector2>(list.GetArrayLength());
        foreach (var p in list.EnumerateArray()) points.Add(new Vector2(Float(p, "x", where), Float(p, "y", where)));
        return points;
    }

    /// <summary>
    /// The "properties" list; values are cloned so they outlive the document. Unreadable ones are logged and left
    /// out. The older form, an object of values with their types in "propertytypes", reads the same.
    /// </summary>
    public static List<TiledProperty> Properties(JsonElement e, string where)
    {
        var result = new List<TiledProperty>();
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("properties", out var list)) return result;
        if (list.ValueKind == JsonValueKind.Object)
        {
            // The result is ignored on purpose: without "propertytypes", types stays an undefined
            // element, String gives null for it, and the type is inferred from each value.
            e.TryGetProperty("propertytypes", out var types);
            AddPropertyObject(result, list, types, where);
            return result;
        }
        if (list.ValueKind != JsonValueKind.Array)
        {
            Log.Error($"{where}: \"properties\" must be a list");
            return result;
        }
        foreach (var p in list.EnumerateArray())
        {
            var name = String(p, "name", where);
            // The name test must come first: an entry that is not an object yields a null name, so
            // TryGetProperty is not reached on it.
            if (string.IsNullOrEmpty(name) || !p.TryGetProperty("value", out var value)) continue;
            Add(result, name, String(p, "type", where) ?? "string", value, where);
        }
        return result;
    }

    /// <summary>Properties in the older form: name to value, with an optional object of name to type beside it.</summary>
    public static void AddPropertyObject(List<TiledProperty> result, JsonElement values, JsonElement types, string where)
    {
        if (values.ValueKind != JsonValueKind.Object) return;
        foreach (var member in values.EnumerateObject())
        {
            if (member.Name.Length == 0) continue;
            // A declared type wins; otherwise the value decides, so 3 becomes "int", 3.5 becomes
            // "float" and true becomes "bool".
            var type = String(types, member.Name, where) ?? member.Value.ValueKind switch
            {
                JsonValueKind.True or JsonValueKind.False => "bool",
                JsonValueKind.Number => member.Value.TryGetInt64(out _) ? "int" : "float",
                _ => "string",
            };
            Add(result, member.Name, type, member.Value, where);
        }
    }

    private static void Add(List<TiledProperty> result, string name, string type, JsonElement value, string where)
    {
        if (!JsonText.IsReadable(value))
        {
            Log.Error($"{where}: property \"{name}\" holds text that is not valid UTF-8; it is left out");
            return;
        }
        // Only the range is tested here, not whether the value agrees with the declared type.
        if (value.ValueKind == JsonValueKind.Number && !JsonText.TryDouble(value, out _))
        {
            Log.Error($"{where}: property \"{name}\" is {JsonText.Raw(value)}, beyond what a number holds; it is left out");
            return;
        }
        // Without the clone the value would become unusable once ReadFile disposes the document.
        result.Add(new TiledProperty(name, type, value.Clone()));
    }
}
