/*
 * Turns tagged text into the characters to lay out, each carrying the colour on top of a stack. In
 * one pass, an opening tag pushes its colour and a closing tag pops back to the one around it;
 * neither yields a character. A tag left open colours the text to its end.
 */
using System.Globalization;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Text;

/// <summary>
/// Reads rich-text colour tags: "&lt;color=#RRGGBBAA&gt;" (exactly 17 characters) colours what follows until its
/// "&lt;/color&gt;"; tags nest. Any other tag, or a colour tag of another length, is ordinary text. Carriage
/// returns are dropped; a tab reads as a space.
/// </summary>
internal static class RichTextTags
{
    public const string Open = "<color=#";
    public const string Close = "</color>";
    public const int OpenLength = 17;

    public static List<TextChar> Parse(string text)
    {
        var result = new List<TextChar>(text.Length);
        var colours = new Stack<Color>();
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\r')
            {
                i++;
                continue;
            }
            if (c == '<')
            {
                if (TryReadOpen(text, i, out var colour))
                {
                    colours.Push(colour);
                    i += OpenLength;
                    continue;
                }
                // With no colour open, a closing tag is kept as plain text; the count test also
                // keeps Pop off an empty stack.
                if (string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0 && colours.Count > 0)
                {
                    colours.Pop();
                    i += Close.Length;
                    continue;
                }
            }
            result.Add(new TextChar(c == '\t' ? ' ' : c, i, 1, colours.Count > 0 ? colours.Peek() : null));
            i++;
        }
        return result;
    }

    private static bool TryReadOpen(string text, int at, out Color colour)
    {
        colour = default;
        // The 8 characters of Open, 8 hex digits and ">" make 17, so the ">" must sit at at + 16.
        // Testing the length first keeps that index and the slice below inside the text.
        if (at + OpenLength > text.Length || text[at + OpenLength - 1] != '>') return false;
        if (string.CompareOrdinal(text, at, Open, 0, Open.Length) != 0) return false;
        var hex = text.AsSpan(at + Open.Length, 8);
        foreach (var h in hex)
            if (!char.IsAsciiHexDigit(h)) return false;
        var v = uint.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        colour = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }
}
