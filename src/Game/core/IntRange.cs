using Brightwild.Engine.Numerics;

namespace Brightwild.Core;

/// <summary>An integer interval embedded in templates.</summary>
public class IntRange
{
    public int Min;
    public int Max;

    public IntRange()
    {
    }

    public IntRange(int min, int max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>Interpolated in floats and rounded half to even.</summary>
    public int Lerp(float percent) => MathRules.RoundToInt(MathRules.Clamp01(percent) * (Max - Min) + Min);

    /// <summary>A uniform draw from the game's generator with both ends included.</summary>
    public int Random() => Rng.Game.Range(Min, Max + 1);

    public int RandomExcMax() => Rng.Game.Range(Min, Max);
}
