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
        var wanted = Enumerable.Range(32, 95).Select(c => (char)c).Concat(Latin);
        Assert.Equal("", string.Concat(wanted.Where(c => !font.HasGlyph(c))));
        Assert.False(font.HasGlyph('\u4E00'));
        Assert.False(font.HasGlyph('\t'));
        Assert.Equal(font.MissingGlyph, font.GetGlyph('\u4E00'));
    }

    [Fact]
    public void EveryGlyphHasItsOwnPictureAndAOneTexelGap()
    {
        var seen = new Dictionary<string, char>();
        foreach (var c in font.Characters.Where(c => font.GetGlyph(c).HasInk).Append('\uFFFD'))
        {
            var g = c == '\uFFFD' ? font.MissingGlyph : font.GetGlyph(c);
            Assert.Equal(g.Width + 1, g.Advance);
            Assert.Equal(font.GlyphHeight, g.Height);
            var picture = string.Concat(Enumerable.Range(0, g.Height).SelectMany(y =>
                Enumerable.Range(0, g.Width).Select(x => font.Atlas.GetPixel(g.X + x, g.Y + y).A > 0 ? '#' : '.').Append('|')));
            Assert.Contains('#', picture);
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
        Assert.NotSame(texture, font.GetTexture(second));
        Assert.Single(second.CreatedTextures);
    }
}
