using Brightwild.Engine.Numerics;

namespace Brightwild.Core;

/// <summary>A float interval embedded in templates.</summary>
public class FloatRange
{
    public float Min;
    public float Max;

    public FloatRange()
    {
    }

    public FloatRange(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public float Lerp(float percent) => Min + MathRules.Clamp01(percent) * (Max - Min);

    /// <summary>A decorative draw from the shared pool, never from the game's generator.</summary>
    public float Random()
    {
        var pool = RandomPool.Instance;
        return pool != null ? pool.Range(Min, Max) : Min + (Max - Min) * Rng.Cosmetic.Value;
    }
}
