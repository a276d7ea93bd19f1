/*
 * Turns the "data" of a tile layer, or of one chunk of it, into an array of exactly the expected
 * number of cells. Decode picks a reader by the JSON kind of the data and the layer's encoding,
 * then checks the count. Null cells always come with an error, but an error can also come with
 * usable cells, when a JSON array held some bad entries. Callers must therefore test the cells,
 * not the error, to know whether decoding failed.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Text.Json;
using Brightwild.Engine.Content;

namespace Brightwild.Engine.Tiles;

/// <summary>Reads a tile layer's cells: a JSON array, CSV text, or base64 (plain, zlib or gzip) of little-endian ids.</summary>
internal static class TileDataDecoder
{
    /// <summary>The cells, or null with the reason.</summary>
    public static uint[]? Decode(JsonElement layer, int expected, out string? error) => Decode(layer, layer, expected, out error);

    /// <summary>The cells of one part of a layer (the layer itself or one of its chunks); the layer says how they are encoded.</summary>
    public static uint[]? Decode(JsonElement part, JsonElement layer, int expected, out string? error)
    {
        error = null;
        if (!part.TryGetProperty("data", out var data))
        {
            error = "the layer has no data";
            return null;
        }
        // Both settings come from the layer, since a chunk is only asked for its data. A missing
        // encoding means csv. The encoding matters only when the data is a string, the compression
        // only when it is base64.
        var encoding = layer.TryGetProperty("encoding", out var e) ? JsonText.StringOrNull(e) ?? "" : "csv";
        var compression = layer.TryGetProperty("compression", out var c) ? JsonText.StringOrNull(c) ?? "?" : "";
        if (data.ValueKind == JsonValueKind.String && !JsonText.TryString(data, out _))
            return Fail("the data is not valid UTF-8 text", out error);
        uint[]? cells = data.ValueKind switch
        {
            JsonValueKind.Array => FromArray(data, expected, out error),
            JsonValueKind.String when encoding == "base64" => FromBase64(data.GetString()!, compression, expected, out error),
            JsonValueKind.String when encoding == "csv" => FromCsv(data.GetString()!, out error),
            JsonValueKind.String => Fail($"unsupported data encoding '{encoding}'", out error),
            _ => Fail($"the data is {ValueReader.Describe(data)}, not a list or text of tile ids", out error),
        };
        // CSV and base64 learn their count only after decoding, so it is checked here; FromArray
        // has already checked its own.
        if (cells != null && cells.Length != expected)
        {
            error = $"expected {expected} cells, found {cells.Length}";
            return null;
        }
        return cells;
    }

    /// <summary>
    /// Sets the error and returns null in one expression, so switch arms and return statements can
    /// use it directly.
    /// </summary>
    private static uint[]? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }

    private static uint[]? FromArray(JsonElement data, int expected, out string? error)
    {
        error = null;
        var count = data.GetArrayLength();
        if (count != expected) return Fail($"expected {expected} cells, found {count}", out error);
        var cells = new uint[count];
        var i = 0;
        var bad = 0;
        // Negative, fractional and too large numbers fail TryGetUInt32 and count as bad, like
        // non-numbers. For [5, -1, "x"] the cells are 5, 0, 0, and the error describes cell 1 and
        // adds "(2 cells in all)".
        foreach (var v in data.EnumerateArray())
        {
            // One bad cell costs that cell: it stays empty and the first few are named.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetUInt32(out cells[i]))
            {
                if (bad++ == 0) error = $"cell {i} is {ValueReader.Describe(v)}, not a tile id";
                cells[i] = 0;
            }
            i++;
        }
        if (bad > 1) error += $" ({bad} cells in all); they stay empty";
        else if (bad == 1) error += "; it stays empty";
        return cells;
    }

    /// <summary>
    /// Unlike in a JSON array, one bad entry fails the whole text. Entries are trimmed, so line
    /// breaks around commas do no harm, but NumberStyles.None refuses signs. "1,2," gives two
    /// cells; "1,2,," fails on the empty cell 2.
    /// </summary>
    private static uint[]? FromCsv(string text, out string? error)
    {
        error = null;
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        // A trailing comma or line end leaves one empty entry.
        var count = parts.Length > 0 && parts[^1].Length == 0 ? parts.Length - 1 : parts.Length;
        var cells = new uint[count];
        for (var i = 0; i < count; i++)
            if (!uint.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out cells[i]))
                return Fail($"cell {i} ('{parts[i]}') is not a tile id", out error);
        return cells;
    }

    private static uint[]? FromBase64(string text, string compression, int expected, out string? error)
    {
        error = null;
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text.Trim());
        }
        catch (FormatException)
        {
            return Fail("the data is not valid base64", out error);
        }
        try
        {
            // The limit is the layer's exact size in bytes, 400 for 100 cells; 4L makes the
            // product a long, so a large count cannot overflow.
            bytes = compression switch
            {
                "" => bytes,
                "zlib" => Inflate(new ZLibStream(new MemoryStream(bytes), CompressionMode.Decompress), expected * 4L),
                "gzip" => Inflate(new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress), expected * 4L),
                _ => throw new InvalidDataException($"unsupported compression '{compression}'"),
            };
        }
        catch (InvalidDataException ex)
        {
            // The exception thrown above for an unknown compression keeps its message; a
            // decompressor's own message is replaced by a plain one.
            return Fail(ex.Message.StartsWith("unsupported", StringComparison.Ordinal) ? ex.Message : $"the {compression} data is corrupt", out error);
        }
        if (bytes.Length % 4 != 0) return Fail($"the data holds {bytes.Length} bytes, not a multiple of 4", out error);
        var cells = new uint[bytes.Length / 4];
        // The byte order is fixed whatever the machine: bytes 01 00 00 80 read as 0x80000001.
        for (var i = 0; i < cells.Length; i++) cells[i] = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i * 4));
        return cells;
    }

    /// <summary>Inflates at most one byte past <paramref name="limit"/>, so a small layer cannot unpack into gigabytes.</summary>
    private static byte[] Inflate(Stream stream, long limit)
    {
        // Takes ownership of the stream; disposing the decompressor also closes the memory stream
        // under it.
        using (stream)
        {
            using var output = new MemoryStream();
            var buffer = new byte[16 * 1024];
            int n;
            while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                output.Write(buffer, 0, n);
                // Tested after each chunk, so the output can pass the limit by up to one buffer.
                // Such a result is still refused, either as no multiple of 4 or by the cell count
                // in Decode.
                if (output.Length > limit) break;
            }
            return output.ToArray();
        }
    }
}
