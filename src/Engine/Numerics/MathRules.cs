using System.Globalization;

namespace Brightwild.Engine.Numerics;

/// <summary>The conversion rules every formula uses. Casts saturate since .NET 9, so infinities are mapped here.</summary>
public static class MathRules
{
    public const float Rad2Deg = 57.29578f;
    public const float Deg2Rad = 0.017453292f;

    /// <summary>Half to even; an infinite value becomes int.MinValue.</summary>
    public static int RoundToInt(float value)
    {
        if (float.IsInfinity(value)) return int.MinValue;
        return (int)MathF.Round(value, MidpointRounding.ToEven);
    }

    public static int RoundToInt(double value)
    {
        if (double.IsInfinity(value)) return int.MinValue;
        return (int)Math.Round(value, MidpointRounding.ToEven);
    }

    /// <summary>Toward zero; an infinite value becomes int.MinValue.</summary>
    public static int TruncToInt(float value)
    {
        if (float.IsInfinity(value)) return int.MinValue;
        return (int)value;
    }

    public static int TruncToInt(double value)
    {
        if (double.IsInfinity(value)) return int.MinValue;
        return (int)value;
    }

    /// <summary>Tests the lower bound first and never throws, unlike Math.Clamp.</summary>
    public static float Clamp(float value, float min, float max)
    {
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }

    public static int Clamp(int value, int min, int max)
    {
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }

    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    public static string FormatG7(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
