/*
 * Builds a PNG in memory as a signature followed by IHDR, one IDAT and an empty IEND. Encode has
 * FilterRows put a filter byte before each row, Compress deflates the result, and WriteChunk
 * frames each part with its length and CRC. Save adds only the folder and the file write.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Brightwild.Engine.Graphics;

/// <summary>Encodes RGBA8 pictures as PNG, choosing each row's filter by the smallest sum of absolute bytes.</summary>
public static class PngWriter
{
    /// <summary>
    /// PngReader compares against this same array.
    /// </summary>
    internal static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static byte[] Encode(Image image) => Encode(image, forcedFilter: -1);

    /// <summary>Writes the PNG file, creating its folder.</summary>
    public static void Save(Image image, string path)
    {
        var folder = Path.GetDirectoryName(path);
        // A bare file name has an empty folder part, which CreateDirectory would reject.
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, Encode(image));
    }

    /// <summary>With a filter of 0-4 every row uses it; -1 picks per row.</summary>
    internal static byte[] Encode(Image image, int forcedFilter)
    {
        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = 8; // bit depth
        header[9] = 6; // colour type RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(output, "IHDR", header);

        WriteChunk(output, "IDAT", Compress(FilterRows(image, forcedFilter)));
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    private static byte[] FilterRows(Image image, int forcedFilter)
    {
        var stride = image.Width * 4;
        var filtered = new byte[(stride + 1) * image.Height];
        var candidate = new byte[stride];
        var best = new byte[stride];
        var zeroRow = new byte[stride];
        for (var y = 0; y < image.Height; y++)
        {
            var row = image.Pixels.AsSpan(y * stride, stride);
            // The top row has nothing above it, so it is predicted from zeros.
            var prior = y > 0 ? image.Pixels.AsSpan((y - 1) * stride, stride) : zeroRow;
            var bestFilter = 0;
            var bestScore = long.MaxValue;
            for (var f = 0; f <= 4; f++)
            {
                if (forcedFilter >= 0 && f != forcedFilter) continue;
                PngFilters.Apply(f, row, prior, candidate);
                var score = 0L;
                // Bytes count by their distance from zero as signed values: 255 is -1 and scores
                // 1, 128 scores 128. Small scores tend to compress better.
                foreach (var b in candidate) score += (sbyte)b < 0 ? -(sbyte)b : b;
                // Strictly smaller, so a tie keeps the lower filter number.
                if (score < bestScore)
                {
                    bestScore = score;
                    bestFilter = f;
                    // Copied because the next filter overwrites candidate.
                    candidate.CopyTo(best, 0);
                }
            }
            var offset = y * (stride + 1);
            filtered[offset] = (byte)bestFilter;
            best.CopyTo(filtered, offset + 1);
        }
        return filtered;
    }

    private static byte[] Compress(byte[] data)
    {
        using var buffer = new MemoryStream();
        // The zlib stream must be disposed before ToArray, as closing it writes out the last
        // compressed bytes.
        using (var z = new ZLibStream(buffer, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(data);
        return buffer.ToArray();
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        // Expects a type of four ASCII characters, one byte each.
        for (var i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        output.Write(typeBytes);
        output.Write(data);
        // The CRC runs on from the type into the data, matching the single span PngReader checks.
        var crc = Crc32.Update(Crc32.Start, typeBytes);
        crc = Crc32.Finish(Crc32.Update(crc, data));
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }
}
