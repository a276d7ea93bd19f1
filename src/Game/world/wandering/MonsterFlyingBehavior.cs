/*
 * Steers a flying body by a target velocity that two states choose: Idle sets it to zero, Moving
 * draws a random drift. Each Update runs the state machine first, then eases the real velocity
 * towards that target plus a sine bob, moves the body through its collisions and draws the monster
 * there. UpdateIdle and UpdateMoving end their state when its drawn duration is up, and Moving
 * also ends when the monster drifts out of its bounds.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Timing;

namespace Brightwild.World.Wandering;

/// <summary>A flying monster: rests and drifts about its bounds on a slow hover bob.</summary>
public class MonsterFlyingBehavior : MonsterBehavior
{
    public enum BehaviorState
    {
        Idle = 0,
        Moving = 1,
    }

    public const float BobHeight = 20f;
    public const float BobRate = 2f;

    public float NoIdleChance = 0.6f;
    public FloatRange IdleTime = new(0.5f, 3f);
    public FloatRange MovingTime = new(0.5f, 2f);
    public FloatRange HorizontalMovementSpeed = new(30f, 80f);
    public FloatRange VerticalMovementSpeed = new(0f, 50f);
    public StateMachine<BehaviorState> state = new();
    public Vector2 velocity;
    public Vector2 targetVelocity;
    public float dTimeAcc;
    public int verticalDirection = 1;

    public MonsterFlyingBehavior() => BindStates();

    private void BindStates()
    {
        state.GetState(BehaviorState.Idle).UpdateFunction = UpdateIdle;
        state.GetState(BehaviorState.Moving).UpdateFunction = UpdateMoving;
    }

    private bool TimeIsUp => state.GetTimePassed() >= state.CurrentState.StateDuration;

    protected override void Awake()
    {
        base.Awake();
        // A copy of a species template would keep the template's machine: each monster builds its own.
        state = new StateMachine<BehaviorState>();
        BindStates();
        // Monsters of a group bob out of step.
        dTimeAcc = RandomPool.Instance?.Range(0, 5) ?? 0;
    }

    protected override void Update()
    {
        if (!NeedsMonsterBehavior() || PhysObject == null) return;
        FollowOutsideMoves();
        dTimeAcc += Time.DeltaTime;
        state.Update();
        // Only the movement step is capped; the bob clock above takes the full frame time.
        var dt = MathF.Min(Time.DeltaTime, MaxStep);
        var aim = targetVelocity + GetFlyingOffsetVelocity();
        // At 60 frames a second each axis may change by about 16.7 per frame, so reaching a speed
        // of 80 from rest takes five frames.
        velocity = new Vector2(MoveTowards(velocity.X, aim.X, MaxVelocityChange * dt), MoveTowards(velocity.Y, aim.Y, MaxVelocityChange * dt));
        if (velocity.LengthSquared() < 1e-10f) return;

        PhysObject.HandleInsideWalls();
        PhysObject.UpdateRaycastOrigins();
        PhysObject.ResetCollisions();
        PhysObject.Move(ref velocity, dt, Vector2.Zero);
        // The clamp changes the body's position, so it must come before PlaceAtBody copies that
        // position to the transform.
        ClampToMap();
        PlaceAtBody(0f);
    }

    /// <summary>
    /// This is a speed, not a height: 20 * sin(2t) adds up to 10 * (1 - cos(2t)), a rise and fall
    /// of 20 units about every 3.14 seconds.
    /// </summary>
    public Vector2 GetFlyingOffsetVelocity() => new(0f, BobHeight * MathF.Sin(BobRate * dTimeAcc));

    public override void StartIdle()
    {
        targetVelocity = Vector2.Zero;
        state.SetState(BehaviorState.Idle, IdleTime.Random());
    }

    public void StartMoving()
    {
        targetVelocity = new Vector2(HorizontalMovementSpeed.Random() * Facing, VerticalMovementSpeed.Random() * verticalDirection);
        state.SetState(BehaviorState.Moving, MovingTime.Random());
    }

    public void DetermineDirection()
    {
        var p = Position;
        if (p.X < BoundsRangeLeft) SetFacing(1);
        else if (p.X > BoundsRangeRight) SetFacing(-1);
        else if (Chance() > 0.7f) SetFacing(-Facing);
        verticalDirection = Chance() > 0.5f ? -1 : 1;
        // Beyond a vertical bound the random pick is overruled, so the next drift heads back in.
        if (p.Y < BoundsRangeBottom) verticalDirection = 1;
        else if (p.Y > BoundsRangeTop) verticalDirection = -1;
    }

    public void UpdateIdle()
    {
        if (!TimeIsUp) return;
        DetermineDirection();
        StartMoving();
    }

    public void UpdateMoving()
    {
        var p = Position;
        // Only outward drift counts as beyond, so a monster already outside may finish its way
        // back.
        var beyond = (targetVelocity.X < 0f && p.X < BoundsRangeLeft) || (targetVelocity.X > 0f && p.X > BoundsRangeRight)
                     || (targetVelocity.Y < 0f && p.Y < BoundsRangeBottom) || (targetVelocity.Y > 0f && p.Y > BoundsRangeTop);
        if (!beyond && !TimeIsUp) return;
        if (Chance() < NoIdleChance)
        {
            DetermineDirection();
            StartMoving();
        }
        else
        {
            StartIdle();
        }
    }
}
