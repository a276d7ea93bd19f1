namespace Brightwild.Platform;

/// <summary>Named word lists kept on this machine; a text matches when any listed word occurs in it, ignoring case.</summary>
public sealed class WordListFilter : IBadWordFilter
{
    public const string ChineseList = "chinese";

    /// <summary>Ready once its own lists are in; the downloaded words may still arrive after that.</summary>
    public bool IsReady { get; set; } = true;

    private readonly Dictionary<string, List<string>> lists = new(StringComparer.Ordinal);

    public void AddWords(string listName, IEnumerable<string> words)
    {
        if (!lists.TryGetValue(listName, out var list)) lists[listName] = list = new List<string>();
        foreach (var word in words)
            if (!string.IsNullOrWhiteSpace(word)) list.Add(word.Trim());
    }

    public bool ContainsWord(string text, string listName) =>
        lists.TryGetValue(listName, out var list) && list.Exists(w => text.Contains(w, StringComparison.OrdinalIgnoreCase));
}
