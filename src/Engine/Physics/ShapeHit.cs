namespace Brightwild.Engine.Physics;

/// <summary>A cast's contact with one shape, in the sweep's parameter and double precision.</summary>
internal struct ShapeHit
{
    public double S;

    /// <summary>Normal, not necessarily unit length.</summary>
    public double Nx, Ny;

    /// <summary>Contact point.</summary>
    public double Px, Py;

    public bool Inside;

    public static ShapeHit StartInside(in Sweep q) =>
        new() { S = 0, Nx = -q.Dx, Ny = -q.Dy, Px = q.Ox, Py = q.Oy, Inside = true };

    /// <summary>
    /// Nearer first; at the same place a floor or ceiling beats a wall, then the face met more head-on wins, so
    /// a box landing exactly on a corner stands on it and a box reaching the foot of a ramp climbs it.
    /// </summary>
    public static bool IsBetter(in ShapeHit a, in ShapeHit b, in Sweep q)
    {
        if (a.S != b.S) return a.S < b.S;
        return PrefersNormal(a.Nx, a.Ny, b.Nx, b.Ny, q);
    }

    public static bool PrefersNormal(double ax, double ay, double bx, double by, in Sweep q)
    {
        var la = ax * ax + ay * ay;
        var lb = bx * bx + by * by;
        var flatA = ay * ay / la;
        var flatB = by * by / lb;
        if (flatA != flatB) return flatA > flatB;
        var headOnA = -(ax * q.Dx + ay * q.Dy) / Math.Sqrt(la);
        var headOnB = -(bx * q.Dx + by * q.Dy) / Math.Sqrt(lb);
        return headOnA > headOnB;
    }
}
