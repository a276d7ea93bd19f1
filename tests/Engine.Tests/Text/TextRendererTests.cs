/*
 * Checks how TextRenderer lays out and draws text: colour codes, wrapping, character limits,
 * anchors, alignment and scale. Place puts a renderer into the test scene, one host step draws a
 * frame, and the recording backend keeps the sprites for comparison. Measuring needs no scene, so
 * some tests create the renderer directly. Expected sizes mostly come from the font's own
 * advances, so measured and drawn results are held against the same numbers.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Tests.Graphics;
using Brightwild.Engine.Text;

namespace Brightwild.Engine.Tests.Text;

public sealed class TextRendererTests : IDisposable
{
    private readonly BitmapFont font = BitmapFont.CreateNormal();
    private readonly RecordingBackend backend = new();
    private readonly HeadlessHost host;

    public TextRendererTests()
    {
        host = new HeadlessHost(new HostOptions { Renderer = backend });
        // Place creates its objects after this, so they have a scene to live in and be drawn from.
        host.Scenes.CreateScene("Test");
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Takes text without codes, because it would count the characters of a code as visible. A
    /// character the font lacks adds the advance of the box glyph.
    /// </summary>
    private int Width(string plain) => plain.Sum(c => font.GetAdvance(c));

    // The view's upper-left corner: text hangs down from it into the view, which draws only what is inside it.
    private static readonly Vector2 ViewTop = new(0f, 270f);

    private TextRenderer Place(string text, Vector2 at, Action<TextRenderer>? setup = null)
    {
        var obj = new GameObject("text");
        obj.Transform.Position = new Vector3(at, 0f);
        var renderer = obj.AddComponent<TextRenderer>();
        renderer.Font = font;
        renderer.Text = text;
        // Runs last, so a test can override the font and text set above.
        setup?.Invoke(renderer);
        return renderer;
    }

    // Expected lines are plain text: the measured box must be as wide as the widest of them and one line
    // height per line, with codes taking no room and a missing glyph the width of the box glyph. Drawing
    // gives one sprite per inked character.
    [Theory]
    [InlineData("abc", 0, new[] { "abc" })]
    [InlineData("^CFF0000FFabc", 0, new[] { "abc" })]
    [InlineData("a^C00ff0080b^CFFFFFFFFc", 0, new[] { "abc" })]
    [InlineData("^^", 0, new[] { "^" })]
    [InlineData("a^^Cff0000ff", 0, new[] { "a^Cff0000ff" })]
    [InlineData("a^Xb", 0, new[] { "a^Xb" })]
    [InlineData("ab^C00FF00", 0, new[] { "ab^C00FF00" })]
    [InlineData("ab^CGG0000FF", 0, new[] { "ab^CGG0000FF" })]
    [InlineData("ab^", 0, new[] { "ab^" })]
    [InlineData("a\nbbb", 0, new[] { "a", "bbb" })]
    [InlineData("a\r\nb\n", 0, new[] { "a", "b", "" })]
    [InlineData("\n", 0, new[] { "", "" })]
    [InlineData("", 0, new string[0])]
    [InlineData("ab cd", 12, new[] { "ab", "cd" })]
    [InlineData("ab cd", 24, new[] { "ab cd" })]
    [InlineData("^CFF0000FFab ^C00FF00FFcd", 12, new[] { "ab", "cd" })]
    [InlineData("abcdef", 12, new[] { "ab", "cd", "ef" })]
    [InlineData("ab  cd", 12, new[] { "ab ", "cd" })]
    [InlineData("a\u00A0b", 9, new[] { "a\u00A0", "b" })]
    [InlineData("a\tb", 0, new[] { "a b" })]
    [InlineData("ab\tcd", 12, new[] { "ab", "cd" })]
    [InlineData("x\u4E00\u4E01", 0, new[] { "x\u4E00\u4E01" })]
    [InlineData("\u4E00\u4E01\u4E02", 11, new[] { "\u4E00\u4E01", "\u4E02" })]
    public void MeasuresWithCodesWrapAndMissingGlyphs(string text, float wrap, string[] lines)
    {
        // A wrap width of 0 means no wrapping.
        var renderer = Place(text, ViewTop, r => r.WordWrapWidth = wrap);

        // Max throws on an empty sequence, and empty text has no lines at all, whereas "\n" has
        // two empty ones.
        var expectedWidth = lines.Length == 0 ? 0 : lines.Max(Width);
        var height = lines.Length * font.LineHeight;
        // Y points up and the text hangs below its position, so the box starts at minus its
        // height.
        Assert.Equal(new Rect(0, -height, expectedWidth, height), renderer.GetEstimatedBounds(text));
        Assert.Equal(renderer.GetEstimatedBounds(text), renderer.GetEstimatedBounds());

        host.Step();
        // Spaces have no ink and give no sprite, but the box drawn for a missing glyph does.
        Assert.Equal(lines.Sum(l => l.Count(c => c is not ' ' and not '\u00A0')), backend.Draws.Count);
    }

    [Fact]
    public void CodesReplaceTheColourAndMultiplyItsAlpha()
    {
        // The doubled caret draws one '^', so the five sprites are a, b, ^, c and d. The last code
        // comes before the line break and must still colour d.
        Place("a^C00FF0080b^^c^C0000FFFF\nd", ViewTop, r => r.Color = new Color(1f, 0.5f, 0.5f, 0.5f));
        host.Step();

        // A code's alpha is multiplied by the renderer's: 0.5 times 128/255 is about 0.25.
        var tints = backend.Draws.Select(d => d.Tint).ToList();
        // The renderer's colour is a tint around grey, doubled on the texels; a code shows its own colour.
        var green = new Color(0f, 1f, 0f, 0.5f * (128f / 255f));
        Assert.Equal(new[] { new Color(2f, 1f, 1f, 0.5f), green, green, green, new Color(0f, 0f, 1f, 0.5f) }, tints);
        Assert.Equal(font.GetGlyph('^').Source, backend.Draws[2].Source);
        Assert.All(backend.Draws, d => Assert.Same(font.GetTexture(backend), d.Texture));
    }

    /// <summary>
    /// The visible characters are a, ^, b, space, d and e. A limit of 4 uses up the space at the
    /// wrap, which opens an empty second line: still three sprites, but two lines of height. Zero
    /// and negative limits show nothing.
    /// </summary>
    [Theory]
    [InlineData(0, "", 0)]
    [InlineData(-3, "", 0)]
    [InlineData(2, "a^", 2)]
    [InlineData(3, "a^b", 3)]
    [InlineData(4, "a^b|", 3)]
    [InlineData(5, "a^b|d", 4)]
    [InlineData(100, "a^b|de", 5)]
    public void MaxCharsCountsCharactersNotCodes(int maxChars, string shown, int sprites)
    {
        // "a^b de" wraps after "a^b" at width 16; the space used by the wrap still counts as a character.
        var renderer = Place("^CFF0000FFa^^b de", ViewTop, r =>
        {
            r.WordWrapWidth = 16;
            r.MaxChars = maxChars;
        });
        host.Step();

        // '|' marks the line break in the expected text. Splitting an empty string would give one
        // empty line, so that case is handled apart.
        var lines = shown.Length == 0 ? Array.Empty<string>() : shown.Split('|');
        var width = lines.Length == 0 ? 0 : lines.Max(Width);
        Assert.Equal(new Rect(0, -lines.Length * font.LineHeight, width, lines.Length * font.LineHeight), renderer.GetEstimatedBounds());
        Assert.Equal(sprites, backend.Draws.Count);
    }

    [Theory]
    [InlineData(Anchor.UpperLeft, 0, -20)]
    [InlineData(Anchor.UpperCenter, -7, -20)]
    [InlineData(Anchor.UpperRight, -15, -20)]
    [InlineData(Anchor.MiddleLeft, 0, -10)]
    [InlineData(Anchor.MiddleCenter, -7, -10)]
    [InlineData(Anchor.MiddleRight, -15, -10)]
    [InlineData(Anchor.LowerLeft, 0, 0)]
    [InlineData(Anchor.LowerCenter, -7, 0)]
    [InlineData(Anchor.LowerRight, -15, 0)]
    public void AnchorPlacesTheBlockAroundThePosition(Anchor anchor, float left, float bottom)
    {
        // Half of 15 is taken as 7 whole texels before scaling, so a centred box starts at -14 and
        // not at -15.
        var renderer = new TextRenderer { Font = font, Anchor = anchor, Scale = 2f };
        // "abc" is 15 texels wide, two lines 20 high; the box is scaled by two.
        Assert.Equal(new Rect(left * 2, bottom * 2, 30, 40), renderer.GetEstimatedBounds("abc\na"));
    }

    [Theory]
    [InlineData(TextAlignment.Left, 0)]
    [InlineData(TextAlignment.Center, 5)]
    [InlineData(TextAlignment.Right, 10)]
    public void GlyphsAreDrawnAtTheirPlaceScaled(TextAlignment alignment, float shortLineOffset)
    {
        // The block is 15 texels wide and "a" advances 5, leaving 10 spare on the short line: none
        // goes before it on the left, 5 when centred, 10 on the right.
        Place("abc\na", new Vector2(100, 50), r =>
        {
            r.Alignment = alignment;
            r.Scale = 2f;
            r.LineSpacing = 3f;
        });
        host.Step();

        var a = font.GetGlyph('a');
        var first = backend.Draws[0];
        // Half the glyph's size times the scale of 2 is its full size, so the centre lies one
        // unscaled width and height from the corner.
        Assert.Equal(new Vector2(100 + a.Width, 50 - a.Height), first.Center);
        Assert.Equal(new Vector2(a.Width * 2, a.Height * 2), first.Size);
        Assert.Equal(a.Source, first.Source);
        var b = font.GetGlyph('b');
        // The second glyph starts after the advance of the first, which includes the gap, and not
        // after its width.
        Assert.Equal(new Vector2(100 + (a.Advance + b.Width / 2f) * 2, 50 - b.Height), backend.Draws[1].Center);
        // Three sprites belong to the first line and the break draws none, so index 3 is the "a"
        // below. LineSpacing is added before scaling: the 3 texels become 6 units.
        var last = backend.Draws[3];
        Assert.Equal(new Vector2(100 + (shortLineOffset + a.Width / 2f) * 2, 50 - (font.LineHeight + 3 + a.Height / 2f) * 2), last.Center);
    }

    /// <summary>
    /// The space at a wrap is replaced by the line break, while a word broken in the middle gains
    /// one. Codes are kept and take no width, staying on the line they follow, and existing "\r\n"
    /// breaks are left as they are.
    /// </summary>
    [Theory]
    [InlineData("ab cd", 12, "ab\ncd")]
    [InlineData("ab cd ef", 24, "ab cd\nef")]
    [InlineData("abcdef", 12, "ab\ncd\nef")]
    [InlineData("^CFF0000FFab ^C00FF00FFcd", 12, "^CFF0000FFab\n^C00FF00FFcd")]
    [InlineData("ab^CFF0000FFcdef", 12, "ab^CFF0000FF\ncd\nef")]
    [InlineData("a\r\nb cd", 12, "a\r\nb\ncd")]
    [InlineData("ab cd", 0, "ab cd")]
    [InlineData("\u4E00\u4E01\u4E02", 11, "\u4E00\u4E01\n\u4E02")]
    public void FormatForWrapWidthMarksEveryWrap(string text, float wrap, string expected)
    {
        var renderer = new TextRenderer { Font = font, WordWrapWidth = wrap };
        var formatted = renderer.FormatForWrapWidth(text);

        Assert.Equal(expected, formatted);
        // The formatted text, measured without wrapping, must give the same box as the original
        // measured with it.
        Assert.Equal(renderer.GetEstimatedBounds(text), new TextRenderer { Font = font }.GetEstimatedBounds(formatted));
    }

    [Fact]
    public void WithoutAFontNothingIsDrawnAndNothingThrows()
    {
        // The setup callback clears the font Place has just set, so a full frame runs on a
        // renderer that has text but no font.
        var renderer = Place("hello", Vector2.Zero, r => r.Font = null);
        host.Step();

        Assert.Empty(backend.Draws);
        Assert.Equal(default, renderer.GetEstimatedBounds("hello"));
        // Without a font there are no widths to wrap by, so the text comes back unchanged.
        Assert.Equal("hello", renderer.FormatForWrapWidth("hello"));
    }
}
