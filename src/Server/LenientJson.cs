using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brightwild.Server;

/// <summary>
/// Reads the game's JSON. The game's writer keeps control characters raw inside strings, which strict readers refuse,
/// so they are escaped before parsing.
/// </summary>
public static class LenientJson
{
    /// <summary>The object, or null when the text is not a JSON object.</summary>
    public static JsonObject? ParseObject(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return JsonNode.Parse(EscapeRawControls(text)) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static string EscapeRawControls(string text)
    {
        StringBuilder? sb = null;
        var inString = false;
        var escaped = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (inString && c < ' ')
            {
                sb ??= new StringBuilder(text, 0, i, text.Length + 16);
                sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                escaped = false;
                continue;
            }
            if (inString)
            {
                if (escaped) escaped = false;
                else if (c == '\\') escaped = true;
                else if (c == '"') inString = false;
            }
            else if (c == '"')
            {
                inString = true;
            }
            sb?.Append(c);
        }
        return sb?.ToString() ?? text;
    }

    /// <summary>A member as text: strings as they are, other values as their JSON.</summary>
    public static string? Text(JsonObject obj, string key) =>
        obj[key] switch
        {
            null => null,
            JsonValue v when v.TryGetValue(out string? s) => s,
            var n => n.ToJsonString(),
        };
}
