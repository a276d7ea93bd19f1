/*
 * Turns a drawn text table into a list of glyph masks. The table is a run of bands: a header
 * naming the characters, then a fixed number of rows with one cell per character. Parse splits a
 * whole band into cells first, then cuts out each column as one glyph. The first malformed line
 * throws, so a caller gets the full list or nothing.
 */
namespace Brightwild.Engine.Text;

/// <summary>Reads a hand-drawn glyph table (see <see cref="NormalFontGlyphs"/>) into ink masks.</summary>
internal static class GlyphTable
{
    /// <summary>One glyph's ink, row by row from the top in one flat array; a negative advance means width + 1.</summary>
    public sealed record Entry(char Character, int Width, int Height, bool[] Ink, int Advance = -1);

    /// <summary>Throws on a malformed table: tables are code, and a test builds every font.</summary>
    public static List<Entry> Parse(string table, int rows)
    {
        var lines = table.Replace("\r", "").Split('\n');
        var result = new List<Entry>();
        var i = 0;
        while (i < lines.Length)
        {
            var line = lines[i];
            // Blank lines may separate bands; inside a band one would split into no cells and fail
            // the column count.
            if (line.Trim().Length == 0)
            {
                i++;
                continue;
            }
            if (!line.StartsWith(": ", StringComparison.Ordinal))
                throw new FormatException($"Glyph table line {i + 1}: expected a ': ' band header, got '{line}'.");
            var chars = line[2..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // The band's last row sits at index i + rows: with 7 rows and the header at index 0,
            // the table needs at least 8 lines.
            if (i + rows >= lines.Length)
                throw new FormatException($"Glyph table line {i + 1}: band is shorter than {rows} rows.");
            var cells = new string[rows][];
            for (var r = 0; r < rows; r++)
            {
                cells[r] = lines[i + 1 + r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (cells[r].Length != chars.Length)
                    throw new FormatException($"Glyph table line {i + 2 + r}: {cells[r].Length} glyph columns for {chars.Length} characters.");
            }
            for (var g = 0; g < chars.Length; g++)
            {
                if (chars[g].Length != 1)
                    throw new FormatException($"Glyph table line {i + 1}: '{chars[g]}' is not one character.");
                // Row 0 sets the width, so glyphs of one band may differ in width but not in
                // height.
                var width = cells[0][g].Length;
                var ink = new bool[rows * width];
                for (var r = 0; r < rows; r++)
                {
                    var cell = cells[r][g];
                    if (cell.Length != width)
                        throw new FormatException($"Glyph '{chars[g]}': row {r} is {cell.Length} wide, row 0 is {width}.");
                    for (var x = 0; x < width; x++)
                    {
                        // Row 2, column 3 of a glyph 5 wide lands at 2 * 5 + 3 = 13.
                        ink[r * width + x] = cell[x] switch
                        {
                            '#' => true,
                            '.' => false,
                            _ => throw new FormatException($"Glyph '{chars[g]}': unexpected '{cell[x]}' in row {r}."),
                        };
                    }
                }
                result.Add(new Entry(chars[g][0], width, rows, ink));
            }
            i += rows + 1;
        }
        return result;
    }
}
