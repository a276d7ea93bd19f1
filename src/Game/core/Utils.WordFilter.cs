using System.Text.RegularExpressions;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Core;

public static partial class Utils
{
    private static readonly TimeSpan filterTimeout = TimeSpan.FromMilliseconds(100);

    private static string[]? filterList;
    private static Regex[]? filterPatterns;

    /// <summary>
    /// Replaces every word of the bad-word list in a player name by "***", ignoring case. The list can be
    /// downloaded, so its entries are matched as plain text, never as patterns, and each match is time-boxed.
    /// </summary>
    public static string FilterString(string str)
    {
        if (string.IsNullOrEmpty(str)) return str ?? "";
        var patterns = FilterPatterns();
        foreach (var pattern in patterns)
        {
            try
            {
                str = pattern.Replace(str, "***");
            }
            catch (RegexMatchTimeoutException)
            {
                Log.Warning($"Utils.FilterString: matching the word-list entry \"{Regex.Unescape(pattern.ToString())}\" timed out; it was skipped.");
            }
        }
        return str;
    }

    private static Regex[] FilterPatterns()
    {
        if (filterPatterns != null) return filterPatterns;
        var text = Prefabs.Instance?.FilterList;
        // Not cached yet: the word list is read once the registry exists.
        if (text == null) return Array.Empty<Regex>();
        filterList = text.Split('\n').Select(entry => entry.Replace("\r", "", StringComparison.Ordinal)).ToArray();
        filterPatterns = filterList
            // A blank entry would star out every space of a name.
            .Where(entry => !string.IsNullOrWhiteSpace(entry))
            .Select(entry => new Regex(Regex.Escape(entry), RegexOptions.IgnoreCase | RegexOptions.CultureInvariant, filterTimeout))
            .ToArray();
        return filterPatterns;
    }
}
