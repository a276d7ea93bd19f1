using Brightwild.Core;

namespace Brightwild.Menus.Journal;

/// <summary>Cuts a species' lore into pages that fit the journal's lore box: by height at word breaks, or by signs per line.</summary>
public static class LoreCutter
{
    public const int StartLength = 350;
    public const int LengthStep = 40;

    /// <summary>Pages that each fit, ending at a space or line break; a word that never fits gets a page of its own.</summary>
    public static List<string> CutByHeight(string text, Func<string, bool> fits)
    {
        var pages = new List<string>();
        var rest = text;
        while (rest.Length > 0)
        {
            var cut = -1;
            for (var length = StartLength; cut < 0; length -= LengthStep)
            {
                cut = TryPart(rest, Math.Max(0, length), fits);
                // Even the first word is too tall: it stands alone rather than being tried for ever.
                if (cut < 0 && length <= 0) cut = NextBreak(rest, 0);
            }
            if (cut >= rest.Length)
            {
                pages.Add(rest);
                break;
            }
            pages.Add(rest[..cut]);
            rest = rest[(cut + 1)..];
            if (rest.StartsWith('\n')) rest = rest[1..];
        }
        return pages;
    }

    // The longest prefix ending at a break at or after the length that still fits; -1 when that first one does not.
    private static int TryPart(string text, int length, Func<string, bool> fits)
    {
        var n = NextBreak(text, length);
        if (!fits(text[..n])) return -1;
        while (n < text.Length)
        {
            var m = NextBreak(text, n + 1);
            if (!fits(text[..m])) break;
            n = m;
        }
        return n;
    }

    private static int NextBreak(string text, int from)
    {
        if (from >= text.Length) return text.Length;
        var space = text.IndexOf(' ', from);
        var line = text.IndexOf('\n', from);
        if (space < 0 && line < 0) return text.Length;
        if (space < 0) return line;
        if (line < 0) return space;
        return Math.Min(space, line);
    }

    /// <summary>
    /// Pages of at most <paramref name="maxLines"/> lines of <paramref name="signsPerLine"/> signs; markup does not
    /// count and a punctuation sign never opens a line.
    /// </summary>
    public static List<string> CutBySigns(string text, int signsPerLine, int maxLines)
    {
        var pages = new List<string>();
        var perLine = Math.Max(2, signsPerLine);
        var buffer = "";
        var lines = 0;
        while (text.Length > 0)
        {
            var j = Math.Min(perLine, text.Length);
            var cut = -1;
            for (var i = 0; i < j && i < text.Length; i++)
            {
                if (text[i] == '<')
                {
                    // A tag left open runs to the end of the text.
                    var end = text.IndexOf('>', i);
                    if (end < 0) end = text.Length - 1;
                    j += end - i + 1;
                    i = end;
                    continue;
                }
                if (text[i] == '\n')
                {
                    cut = i + 2;
                    lines++;
                    break;
                }
            }
            if (cut < 0) cut = j;
            cut = Math.Clamp(cut, 1, text.Length);
            if (cut < text.Length && cut > 1 && Utils.IsAsianPunctuationSign(text[cut])) cut--;
            buffer += text[..cut];
            if (!buffer.EndsWith('\n')) buffer += "\n";
            text = text[cut..];
            lines++;
            if (lines >= maxLines)
            {
                pages.Add(buffer);
                buffer = "";
                lines = 0;
            }
        }
        if (buffer.Length > 0) pages.Add(buffer);
        return pages;
    }
}
