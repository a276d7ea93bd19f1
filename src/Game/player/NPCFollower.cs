/*
 * Each frame Update chooses one of four paths: hide, fade out, step after the keeper, or stand and
 * wait for it to get far enough away. The walk is computed on lastPosition, the unrounded point at
 * the feet, and SetPosition derives the drawn position from it, so movement has to go through
 * SetPosition. Update itself only hides; the familiar reappears through SetVisible(true), which
 * resets the walk and places it near the keeper. A fade-out ends in FinishFadeout, and until then
 * isVisible stays true while isFadingOut marks the fade.
 */
using System.Numerics;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Timing;
using Brightwild.Monsters;
using Brightwild.UI;

namespace Brightwild.Player;

/// <summary>
/// The familiar that walks after another keeper in the world: the player's follower cut down to ground walking in a
/// distance band, with a wider idle margin. It hides while its keeper is inactive and fades out while that keeper
/// fights the player.
/// </summary>
public class NPCFollower : Component
{
    public enum FollowerState
    {
        Idle = 0,
        Following = 1,
    }

    public const float IdleMargin = 30f;
    public const float StartDelay = 0.5f;
    public const float FadeSeconds = 0.2f;
    public const float BehindDistance = 32f;
    public const float PlacementTolerance = 20f;
    public const float GroundProbeUp = 16f;
    public const float GroundProbeLength = 256f;

    /// <summary>
    /// Followed link by link: a library without "startWalk" and "walk" ends up on "idle", which has
    /// no entry and so ends the chain.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, string> missingClipFallbacks = new Dictionary<string, string>
    {
        ["attackFast"] = "attack",
        ["startWalk"] = "walk",
        ["walk"] = "idle",
    };

    /// <summary>
    /// Below Min the walk stops, above Max it starts at once. Between Min plus IdleMargin and Max
    /// (62 to 80) it starts only after StartDelay.
    /// </summary>
    public FloatRange TargetDistanceRange = new(32f, 80f);
    /// <summary>
    /// Walking speed at the two ends of TargetDistanceRange, extended in a straight line beyond
    /// them. Max is also the fastest height change in GroundStep.
    /// </summary>
    public FloatRange SpeedDistanceScaling = new(100f, 170f);
    public float Acceleration = 750f;

    /// <summary>The object whose monster gives the hover height.</summary>
    public GameObject? Monster;

    public FollowerState State { get; set; } = FollowerState.Idle;
    public GameObject? FollowingTarget { get; set; }
    public int Direction { get; set; }
    public SpriteRenderer? Sprite { get; set; }
    public SpriteAnimationPlayer? Animator { get; set; }

    public Vector3 lastPosition;
    public float currentSpeed;
    public float targetSpeed;
    public float dTimeAcc;
    public float notFollowingTime;
    public bool isVisible;

    private MonsterVisuals? visuals;
    private bool isFadingOut;

    protected override void Awake()
    {
        visuals = GetComponent<MonsterVisuals>();
        Sprite ??= GetComponent<SpriteRenderer>();
        Animator ??= GetComponent<SpriteAnimationPlayer>();
    }

    // A familiar character shows the monster it resolved for the player's own familiar.
    public Monsters.Monster? GetMonster() => GetComponent<World.Npcs.FamiliarNPC>()?.Monster ?? Monster?.GetComponent<Monsters.Monster>();

    protected override void Update()
    {
        var target = FollowingTarget;
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy)
        {
            SetVisible(false, false);
            return;
        }
        if (IsFightingPlayer(target))
        {
            SetVisible(false, true);
            return;
        }
        var dt = Time.DeltaTime;
        dTimeAcc += dt;
        // Measured in all three axes from the feet point, so height and depth differences count as
        // well as the horizontal gap.
        var d = Vector3.Distance(lastPosition, target.Transform.Position);
        var range = TargetDistanceRange;
        if (State == FollowerState.Following)
        {
            var span = range.Max - range.Min;
            // An empty range would divide by zero; it counts as the far end instead.
            var along = span != 0f ? (d - range.Min) / span : 1f;
            // Not capped above: at distance 128, along is (128 - 32) / 48 = 2 and the speed 100 +
            // 70 * 2 = 240. Closer than Min it drops below 100, and the floor of 0 keeps the
            // familiar from walking backwards.
            targetSpeed = MathF.Max(0f, SpeedDistanceScaling.Min + (SpeedDistanceScaling.Max - SpeedDistanceScaling.Min) * along);
            currentSpeed = MathRules.MoveTowards(currentSpeed, targetSpeed, Acceleration * dt);
            GroundStep(target, dt);
            // Uses the distance from before this frame's step, so the last step is still taken.
            if (d < range.Min)
            {
                State = FollowerState.Idle;
                PlayAnimation("idle");
            }
            return;
        }
        if (IsMovedByTween())
        {
            // A script moves it: the walk starts again from where the script put it.
            lastPosition.X = Transform.LocalPosition.X;
            return;
        }
        // Repeated while standing because the hover wave and the keeper's depth can change
        // although the feet point does not.
        SetPosition(lastPosition, 0f);
        var start = d > range.Max;
        // At distance 70 the timer runs and the walk starts once it passes half a second; falling
        // back to 62 or less resets it.
        if (d > range.Min + IdleMargin)
        {
            notFollowingTime += dt;
            start |= notFollowingTime > StartDelay;
        }
        else notFollowingTime = 0f;
        if (!start) return;
        StartFollowing();
        currentSpeed = 0f;
        notFollowingTime = 0f;
    }

    private bool IsMovedByTween()
    {
        foreach (var c in GameObject.Components)
            if (c is PositionTween { Enabled: true, CurrentTween: not null }) return true;
        return false;
    }

    private static bool IsFightingPlayer(GameObject target)
    {
        if (GameStateManager.Instance?.IsCombat() != true) return false;
        var trainer = CombatController.Instance?.CurrentEncounter?.Trainer;
        return trainer != null && ReferenceEquals(trainer, target);
    }

    private void GroundStep(GameObject target, float dt)
    {
        // The side is judged from the drawn position, the step itself is added to the unrounded
        // one.
        var dir = target.Transform.Position.X - Transform.Position.X >= 0f ? 1f : -1f;
        var n = lastPosition + new Vector3(currentSpeed * dt * dir, 0f, 0f);
        var hit = Utils.CheckForGround(n, GroundProbeUp, GroundProbeLength);
        // Without ground under the new point the current height is kept.
        var g = hit.Collider != null ? hit.Point.Y : n.Y;
        SetDirection(n.X - lastPosition.X >= 0f ? 1f : -1f);
        SetPosition(new Vector3(n.X, MathRules.MoveTowards(n.Y, g, SpeedDistanceScaling.Max * dt), n.Z), 0f);
    }

    public void SetVisible(bool isVisible, bool fadeout = false)
    {
        // Repeated requests end here. Showing during a fade must pass although isVisible is still
        // true, or the fade would finish and leave the familiar hidden.
        if (isVisible == this.isVisible && !(isVisible && isFadingOut)) return;
        if (isVisible) Show();
        else Hide(fadeout);
    }

    private void Show()
    {
        Clear(false);
        isFadingOut = false;
        // A pending FinishFadeout would otherwise mark the familiar hidden after it is shown
        // again.
        Timer.EndTimer(GameObject, FinishFadeout, false);
        var target = FollowingTarget;
        var f = target != null ? TargetFeet(target) : lastPosition;
        var scaleX = target?.Transform.LocalScale.X ?? 1f;
        // The sign of the keeper's scale is its facing: with feet at x 100, scale 1 gives 68 and
        // scale -1 gives 132.
        var c = f - new Vector3(scaleX * BehindDistance, 0f, 0f);
        var hit = Utils.CheckForGround(c, GroundProbeUp, GroundProbeLength);
        // Ground 20 or more units above or below the keeper's feet, such as past a ledge, is
        // rejected and the familiar starts at the feet.
        if (hit.Collider != null && MathF.Abs(hit.Point.Y - f.Y) < PlacementTolerance) SetPosition(new Vector3(hit.Point.X, hit.Point.Y, c.Z), 0f);
        else SetPosition(f, 0f);
        SetDirection(f.X - Transform.Position.X >= 0f ? 1f : -1f);
        PlayAnimation("idle");
        FollowerFade.In(GameObject, visuals, FadeSeconds);
        isVisible = true;
    }

    private void Hide(bool fadeout)
    {
        if (fadeout)
        {
            // Asked every frame of the fight: one fade, not a fade restarted each frame.
            if (isFadingOut) return;
            // isVisible stays true here, so an immediate hide can still get through SetVisible
            // during the fade.
            isFadingOut = true;
        }
        else
        {
            isVisible = false;
            isFadingOut = false;
        }
        FollowerFade.Out(GameObject, Sprite, visuals, FadeSeconds, fadeout, FinishFadeout);
        dTimeAcc = 0f;
    }

    public void FinishFadeout()
    {
        isVisible = false;
        isFadingOut = false;
    }

    public void SetDirection(float direction)
    {
        // Zero keeps the current facing.
        if (direction == 0f) return;
        Direction = direction > 0f ? 1 : -1;
        Transform.LocalScale = new Vector3(Direction, 1f, 1f);
    }

    public void StartFollowing()
    {
        State = FollowerState.Following;
        PlayAnimation("startWalk");
    }

    /// <summary>
    /// Leaves lastPosition and the visibility alone; the parameter is not read.
    /// </summary>
    public void Clear(bool unused)
    {
        dTimeAcc = 0f;
        notFollowingTime = 0f;
        currentSpeed = 0f;
        State = FollowerState.Idle;
        SetDirection(1f);
    }

    public void PlayAnimation(string name)
    {
        var library = Animator?.Library;
        if (library == null) return;
        var seen = 0;
        while (library.GetClipByName(name) == null)
        {
            // Gives up with the current clip untouched when a name has no fallback; the counter
            // ends the loop should the table ever contain a cycle.
            if (!missingClipFallbacks.TryGetValue(name, out var next) || ++seen > missingClipFallbacks.Count) return;
            name = next;
        }
        // A clip already current is not restarted.
        if (Animator!.CurrentClip?.Name != name) Animator.Play(name);
    }

    /// <summary>Drawn on whole units at the hover height, just behind its keeper.</summary>
    public void SetPosition(Vector3 q, float jumpOffset)
    {
        // Stored before hover, half height and rounding are added, so none of them builds up from
        // frame to frame.
        lastPosition = q;
        var x = MathRules.RoundToInt(q.X);
        // Feet at 10.4 with hover 20 and a sprite 32 high give 46.4, drawn at 46.
        var y = MathRules.RoundToInt(q.Y + GetFlyingOffset() + HalfHeight(Sprite) + jumpOffset);
        var z = (FollowingTarget?.Transform.LocalPosition.Z ?? q.Z) + 0.05f;
        Transform.Position = new Vector3(x, y, z);
    }

    public int GetFlyingOffset()
    {
        if (GetMonster() is not { FlyingOffset: > 0f } monster) return 0;
        // Adding the range to the sine keeps the wave from dipping under the base height: offset
        // 20 with range 4 moves between 20 and 28.
        var wave = monster.FlyingWaveMovement ? MathF.Sin(dTimeAcc * 2f) * monster.FlyingWaveRange + monster.FlyingWaveRange : 0f;
        return MathRules.RoundToInt(monster.FlyingOffset + wave);
    }

    private static Vector3 TargetFeet(GameObject target)
    {
        var p = target.Transform.Position;
        // Without a sprite the half height is 0 and the keeper's own position serves as its feet.
        var half = HalfHeight(target.GetComponentInChildren<SpriteRenderer>());
        return new Vector3(MathRules.RoundToInt(p.X), MathRules.RoundToInt(p.Y - half), p.Z);
    }

    private static float HalfHeight(SpriteRenderer? sprite) => (sprite?.Sprite?.UntrimmedSize.Y ?? 0f) / 2f;
}
