using System.Globalization;
using System.Runtime.CompilerServices;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;

namespace Brightwild.Engine.Text;

/// <summary>
/// A pixel font drawn by hand in code. Its atlas picture is built once; a texture is made through whichever
/// backend asks for it. Characters it lacks are drawn as a box. Fonts are built in code or read from a font file.
/// </summary>
public sealed class BitmapFont
{
    private const int AtlasColumns = 16;

    private readonly GlyphMap glyphs = new();
    private readonly Dictionary<BitmapFont, BitmapFont> merged = new(ReferenceEqualityComparer.Instance);
    private IRenderBackend? textureBackend;
    private TextureHandle? texture;

    private BitmapFont(string name, string table, int glyphHeight, int lineHeight, int spaceAdvance, string missingGlyph, bool capitalsOnly = false)
        : this(name, glyphHeight, glyphHeight, lineHeight, GlyphTable.Parse(table, glyphHeight), GlyphTable.Parse(": \uFFFD\n" + missingGlyph, glyphHeight)[0])
    {
        if (capitalsOnly)
        {
            foreach (var g in glyphs.InCodeOrder())
                if (char.IsUpper(g.Character)) glyphs.TryAdd(char.ToLowerInvariant(g.Character), g with { Character = char.ToLowerInvariant(g.Character) });
        }
        var space = new BitmapGlyph(' ', 0, 0, 0, glyphHeight, spaceAdvance);
        glyphs.Set(' ', space);
        glyphs.Set('\u00A0', space with { Character = '\u00A0' });
    }

    /// <summary>Packs the glyphs into a grid atlas; a glyph without ink keeps its advance but draws nothing.</summary>
    // The loops over every texel run once per font, before the code has had a chance to warm up: compiled fully
    // at once they cost a fraction of what the unoptimised code and its switch to optimised code mid-loop cost.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private BitmapFont(string name, int size, int glyphHeight, int lineHeight, IReadOnlyList<GlyphTable.Entry> entries, GlyphTable.Entry missing)
    {
        Name = name;
        Size = size;
        GlyphHeight = glyphHeight;
        LineHeight = lineHeight;
        var all = entries.Append(missing).ToList();
        var cellWidth = all.Max(e => e.Width) + 1;
        var cellHeight = all.Max(e => e.Height) + 1;
        var rows = (all.Count + AtlasColumns - 1) / AtlasColumns;
        Atlas = new Image(AtlasColumns * cellWidth, rows * cellHeight);
        for (var i = 0; i < all.Count; i++)
        {
            var e = all[i];
            var x0 = i % AtlasColumns * cellWidth;
            var y0 = i / AtlasColumns * cellHeight;
            var height = e.Height;
            var inked = false;
            // Straight into the pixels: a call per texel is slow before the code is fully compiled.
            var pixels = Atlas.Pixels;
            for (var y = 0; y < height; y++)
                for (var x = 0; x < e.Width; x++)
                    if (e.Ink[y * e.Width + x])
                    {
                        var p = ((y0 + y) * Atlas.Width + x0 + x) * 4;
                        pixels[p] = pixels[p + 1] = pixels[p + 2] = pixels[p + 3] = 255;
                        inked = true;
                    }
            var advance = e.Advance >= 0 ? e.Advance : e.Width + 1;
            var glyph = inked ? new BitmapGlyph(e.Character, x0, y0, e.Width, height, advance) : new BitmapGlyph(e.Character, 0, 0, 0, height, advance);
            if (i == all.Count - 1) MissingGlyph = glyph;
            else if (!glyphs.TryAdd(e.Character, glyph)) throw new FormatException($"Font {name}: glyph '{e.Character}' is drawn twice.");
        }
    }

    public string Name { get; }

    /// <summary>The pixel size the font is drawn for; text meshes scale by their font size over this.</summary>
    public int Size { get; }

    /// <summary>Rows of every glyph, descenders included.</summary>
    public int GlyphHeight { get; }

    /// <summary>Distance from one line's top to the next line's top.</summary>
    public int LineHeight { get; }

    /// <summary>White glyphs on transparent, row 0 at the top.</summary>
    public Image Atlas { get; }

    /// <summary>The box drawn for characters the font lacks.</summary>
    public BitmapGlyph MissingGlyph { get; }

    /// <summary>The characters drawn, blanks included, in code order.</summary>
    public IEnumerable<char> Characters => glyphs.InCodeOrder().Select(g => g.Character);

    public bool HasGlyph(char c) => glyphs.Contains(c);

    /// <summary>The glyph, or the box for a character the font lacks (logged once per font and character).</summary>
    public BitmapGlyph GetGlyph(char c)
    {
        if (glyphs.TryGet(c, out var g)) return g;
        var code = ((int)c).ToString("X4", CultureInfo.InvariantCulture);
        Log.Once("font-missing-glyph:" + Name + ":" + code, $"Font {Name} has no glyph for U+{code}; a box is drawn.");
        return MissingGlyph;
    }

    /// <summary>
    /// This font with the glyphs it lacks taken from <paramref name="fallback"/>, in one atlas so a text
    /// still draws from one texture. Lines keep this font's height; the same pair gives the same font.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public BitmapFont WithFallback(BitmapFont fallback)
    {
        if (ReferenceEquals(fallback, this)) return this;
        lock (merged)
        {
            if (merged.TryGetValue(fallback, out var known)) return known;
            var entries = new List<GlyphTable.Entry>();
            foreach (var g in glyphs.InCodeOrder()) entries.Add(EntryOf(this, g));
            foreach (var g in fallback.glyphs.InCodeOrder())
                if (!glyphs.Contains(g.Character)) entries.Add(EntryOf(fallback, g));
            var font = new BitmapFont(Name, Size, GlyphHeight, LineHeight, entries, EntryOf(this, MissingGlyph));
            font.Fallback = fallback;
            merged[fallback] = font;
            return font;
        }
    }

    /// <summary>The font whose glyphs fill the gaps of this one, when this font came from <see cref="WithFallback"/>.</summary>
    public BitmapFont? Fallback { get; private set; }

    /// <summary>
    /// Reads a font file: "font", "size", "height" and "line" header lines, then one glyph a line: hex code
    /// point, advance, width and one hex row per cell row (each digit four texels, its high bit leftmost).
    /// Lines starting with "#" are comments. A bad file throws <see cref="FormatException"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static BitmapFont Load(string text, string source)
    {
        // Bounds so that a damaged header cannot make the atlas huge: pixel fonts are a few dozen texels high.
        const int maxCell = 64;
        const int maxGlyphs = 8192;
        string? name = null;
        int size = 0, height = 0, line = 0;
        var entries = new List<GlyphTable.Entry>();
        var drawn = new HashSet<int>();
        var number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var l = raw.TrimEnd('\r');
            if (l.Length == 0 || l[0] == '#') continue;
            var parts = l.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            string Where() => $"{source}:{number}";
            int Int(string v) => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n is >= 0 and <= maxCell
                ? n : throw new FormatException($"{Where()}: '{v}' is not a count from 0 to {maxCell}.");
            switch (parts[0])
            {
                case "font" when parts.Length == 2: name = parts[1]; continue;
                case "size" when parts.Length == 2: size = Int(parts[1]); continue;
                case "height" when parts.Length == 2: height = Int(parts[1]); continue;
                case "line" when parts.Length == 2: line = Int(parts[1]); continue;
            }
            if (height == 0) throw new FormatException($"{Where()}: a glyph comes before the \"height\" line.");
            if (parts.Length != 3 + height || !int.TryParse(parts[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var cp) || cp > 0xFFFF)
                throw new FormatException($"{Where()}: expected a code point, advance, width and {height} rows.");
            var advance = Int(parts[1]);
            var width = Int(parts[2]);
            if (entries.Count == maxGlyphs) throw new FormatException($"{Where()}: a font holds at most {maxGlyphs} glyphs.");
            if (!drawn.Add(cp)) throw new FormatException($"{Where()}: glyph {parts[0]} is drawn twice.");
            var digits = (width + 3) / 4;
            var ink = new bool[height * width];
            for (var y = 0; y < height; y++)
            {
                // One row is at most 16 digits (64 texels): read it as one number, then spread its bits.
                var row = parts[3 + y];
                var bits = 0UL;
                var valid = row.Length == digits;
                for (var i = 0; valid && i < digits; i++)
                {
                    var c = row[i];
                    var d = c is >= '0' and <= '9' ? c - '0' : (c | 0x20) is >= 'a' and <= 'f' ? (c | 0x20) - 'a' + 10 : -1;
                    valid = d >= 0;
                    bits = bits << 4 | (uint)d;
                }
                if (!valid) throw new FormatException($"{Where()}: row {y} must be {digits} hex digits.");
                var top = digits * 4 - 1;
                for (var x = 0; x < width; x++) ink[y * width + x] = (bits >> (top - x) & 1) != 0;
            }
            entries.Add(new GlyphTable.Entry((char)cp, width, height, ink, advance));
        }
        if (name == null || size == 0 || height == 0 || entries.Count == 0)
            throw new FormatException($"{source}: a font needs \"font\", \"size\", \"height\" and at least one glyph.");
        return new BitmapFont(name, size, height, line > 0 ? line : height + 1, entries, BoxGlyph(size, height));
    }

    /// <summary>The box drawn for a missing character: an outline half the font size wide.</summary>
    private static GlyphTable.Entry BoxGlyph(int size, int height)
    {
        var width = Math.Max(3, size / 2);
        var bottom = Math.Min(height - 1, size - 2);
        var ink = new bool[height * width];
        for (var y = 1; y <= bottom; y++)
            for (var x = 0; x < width; x++)
                ink[y * width + x] = y == 1 || y == bottom || x == 0 || x == width - 1;
        return new GlyphTable.Entry('\uFFFD', width, height, ink, width + 1);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static GlyphTable.Entry EntryOf(BitmapFont font, BitmapGlyph g)
    {
        var ink = new bool[g.Height * g.Width];
        for (var y = 0; y < g.Height; y++)
            for (var x = 0; x < g.Width; x++)
                ink[y * g.Width + x] = font.Atlas.Pixels[((g.Y + y) * font.Atlas.Width + g.X + x) * 4 + 3] > 0;
        return new GlyphTable.Entry(g.Character, g.Width, g.Height, ink, g.Advance);
    }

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
