/*
 * Plays the removal of one buff stack: Init places the icon and queues its two tweens, then Update
 * runs one clock that wipes the icon, starts the puff and finally destroys the object. NextDueIn
 * and SkipFrames read and advance the same clock, so skipped frames must add up just as Update's
 * would. Init does not reset that clock, so an instance serves a single removal.
 */
using System.Numerics;
using Brightwild.Core.Audio;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Particles;
using Brightwild.Engine.Timing;
using Brightwild.UI.Views;

namespace Brightwild.Monsters.Views;

/// <summary>A removed stack: its icon moves out beside the monster and is wiped away from the top into a puff.</summary>
public class BuffRemoveVisual : Component, IFrameSkipAware
{
    public enum EBuffType
    {
        Buff = 0,
        Debuff = 1,
        SpecialBuff = 2,
    }

    public const float SlotSpacing = 15f;

    public ClippedSprite? Sprite;
    public GameObject? ParticleEffectBuff;
    public GameObject? ParticleEffectDebuff;
    public GameObject? ParticleEffectSpecialBuff;
    public Vector3 Offset = new(12f, 0f, 0f);
    public Vector3 FadeOffset = new(6f, 0f, 0f);
    public float MoveDuration = 0.2f;
    public float DisappearAfter = 0.3f;
    public float DisappearDuration = 0.3f;
    public AudioClip? SFX;

    private float dTimeAcc;
    private GameObject? particleInstance;
    private EBuffType buffType;
    private int direction;
    private bool playedSFX;

    public EBuffType BuffType => buffType;

    public void Init(string icon, int newDirection, int slot, Vector3 position, Vector3 buffPosition, EBuffType type)
    {
        buffType = type;
        direction = newDirection;
        Sprite ??= GetComponent<ClippedSprite>() ?? GameObject.AddComponent<ClippedSprite>();
        UISprites.Show(Sprite, icon);
        var start = buffPosition with { Z = buffPosition.Z - 1f };
        // The icon goes to the side opposite the facing direction, one SlotSpacing further per
        // slot: slot 2 with direction 1 gives (12 + 2 * 15) * -1, so 42 units to the left.
        var goal = new Vector3(position.X + (Offset.X + slot * SlotSpacing) * -direction, position.Y + Offset.Y, position.Z - 1f + Offset.Z);
        Transform.Position = start;
        PositionTween.StartTween(GameObject, start, goal, MoveDuration, PositionTween.Type.Decelerated);
        var fade = goal + new Vector3(FadeOffset.X * -direction, FadeOffset.Y, FadeOffset.Z);
        // The drift takes what the move leaves of the total time, 0.3 + 0.3 - 0.2 = 0.4 s by
        // default, so it ends together with the wipe.
        PositionTween.QueueTween(GameObject, goal, fade, DisappearAfter + DisappearDuration - MoveDuration);
    }

    /// <summary>
    /// Share of the icon already wiped: 0 up to DisappearAfter, 0.5 at 0.45 s by default, then held
    /// at 1. A duration of zero counts as fully wiped, which avoids dividing by it.
    /// </summary>
    private float Wiped(float elapsed) => DisappearDuration > 0f ? Math.Clamp((elapsed - DisappearAfter) / DisappearDuration, 0f, 1f) : 1f;

    /// <summary>
    /// The puff's start, else the wiped icon's end; the move and the wipe in between carry through skipped frames.
    /// A puff that is playing holds the skip, as its end is the particles'.
    /// </summary>
    public float? NextDueIn() => NextDueIn(Time.DeltaTime);

    public float? NextDueIn(float deltaTime)
    {
        if (dTimeAcc <= DisappearAfter) return FrameSums.Until(dTimeAcc, DisappearAfter, deltaTime, false);
        if (particleInstance != null || !(deltaTime > 0f)) return null;
        // Summed as the frames sum it, so the frame that ends the wipe is the one told.
        var elapsed = dTimeAcc;
        for (var n = 1; n <= FrameSums.Horizon; n++)
        {
            elapsed += deltaTime;
            if (Wiped(elapsed) >= 1f) return n * deltaTime;
        }
        // The wipe outlasts the horizon, so the answer is capped there and has to be asked for
        // again.
        return FrameSums.Horizon * deltaTime;
    }

    public void SkipFrames(int frames, float deltaTime)
    {
        // Added frame by frame, not as a product, so float rounding matches Update and the sum in
        // NextDueIn.
        for (var i = 0; i < frames; i++) dTimeAcc += deltaTime;
        if (Sprite != null) Sprite.ClipTopRight = new Vector2(1f, 1f - Wiped(dTimeAcc));
    }

    protected override void Update()
    {
        dTimeAcc += Time.DeltaTime;
        var p = Wiped(dTimeAcc);
        if (Sprite != null) Sprite.ClipTopRight = new Vector2(1f, 1f - p);
        if (dTimeAcc <= DisappearAfter) return;
        if (particleInstance == null)
        {
            var template = buffType switch
            {
                EBuffType.Debuff => ParticleEffectDebuff,
                EBuffType.SpecialBuff => ParticleEffectSpecialBuff,
                _ => ParticleEffectBuff,
            };
            if (template != null)
            {
                particleInstance = GameObject.Instantiate(template, Transform);
                particleInstance.Transform.LocalScale = new Vector3(direction, 1f, 1f);
            }
            // Without a template this block is entered again on each frame of the wipe; the flag
            // keeps the sound to one play.
            if (!playedSFX) SFXController.Instance?.PlaySFX(SFX, 1f, 1f);
            playedSFX = true;
        }
        if (particleInstance == null)
        {
            // Nothing to wait for without a puff: the wiped icon goes.
            if (p >= 1f) GameObject.Destroy(GameObject);
            return;
        }
        // Follows the wipe's edge downwards, from 4 above the centre at p = 0 to 4 below it at p =
        // 1.
        particleInstance.Transform.LocalPosition = new Vector3(0f, 4f - 8f * p, 0f);
        var particles = particleInstance.GetComponent<ParticleSystem>();
        if (particles == null || !particles.IsAlive(true)) GameObject.Destroy(GameObject);
    }
}
