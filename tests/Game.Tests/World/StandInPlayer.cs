/*
 * Supplies a small player body and traveller, so that transition code can run without the full
 * movement model. StandInPhysics places the body and resets its velocity, while StandInTraveller
 * holds the transition state and passes Velocity on to that physics component. Both have to sit on
 * the same GameObject.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Physics;
using Brightwild.Player;
using Brightwild.World;

namespace Brightwild.Game.Tests.World;

/// <summary>
/// A player body for the hand-built transition tests: a 14 x 24 box centred on the player's position, ground
/// found by one ray, and nothing else of the movement model.
/// </summary>
internal sealed class StandInPhysics : PlayerPhysics
{
    public const float HalfHeight = 12f;
    public static readonly LayerMask Solid = LayerMask.FromLayers(1, 2, 3);

    /// <summary>
    /// Counts each call, including those where the ray finds no ground.
    /// </summary>
    public int OnGroundCalls;

    public override void SetPlayerOnGround(Vector3 position, bool onlyResetYVelocity = false)
    {
        OnGroundCalls++;
        var start = new Vector2(position.X, position.Y);
        // The ray starts at the body's centre and reaches 256 units down. Ground at y 0 puts the
        // centre at 0 + 12 = 12; with no hit, or a start inside a solid, the given position is
        // kept.
        Transform.Position = Physics2D.Raycast(start, -Vector2.UnitY, 256f, Solid, out var hit, QueryTriggers.Ignore) && !hit.StartedInside
            ? new Vector3(position.X, hit.Point.Y + HalfHeight, position.Z)
            : position;
        // With onlyResetYVelocity, a velocity of (50, -80) becomes (50, 0); otherwise it becomes
        // zero.
        Velocity = onlyResetYVelocity ? Velocity with { Y = 0f } : Vector2.Zero;
    }

    public override void SetPlayerPosition(Vector3 position, bool resetVelocity = true, float zOffset = 0f, bool onlyResetYVelocity = false)
    {
        Transform.Position = position;
        // onlyResetYVelocity counts only when resetVelocity is true.
        if (resetVelocity) Velocity = onlyResetYVelocity ? Velocity with { Y = 0f } : Vector2.Zero;
    }
}

/// <summary>The player's side of transitions for the hand-built transition tests.</summary>
internal sealed class StandInTraveller : Component, ITransitionTraveller
{
    public int Facing = 1;
    public bool Swimming;
    public bool Grounded = true;

    public int Direction => Facing;
    public EDirection TransitionDirection { get; set; }
    public float RelativeTransitionPosition { get; private set; }
    public bool WasGroundedBeforeTransition { get; private set; }
    public int ForceMovementDirection { get; set; }
    public bool IsForceMovement { get; set; }
    public Water? CurrentWater => null;
    public bool IsSwimming => Swimming;
    public bool IsRiding => false;
    public LayerMask CollisionMask => StandInPhysics.Solid;

    public Vector2 Velocity
    {
        get => Physics.Velocity;
        set => Physics.Velocity = value;
    }

    private StandInPhysics Physics => GetComponent<StandInPhysics>()!;

    public void StartTransition(float relativeToTransition)
    {
        RelativeTransitionPosition = relativeToTransition;
        // A snapshot: changing Grounded during the transition does not alter it.
        WasGroundedBeforeTransition = Grounded;
    }
}
