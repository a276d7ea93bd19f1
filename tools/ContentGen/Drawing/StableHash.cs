namespace Brightwild.ContentGen.Drawing;

/// <summary>FNV-1a over UTF-16 code units: the seed of each asset's random source, the same on every machine.</summary>
public static class StableHash
{
    public static uint Fnv1a(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
        {
            hash = (hash ^ (byte)c) * 16777619u;
            hash = (hash ^ (byte)(c >> 8)) * 16777619u;
        }
        return hash;
    }
}
