using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Tweens;

namespace Brightwild.Battle.Effects;

/// <summary>
/// Flies the element from the caster (or <c>CasterPosition</c> without one) to the target on its first frame. A boulder
/// toss first shakes its way up out of the ground below the start, sinks for a wind-up and then flies.
/// </summary>
public class AnimElementProjectile : AnimElementKind
{
    public const float TossShakeTime = 0.05f;
    public const float TossWindUpWait = 1f;
    public const float TossSinkTime = 0.2f;
    public const float TossSinkDepth = 10f;

    // The path up out of the ground, as offsets from the start point; each leg takes TossShakeTime.
    private static readonly Vector2[] TossPath =
    [
        new(-2, -34), new(2, -32), new(-2, -30), new(2, -26), new(-2, -22), new(2, -18),
        new(-2, -14), new(2, -10), new(-2, -6), new(2, -2), new(0, 0),
    ];

    public Vector3 CasterOffset;
    public Vector3 TargetOffset;
    public EOrientation CasterOrientation;
    public float MoveDuration;
    public float MoveCurve;
    public float Delay;
    public PositionTween.Type MovementType;
    public bool BoulderToss;

    protected override void FirstFrame()
    {
        // Everything happens on the first frame; the tweens run the rest.
        Enabled = false;
        var element = Element;
        if (element == null) return;
        var start = (element.Caster != null ? Utils.GetOrientationPosition(element.Caster, CasterOrientation) : element.CasterPosition) + CasterOffset;
        var target = element.TargetPosition + TargetOffset;
        var obj = GameObject;
        if (!BoulderToss)
        {
            PositionTween.StartTween(obj, start, target, MoveDuration, MovementType, Delay).JumpOffset = MoveCurve;
            return;
        }
        PositionTween.StartTween(obj, At(start, TossPath[0]), At(start, TossPath[1]), TossShakeTime);
        for (var i = 1; i < TossPath.Length - 1; i++) PositionTween.QueueTween(obj, At(start, TossPath[i]), At(start, TossPath[i + 1]), TossShakeTime);
        PositionTween.QueueTween(obj, start, At(start, new Vector2(0, -TossSinkDepth)), TossSinkTime, PositionTween.Type.Linear, TossWindUpWait);
        var flight = PositionTween.QueueTween(obj, start, target, MoveDuration, MovementType, Delay);
        if (flight.QueuedTweens is { Count: > 0 } queue) queue[^1].jumpOffset = MoveCurve;
    }

    private static Vector3 At(Vector3 start, Vector2 offset) => new(start.X + offset.X, start.Y + offset.Y, start.Z);
}
