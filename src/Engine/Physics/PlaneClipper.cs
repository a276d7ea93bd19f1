namespace Brightwild.Engine.Physics;

/// <summary>
/// Clips a sweep against the half-planes n·p ≤ c of a convex shape (already grown by the swept box), keeping
/// the entering face. The rules for touching live here:
/// a sweep whose line runs along a face does not hit the shape (it slides past);
/// a face it only reaches at a single point (a grazed corner) is a hit;
/// contact at the start counts only when the sweep heads into the shape.
/// Faces marked internal (a tile face covered by a solid neighbour) are not surfaces: sliding along one is
/// ignored, entering through one is left to the neighbour, and touching a cell only at a point of such a face
/// is not a graze, since the solid goes on beyond it.
/// </summary>
internal struct PlaneClipper
{
    public double SIn, SOut;
    private double faceS, faceNx, faceNy;
    private double internalIn, internalOut;
    private int faceTag;

    public static PlaneClipper Create() => new()
    {
        SIn = double.NegativeInfinity,
        SOut = double.PositiveInfinity,
        faceS = double.NegativeInfinity,
        internalIn = double.NegativeInfinity,
        internalOut = double.PositiveInfinity,
        faceTag = -1,
    };

    public int FaceTag => faceTag;

    /// <summary>Adds one half-plane; false when the sweep certainly misses.</summary>
    /// <param name="hasFace">The face along this plane has positive length (not a lone vertex).</param>
    public bool Add(in Sweep q, double nx, double ny, double c, bool hasFace, bool isInternal, int tag)
    {
        var num = c - (nx * q.Ox + ny * q.Oy);
        var den = nx * q.Dx + ny * q.Dy;
        if (den == 0)
        {
            if (num < 0) return false;
            return num != 0 || !hasFace || isInternal;
        }
        var s = num / den;
        if (den < 0)
        {
            if (s > SIn) SIn = s;
            if (isInternal && s > internalIn) internalIn = s;
            if (!isInternal && (s > faceS || (s == faceS && ShapeHit.PrefersNormal(nx, ny, faceNx, faceNy, q))))
            {
                faceS = s;
                faceNx = nx;
                faceNy = ny;
                faceTag = tag;
            }
        }
        else
        {
            if (s < SOut) SOut = s;
            if (isInternal && s < internalOut) internalOut = s;
        }
        return SIn <= SOut;
    }

    /// <summary>Decides the hit once every plane is in; the contact point is left to the caller.</summary>
    public bool Finish(in Sweep q, out ShapeHit hit)
    {
        hit = default;
        if (SIn > SOut || SOut <= 0 || SIn > q.MaxS) return false;
        if (SIn < 0)
        {
            hit = ShapeHit.StartInside(q);
            return true;
        }
        if (SIn == SOut && (internalIn == SIn || internalOut == SOut)) return false;
        if (faceS != SIn)
        {
            // Only an internal face is met here: at the start that means inside the solid, later a neighbour answers.
            if (SIn != 0) return false;
            hit = ShapeHit.StartInside(q);
            return true;
        }
        hit = new ShapeHit { S = SIn, Nx = faceNx, Ny = faceNy, Px = q.Ox + SIn * q.Dx, Py = q.Oy + SIn * q.Dy };
        return true;
    }
}
