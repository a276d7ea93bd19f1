namespace Brightwild.Engine.Text;

/// <summary>
/// A font's glyphs by character, in pages of 256 code points made as they fill, walked in code order. Plain
/// arrays: a dictionary over these value types compiles a whole set of generic code the first time a font is made.
/// </summary>
internal sealed class GlyphMap
{
    private const int PageBits = 8;
    private const int PageSize = 1 << PageBits;

    private readonly Entry[]?[] pages = new Entry[]?[(char.MaxValue + 1) >> PageBits];

    public int Count { get; private set; }

    public bool Contains(char c) => pages[c >> PageBits] is { } page && page[c & (PageSize - 1)].Present;

    public bool TryGet(char c, out BitmapGlyph glyph)
    {
        if (pages[c >> PageBits] is { } page && page[c & (PageSize - 1)] is { Present: true } e)
        {
            glyph = e.Glyph;
            return true;
        }
        glyph = default;
        return false;
    }

    /// <summary>False, and nothing changes, when the character has a glyph already.</summary>
    public bool TryAdd(char c, BitmapGlyph glyph)
    {
        if (Contains(c)) return false;
        Set(c, glyph);
        return true;
    }

    public void Set(char c, BitmapGlyph glyph)
    {
        var page = pages[c >> PageBits] ??= new Entry[PageSize];
        ref var slot = ref page[c & (PageSize - 1)];
        if (!slot.Present) Count++;
        slot = new Entry(glyph, true);
    }

    /// <summary>The glyphs in code order.</summary>
    public List<BitmapGlyph> InCodeOrder()
    {
        var list = new List<BitmapGlyph>(Count);
        foreach (var page in pages)
        {
            if (page == null) continue;
            foreach (var e in page)
                if (e.Present) list.Add(e.Glyph);
        }
        return list;
    }

    private readonly record struct Entry(BitmapGlyph Glyph, bool Present);
}
