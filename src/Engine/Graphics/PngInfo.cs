/*
 * Checks the signature, then picks the big-endian width and height from fixed offsets.
 */
namespace Brightwild.Engine.Graphics;

/// <summary>Reads a PNG's size from its header without decoding it.</summary>
public static class PngInfo
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static bool TryReadSize(byte[] png, out int width, out int height)
    {
        width = height = 0;
        // The height ends at byte 24. Sizes with the top bit set turn negative and fail the last
        // test.
        if (png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(Signature)) return false;
        width = (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19];
        height = (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23];
        return width > 0 && height > 0;
    }
}
