/*
 * Runs Localizer components in a small test game, with the language tables and fonts of the
 * content folder, and checks which renderer shows a label's text. Text with ideographs moves from
 * the label's own TextRenderer, the bitmap, to an overlay of RichTextMesh children; other text
 * stays on the bitmap. A typical test sets game.Language, builds a label with Label, calls
 * game.Step and then reads both renderers, while SwitchTo localises labels that are already live.
 * Fonts and tables are loaded once and shared, but the game and its root object are rebuilt for
 * each test case.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Frontend;
using Color = Brightwild.Engine.Numerics.Color;

namespace Brightwild.Game.Tests.Core.Loca;

public sealed class LocalizerTests : IDisposable
{
    /// <summary>
    /// Loaded on first use. Lazy also keeps a failed load, so one bad font folder fails each test
    /// that asks for a font.
    /// </summary>
    private static readonly Lazy<GameAssetResolver> fonts = new(() =>
        new GameAssetResolver(Path.Combine(LocalizationTests.ContentFolder(), "fonts")));

    /// <summary>
    /// Shared between tests, so the list must stay unchanged; the constructor adds its extra row to
    /// a new array instead.
    /// </summary>
    private static readonly Lazy<List<LocaDataEntry>> tables = new(() =>
        Localization.LoadFolder(Path.Combine(LocalizationTests.ContentFolder(), "loc")));

    private readonly CoreTestGame game;
    private readonly GameObject root;

    /// <summary>
    /// xUnit creates a new instance for each test case, so each one starts with its own game and an
    /// empty root.
    /// </summary>
    public LocalizerTests()
    {
        game = new CoreTestGame((_, prefabs) =>
        {
            prefabs.AsianFont = Template("AsianFont", "CjkFont12", 12);
            prefabs.XDFont = Template("XDFont", "CjkFont12", 12);
            // The only template with CjkFont10, so an overlay showing that font must have taken it
            // from here.
            prefabs.JapaneseFont10 = Template("JapaneseFont10", "CjkFont10", 10);
            prefabs.JapaneseFont12 = Template("JapaneseFont12", "CjkFont12", 12);
        });
        root = new GameObject("UI");
        // The added row has a Chinese cell of digits alone and no German cell. It shows that
        // Chinese text without ideographs stays on the bitmap, and that German falls back to
        // "Level 10".
        game.UseRows(tables.Value.Append(new LocaDataEntry { Key = "Level 10", String = "Level 10", SimplifiedChinese = "10" }).ToArray());
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The Assert.Same checks on fonts rely on the resolver returning the same BitmapFont whenever
    /// it is asked for the same name.
    /// </summary>
    private static BitmapFont Font(string name) => fonts.Value.GetFont(name) ?? throw new InvalidOperationException(name + " did not load");

    private static GameObject Template(string name, string font, float size)
    {
        var template = GameObject.CreateTemplate(name);
        var mesh = template.AddComponent<RichTextMesh>();
        mesh.Font = Font(font);
        mesh.FontSize = size;
        return template;
    }

    /// <summary>
    /// The label hangs under root so that SwitchTo can find it. The setup callback runs before the
    /// first game.Step, which lets a test turn AutoLocalize off before the text is looked up as a
    /// key. A wrap of 0 leaves the text unbroken.
    /// </summary>
    private Localizer Label(string text, float wrap = 0f, Action<Localizer>? setup = null)
    {
        var obj = new GameObject("Label");
        obj.Transform.SetParent(root.Transform);
        var mesh = obj.AddComponent<TextRenderer>();
        mesh.Font = Font("NormalFont");
        mesh.Text = text;
        mesh.WordWrapWidth = wrap;
        // Half grey is the neutral tint here: the overlay doubles it to full white.
        mesh.Color = new Color(0.5f, 0.5f, 0.5f, 1f);
        var localizer = obj.AddComponent<Localizer>();
        setup?.Invoke(localizer);
        return localizer;
    }

    /// <summary>What the options menu does on a language change.</summary>
    private void SwitchTo(ELanguage language)
    {
        // The language has to change first, because Localize picks the text by the current
        // language.
        game.Language = language;
        foreach (var localizer in root.GetComponentsInChildren<Localizer>(true)) localizer.Localize(false);
    }

    private static TextRenderer Bitmap(Localizer l) => l.GetComponent<TextRenderer>()!;

    /// <summary>
    /// Includes inactive children, so the copies are still found after the overlay has been
    /// switched off.
    /// </summary>
    private static List<RichTextMesh> Copies(Localizer l) => l.GameObject.GetComponentsInChildren<RichTextMesh>(true);

    /// <summary>
    /// Reads a copy by its place among the children: 0 is the main text, 1 the shadow to the right,
    /// 2 the shadow below.
    /// </summary>
    private static RichTextMesh Child(Localizer l, int index) => l.Transform.GetChild(index).GameObject.GetComponent<RichTextMesh>()!;

    [Theory]
    [InlineData("SimplifiedChinese")]
    [InlineData("Japanese")]
    [InlineData("German")]
    [InlineData("English")]
    public void EveryCharacterOfTheTablesHasARealGlyph(string column)
    {
        // The column name and the enum name differ for Chinese only.
        var language = Enum.Parse<ELanguage>(column == "SimplifiedChinese" ? "Chinese" : column);
        // Joins both variants of each row, then drops spaces, line breaks and other control
        // characters, which need no glyph.
        var used = tables.Value.SelectMany(r => r.GetStringByLanguage(language, false) + r.GetStringByLanguage(language, true))
            .Where(c => c > ' ').Distinct().ToList();
        Assert.NotEmpty(used);
        var asian = language is ELanguage.Chinese or ELanguage.Japanese;
        // Chinese and Japanese are checked against both CJK sizes, the other languages against the
        // normal font alone.
        var drawnBy = asian ? new[] { Font("CjkFont12"), Font("CjkFont10") } : new[] { BitmapFont.CreateNormal() };
        foreach (var font in drawnBy)
            Assert.Equal("", string.Concat(used.Where(c => !font.HasGlyph(c))));
    }

    // A long row in each language inside a 40-unit box: German, and Japanese written in kana alone, wrap on
    // the bitmap mesh (its CJK fallback drawing the kana); texts with ideographs wrap on the overlay. No
    // character comes out as a missing-glyph box.
    [Theory]
    [InlineData(ELanguage.German, "Press any key", false)]
    [InlineData(ELanguage.German, "Mana Regeneration", false)]
    [InlineData(ELanguage.Chinese, "Press any key", true)]
    [InlineData(ELanguage.Chinese, "Mana Regeneration", true)]
    [InlineData(ELanguage.Japanese, "Press any key", true)]
    [InlineData(ELanguage.Japanese, "Crit Damage", false)]
    public void ATranslatedTextWrapsInsideItsBox(ELanguage language, string key, bool overlay)
    {
        game.Language = language;
        var label = Label(key, wrap: 40f);
        game.Step();
        var bitmap = Bitmap(label);
        var translated = Utils.LocalizeString(key, true);
        // Guards the test itself: a missing row would leave the key on screen, and the checks
        // below would then prove nothing about a translation.
        Assert.NotEqual(key, translated);
        Assert.Equal(overlay, label.IsDisplayingAsianFont());
        // Exactly one of the two renderers may show the text, otherwise it would be drawn twice or
        // not at all.
        Assert.Equal(!overlay, bitmap.Visible);
        if (overlay)
        {
            var mesh = label.AsianFont!;
            // The overlay stores its line breaks in RichText, so they are removed before
            // comparing. The bitmap keeps Text unbroken and wraps only when formatting, which is
            // why the other branch calls FormatForWrapWidth.
            Assert.Equal(translated, mesh.RichText.Replace("\n", ""));
            Assert.Contains('\n', mesh.RichText);
            // The lower limit of 1 rules out an empty mesh, which would fit any box.
            Assert.InRange(mesh.RendererBounds.Width, 1f, 40f);
            Assert.Equal("", string.Concat(translated.Where(c => !mesh.Font!.HasGlyph(c))));
        }
        else
        {
            Assert.Equal(translated, bitmap.Text);
            Assert.Contains('\n', bitmap.FormatForWrapWidth(bitmap.Text));
            Assert.InRange(bitmap.GetEstimatedBounds().Width, 1f, 40f);
            Assert.Equal("", string.Concat(translated.Where(c => !bitmap.Font!.HasGlyph(c))));
        }
        Assert.DoesNotContain(game.Logged.Lines, l => l.Text.Contains("has no glyph", StringComparison.Ordinal));
    }

    // Twelve units an ideograph, three to a line. A closing sign that would start a line pulls the
    // character before it down, unless that character ends a colour tag.
    [Theory]
    [InlineData("攻击魔法生", "攻击魔\n法生")]
    [InlineData("攻击魔。法生", "攻击\n魔。法\n生")]
    [InlineData("攻击魔，法生命！", "攻击\n魔，法\n生命！")]
    [InlineData("攻击<color=#ffbb00ff>魔</color>法", "攻击<color=#ffbb00ff>魔</color>\n法")]
    [InlineData("攻击<color=#ffbb00ff>魔</color>。", "攻击<color=#ffbb00ff>魔</color>\n。")]
    public void AWrappedLineNeverStartsWithAClosingSign(string text, string wrapped)
    {
        game.Language = ELanguage.Chinese;
        // With AutoLocalize off the literal text reaches the overlay instead of being looked up as
        // a key. In "攻击魔。法生" the first three signs fill the 36 units, so "。" would open the second
        // line; "魔" moves down with it and gives "攻击", "魔。法", "生".
        var label = Label(text, wrap: 36f, l => l.AutoLocalize = false);
        game.Step();
        Assert.Equal(wrapped, label.AsianFont!.RichText);
    }

    [Theory]
    [InlineData(ELanguage.Chinese)]
    [InlineData(ELanguage.Japanese)]
    public void NoWrappedLineOfTheTablesStartsWithAClosingSign(ELanguage language)
    {
        game.Language = language;
        // Only rows with ideographs are kept, since the others never create the overlay that is
        // read below. A width of 30 holds just two 12-unit signs, which forces many breaks.
        var labels = tables.Value.Where(r => Utils.ContainsAsianText(r.GetStringByLanguage(language, false)))
            .Select(r => Label(r.Key, wrap: 30f)).ToList();
        game.Step();
        foreach (var label in labels)
        {
            // A line the text itself starts may open with any sign; only the wrap's breaks are checked.
            var authored = Utils.LocalizeString(label.OriginalString, true).Split('\n');
            var lines = label.AsianFont!.RichText.Split('\n');
            // The first line follows no break and is skipped. An empty line is a prefix of any
            // authored line, so the filter also removes it before line[0] could fail on it.
            Assert.All(lines.Skip(1).Where(line => !authored.Any(a => a.StartsWith(line, StringComparison.Ordinal))),
                line => Assert.False(Utils.IsAsianPunctuationSign(line[0]), $"\"{line}\" starts a line of {label.OriginalString}"));
        }
    }

    [Fact]
    public void ALanguageSwitchRelocalisesLiveTexts()
    {
        var title = Label("Attack");
        var level = Label("Level 10");
        game.Step();
        Assert.Equal("Attack", Bitmap(title).Text);

        SwitchTo(ELanguage.German);
        Assert.Equal("Angriff", Bitmap(title).Text);
        // The overlay is created only when a text first needs it; German has not needed it yet.
        Assert.Empty(Copies(title));

        SwitchTo(ELanguage.Chinese);
        Assert.True(title.IsDisplayingAsianFont());
        Assert.False(Bitmap(title).Visible);
        Assert.Equal("攻击", title.AsianFont!.RichText);
        Assert.Same(Font("CjkFont12"), title.AsianFont.Font);
        // Digits alone stay on the bitmap mesh.
        Assert.False(level.IsDisplayingAsianFont());
        Assert.Equal("10", Bitmap(level).Text);

        // Going from Chinese to Japanese must keep the same three objects and only swap their font
        // and text, so the list is taken before the switch and compared after it.
        var copies = Copies(title);
        SwitchTo(ELanguage.Japanese);
        Assert.Equal(copies, Copies(title));
        Assert.All(copies, c => Assert.Same(Font("CjkFont10"), c.Font));
        Assert.Equal("攻撃", title.AsianFont.RichText);

        SwitchTo(ELanguage.German);
        Assert.False(title.IsDisplayingAsianFont());
        // Going back to the bitmap deactivates the copies and does not destroy them.
        Assert.All(Copies(title), c => Assert.False(c.GameObject.ActiveSelf));
        Assert.True(Bitmap(title).Visible);
        Assert.Equal("Angriff", Bitmap(title).Text);
        Assert.Equal("Level 10", Bitmap(level).Text);
    }

    [Theory]
    [InlineData(ELanguage.Chinese, 0.1f)]
    [InlineData(ELanguage.Japanese, 0.05f)]
    public void OverlayCopiesSitOffsetAndTakeDoubledColours(ELanguage language, float rise)
    {
        game.Language = language;
        // Each expected position is this offset plus a fixed nudge of 0.15 across and the
        // language's own rise: 2 + 0.15 = 2.15 for the main text. The shadows then sit one unit
        // right or one unit down, and 0.001 away in depth.
        var label = Label("Attack", setup: l => l.AsianOffset = new Vector3(2f, 3f, 0f));
        game.Step();
        var (main, right, lower) = (Child(label, 0), Child(label, 1), Child(label, 2));
        Assert.Same(label.AsianFont, main);
        AssertNear(new Vector3(2.15f, 3f + rise, 0f), main.Transform.LocalPosition);
        AssertNear(new Vector3(3.15f, 3f + rise, 0.001f), right.Transform.LocalPosition);
        AssertNear(new Vector3(2.15f, 2f + rise, 0.001f), lower.Transform.LocalPosition);
        Assert.Equal(right.RichText, main.RichText);
        Assert.All(new[] { main, right, lower }, c => Assert.Equal(TintMode.AsGiven, c.TintMode));

        // The main copy doubles red, green and blue, so 0.5, 0.25, 0.4 become 1, 0.5, 0.8. The
        // shadows take a fifth of that: 0.2, 0.1, 0.16. Alpha stays 0.8 on all three.
        Bitmap(label).Color = new Color(0.5f, 0.25f, 0.4f, 0.8f);
        game.Step();
        AssertNear(new Color(1f, 0.5f, 0.8f, 0.8f), main.Color);
        AssertNear(new Color(0.2f, 0.1f, 0.16f, 0.8f), right.Color);
        AssertNear(new Color(0.2f, 0.1f, 0.16f, 0.8f), lower.Color);
    }

    [Fact]
    public void FadingTheTextFadesItsInlineColourRunsAndShadowsDropTheTags()
    {
        game.Language = ELanguage.Chinese;
        var label = Label("<color=#ffbb00ff>火</color>水<color=#1e88ffff>风</color>", setup: l => l.AutoLocalize = false);
        game.Step();
        Assert.Equal("火水风", Child(label, 1).RichText);
        Assert.Equal("火水风", Child(label, 2).RichText);
        // An inline tag carries its own alpha, so the fade has to be written into it: 255 × 0.5 =
        // 127.5, cut to 127, which is 7f. Shadows have no tags and fade through their Color.
        Bitmap(label).Color = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        game.Step();
        Assert.Equal("<color=#ffbb007f>火</color>水<color=#1e88ff7f>风</color>", label.AsianFont!.RichText);
        Assert.Equal(0.5f, Child(label, 1).Color.A);
    }

    [Fact]
    public void ACodeSetTextFollowsTheOverlayOnlyWhenItChanges()
    {
        var label = Label("", setup: l => l.AutoLocalize = false);
        game.Step();
        Assert.False(label.IsDisplayingAsianFont());

        Bitmap(label).Text = "火 Fire";
        game.Step();
        Assert.True(label.IsDisplayingAsianFont());
        Assert.Equal("火 Fire", label.AsianFont!.RichText);

        // Writes a marker straight into the overlay. It survives a step because the bitmap's Text
        // has not changed, which shows that the overlay is not rewritten every frame;
        // UpdateLocalization(true) then forces the rewrite without a step.
        label.AsianFont.RichText = "untouched";
        game.Step();
        Assert.Equal("untouched", label.AsianFont.RichText);
        label.UpdateLocalization(true);
        Assert.Equal("火 Fire", label.AsianFont.RichText);

        // Text without ideographs must hand the label back to the bitmap.
        Bitmap(label).Text = "Fire";
        game.Step();
        Assert.False(label.IsDisplayingAsianFont());
        Assert.True(Bitmap(label).Visible);
    }

    [Fact]
    public void ALabelWithoutATextMeshWarnsAndStaysInert()
    {
        // Has no TextRenderer, so the Localizer must log a warning that names the object and
        // create no overlay.
        var obj = new GameObject("Bare");
        var localizer = obj.AddComponent<Localizer>();
        game.Step();
        Assert.Contains(game.Logged.Lines, l => l.Text.Contains("'Bare' has no text", StringComparison.Ordinal));
        Assert.Null(localizer.AsianFont);
    }

    /// <summary>
    /// The tolerance is smaller than the 0.001 depth step of the shadows, so a lost depth offset
    /// still fails.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Needs only the language, no label and no step. Three signs at 12 units give 36, four at 10
    /// give 40, and an empty text gives 0.
    /// </summary>
    [Theory]
    // The 12 px font draws every ideograph and kana 12 units wide; Japanese measures in the 10 px font.
    [InlineData(ELanguage.Chinese, "攻击力", 36f)]
    [InlineData(ELanguage.Japanese, "こうげき", 40f)]
    [InlineData(ELanguage.Chinese, "", 0f)]
    public void AsianWidthsSumTheAdvancesOfTheFontTheLanguageUses(ELanguage language, string text, float width)
    {
        game.Language = language;
        Assert.Equal(width, Utils.CalculateEstimatedWidthInAsianFont(text));
    }

    [Fact]
    public void TextBoundsAreTheOverlaysWhileItShows()
    {
        game.Language = ELanguage.Chinese;
        var label = Label("攻击", setup: l => l.AutoLocalize = false);
        game.Step();
        Assert.True(label.IsDisplayingAsianFont());
        var overlay = label.AsianFont!.RendererBounds;
        // The bitmap is passed in, yet the size must be that of the overlay, because the overlay
        // is what shows.
        Assert.Equal(new Vector2(overlay.Width, overlay.Height), Utils.GetTextMeshBounds(Bitmap(label)));
        Assert.True(Utils.IsSupportedAsianCharacter('攻'));
        Assert.False(Utils.IsSupportedAsianCharacter('\uE000'));

        // Only the label made after this change is read below, so the first one need not be
        // localised again.
        game.Language = ELanguage.English;
        var plain = Label("Attack");
        game.Step();
        var estimate = Bitmap(plain).GetEstimatedBounds();
        Assert.Equal(new Vector2(estimate.Width, estimate.Height), Utils.GetTextMeshBounds(Bitmap(plain)));
    }

    /// <summary>
    /// The differences of the four channels are added up, so they share one tolerance.
    /// </summary>
    private static void AssertNear(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B) + MathF.Abs(expected.A - actual.A) < 1e-4f,
            $"expected {expected}, got {actual}");
}
