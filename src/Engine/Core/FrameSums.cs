namespace Brightwild.Engine.Core;

/// <summary>
/// When a clock summed frame by frame crosses a threshold, in whole frames of the coming delta. Float sums cross a
/// threshold that lies on the frame grid one frame before or after the seconds say, so a skip told only the seconds
/// can land a frame early and run one frame for nothing.
/// </summary>
public static class FrameSums
{
    // Counting costs a step a frame; past this many frames the plain seconds are told and the count comes later.
    public const int Horizon = 64;

    /// <summary>
    /// Seconds, as whole frames of <paramref name="deltaTime"/>, until <paramref name="elapsed"/> plus one delta a
    /// frame passes <paramref name="target"/> (or reaches it, <paramref name="orEqual"/>); 0 when it already has.
    /// </summary>
    public static float Until(float elapsed, float target, float deltaTime, bool orEqual)
    {
        if (orEqual ? elapsed >= target : elapsed > target) return 0f;
        if (!(deltaTime > 0f) || target - elapsed > Horizon * deltaTime) return MathF.Max(0f, target - elapsed);
        var sum = elapsed;
        for (var n = 1; n <= Horizon + 1; n++)
        {
            sum += deltaTime;
            if (orEqual ? sum >= target : sum > target) return n * deltaTime;
        }
        return MathF.Max(0f, target - elapsed);
    }

    /// <summary>Seconds, as whole frames, until <paramref name="left"/> minus one delta a frame is at or below zero.</summary>
    public static float UntilSpent(float left, float deltaTime)
    {
        if (left <= 0f) return 0f;
        if (!(deltaTime > 0f) || left > Horizon * deltaTime) return left;
        var rest = left;
        for (var n = 1; n <= Horizon + 1; n++)
        {
            rest -= deltaTime;
            if (rest <= 0f) return n * deltaTime;
        }
        return left;
    }
}
