using Brightwild.Engine.Numerics;

namespace Brightwild.Core;

/// <summary>A pool of pre-drawn random numbers for decorative effects.</summary>
public class RandomPool
{
    private readonly float[] values;
    private int index;

    public RandomPool(int size)
    {
        values = new float[Math.Max(1, size)];
        for (var i = 0; i < values.Length; i++) values[i] = Rng.Cosmetic.Value;
    }

    public int Count => values.Length;

    public float Next()
    {
        var v = values[index];
        index = (index + 1) % values.Length;
        return v;
    }
}
