namespace Brightwild.Engine.Physics;

/// <summary>
/// Casts against a circle. A box swept against a circle is a ray against the circle widened by the box: a
/// rectangle with rounded corners, whose flat sides follow the same sliding rule as polygon faces.
/// </summary>
internal static class RoundMath
{
    public static bool Cast(double cx, double cy, double r, in Sweep q, out ShapeHit hit)
    {
        if (!q.IsBox)
        {
            if (!RayCircle(cx, cy, r, q, out hit)) return false;
            return true;
        }
        hit = default;
        double hx = q.Hx, hy = q.Hy;
        var qx = Math.Max(Math.Abs(q.Ox - cx) - hx, 0);
        var qy = Math.Max(Math.Abs(q.Oy - cy) - hy, 0);
        if (qx * qx + qy * qy < r * r)
        {
            hit = ShapeHit.StartInside(q);
            return true;
        }

        var clip = PlaneClipper.Create();
        if (!clip.Add(q, 1, 0, cx + hx + r, hy > 0, false, 0)) return false;
        if (!clip.Add(q, -1, 0, -(cx - hx - r), hy > 0, false, 1)) return false;
        if (!clip.Add(q, 0, 1, cy + hy + r, hx > 0, false, 2)) return false;
        if (!clip.Add(q, 0, -1, -(cy - hy - r), hx > 0, false, 3)) return false;
        if (clip.SIn > clip.SOut || clip.SOut <= 0 || clip.SIn > q.MaxS) return false;

        double px, py;
        if (clip.SIn < 0)
        {
            // Inside the outer box but not the shape: the start sits in a corner, off its arc.
            px = q.Ox;
            py = q.Oy;
        }
        else
        {
            px = q.Ox + clip.SIn * q.Dx;
            py = q.Oy + clip.SIn * q.Dy;
            var alongX = clip.FaceTag < 2;
            if (alongX ? Math.Abs(py - cy) <= hy : Math.Abs(px - cx) <= hx)
            {
                double nx = clip.FaceTag switch { 0 => 1, 1 => -1, _ => 0 };
                double ny = clip.FaceTag switch { 2 => 1, 3 => -1, _ => 0 };
                hit = new ShapeHit { S = clip.SIn, Nx = nx, Ny = ny, Px = cx + nx * r, Py = cy + ny * r };
                return true;
            }
        }
        var kx = cx + (px >= cx ? hx : -hx);
        var ky = cy + (py >= cy ? hy : -hy);
        if (!RayCircle(kx, ky, r, q, out hit)) return false;
        if (hit.Inside) return true;
        var len = Math.Sqrt(hit.Nx * hit.Nx + hit.Ny * hit.Ny);
        hit.Px = cx + hit.Nx / len * r;
        hit.Py = cy + hit.Ny / len * r;
        return true;
    }

    /// <summary>Closed circle: a tangent ray hits; from the border only a ray heading in does.</summary>
    public static bool RayCircle(double cx, double cy, double r, in Sweep q, out ShapeHit hit)
    {
        hit = default;
        var fx = q.Ox - cx;
        var fy = q.Oy - cy;
        var a = q.Dx * q.Dx + q.Dy * q.Dy;
        var b = fx * q.Dx + fy * q.Dy;
        var c = fx * fx + fy * fy - r * r;
        if (c < 0)
        {
            hit = ShapeHit.StartInside(q);
            return true;
        }
        if (b >= 0) return false;
        if (c == 0)
        {
            hit = fx == 0 && fy == 0
                ? ShapeHit.StartInside(q) with { Inside = false }
                : new ShapeHit { S = 0, Nx = fx, Ny = fy, Px = q.Ox, Py = q.Oy };
            return true;
        }
        var disc = b * b - a * c;
        if (disc < 0) return false;
        // The stable form of the nearer root.
        var s = c / (-b + Math.Sqrt(disc));
        if (s > q.MaxS) return false;
        var px = q.Ox + s * q.Dx;
        var py = q.Oy + s * q.Dy;
        var nx = px - cx;
        var ny = py - cy;
        if (nx == 0 && ny == 0)
        {
            nx = -q.Dx;
            ny = -q.Dy;
        }
        hit = new ShapeHit { S = s, Nx = nx, Ny = ny, Px = px, Py = py };
        return true;
    }
}
