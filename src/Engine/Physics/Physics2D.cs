/*
 * Forwards each static query to the world of the current engine context, looked up anew on every
 * call, so nothing is cached between runs. When there is no world, the null-conditional call is
 * skipped and the fallback after it supplies false, 0, null or an empty list.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Physics;

/// <summary>
/// The physics queries of the running engine (<see cref="EngineContext.Physics"/>). Without a running engine
/// every query logs once and finds nothing. The touching rules are on <see cref="PhysicsWorld"/>.
/// </summary>
public static class Physics2D
{
    /// <summary>
    /// Reading this property is what logs the missing engine, under one fixed key, so callers need
    /// only handle null.
    /// </summary>
    public static PhysicsWorld? World
    {
        get
        {
            var world = EngineContext.Current?.Physics;
            if (world == null) Log.Once("physics.no-engine", "Physics query without a running engine; nothing is found.");
            return world;
        }
    }

    public static bool Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask mask, out RayHit hit,
        QueryTriggers triggers = QueryTriggers.Include)
    {
        // Assigned up front because a null World skips the call that would otherwise set it.
        hit = default;
        return World?.Raycast(origin, direction, distance, mask, out hit, triggers) ?? false;
    }

    /// <summary>
    /// Only the first returned-count entries are results; later slots keep whatever the caller had
    /// there.
    /// </summary>
    public static int RaycastAll(Vector2 origin, Vector2 direction, float distance, LayerMask mask, Span<RayHit> results,
        QueryTriggers triggers = QueryTriggers.Include) =>
        World?.RaycastAll(origin, direction, distance, mask, results, triggers) ?? 0;

    /// <summary>
    /// Takes the full size, which the world halves. Distance is in world units whatever the
    /// direction's length: direction (0, -2) with distance 3 ends 3 units down.
    /// </summary>
    public static bool BoxCast(Vector2 center, Vector2 size, Vector2 direction, float distance, LayerMask mask, out RayHit hit,
        QueryTriggers triggers = QueryTriggers.Include)
    {
        hit = default;
        return World?.BoxCast(center, size, direction, distance, mask, out hit, triggers) ?? false;
    }

    /// <summary>
    /// With room for two, hits at 5, 2 and 3 leave 2 and 3.
    /// </summary>
    public static int BoxCastAll(Vector2 center, Vector2 size, Vector2 direction, float distance, LayerMask mask, Span<RayHit> results,
        QueryTriggers triggers = QueryTriggers.Include) =>
        World?.BoxCastAll(center, size, direction, distance, mask, results, triggers) ?? 0;

    /// <summary>
    /// A full buffer keeps the lowest ids, not the nearest colliders.
    /// </summary>
    public static int OverlapBox(Vector2 center, Vector2 size, LayerMask mask, Span<Collider> results,
        QueryTriggers triggers = QueryTriggers.Include) =>
        World?.OverlapBox(center, size, mask, results, triggers) ?? 0;

    /// <summary>
    /// Allocates a new list per call, so prefer the span version in code that runs often.
    /// </summary>
    public static List<Collider> OverlapBoxAll(Vector2 center, Vector2 size, LayerMask mask, QueryTriggers triggers = QueryTriggers.Include) =>
        World?.OverlapBoxAll(center, size, mask, triggers) ?? new List<Collider>();

    /// <summary>
    /// A zero, negative, NaN or infinite radius finds nothing.
    /// </summary>
    public static int OverlapCircle(Vector2 center, float radius, LayerMask mask, Span<Collider> results,
        QueryTriggers triggers = QueryTriggers.Include) =>
        World?.OverlapCircle(center, radius, mask, results, triggers) ?? 0;

    public static List<Collider> OverlapCircleAll(Vector2 center, float radius, LayerMask mask, QueryTriggers triggers = QueryTriggers.Include) =>
        World?.OverlapCircleAll(center, radius, mask, triggers) ?? new List<Collider>();

    /// <summary>
    /// Null means either no match or no running engine.
    /// </summary>
    public static Collider? OverlapPoint(Vector2 point, LayerMask mask, QueryTriggers triggers = QueryTriggers.Include) =>
        World?.OverlapPoint(point, mask, triggers);

    public static int OverlapPoint(Vector2 point, LayerMask mask, Span<Collider> results, QueryTriggers triggers = QueryTriggers.Include) =>
        World?.OverlapPoint(point, mask, results, triggers) ?? 0;
}
