/*
 * Runs on its own clock, dTimeAcc: StartNode plays the hit clip, colour flash and sound, Update
 * waits out the flinch and then lowers the sprite's upper clip edge with the effect following it,
 * and EndDying hides the object and finishes. Without a target the clock still runs, so the node
 * keeps its length. When the scene is skipped, StartNodeSkip only finds the target and Skip does
 * the hiding.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Effects;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Particles;
using Brightwild.Engine.Timing;
using Color = Brightwild.Engine.Numerics.Color;

namespace Brightwild.World.Scripts.Staging;

/// <summary>A character dies on stage: it flinches, then its sprite is cut away from the top behind the dying effect.</summary>
public class DieAction : ScriptAction
{
    public const float FlinchSeconds = 0.25f;
    public const float NormalSeconds = 1f;
    public const float LongSeconds = 5f;
    public const float Volume = 0.75f;

    public GameObject? Target;
    public Vector2 ArrowOffset;
    public Vector2 CenterOffset;
    public bool LongDieAnimation;

    /// <summary>
    /// Created by Update after the flinch, and only for a target with a clipped sprite; null again
    /// once the dying has ended.
    /// </summary>
    [NonSerialized] public GameObject? dyingParticle;
    [NonSerialized] public float dTimeAcc;

    private GameObject? dying;

    public override void StartNode(ScriptImpulse impulse)
    {
        dTimeAcc = 0f;
        dyingParticle = null;
        dying = GetTarget(Target);
        if (Staging.InScene(dying))
        {
            Staging.PlayClip(dying!, "hit");
            ColorTween.StartTween(dying, new Color(0.5f, 0.5f, 0.5f, 1f), new Color(1f, 1f, 1f, 1f), FlinchSeconds);
        }
        else dying = null;
        StartCinematic();
        var sfx = SFXController.Instance;
        sfx?.PlaySFX(LongDieAnimation ? sfx.SFXMonsterDyingLong : sfx.SFXMonsterDying, Volume, 1f);
    }

    public override void StartNodeSkip(ScriptImpulse impulse)
    {
        // Stored in the field because Skip and EndDying work on it; the node is not finished here.
        dying = GetTarget(Target);
        if (dying == null) return;
        foreach (var particles in dying.GetComponentsInChildren<ParticleSystem>()) particles.Stop();
    }

    public override void Update()
    {
        dTimeAcc += Time.DeltaTime;
        if (dTimeAcc <= FlinchSeconds) return;
        // Share of the cut that is done: 0.75 s after the start it is (0.75 - 0.25) / 1 = 0.5 for
        // the normal death and 0.1 for the long one.
        var p = Math.Clamp((dTimeAcc - FlinchSeconds) / (LongDieAnimation ? LongSeconds : NormalSeconds), 0f, 1f);
        // A character without a clipped sprite cannot be cut away; it simply dies when the time is up.
        if (dying?.GetComponent<ClippedSprite>() is { Sprite: { } sprite } clipped)
        {
            dyingParticle ??= MakeEffect();
            var h = sprite.UntrimmedSize.Y;
            // Turns the arrow offset into a share of the sprite's height, the measure in which the
            // clip edge is given. With a height of 64, ArrowOffset.Y 16 and CenterOffset.Y 0.5,
            // the ratio is 0.25, top is 1 and bottom 0.25, so at p = 0.5 the edge lies at 1 - 0.75
            // * 0.5 = 0.625.
            var ratio = h > 0f ? ArrowOffset.Y / h : 0f;
            var top = MathF.Min(CenterOffset.Y + ratio + 1f, 1f);
            var bottom = MathF.Max(CenterOffset.Y - ratio, 0f);
            var clip = top - (top - bottom) * p;
            clipped.ClipTopRight = new Vector2(1f, clip);
            // Keeps the effect on the cut edge, counted up from half a height below the object's
            // position: height 64 and clip 0.625 give -32 + 40, which is 8 above it.
            if (dyingParticle != null)
                dyingParticle.Transform.Position = dying.Transform.Position + new Vector3(0f, -h / 2f + clip * h, -0.1f);
        }
        if (p >= 1f) EndDying();
    }

    public override void Skip()
    {
        // Has to come before EndDying, which drops the reference without destroying the effect.
        if (dyingParticle != null && !dyingParticle.IsDestroyed) GameObject.Destroy(dyingParticle);
        EndDying();
        if (dying != null) ColorTween.EndTween(dying, false, false);
    }

    public override void FinishNode(ScriptImpulse impulse)
    {
        EndCinematic();
        base.FinishNode(impulse);
    }

    private void EndDying()
    {
        if (dying != null && !dying.IsDestroyed)
        {
            // The clip is opened again; from here on the object is hidden by its zero alpha and by
            // being inactive.
            if (dying.GetComponent<ClippedSprite>() is { } clipped) clipped.ClipTopRight = new Vector2(1f, 1f);
            if (dying.GetComponent<SpriteRenderer>() is { } render) render.Color = new Color(1f, 1f, 1f, 0f);
            dying.SetActive(false);
        }
        dyingParticle = null;
        Finish();
    }

    private GameObject? MakeEffect()
    {
        var prefabs = Prefabs.Instance;
        var template = LongDieAnimation ? prefabs?.MonsterDyingEffectLarge : prefabs?.MonsterDyingEffectNormal;
        if (template == null || dying == null) return null;
        var effect = GameObject.Instantiate(template, dying.Transform.Position);
        // After a death that runs to its end nothing here destroys the effect, so it must carry a
        // component that does.
        if (effect.GetComponent<ParticleAutoDestroyer>() == null) effect.AddComponent<ParticleAutoDestroyer>();
        return effect;
    }
}
