using System.Globalization;

namespace Brightwild.Platform.Sdk;

/// <summary>One parsed JSON value; objects keep their members in document order.</summary>
public sealed class TessikJsonNode
{
    public enum NodeKind
    {
        Null,
        String,
        Number,
        Bool,
        Object,
        Array,
    }

    public NodeKind Kind { get; init; }

    public string Str { get; init; } = "";

    public double Number { get; init; }

    public bool Bool { get; init; }

    public List<KeyValuePair<string, TessikJsonNode>> Members { get; } = [];

    public List<TessikJsonNode> Items { get; } = [];

    /// <summary>The member of that exact name; a name given twice gives the later one.</summary>
    public TessikJsonNode? this[string key]
    {
        get
        {
            for (var i = Members.Count - 1; i >= 0; i--)
                if (string.Equals(Members[i].Key, key, StringComparison.Ordinal)) return Members[i].Value;
            return null;
        }
    }

    /// <summary>The value as text: strings as they are, numbers and bools as their JSON, containers as their JSON.</summary>
    public string Text => Kind switch
    {
        NodeKind.String => Str,
        NodeKind.Number => TessikJsonWriter.NumberText(Number),
        NodeKind.Bool => Bool ? "true" : "false",
        NodeKind.Null => "",
        _ => ToJson(),
    };

    public bool IsNumeric(out double value)
    {
        value = Number;
        if (Kind == NodeKind.Number) return true;
        if (Kind == NodeKind.String)
            return double.TryParse(Str, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
        if (Kind == NodeKind.Bool)
        {
            value = Bool ? 1 : 0;
            return true;
        }
        return false;
    }

    public string ToJson()
    {
        var w = new TessikJsonWriter();
        w.WriteNode(this);
        return w.ToString();
    }
}
