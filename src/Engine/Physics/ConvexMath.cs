namespace Brightwild.Engine.Physics;

/// <summary>
/// Casts and overlap tests against a convex polygon given as x, y pairs in counter-clockwise order; two points
/// make a segment. The polygon is grown by the swept box through its own edge planes plus the four axis planes,
/// which together bound exactly the polygon widened by the box.
/// </summary>
internal static class ConvexMath
{
    /// <param name="internalMask">Bit i set: edge i (from point i to i + 1) is covered by a solid neighbour.</param>
    public static bool Cast(ReadOnlySpan<double> xy, int internalMask, in Sweep q, out ShapeHit hit)
    {
        hit = default;
        var n = xy.Length / 2;
        if (n == 0) return false;
        var clip = PlaneClipper.Create();
        double minX = double.PositiveInfinity, minY = double.PositiveInfinity;
        double maxX = double.NegativeInfinity, maxY = double.NegativeInfinity;
        int iMinX = 0, iMinY = 0, iMaxX = 0, iMaxY = 0;
        bool posX = false, negX = false, posY = false, negY = false;
        for (var i = 0; i < n; i++)
        {
            double x = xy[2 * i], y = xy[2 * i + 1];
            if (x < minX) { minX = x; iMinX = i; }
            if (x > maxX) { maxX = x; iMaxX = i; }
            if (y < minY) { minY = y; iMinY = i; }
            if (y > maxY) { maxY = y; iMaxY = i; }
            if (n == 1) break;
            var j = i + 1 == n ? 0 : i + 1;
            var ex = xy[2 * j] - x;
            var ey = xy[2 * j + 1] - y;
            if (ex == 0 && ey == 0) continue;
            double nx = ey, ny = -ex;
            if (ny == 0) { if (nx > 0) posX = true; else negX = true; }
            if (nx == 0) { if (ny > 0) posY = true; else negY = true; }
            var c = nx * x + ny * y + Math.Abs(nx) * q.Hx + Math.Abs(ny) * q.Hy;
            if (!clip.Add(q, nx, ny, c, true, ((internalMask >> i) & 1) != 0, i)) return false;
        }
        // Axis planes at the extreme points; their face has length only when the swept box gives it one.
        if (!posX && !clip.Add(q, 1, 0, maxX + q.Hx, q.Hy > 0, false, n)) return false;
        if (!negX && !clip.Add(q, -1, 0, -minX + q.Hx, q.Hy > 0, false, n + 1)) return false;
        if (!posY && !clip.Add(q, 0, 1, maxY + q.Hy, q.Hx > 0, false, n + 2)) return false;
        if (!negY && !clip.Add(q, 0, -1, -minY + q.Hy, q.Hx > 0, false, n + 3)) return false;
        if (!clip.Finish(q, out hit)) return false;
        if (hit.Inside || !q.IsBox) return true;

        // A box touches a face: the contact is the middle of the shared stretch, or the box corner or shape
        // vertex that meets it.
        var cx = q.Ox + hit.S * q.Dx;
        var cy = q.Oy + hit.S * q.Dy;
        var tag = clip.FaceTag;
        if (tag < n)
        {
            var j = tag + 1 == n ? 0 : tag + 1;
            double x0 = xy[2 * tag], y0 = xy[2 * tag + 1], x1 = xy[2 * j], y1 = xy[2 * j + 1];
            if (y0 == y1)
            {
                hit.Px = MidOverlap(Math.Min(x0, x1), Math.Max(x0, x1), cx - q.Hx, cx + q.Hx);
                hit.Py = y0;
            }
            else if (x0 == x1)
            {
                hit.Px = x0;
                hit.Py = MidOverlap(Math.Min(y0, y1), Math.Max(y0, y1), cy - q.Hy, cy + q.Hy);
            }
            else
            {
                hit.Px = cx - Math.Sign(hit.Nx) * q.Hx;
                hit.Py = cy - Math.Sign(hit.Ny) * q.Hy;
            }
        }
        else
        {
            var v = (tag - n) switch { 0 => iMaxX, 1 => iMinX, 2 => iMaxY, _ => iMinY };
            hit.Px = xy[2 * v];
            hit.Py = xy[2 * v + 1];
        }
        return true;
    }

    private static double MidOverlap(double a0, double a1, double b0, double b1) =>
        (Math.Max(a0, b0) + Math.Min(a1, b1)) * 0.5;

    /// <summary>
    /// Whether the box of half size (hx, hy) at (px, py) meets the polygon. Strict: only an overlap with positive
    /// area counts (for a segment: the segment passes through the open box). Not strict: touching counts, which
    /// with a zero box is the closed point test.
    /// </summary>
    public static bool OverlapsBox(ReadOnlySpan<double> xy, double px, double py, double hx, double hy, bool strict)
    {
        var n = xy.Length / 2;
        if (n == 0) return false;
        double minX = double.PositiveInfinity, minY = double.PositiveInfinity;
        double maxX = double.NegativeInfinity, maxY = double.NegativeInfinity;
        for (var i = 0; i < n; i++)
        {
            double x = xy[2 * i], y = xy[2 * i + 1];
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y);
            maxY = Math.Max(maxY, y);
            if (n == 1) break;
            var j = i + 1 == n ? 0 : i + 1;
            var ex = xy[2 * j] - x;
            var ey = xy[2 * j + 1] - y;
            if (ex == 0 && ey == 0) continue;
            double nx = ey, ny = -ex;
            var num = nx * x + ny * y + Math.Abs(nx) * hx + Math.Abs(ny) * hy - (nx * px + ny * py);
            if (strict ? num <= 0 : num < 0) return false;
        }
        return strict
            ? px < maxX + hx && px > minX - hx && py < maxY + hy && py > minY - hy
            : px <= maxX + hx && px >= minX - hx && py <= maxY + hy && py >= minY - hy;
    }

    /// <summary>Squared distance from a point to the closed polygon (0 inside).</summary>
    public static double DistanceSquared(ReadOnlySpan<double> xy, double px, double py)
    {
        var n = xy.Length / 2;
        if (n == 0) return double.PositiveInfinity;
        if (n == 1)
        {
            var dx = px - xy[0];
            var dy = py - xy[1];
            return dx * dx + dy * dy;
        }
        if (n >= 3 && OverlapsBox(xy, px, py, 0, 0, false)) return 0;
        var best = double.PositiveInfinity;
        var edges = n == 2 ? 1 : n;
        for (var i = 0; i < edges; i++)
        {
            var j = i + 1 == n ? 0 : i + 1;
            best = Math.Min(best, SegmentDistanceSquared(xy[2 * i], xy[2 * i + 1], xy[2 * j], xy[2 * j + 1], px, py));
        }
        return best;
    }

    public static double SegmentDistanceSquared(double ax, double ay, double bx, double by, double px, double py)
    {
        var ex = bx - ax;
        var ey = by - ay;
        var len2 = ex * ex + ey * ey;
        var t = len2 == 0 ? 0 : Math.Clamp(((px - ax) * ex + (py - ay) * ey) / len2, 0, 1);
        var dx = px - (ax + t * ex);
        var dy = py - (ay + t * ey);
        return dx * dx + dy * dy;
    }
}
