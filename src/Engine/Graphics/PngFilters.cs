/*
 * Turns PNG rows into differences from predicted bytes and back. PngWriter calls Apply to try
 * filters, PngReader calls Undo, and both share Predict, so the two directions stay exact
 * inverses.
 */
namespace Brightwild.Engine.Graphics;

/// <summary>The five PNG row filters over whole bytes, with the left neighbour one pixel back.</summary>
internal static class PngFilters
{
    /// <summary>
    /// Predictions come from unfiltered bytes, so output must be a separate buffer from row.
    /// </summary>
    public static void Apply(int filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> prior, Span<byte> output, int bytesPerPixel = 4)
    {
        for (var i = 0; i < row.Length; i++)
        {
            var left = i >= bytesPerPixel ? row[i - bytesPerPixel] : 0;
            var up = prior[i];
            var upLeft = i >= bytesPerPixel ? prior[i - bytesPerPixel] : 0;
            output[i] = (byte)(row[i] - Predict(filter, left, up, upLeft));
        }
    }

    /// <summary>Undoes a filter in place; the row already holds the filtered bytes.</summary>
    public static bool Undo(int filter, Span<byte> row, ReadOnlySpan<byte> prior, int bytesPerPixel)
    {
        // Refused before any byte of the row is changed.
        if (filter is < 0 or > 4) return false;
        for (var i = 0; i < row.Length; i++)
        {
            // Going left to right matters: this byte has already been restored.
            var left = i >= bytesPerPixel ? row[i - bytesPerPixel] : 0;
            var up = prior[i];
            var upLeft = i >= bytesPerPixel ? prior[i - bytesPerPixel] : 0;
            // The cast wraps modulo 256: 5 predicted as 10 is stored as 251, and 251 + 10 gives 5
            // again.
            row[i] = (byte)(row[i] + Predict(filter, left, up, upLeft));
        }
        return true;
    }

    private static int Predict(int filter, int left, int up, int upLeft) => filter switch
    {
        1 => left,
        2 => up,
        3 => (left + up) >> 1,
        4 => Paeth(left, up, upLeft),
        _ => 0,
    };

    /// <summary>
    /// Ties prefer a, then b. With a = 10, b = 20, c = 12, p is 18, the distances are 8, 2 and 6,
    /// and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }
}
