using System.Numerics;
using Brightwild.Engine.Core;

namespace Brightwild.Engine.Physics;

/// <summary>
/// The colliders of a run and the queries over them; owned by the host (<see cref="EngineContext.Physics"/>).
/// Queries allocate nothing (except the <c>…All</c> list helpers), skip disabled and destroyed colliders at
/// once, and answer in ascending collider <see cref="Component.Id"/>; casts by distance, then id.
/// </summary>
/// <remarks>
/// Touching rules. Casts: a ray or swept box hits what it enters, and also a corner it only grazes at a single
/// point; running exactly along a face is no hit (a box resting on the ground slides along it freely); from a
/// start on a face it hits at distance 0 only when heading into the collider; from a start inside it hits at
/// 0 with the normal opposite the direction. Edges have no inside, so a ray starting on one does not hit it.
/// A <see cref="Collider.OneWay"/> collider is met by casts only from above (see there).
/// Overlaps of boxes and circles need positive area: a box resting exactly on the ground does not overlap it.
/// Point tests are closed: a point on the border counts. When one collider offers several faces at the same
/// distance (a corner met exactly, the foot of a ramp) a floor or ceiling wins over a wall.
/// </remarks>
public sealed class PhysicsWorld
{
    /// <summary>The size of the result buffer the game shares between its overlap queries.</summary>
    public const int SharedBufferSize = 256;

    private Collider[] colliders = new Collider[64];
    private int count;

    /// <summary>Whether a cast starting inside a collider reports it (at distance 0); otherwise it is skipped.</summary>
    public bool RaysStartInside { get; set; } = true;

    /// <summary>Colliders taking part in queries right now (destroyed ones leave at the end of the frame).</summary>
    public int ColliderCount => count;

    /// <summary>Forgets every collider; the host calls it when a run ends.</summary>
    public void Reset()
    {
        Array.Clear(colliders, 0, count);
        count = 0;
        RaysStartInside = true;
    }

    internal void Register(Collider collider)
    {
        var index = IndexOf(collider.Id);
        if (index >= 0) return;
        index = ~index;
        if (count == colliders.Length) Array.Resize(ref colliders, colliders.Length * 2);
        Array.Copy(colliders, index, colliders, index + 1, count - index);
        colliders[index] = collider;
        count++;
    }

    internal void Unregister(Collider collider)
    {
        var index = IndexOf(collider.Id);
        if (index < 0 || colliders[index] != collider) return;
        count--;
        Array.Copy(colliders, index + 1, colliders, index, count - index);
        colliders[count] = null!;
    }

    private int IndexOf(long id)
    {
        int lo = 0, hi = count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var midId = colliders[mid].Id;
            if (midId == id) return mid;
            if (midId < id) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }

    private static bool Accepts(Collider c, LayerMask mask, QueryTriggers triggers) =>
        !c.IsDestroyed && c.Enabled && mask.Contains(c.GameObject.Layer) && (triggers == QueryTriggers.Include || !c.IsTrigger);

    private static bool Touches(Aabb b, double minX, double minY, double maxX, double maxY) =>
        b.Min.X <= maxX && b.Max.X >= minX && b.Min.Y <= maxY && b.Max.Y >= minY;

    /// <summary>Whether a query with these bounds looks at the collider at all: accepted, and its fresh bounds touch.</summary>
    private static bool IsCandidate(Collider c, LayerMask mask, QueryTriggers triggers, double minX, double minY, double maxX, double maxY)
    {
        if (!Accepts(c, mask, triggers)) return false;
        c.Refresh();
        return Touches(c.CachedBounds, minX, minY, maxX, maxY);
    }

    /// <summary>A cast's hit on one collider; a start inside counts only when rays may start inside.</summary>
    private bool CastHits(Collider c, in Sweep q, out ShapeHit h) =>
        c.Cast(q, out h) && (!h.Inside || RaysStartInside) && (!c.OneWay || LandsOnTop(q, h));

    /// <summary>A one-way collider stops only a downward cast meeting an upward face; from inside it is passed through.</summary>
    private static bool LandsOnTop(in Sweep q, in ShapeHit h) => !h.Inside && q.Dy < 0 && h.Ny > 0;

    // ---- casts ----

    /// <summary>The nearest collider along a ray; <paramref name="distance"/> may be infinite, a zero direction hits nothing.</summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask mask, out RayHit hit,
        QueryTriggers triggers = QueryTriggers.Include)
    {
        hit = default;
        return Sweep.TryCreate(origin, direction, distance, Vector2.Zero, out var q) && CastFirst(q, distance, mask, triggers, out hit);
    }

    /// <summary>Every collider along a ray (one hit each), nearest first; hits beyond the buffer are dropped.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, LayerMask mask, Span<RayHit> results,
        QueryTriggers triggers = QueryTriggers.Include) =>
        Sweep.TryCreate(origin, direction, distance, Vector2.Zero, out var q) ? CastAll(q, distance, mask, triggers, results) : 0;

    /// <summary>The first collider an axis-aligned box meets when moved along a direction.</summary>
    public bool BoxCast(Vector2 center, Vector2 size, Vector2 direction, float distance, LayerMask mask, out RayHit hit,
        QueryTriggers triggers = QueryTriggers.Include)
    {
        hit = default;
        return Sweep.TryCreate(center, direction, distance, size * 0.5f, out var q) && CastFirst(q, distance, mask, triggers, out hit);
    }

    /// <summary>Every collider a moved box meets (one hit each), nearest first; hits beyond the buffer are dropped.</summary>
    public int BoxCastAll(Vector2 center, Vector2 size, Vector2 direction, float distance, LayerMask mask, Span<RayHit> results,
        QueryTriggers triggers = QueryTriggers.Include) =>
        Sweep.TryCreate(center, direction, distance, size * 0.5f, out var q) ? CastAll(q, distance, mask, triggers, results) : 0;

    private bool CastFirst(in Sweep q, float distance, LayerMask mask, QueryTriggers triggers, out RayHit hit)
    {
        hit = default;
        q.SweptBounds(out var minX, out var minY, out var maxX, out var maxY);
        Collider? best = null;
        ShapeHit bestHit = default;
        var bestDistance = 0f;
        for (var i = 0; i < count; i++)
        {
            var c = colliders[i];
            if (!IsCandidate(c, mask, triggers, minX, minY, maxX, maxY)) continue;
            if (!CastHits(c, q, out var h)) continue;
            var d = (float)(h.S * q.Length);
            // Ascending ids, so a tie keeps the older collider.
            if (best != null && d >= bestDistance) continue;
            best = c;
            bestHit = h;
            bestDistance = d;
        }
        if (best == null) return false;
        hit = ToRayHit(best, bestHit, q, distance);
        return true;
    }

    private int CastAll(in Sweep q, float distance, LayerMask mask, QueryTriggers triggers, Span<RayHit> results)
    {
        if (results.Length == 0) return 0;
        q.SweptBounds(out var minX, out var minY, out var maxX, out var maxY);
        var found = 0;
        for (var i = 0; i < count; i++)
        {
            var c = colliders[i];
            if (!IsCandidate(c, mask, triggers, minX, minY, maxX, maxY)) continue;
            if (!CastHits(c, q, out var h)) continue;
            var hit = ToRayHit(c, h, q, distance);
            // Insert after every hit at the same distance (they have lower ids); a full buffer keeps the nearest.
            var at = found;
            while (at > 0 && results[at - 1].Distance > hit.Distance) at--;
            if (at == results.Length) continue;
            var end = found < results.Length ? found : results.Length - 1;
            for (var k = end; k > at; k--) results[k] = results[k - 1];
            results[at] = hit;
            if (found < results.Length) found++;
        }
        return found;
    }

    private static RayHit ToRayHit(Collider c, in ShapeHit h, in Sweep q, float distance)
    {
        var len = Math.Sqrt(h.Nx * h.Nx + h.Ny * h.Ny);
        var normal = len > 0 ? new Vector2((float)(h.Nx / len), (float)(h.Ny / len)) : Vector2.Zero;
        var d = (float)(h.S * q.Length);
        var fraction = float.IsFinite(distance) && distance > 0 ? d / distance : 0f;
        var centroid = new Vector2((float)(q.Ox + h.S * q.Dx), (float)(q.Oy + h.S * q.Dy));
        return new RayHit(c, new Vector2((float)h.Px, (float)h.Py), centroid, normal, d, fraction, h.Inside);
    }

    // ---- overlaps ----

    /// <summary>
    /// Colliders overlapping an axis-aligned box with positive area, in ascending id; once the buffer is full
    /// further colliders are dropped silently. A box without area overlaps nothing.
    /// </summary>
    public int OverlapBox(Vector2 center, Vector2 size, LayerMask mask, Span<Collider> results,
        QueryTriggers triggers = QueryTriggers.Include)
    {
        double hx = Math.Abs(size.X) * 0.5, hy = Math.Abs(size.Y) * 0.5;
        if (!(hx > 0 && hy > 0) || !float.IsFinite(center.X) || !float.IsFinite(center.Y) || double.IsInfinity(hx) || double.IsInfinity(hy)) return 0;
        double cx = center.X, cy = center.Y;
        var found = 0;
        for (var i = 0; i < count && found < results.Length; i++)
        {
            var c = colliders[i];
            if (!IsCandidate(c, mask, triggers, cx - hx, cy - hy, cx + hx, cy + hy)) continue;
            if (c.OverlapsBox(cx, cy, hx, hy)) results[found++] = c;
        }
        return found;
    }

    /// <summary><see cref="OverlapBox(Vector2, Vector2, LayerMask, Span{Collider}, QueryTriggers)"/> into a new list, without a limit.</summary>
    public List<Collider> OverlapBoxAll(Vector2 center, Vector2 size, LayerMask mask, QueryTriggers triggers = QueryTriggers.Include)
    {
        var buffer = new Collider[Math.Max(count, 1)];
        var n = OverlapBox(center, size, mask, buffer, triggers);
        return new List<Collider>(buffer.AsSpan(0, n).ToArray());
    }

    /// <summary>Colliders overlapping an open disc, in ascending id; a disc without area overlaps nothing.</summary>
    public int OverlapCircle(Vector2 center, float radius, LayerMask mask, Span<Collider> results,
        QueryTriggers triggers = QueryTriggers.Include)
    {
        double r = radius;
        if (!(r > 0) || double.IsInfinity(r) || !float.IsFinite(center.X) || !float.IsFinite(center.Y)) return 0;
        double cx = center.X, cy = center.Y;
        var found = 0;
        for (var i = 0; i < count && found < results.Length; i++)
        {
            var c = colliders[i];
            if (!IsCandidate(c, mask, triggers, cx - r, cy - r, cx + r, cy + r)) continue;
            if (c.OverlapsCircle(cx, cy, r)) results[found++] = c;
        }
        return found;
    }

    public List<Collider> OverlapCircleAll(Vector2 center, float radius, LayerMask mask, QueryTriggers triggers = QueryTriggers.Include)
    {
        var buffer = new Collider[Math.Max(count, 1)];
        var n = OverlapCircle(center, radius, mask, buffer, triggers);
        return new List<Collider>(buffer.AsSpan(0, n).ToArray());
    }

    /// <summary>The collider with the lowest id containing the point (borders count), or null.</summary>
    public Collider? OverlapPoint(Vector2 point, LayerMask mask, QueryTriggers triggers = QueryTriggers.Include)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y)) return null;
        for (var i = 0; i < count; i++)
        {
            var c = colliders[i];
            if (IsCandidate(c, mask, triggers, point.X, point.Y, point.X, point.Y) && c.ContainsPoint(point.X, point.Y)) return c;
        }
        return null;
    }

    /// <summary>Colliders containing the point (borders count), in ascending id.</summary>
    public int OverlapPoint(Vector2 point, LayerMask mask, Span<Collider> results, QueryTriggers triggers = QueryTriggers.Include)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y)) return 0;
        double px = point.X, py = point.Y;
        var found = 0;
        for (var i = 0; i < count && found < results.Length; i++)
        {
            var c = colliders[i];
            if (!IsCandidate(c, mask, triggers, px, py, px, py)) continue;
            if (c.ContainsPoint(px, py)) results[found++] = c;
        }
        return found;
    }

    /// <summary>Outlines every collider whose bounds meet the view (tile grids: only the cells in view).</summary>
    public void DrawDebug(IPhysicsDebugDraw draw, Aabb view)
    {
        for (var i = 0; i < count; i++)
        {
            var c = colliders[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            c.Refresh();
            if (c.CachedBounds.Touches(view)) c.DrawDebug(draw, view);
        }
    }
}
