/*
 * Keeps the follower under the keeper for as long as he rides and turns its current animation clip
 * into a bobbing fraction. UpdateAction computes that fraction, and GetPlayerOffset scales the
 * rider's offset by it, so the two must agree on the clip names. A charging mount also times its
 * sideways movement there and strikes interactables ahead once it has run long enough. The charge
 * particles are held by the player controller, not here, and StartCharging and EndCharging create
 * and remove them. Interact only requests the dismount; FinishAction carries it out.
 */
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Particles;
using Brightwild.Engine.Physics;
using Brightwild.World;

namespace Brightwild.Player.Abilities;

/// <summary>
/// The keeper rides the follower: it is kept under him every frame and he bobs with its walking hop or idle
/// breathing. Flags make a high-jump, tar, sonar or charging mount. The ride survives doors and battles.
/// </summary>
public class MountAbility : ExploreAbility
{
    /// <summary>Seconds of unbroken sideways running before a charging mount charges.</summary>
    public const float ChargeAfter = 0.2f;

    /// <summary>The box a charge strikes, centred this far ahead of the mount.</summary>
    public static readonly Vector2 ChargeBox = new(42f, 42f);

    public const float ChargeReach = 16f;

    /// <summary>How close below the keeper the ground must be for the mount to be left standing there.</summary>
    public const float DismountGroundDistance = 20f;

    /// <summary>
    /// Full height of the rider's hop, reached when JumpOffsetPercent is 1. The idle offset below
    /// works the same way for breathing.
    /// </summary>
    public Vector3 PlayerJumpOffset;
    public float PlayerJumpFrequency;
    /// <summary>
    /// Starting value of the hop timer, not a frequency: it shifts where in the curve the hop
    /// begins, so that it can match the walk clip.
    /// </summary>
    public float JumpFrequencyOffset;
    public Vector3 PlayerIdleOffset;
    public float PlayerIdleFrequency;
    public float IdleFrequencyOffset;
    public bool AlternativeRideAnimation;
    public bool IncreasedJumpHeight;
    public bool TarMount;
    public bool SonarMount;
    public Color SonarColor = new(1f, 1f, 1f, 1f);
    public float SonarTotalRadius;
    public float SonarFalloffRadius;
    public bool ChargingMount;
    public GameObject? ChargeParticles;
    public List<InteractableType> InteractableTypes = new();
    public GameObject? AnimElementOnImpact;

    /// <summary>
    /// Current height on the hop or breath curve, shared by both clips. At 0 the rider sits at the
    /// plain base offset.
    /// </summary>
    public float JumpOffsetPercent { get; set; }

    public bool finishedRiding;
    public float jumpTimer;
    public float idleJumpTimer;
    /// <summary>
    /// Seconds of sideways movement without a break; one frame without a change in X sets it back
    /// to 0.
    /// </summary>
    public float horizontalMovementDuration;

    public override void StartAction()
    {
        var player = PlayerController.Instance;
        if (player?.Physics is { } physics) physics.IsRiding = true;
        player?.Animator?.Play(AlternativeRideAnimation ? "ride2" : "ride");
        // Clears the request left from the previous ride, which would otherwise end this one as
        // soon as the keeper stands on ground.
        finishedRiding = false;
        jumpTimer = JumpFrequencyOffset;
        idleJumpTimer = IdleFrequencyOffset;
    }

    /// <summary>
    /// Only records the wish to dismount; IsFinished holds it back until there is ground below.
    /// </summary>
    public override void PressInteract() => finishedRiding = true;

    /// <summary>A dismount asked for in the air waits for the landing.</summary>
    public override bool IsFinished() => finishedRiding && (PlayerController.Instance?.Physics?.Collisions.below ?? true);

    public override bool EndOnTransition() => false;

    public override void ResetOnTransition()
    {
        // World-space particles would otherwise trail from where the mount stood in the last area.
        if (!ChargingMount || PlayerController.Instance?.ChargingMountParticle is not { } particles) return;
        foreach (var system in particles.GetComponentsInChildren<ParticleSystem>())
        {
            // Particles simulated in local space move along with the mount, so only world-space
            // systems need clearing and restarting.
            if (system.Main.SimulationSpace != ParticleSimulationSpace.World) continue;
            system.Clear(false);
            system.Play(false);
        }
    }

    public override Vector3 GetPlayerOffset()
    {
        var o = base.GetPlayerOffset();
        if (JumpOffsetPercent <= 0f) return o;
        var clip = PlayerController.Instance?.Follower?.Animator?.CurrentClip?.Name;
        // The clip is read again here to choose the matching offset. A clip other than these two
        // adds nothing, even if the fraction is still above 0.
        if (clip == "walk") o += PlayerJumpOffset * JumpOffsetPercent;
        else if (clip == "idle") o += PlayerIdleOffset * JumpOffsetPercent;
        return o;
    }

    public override void UpdateAction()
    {
        var player = PlayerController.Instance;
        var follower = player?.Follower;
        if (player == null || follower == null) return;
        var dt = Time.DeltaTime;
        // The keeper's position is taken as his middle, so half his height is subtracted to find
        // the spot at his feet where the mount stands.
        var q = player.PlayerPosition - new Vector3(0f, HalfPlayerHeight(player), 0f);
        switch (follower.Animator?.CurrentClip?.Name)
        {
            case "walk":
                jumpTimer += dt;
                JumpOffsetPercent = Hop(ref jumpTimer, PlayerJumpFrequency, nameof(PlayerJumpFrequency));
                // The mount itself rises only if its monster has a jump offset: with an offset of
                // 8 and a fraction of 0.5 it is drawn 4 units higher.
                if (follower.Monster is { JumpOffset: > 0f } monster) q.Y += monster.JumpOffset * JumpOffsetPercent;
                // The timer of the clip that is not playing is rewound, so each change between
                // walking and standing starts its curve from the set offset.
                idleJumpTimer = IdleFrequencyOffset;
                break;
            case "idle":
                idleJumpTimer += dt;
                JumpOffsetPercent = Hop(ref idleJumpTimer, PlayerIdleFrequency, nameof(PlayerIdleFrequency));
                jumpTimer = JumpFrequencyOffset;
                break;
            default:
                JumpOffsetPercent = 0f;
                jumpTimer = JumpFrequencyOffset;
                idleJumpTimer = IdleFrequencyOffset;
                break;
        }
        // Has to be read before SetPosition, which moves the follower; the comparison further down
        // needs the old X.
        var x0 = follower.LastPosition.X;
        follower.SetPosition(q, 0f);
        follower.SetDirection(player.Direction);
        if (!ChargingMount) return;
        // Sideways movement is judged by the follower's actual X, not by input, so pushing against
        // a wall or jumping straight up ends the charge.
        if (follower.LastPosition.X == x0)
        {
            horizontalMovementDuration = 0f;
            EndCharging();
            return;
        }
        horizontalMovementDuration += dt;
        // The limit is exclusive. At 0.06 seconds per frame the sum is 0.18 after three moving
        // frames and 0.24 after four, so the charge begins on the fourth.
        if (horizontalMovementDuration > ChargeAfter) Charge(player, follower);
    }

    private void Charge(PlayerController player, PlayerFollower follower)
    {
        StartCharging();
        var at = follower.Transform.Position;
        // The box is shifted towards the facing side. A mount at X 100 facing left gets its centre
        // at 84 and strikes from 63 to 105, so it also covers the mount's own position.
        var centre = new Vector2(at.X + player.Direction * ChargeReach, at.Y);
        // Searches all layers and lets InteractableTypes do the filtering. This runs on each
        // charging frame, so a target that stays in the box is triggered again each time.
        foreach (var collider in Physics2D.OverlapBoxAll(centre, ChargeBox, new LayerMask(~0)))
        {
            if (collider?.GetComponent<Interactable>() is not { } target || !InteractableTypes.Contains(target.InteractableType)) continue;
            target.TriggeredByAttack(null);
            TriggerImpactEffect(target.Transform.Position);
        }
    }

    /// <summary>The hop or breath curve; a period of 0 would divide by zero, so the rider then stays still.</summary>
    private float Hop(ref float timer, float period, string field)
    {
        if (period > 0f) return Utils.GetJumpOffsetPercent(ref timer, period);
        LogBadSetting(field, period);
        return 0f;
    }

    public override void FinishAction()
    {
        var player = PlayerController.Instance;
        var physics = player?.Physics;
        if (player == null || physics == null) return;
        physics.IsRiding = false;
        // Rounded to a whole number, with halves going to the even neighbour: a half height of
        // 22.5 counts as 22.
        var f = player.PlayerPosition - new Vector3(0f, MathF.Round(HalfPlayerHeight(player), MidpointRounding.ToEven), 0f);
        var hit = Utils.CheckForGround(physics.CollisionMask, f, 16f, 256f);
        var follower = player.Follower;
        follower?.Clear(false);
        // Comes before the follower check, so the particles and the controller's reference to them
        // are cleared even when no follower is left.
        EndCharging();
        if (follower == null) return;
        // The distance is measured from the keeper's position, not his feet, so half his height
        // uses up part of the 20 units. If he is in the air or the ground is too far, the mount is
        // hidden instead of placed.
        if (physics.Collisions.below && hit.Collider != null && MathF.Abs(hit.Point.Y - player.PlayerPosition.Y) < DismountGroundDistance)
            follower.SetPosition(new Vector3(hit.Point.X, hit.Point.Y, f.Z), 0f);
        else follower.SetVisible(false, false);
    }

    public void StartCharging()
    {
        var player = PlayerController.Instance;
        // Charge calls this on each frame, so an existing effect makes it return early and only
        // one is created per charge.
        if (player == null || player.ChargingMountParticle != null || ChargeParticles == null || player.Follower == null) return;
        var particles = GameObject.Instantiate(ChargeParticles, player.Follower.Transform);
        particles.Transform.LocalPosition = new Vector3(0f, 0f, 0.01f);
        player.ChargingMountParticle = particles;
    }

    public void EndCharging()
    {
        var player = PlayerController.Instance;
        if (!ChargingMount || player?.ChargingMountParticle is not { } particles) return;
        particles.GetComponent<ParticleSystem>()?.Stop();
        GameObject.Destroy(particles);
        // The reference must be cleared, because StartCharging refuses to make a new effect while
        // it is set.
        player.ChargingMountParticle = null;
    }

    public void TriggerImpactEffect(Vector3 position)
    {
        if (AnimElementOnImpact == null) return;
        AnimElement.PlayAnimElement(AnimElementOnImpact, position, PlayerController.Instance?.Direction == -1, false);
    }

    /// <summary>The follower's sonar for the dark-room light manager: a sonar mount on its ability object and where the follower is drawn.</summary>
    public static bool TryGetFollowerSonar(PlayerFollower? follower, out MountAbility mount, out Vector3 position)
    {
        position = default;
        // On a false result this may be null or a mount without sonar, so callers should use the
        // out values only after true.
        mount = follower?.Monster?.ExploreAction?.GetComponent<MountAbility>()!;
        if (mount is not { SonarMount: true }) return false;
        position = follower!.Transform.Position;
        return true;
    }

    /// <summary>
    /// Uses the untrimmed sprite size, so transparent borders cut from a frame do not change the
    /// height. Without a sprite the result is 0.
    /// </summary>
    private static float HalfPlayerHeight(PlayerController player) => (player.Sprite?.Sprite?.UntrimmedSize.Y ?? 0f) / 2f;
}
