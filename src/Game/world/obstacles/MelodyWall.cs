/*
 * Dissolves a wall in two stages while keeping its object alive. DestroyObstacle, reached from
 * content or through the inherited attack handling, starts the glow tweens and a timer and records
 * the wall as destroyed. The timer calls StartDissolving, and from then on Update advances
 * dissolvingPercent, which drives the clipping, the effect's position and the moment the collider
 * goes off. The inherited Start removes a wall that is already on record.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Physics;
using Brightwild.Engine.Timing;
using Brightwild.World.Scripts;

namespace Brightwild.World.Obstacles;

/// <summary>
/// A wall the melody dissolves: a note glows for two seconds, then the wall clears from the top down over two
/// more and lets the keeper through from halfway. Its object stays; a remembered wall goes when its area loads.
/// </summary>
public class MelodyWall : Obstacle, IFrameSkipAware
{
    public const float DissolveAfter = 2f;
    public const float DissolveRate = 0.5f;
    public const float PassableFrom = 0.5f;

    private static readonly Color NoteDim = new(0.5f, 0.25f, 0.5f, 0f);
    private static readonly Color NoteLit = new(0.5f, 0.25f, 0.5f, 1f);
    private static readonly Color GlowLit = new(0.5f, 0.5f, 0.5f, 0.25f);

    public ClippedSprite? Background;
    public SpriteRenderer? MelodySprite;
    public SpriteRenderer? MelodyEffect;
    public Collider? Collider;
    public AudioClip? TriggerSFX;
    public AudioClip? DissolveSFX;
    public GameObject? particleEffectInstance;
    public bool isDissolving;
    public float dissolvingPercent;

    protected override void Start()
    {
        if (GameController.Instance == null) return;
        Background ??= GetComponentInChildren<ClippedSprite>();
        Collider ??= GetComponent<Collider>();
        if (MelodySprite != null) MelodySprite.Color = GameDefines.WhiteZeroA;
        if (MelodyEffect != null) MelodyEffect.Color = GameDefines.WhiteZeroA;
        base.Start();
    }

    protected override void Update()
    {
        if (GameController.Instance == null || !isDissolving) return;
        dissolvingPercent += Time.DeltaTime * DissolveRate;
        UpdateParticlePosition();
        // The top edge sinks from 1 to 0: at 0.25 dissolved it stands at 0.75. The lower bound
        // absorbs the last frame's overshoot, such as 1.01, which would give a negative edge.
        if (Background != null)
            Background.ClipTopRight = new Vector2(Background.ClipTopRight.X, MathF.Max(0f, 1f - dissolvingPercent));
        // At 0.5 per second this comes one second into the dissolve, about three seconds after the
        // melody.
        if (dissolvingPercent >= PassableFrom && Collider != null) Collider.Enabled = false;
        if (dissolvingPercent >= 1f) isDissolving = false;
    }

    /// <summary>
    /// Dissolving changes the picture each frame, so no frame may be skipped then; the wait before
    /// it is held by a timer and needs no Update.
    /// </summary>
    public float? NextDueIn() => isDissolving ? 0f : float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime)
    {
    }

    /// <summary>For content: the melody reached the wall.</summary>
    [CalledFromContent]
    public void DestroyObstacle() => DestroyObstacle(null);

    /// <summary>
    /// Replaces the base version without calling it, since that would disable the collider at once
    /// and destroy the object after its fade. The content call comes straight here, past the
    /// DestroyConditionBool test in TriggeredByAttack.
    /// </summary>
    public override void DestroyObstacle(Component? attack)
    {
        if (!IsBeingDestroyed)
        {
            if (MelodySprite != null)
            {
                var note = MelodySprite.GameObject;
                // The note's tweens last 0.5 + 0.5 + 1 = 2 s and the glow's 0.25 + 0.75 + 1 = 2 s,
                // both ending as DissolveAfter runs out; change them together.
                ColorTween.StartTween(note, NoteDim, NoteLit, 0.5f);
                ColorTween.QueueTween(note, NoteLit, GameDefines.White, 0.5f);
                ColorTween.QueueTween(note, GameDefines.White, GameDefines.WhiteZeroA, 1f);
            }
            if (MelodyEffect != null)
            {
                var glow = MelodyEffect.GameObject;
                ColorTween.StartTween(glow, GameDefines.WhiteZeroA, GlowLit, 0.75f, ColorTween.Type.Linear, 0.25f);
                ColorTween.QueueTween(glow, GlowLit, GameDefines.WhiteZeroA, 1f);
                ScaleTween.StartTween(glow, new Vector2(0.1f, 0.1f), new Vector2(0.3f, 0.3f), 0.75f, ScaleTween.Type.Linear, 0.25f);
                ScaleTween.QueueTween(glow, new Vector2(0.3f, 0.3f), new Vector2(3f, 3f), 1f);
            }
            PlaySfx(TriggerSFX);
            Timer.StartTimer(GameObject, DissolveAfter, StartDissolving);
            IsBeingDestroyed = true;
        }
        // Recorded at the start, not when the dissolve ends, so leaving the area midway still
        // counts.
        RecordDestroyed();
    }

    public void StartDissolving()
    {
        isDissolving = true;
        particleEffectInstance = SpawnEffect(DestroyParticleEffect, Transform.Position);
        UpdateParticlePosition();
        PlaySfx(DissolveSFX);
    }

    /// <summary>The effect runs down the wall with its dissolving edge.</summary>
    public void UpdateParticlePosition()
    {
        if (particleEffectInstance == null) return;
        var height = Background?.Sprite?.UntrimmedSize.Y ?? 0f;
        // Measured from the wall's centre: for a height of 96 the effect sits at +48 when
        // dissolving starts, 0 at halfway and -48 at the end. Without a sprite the height is 0 and
        // it stays at the wall's position.
        var rise = MathRules.RoundToInt((0.5f - MathF.Min(dissolvingPercent, 1f)) * height);
        particleEffectInstance.Transform.Position = Transform.Position + new Vector3(0f, rise, 0f);
    }
}
