/*
 * Tests the PNG writer and reader against each other and the reader against files built by hand.
 * Sample makes the pictures for the round trips. BuildPng and Chunk assemble files whose header
 * and data need not agree, which the writer would not produce. The broken files must be refused
 * through the return value and an error text, not an exception.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Tests.Graphics;

public sealed class PngTests
{
    /// <summary>Gradients, noise, hard edges and transparency, so every filter has something to predict.</summary>
    private static Image Sample(int width, int height, int seed)
    {
        var random = new GameRandom(seed);
        var image = new Image(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var noise = (byte)random.Range(0, 256);
                // Splits the width in thirds: at width 9, columns 0 to 2 are clear, 3 to 5 half
                // clear and 6 to 8 opaque. At width 1 both limits are 0, so the pixel is opaque.
                var alpha = (byte)(x < width / 3 ? 0 : x < 2 * width / 3 ? 128 : 255);
                // The casts wrap past 255, which gives the hard edges: column 15 is 255 and column
                // 16 is 16.
                image.SetPixel(x, y, new Color32((byte)(x * 17), (byte)(y * 29), noise, alpha));
            }
        }
        return image;
    }

    [Theory]
    [InlineData(-1, 37, 23)]
    [InlineData(0, 9, 7)]
    [InlineData(1, 9, 7)]
    [InlineData(2, 9, 7)]
    [InlineData(3, 9, 7)]
    [InlineData(4, 9, 7)]
    [InlineData(-1, 1, 1)]
    public void EncodedImageDecodesToTheSamePixels(int filter, int width, int height)
    {
        // The filter is part of the seed, so the five 9 x 7 cases do not share the same noise.
        var image = Sample(width, height, seed: width * 31 + filter);
        var png = PngWriter.Encode(image, filter);

        Assert.True(PngReader.TryDecode(png, out var decoded, out var error), error);
        Assert.Equal(width, decoded.Width);
        Assert.Equal(height, decoded.Height);
        // Compares colour under zero alpha too, so the writer may not drop the colour of clear
        // pixels.
        Assert.Equal(image.Pixels, decoded.Pixels);
        Assert.True(PngInfo.TryReadSize(png, out var w, out var h));
        Assert.Equal((width, height), (w, h));
    }

    [Fact]
    public void EncodingIsDeterministic()
    {
        var image = Sample(20, 20, seed: 5);
        // The clone has equal pixels in another object, so the bytes may depend on nothing but the
        // picture.
        Assert.Equal(PngWriter.Encode(image), PngWriter.Encode(image.Clone()));
    }

    /// <summary>
    /// Chunk uses this same Crc32 for the hand-built files, so the published value ties it to
    /// something outside this code.
    /// </summary>
    [Fact]
    public void Crc32MatchesTheStandardCheckValue() =>
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));

    [Fact]
    public void RgbImageDecodesOpaque()
    {
        // Two rows, filter None then Up, of 8-bit RGB.
        var raw = new byte[] { 0, 10, 20, 30, 40, 50, 60, 2, 1, 1, 1, 2, 2, 2 };
        var png = BuildPng(width: 2, height: 2, colourType: 2, raw);

        Assert.True(PngReader.TryDecode(png, out var image, out var error), error);
        Assert.Equal(new Color32(10, 20, 30, 255), image.GetPixel(0, 0));
        Assert.Equal(new Color32(40, 50, 60, 255), image.GetPixel(1, 0));
        // Filter Up adds the byte above: 10 + 1 = 11 here, and 40 + 2 = 42 for the pixel to the
        // right.
        Assert.Equal(new Color32(11, 21, 31, 255), image.GetPixel(0, 1));
        Assert.Equal(new Color32(42, 52, 62, 255), image.GetPixel(1, 1));
    }

    /// <summary>
    /// Each row is a name, a change to a valid file and a text the error must contain. Builders
    /// that ignore their input use data of the right length when only the header or filter is
    /// wrong: one 16-bit RGBA pixel takes 1 + 8 = 9 bytes. A 4 x 4 RGBA image needs 4 x 17 = 68
    /// bytes, so 5 are short.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Corruptions => new()
    {
        { "empty", _ => Array.Empty<byte>(), "signature" },
        { "not a png", _ => "GIF89a........"u8.ToArray(), "signature" },
        { "truncated", png => png[..(png.Length / 2)], "" },
        { "flipped data byte", png => Flip(png, 45), "CRC" },
        { "16-bit", _ => BuildPng(1, 1, 6, new byte[9], depth: 16), "bit depth 16" },
        { "palette", _ => BuildPng(1, 1, 3, new byte[2]), "colour type 3" },
        { "bad filter", _ => BuildPng(1, 1, 6, new byte[] { 7, 1, 2, 3, 4 }), "filter type 7" },
        { "short data", _ => BuildPng(4, 4, 6, new byte[5]), "short" },
        { "huge header", _ => BuildPng(100000, 1, 6, new byte[5]), "size" },
        { "more pixels than a sheet", _ => BuildPng(8192, 4096, 6, new byte[5]), "size" },
        { "header bigger than its data", _ => BuildPng(4096, 4096, 6, new byte[5]), "short" },
    };

    [Fact]
    public void AHeaderThatClaimsMoreThanTheDataHoldsAllocatesOnlyWhatTheDataFills()
    {
        // A few dozen bytes claiming 4096 x 4096 used to allocate its 64 MB before finding the data short.
        var png = BuildPng(4096, 4096, 6, new byte[200]);
        // Read after the file is built, so only the decoder's own allocations count towards the 1
        // MiB limit.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(PngReader.TryDecode(png, out _, out var error));
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
        Assert.Contains("short", error);
    }

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void BrokenFilesAreRefusedWithAReason(string what, Func<byte[], byte[]> corrupt, string reason)
    {
        var png = corrupt(PngWriter.Encode(Sample(6, 6, seed: 1)));
        Assert.False(PngReader.TryDecode(png, out _, out var error), what);
        Assert.Contains(reason, error);
        Assert.NotEmpty(error);
    }

    /// <summary>
    /// Works on a copy. Index 45 is in the data of the second chunk: 8 bytes of signature and 25 of
    /// header chunk end at 33, and 8 of length and type end at 41.
    /// </summary>
    private static byte[] Flip(byte[] png, int index)
    {
        var copy = (byte[])png.Clone();
        copy[index] ^= 0x5A;
        return copy;
    }

    /// <summary>
    /// Takes raw as finished rows, each led by its filter byte, and checks nothing against the
    /// header. The last three header bytes stay 0.
    /// </summary>
    private static byte[] BuildPng(int width, int height, byte colourType, byte[] raw, byte depth = 8)
    {
        using var output = new MemoryStream();
        output.Write(PngWriter.Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = depth;
        header[9] = colourType;
        Chunk(output, "IHDR", header);
        using var compressed = new MemoryStream();
        // The stream must be closed before ToArray below, since closing it writes the end of the
        // zlib data.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        Chunk(output, "IDAT", compressed.ToArray());
        Chunk(output, "IEND", Array.Empty<byte>());
        return output.ToArray();
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        // The 12 extra bytes are length, type and CRC, 4 each. The length counts the data alone,
        // while the CRC covers type and data.
        var bytes = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(bytes, data.Length);
        for (var i = 0; i < 4; i++) bytes[4 + i] = (byte)type[i];
        data.CopyTo(bytes, 8);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8 + data.Length), Crc32.Compute(bytes.AsSpan(4, 4 + data.Length)));
        output.Write(bytes);
    }
}
