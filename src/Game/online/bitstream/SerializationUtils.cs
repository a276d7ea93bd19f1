namespace Brightwild.Online.BitStream;

public static class SerializationUtils
{
    /// <summary>
    /// Bits needed to hold <paramref name="maxValue"/>: floor(log2) + 1. Zero and negatives give 0, so zero fits
    /// any width; done by hand because log2 of those is not a number and the cast would not say so.
    /// </summary>
    public static int GetRequiredBitCount(int maxValue)
    {
        if (maxValue < 1) return 0;
        return (int)Math.Log2(maxValue) + 1;
    }
}
