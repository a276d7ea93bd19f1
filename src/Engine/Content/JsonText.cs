using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Brightwild.Engine.Content;

/// <summary>
/// Reads text and numbers out of parsed content without throwing. The parser lets bad UTF-8 inside strings
/// through and only fails when a string is read, so every reader of content text goes through here.
/// </summary>
public static class JsonText
{
    /// <summary>The string's text; false when it is not a string or holds bytes that are not UTF-8.</summary>
    public static bool TryString(JsonElement json, out string text)
    {
        text = "";
        if (json.ValueKind != JsonValueKind.String) return false;
        try
        {
            text = json.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>The string's text, or null when it is not a readable string.</summary>
    public static string? StringOrNull(JsonElement json) => TryString(json, out var text) ? text : null;

    /// <summary>Whether the value is a string that cannot be read as text.</summary>
    public static bool IsBadString(JsonElement json) => json.ValueKind == JsonValueKind.String && !TryString(json, out _);

    /// <summary>A property's name; false when it holds bytes that are not UTF-8.</summary>
    public static bool TryName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    /// <summary>A property's name; bad bytes become U+FFFD, so the name matches nothing and is reported as unknown.</summary>
    public static string Name(JsonProperty property)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException)
        {
            return Encoding.UTF8.GetString(JsonMarshal.GetRawUtf8PropertyName(property));
        }
    }

    /// <summary>The value's JSON as it stands in the file, bad bytes shown as U+FFFD; for messages and kept copies.</summary>
    public static string Raw(JsonElement json) => Encoding.UTF8.GetString(JsonMarshal.GetRawUtf8Value(json));

    /// <summary>Whether every string and property name inside the value can be read as text.</summary>
    public static bool IsReadable(JsonElement json)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.String:
                return TryString(json, out _);
            case JsonValueKind.Array:
                foreach (var e in json.EnumerateArray())
                    if (!IsReadable(e)) return false;
                return true;
            case JsonValueKind.Object:
                foreach (var p in json.EnumerateObject())
                    if (!TryName(p, out _) || !IsReadable(p.Value)) return false;
                return true;
            default:
                return true;
        }
    }

    /// <summary>A number that fits a float; false for other kinds and for values that overflow to infinity.</summary>
    public static bool TryFloat(JsonElement json, out float value)
    {
        value = 0f;
        if (json.ValueKind != JsonValueKind.Number || !json.TryGetSingle(out var f) || !float.IsFinite(f)) return false;
        value = f;
        return true;
    }

    /// <summary>A number that fits a double; false for other kinds and for values that overflow to infinity.</summary>
    public static bool TryDouble(JsonElement json, out double value)
    {
        value = 0d;
        if (json.ValueKind != JsonValueKind.Number || !json.TryGetDouble(out var d) || !double.IsFinite(d)) return false;
        value = d;
        return true;
    }

    /// <summary>A whole number in int range; false for other kinds.</summary>
    public static bool TryInt(JsonElement json, out int value)
    {
        value = 0;
        return json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out value);
    }
}
