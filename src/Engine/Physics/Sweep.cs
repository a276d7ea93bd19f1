using System.Numerics;

namespace Brightwild.Engine.Physics;

/// <summary>
/// A ray, or an axis-aligned box of half size (Hx, Hy) moved along a direction, in double precision. Positions
/// along it are a parameter s: the centre is at origin + s × direction, with the direction as given (not
/// normalised), so that exact inputs give exact crossings; distance = s × Length.
/// </summary>
internal readonly struct Sweep
{
    public readonly double Ox, Oy, Dx, Dy, Hx, Hy, MaxS, Length;

    private Sweep(double ox, double oy, double dx, double dy, double hx, double hy, double maxS, double length)
    {
        Ox = ox;
        Oy = oy;
        Dx = dx;
        Dy = dy;
        Hx = hx;
        Hy = hy;
        MaxS = maxS;
        Length = length;
    }

    public bool IsBox => Hx > 0 || Hy > 0;

    /// <summary>False for a zero or non-finite direction, a negative or NaN distance, or a non-finite origin.</summary>
    public static bool TryCreate(Vector2 origin, Vector2 direction, float distance, Vector2 halfSize, out Sweep sweep)
    {
        sweep = default;
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return false;
        if (!float.IsFinite(direction.X) || !float.IsFinite(direction.Y)) return false;
        if (float.IsNaN(distance) || distance < 0f) return false;
        if (!float.IsFinite(halfSize.X) || !float.IsFinite(halfSize.Y)) return false;
        double dx = direction.X, dy = direction.Y;
        var length = Math.Sqrt(dx * dx + dy * dy);
        if (length == 0) return false;
        var maxS = float.IsPositiveInfinity(distance) ? double.PositiveInfinity : distance / length;
        sweep = new Sweep(origin.X, origin.Y, dx, dy, Math.Abs(halfSize.X), Math.Abs(halfSize.Y), maxS, length);
        return true;
    }

    /// <summary>The box (or point) swept over the whole cast, for rejecting colliders by their bounds.</summary>
    public void SweptBounds(out double minX, out double minY, out double maxX, out double maxY)
    {
        var endX = Dx == 0 ? Ox : Ox + Dx * MaxS;
        var endY = Dy == 0 ? Oy : Oy + Dy * MaxS;
        minX = Math.Min(Ox, endX) - Hx;
        maxX = Math.Max(Ox, endX) + Hx;
        minY = Math.Min(Oy, endY) - Hy;
        maxY = Math.Max(Oy, endY) + Hy;
    }

    /// <summary>
    /// The parameter range in which the swept box touches a closed rectangle, clipped to [0, MaxS]; no rules
    /// about sliding, only used to narrow the search.
    /// </summary>
    public bool ClipToRect(double minX, double minY, double maxX, double maxY, out double s0, out double s1)
    {
        s0 = 0;
        s1 = MaxS;
        return ClipAxis(Ox, Dx, minX - Hx, maxX + Hx, ref s0, ref s1) && ClipAxis(Oy, Dy, minY - Hy, maxY + Hy, ref s0, ref s1);
    }

    private static bool ClipAxis(double o, double d, double min, double max, ref double s0, ref double s1)
    {
        if (d == 0) return o >= min && o <= max;
        var a = (min - o) / d;
        var b = (max - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > s0) s0 = a;
        if (b < s1) s1 = b;
        return s0 <= s1;
    }
}
