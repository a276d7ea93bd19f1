using System.Text.Json;
using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.Engine.Text;
using Brightwild.Frontend;

namespace Brightwild.Game.Tests.Core.Loca;

/// <summary>
/// Every text of every language table, in each font the game draws that language with, has a glyph for each of
/// its characters: a missing one is drawn as a box.
/// </summary>
public sealed class TranslationGlyphTests
{
    private static readonly Lazy<GameAssetResolver> fonts = new(() =>
        new GameAssetResolver(Path.Combine(LocalizationTests.ContentFolder(), "fonts")));

    // The neutral and female cells of each language, as the lookup reads them.
    private static readonly (ELanguage Language, Func<LocaDataEntry, string> Neutral, Func<LocaDataEntry, string> Female)[] cells =
    {
        (ELanguage.English, r => r.String, r => r.StringFemale),
        (ELanguage.French, r => r.French, r => r.FrenchFemale),
        (ELanguage.Spanish, r => r.Spanish, r => r.SpanishFemale),
        (ELanguage.Russian, r => r.Russian, r => r.RussianFemale),
        (ELanguage.Italian, r => r.Italian, r => r.ItalianFemale),
        (ELanguage.German, r => r.German, r => r.GermanFemale),
        (ELanguage.Chinese, r => r.SimplifiedChinese, r => r.SimplifiedChineseFemale),
        (ELanguage.Japanese, r => r.Japanese, r => r.JapaneseFemale),
        (ELanguage.Portuguese, r => r.Portuguese, r => r.PortugueseFemale),
    };

    public static TheoryData<string> Tables() =>
        new(Localization.CategoryFiles.Where(f => File.Exists(Path.Combine(LocalizationTests.ContentFolder(), "loc", f))));

    [Theory]
    [MemberData(nameof(Tables))]
    public void EveryCharacterOfATableHasAGlyphInTheFontsItIsDrawnWith(string table)
    {
        var path = Path.Combine(LocalizationTests.ContentFolder(), "loc", table);
        var rows = Localization.LoadTable(File.ReadAllText(path), path);
        Assert.NotEmpty(rows);
        var missing = new List<string>();
        foreach (var row in rows)
            foreach (var (language, neutral, female) in cells)
                foreach (var text in new[] { neutral(row), female(row) }.Where(t => t.Length > 0).Distinct())
                    foreach (var (font, overlay) in FontsFor(language, text))
                        foreach (var c in Drawn(text, overlay).Where(c => !font.HasGlyph(c)).Distinct())
                            missing.Add($"{table} \"{row.Key}\" in {language}: {font.Name} has no glyph for '{c}' (U+{(int)c:X4})");
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void TheCheckSeesACharacterAFontLacks()
    {
        var small = Font("SmallFont");
        Assert.Equal(new[] { '\u2603' }, Drawn("{Snow}\t\u2603", overlay: false).Where(c => !small.HasGlyph(c)));
    }

    /// <summary>
    /// Chinese and Japanese texts with ideographs go to the overlay font of their language (the same choice the
    /// localiser makes); every other text is drawn by the label's own font, normal or small, with the CJK glyphs
    /// they borrow.
    /// </summary>
    private static IEnumerable<(BitmapFont Font, bool Overlay)> FontsFor(ELanguage language, string text)
    {
        if (language is ELanguage.Chinese or ELanguage.Japanese && Utils.ContainsAsianText(text))
        {
            yield return (Font(OverlayFontOf(language == ELanguage.Japanese ? "JapaneseFont10" : "AsianFont")), true);
            yield break;
        }
        yield return (Font("NormalFont"), false);
        yield return (Font("SmallFont"), false);
    }

    /// <summary>
    /// The characters a text puts on screen, read as the meshes read them once the braces have become highlight
    /// markup: the overlay's colour tags or the label's inline codes; line breaks are not drawn.
    /// </summary>
    private static IEnumerable<char> Drawn(string text, bool overlay)
    {
        var marked = GameDefines.ReplaceTextHighlights(text, forceNormalText: !overlay);
        var chars = overlay ? RichTextTags.Parse(marked) : InlineCodes.Parse(marked, styling: true);
        return chars.Where(c => !c.IsNewline).Select(c => c.Char);
    }

    private static BitmapFont Font(string name) => fonts.Value.GetFont(name) ?? throw new InvalidOperationException(name + " did not load");

    /// <summary>The font named by an overlay prefab of content/prefabs/ui/fonts.</summary>
    private static string OverlayFontOf(string prefab)
    {
        var path = Path.Combine(LocalizationTests.ContentFolder(), "prefabs", "ui", "fonts", prefab + ".json");
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        foreach (var component in json.RootElement.GetProperty("components").EnumerateArray())
            if (component.TryGetProperty("Font", out var font) && font.GetString() is { } reference && reference.StartsWith("font:", StringComparison.Ordinal))
                return reference["font:".Length..];
        throw new InvalidOperationException(prefab + " names no font");
    }
}
