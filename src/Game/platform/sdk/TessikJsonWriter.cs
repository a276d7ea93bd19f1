/*
 * Builds JSON text in one growing buffer. Callers either write piece by piece, placing brackets,
 * commas and colons themselves through Raw, or hand a whole tree to WriteNode, which places them.
 * ToString then returns what has been written so far. Use a new instance for each document, since
 * the buffer is not cleared.
 */
using System.Globalization;
using System.Text;

namespace Brightwild.Platform.Sdk;

/// <summary>
/// Compact JSON: no whitespace, exactly seven escapes, every other character raw (no \u escapes), numbers as doubles.
/// </summary>
public sealed class TessikJsonWriter
{
    private readonly StringBuilder sb = new();

    /// <summary>
    /// The invariant culture keeps the decimal separator a point on every system. The round-trip
    /// format drops needless decimals, so 3.0 becomes 3, and NaN and the infinities become 0
    /// because JSON has no form for them.
    /// </summary>
    public static string NumberText(double value) =>
        double.IsFinite(value) ? value.ToString("R", CultureInfo.InvariantCulture) : "0";

    public void String(string text)
    {
        sb.Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '\\': sb.Append("\\\\"); break;
                case '"': sb.Append("\\\""); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default: sb.Append(c); break;
            }
        }
        sb.Append('"');
    }

    /// <summary>
    /// Nothing is escaped or checked, so the text must already be a valid piece of JSON.
    /// </summary>
    public void Raw(string text) => sb.Append(text);

    public void Number(double value) => sb.Append(NumberText(value));

    public void Bool(bool value) => sb.Append(value ? "true" : "false");

    public void Null() => sb.Append("null");

    /// <summary>
    /// Recurses through arrays and objects, writing a comma before each element except the first.
    /// Items 1 and 2 give [1,2], and an empty container gives just its brackets.
    /// </summary>
    public void WriteNode(TessikJsonNode node)
    {
        switch (node.Kind)
        {
            case TessikJsonNode.NodeKind.String: String(node.Str); break;
            case TessikJsonNode.NodeKind.Number: Number(node.Number); break;
            case TessikJsonNode.NodeKind.Bool: Bool(node.Bool); break;
            case TessikJsonNode.NodeKind.Null: Null(); break;
            case TessikJsonNode.NodeKind.Array:
                sb.Append('[');
                for (var i = 0; i < node.Items.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    WriteNode(node.Items[i]);
                }
                sb.Append(']');
                break;
            // Objects land here. Members are written in stored order, and a key held twice is
            // written twice.
            default:
                sb.Append('{');
                for (var i = 0; i < node.Members.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    String(node.Members[i].Key);
                    sb.Append(':');
                    WriteNode(node.Members[i].Value);
                }
                sb.Append('}');
                break;
        }
    }

    public override string ToString() => sb.ToString();
}
