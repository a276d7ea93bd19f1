using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Text.Json;

namespace Brightwild.Engine.Tiles;

/// <summary>Reads a tile layer's cells: a JSON array, CSV text, or base64 (plain, zlib or gzip) of little-endian ids.</summary>
internal static class TileDataDecoder
{
    /// <summary>The cells, or null with the reason.</summary>
    public static uint[]? Decode(JsonElement layer, int expected, out string? error)
    {
        error = null;
        if (layer.TryGetProperty("chunks", out _))
        {
            error = "infinite maps (chunked layers) are not supported";
            return null;
        }
        if (!layer.TryGetProperty("data", out var data))
        {
            error = "the layer has no data";
            return null;
        }
        var encoding = layer.TryGetProperty("encoding", out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() : "csv";
        var compression = layer.TryGetProperty("compression", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() : "";
        uint[]? cells = data.ValueKind switch
        {
            JsonValueKind.Array => FromArray(data, out error),
            JsonValueKind.String when encoding == "base64" => FromBase64(data.GetString()!, compression ?? "", out error),
            JsonValueKind.String when encoding == "csv" => FromCsv(data.GetString()!, out error),
            _ => Fail($"unsupported data encoding '{encoding}'", out error),
        };
        if (cells != null && cells.Length != expected)
        {
            error = $"expected {expected} cells, found {cells.Length}";
            return null;
        }
        return cells;
    }

    private static uint[]? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }

    private static uint[]? FromArray(JsonElement data, out string? error)
    {
        error = null;
        var cells = new uint[data.GetArrayLength()];
        var i = 0;
        foreach (var v in data.EnumerateArray())
        {
            if (!v.TryGetUInt32(out cells[i])) return Fail($"cell {i} is not a tile id", out error);
            i++;
        }
        return cells;
    }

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

    private static uint[]? FromBase64(string text, string compression, out string? error)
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
            bytes = compression switch
            {
                "" => bytes,
                "zlib" => Inflate(new ZLibStream(new MemoryStream(bytes), CompressionMode.Decompress)),
                "gzip" => Inflate(new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress)),
                _ => throw new InvalidDataException($"unsupported compression '{compression}'"),
            };
        }
        catch (InvalidDataException ex)
        {
            return Fail(ex.Message.StartsWith("unsupported", StringComparison.Ordinal) ? ex.Message : $"the {compression} data is corrupt", out error);
        }
        if (bytes.Length % 4 != 0) return Fail($"the data holds {bytes.Length} bytes, not a multiple of 4", out error);
        var cells = new uint[bytes.Length / 4];
        for (var i = 0; i < cells.Length; i++) cells[i] = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i * 4));
        return cells;
    }

    private static byte[] Inflate(Stream stream)
    {
        using (stream)
        {
            using var output = new MemoryStream();
            stream.CopyTo(output);
            return output.ToArray();
        }
    }
}
