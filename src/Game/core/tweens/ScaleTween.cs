/*
 * Scales an object by writing its local scale each frame from the current record. Start and queue
 * calls reach Init, which widens the two-part scales to three parts and hands the record to the
 * base. When a record finishes with another queued, the base asks ElapsedForQueued how much time
 * the next one starts with, so a chain of scales does not lose the part of a frame left over at
 * each join.
 */
using System.Numerics;
using Brightwild.Engine.Core;

namespace Brightwild.Core.Tweens;

/// <summary>Scales an object in x and y (z stays 1). A queued scale inherits the previous one's overshoot.</summary>
public class ScaleTween : QueuedTween<ScaleTween.ScaleTweenData>
{
    public enum Type
    {
        Linear = 0,
        PulseOnce = 1,
        PulseEndless = 2,
        Accelerated = 3,
        Decelerated = 4,
    }

    [DataRecord]
    public sealed class ScaleTweenData : ITweenRecord
    {
        public Vector3 startScale;
        public Vector3 endScale;
        public float duration;
        public Type type;
        public float delay;

        public ScaleTweenData()
        {
        }

        public ScaleTweenData(Vector3 startScale, Vector3 endScale, float duration, Type type, float delay)
        {
            this.startScale = startScale;
            this.endScale = endScale;
            this.duration = duration;
            this.type = type;
            this.delay = delay;
        }

        float ITweenRecord.Duration => duration;
        float ITweenRecord.Delay => delay;
    }

    /// <summary>
    /// A reset goes to a scale of one on each axis, whatever scale the object had before.
    /// </summary>
    private readonly Vector3 originScale = Vector3.One;

    public static ScaleTween StartTween(GameObject obj, Vector2 startScale, Vector2 endScale, float duration, Type type = Type.Linear, float delay = 0f) =>
        Get(obj).Init(startScale, endScale, duration, type, delay, false);

    public static ScaleTween QueueTween(GameObject obj, Vector2 startScale, Vector2 endScale, float duration, Type type = Type.Linear, float delay = 0f) =>
        Get(obj).Init(startScale, endScale, duration, type, delay, true);

    /// <summary>Ends a running scale; the next queued one begins. A missing or idle object is ignored.</summary>
    public static void EndTween(GameObject? obj, bool resetScale) => EndRunning<ScaleTween>(obj, resetScale);

    private static ScaleTween Get(GameObject obj) => GetOrAdd<ScaleTween>(obj);

    public ScaleTween Init(Vector2 startScale, Vector2 endScale, float duration, Type type, float delay, bool queued)
    {
        // Fixes z at 1 at both ends, so blending leaves depth unscaled.
        Run(new ScaleTweenData(new Vector3(startScale, 1f), new Vector3(endScale, 1f), duration, type, delay), queued);
        return this;
    }

    /// <summary>Makes a record current; one taken from the queue keeps the previous record's overshoot.</summary>
    public void SetCurrentTween(ScaleTweenData tween, bool isQueuedTween) =>
        Begin(tween, isQueuedTween && currentTween != null ? dTimeAcc - currentTween.duration : 0f);

    /// <summary>
    /// A 0.5 second record that finishes at 0.52 gives the next one 0.02 seconds. The next record's
    /// start scale is still written first, and the carried time shows in its first running frame;
    /// if it has a delay, the time is kept until the delay is over.
    /// </summary>
    protected override float ElapsedForQueued(ScaleTweenData finished) => dTimeAcc - finished.duration;

    protected override void ApplyStart(ScaleTweenData tween) => Transform.LocalScale = tween.startScale;

    protected override void ApplyProgress(ScaleTweenData tween, float p)
    {
        // Decelerated is cubic here: at progress 0.25 the factor is 1 - 0.75^3, about 0.58, so a
        // scale from 1 to 2 is already near 1.58.
        var s = tween.startScale;
        var e = tween.endScale;
        Transform.LocalScale = tween.type switch
        {
            Type.PulseOnce => TweenCurve.PulseOnce(s, e, p),
            Type.PulseEndless => TweenCurve.Lerp(s, e, TweenCurve.PulseEndless(p)),
            Type.Accelerated => TweenCurve.Lerp(s, e, TweenCurve.Accelerated(p)),
            Type.Decelerated => TweenCurve.Lerp(s, e, TweenCurve.DeceleratedCubic(p)),
            _ => TweenCurve.Lerp(s, e, TweenCurve.Linear(p)),
        };
    }

    /// <summary>
    /// Pulses settle on the start scale, as they end where they began; the other types settle on
    /// the end scale.
    /// </summary>
    protected override void ApplyFinal(ScaleTweenData tween, bool reset) =>
        Transform.LocalScale = reset
            ? originScale
            : tween.type is Type.PulseOnce or Type.PulseEndless ? tween.startScale : tween.endScale;

    /// <summary>
    /// PulseEndless runs until ended by a call. This kind keeps the base's answer for deactivation,
    /// so a scale of any type is left unfinished when its object goes inactive, with its record and
    /// elapsed time as they were.
    /// </summary>
    protected override bool Ends(ScaleTweenData tween) => tween.type != Type.PulseEndless;
}
