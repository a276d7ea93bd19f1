using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Core;

/// <summary>
/// A ring of pre-drawn numbers for decorative effects (shakes, particles, hops). Game logic never draws from
/// it, so effects cannot shift the sequence that battles and rewards use.
/// </summary>
public class RandomPool
{
    public List<float> randomValues = new();

    /// <summary>The index of the value drawn last.</summary>
    public int counter;

    public RandomPool()
    {
    }

    public RandomPool(int capacity) => Init(capacity);

    public static RandomPool? Instance => GameController.Instance?.DecoRandom;

    /// <summary>Refills the ring with fresh draws; the position in the ring is kept.</summary>
    public void Init(int capacity)
    {
        randomValues = new List<float>(Math.Max(0, capacity));
        for (var i = 0; i < capacity; i++) randomValues.Add(Rng.Cosmetic.Value);
    }

    /// <summary>The next value scaled to [min, max]; min above max scales downward.</summary>
    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>The next value scaled to an integer in [min, max - 1]; min equal to max gives max - 1.</summary>
    public int Range(int min, int max)
    {
        var n = MathRules.TruncToInt(Next() * (max - min) + min);
        if (n < min) return min;
        return Math.Min(n, max - 1);
    }

    private float Next()
    {
        if (randomValues.Count == 0)
        {
            Log.Once("RandomPool.Empty", "RandomPool: drawn from before it was filled; using 0.");
            return 0f;
        }
        counter++;
        if (counter >= randomValues.Count) counter = 0;
        return randomValues[counter];
    }
}
