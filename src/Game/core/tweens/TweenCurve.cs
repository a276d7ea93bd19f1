using System.Numerics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Core.Tweens;

/// <summary>The easing factors the tweens share. Progress p is elapsed over duration and is not clamped.</summary>
internal static class TweenCurve
{
    /// <summary>A zero duration counts as done, so such a tween finishes in its first running frame.</summary>
    public static float Progress(float elapsed, float duration) => duration > 0f ? elapsed / duration : 1f;

    public static float Linear(float p) => MathRules.Clamp01(p);

    public static float Accelerated(float p) => MathF.Min(p * p, 1f);

    public static float DeceleratedQuadratic(float p)
    {
        var q = 1f - p;
        return MathRules.Clamp01(1f - q * q);
    }

    public static float DeceleratedCubic(float p)
    {
        var q = 1f - p;
        return MathRules.Clamp01(1f - q * q * q);
    }

    public static float PulseEndless(float p) => MathRules.Clamp01(0.5f - 0.5f * MathF.Cos(2f * MathF.PI * p));

    /// <summary>Out to the end at half time and back: the shape of a jump.</summary>
    public static float Jump(float p) => MathRules.Clamp01(Arc(p));

    /// <summary>The unclamped hump 1 - (2p - 1)^2 that lifts a move into an arc.</summary>
    public static float Arc(float p)
    {
        var q = 2f * p - 1f;
        return 1f - q * q;
    }

    /// <summary>Pulse once: the first half runs start to end, the second half end back to start.</summary>
    public static float PulseOnce(float s, float e, float p) =>
        p < 0.5f ? Lerp(s, e, MathRules.Clamp01(2f * p)) : Lerp(e, s, MathRules.Clamp01(2f * (p - 0.5f)));

    public static Vector2 PulseOnce(Vector2 s, Vector2 e, float p) =>
        p < 0.5f ? Lerp(s, e, MathRules.Clamp01(2f * p)) : Lerp(e, s, MathRules.Clamp01(2f * (p - 0.5f)));

    public static Vector3 PulseOnce(Vector3 s, Vector3 e, float p) =>
        p < 0.5f ? Lerp(s, e, MathRules.Clamp01(2f * p)) : Lerp(e, s, MathRules.Clamp01(2f * (p - 0.5f)));

    public static Color PulseOnce(Color s, Color e, float p) =>
        p < 0.5f ? Lerp(s, e, MathRules.Clamp01(2f * p)) : Lerp(e, s, MathRules.Clamp01(2f * (p - 0.5f)));

    public static float Lerp(float a, float b, float f) => a + (b - a) * f;

    public static Vector2 Lerp(Vector2 a, Vector2 b, float f) => a + (b - a) * f;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float f) => a + (b - a) * f;

    public static Color Lerp(Color a, Color b, float f) =>
        new(a.R + (b.R - a.R) * f, a.G + (b.G - a.G) * f, a.B + (b.B - a.B) * f, a.A + (b.A - a.A) * f);
}
