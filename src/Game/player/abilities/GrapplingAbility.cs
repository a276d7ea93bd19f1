/*
 * Runs a grappling hook as a small state machine whose progress is one fraction shared by the
 * phases. StartAction suspends the keeper, picks the anchor and fixes both end points.
 * UpdateAction then moves through ExpandingHook, Pull and Hanging to Finished, and Advance does
 * the timing for each phase. A missing anchor, something solid in the hook's path or a jump leads
 * straight to Finished. FinishAction gives back what StartAction took, so it has to run after each
 * of these endings.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Physics;
using Brightwild.World;

namespace Brightwild.Player.Abilities;

/// <summary>
/// Shoots a hook to the nearest anchor in reach, pulls the keeper up to just below it, hangs a moment and then
/// activates it. Without an anchor the hook flies ahead and comes back empty; a jump lets go at once.
/// </summary>
public class GrapplingAbility : ExploreAbility
{
    public enum GrapplingState
    {
        ExpandingHook = 0,
        Pull = 1,
        Hanging = 2,
        Finished = 3,
    }

    /// <summary>How far an empty hook flies ahead.</summary>
    public const float EmptyReach = 200f;

    /// <summary>The keeper hangs this far below the anchor.</summary>
    public const float HangBelow = 16f;

    public const float RopeThickness = 8f;

    /// <summary>
    /// The reach is a rectangle tested per axis, not a circle, and both limits are exclusive: an
    /// anchor exactly 300 units to the side is out of reach.
    /// </summary>
    public float MaxDistanceX = 300f;
    public float MaxDistanceY = 180f;
    public float ExpandDuration = 0.2f;
    public float PullDuration = 0.5f;
    public float HangDuration = 0.3f;
    public GameObject? GrapplingVisuals;
    public AudioClip? ShootSFX;
    /// <summary>
    /// Fraction of the current phase, from 0 to 1. It must go back to 0 on each phase change, or
    /// the next phase would end on its first step.
    /// </summary>
    public float stateProgression;
    public GrapplingState state;
    public TiledSprite? currentVisuals;
    public GrapplingAnchor? currentAnchor;
    /// <summary>
    /// Both ends are fixed in StartAction and stay put during the use, so the interpolation runs
    /// along one straight line even though the keeper moves.
    /// </summary>
    public Vector3 startPosition;
    public Vector3 targetPosition;

    public override bool CanUseInAir() => true;

    /// <summary>
    /// Sets the state and nothing else. The rope and the lifted flag are cleared in FinishAction,
    /// and the anchor is not activated, because that happens only at the end of Hanging.
    /// </summary>
    public override void OnPlayerJump() => state = GrapplingState.Finished;

    public override bool IsFinished() => state == GrapplingState.Finished;

    public override void StartAction()
    {
        var player = PlayerController.Instance;
        if (player == null) return;
        currentAnchor = null;
        stateProgression = 0f;
        state = GrapplingState.ExpandingHook;
        startPosition = player.PlayerPosition;
        if (player.Physics is { } physics)
        {
            physics.IsLifted = true;
            // Speed left over from a run or a fall is dropped, because from here the position is
            // written directly.
            physics.Velocity = Vector2.Zero;
        }
        PlaceFollower(player, 1.5f);
        currentAnchor = NearestAnchor(startPosition);
        if (GrapplingVisuals != null)
        {
            var rope = Utils.InstantiateInLevel(GrapplingVisuals);
            currentVisuals = rope.GetComponentInChildren<TiledSprite>();
            // Starts at zero length, so the rope does not show at its template size before the
            // first update stretches it.
            if (currentVisuals != null) currentVisuals.Dimensions = new Vector2(0f, RopeThickness);
        }
        SFXController.Instance?.PlaySFX(ShootSFX, 1f, 1f);
        // Without an anchor the target lies level with the keeper on the side he faces: from X 50
        // facing left, the hook aims at X -150.
        targetPosition = currentAnchor?.GetGrapplingPosition() ??
                         new Vector3(startPosition.X + player.Direction * EmptyReach, startPosition.Y, startPosition.Z);
    }

    /// <summary>The nearest active anchor strictly inside the reach, either side; the earlier one on a tie.</summary>
    public GrapplingAnchor? NearestAnchor(Vector3 from)
    {
        var anchors = GameController.Instance?.GrapplingAnchors;
        if (anchors == null) return null;
        GrapplingAnchor? best = null;
        var bestDistance = 10000f;
        foreach (var anchor in anchors)
        {
            if (anchor == null || anchor.IsDestroyed || !anchor.GameObject.ActiveInHierarchy) continue;
            var at = anchor.GetGrapplingPosition();
            // The cheap sideways test comes first and spares far anchors the distance calculation.
            // The sign is dropped, so anchors behind the keeper count too.
            if (MathF.Abs(at.X - from.X) >= MaxDistanceX) continue;
            var d = Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(from.X, from.Y));
            if (d < bestDistance && MathF.Abs(at.Y - from.Y) < MaxDistanceY)
            {
                best = anchor;
                bestDistance = d;
            }
        }
        return best;
    }

    public override void UpdateAction()
    {
        var player = PlayerController.Instance;
        if (player == null) return;
        var dt = Time.DeltaTime;
        switch (state)
        {
            case GrapplingState.ExpandingHook:
                Expand(dt);
                break;
            case GrapplingState.Pull:
                stateProgression = Advance(dt, PullDuration, nameof(PullDuration));
                var target = targetPosition - new Vector3(0f, HangBelow, 0f);
                // Interpolates from the fixed start, not from the current position, which keeps
                // the speed even. With the start at Y 0 and the anchor at Y 100, the keeper heads
                // for Y 84 and is at 42 halfway.
                player.PlayerPosition = Vector3.Lerp(startPosition, target, stateProgression);
                UpdateVisuals(player.PlayerPosition, targetPosition);
                PlaceFollower(player, 1f);
                if (stateProgression < 1f) break;
                state = GrapplingState.Hanging;
                stateProgression = 0f;
                break;
            case GrapplingState.Hanging:
                stateProgression = Advance(dt, HangDuration, nameof(HangDuration));
                // Written again on each frame, so nothing else can make the keeper drift while he
                // hangs.
                player.PlayerPosition = targetPosition - new Vector3(0f, HangBelow, 0f);
                if (stateProgression < 1f) break;
                // Reached only after the full hang; a jump before this leaves the anchor
                // untouched.
                currentAnchor?.Activate();
                state = GrapplingState.Finished;
                break;
        }
    }

    private void Expand(float dt)
    {
        stateProgression = Advance(dt, ExpandDuration, nameof(ExpandDuration));
        var tip = startPosition + (targetPosition - startPosition) * stateProgression;
        UpdateVisuals(startPosition, tip);
        var from = new Vector2(startPosition.X, startPosition.Y);
        var reach = new Vector2(tip.X, tip.Y) - from;
        var length = reach.Length();
        var mask = PlayerController.Instance?.Physics?.CollisionMask ?? PlayerPhysics.DefaultCollisionMask;
        // The length test guards the division below it, since an anchor exactly at the start gives
        // a zero vector. The ray covers the whole rope so far, and a hit ends the action even when
        // an anchor was chosen. Triggers do not block it.
        if (length > 0f && Physics2D.Raycast(from, reach / length, length, mask, out _, QueryTriggers.Ignore))
        {
            state = GrapplingState.Finished;
            return;
        }
        if (stateProgression < 1f) return;
        if (currentAnchor == null) state = GrapplingState.Finished;
        else
        {
            state = GrapplingState.Pull;
            stateProgression = 0f;
        }
    }

    /// <summary>One step of a phase; a phase of no length is over at once (and the template is named once).</summary>
    private float Advance(float dt, float duration, string field)
    {
        // Adds this frame's share of the phase and caps it at 1. With a duration of 0.2 and a
        // frame of 0.05 each step adds a quarter, so the phase takes about four frames.
        if (duration > 0f) return MathRules.Clamp01(stateProgression + dt / duration);
        LogBadSetting(field, duration);
        return 1f;
    }

    public override void FinishAction()
    {
        var player = PlayerController.Instance;
        if (player?.Physics is { } physics) physics.IsLifted = false;
        // The tiled sprite may sit on a child, so the destroy starts at the root of its hierarchy
        // and leaves no empty parent behind.
        if (currentVisuals != null) GameObject.Destroy(currentVisuals.Transform.Root.GameObject);
        currentVisuals = null;
        player?.Follower?.SetVisible(false, true);
    }

    /// <summary>Stretches and turns the rope between its two ends.</summary>
    public void UpdateVisuals(Vector3 a, Vector3 b)
    {
        if (currentVisuals == null) return;
        var d = new Vector2(b.X - a.X, b.Y - a.Y);
        currentVisuals.Dimensions = new Vector2(d.Length(), RopeThickness);
        // A rope of practically no length has no direction, so it is left unrotated. Otherwise the
        // angle is in degrees: an end straight above gives 90.
        var angle = d.Length() < 1e-15f ? 0f : MathF.Atan2(d.Y, d.X) * MathRules.Rad2Deg;
        var t = currentVisuals.Transform;
        t.EulerZ = angle;
        t.Position = a + new Vector3(0f, 0f, 1f);
    }

    /// <summary>
    /// Puts the follower at the keeper plus a share of its monster's centre offset. A larger
    /// divisor brings it closer to the keeper: 1.5 gives two thirds of the offset at the start, 1
    /// gives all of it during the pull.
    /// </summary>
    private void PlaceFollower(PlayerController player, float centreDivisor)
    {
        if (player.Follower is not { } follower) return;
        var centre = follower.Monster?.GetCenterOffset() ?? Vector3.Zero;
        follower.SetPosition(player.PlayerPosition + centre / centreDivisor, 0f);
    }
}
