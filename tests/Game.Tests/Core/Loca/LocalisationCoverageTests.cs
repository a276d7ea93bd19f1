using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.Mobile.Guidance;

namespace Brightwild.Game.Tests.Core.Loca;

/// <summary>
/// Every text the English game can show reads in English: each row of the tables, and each key the code asks the
/// localiser for (a missing row shows the key itself). No game source outside the localisation spells a text in
/// Chinese or Japanese, so a fixed text cannot slip past the tables again.
/// </summary>
public sealed partial class LocalisationCoverageTests
{
    private static readonly string Repo = Path.GetDirectoryName(Path.GetFullPath(LocalizationTests.ContentFolder()))!;
    private static readonly string GameSource = Path.Combine(Repo, "src", "Game");
    private static readonly string Sep = Path.DirectorySeparatorChar.ToString();

    private static readonly Lazy<List<LocaDataEntry>> tables = new(() =>
        Localization.LoadFolder(Path.Combine(LocalizationTests.ContentFolder(), "loc")));

    /// <summary>Kana, CJK ideographs and punctuation, full-width forms.</summary>
    internal static bool HasCjk(string text) => text.Any(c => IsWriting(c) || c is >= '\u3000' and <= '\u303F' or >= '\uFF00' and <= '\uFFEF');

    /// <summary>Kana and ideographs: a Chinese or Japanese text, not only its punctuation.</summary>
    private static bool IsWriting(char c) =>
        c is >= '\u3040' and <= '\u30FF' or >= '\u3400' and <= '\u4DBF' or >= '\u4E00' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF';

    /// <summary>Whether a source line holds a string or char literal written in Chinese or Japanese, escapes included.</summary>
    private static bool SpellsCjk(string line) => QuotedText().Matches(line).Any(m => Unescape(m.Value).Any(IsWriting));

    /// <summary>The text of a C# literal's body: its escapes read as the compiler reads them.</summary>
    private static string Unescape(string body) => Escape().Replace(body, m => m.Groups[1].Value switch
    {
        ['u', ..] or ['x', ..] => ((char)Convert.ToInt32(m.Groups[1].Value[1..], 16)).ToString(),
        "n" => "\n",
        "r" => "\r",
        "t" => "\t",
        "0" => "\0",
        var other => other,
    });

    // The localisation's own code names the scripts it handles.
    private static readonly string[] LocalisationCode = [Sep + "core" + Sep + "loca" + Sep, Sep + "core" + Sep + "Utils.Localization.cs"];

    [Fact]
    public void EveryRowOfTheTablesHasAnEnglishText()
    {
        Assert.NotEmpty(tables.Value);
        var bad = tables.Value.Where(r => r.String.Trim().Length == 0 || HasCjk(r.String) || HasCjk(r.Key))
            .Select(r => $"\"{r.Key}\" -> \"{r.String}\"").ToList();
        Assert.True(bad.Count == 0, "Rows without an English text, or keyed in another script:\n" + string.Join("\n", bad));
    }

    [Fact]
    public void NoKeyStandsInTheTablesTwice()
    {
        // A second row of a key silently takes the first one's place, and with it every translation it had.
        var twice = tables.Value.GroupBy(r => r.Key, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(twice.Count == 0, "Keys with more than one row: " + string.Join(", ", twice));
    }

    [Fact]
    public void EveryKeyTheCodeAsksForReadsInEnglish()
    {
        var rows = new Dictionary<string, LocaDataEntry>(StringComparer.Ordinal);
        foreach (var row in tables.Value) rows.TryAdd(row.Key, row);
        var keys = CodeKeys().ToList();
        // The scan must find the literal calls, the constants handed to the localiser and the guided battle's lines.
        Assert.Contains(keys, k => k.Key == "Rated Match");
        Assert.Contains(keys, k => k.Key == Brightwild.Platform.LoginPanel.AgeNoticeHeadline);
        Assert.Contains(keys, k => k.Key == Brightwild.UI.UIController.SkipText);
        Assert.Contains(keys, k => k.Key == "Fixed" || k.Key == "Moving");

        var bad = new List<string>();
        foreach (var (key, where) in keys.Distinct())
        {
            var shown = rows.TryGetValue(Utils.StandardizeString(key), out var row) && row.String.Length > 0 ? row.String : key;
            if (key.Length == 0) continue;
            if (HasCjk(shown) || shown.Trim().Length == 0) bad.Add($"\"{key}\" ({where}) shows \"{shown}\"");
        }
        Assert.True(bad.Count == 0, "Keys that do not read in English:\n" + string.Join("\n", bad));
    }

    /// <summary>
    /// Each guided battle line has its row, translated into Chinese and German, and the English and German lines fit
    /// inside the box's inner frame (5 units in from each edge) in the bitmap font, as the texts carry their own breaks.
    /// </summary>
    [Fact]
    public void EveryGuidedBattleLineHasItsTranslationsAndFitsItsBox()
    {
        var rows = tables.Value.ToDictionary(r => r.Key, StringComparer.Ordinal);
        var font = Brightwild.Engine.Text.BitmapFont.CreateNormal();
        foreach (var step in Enum.GetValues<BeginnerGuidanceStep>())
        {
            var (key, size) = GuidanceTexts.Key(step);
            if (key.Length == 0) continue;
            Assert.True(rows.TryGetValue(key, out var row), $"{step}: no row for \"{key}\"");
            Assert.True(HasCjk(row!.SimplifiedChinese), $"{step}: no Chinese text");
            Assert.True(row.German.Length > 0, $"{step}: no German text");
            foreach (var text in new[] { row.String, row.German })
            {
                var lines = text.Split('\n');
                var widest = lines.Max(l => l.Sum(font.GetAdvance) - 1);
                Assert.True(widest <= size.X - 10f && lines.Length * font.LineHeight <= size.Y - 10f,
                    $"{step}: \"{text}\" is {widest} x {lines.Length * font.LineHeight} in a {size.X - 10f} x {size.Y - 10f} frame");
            }
        }
    }

    [Fact]
    public void NoGameSourceOutsideTheLocalisationSpellsAChineseOrJapaneseText()
    {
        var found = new List<string>();
        foreach (var file in SourceFiles().Where(f => !LocalisationCode.Any(l => f.Contains(l, StringComparison.Ordinal))))
        {
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
                if (SpellsCjk(lines[i])) found.Add($"{Path.GetRelativePath(Repo, file)}:{i + 1}: {lines[i].Trim()}");
        }
        Assert.True(found.Count == 0, "Texts to move into content/loc:\n" + string.Join("\n", found));
    }

    [Fact]
    public void TheSourceScanSeesEscapedAndPlainLiterals()
    {
        Assert.True(SpellsCjk("var s = \"\\u5B66\";"));
        Assert.True(SpellsCjk("Show(\"a\", '学');"));
        Assert.True(SpellsCjk("var s = @\"\\d学\";"));
        Assert.False(SpellsCjk("Show(\"Learn\"); // 学"));
        Assert.False(SpellsCjk("var mark = asian ? '\\u3002' : '.';"));
        Assert.Equal(["Fixed", "Moving"], KeysIn("Utils.LOCA(on ? \"Fixed\" : \"Moving\"), x)", "test").Select(k => k.Key));
        Assert.Equal(["a \"b\"\nc"], KeysIn("LOCA(\"a \\\"b\\\"\\nc\", ELoca.UI)", "test").Select(k => k.Key));
    }

    private static IEnumerable<string> SourceFiles() =>
        Directory.GetFiles(GameSource, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Sep + "obj" + Sep, StringComparison.Ordinal) && !f.Contains(Sep + "bin" + Sep, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);

    /// <summary>The keys of every localiser call in the game's source, then the guided battle's lines.</summary>
    private static IEnumerable<(string Key, string Where)> CodeKeys()
    {
        foreach (var file in SourceFiles())
            foreach (var key in KeysIn(File.ReadAllText(file), Path.GetRelativePath(Repo, file)))
                yield return key;
        foreach (var step in Enum.GetValues<BeginnerGuidanceStep>())
            yield return (GuidanceTexts.Key(step).Key, "guidance " + step);
    }

    /// <summary>The calls that hand an argument to the localiser, and which of their arguments (from 0) are keys.</summary>
    private static readonly Dictionary<string, int[]> LocalisingCalls = new(StringComparer.Ordinal)
    {
        ["LOCA"] = [0],
        ["LocalizeString"] = [0],
        ["CentredEntry"] = [1],
        // TitleMenuLayout.Entry(parts, list, label) builds a centred entry.
        ["Entry"] = [2],
        ["ShowTips"] = [0, 1, 2, 3],
        ["TransferEnded"] = [0],
        ["MatchmakingTimeout"] = [0],
        ["ShowError"] = [0, 1],
        ["ShowHint"] = [0],
    };

    /// <summary>
    /// The key arguments of each localising call: their string literals, and the constants they name, read from the
    /// game's types.
    /// </summary>
    private static IEnumerable<(string Key, string Where)> KeysIn(string source, string where)
    {
        foreach (Match call in LocaliserCall().Matches(source))
            foreach (var index in LocalisingCalls[call.Groups[1].Value])
                foreach (Match literal in ArgumentLiteral().Matches(Argument(source, call.Index + call.Length, index)))
                {
                    if (literal.Groups["interp"].Success) continue;
                    if (literal.Groups["text"].Success) yield return (Unescape(literal.Groups["text"].Value), where);
                    else if (Constants.Value.TryGetValue(literal.Groups["name"].Value, out var values))
                        foreach (var value in values) yield return (value, where + " " + literal.Groups["name"].Value);
                }
    }

    /// <summary>The text of the argument at <paramref name="skip"/> (from 0) of the call opened just before <paramref name="start"/>.</summary>
    private static string Argument(string source, int start, int skip)
    {
        var sb = new StringBuilder();
        var depth = 0;
        var inString = false;
        for (var i = start; i < source.Length; i++)
        {
            var c = source[i];
            if (inString)
            {
                if (c == '\\' && i + 1 < source.Length)
                {
                    if (skip == 0) sb.Append(c).Append(source[i + 1]);
                    i++;
                    continue;
                }
                if (c == '"') inString = false;
            }
            else if (c == '"') inString = true;
            else if (c is '(' or '[' or '{') depth++;
            else if (c is ')' or ']' or '}')
            {
                if (depth == 0) break;
                depth--;
            }
            else if (c == ',' && depth == 0)
            {
                if (skip == 0) break;
                skip--;
                continue;
            }
            if (skip == 0) sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>Every string constant of the game's types by name; a name can stand for several classes' values.</summary>
    private static readonly Lazy<Dictionary<string, List<string>>> Constants = new(() =>
    {
        var all = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var type in typeof(Utils).Assembly.GetTypes())
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                if (!field.IsLiteral || field.FieldType != typeof(string) || field.GetRawConstantValue() is not string value) continue;
                if (!all.TryGetValue(field.Name, out var values)) all[field.Name] = values = new List<string>();
                if (!values.Contains(value)) values.Add(value);
            }
        return all;
    });

    [GeneratedRegex(@"\b(LOCA|LocalizeString|CentredEntry|Entry|ShowTips|TransferEnded|MatchmakingTimeout|ShowError|ShowHint)\(")]
    private static partial Regex LocaliserCall();

    // An interpolated or verbatim string is left out: its text is built, not a key.
    [GeneratedRegex(@"(?<interp>[$@]+""(?:[^""\\]|\\.)*"")|""(?<text>(?:[^""\\]|\\.)*)""|(?<![\w.""])(?:[A-Za-z_]\w*\.)*(?<name>[A-Z]\w*)\b(?!\s*\()")]
    private static partial Regex ArgumentLiteral();

    [GeneratedRegex(@"\\(u[0-9A-Fa-f]{4}|x[0-9A-Fa-f]{1,4}|.)")]
    private static partial Regex Escape();

    // A string or char literal, escapes and all.
    [GeneratedRegex(@"""(?:[^""\\]|\\.)*""|'(?:[^'\\]|\\.)+'")]
    private static partial Regex QuotedText();
}
