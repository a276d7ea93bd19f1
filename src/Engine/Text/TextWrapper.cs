namespace Brightwild.Engine.Text;

/// <summary>
/// Splits parsed text into lines at newlines and, with a wrap width, greedily at spaces; a word longer than
/// the width is broken between characters, and CJK text may break before or after any of its characters.
/// A space never starts a wrap itself, so trailing spaces hang past the width.
/// </summary>
internal static class TextWrapper
{
    public static List<TextLine> Wrap(IReadOnlyList<TextChar> chars, BitmapFont font, float wrapWidth)
    {
        var lines = new List<TextLine>();
        var start = 0;
        var breakIndex = -1;
        var width = 0;
        for (var k = 0; k < chars.Count; k++)
        {
            var c = chars[k];
            if (c.IsNewline)
            {
                lines.Add(new TextLine(start, k, breakIndex));
                start = k + 1;
                breakIndex = k;
                width = 0;
                continue;
            }
            var advance = font.GetAdvance(c.Char);
            while (wrapWidth > 0 && width + advance > wrapWidth && k > start && !c.IsSpace)
            {
                var (end, next, used) = FindBreak(chars, start, k);
                lines.Add(new TextLine(start, end, breakIndex));
                start = next;
                breakIndex = used;
                width = 0;
                for (var j = start; j < k; j++) width += font.GetAdvance(chars[j].Char);
            }
            width += advance;
        }
        lines.Add(new TextLine(start, chars.Count, breakIndex));
        return lines;
    }

    /// <summary>
    /// Where to end a line that overflows at k: the last space or CJK boundary, else right before k. A sign
    /// that may not start a line takes the character before it down to the next line.
    /// </summary>
    private static (int End, int Next, int Used) FindBreak(IReadOnlyList<TextChar> chars, int start, int k)
    {
        for (var b = k; b > start; b--)
        {
            if (b < k && chars[b].IsSpace) return (b, b + 1, b);
            if (IsCjk(chars[b].Char) || IsCjk(chars[b - 1].Char)) return Inside(chars, start, b);
        }
        return Inside(chars, start, k);
    }

    private static (int End, int Next, int Used) Inside(IReadOnlyList<TextChar> chars, int start, int b) =>
        CannotStartLine(chars[b].Char) && b - 1 > start ? (b - 1, b - 1, -1) : (b, b, -1);

    /// <summary>Closing signs that must not begin a line of CJK text.</summary>
    internal static bool CannotStartLine(char c) => NoLineStart.Contains(c);

    private const string NoLineStart = "\u3002\u3001\uFF0C\uFF0E\uFF09\uFF1B\uFF1A\uFF1F\uFF01\u300D\u300F\u3011\u3015\u3009\u300B\u30FC!%),.:;?";

    /// <summary>Scripts written without spaces, where a line may break anywhere.</summary>
    internal static bool IsCjk(char c) =>
        c is >= '\u2E80' and <= '\u9FFF' or >= '\uAC00' and <= '\uD7AF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';
}
