/*
 * Answers casts, overlaps, point tests and debug drawing for a chain of points. Rebuild turns
 * Points plus Offset into world-space coordinates and remembers the inputs, and ShapeFieldsChanged
 * compares the current inputs with that copy. The queries read only the rebuilt coordinates, so
 * they depend on a refresh having run first, as PhysicsWorld does before it tests a collider.
 */
using System.Numerics;

namespace Brightwild.Engine.Physics;

/// <summary>
/// A polyline: segments between consecutive <see cref="Points"/> (local space, plus the offset). Edges have no
/// inside and are solid from both sides; a ray that starts on an edge or runs along it does not hit it.
/// </summary>
public sealed class EdgeCollider : Collider
{
    public List<Vector2> Points = new();

    private Vector2[] cachedPoints = Array.Empty<Vector2>();
    private Vector2 cachedOffset;
    /// <summary>
    /// Transformed points as flat x, y pairs: point i sits at 2i and 2i + 1.
    /// </summary>
    private double[] world = Array.Empty<double>();
    private int pointCount;

    public override ColliderKind Kind => ColliderKind.Edge;

    /// <summary>
    /// Compares point by point because Points is a public list that can be edited in place without
    /// any notification; a null list counts as empty.
    /// </summary>
    private protected override bool ShapeFieldsChanged()
    {
        if (Offset != cachedOffset) return true;
        var points = Points;
        var count = points?.Count ?? 0;
        if (count != pointCount) return true;
        for (var i = 0; i < count; i++)
            if (points![i] != cachedPoints[i]) return true;
        return false;
    }

    private protected override Aabb Rebuild()
    {
        cachedOffset = Offset;
        var count = Points?.Count ?? 0;
        // Arrays are sized exactly and replaced only when the count changes, so moving an edge
        // allocates nothing here.
        if (cachedPoints.Length != count) cachedPoints = new Vector2[count];
        if (world.Length != count * 2) world = new double[count * 2];
        pointCount = count;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (var i = 0; i < count; i++)
        {
            var local = Points![i];
            cachedPoints[i] = local;
            var p = Transform.TransformPoint(local + Offset);
            world[2 * i] = p.X;
            world[2 * i + 1] = p.Y;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // Without points nothing can touch the bounds.
        return count == 0 ? new Aabb(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity)) : new Aabb(min, max);
    }

    /// <summary>
    /// Neighbouring segments share a point: with three points, segment 1 is world[2..5], the second
    /// and third points.
    /// </summary>
    private ReadOnlySpan<double> Segment(int i) => world.AsSpan(2 * i, 4);

    /// <summary>
    /// No points give 0 pieces, one point gives 1, four points give 3.
    /// </summary>
    private int SegmentCount => pointCount < 2 ? pointCount : pointCount - 1;

    /// <summary>A single point counts as a zero-length edge.</summary>
    private ReadOnlySpan<double> Piece(int i) => pointCount == 1 ? world.AsSpan(0, 2) : Segment(i);

    internal override bool Cast(in Sweep q, out ShapeHit hit)
    {
        hit = default;
        var found = false;
        for (var i = 0; i < SegmentCount; i++)
        {
            if (!ConvexMath.Cast(Piece(i), 0, q, out var h)) continue;
            // The found check must come first: a default hit has S = 0 and would beat real hits
            // further along.
            if (!found || ShapeHit.IsBetter(h, hit, q))
            {
                hit = h;
                found = true;
            }
        }
        return found;
    }

    internal override bool OverlapsBox(double cx, double cy, double hx, double hy)
    {
        for (var i = 0; i < SegmentCount; i++)
            if (ConvexMath.OverlapsBox(Piece(i), cx, cy, hx, hy, true)) return true;
        return false;
    }

    internal override bool OverlapsCircle(double cx, double cy, double radius)
    {
        var r2 = radius * radius;
        // Strict comparison keeps the disc open: at radius 2, a segment exactly 2 away gives 4 < 4
        // and does not overlap.
        for (var i = 0; i < SegmentCount; i++)
            if (ConvexMath.DistanceSquared(Piece(i), cx, cy) < r2) return true;
        return false;
    }

    internal override bool ContainsPoint(double x, double y)
    {
        // Zero half sizes shrink the box to the point itself.
        for (var i = 0; i < SegmentCount; i++)
            if (ConvexMath.OverlapsBox(Piece(i), x, y, 0, 0, false)) return true;
        return false;
    }

    internal override void DrawDebug(IPhysicsDebugDraw draw, Aabb view)
    {
        // A lone point draws nothing here, although the queries do test it.
        for (var i = 0; i + 1 < pointCount; i++)
            draw.Line(new Vector2((float)world[2 * i], (float)world[2 * i + 1]),
                new Vector2((float)world[2 * i + 2], (float)world[2 * i + 3]), IsTrigger);
    }
}
