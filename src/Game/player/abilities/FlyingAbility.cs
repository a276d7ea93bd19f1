using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.Engine.Numerics;

namespace Brightwild.Player.Abilities;

/// <summary>
/// Lifts the keeper straight up for a moment while the follower carries him, then lets him fall while the
/// follower glides on to a stop. A dual flyer swims instead when used in water or tar.
/// </summary>
public class FlyingAbility : ExploreAbility
{
    public enum FlyingActionState
    {
        Lifting = 0,
        AfterLifting = 1,
        Swimming = 2,
        Finished = 3,
    }

    /// <summary>How fast the glide after the lift slows down, units per second each second.</summary>
    public const float GlideDeceleration = 200f;

    public float FlyDuration;
    public float LiftVelocity;
    public GameObject? ParticleEffect;
    public bool IsImprovedFlying;
    public bool DualSwimmingAbility;
    public Vector3 SwimmingOffset;
    public float dTimeAcc;
    public FlyingActionState currentState;
    public float horizontalVelocity;

    public override bool EndActionOnGrounded => currentState != FlyingActionState.Swimming;

    public override bool CanUseInAir() => true;

    public override bool CanUseInWater() => DualSwimmingAbility;

    public override bool CanUseInTar() => DualSwimmingAbility;

    public override bool EndOnTransition() => currentState != FlyingActionState.Swimming;

    public override bool IsFinished() => currentState == FlyingActionState.Finished;

    public override void PressInteract() => currentState = FlyingActionState.Finished;

    public override void StartAction()
    {
        var player = PlayerController.Instance;
        var physics = player?.Physics;
        var follower = player?.Follower;
        if (DualSwimmingAbility && player != null && (player.IsInWater() || player.IsInTar()))
        {
            if (physics != null)
            {
                physics.IsSwimming = true;
                physics.VerticalSwimVelocity = 0f;
            }
            player.Animator?.Play("swim");
            currentState = FlyingActionState.Swimming;
            follower?.PlayAnimation("swim");
            return;
        }
        // A lift of no length would end before it began; the ability still starts and the keeper simply falls.
        if (FlyDuration <= 0f) LogBadSetting(nameof(FlyDuration), FlyDuration);
        currentState = FlyingActionState.Lifting;
        if (physics != null) physics.IsLifted = true;
        player?.PlayAnimation("fly");
        follower?.PlayAnimation("lift");
        dTimeAcc = 0f;
    }

    public override void UpdateAction()
    {
        var player = PlayerController.Instance;
        var follower = player?.Follower;
        if (player == null || follower == null) return;
        if (currentState == FlyingActionState.Swimming)
        {
            if (SwimEnds(player)) currentState = FlyingActionState.Finished;
            else follower.PlaceBesideSwimmer(new Vector3(SwimmingOffset.X * player.Direction, SwimmingOffset.Y, SwimmingOffset.Z));
            return;
        }
        var dt = Time.DeltaTime;
        dTimeAcc += dt;
        switch (currentState)
        {
            case FlyingActionState.Lifting:
                Lift(player, follower);
                break;
            case FlyingActionState.AfterLifting:
                Glide(follower, dt);
                break;
        }
    }

    private void Lift(PlayerController player, PlayerFollower follower)
    {
        if (player.Physics is { } physics) physics.Velocity.Y = LiftVelocity;
        follower.SetPosition(PlayerFollower.PlayerFeet() + GetPlayerOffset(), 0f);
        follower.SetDirection(player.Direction);
        if (dTimeAcc < FlyDuration) return;
        currentState = FlyingActionState.AfterLifting;
        horizontalVelocity = player.Physics?.Velocity.X ?? 0f;
        if (player.Physics != null) player.Physics.IsLifted = false;
        if (follower.Monster is { FlyingOffset: 0f } monster) monster.FlyingGroundedMonster = true;
        follower.PlayAnimation("idle");
    }

    private void Glide(PlayerFollower follower, float dt)
    {
        horizontalVelocity = MoveTowardsZero(horizontalVelocity, GlideDeceleration * dt);
        // From the stored ground spot, not the drawn whole-unit one: a slow glide would round to no movement.
        var at = follower.LastPosition;
        follower.SetPosition(at with { X = at.X + horizontalVelocity * dt }, 0f);
        if (horizontalVelocity == 0f) currentState = FlyingActionState.Finished;
    }

    public override void FinishAction()
    {
        var player = PlayerController.Instance;
        var physics = player?.Physics;
        if (physics == null) return;
        if (DualSwimmingAbility && physics.IsSwimming)
        {
            physics.IsSwimming = false;
            player!.Follower?.PlayAnimation("idle");
            return;
        }
        if (physics.IsLifted && player!.Follower?.Monster is { FlyingOffset: 0f } monster) monster.FlyingGroundedMonster = true;
        physics.IsLifted = false;
    }

    /// <summary>Out of the water and the tar, or standing on their bottom no longer half in them; never in a scripted scene.</summary>
    internal static bool SwimEnds(PlayerController player)
    {
        if (!(GameStateManager.Instance?.IsExploring() ?? false)) return false;
        var grounded = player.Physics?.Collisions.below ?? false;
        var waterDone = player.CurrentWater == null || (!player.CurrentWater.IsPlayerHalfIn() && grounded);
        var tarDone = player.CurrentTar == null || (!player.CurrentTar.IsPlayerHalfIn() && grounded);
        return waterDone && tarDone;
    }

    private static float MoveTowardsZero(float value, float step) =>
        value > 0f ? MathF.Max(value - step, 0f) : value < 0f ? MathF.Min(value + step, 0f) : 0f;
}
