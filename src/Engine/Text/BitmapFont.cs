using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Text;

/// <summary>
/// A pixel font drawn by hand in code. Its atlas picture is built once; a texture is made through whichever
/// backend asks for it. Characters it lacks are drawn as a box.
/// </summary>
public sealed class BitmapFont
{
    private const int AtlasColumns = 16;

    private readonly Dictionary<char, BitmapGlyph> glyphs = new();
    private IRenderBackend? textureBackend;
    private TextureHandle? texture;

    private BitmapFont(string name, string table, int glyphHeight, int lineHeight, int spaceAdvance, string missingGlyph, bool capitalsOnly = false)
    {
        Name = name;
        GlyphHeight = glyphHeight;
        LineHeight = lineHeight;
        var entries = GlyphTable.Parse(table, glyphHeight);
        var missing = GlyphTable.Parse(": \uFFFD\n" + missingGlyph, glyphHeight)[0];
        entries.Add(missing);

        var cellWidth = entries.Max(e => e.Width) + 1;
        var cellHeight = glyphHeight + 1;
        var rows = (entries.Count + AtlasColumns - 1) / AtlasColumns;
        Atlas = new Image(AtlasColumns * cellWidth, rows * cellHeight);
        var white = new Color32(255, 255, 255, 255);
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var x0 = i % AtlasColumns * cellWidth;
            var y0 = i / AtlasColumns * cellHeight;
            for (var y = 0; y < glyphHeight; y++)
                for (var x = 0; x < e.Width; x++)
                    if (e.Ink[y, x]) Atlas.SetPixel(x0 + x, y0 + y, white);
            var glyph = new BitmapGlyph(e.Character, x0, y0, e.Width, glyphHeight, e.Width + 1);
            if (i == entries.Count - 1) MissingGlyph = glyph;
            else if (!glyphs.TryAdd(e.Character, glyph)) throw new FormatException($"Font {name}: glyph '{e.Character}' is drawn twice.");
        }
        if (capitalsOnly)
        {
            foreach (var upper in glyphs.Keys.Where(char.IsUpper).ToList())
                glyphs.TryAdd(char.ToLowerInvariant(upper), glyphs[upper] with { Character = char.ToLowerInvariant(upper) });
        }
        var space = new BitmapGlyph(' ', 0, 0, 0, glyphHeight, spaceAdvance);
        glyphs[' '] = space;
        glyphs['\u00A0'] = space with { Character = '\u00A0' };
    }

    public string Name { get; }

    /// <summary>Rows of every glyph, descenders included.</summary>
    public int GlyphHeight { get; }

    /// <summary>Distance from one line's top to the next line's top.</summary>
    public int LineHeight { get; }

    /// <summary>White glyphs on transparent, row 0 at the top.</summary>
    public Image Atlas { get; }

    /// <summary>The box drawn for characters the font lacks.</summary>
    public BitmapGlyph MissingGlyph { get; }

    /// <summary>The characters drawn, blanks included, in code order.</summary>
    public IEnumerable<char> Characters => glyphs.Keys.Order();

    public bool HasGlyph(char c) => glyphs.ContainsKey(c);

    /// <summary>The glyph, or the box for a character the font lacks.</summary>
    public BitmapGlyph GetGlyph(char c) => glyphs.TryGetValue(c, out var g) ? g : MissingGlyph;

    public int GetAdvance(char c) => GetGlyph(c).Advance;

    /// <summary>The atlas as a texture of this backend, made on first use (again if the backend changes).</summary>
    public TextureHandle GetTexture(IRenderBackend backend)
    {
        if (texture == null || !ReferenceEquals(textureBackend, backend))
        {
            texture = backend.CreateTexture("font:" + Name, Atlas.Width, Atlas.Height, Atlas.Pixels);
            textureBackend = backend;
        }
        return texture;
    }

    /// <summary>The game's text font: 5 x 7 capitals, 4 x 5 lower case with descenders, Latin accents.</summary>
    public static BitmapFont CreateNormal() => new("NormalFont", NormalFontGlyphs.Table, glyphHeight: 9, lineHeight: 10, spaceAdvance: 4,
        """
          ####
          #..#
          #..#
          #..#
          #..#
          #..#
          ####
          ....
          ....
        """);

    /// <summary>A small capitals-only font (3 x 5) for numbers and labels; lower case is drawn in capitals.</summary>
    public static BitmapFont CreateSmall() => new("SmallFont", SmallFontGlyphs.Table, glyphHeight: 7, lineHeight: 8, spaceAdvance: 3,
        """
          ####
          #..#
          #..#
          #..#
          ####
          ....
          ....
        """, capitalsOnly: true);
}
