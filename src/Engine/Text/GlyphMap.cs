namespace Brightwild.Engine.Text;

/// <summary>
/// A font's glyphs by character: a small open-addressing table of plain arrays, walked in code order. Not a
/// dictionary: one over these value types compiles a whole set of generic code the first time a font is made.
/// </summary>
internal sealed class GlyphMap
{
    private const int Empty = -1;

    private int[] keys = NewKeys(64);
    private BitmapGlyph[] values = new BitmapGlyph[64];

    public int Count { get; private set; }

    public bool Contains(char c) => keys[Find(keys, c)] != Empty;

    public bool TryGet(char c, out BitmapGlyph glyph)
    {
        var i = Find(keys, c);
        if (keys[i] == Empty)
        {
            glyph = default;
            return false;
        }
        glyph = values[i];
        return true;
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
        var i = Find(keys, c);
        if (keys[i] == Empty)
        {
            // At most half full, so a probe soon meets an empty slot.
            if ((Count + 1) * 2 > keys.Length)
            {
                Grow();
                i = Find(keys, c);
            }
            keys[i] = c;
            Count++;
        }
        values[i] = glyph;
    }

    /// <summary>The glyphs in code order.</summary>
    public List<BitmapGlyph> InCodeOrder()
    {
        var present = new int[Count];
        var n = 0;
        foreach (var k in keys)
            if (k != Empty) present[n++] = k;
        Array.Sort(present);
        var list = new List<BitmapGlyph>(Count);
        foreach (var k in present) list.Add(values[Find(keys, (char)k)]);
        return list;
    }

    private void Grow()
    {
        var oldKeys = keys;
        var oldValues = values;
        keys = NewKeys(oldKeys.Length * 2);
        values = new BitmapGlyph[keys.Length];
        for (var i = 0; i < oldKeys.Length; i++)
        {
            if (oldKeys[i] == Empty) continue;
            var j = Find(keys, (char)oldKeys[i]);
            keys[j] = oldKeys[i];
            values[j] = oldValues[i];
        }
    }

    // The slot holding the character, or the empty slot where it would go.
    private static int Find(int[] keys, char c)
    {
        var mask = keys.Length - 1;
        var i = (c * 40503) & mask;
        while (keys[i] != Empty && keys[i] != c) i = (i + 1) & mask;
        return i;
    }

    private static int[] NewKeys(int size)
    {
        var k = new int[size];
        Array.Fill(k, Empty);
        return k;
    }
}
