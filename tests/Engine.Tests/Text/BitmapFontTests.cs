/*
 * Checks the two built-in bitmap fonts through their glyph tables and atlas pixels: which
 * characters they cover, that different glyphs look different, and that spacing follows the
 * picture width. Characters without a glyph must fall back to the box glyph. The last test uses
 * recording backends to show that a font's texture is created once for each backend and then
 * reused.
 */
using Brightwild.Engine.Tests.Graphics;
using Brightwild.Engine.Text;

namespace Brightwild.Engine.Tests.Text;

public sealed class BitmapFontTests
{
    private readonly BitmapFont font = BitmapFont.CreateNormal();

    private const string Latin = "äöüÄÖÜßéèêàçñáíóú";

    [Fact]
    public void DrawsPrintableAsciiAndTheLatinLettersOfOurLanguages()
    {
        // 95 codes from 32 run from the space to '~' at 126.
        var wanted = Enumerable.Range(32, 95).Select(c => (char)c).Concat(Latin);
        // Joins the characters that lack a glyph, so a failure shows which ones they are.
        Assert.Equal("", string.Concat(wanted.Where(c => !font.HasGlyph(c))));
        Assert.False(font.HasGlyph('\u4E00'));
        Assert.False(font.HasGlyph('\t'));
        // HasGlyph reports the gap, while GetGlyph still returns something to draw.
        Assert.Equal(font.MissingGlyph, font.GetGlyph('\u4E00'));
    }

    [Fact]
    public void SmallFontDrawsLowerCaseAsCapitals()
    {
        var small = BitmapFont.CreateSmall();
        var wanted = Enumerable.Range(32, 95).Select(c => (char)c).Where(char.IsAsciiLetterOrDigit).Concat(" .,:;!?%+-/()'\"").Concat(Latin);
        Assert.Equal("", string.Concat(wanted.Where(c => !small.HasGlyph(c))));
        // The same source rectangle means that both cases share one picture in the atlas.
        Assert.Equal(small.GetGlyph('A').Source, small.GetGlyph('a').Source);
        Assert.Equal(small.GetGlyph('Ü').Source, small.GetGlyph('ü').Source);
        Assert.True(small.LineHeight < font.LineHeight);
    }

    [Theory]
    [InlineData("NormalFont")]
    [InlineData("SmallFont")]
    public void EveryGlyphHasItsOwnPictureAndAOneTexelGap(string name)
    {
        // Hides the field of the same name, so the checks below run on the font named by the case.
        var font = name == "SmallFont" ? BitmapFont.CreateSmall() : BitmapFont.CreateNormal();
        Assert.Equal(name, font.Name);
        var seen = new Dictionary<string, char>();
        // Characters sharing a picture on purpose (lower case drawn as capitals) are checked once.
        var glyphs = font.Characters.Select(font.GetGlyph).Where(g => g.HasInk).DistinctBy(g => g.Source).Append(font.MissingGlyph);
        foreach (var g in glyphs)
        {
            var c = g.Character;
            Assert.Equal(g.Width + 1, g.Advance);
            Assert.Equal(font.GlyphHeight, g.Height);
            // Spells the glyph as text, '#' for a texel with any alpha and '|' after each row, so
            // that pictures can be compared as dictionary keys.
            var picture = string.Concat(Enumerable.Range(0, g.Height).SelectMany(y =>
                Enumerable.Range(0, g.Width).Select(x => font.Atlas.GetPixel(g.X + x, g.Y + y).A > 0 ? '#' : '.').Append('|')));
            Assert.Contains('#', picture);
            // The box glyph comes last in the sequence, so a character that looks just like it is
            // caught here too.
            Assert.False(seen.TryGetValue(picture, out var twin), $"'{c}' looks exactly like '{twin}'");
            seen[picture] = c;
        }
        Assert.True(font.GetAdvance('i') < font.GetAdvance('m'));
        Assert.False(font.GetGlyph(' ').HasInk);
    }

    [Fact]
    public void TextureIsMadeOncePerBackend()
    {
        var first = new RecordingBackend();
        var texture = font.GetTexture(first);
        Assert.Same(texture, font.GetTexture(first));
        var created = Assert.Single(first.CreatedTextures);
        Assert.Equal((font.Atlas.Width, font.Atlas.Height), (created.Width, created.Height));

        var second = new RecordingBackend();
        // A texture belongs to the backend that made it, so another backend must get its own.
        Assert.NotSame(texture, font.GetTexture(second));
        Assert.Single(second.CreatedTextures);
    }
}
