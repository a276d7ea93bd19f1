/*
 * Turns a PCF file into per-glyph metrics and bool ink grids that are looked up by code point.
 * Load unpacks the bytes if needed and hands them to Read, which finds the tables through the
 * directory and parses metrics, then bitmaps, then encodings. That order matters: a bitmap's size
 * comes from its glyph's metrics, and encodings are checked against the metrics count. Each table
 * gets its own Reader, whose Format must be read first because it sets the byte order for the
 * rest.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Brightwild.ContentGen.Fonts;

/// <summary>
/// Reads an X11 PCF bitmap font (optionally gzipped): its encoding, metrics and bitmaps, enough to copy
/// glyphs out of it. Only the tables a bitmap copy needs are read.
/// </summary>
public sealed class PcfFont
{
    /// <summary>
    /// The first three are table types, used as directory keys; CompressedMetrics is a flag inside
    /// the metrics table's format word.
    /// </summary>
    private const int Metrics = 1 << 2;
    private const int Bitmaps = 1 << 3;
    private const int BdfEncodings = 1 << 5;
    private const int CompressedMetrics = 0x100;

    /// <summary>
    /// Maps a code point to a position shared by metrics and bitmaps, so those two lists must stay
    /// parallel. Several code points may map to one glyph.
    /// </summary>
    private readonly Dictionary<int, int> glyphIndex = new();
    private readonly List<GlyphMetrics> metrics = new();
    private readonly List<bool[,]> bitmaps = new();

    /// <summary>Ink box of a glyph: bearings from the pen, ascent above and descent below the baseline.</summary>
    public readonly record struct GlyphMetrics(int Left, int Right, int Advance, int Ascent, int Descent);

    /// <summary>A copied glyph: its metrics and ink rows from the top of its box.</summary>
    public sealed record Glyph(int CodePoint, GlyphMetrics Metrics, bool[,] Ink);

    /// <summary>
    /// Ascent and Descent are the largest values over all glyphs, taken from the metrics and not
    /// from a font-wide table.
    /// </summary>
    public int Ascent { get; private set; }
    public int Descent { get; private set; }

    public static PcfFont Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // 1F 8B is the gzip signature, so compression is detected from the content and not the
        // file extension.
        if (bytes.Length > 2 && bytes[0] == 0x1F && bytes[1] == 0x8B)
        {
            using var gz = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
            using var plain = new MemoryStream();
            gz.CopyTo(plain);
            bytes = plain.ToArray();
        }
        var font = new PcfFont();
        font.Read(bytes, path);
        return font;
    }

    public bool Has(int codePoint) => glyphIndex.ContainsKey(codePoint);

    /// <summary>
    /// Returns null for an unmapped code point. The ink array is the stored one, so writing to it
    /// changes later results.
    /// </summary>
    public Glyph? Get(int codePoint) =>
        glyphIndex.TryGetValue(codePoint, out var i) ? new Glyph(codePoint, metrics[i], bitmaps[i]) : null;

    private void Read(byte[] data, string path)
    {
        if (data.Length < 8 || data[0] != 1 || data[1] != (byte)'f' || data[2] != (byte)'c' || data[3] != (byte)'p')
            throw new InvalidDataException($"{path} is not a PCF font.");
        var count = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(4));
        var tables = new Dictionary<int, int>();
        for (var t = 0; t < count; t++)
        {
            // The directory starts after the 8-byte header, with 16 bytes an entry. Only the type
            // at byte 0 and the offset at byte 12 are used; a repeated type keeps its last offset.
            var at = 8 + t * 16;
            var type = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(at));
            var offset = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(at + 12));
            tables[type] = offset;
        }
        if (!tables.TryGetValue(Metrics, out var m) || !tables.TryGetValue(Bitmaps, out var b) || !tables.TryGetValue(BdfEncodings, out var e))
            throw new InvalidDataException($"{path} lacks the metrics, bitmap or encoding table.");
        ReadMetrics(data, m);
        ReadBitmaps(data, b);
        ReadEncodings(data, e);
        // Max throws on an empty list, so a font without glyphs fails to load here.
        Ascent = metrics.Max(x => x.Ascent);
        Descent = metrics.Max(x => x.Descent);
    }

    private void ReadMetrics(byte[] data, int at)
    {
        var r = new Reader(data, at);
        var format = r.Format;
        if ((format & CompressedMetrics) != 0)
        {
            var n = r.Int16();
            for (var i = 0; i < n; i++)
            {
                // Compressed values are unsigned bytes biased by 0x80: 0x85 gives 5 and 0x7E gives
                // -2. The tuple below relies on left-to-right evaluation to match the file's field
                // order.
                int U() => r.Byte() - 0x80;
                var (left, right, width, ascent, descent) = (U(), U(), U(), U(), U());
                metrics.Add(new GlyphMetrics(left, right, width, ascent, descent));
            }
        }
        else
        {
            var n = r.Int32();
            for (var i = 0; i < n; i++)
            {
                var (left, right, width, ascent, descent) = (r.Int16(), r.Int16(), r.Int16(), r.Int16(), r.Int16());
                // Skips the sixth 16-bit field, so the next glyph starts at the right place.
                r.Int16();
                metrics.Add(new GlyphMetrics(left, right, width, ascent, descent));
            }
        }
    }

    private void ReadBitmaps(byte[] data, int at)
    {
        var r = new Reader(data, at);
        var format = r.Format;
        var n = r.Int32();
        var offsets = new int[n];
        for (var i = 0; i < n; i++) offsets[i] = r.Int32();
        var sizes = new int[4];
        // The four sizes are read only to move the position to the start of the bitmap data.
        for (var i = 0; i < 4; i++) sizes[i] = r.Int32();
        var start = r.Position;
        var pad = 1 << (format & 3);
        var msbBits = (format & 8) != 0;
        // Bytes are stored in scan units; with the least significant byte first each unit reads backwards.
        var unit = 1 << (format >> 4 & 3);
        var swap = (format & 4) == 0 && unit > 1;
        for (var i = 0; i < n; i++)
        {
            var g = metrics[i];
            // An inverted box is clamped to an empty grid, which is still added so that indices
            // keep matching metrics.
            var w = Math.Max(0, g.Right - g.Left);
            var h = Math.Max(0, g.Ascent + g.Descent);
            // Rows are rounded up to whole pad units: with pad 4, a width of 9 takes 4 bytes and
            // 33 takes 8.
            var stride = (w + pad * 8 - 1) / (pad * 8) * pad;
            var ink = new bool[h, w];
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    var index = x / 8;
                    // Mirrors the byte within its unit: with unit 4, index 0 becomes 3 and 5
                    // becomes 6.
                    if (swap) index = index / unit * unit + (unit - 1 - index % unit);
                    var bt = data[start + offsets[i] + y * stride + index];
                    // With the most significant bit first, x = 10 reads bit 5 of byte 1.
                    var bit = msbBits ? 7 - x % 8 : x % 8;
                    ink[y, x] = (bt >> bit & 1) != 0;
                }
            bitmaps.Add(ink);
        }
    }

    private void ReadEncodings(byte[] data, int at)
    {
        var r = new Reader(data, at);
        _ = r.Format;
        // The low byte's range comes before the high byte's; the 16-bit value after them is
        // skipped.
        var (min2, max2, min1, max1) = (r.Int16(), r.Int16(), r.Int16(), r.Int16());
        r.Int16();
        for (var b1 = min1; b1 <= max1; b1++)
            for (var b2 = min2; b2 <= max2; b2++)
            {
                // Int16 sign-extends, so the cast turns -1 back into 0xFFFF, the mark for no
                // glyph. High byte 0x20 with low byte 0xAC gives code point 0x20AC.
                var index = (ushort)r.Int16();
                if (index != 0xFFFF && index < metrics.Count) glyphIndex[b1 << 8 | b2] = index;
            }
    }

    /// <summary>Reads one table: its first word (always little-endian) tells the byte order of the rest.</summary>
    private sealed class Reader
    {
        private readonly byte[] data;
        private bool bigEndian;

        public Reader(byte[] data, int at)
        {
            this.data = data;
            Position = at;
        }

        public int Position { get; private set; }

        /// <summary>
        /// Reading this property moves the position and sets the byte order, so read it once,
        /// before any other value.
        /// </summary>
        public int Format
        {
            get
            {
                var f = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(Position));
                Position += 4;
                bigEndian = (f & 4) != 0;
                return f;
            }
        }

        public int Byte() => data[Position++];

        public int Int16()
        {
            var v = bigEndian ? BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(Position)) : BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(Position));
            Position += 2;
            return v;
        }

        public int Int32()
        {
            var v = bigEndian ? BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(Position)) : BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(Position));
            Position += 4;
            return v;
        }
    }
}
