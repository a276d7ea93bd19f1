/*
 * Answers physics queries for a circle from a world centre and radius that Rebuild caches when
 * Refresh finds a change. Overlap tests are strict, so touching does not count, while the point
 * test includes the border.
 */
using System.Numerics;

namespace Brightwild.Engine.Physics;

/// <summary>A circle: <see cref="Radius"/> times the larger absolute world scale axis, centred on the offset point.</summary>
public sealed class CircleCollider : Collider
{
    private const int DebugSegments = 24;

    public float Radius = 0.5f;

    private float cachedRadius;
    private Vector2 cachedOffset;
    private double cx, cy, r;

    public override ColliderKind Kind => ColliderKind.Circle;

    private protected override bool ShapeFieldsChanged() => Radius != cachedRadius || Offset != cachedOffset;

    private protected override Aabb Rebuild()
    {
        cachedRadius = Radius;
        cachedOffset = Offset;
        var center = Transform.TransformPoint(Offset);
        var scale = Transform.WorldScale;
        // The larger axis keeps the shape round under uneven scale: radius 0.5 at scale (-2, 1)
        // becomes 1.
        var radius = MathF.Abs(Radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        // An infinite or NaN radius would spread into the bounds and every distance test, so it
        // collapses to a point.
        if (!float.IsFinite(radius)) radius = 0f;
        cx = center.X;
        cy = center.Y;
        r = radius;
        return new Aabb(center - new Vector2(radius), center + new Vector2(radius));
    }

    internal override bool Cast(in Sweep q, out ShapeHit hit) => RoundMath.Cast(cx, cy, r, q, out hit);

    internal override bool OverlapsBox(double bx, double by, double hx, double hy)
    {
        // A box without area can't have a positive-area overlap, yet the distance test below would
        // accept one lying inside the circle.
        if (hx <= 0 || hy <= 0) return false;
        var dx = Math.Max(Math.Abs(cx - bx) - hx, 0);
        var dy = Math.Max(Math.Abs(cy - by) - hy, 0);
        return dx * dx + dy * dy < r * r;
    }

    internal override bool OverlapsCircle(double x, double y, double radius)
    {
        var dx = x - cx;
        var dy = y - cy;
        // Circles overlap when their centres are closer than both radii together: radii 1 and 2 at
        // distance 3 give 9 < 9, false.
        var sum = radius + r;
        return dx * dx + dy * dy < sum * sum;
    }

    internal override bool ContainsPoint(double x, double y)
    {
        var dx = x - cx;
        var dy = y - cy;
        return dx * dx + dy * dy <= r * r;
    }

    internal override void DrawDebug(IPhysicsDebugDraw draw, Aabb view)
    {
        var center = new Vector2((float)cx, (float)cy);
        var previous = center + new Vector2((float)r, 0f);
        // Starts at 1 because the point at angle 0 is already in previous; the last step reaches a
        // full turn and closes the outline.
        for (var i = 1; i <= DebugSegments; i++)
        {
            var angle = i * MathF.Tau / DebugSegments;
            var next = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (float)r;
            draw.Line(previous, next, IsTrigger);
            previous = next;
        }
    }
}
