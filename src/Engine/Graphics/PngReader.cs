/*
 * Turns PNG bytes into an RGBA Image, reporting failure through a false result and a message.
 * TryLoad reads a file and passes it to TryDecode, which wraps Decode and turns
 * corrupt-compression exceptions into an error. Decode first walks the chunks, checking each CRC
 * and gathering the IDAT data, then inflates that data, and last unfilters the rows from top to
 * bottom, since each row depends on the one above.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Brightwild.Engine.Content;

namespace Brightwild.Engine.Graphics;

/// <summary>
/// Decodes the PNGs our generator writes: 8-bit RGBA or RGB, not interlaced, any row filter.
/// Anything else gives false and a reason, never an exception.
/// </summary>
public static class PngReader
{
    /// <summary>Larger pictures are refused so that a corrupt header cannot ask for gigabytes.</summary>
    public const int MaxSide = 8192;

    /// <summary>The most pixels a picture may have (64 MB of RGBA); far above any sheet the game draws.</summary>
    public const int MaxPixels = 1 << 24;

    /// <summary>
    /// On false the image is null despite its non-nullable type, so callers must test the result
    /// first; on success the error is empty.
    /// </summary>
    public static bool TryDecode(byte[] png, out Image image, out string error)
    {
        image = null!;
        try
        {
            return Decode(png, out image, out error);
        }
        catch (InvalidDataException ex)
        {
            error = "Compressed data is corrupt: " + ex.Message;
            return false;
        }
    }

    /// <summary>Reads a PNG file; false with a reason when it is missing or cannot be decoded.</summary>
    public static bool TryLoad(string path, out Image image, out string error)
    {
        image = null!;
        // Decoding is skipped when the read fails, so the read's own reason survives.
        return ContentFile.TryReadBytes(path, out var bytes, out error) && TryDecode(bytes, out image, out error);
    }

    private static bool Decode(byte[] png, out Image image, out string error)
    {
        image = null!;
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(PngWriter.Signature))
        {
            error = "Not a PNG file (bad signature).";
            return false;
        }

        int width = 0, height = 0, channels = 0;
        var sawHeader = false;
        var sawEnd = false;
        using var compressed = new MemoryStream();
        var pos = 8;
        // Twelve bytes is the smallest chunk: length, type and CRC of four bytes each, with no
        // data.
        while (pos + 12 <= png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            // The long sum keeps a huge claimed length from overflowing and slipping past the
            // bounds check.
            if (length < 0 || pos + 12L + length > png.Length)
            {
                error = $"Chunk at byte {pos} runs past the end of the file.";
                return false;
            }
            // The CRC covers the type and the data but not the length field.
            var typeAndData = png.AsSpan(pos + 4, 4 + length);
            var type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            var data = png.AsSpan(pos + 8, length);
            var storedCrc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + length));
            if (Crc32.Compute(typeAndData) != storedCrc)
            {
                error = $"Chunk {type} has a bad CRC.";
                return false;
            }
            // Moved on before the switch, so chunk types without a case are simply skipped once
            // their CRC has passed.
            pos += 12 + length;

            switch (type)
            {
                case "IHDR":
                    if (length != 13)
                    {
                        error = "IHDR has the wrong length.";
                        return false;
                    }
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    var depth = data[8];
                    var colourType = data[9];
                    // Multiplied as long before comparing. These limits also keep the int sizes
                    // below in range: at most 4 x 16777216 + 8192 bytes of filtered rows.
                    if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
                    {
                        error = $"Unsupported size {width} x {height}.";
                        return false;
                    }
                    if (depth != 8 || (colourType != 6 && colourType != 2))
                    {
                        error = $"Unsupported format: bit depth {depth}, colour type {colourType} (8-bit RGB or RGBA only).";
                        return false;
                    }
                    if (data[10] != 0 || data[11] != 0 || data[12] != 0)
                    {
                        error = "Unsupported compression, filter method or interlacing.";
                        return false;
                    }
                    channels = colourType == 6 ? 4 : 3;
                    sawHeader = true;
                    break;
                case "IDAT":
                    // One zlib stream may be split over several IDAT chunks, so the pieces are
                    // joined before inflating.
                    compressed.Write(data);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
            }
            if (sawEnd) break;
        }

        if (!sawHeader)
        {
            error = "Missing IHDR chunk.";
            return false;
        }
        if (!sawEnd)
        {
            error = "Missing IEND chunk (file truncated?).";
            return false;
        }

        var stride = width * channels;
        // Each row has a filter byte in front: 480 x 270 RGBA gives a stride of 1920 and 1921 x
        // 270 = 518670 bytes.
        var expected = (stride + 1) * height;
        // The header's size is only a claim: the buffer grows with the data that is really there.
        using var inflated = new MemoryStream();
        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        compressed.Position = 0;
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            var chunk = new byte[Math.Min(expected, 64 * 1024)];
            while (inflated.Length < expected)
            {
                // Capped at what is still missing, so a stream that inflates to more cannot grow
                // the buffer beyond the expected size.
                var n = z.Read(chunk, 0, (int)Math.Min(chunk.Length, expected - inflated.Length));
                if (n == 0) break;
                inflated.Write(chunk, 0, n);
            }
            if (inflated.Length < expected)
            {
                error = $"Image data is short: {inflated.Length} of {expected} bytes.";
                return false;
            }
        }
        // Avoids a copy. The array may be longer than the data, but the loop reads only the
        // expected bytes.
        var raw = inflated.GetBuffer();

        var rgba = new byte[width * height * 4];
        // Starts as zeros, which is what the filters take as the row above the first one.
        var prior = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var offset = y * (stride + 1);
            var row = raw.AsSpan(offset + 1, stride);
            // Restores the row inside the inflated buffer; channels is the distance to the left
            // neighbour, 3 or 4 bytes.
            if (!PngFilters.Undo(raw[offset], row, prior, channels))
            {
                error = $"Row {y} has unknown filter type {raw[offset]}.";
                return false;
            }
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                var s = x * channels;
                rgba[o] = row[s];
                rgba[o + 1] = row[s + 1];
                rgba[o + 2] = row[s + 2];
                rgba[o + 3] = channels == 4 ? row[s + 3] : (byte)255;
            }
            // Must follow the undo, because the next row's prediction needs restored bytes, not
            // filtered ones.
            row.CopyTo(prior);
        }

        image = new Image(width, height, rgba);
        error = "";
        return true;
    }
}
