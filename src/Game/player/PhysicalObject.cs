using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Physics;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

using Brightwild.Player.Abilities;

namespace Brightwild.Player;

/// <summary>
/// A box body moved by casting rays against the level instead of being simulated: it resolves a wanted
/// displacement against walls, floors, ceilings and slopes, reports what it touched, keeps a fractional
/// logical position apart from the drawn one and pushes itself out of walls it ends up in.
/// </summary>
public class PhysicalObject : Component
{
    public const float SkinWidth = 0.01f;
    public const int HorizontalRaycasts = 10;
    public const int VerticalRaycasts = 4;
    public const float MaxClimbAngle = 80f;
    public const float MaxDescendAngle = 70f;

    /// <summary>How far placements on the ground look down.</summary>
    public const float GroundSearchDistance = 256f;

    /// <summary>Layers the rays hit; an empty mask takes the player's when the object starts.</summary>
    public LayerMask CollisionMask;

    /// <summary>The logical position. Movement changes it by fractions; only placements round it.</summary>
    public Vector3 RealPosition;

    private BoxCollider? col;
    private RaycastData raycastOrigins;
    private CollisionInfo collisions;
    private PlayerController? player;

    public BoxCollider? Collider => col;
    public CollisionInfo Collisions => collisions;

    /// <summary>Restores the contact state of a loaded game.</summary>
    public void SetCollisions(CollisionInfo saved) => collisions = saved;
    public RaycastData RaycastOrigins => raycastOrigins;

    protected override void Awake()
    {
        col = GetComponent<BoxCollider>();
        player = GetComponent<PlayerController>();
        RealPosition = Transform.Position;
        UpdateRaycastOrigins();
    }

    protected override void Start()
    {
        if (CollisionMask.Bits == 0) CollisionMask = PlayerController.Instance?.Physics?.CollisionMask ?? PlayerPhysics.DefaultCollisionMask;
    }

    private Vector2 ColliderSize => col?.Size ?? Vector2.Zero;
    private Vector2 ColliderOffset => col?.Offset ?? Vector2.Zero;

    /// <summary>The corners from the logical position; only the vertical part of the collider offset moves them.</summary>
    public void UpdateRaycastOrigins()
    {
        var size = ColliderSize;
        var offsetY = ColliderOffset.Y;
        float x = RealPosition.X, y = RealPosition.Y;
        float hw = size.X / 2f, hh = size.Y / 2f;
        raycastOrigins.bottomLeft = new Vector2(x - hw + SkinWidth, y - hh + SkinWidth + offsetY);
        raycastOrigins.bottomRight = new Vector2(x + hw - SkinWidth, y - hh + SkinWidth + offsetY);
        raycastOrigins.topLeft = new Vector2(x - hw + SkinWidth, y + hh - SkinWidth + offsetY);
        raycastOrigins.topRight = new Vector2(x + hw - SkinWidth, y + hh - SkinWidth + offsetY);
    }

    public void ResetCollisions() => collisions.Reset();

    /// <summary>
    /// One step of <paramref name="velocity"/> (units per second) plus <paramref name="velocityModifier"/> for
    /// this step only. Blocked components of the velocity become 0. Call <see cref="UpdateRaycastOrigins"/>
    /// and <see cref="ResetCollisions"/> first.
    /// </summary>
    public void Move(ref Vector2 velocity, float deltaTime, Vector2 velocityModifier)
    {
        var (common, horizontal) = MediumFactors();
        var moveDelta = new Vector2(
            (velocity.X + velocityModifier.X) * deltaTime * common * horizontal,
            (velocity.Y + velocityModifier.Y) * deltaTime * common);
        collisions.velocityOld = new Vector3(velocity.X, velocity.Y, 0f);

        var beforeDescent = moveDelta;
        if (moveDelta.Y < 0f) DescendSlope(ref moveDelta);
        if (moveDelta.X != 0f) HorizontalCollisions(ref moveDelta, beforeDescent);
        if (moveDelta.Y != 0f) VerticalCollisions(ref moveDelta);

        RealPosition += new Vector3(moveDelta.X, moveDelta.Y, 0f);
        if (collisions.below || collisions.above) velocity.Y = 0f;
        if (collisions.left || collisions.right) velocity.X = 0f;
    }

    /// <summary>Water slows the player on both axes, tar more unless a tar mount wades it; riding speeds it up sideways.</summary>
    private (float Common, float Horizontal) MediumFactors()
    {
        if (player == null) return (1f, 1f);
        var common = player.CurrentWater != null ? 0.6f : 1f;
        var horizontal = 1f;
        var tarMount = false;
        if (player.Physics is { IsRiding: true })
        {
            var mount = player.Follower?.GetAbility() as MountAbility;
            horizontal = mount is { IncreasedJumpHeight: true } ? 1.35f : 1.25f;
            tarMount = mount is { TarMount: true };
        }
        if (player.CurrentTar != null)
        {
            common *= tarMount ? 0.9f : 0.4f;
            if (tarMount) horizontal *= 0.8f;
        }
        return (common, horizontal);
    }

    private void DescendSlope(ref Vector2 moveDelta)
    {
        var dirX = moveDelta.X >= 0f ? 1f : -1f;
        var origin = dirX < 0f ? raycastOrigins.bottomRight : raycastOrigins.bottomLeft;
        if (!Cast(origin, -Vector2.UnitY, float.PositiveInfinity, out var hit)) return;
        var angle = SlopeAngle(hit.Normal);
        if (angle == 0f || angle > MaxDescendAngle || Sign(hit.Normal.X) != dirX) return;
        var distance = MathF.Abs(moveDelta.X);
        if (hit.Distance - SkinWidth > MathF.Tan(angle * MathRules.Deg2Rad) * distance) return;
        var rad = angle * MathRules.Deg2Rad;
        moveDelta.X = MathF.Cos(rad) * distance * Sign(moveDelta.X);
        // Also close a gap left by a step that crossed the slope's top, or uneven sub-steps keep the body hovering.
        moveDelta.Y -= MathF.Sin(rad) * distance + MathF.Max(hit.Distance - SkinWidth, 0f);
        collisions.slopeAngle = angle;
        collisions.descendingSlope = true;
        collisions.below = true;
    }

    private void HorizontalCollisions(ref Vector2 moveDelta, Vector2 beforeDescent)
    {
        var dirX = Sign(moveDelta.X);
        var length = MathF.Abs(moveDelta.X) + SkinWidth;
        var spacing = (raycastOrigins.topLeft.Y - raycastOrigins.bottomLeft.Y) / (HorizontalRaycasts - 1);
        var corner = dirX < 0f ? raycastOrigins.bottomLeft : raycastOrigins.bottomRight;
        for (var i = 0; i < HorizontalRaycasts; i++)
        {
            var origin = corner + new Vector2(0f, spacing * i);
            if (!Cast(origin, new Vector2(dirX, 0f), length, out var hit)) continue;
            var angle = SlopeAngle(hit.Normal);
            if (i == 0 && angle <= MaxClimbAngle)
            {
                if (collisions.descendingSlope)
                {
                    collisions.descendingSlope = false;
                    moveDelta = beforeDescent;
                }
                var distanceToSlopeStart = 0f;
                if (angle != collisions.slopeAngleOld)
                {
                    // Walk up to the foot of the slope first, then climb with the rest.
                    distanceToSlopeStart = hit.Distance - SkinWidth;
                    moveDelta.X -= dirX * distanceToSlopeStart;
                }
                ClimbSlope(ref moveDelta, angle, distanceToSlopeStart);
                moveDelta.X += dirX * distanceToSlopeStart;
            }
            if (angle <= MaxClimbAngle && collisions.climbingSlope) continue;

            moveDelta.X = dirX * (hit.Distance - SkinWidth);
            length = hit.Distance;
            if (collisions.climbingSlope)
                moveDelta.Y = MathF.Tan(collisions.slopeAngle * MathRules.Deg2Rad) * MathF.Abs(moveDelta.X);
            collisions.left = dirX < 0f;
            collisions.right = dirX > 0f;
        }
    }

    private void ClimbSlope(ref Vector2 moveDelta, float angle, float distanceToSlopeStart)
    {
        var distance = MathF.Abs(moveDelta.X);
        var rad = angle * MathRules.Deg2Rad;
        var climbY = MathF.Sin(rad) * distance;
        // Rising faster than the slope (a jump) does not snap onto it.
        if (moveDelta.Y > climbY) return;
        var dirX = Sign(moveDelta.X);
        moveDelta.Y = climbY;
        moveDelta.X = MathF.Cos(rad) * distance * dirX;
        collisions.below = true;
        collisions.climbingSlope = true;
        collisions.slopeAngle = angle;

        // Past the slope's top the body rests on whatever surface follows.
        var corner = dirX < 0f ? raycastOrigins.bottomLeft : raycastOrigins.bottomRight;
        var origin = corner + moveDelta + new Vector2(dirX * distanceToSlopeStart, 0f);
        if (Cast(origin, -Vector2.UnitY, MathF.Abs(moveDelta.Y) + SkinWidth, out var hit) && SlopeAngle(hit.Normal) != collisions.slopeAngle)
            moveDelta.Y -= hit.Distance - SkinWidth;
    }

    private void VerticalCollisions(ref Vector2 moveDelta)
    {
        var dirY = Sign(moveDelta.Y);
        var length = MathF.Abs(moveDelta.Y) + SkinWidth;
        var spacing = (raycastOrigins.bottomRight.X - raycastOrigins.bottomLeft.X) / (VerticalRaycasts - 1);
        var corner = dirY < 0f ? raycastOrigins.bottomRight : raycastOrigins.topRight;
        for (var i = 0; i < VerticalRaycasts; i++)
        {
            var origin = corner + new Vector2(moveDelta.X - spacing * i, 0f);
            if (!Cast(origin, new Vector2(0f, dirY), length, out var hit)) continue;
            moveDelta.Y = dirY * (hit.Distance - SkinWidth);
            length = hit.Distance;
            if (collisions.climbingSlope)
                moveDelta.X = MathF.Abs(moveDelta.Y / MathF.Tan(collisions.slopeAngle * MathRules.Deg2Rad)) * Sign(moveDelta.X);
            collisions.below = collisions.below || dirY < 0f;
            collisions.above = dirY > 0f;
        }

        if (!collisions.climbingSlope) return;
        // A steeper or flatter slope may start within this step.
        var dirX = Sign(moveDelta.X);
        var start = (dirX < 0f ? raycastOrigins.bottomLeft : raycastOrigins.bottomRight) + new Vector2(0f, moveDelta.Y);
        if (!Cast(start, new Vector2(dirX, 0f), MathF.Abs(moveDelta.X) + SkinWidth, out var side)) return;
        var angle = SlopeAngle(side.Normal);
        if (angle == collisions.slopeAngle) return;
        moveDelta.X = dirX * (side.Distance - SkinWidth);
        collisions.slopeAngle = angle;
    }

    private bool Cast(Vector2 origin, Vector2 direction, float distance, out RayHit hit) =>
        Physics2D.Raycast(origin, direction, distance, CollisionMask, out hit, QueryTriggers.Ignore);

    /// <summary>+1 for zero and up, -1 below.</summary>
    private static float Sign(float value) => value >= 0f ? 1f : -1f;

    /// <summary>Unsigned degrees between a normal and straight up.</summary>
    public static float SlopeAngle(Vector2 normal)
    {
        var length = normal.Length();
        if (length < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(normal.Y / length, -1f, 1f)) * MathRules.Rad2Deg;
    }

    /// <summary>Places the object on whole units (half to even; z as given); the drawn position adds the player's visual offset.</summary>
    public void SetPosition(Vector3 pos)
    {
        var rounded = new Vector3(MathRules.RoundToInt(pos.X), MathRules.RoundToInt(pos.Y), pos.Z);
        RealPosition = rounded;
        var offset = player?.Physics?.GetVisualOffset() ?? Vector3.Zero;
        Transform.Position = rounded + offset;
        UpdateRaycastOrigins();
    }

    /// <summary>Stands the object at the ground found below the position plus the centre offset, or at the position.</summary>
    public void SetPositionOnGround(Vector3 position, Vector3 centerOffset)
    {
        if (GroundProbe.Cast(position, 0f, GroundSearchDistance, out var hit))
            SetPosition(new Vector3(hit.Point.X + centerOffset.X, hit.Point.Y + centerOffset.Y, position.Z + centerOffset.Z));
        else
            SetPosition(position);
    }

    /// <summary>Moves the object to the area's start point, the object tagged "MapSettings"; without one nothing changes.</summary>
    public virtual void PositionPlayerAtMapSettings()
    {
        var settings = Find.WithTag("MapSettings");
        if (settings == null) return;
        SetPosition(settings.Transform.Position with { Z = 0f });
    }

    /// <summary>A body that fell below the area is put back at its start.</summary>
    public void HandleOutsideScreen()
    {
        if (RealPosition.Y < -16f) PositionPlayerAtMapSettings();
    }

    /// <summary>The ground right under the body: a 16-unit ray down from 16 units above its bottom centre.</summary>
    public bool CheckGroundCollision(out RayHit hit)
    {
        UpdateRaycastOrigins();
        var origin = (raycastOrigins.bottomLeft + raycastOrigins.bottomRight) * 0.5f + new Vector2(0f, 16f);
        return Cast(origin, -Vector2.UnitY, 16f, out hit);
    }

    /// <summary>
    /// Whether the body sits in a wall: its centre and four edge midpoints all in wall tiles, its centre in an
    /// exploration blocker, or, with collider checks, any solid on the vertical line through its middle.
    /// </summary>
    public bool IsInsideWall(bool doColliderChecks)
    {
        var camera = CameraController.Instance;
        if (camera?.Map == null) return false;
        var size = ColliderSize;
        var offset = ColliderOffset;
        var c = new Vector2(RealPosition.X + offset.X, RealPosition.Y + offset.Y);
        float hw = size.X / 2f - SkinWidth, hh = size.Y / 2f - SkinWidth;
        if (Wall(c) && Wall(c + new Vector2(0f, hh)) && Wall(c - new Vector2(0f, hh))
            && Wall(c + new Vector2(hw, 0f)) && Wall(c - new Vector2(hw, 0f)))
            return true;

        var overlapped = Physics2D.OverlapPoint(c, CollisionMask, QueryTriggers.Ignore);
        if (overlapped != null && overlapped.GetComponent<ExplorationBlocker>() != null) return true;
        if (!doColliderChecks) return false;
        return Cast(c, Vector2.UnitY, hh, out _) || Cast(c, -Vector2.UnitY, hh, out _);
    }

    private static bool Wall(Vector2 point) => Utils.IsInsideWall(new Vector3(point, 0f));

    /// <summary>
    /// Pushes a body stuck in a wall out: up to 55 units up in steps of 5, then down; failing that, a monster goes
    /// to just above its battle place and anything else to the area start.
    /// </summary>
    public void HandleInsideWalls()
    {
        if (!IsInsideWall(false)) return;
        var start = RealPosition;
        for (var sign = 1f; sign >= -1f; sign -= 2f)
        {
            for (var k = 0; k < 12; k++)
            {
                RealPosition = start + new Vector3(0f, sign * 5f * k, 0f);
                if (IsInsideWall(true)) continue;
                SetPosition(RealPosition);
                return;
            }
        }
        RealPosition = start;
        if (GetComponent<Monster>() is { } monster) SetPosition(monster.CombatPos + Vector3.UnitY);
        else PositionPlayerAtMapSettings();
    }
}
