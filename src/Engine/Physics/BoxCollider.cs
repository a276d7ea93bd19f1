/*
 * Answers casts, overlaps and point tests for an unrotated box from world edges cached as doubles.
 * Rebuild fills those edges, and the base class's Refresh decides when to call it, so the queries
 * here rely on a Refresh having run since the last change.
 */
using System.Numerics;

namespace Brightwild.Engine.Physics;

/// <summary>An axis-aligned box: <see cref="Size"/> times the absolute world scale, centred on the offset point.
/// Rotation moves the centre but never turns the box.</summary>
public sealed class BoxCollider : Collider
{
    public Vector2 Size = Vector2.One;

    private Vector2 cachedSize, cachedOffset;
    private double minX, minY, maxX, maxY;

    public override ColliderKind Kind => ColliderKind.Box;

    /// <summary>
    /// Covers only this shape's own fields; Refresh compares the transform version itself.
    /// </summary>
    private protected override bool ShapeFieldsChanged() => Size != cachedSize || Offset != cachedOffset;

    private protected override Aabb Rebuild()
    {
        cachedSize = Size;
        cachedOffset = Offset;
        var center = Transform.TransformPoint(Offset);
        var scale = Transform.WorldScale;
        // Abs keeps min at or below max under mirrored scale: size (2, 1) at scale (-3, 1) gives
        // half (3, 0.5).
        var half = Vector2.Abs(Size * new Vector2(scale.X, scale.Y)) * 0.5f;
        var min = center - half;
        var max = center + half;
        minX = min.X;
        minY = min.Y;
        maxX = max.X;
        maxY = max.Y;
        return new Aabb(min, max);
    }

    /// <summary>
    /// Counter-clockwise order is required by ConvexMath, which takes (ey, -ex) as each edge's
    /// outward normal; reversed corners would turn the normals inwards.
    /// </summary>
    private void Corners(Span<double> xy)
    {
        xy[0] = minX; xy[1] = minY;
        xy[2] = maxX; xy[3] = minY;
        xy[4] = maxX; xy[5] = maxY;
        xy[6] = minX; xy[7] = maxY;
    }

    internal override bool Cast(in Sweep q, out ShapeHit hit)
    {
        Span<double> xy = stackalloc double[8];
        Corners(xy);
        return ConvexMath.Cast(xy, 0, q, out hit);
    }

    /// <summary>
    /// Strict comparisons, so boxes that only share a border do not overlap.
    /// </summary>
    internal override bool OverlapsBox(double cx, double cy, double hx, double hy) =>
        cx + hx > minX && cx - hx < maxX && cy + hy > minY && cy - hy < maxY;

    internal override bool OverlapsCircle(double cx, double cy, double radius)
    {
        // Distance to the nearest box point per axis, 0 within the box's span. With dx 3 and dy 4,
        // a radius of 5 only touches, and 25 < 25 is false.
        var dx = Math.Max(Math.Max(minX - cx, cx - maxX), 0);
        var dy = Math.Max(Math.Max(minY - cy, cy - maxY), 0);
        return dx * dx + dy * dy < radius * radius;
    }

    internal override bool ContainsPoint(double x, double y) => x >= minX && x <= maxX && y >= minY && y <= maxY;

    internal override void DrawDebug(IPhysicsDebugDraw draw, Aabb view)
    {
        var a = new Vector2((float)minX, (float)minY);
        var b = new Vector2((float)maxX, (float)minY);
        var c = new Vector2((float)maxX, (float)maxY);
        var d = new Vector2((float)minX, (float)maxY);
        draw.Line(a, b, IsTrigger);
        draw.Line(b, c, IsTrigger);
        draw.Line(c, d, IsTrigger);
        draw.Line(d, a, IsTrigger);
    }
}
