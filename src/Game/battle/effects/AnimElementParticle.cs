/*
 * Plays one copy of a particle effect, either in FirstFrame when there is no delay or from Step
 * once the timer reaches it. PlayParticleEffect makes the copy, places it in one of three ways,
 * applies a duration override and sees that the particle system has an auto-destroyer.
 * PlayedParticleEffect keeps Step from playing it again.
 */
using System.Numerics;
using Brightwild.Core.Effects;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Particles;

namespace Brightwild.Battle.Effects;

/// <summary>
/// Plays a particle effect on the first frame or after its delay: aimed from the caster when the effect flies
/// particles to a target, else parented to the element (and held by it) or placed in the world beside it.
/// </summary>
public class AnimElementParticle : AnimElementKind
{
    /// <summary>
    /// Marks that no override is wanted: the particle system then keeps the duration of its
    /// template.
    /// </summary>
    public const float KeepDuration = -1f;

    public GameObject? ParticleEffect;
    public Vector3 Offset;
    public Vector3 Rotation;
    public bool FlipHorizontal;
    public bool FlipVertical;
    public float Delay;
    public bool SpawnLocal = true;
    public float DurationOverride = KeepDuration;
    public bool PlayedParticleEffect;
    public float timer;
    public GameObject? particleGO;

    protected override void FirstFrame()
    {
        // Only reports the fault: the copy is still made and placed later, and PlayParticleEffect
        // stops where it finds no system.
        if (ParticleEffect != null && ParticleEffect.GetComponentInChildren<ParticleSystem>(true) == null)
            Log.Error("No particle system! " + ParticleEffect.Name + " - " + ParticleEffect.Name);
        if (Delay == 0f) PlayParticleEffect();
    }

    protected override void Step(float deltaTime)
    {
        Count(deltaTime);
        // A zero delay is left to FirstFrame. A negative one is not played there but passes this
        // test on the first step.
        if (Delay != 0f && timer >= Delay && !PlayedParticleEffect) PlayParticleEffect();
    }

    protected override void Count(float deltaTime) => timer += deltaTime;

    protected override float DueIn(float deltaTime) =>
        PlayedParticleEffect || Delay == 0f ? float.PositiveInfinity : FrameSums.Until(timer, Delay, deltaTime, true);

    public virtual void PlayParticleEffect()
    {
        // Set before the checks, so a missing effect or element ends the waiting instead of being
        // tried every frame.
        PlayedParticleEffect = true;
        var element = Element;
        if (ParticleEffect == null || element == null) return;
        var copy = GameObject.Instantiate(ParticleEffect);
        // Rotation is about z only here.
        copy.Transform.LocalEulerZ = Rotation.Z;
        particleGO = copy;
        var aimed = copy.GetComponent<IAimedParticleEffect>();
        if (aimed != null)
        {
            // Aimed effects take their place from the caster's centre and their own SpawnOffset;
            // Offset, SpawnLocal and the flip settings are not used for them.
            aimed.Aim(element.TargetPosition, element.Caster);
            var centre = element.Caster?.GetCenterPosition() ?? element.CasterPosition;
            copy.Transform.Position = centre + aimed.SpawnOffset;
        }
        else if (SpawnLocal)
        {
            copy.Transform.SetParent(element.Transform, false);
            copy.Transform.LocalPosition = Offset;
            copy.Transform.LocalScale = new Vector3(FlipHorizontal ? -1f : 1f, FlipVertical ? -1f : 1f, 1f);
        }
        else
        {
            // Without a parent the copy inherits no flip, so the element's flips are worked in by
            // hand. On a horizontally flipped element h is -1, and FlipHorizontal turns the X
            // scale back to 1.
            var h = element.IsFlippedHorizontal ? -1f : 1f;
            var v = element.IsFlippedVertical ? -1f : 1f;
            copy.Transform.Position = element.TargetPosition + new Vector3(h * Offset.X, v * Offset.Y, Offset.Z);
            copy.Transform.LocalScale = new Vector3(FlipHorizontal ? -h : h, FlipVertical ? -v : v, 1f);
        }

        var system = copy.GetComponentInChildren<ParticleSystem>(true);
        if (system == null) return;
        if (DurationOverride != KeepDuration)
        {
            system.Stop();
            system.Main.Duration = DurationOverride;
            system.Play();
        }
        // Added only when the template brings none, so the system does not end up with two.
        if (system.GameObject.GetComponent<ParticleAutoDestroyer>() == null) system.GameObject.AddComponent<ParticleAutoDestroyer>();
    }
}
