using System.Numerics;
using Brightwild.Battle.Effects;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Particles;
using Brightwild.Engine.Timing;
using Brightwild.Monsters;

namespace Brightwild.Battle.Actions;

/// <summary>
/// A self-running battle effect made from a template: the element kinds beside it (particles, a projectile flight,
/// lightning, a tint on the target, a sound, a shake) start on its first frame, after whatever the spawner set in
/// the spawning frame. It removes itself once <see cref="Duration"/> has passed and no particle effect hangs on it.
/// </summary>
public class AnimElement : Component, IDueTimeSource
{
    public float Duration;
    public bool IsFlippedHorizontal;
    public bool IsFlippedVertical;
    public Vector3 TargetPosition;
    public Vector3 CasterPosition;
    public Monster? Caster;
    public Monster? Target;
    public float Timer;
    public bool deactivatedSprites;

    public int Direction => IsFlippedHorizontal ? -1 : 1;

    public bool TimeExpired() => Timer >= Duration;

    /// <summary>
    /// Makes the effect in the current area at the position, flipped for the side that plays it; none when there
    /// is no template. Template tweens are authored relative to the spawn point.
    /// </summary>
    public static AnimElement? PlayAnimElement(GameObject? animElementGO, Vector3 targetPos, bool flipHorizontal, bool flipVertical)
    {
        if (animElementGO == null) return null;
        var copy = Utils.InstantiateInLevel(animElementGO);
        var element = copy.GetComponent<AnimElement>() ?? copy.AddComponent<AnimElement>();
        var t = copy.Transform;
        targetPos.Z += animElementGO.Transform.LocalPosition.Z;

        var scale = t.LocalScale;
        t.LocalScale = new Vector3(flipHorizontal ? -scale.X : scale.X, flipVertical ? -scale.Y : scale.Y, scale.Z);

        var move = copy.GetComponent<PositionTween>();
        if (move?.CurrentTween is { } current)
        {
            AdjustPositionForTween(current, targetPos, flipHorizontal, flipVertical);
            foreach (var queued in move.QueuedTweens ?? []) AdjustPositionForTween(queued, targetPos, flipHorizontal, flipVertical);
            t.LocalPosition = current.startPosition;
        }
        else
        {
            t.Position = targetPos;
        }

        if (copy.GetComponent<AnimElementProjectile>() is { } projectile)
        {
            projectile.CasterOffset = Flip(projectile.CasterOffset, flipHorizontal, flipVertical);
            projectile.TargetOffset = Flip(projectile.TargetOffset, flipHorizontal, flipVertical);
        }

        foreach (var scaling in copy.GetComponents<ScaleTween>())
        {
            if (scaling.CurrentTween is { } tween) AdjustScaleForTween(tween, flipHorizontal, flipVertical);
            foreach (var queued in scaling.QueuedTweens ?? []) AdjustScaleForTween(queued, flipHorizontal, flipVertical);
        }

        var z = ((t.LocalEulerZ % 360f) + 360f) % 360f;
        if (z != 0f && flipHorizontal) t.LocalEulerZ = -z;

        if (flipHorizontal && !flipVertical && copy.GetComponent<RotationTween>() is { } turn)
        {
            if (turn.CurrentTween is { } tween) AdjustRotationForTween(tween, flipHorizontal, flipVertical);
            foreach (var queued in turn.QueuedTweens ?? []) AdjustRotationForTween(queued, flipHorizontal, flipVertical);
        }

        element.TargetPosition = targetPos;
        element.IsFlippedHorizontal = flipHorizontal;
        element.IsFlippedVertical = flipVertical;
        return element;
    }

    private static Vector3 Flip(Vector3 v, bool flipHorizontal, bool flipVertical) =>
        new(flipHorizontal ? -v.X : v.X, flipVertical ? -v.Y : v.Y, v.Z);

    public static void AdjustPositionForTween(PositionTween.PositionTweenData tween, Vector3 targetPos, bool flipHorizontal, bool flipVertical)
    {
        tween.startPosition = Flip(tween.startPosition, flipHorizontal, flipVertical) + targetPos;
        tween.endPosition = Flip(tween.endPosition, flipHorizontal, flipVertical) + targetPos;
    }

    public static void AdjustScaleForTween(ScaleTween.ScaleTweenData tween, bool flipHorizontal, bool flipVertical)
    {
        tween.startScale = Flip(tween.startScale, flipHorizontal, flipVertical);
        tween.endScale = Flip(tween.endScale, flipHorizontal, flipVertical);
    }

    public static void AdjustRotationForTween(RotationTween.RotationTweenData tween, bool flipHorizontal, bool flipVertical)
    {
        if (!flipHorizontal || flipVertical) return;
        tween.startRotation = -tween.startRotation;
        tween.endRotation = -tween.endRotation;
    }

    /// <summary>Moves the element and every position tween on it by the offset.</summary>
    public void OffsetPosition(Vector3 offset)
    {
        if (GetComponent<PositionTween>() is { } move)
        {
            if (move.CurrentTween is { } current) Shift(current, offset);
            foreach (var queued in move.QueuedTweens ?? []) Shift(queued, offset);
        }
        Transform.LocalPosition += offset;
    }

    private static void Shift(PositionTween.PositionTweenData tween, Vector3 offset)
    {
        tween.startPosition += offset;
        tween.endPosition += offset;
    }

    protected override void Update()
    {
        Timer += Time.DeltaTime;
        if (!TimeExpired()) return;
        if (!deactivatedSprites)
        {
            deactivatedSprites = true;
            foreach (var sprite in GameObject.GetComponents<SpriteRenderer>()) sprite.Visible = false;
        }
        if (HoldsParticles()) return;
        GameObject.Destroy(GameObject);
    }

    // Particle effects parented to the element keep it until they have ended and removed themselves.
    private bool HoldsParticles()
    {
        foreach (var particle in GameObject.GetComponents<AnimElementParticle>())
            if (!particle.PlayedParticleEffect) return true;
        foreach (var child in Transform.Children)
            if (!child.GameObject.IsDestroyed && child.GameObject.GetComponent<ParticleSystem>() != null) return true;
        return false;
    }

    public float? NextDueIn() => TimeExpired() ? 0f : Duration - Timer;

    public float? NextDueIn(float deltaTime) => FrameSums.Until(Timer, Duration, deltaTime, true);

    public void SkipFrames(int frames, float deltaTime)
    {
        for (var i = 0; i < frames; i++) Timer += deltaTime;
    }
}
