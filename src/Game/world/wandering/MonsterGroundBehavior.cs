using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Timing;
using Brightwild.Player;

namespace Brightwild.World.Wandering;

/// <summary>A walking monster: rests, walks and hops about its bounds, jumps gaps it can clear and turns at edges it cannot.</summary>
public class MonsterGroundBehavior : MonsterBehavior
{
    public enum BehaviorState
    {
        Idle = 0,
        Walking = 1,
        Jumping = 2,
    }

    /// <summary>How far ahead of the monster the edge check looks for ground.</summary>
    public const float EdgeLookAhead = 20f;

    public float JumpChance = 0.25f;
    public float NoIdleChance = 0.2f;
    public FloatRange IdleTime = new(0.5f, 3f);
    public FloatRange WalkingTime = new(0.5f, 2f);
    public FloatRange MovementSpeed = new(60f, 80f);
    public FloatRange JumpHorizontalSpeed = new(0f, 80f);
    public FloatRange JumpVerticalSpeed = new(220f, 300f);
    public StateMachine<BehaviorState> state = new();
    public Vector2 velocity;
    public float horizontalTargetVelocity;
    public float jumpOffsetTimer;
    public float jumpOffset;

    public MonsterGroundBehavior() => BindStates();

    // A copy of a species template would keep the template's machine, its steps bound to the template's
    // behaviour: each monster builds its own.
    protected override void Awake()
    {
        base.Awake();
        state = new StateMachine<BehaviorState>();
        BindStates();
    }

    private void BindStates()
    {
        state.GetState(BehaviorState.Idle).UpdateFunction = UpdateIdle;
        state.GetState(BehaviorState.Walking).UpdateFunction = UpdateWalking;
        state.GetState(BehaviorState.Jumping).UpdateFunction = UpdateJumping;
    }

    private bool TimeIsUp => state.GetTimePassed() >= state.CurrentState.StateDuration;

    protected override void Update()
    {
        if (!NeedsMonsterBehavior() || PhysObject == null) return;
        FollowOutsideMoves();
        state.Update();
        var dt = MathF.Min(Time.DeltaTime, MaxStep);
        velocity.X = MoveTowards(velocity.X, horizontalTargetVelocity, MaxVelocityChange * dt);
        var physics = PlayerController.Instance?.Physics;
        var gravity = physics?.Gravity ?? 500f;
        var maxFall = physics?.MaxFallingSpeed ?? 250f;
        velocity.Y = MathF.Max(velocity.Y - dt * gravity, -maxFall);
        if (velocity.LengthSquared() < 1e-10f) return;

        CheckDirection(false);
        PhysObject.UpdateRaycastOrigins();
        PhysObject.ResetCollisions();
        PhysObject.Move(ref velocity, dt, Vector2.Zero);
        ClampToMap();
        PlaceAtBody(jumpOffset);

        var hits = PhysObject.Collisions;
        if (state.IsState(BehaviorState.Walking) && (hits.left || hits.right))
        {
            SetFacing(-Facing);
            horizontalTargetVelocity = -horizontalTargetVelocity;
        }
    }

    public override void StartIdle()
    {
        monster?.PlayAnimation("idle");
        horizontalTargetVelocity = 0f;
        state.SetState(BehaviorState.Idle, IdleTime.Random());
    }

    public void StartWalking()
    {
        monster?.PlayAnimation("startWalk");
        horizontalTargetVelocity = MovementSpeed.Random() * Facing;
        state.SetState(BehaviorState.Walking, WalkingTime.Random());
    }

    /// <summary>Jumps ahead unless the landing spot is a drop while the near spot still has ground.</summary>
    public bool StartJump()
    {
        var s = JumpHorizontalSpeed.Random();
        var p = Position;
        if (p.X < BoundsRangeLeft + s / 2f) SetFacing(1);
        else if (p.X > BoundsRangeRight - s / 2f) SetFacing(-1);
        var f = Facing;
        // Both spots on the side the monster faces: testing the near one on the right for a left jump would
        // let it leap off ledges it should have walked back from.
        if (!HasGroundBelow(p.X + f * s / 1.5f, p.Y) && HasGroundBelow(p.X + f * s / 5f, p.Y)) return false;

        velocity.X = horizontalTargetVelocity = s * f;
        monster?.PlayAnimation("jump");
        velocity.Y = JumpVerticalSpeed.Random();
        state.SetState(BehaviorState.Jumping);
        return true;
    }

    public void DetermineDirection()
    {
        var x = Position.X;
        if (x < BoundsRangeLeft) SetFacing(1);
        else SetFacing(Chance() > 0.5f || x > BoundsRangeRight ? -1 : 1);
    }

    /// <summary>At an edge ahead a walker jumps if it can, else turns; with no ground either side it stops where it is.</summary>
    public void CheckDirection(bool testedOtherDirection)
    {
        var p = Position;
        if (HasGroundBelow(p.X + EdgeLookAhead * Facing, p.Y) || !state.IsState(BehaviorState.Walking)) return;
        if (StartJump()) return;
        if (!testedOtherDirection)
        {
            TurnAround();
            CheckDirection(true);
            return;
        }
        // Stranded: stop, aim back the first way and keep facing it, never a flat sprite.
        velocity.X = 0f;
        horizontalTargetVelocity = -horizontalTargetVelocity;
        SetFacing(-Facing);
    }

    private void TurnAround()
    {
        SetFacing(-Facing);
        velocity.X = -velocity.X;
        horizontalTargetVelocity = -horizontalTargetVelocity;
    }

    public void UpdateIdle()
    {
        if (!TimeIsUp) return;
        DetermineDirection();
        // A jump it cannot make keeps it idle; the next frame draws again.
        if (Chance() < JumpChance) StartJump();
        else StartWalking();
    }

    public void UpdateWalking()
    {
        if (monster is { JumpOffset: > 0f } hopper && hopper.JumpFrequence > 0f)
        {
            jumpOffsetTimer += MathF.Min(Time.DeltaTime, MaxStep);
            jumpOffset = Utils.GetJumpOffsetPercent(ref jumpOffsetTimer, hopper.JumpFrequence) * hopper.JumpOffset;
        }
        var x = Position.X;
        var outOfBounds = (Facing > 0 && x > BoundsRangeRight) || (Facing < 0 && x < BoundsRangeLeft);
        // A hopper only ends its walk on the ground.
        if (!(outOfBounds || TimeIsUp) || jumpOffset != 0f) return;
        if (Chance() < NoIdleChance)
        {
            var before = Facing;
            DetermineDirection();
            if (Facing == before && Chance() < JumpChance && StartJump()) return;
            StartWalking();
        }
        else
        {
            StartIdle();
        }
    }

    public void UpdateJumping()
    {
        if (velocity.Y < 0f && monster?.Animator?.CurrentClip?.Name == "jump") monster.PlayAnimation("startFalling");
        if (PhysObject?.Collisions.below == true) StartIdle();
    }
}
