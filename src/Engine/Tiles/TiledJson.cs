using System.Numerics;
using System.Text.Json;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Tiles;

/// <summary>Small readers for the loose parts of Tiled's JSON: optional members with defaults.</summary>
internal static class TiledJson
{
    public static string? String(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    public static int Int(JsonElement e, string name, int fallback = 0) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;

    public static uint UInt(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetUInt32(out var i) ? i : 0u;

    public static float Float(JsonElement e, string name, float fallback = 0f) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

    public static bool Bool(JsonElement e, string name, bool fallback = false) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    public static List<Vector2>? Points(JsonElement e, string name)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array) return null;
        return list.EnumerateArray().Select(p => new Vector2(Float(p, "x"), Float(p, "y"))).ToList();
    }

    /// <summary>The "properties" list; values are cloned so they outlive the document.</summary>
    public static List<TiledProperty> Properties(JsonElement e, string displayName)
    {
        var result = new List<TiledProperty>();
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("properties", out var list)) return result;
        if (list.ValueKind != JsonValueKind.Array)
        {
            Log.Error($"{displayName}: \"properties\" must be a list");
            return result;
        }
        foreach (var p in list.EnumerateArray())
        {
            var name = String(p, "name");
            if (string.IsNullOrEmpty(name) || !p.TryGetProperty("value", out var value)) continue;
            result.Add(new TiledProperty(name, String(p, "type") ?? "string", value.Clone()));
        }
        return result;
    }
}
