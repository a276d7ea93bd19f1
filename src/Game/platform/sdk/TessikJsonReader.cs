/*
 * Turns JSON text into a tree of TessikJsonNode by recursive descent. Parse owns the cursor and
 * hands it by reference to the helpers, which leave it just behind what they consumed. ReadValue
 * picks the kind of value from its first character, and ReadObject and ReadArray call back into it
 * for nested values. Text that can't be read ends in a TessikJsonException, so callers get a whole
 * tree or none.
 */
using System.Globalization;
using System.Text;

namespace Brightwild.Platform.Sdk;

/// <summary>
/// A lenient JSON reader: it reads back everything the writer writes, raw control characters inside strings included,
/// which strict readers refuse.
/// </summary>
public static class TessikJsonReader
{
    /// <summary>
    /// Reads one value and allows only whitespace around it; empty or blank text throws. With
    /// {"a":1}} the object ends with the cursor at 7, where a second brace still stands, so the
    /// error is the one for too many closing brackets.
    /// </summary>
    public static TessikJsonNode Parse(string text)
    {
        var at = 0;
        SkipSpace(text, ref at);
        var node = ReadValue(text, ref at);
        SkipSpace(text, ref at);
        if (at < text.Length)
            throw new TessikJsonException(text[at] is '}' or ']' ? TessikJsonException.TooManyClosing : "JSON Parse: Unexpected text at " + at);
        return node;
    }

    private static void SkipSpace(string text, ref int at)
    {
        while (at < text.Length && char.IsWhiteSpace(text[at])) at++;
    }

    /// <summary>
    /// Expects the cursor on the value's first character, so callers skip whitespace beforehand. In
    /// {"a":,"b":1} the value of a starts at the comma, which makes an empty word and therefore an
    /// empty string.
    /// </summary>
    private static TessikJsonNode ReadValue(string text, ref int at)
    {
        if (at >= text.Length) throw new TessikJsonException("JSON Parse: Unexpected end of text");
        switch (text[at])
        {
            case '{': return ReadObject(text, ref at);
            case '[': return ReadArray(text, ref at);
            case '"': return new TessikJsonNode { Kind = TessikJsonNode.NodeKind.String, Str = ReadString(text, ref at) };
            case '}':
            case ']':
                throw new TessikJsonException(TessikJsonException.TooManyClosing);
        }
        // A bare word runs up to a comma, closing bracket, colon or whitespace. The literals match
        // in lower case only, so True becomes text, while 1e3 parses as the number 1000.
        var start = at;
        while (at < text.Length && text[at] is not (',' or '}' or ']' or ':') && !char.IsWhiteSpace(text[at])) at++;
        var word = text[start..at];
        if (word == "null") return new TessikJsonNode { Kind = TessikJsonNode.NodeKind.Null };
        if (word == "true" || word == "false") return new TessikJsonNode { Kind = TessikJsonNode.NodeKind.Bool, Bool = word == "true" };
        if (double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
            return new TessikJsonNode { Kind = TessikJsonNode.NodeKind.Number, Number = number };
        // A quote inside a bare word, as in ab"c, points to a misplaced quote and is refused
        // before the word can pass as text.
        if (word.Contains('"')) throw new TessikJsonException(TessikJsonException.BadQuotes);
        // Bare words are taken as text, as lenient readers do.
        return new TessikJsonNode { Kind = TessikJsonNode.NodeKind.String, Str = word };
    }

    /// <summary>
    /// Expects the cursor on the opening brace and leaves it behind the closing one. A repeated key
    /// adds a second member instead of replacing the first, which the node's indexer relies on to
    /// find the later one.
    /// </summary>
    private static TessikJsonNode ReadObject(string text, ref int at)
    {
        var node = new TessikJsonNode { Kind = TessikJsonNode.NodeKind.Object };
        at++;
        while (true)
        {
            SkipSpace(text, ref at);
            if (at >= text.Length) throw new TessikJsonException("JSON Parse: Unclosed object");
            if (text[at] == '}')
            {
                at++;
                return node;
            }
            // Commas are skipped wherever a key may start and are not required, so {,"a":1,,"b":2}
            // and {"a":1 "b":2} both give two members.
            if (text[at] == ',')
            {
                at++;
                continue;
            }
            if (text[at] != '"') throw new TessikJsonException(TessikJsonException.BadQuotes);
            var key = ReadString(text, ref at);
            SkipSpace(text, ref at);
            if (at >= text.Length || text[at] != ':') throw new TessikJsonException(TessikJsonException.BadQuotes);
            at++;
            SkipSpace(text, ref at);
            node.Members.Add(new KeyValuePair<string, TessikJsonNode>(key, ReadValue(text, ref at)));
        }
    }

    private static TessikJsonNode ReadArray(string text, ref int at)
    {
        var node = new TessikJsonNode { Kind = TessikJsonNode.NodeKind.Array };
        at++;
        while (true)
        {
            SkipSpace(text, ref at);
            if (at >= text.Length) throw new TessikJsonException("JSON Parse: Unclosed array");
            if (text[at] == ']')
            {
                at++;
                return node;
            }
            // Stray commas leave no gap: [1,,2] gives two items, not three.
            if (text[at] == ',')
            {
                at++;
                continue;
            }
            if (text[at] == '}') throw new TessikJsonException(TessikJsonException.TooManyClosing);
            node.Items.Add(ReadValue(text, ref at));
        }
    }

    /// <summary>
    /// Expects the cursor on the opening quote and returns the unescaped text with the cursor
    /// behind the closing quote. Keys and string values both come through here.
    /// </summary>
    private static string ReadString(string text, ref int at)
    {
        var sb = new StringBuilder();
        at++;
        while (at < text.Length)
        {
            var c = text[at++];
            if (c == '"') return sb.ToString();
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            // A backslash as the last character has nothing to escape; leaving the loop leads to
            // the throw for an unclosed string.
            if (at >= text.Length) break;
            var e = text[at++];
            switch (e)
            {
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u' when at + 4 <= text.Length
                    && int.TryParse(text.AsSpan(at, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var code):
                    sb.Append((char)code);
                    at += 4;
                    break;
                // Covers the escaped quote, backslash and slash, which stand for themselves, and
                // keeps the character of an unknown escape.
                default: sb.Append(e); break;
            }
        }
        throw new TessikJsonException(TessikJsonException.BadQuotes);
    }
}
