using System.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Color = Brightwild.Engine.Numerics.Color;

namespace Brightwild.Core;

/// <summary>
/// Shared functions of every subsystem: text lookup and formatting, the word filter, number cultures,
/// random choice, the duel rating ladder and small numeric helpers. Its only state is a few caches that
/// are filled on first use; <see cref="ResetCaches"/> empties them between runs.
/// </summary>
public static partial class Utils
{
    /// <summary>Forgets the word list and the culture map, so the next run reads its own content.</summary>
    public static void ResetCaches()
    {
        filterList = null;
        filterPatterns = null;
        CultureInfos = null;
        LastKnownMousePosition = Vector2.Zero;
    }

    public static Vector3 VectorChangeX(Vector3 vec, float x) => vec with { X = x };

    public static Vector3 VectorChangeY(Vector3 vec, float y) => vec with { Y = y };

    public static Vector3 VectorChangeZ(Vector3 vec, float z) => vec with { Z = z };

    public static Vector2 VectorChangeX(Vector2 vec, float x) => vec with { X = x };

    public static Vector2 VectorChangeY(Vector2 vec, float y) => vec with { Y = y };

    public static Color ColorChangeAlpha(Color col, float alpha) => col with { A = alpha };

    public static float InterpolateMovement(float percent, EMovementType movementType) => movementType switch
    {
        EMovementType.Accelerated => percent * percent,
        EMovementType.Decelerated => 1f - (1f - percent) * (1f - percent),
        _ => percent,
    };

    /// <summary>Wraps an index round a list: below the range gives the top, above it the bottom.</summary>
    public static int ClampCyclonic(int value, int minValue, int maxValue)
    {
        if (value < minValue) return maxValue;
        if (value > maxValue) return minValue;
        return value;
    }

    /// <summary>
    /// The hop height (0 to 1) of a bouncing sprite: a parabola over the first 80 % of each period, then a
    /// rest on the ground. A timer past one period is moved back by one period.
    /// </summary>
    public static float GetJumpOffsetPercent(ref float timer, float jumpFrequency)
    {
        var p = timer / jumpFrequency;
        if (p > 1f)
        {
            timer -= jumpFrequency;
            p -= 1f;
        }
        if (p >= 0.8f) return 0f;
        var h = p / 0.8f * 2f - 1f;
        return 1f - h * h;
    }

    /// <summary>A four-element filter matches each element proper; otherwise the element or the damage type must match.</summary>
    public static bool ElementMatches(EElement element, EElement compareElement, EElement compareType)
    {
        if (compareElement == EElement.QuadElement && element is EElement.Fire or EElement.Water or EElement.Wind or EElement.Earth)
            return true;
        return element == compareType || element == compareElement;
    }
}
