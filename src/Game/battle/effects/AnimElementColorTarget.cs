/*
 * Counts a delay down to zero, then starts one colour tween on the object of the element's target.
 * Step does both jobs, while Count alone moves the clock, so skipped frames shorten the delay just
 * as played ones do.
 */
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;

namespace Brightwild.Battle.Effects;

/// <summary>Tints the element's target monster once its delay has run out.</summary>
public class AnimElementColorTarget : AnimElementKind
{
    public Color StartColor = ColorTween.Neutral;
    public Color EndColor = Color.White;
    public ColorTween.Type Type = ColorTween.Type.PulseOnce;
    public float Duration = 1f;
    public float Delay;
    public bool didStart;

    protected override void Step(float deltaTime)
    {
        Count(deltaTime);
        if (Delay <= 0f && !didStart) StartTween();
    }

    protected override void Count(float deltaTime) => Delay -= deltaTime;

    protected override float DueIn(float deltaTime) => didStart ? float.PositiveInfinity : FrameSums.UntilSpent(Delay, deltaTime);

    public void StartTween()
    {
        // Set before the target is checked, so a missing or destroyed target uses up the only
        // start.
        didStart = true;
        var target = Element?.Target;
        if (target == null || target.GameObject.IsDestroyed) return;
        ColorTween.StartTween(target.GameObject, StartColor, EndColor, Duration, Type, 0f, false, 0);
    }
}
