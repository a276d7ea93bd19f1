using System.Globalization;
using System.Text.Json;

namespace Brightwild.Engine.Tiles;

/// <summary>A custom property as Tiled writes it: name, type (string, int, float, bool, color, file, object, class) and value.</summary>
public sealed class TiledProperty(string name, string type, JsonElement value)
{
    public string Name { get; } = name;
    public string Type { get; } = type;
    public JsonElement Value { get; } = value;

    /// <summary>The value as text: strings as they are, numbers invariant, booleans "true"/"false", classes as JSON.</summary>
    public string Text => Value.ValueKind switch
    {
        JsonValueKind.String => Value.GetString()!,
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Number => Value.TryGetInt64(out var l)
            ? l.ToString(CultureInfo.InvariantCulture)
            : Value.GetDouble().ToString("R", CultureInfo.InvariantCulture),
        JsonValueKind.Null or JsonValueKind.Undefined => "",
        _ => Value.GetRawText(),
    };
}
