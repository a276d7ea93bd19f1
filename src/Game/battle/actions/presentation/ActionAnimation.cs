/*
 * Builds a bare sprite object for each play, runs a clip from the template's library on it and
 * watches it until the clip stops. FirstFrame plays at once when Delay is 0; otherwise Update
 * plays when the delay has passed, then restarts the timer. PlayAnimations spreads the call over
 * the targets and PlayAnimation adds each object to GOs. The place in GOs is shared state: it
 * pairs an object with its living target and sets its share of the stagger, so the list must keep
 * its order. OnDestroy removes the objects.
 */
using System.Numerics;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Timing;
using Brightwild.Monsters;
using Color = Brightwild.Engine.Numerics.Color;
using GameSpriteAnimator = Brightwild.Core.Effects.SpriteAnimator;

namespace Brightwild.Battle.Actions.Presentation;

/// <summary>
/// Plays a sprite animation on objects made for the action, at the target or each living member of a side; they
/// play their "end" clip when told to, hide once their clip stops and go with the action.
/// </summary>
public class ActionAnimation : PresentationModifier
{
    public const string EndClip = "end";

    public GameObject? Animation;
    public Vector3 Offset = new(0f, 0f, -1f);
    public EOrientation Orientation;
    public Color Color = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>
    /// Nonzero means the play is still to come; Update sets it to 0 when it plays.
    /// </summary>
    public float Delay;
    public bool FlipHorizontally;
    public bool FlipVertically;
    public bool FlipDependingOnEnemies = true;
    public bool TriggerOnEverySingleTarget = true;
    public float MultipleEnemiesDelay;

    /// <summary>Seconds after the play until each object plays its "end" clip; 0 never.</summary>
    public float TriggerEndAnimation;
    public float FadeInTime;
    public int FrameOffset;
    public float timer;
    public List<GameObject> GOs = new();
    public int targetCount = 1;

    public bool IsFlippedHorizontally() => FacingRule.IsFlipped(FlipDependingOnEnemies, Caster);

    protected override void FirstFrame()
    {
        // Mirrored once, before anything can be placed, because UpdatePosition adds Offset as it
        // stands.
        if (IsFlippedHorizontally()) Offset.X = -Offset.X;
        if (Delay == 0f) PlayAnimations();
    }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (TriggerEndAnimation != 0f)
        {
            for (var i = 0; i < GOs.Count; i++)
            {
                // Later objects end later: with an end time of 1 and a stagger of 0.2, object 2
                // gets its end clip once the timer is past 1.4.
                if (timer <= TriggerEndAnimation + MultipleEnemiesDelay * i) continue;
                var animator = Animator(GOs[i]);
                // Without the IsPlaying check a running end clip would start over every frame.
                if (animator != null && !animator.IsPlaying(EndClip)) animator.Play(EndClip);
            }
        }
        if (Delay != 0f && timer >= Delay)
        {
            // Clearing Delay keeps this branch from playing again. The timer restarts below so
            // that the end times count from the play and not from the start of the wait.
            Delay = 0f;
            PlayAnimations();
            timer = 0f;
        }
        CheckAnimationDeath();
    }

    // The spawned clips are watched every frame while they show.
    public override float? NextDueIn(float deltaTime)
    {
        // Hidden objects stay in GOs, so after the first spawn this keeps answering 0 until the
        // list is cleared.
        if (GOs.Count > 0) return 0f;
        return Delay != 0f ? FrameSums.Until(timer, Delay, deltaTime, true) : float.PositiveInfinity;
    }

    protected override void CountTime(float deltaTime) => timer += deltaTime;

    /// <summary>Hides, from the last to the first, every object whose clip has stopped.</summary>
    public virtual void CheckAnimationDeath()
    {
        for (var i = GOs.Count - 1; i >= 0; i--)
        {
            var animator = Animator(GOs[i]);
            // Objects that are destroyed or have no player give a null animator and are passed
            // over.
            if (animator != null && !animator.IsPlaying()) Hide(GOs[i]);
        }
    }

    public virtual void PlayAnimations()
    {
        targetCount = 0;
        PlayOnTargets(PlayAnimation, TriggerOnEverySingleTarget, MultipleEnemiesDelay);
    }

    public virtual void PlayAnimation(Monster? monster)
    {
        var obj = new GameObject((Animation?.Name ?? "Animation") + " (show)");
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Color = Color;
        // Only the clip library is taken from the template, first from its GameSpriteAnimator,
        // else from its SpriteAnimationPlayer. With neither, the object is still made and listed,
        // but has no animator.
        var library = Animation?.GetComponent<GameSpriteAnimator>()?.Animation ?? Animation?.GetComponent<SpriteAnimationPlayer>()?.Library;
        if (library != null)
        {
            var animator = obj.AddComponent<SpriteAnimationPlayer>();
            animator.Library = library;
            // Automatic play is off so that the clip starts by the call below, at FrameOffset.
            animator.PlayAutomatically = false;
            if (library.GetClip(library.DefaultClipId) is { } clip) animator.PlayFromFrame(clip.Name, FrameOffset);
        }
        targetCount++;
        // The two horizontal flips cancel out: when both or neither are set the X scale is 1, when
        // just one is set it is -1.
        obj.Transform.LocalScale = new Vector3(IsFlippedHorizontally() == FlipHorizontally ? 1f : -1f, FlipVertically ? -1f : 1f, 1f);
        // The object must be listed before it is placed or faded, as both look up its index in
        // GOs.
        GOs.Add(obj);
        UpdatePosition(obj);
        // The fade waits by list place: with a stagger of 0.2, object 2 begins to fade in 0.4
        // seconds after this call.
        if (FadeInTime > 0f)
            ColorTween.StartTween(obj, Color with { A = 0f }, Color, FadeInTime, ColorTween.Type.Linear, MultipleEnemiesDelay * GOs.IndexOf(obj));
    }

    public virtual void UpdatePosition(GameObject obj)
    {
        // Without a position the object stays where it is.
        if (GetTargetPosition(obj) is { } at) obj.Transform.Position = at + Offset;
    }

    /// <summary>Where an object belongs: the single target, its own living member of the side, or the side's middle.</summary>
    public virtual Vector3? GetTargetPosition(GameObject obj)
    {
        switch (ActionTarget)
        {
            case Monster monster:
                return Utils.GetOrientationPosition(monster, Orientation);
            case MonsterList when TriggerOnEverySingleTarget:
                var living = LivingTargets();
                var n = GOs.IndexOf(obj);
                // Object n belongs to entry n of the living targets. When there are fewer living
                // targets than objects, the surplus ones get null and are not moved.
                return n >= 0 && n < living.Count ? Utils.GetOrientationPosition(living[n], Orientation) : null;
            case MonsterList:
                // The shared middle is taken from centre positions; Orientation plays no part
                // here.
                return MeanOverTargets(m => m.GetCenterPosition(), false);
            default:
                return null;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var obj in GOs) GameObject.Destroy(obj);
        GOs.Clear();
    }

    /// <summary>
    /// The destroyed check comes first so that no component is asked of a destroyed object.
    /// </summary>
    protected static SpriteAnimationPlayer? Animator(GameObject obj) => obj.IsDestroyed ? null : obj.GetComponent<SpriteAnimationPlayer>();

    protected static void Hide(GameObject obj)
    {
        if (obj.GetComponent<SpriteRenderer>() is { } sprite) sprite.Visible = false;
    }
}
