/*
 * Animates the size of an object's sliced and tiled sprites from a start to an end value over
 * time. The static start and queue calls fetch or add the component, and Init wraps the arguments
 * in a record that the base makes current or puts in its queue. From then on the base's per-frame
 * step drives the work and calls back for the start, progress and final values, all of which go
 * out through SetDimensions. The sprites must be looked up before the first write, so both waking
 * and Init do that first.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;

namespace Brightwild.Core.Tweens;

/// <summary>Resizes the object's sliced and tiled sprites; with neither it runs and writes nothing.</summary>
public class DimensionTween : QueuedTween<DimensionTween.DimensionTweenData>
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
    public sealed class DimensionTweenData : ITweenRecord
    {
        public Vector2 startDimension;
        public Vector2 endDimension;
        public float duration;
        public Type type;
        public float delay;

        public DimensionTweenData()
        {
        }

        public DimensionTweenData(Vector2 startDimension, Vector2 endDimension, float duration, Type type, float delay)
        {
            this.startDimension = startDimension;
            this.endDimension = endDimension;
            this.duration = duration;
            this.type = type;
            this.delay = delay;
        }

        float ITweenRecord.Duration => duration;
        float ITweenRecord.Delay => delay;
    }

    /// <summary>
    /// Size a reset returns to, read from the sprites at the first lookup; it stays at one by one
    /// when the object has neither sprite.
    /// </summary>
    private Vector2 originDimension = Vector2.One;
    private SlicedSprite? slicedSprite;
    private TiledSprite? tiledSprite;
    /// <summary>
    /// Limits the lookup to one run, so a later Init cannot take a half-animated size as the
    /// origin. Sprites added after that run are not picked up.
    /// </summary>
    private bool targetsFound;

    protected override void Awake()
    {
        // Must come before the base call, which may begin an authored record and write its start
        // size at once.
        FindTargets();
        base.Awake();
    }

    private void FindTargets()
    {
        if (targetsFound) return;
        targetsFound = true;
        slicedSprite = GetComponent<SlicedSprite>();
        tiledSprite = GetComponent<TiledSprite>();
        originDimension = Vector2.One;
        if (slicedSprite != null) originDimension = slicedSprite.Dimensions;
        // With both sprites present the tiled one's size wins, and a reset then gives that size to
        // both.
        if (tiledSprite != null) originDimension = tiledSprite.Dimensions;
    }

    public static DimensionTween StartTween(GameObject obj, Vector2 startDimension, Vector2 endDimension, float duration, Type type = Type.Linear, float delay = 0f) =>
        Get(obj).Init(startDimension, endDimension, duration, type, delay, false);

    public static DimensionTween QueueTween(GameObject obj, Vector2 startDimension, Vector2 endDimension, float duration, Type type = Type.Linear, float delay = 0f) =>
        Get(obj).Init(startDimension, endDimension, duration, type, delay, true);

    /// <summary>Ends a running resize; the next queued one begins. A missing or idle object is ignored.</summary>
    public static void EndTween(GameObject? obj, bool resetDimension) => EndRunning<DimensionTween>(obj, resetDimension);

    private static DimensionTween Get(GameObject obj) => GetOrAdd<DimensionTween>(obj);

    public DimensionTween Init(Vector2 startDimension, Vector2 endDimension, float duration, Type type, float delay, bool queued)
    {
        // An object that has not woken yet still needs its sprites to write to.
        FindTargets();
        Run(new DimensionTweenData(startDimension, endDimension, duration, type, delay), queued);
        return this;
    }

    public void SetCurrentTween(DimensionTweenData tween) => Begin(tween, 0f);

    private void SetDimensions(Vector2 size)
    {
        if (slicedSprite != null) slicedSprite.Dimensions = size;
        if (tiledSprite != null) tiledSprite.Dimensions = size;
    }

    protected override void ApplyStart(DimensionTweenData tween) => SetDimensions(tween.startDimension);

    protected override void ApplyProgress(DimensionTweenData tween, float p)
    {
        // Progress may pass 1, but the easing factors are capped there. For PulseOnce from width 1
        // to 3, progress 0.75 is halfway through the way back, so the width is 2.
        var s = tween.startDimension;
        var e = tween.endDimension;
        SetDimensions(tween.type switch
        {
            Type.PulseOnce => TweenCurve.PulseOnce(s, e, p),
            Type.PulseEndless => TweenCurve.Lerp(s, e, TweenCurve.PulseEndless(p)),
            Type.Accelerated => TweenCurve.Lerp(s, e, TweenCurve.Accelerated(p)),
            Type.Decelerated => TweenCurve.Lerp(s, e, TweenCurve.DeceleratedCubic(p)),
            _ => TweenCurve.Lerp(s, e, TweenCurve.Linear(p)),
        });
    }

    /// <summary>
    /// Pulses finish where they began, so without a reset they settle on the start size and the
    /// other types on the end size.
    /// </summary>
    protected override void ApplyFinal(DimensionTweenData tween, bool reset) =>
        SetDimensions(reset
            ? originDimension
            : tween.type is Type.PulseOnce or Type.PulseEndless ? tween.startDimension : tween.endDimension);

    protected override bool Ends(DimensionTweenData tween) => tween.type != Type.PulseEndless;

    /// <summary>
    /// Holds for PulseEndless too: deactivating the object ends the pulse at its start size.
    /// </summary>
    protected override bool FinishesOnDeactivation(DimensionTweenData tween) => true;
}
