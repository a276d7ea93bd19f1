using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Physics;

namespace Brightwild.Player;

/// <summary>Ground searches against the player's collision layers, for placements of the player and of world objects.</summary>
public static class GroundProbe
{
    /// <summary>A ray straight down from the position raised by <paramref name="upOffset"/>, over <paramref name="distance"/>.</summary>
    public static bool Cast(Vector3 position, float upOffset, float distance, out RayHit hit) =>
        Physics2D.Raycast(new Vector2(position.X, position.Y + upOffset), -Vector2.UnitY, distance, Mask, out hit, QueryTriggers.Ignore);

    /// <summary>A ray along the direction's x over 32 units, for pushing a placement out of side walls.</summary>
    public static bool CastSide(Vector3 position, Vector3 direction, out RayHit hit) =>
        Physics2D.Raycast(new Vector2(position.X, position.Y), new Vector2(direction.X, direction.Y), 32f, Mask, out hit, QueryTriggers.Ignore);

    private static LayerMask Mask => PlayerController.Instance?.Physics?.CollisionMask ?? PlayerPhysics.DefaultCollisionMask;
}
