/*
 * Checks the text format of font files, from the header lines to the hex rows that become atlas
 * pixels, and the errors raised for malformed input. The remaining tests cover what happens when a
 * character is absent: a box glyph with a single log line, or a glyph merged in from a fallback
 * font.
 */
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Text;

namespace Brightwild.Engine.Tests.Text;

public sealed class FontFileTests
{
    [Fact]
    public void ReadsHeaderAdvancesAndInkRows()
    {
        var font = TinyCjkFont.Load();
        Assert.Equal(("TinyCjk", 4, 4, 5), (font.Name, font.Size, font.GlyphHeight, font.LineHeight));
        var two = font.GetGlyph('\u4E8C');
        Assert.Equal((4, 4), (two.Width, two.Advance));
        // Reads the glyph back from the atlas row by row, so parsing and atlas placement are
        // checked together.
        var rows = Enumerable.Range(0, 4).Select(y => string.Concat(Enumerable.Range(0, 4)
            .Select(x => font.Atlas.GetPixel(two.X + x, two.Y + y).A > 0 ? '#' : '.'))).ToArray();
        Assert.Equal(new[] { "####", "....", "....", "####" }, rows);
        var a = font.GetGlyph('A');
        Assert.Equal((3, 3), (a.Width, a.Advance));
        Assert.Equal("#.#", string.Concat(Enumerable.Range(0, 3).Select(x => font.Atlas.GetPixel(a.X + x, a.Y + 1).A > 0 ? '#' : '.')));
    }

    /// <summary>
    /// A row needs one hex digit for every four texels begun, so width 4 takes exactly one: "00" is
    /// too long and "G" is no digit. With height 2 a glyph needs two rows, and leaving one out
    /// breaks the whole line. A header without any glyph is refused as well.
    /// </summary>
    [Theory]
    [InlineData("font X\nsize 4\n4E00 4 4 0 F 0 0", "before the \"height\"")]
    [InlineData("font X\nsize 4\nheight 2\n4E00 4 4 0", "expected a code point")]
    [InlineData("font X\nsize 4\nheight 2\nZZZZ 4 4 0 0", "expected a code point")]
    [InlineData("font X\nsize 4\nheight 2\n4E00 4 4 00 0", "row 0 must be 1 hex digits")]
    [InlineData("font X\nsize 4\nheight 2\n4E00 4 4 G 0", "row 0 must be 1 hex digits")]
    [InlineData("font X\nsize 4\nheight 2\n4E00 4 4 0 @", "row 1 must be 1 hex digits")]
    [InlineData("font X\nsize 4\nheight 2\n4E00 4 4 \u0010 0", "row 0 must be 1 hex digits")]
    [InlineData("font X\nsize -4\nheight 2\n4E00 4 4 0 0", "is not a count")]
    [InlineData("size 4\nheight 2\n4E00 4 4 0 0", "needs \"font\"")]
    [InlineData("font X\nsize 4\nheight 2", "needs \"font\"")]
    [InlineData("font X\nsize 2000000000\nheight 2\n4E00 4 4 0 0", "not a count from 0 to 64")]
    [InlineData("font X\nsize 4\nheight 2\n4E00 4 2000000000 0 0", "not a count from 0 to 64")]
    public void AMalformedFileNamesTheLineAndTheFault(string text, string fault)
    {
        var ex = Assert.Throws<FormatException>(() => BitmapFont.Load(text, "bad.font"));
        // The name passed to Load leads the message, so the reader knows which file to open.
        Assert.StartsWith("bad.font", ex.Message);
        Assert.Contains(fault, ex.Message);
    }

    /// <summary>
    /// Width 9 takes three digits. A5C is 1010 0101 1100 in bits; the first nine, 101001011, give
    /// "#.#..#.##", and the last three are dropped even though one of them is set. Width 64 checks
    /// both ends of a row of 16 digits.
    /// </summary>
    [Theory]
    [InlineData(9, "A5C", "#.#..#.##")]
    [InlineData(9, "a5c", "#.#..#.##")]
    [InlineData(64, "8000000000000001", "#..............................................................#")]
    public void ARowReadsItsDigitsHighBitFirst(int width, string row, string ink)
    {
        var font = BitmapFont.Load($"font W\nsize 4\nheight 1\n0041 {width} {width} {row}", "wide.font");
        var a = font.GetGlyph('A');
        Assert.Equal(ink, string.Concat(Enumerable.Range(0, width).Select(x => font.Atlas.GetPixel(a.X + x, a.Y).A > 0 ? '#' : '.')));
    }

    [Fact]
    public void AMissingCharacterIsABoxLoggedOncePerFont()
    {
        // A font of its own, because the missing character is logged once per font and an earlier
        // lookup would use that up.
        var font = TinyCjkFont.Load();
        var log = new CaptureSink();
        Log.AddSink(log);
        try
        {
            Assert.Equal(font.MissingGlyph, font.GetGlyph('\u9F99'));
            font.GetGlyph('\u9F99');
            // The third lookup goes through the advance, which must not log again either.
            font.GetAdvance('\u9F99');
            Assert.True(font.MissingGlyph.HasInk);
            Assert.Single(log.Lines, l => l.Text.Contains("TinyCjk has no glyph for U+9F99", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void AFallbackFillsOnlyTheGapsAndIsMadeOncePerPair()
    {
        var normal = BitmapFont.CreateNormal();
        var cjk = TinyCjkFont.Load();
        var merged = normal.WithFallback(cjk);
        // Asking again for the same pair must return the same merged font.
        Assert.Same(merged, normal.WithFallback(cjk));
        Assert.Same(cjk, merged.Fallback);
        Assert.Equal((normal.Name, normal.LineHeight), (merged.Name, merged.LineHeight));
        // 'A' stays the bitmap font's own; the ideograph comes from the fallback, ink and advance alike.
        Assert.Equal(normal.GetAdvance('A'), merged.GetAdvance('A'));
        Assert.True(merged.HasGlyph('\u4E00'));
        var one = merged.GetGlyph('\u4E00');
        Assert.Equal(4, one.Advance);
        // Row 1 of this ideograph is inked across all four texels, so the fallback's pixels must
        // be present in the merged atlas.
        Assert.Equal(4, Enumerable.Range(0, 4).Count(x => merged.Atlas.GetPixel(one.X + x, one.Y + 1).A > 0));
    }
}
