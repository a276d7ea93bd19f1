/*
 * Turns raw text into the characters to lay out, each carrying the colour in force. One pass runs
 * left to right; a colour code yields no character and only changes what later ones carry. Each
 * character keeps its place in the raw text, so TextLayout can insert line feeds there and leave
 * the codes intact.
 */
using System.Globalization;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Text;

/// <summary>
/// Reads inline codes: "^C" + RRGGBBAA colours what follows, "^^" is one "^"; any other or cut-short "^" is
/// an ordinary character. Carriage returns are dropped; a tab reads as a space.
/// </summary>
internal static class InlineCodes
{
    public static List<TextChar> Parse(string text, bool styling)
    {
        var result = new List<TextChar>(text.Length);
        Color? code = null;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\r')
            {
                i++;
                continue;
            }
            // A "^" that ends the text, or matches neither form below, falls through and is added
            // as itself.
            if (styling && c == '^' && i + 1 < text.Length)
            {
                if (text[i + 1] == '^')
                {
                    result.Add(new TextChar('^', i, 2, code));
                    i += 2;
                    continue;
                }
                if (text[i + 1] == 'C' && TryReadColour(text, i + 2, out var colour))
                {
                    code = colour;
                    i += 10;
                    continue;
                }
            }
            result.Add(new TextChar(c == '\t' ? ' ' : c, i, 1, code));
            i++;
        }
        return result;
    }

    private static bool TryReadColour(string text, int start, out Color colour)
    {
        colour = default;
        if (start + 8 > text.Length) return false;
        var hex = text.AsSpan(start, 8);
        foreach (var h in hex)
            if (!char.IsAsciiHexDigit(h)) return false;
        // Eight checked hex digits fit a uint, so this cannot throw: FF800040 gives red 1, green
        // 128/255, blue 0 and alpha 64/255.
        var v = uint.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        colour = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }
}
