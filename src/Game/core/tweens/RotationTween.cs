/*
 * Turns an object about z by blending between two angles, once or in an endless loop. The static
 * calls and Init pass a record to the base, whose per-frame step applies the angle through
 * SetRotation and then calls AfterApply, where the endless type winds its elapsed time back. That
 * order matters: the angle is worked out from the elapsed time before it is wound back.
 */
using Brightwild.Engine.Core;

namespace Brightwild.Core.Tweens;

/// <summary>Turns an object about z, in degrees; the Endless type keeps spinning until ended.</summary>
public class RotationTween : QueuedTween<RotationTween.RotationTweenData>
{
    public enum Type
    {
        Linear = 0,
        Accelerated = 1,
        Decelerated = 2,
        Endless = 3,
    }

    [DataRecord]
    public sealed class RotationTweenData : ITweenRecord
    {
        public float startRotation;
        public float endRotation;
        public float duration;
        public Type type;
        public float delay;

        public RotationTweenData()
        {
        }

        public RotationTweenData(float startRotation, float endRotation, float duration, Type type, float delay)
        {
            this.startRotation = startRotation;
            this.endRotation = endRotation;
            this.duration = duration;
            this.type = type;
            this.delay = delay;
        }

        float ITweenRecord.Duration => duration;
        float ITweenRecord.Delay => delay;
    }

    /// <summary>
    /// A reset turns the object to 0 degrees, whatever angle it had before the tween.
    /// </summary>
    private readonly float originalRotation = 0f;

    public static RotationTween StartTween(GameObject obj, float startRotation, float endRotation, float duration, Type type = Type.Linear, float delay = 0f) =>
        Get(obj).Init(startRotation, endRotation, duration, type, delay, false);

    public static RotationTween QueueTween(GameObject obj, float startRotation, float endRotation, float duration, Type type = Type.Linear, float delay = 0f) =>
        Get(obj).Init(startRotation, endRotation, duration, type, delay, true);

    /// <summary>Ends a running rotation; the next queued one begins. A missing or idle object is ignored.</summary>
    public static void EndTween(GameObject? obj, bool reset) => EndRunning<RotationTween>(obj, reset);

    private static RotationTween Get(GameObject obj) => GetOrAdd<RotationTween>(obj);

    public RotationTween Init(float startRotation, float endRotation, float duration, Type type, float delay, bool queued)
    {
        Run(new RotationTweenData(startRotation, endRotation, duration, type, delay), queued);
        return this;
    }

    /// <summary>
    /// Replaces the current record but leaves the queue and the Enabled flag alone; Init is the
    /// path that also enables the component.
    /// </summary>
    public void SetCurrentTween(RotationTweenData tween) => Begin(tween, 0f);

    // Setting the angle alone clears any other rotation, as only z exists here.
    private void SetRotation(float degrees) => Transform.LocalEulerZ = degrees;

    protected override void ApplyStart(RotationTweenData tween) => SetRotation(tween.startRotation);

    protected override void ApplyProgress(RotationTweenData tween, float p)
    {
        // Endless has no case of its own and turns at the linear rate.
        var f = tween.type switch
        {
            Type.Accelerated => TweenCurve.Accelerated(p),
            Type.Decelerated => TweenCurve.DeceleratedCubic(p),
            _ => TweenCurve.Linear(p),
        };
        // The angles are blended as plain numbers, with no shortest way round: 350 to 10 turns
        // back through 340 degrees, while 350 to 370 turns forward through 20.
        SetRotation(TweenCurve.Lerp(tween.startRotation, tween.endRotation, f));
    }

    protected override void AfterApply(RotationTweenData tween)
    {
        // Subtracting the duration instead of setting zero keeps the overshoot and so the speed:
        // with a duration of 2, an elapsed time of 2.1 becomes 0.1. Start and end should look
        // alike, such as 0 and 360, or the angle jumps at each turn.
        if (tween.type == Type.Endless && dTimeAcc >= tween.duration) dTimeAcc -= tween.duration;
    }

    protected override void ApplyFinal(RotationTweenData tween, bool reset) =>
        SetRotation(reset ? originalRotation : tween.endRotation);

    /// <summary>
    /// The base must not finish an Endless record when its duration is reached, as that only marks
    /// one turn of the loop.
    /// </summary>
    protected override bool Ends(RotationTweenData tween) => tween.type != Type.Endless;

    /// <summary>
    /// Holds for Endless too: deactivating the object stops the spin and leaves it at the end
    /// angle.
    /// </summary>
    protected override bool FinishesOnDeactivation(RotationTweenData tween) => true;
}
