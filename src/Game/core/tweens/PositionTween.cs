/*
 * Moves an object by writing its local position each frame, along a straight line, a pulse, a jump
 * or a line with an added arc. Start and queue calls end in Init, which hands a new record to the
 * base; the base keeps the elapsed time and the delay and calls back here to place the object.
 * JumpOffset and ProgressPercent act on whichever record is current, so they belong after the call
 * that made the record current.
 */
using System.Numerics;
using Brightwild.Engine.Core;

namespace Brightwild.Core.Tweens;

/// <summary>Moves an object's local position; a move may rise into an arc through <see cref="JumpOffset"/>.</summary>
public class PositionTween : QueuedTween<PositionTween.PositionTweenData>
{
    /// <summary>
    /// The numbers are this enum's own: Accelerated is 4 here but 3 in the dimension and scale
    /// tweens, so a stored number cannot be carried from one kind to another.
    /// </summary>
    public enum Type
    {
        Linear = 0,
        PulseOnce = 1,
        PulseEndless = 2,
        Jump = 3,
        Accelerated = 4,
        Decelerated = 5,
    }

    [DataRecord]
    public sealed class PositionTweenData : ITweenRecord
    {
        public Vector3 startPosition;
        public Vector3 endPosition;
        public float duration;
        public Type type;
        public float delay;

        /// <summary>Height of the arc added to Linear, Accelerated and Decelerated moves.</summary>
        public float jumpOffset;

        public PositionTweenData()
        {
        }

        public PositionTweenData(Vector3 startPosition, Vector3 endPosition, float duration, Type type, float delay)
        {
            this.startPosition = startPosition;
            this.endPosition = endPosition;
            this.duration = duration;
            this.type = type;
            this.delay = delay;
        }

        float ITweenRecord.Duration => duration;
        float ITweenRecord.Delay => delay;
    }

    /// <summary>
    /// A reset puts the object at local zero, not at the place it had before the move.
    /// </summary>
    private readonly Vector3 originPosition = Vector3.Zero;

    /// <summary>The arc height of the current move; set it right after a start call.</summary>
    public float JumpOffset
    {
        get => currentTween?.jumpOffset ?? 0f;
        set
        {
            // Writes into the current record. After a queue call behind a running move, that is
            // the running move and not the one just queued.
            if (currentTween != null) currentTween.jumpOffset = value;
        }
    }

    /// <summary>Elapsed over duration of the current move; setting it jumps the move to that point.</summary>
    public float ProgressPercent
    {
        // Not capped at 1, and a zero duration reads as 1. An idle component still reports on its
        // finished record.
        get => currentTween == null ? 0f : TweenCurve.Progress(dTimeAcc, currentTween.duration);
        set
        {
            if (currentTween == null) return;
            // A value of 0.25 on a 4 second move sets elapsed to 1 second. The position itself is
            // not written until progress is next applied, and a remaining delay still has to run
            // out first.
            dTimeAcc = currentTween.duration * value;
            // The distance to the move's end has just changed, so the due time has to be announced
            // again.
            DueTimeChanged();
        }
    }

    public static PositionTween StartTween(GameObject obj, Vector3 startPosition, Vector3 endPosition, float duration, Type type = Type.Linear, float delay = 0f) =>
        Get(obj).Init(startPosition, endPosition, duration, type, delay, false);

    public static PositionTween QueueTween(GameObject obj, Vector3 startPosition, Vector3 endPosition, float duration, Type type = Type.Linear, float delay = 0f) =>
        Get(obj).Init(startPosition, endPosition, duration, type, delay, true);

    /// <summary>Ends a running move; the next queued one begins. A missing or idle object is ignored.</summary>
    public static void EndTween(GameObject? obj, bool resetPosition) => EndRunning<PositionTween>(obj, resetPosition);

    private static PositionTween Get(GameObject obj) => GetOrAdd<PositionTween>(obj);

    public PositionTween Init(Vector3 startPosition, Vector3 endPosition, float duration, Type type, float delay, bool queued)
    {
        Run(new PositionTweenData(startPosition, endPosition, duration, type, delay), queued);
        return this;
    }

    public void SetCurrentTween(PositionTweenData tween) => Begin(tween, 0f);

    /// <summary>Ends the move once its time is up.</summary>
    public void CheckEnd()
    {
        // The test looks at elapsed time alone, not at the type, so an endless pulse that has
        // passed its duration is ended here as well.
        if (ReachedEnd) EndTween(false);
    }

    /// <summary>
    /// An authored move with a delay puts the object at its start on waking; one given through Init
    /// leaves it where it is until the delay is over.
    /// </summary>
    protected override bool ShowsAuthoredStartAtOnce => true;

    protected override void ApplyStart(PositionTweenData tween) => Transform.LocalPosition = tween.startPosition;

    protected override void ApplyProgress(PositionTweenData tween, float p)
    {
        var s = tween.startPosition;
        var e = tween.endPosition;
        Vector3 value;
        var arc = false;
        switch (tween.type)
        {
            case Type.PulseOnce:
                value = TweenCurve.PulseOnce(s, e, p);
                break;
            case Type.PulseEndless:
                value = TweenCurve.Lerp(s, e, TweenCurve.PulseEndless(p));
                break;
            case Type.Jump:
                // The factor goes from 0 to 1 at half time and back to 0; at progress 0.25 it is
                // 0.75.
                value = TweenCurve.Lerp(s, e, TweenCurve.Jump(p));
                break;
            case Type.Accelerated:
                value = TweenCurve.Lerp(s, e, TweenCurve.Accelerated(p));
                arc = true;
                break;
            case Type.Decelerated:
                // Moves ease out quadratically, unlike the other kinds.
                value = TweenCurve.Lerp(s, e, TweenCurve.DeceleratedQuadratic(p));
                arc = true;
                break;
            default:
                value = TweenCurve.Lerp(s, e, TweenCurve.Linear(p));
                arc = true;
                break;
        }
        // With an offset of 2 the lift is 1.5 at progress 0.25 and 2 at 0.5. The hump is not
        // clamped and turns negative past progress 1, but the base applies the final position in
        // that same frame and overwrites the dip.
        if (arc) value.Y += tween.jumpOffset * TweenCurve.Arc(p);
        Transform.LocalPosition = value;
    }

    /// <summary>
    /// Pulses and jumps come back to where they began, so they settle on the start position.
    /// </summary>
    protected override void ApplyFinal(PositionTweenData tween, bool reset) =>
        Transform.LocalPosition = reset
            ? originPosition
            : tween.type is Type.PulseOnce or Type.PulseEndless or Type.Jump ? tween.startPosition : tween.endPosition;

    protected override bool Ends(PositionTweenData tween) => tween.type != Type.PulseEndless;

    /// <summary>
    /// An endless pulse stays current while the object is inactive; the other types go straight to
    /// their final position.
    /// </summary>
    protected override bool FinishesOnDeactivation(PositionTweenData tween) => tween.type != Type.PulseEndless;
}
