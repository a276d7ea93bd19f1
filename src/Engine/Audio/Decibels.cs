namespace Brightwild.Engine.Audio;

/// <summary>Level conversions of the mixer.</summary>
public static class Decibels
{
    /// <summary>The level that counts as silence.</summary>
    public const float Silent = -80f;

    /// <summary>Linear gain of a level: 10^(dB / 20), and exactly 0 at or below -80 dB.</summary>
    public static float ToGain(float db)
    {
        if (float.IsNaN(db) || db <= Silent) return 0f;
        return MathF.Pow(10f, db / 20f);
    }
}
