/*
 * Applies one data-driven change, a type and a number, to a spawned element. Apply picks an arm by
 * type; the helpers With and Current find the component or running tween, change it and announce
 * that its due time may have moved, while Done covers changes that need no lookup. Each arm
 * reports whether it found something to change, and a miss is logged rather than thrown. It
 * belongs before the element's first frame, because a particle kind without a delay plays there
 * and would miss later settings.
 */
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Battle.Effects;

/// <summary>
/// One change a spawner makes to an element it has just spawned, after the spawn's flips: projectile offsets set
/// here are therefore not flipped. The projectile and particle durations set the element's duration outright;
/// the tween durations only lengthen it.
/// </summary>
[DataRecord]
public sealed class AnimElementOverride
{
    public AnimElementOverrideType OverrideType;
    /// <summary>
    /// Its unit depends on the type: seconds for delays and durations, a factor for Alpha, an angle
    /// for SubElementRotation, half the width of the range for the random offsets.
    /// </summary>
    public float Parameter;

    public AnimElementOverride()
    {
    }

    public AnimElementOverride(AnimElementOverrideType overrideType, float parameter)
    {
        OverrideType = overrideType;
        Parameter = parameter;
    }

    public void Apply(AnimElement animElement)
    {
        var p = Parameter;
        var obj = animElement.GameObject;
        var t = animElement.Transform;
        // ScaleX and ScaleY set the size but keep the sign, so a flip made by the spawn survives:
        // 1.5 on an X of -1 gives -1.5. A type without an arm ends in false and is logged like a
        // missing component.
        var done = OverrideType switch
        {
            AnimElementOverrideType.ParticleDelay => With<AnimElementParticle>(obj, k => k.Delay = p),
            AnimElementOverrideType.ProjectileDuration => With<AnimElementProjectile>(obj, k =>
            {
                k.MoveDuration = p;
                SetDuration(animElement, p);
            }),
            AnimElementOverrideType.ProjectileCurve => With<AnimElementProjectile>(obj, k => k.MoveCurve = p),
            AnimElementOverrideType.ParticleDuration => With<AnimElementParticle>(obj, k =>
            {
                k.DurationOverride = p;
                SetDuration(animElement, p);
            }),
            AnimElementOverrideType.ScaleX => Done(() => t.LocalScale = t.LocalScale with { X = t.LocalScale.X >= 0f ? p : -p }),
            AnimElementOverrideType.ScaleY => Done(() => t.LocalScale = t.LocalScale with { Y = t.LocalScale.Y >= 0f ? p : -p }),
            AnimElementOverrideType.Alpha => With<ColorTween>(obj, k =>
            {
                foreach (var tween in Records(k.CurrentTween, k.QueuedTweens))
                {
                    // Alpha is multiplied, not set, on the running and the queued tweens alike, so
                    // fades keep their shape: with 0.5 a fade from 1 to 0 becomes one from 0.5 to
                    // 0.
                    tween.startColor = tween.startColor with { A = tween.startColor.A * p };
                    tween.endColor = tween.endColor with { A = tween.endColor.A * p };
                }
            }),
            AnimElementOverrideType.PositionTweenDuration => Current(obj.GetComponent<PositionTween>(), k => k.CurrentTween, tween =>
            {
                tween.duration = p;
                // An element of 2 seconds stays at 2 for a tween of 0.5 and grows to 3 for a tween
                // of 3, so it is not cut short by its tween.
                Lengthen(animElement, p);
            }),
            AnimElementOverrideType.ScaleTweenDuration => Current(obj.GetComponent<ScaleTween>(), k => k.CurrentTween, tween =>
            {
                tween.duration = p;
                Lengthen(animElement, p);
            }),
            AnimElementOverrideType.ColorTweenDuration => Current(obj.GetComponent<ColorTween>(), k => k.CurrentTween, tween =>
            {
                tween.duration = p;
                Lengthen(animElement, p);
            }),
            AnimElementOverrideType.ScaleTweenMultiplicatorY => Current(obj.GetComponent<ScaleTween>(), k => k.CurrentTween, tween =>
            {
                // Start and end take the same factor, so the ratio between them holds; queued
                // scale tweens keep their own values.
                tween.startScale = tween.startScale with { Y = tween.startScale.Y * p };
                tween.endScale = tween.endScale with { Y = tween.endScale.Y * p };
            }),
            AnimElementOverrideType.PositionTweenJumpOffset => Current(obj.GetComponent<PositionTween>(), k => k.CurrentTween, tween => tween.jumpOffset = p),
            AnimElementOverrideType.SubElementRotation => Done(() =>
            {
                // Replaces the angle of each child instead of adding to it; the element's own
                // rotation stays.
                foreach (var child in t.Children) child.LocalEulerZ = p;
            }),
            // Without a queued tween there is nothing to fade out, which is not a content error.
            AnimElementOverrideType.Fadeout => With<ColorTween>(obj, k =>
            {
                // Only the last queued tween is delayed; those before it keep their timing.
                if (k.QueuedTweens is { Count: > 0 } queue) queue[^1].delay = p;
            }),
            AnimElementOverrideType.RandomXOffset => Done(() => animElement.OffsetPosition(new Vector3(new FloatRange(-p, p).Random(), 0f, 0f))),
            AnimElementOverrideType.RandomYOffset => Done(() => animElement.OffsetPosition(new Vector3(0f, new FloatRange(-p, p).Random(), 0f))),
            AnimElementOverrideType.ProjectileTargetX => With<AnimElementProjectile>(obj, k => k.TargetOffset = k.TargetOffset with { X = p }),
            AnimElementOverrideType.ProjectileTargetY => With<AnimElementProjectile>(obj, k => k.TargetOffset = k.TargetOffset with { Y = p }),
            _ => false,
        };
        // The key holds the object's name but not the type, so a second kind of miss on an effect
        // of the same name is not logged either.
        if (!done)
            Log.Once("AnimElementOverride.Skipped." + obj.Name,
                $"Effect '{obj.Name}' has nothing for the override {OverrideType}; skipped (further misses on it are not logged)");
    }

    private static bool Done(Action change)
    {
        change();
        return true;
    }

    /// <summary>
    /// Returns false when the component is missing, which leads to the log in Apply. The due time
    /// is announced after the change, since one worked out from the old delay would be stale.
    /// </summary>
    private static bool With<T>(GameObject obj, Action<T> change) where T : Component
    {
        var kind = obj.GetComponent<T>();
        if (kind == null) return false;
        change(kind);
        kind.DueTimeChanged();
        return true;
    }

    /// <summary>
    /// A tween component with no running record counts as a miss, just like a missing component.
    /// The delegate reads the record, so one helper serves position, scale and colour tweens.
    /// </summary>
    private static bool Current<TTween, TData>(TTween? tween, Func<TTween, TData?> current, Action<TData> change)
        where TTween : Component where TData : class
    {
        if (tween == null || current(tween) is not { } record) return false;
        change(record);
        tween.DueTimeChanged();
        return true;
    }

    private static IEnumerable<T> Records<T>(T? current, List<T>? queued) where T : class
    {
        if (current != null) yield return current;
        foreach (var q in queued ?? []) yield return q;
    }

    private static void SetDuration(AnimElement element, float duration)
    {
        element.Duration = duration;
        element.DueTimeChanged();
    }

    private static void Lengthen(AnimElement element, float duration) => SetDuration(element, MathF.Max(element.Duration, duration));
}
