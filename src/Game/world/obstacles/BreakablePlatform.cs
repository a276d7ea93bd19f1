/*
 * Runs a break-and-return cycle on a ground object, started by the player's contact or by a
 * neighbouring platform. BreakPlatform sets timers for DisableCollider, PlayBreakAnimation and
 * Disappear, and Disappear sets the one for Reappear. Separately, Update counts exploring time and
 * passes the break on to the connected platforms once per cycle. isBroken blocks a second break
 * until Reappear clears it. NextDueIn and SkipFrames let idle frames be passed over, so they must
 * agree with Update.
 */
using Brightwild.Battle.Actions;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Content;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Physics;
using Brightwild.Engine.Timing;
using Brightwild.Player;
using Brightwild.World.Lighting;

namespace Brightwild.World.Obstacles;

/// <summary>
/// A platform that crumbles under the keeper: it stops carrying at once, shows its break, vanishes, and comes
/// back after some exploring time. Its neighbours break in turn, so a chain crumbles outward from the touched
/// one. It sits as a trigger on a child of the ground it breaks; summoned blocks are never placed on it.
/// </summary>
[TriggerCollider]
public class BreakablePlatform : Interactable, IFrameSkipAware
{
    public const float ReappearFadeSeconds = 0.3f;
    public const float BreakFadeSeconds = 0.1f;
    public const string BreakClip = "break";
    public const string IdleClip = "idle";

    public SpriteAnimationPlayer? Animator;
    public SpriteRenderer? Sprite;
    public BoxCollider? Collider;
    /// <summary>
    /// With these defaults a break runs: collider off at 0.1 s, break animation at 0.2 s, hidden at
    /// 0.5 s, back at 5.5 s (0.5 + 5).
    /// </summary>
    public float PlayBreakAnimationTime = 0.2f;
    public float DisappearTime = 0.5f;
    public float ReappearTime = 5f;
    public float DisableColliderTime = 0.1f;
    public GameObject? BreakingAnim;
    public GameObject? BreakingSonarAnim;
    public BreakablePlatform? ConnectedPlatformLeft;
    public BreakablePlatform? ConnectedPlatformRight;
    public float DestroyConnectedTime = 1.5f;
    public bool isBroken;
    public float startBreakTimer;
    public bool triggeredConnectedPlatforms;

    protected override void Start()
    {
        base.Start();
        if (GameController.Instance == null) return;
        // The ground this platform breaks is its parent unless content names its pieces.
        var ground = Transform.Parent?.GameObject;
        // Only unset fields are filled; without a parent they stay null, so the later steps test
        // for null.
        Sprite ??= ground?.GetComponent<SpriteRenderer>();
        Collider ??= ground?.GetComponent<BoxCollider>();
        Animator ??= ground?.GetComponent<SpriteAnimationPlayer>();
    }

    public override bool CanInteract() => false;

    public override void PlayerContact() => BreakPlatform(0f);

    /// <summary>Starts the break; a start below zero carries a late neighbour's overshoot along the chain.</summary>
    public void BreakPlatform(float deltaDTime)
    {
        // If two platforms name each other, A breaks B at about 1.5 s and B calls back at about 3
        // s; A stays broken until 5.5 s, so this return stops the echo.
        if (isBroken) return;
        startBreakTimer = deltaDTime;
        triggeredConnectedPlatforms = false;
        Timer.StartTimer(GameObject, PlayBreakAnimationTime, PlayBreakAnimation, true);
        Timer.StartTimer(GameObject, DisappearTime, Disappear, true);
        Timer.StartTimer(GameObject, DisableColliderTime, DisableCollider, true);
        isBroken = true;
    }

    public void PlayBreakAnimation()
    {
        // The sonar effect needs its template, a light-affected sprite and a follower whose
        // monster has sonar; if one is missing, the ordinary effect plays.
        var sonar = BreakingSonarAnim != null && Sprite?.GetComponent<LightAffectedObject>() != null &&
                    PlayerController.Instance?.Follower?.Monster?.HasSonarAbility() == true;
        AnimElement.PlayAnimElement(sonar ? BreakingSonarAnim : BreakingAnim, Transform.Position, false, false);
        if (Animator != null) Animator.Play(BreakClip);
        else if (Sprite != null) ColorTween.StartTween(Sprite.GameObject, GameDefines.Gray, GameDefines.GrayZeroA, BreakFadeSeconds);
    }

    public void DisableCollider()
    {
        if (Collider != null) Collider.Enabled = false;
    }

    public void Disappear()
    {
        if (Sprite != null) Sprite.Color = GameDefines.GrayZeroA;
        Timer.StartTimer(GameObject, ReappearTime, Reappear, true);
    }

    public void Reappear()
    {
        // DamageObstacle calls this on the platforms it finds, whole ones included; those leave
        // here without a needless fade-in.
        if (!isBroken) return;
        // An early call can come while break timers still wait; left running, Disappear would hide
        // the restored platform and DisableCollider would drop its collider again.
        Timer.EndTimers(GameObject, false);
        if (Sprite != null) ColorTween.StartTween(Sprite.GameObject, GameDefines.GrayZeroA, GameDefines.Gray, ReappearFadeSeconds);
        if (Collider != null) Collider.Enabled = true;
        Animator?.Play(IdleClip);
        isBroken = false;
    }

    protected override void Update()
    {
        if (GameController.Instance == null) return;
        var exploring = GameStateManager.Instance?.IsExploring() == true;
        if (isBroken && !triggeredConnectedPlatforms && exploring)
        {
            startBreakTimer += Time.DeltaTime;
            if (startBreakTimer > DestroyConnectedTime)
            {
                triggeredConnectedPlatforms = true;
                ConnectedPlatformLeft?.BreakPlatform(DestroyConnectedTime - startBreakTimer);
                ConnectedPlatformRight?.BreakPlatform(DestroyConnectedTime - startBreakTimer);
            }
        }
        if (Animator == null) return;
        if (exploring) Animator.Resume();
        else Animator.Pause();
    }

    /// <summary>
    /// Repeats the condition Update counts under; change both together, or skipped frames would
    /// count time that run frames do not.
    /// </summary>
    private bool CountsTowardNeighbours => isBroken && !triggeredConnectedPlatforms && GameStateManager.Instance?.IsExploring() == true;

    /// <summary>
    /// Equal values mean a mismatch: paused while exploring, or running while not. A frame is then
    /// due at once, so that Update can resume or pause the animator.
    /// </summary>
    private bool AnimatorOutOfStep => Animator != null && Animator.IsPaused == (GameStateManager.Instance?.IsExploring() == true);

    public float? NextDueIn() => AnimatorOutOfStep ? 0f : CountsTowardNeighbours ? MathF.Max(0f, DestroyConnectedTime - startBreakTimer) : float.PositiveInfinity;

    public float? NextDueIn(float deltaTime) =>
        AnimatorOutOfStep ? 0f : CountsTowardNeighbours ? FrameSums.Until(startBreakTimer, DestroyConnectedTime, deltaTime, false) : float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime)
    {
        if (!CountsTowardNeighbours) return;
        // Adding frame by frame rounds as Update's own additions do; one multiplication could
        // differ in the last bits and move the frame in which the neighbours break.
        for (var i = 0; i < frames; i++) startBreakTimer += deltaTime;
    }
}
