using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;

namespace Brightwild.Battle.Actions.Screen;

/// <summary>
/// A moment of slow motion: after the delay the clock runs at a share of the battle speed, and the speed in force
/// before comes back. The wait is counted in slowed time, so the moment lasts Duration / battle speed in real time.
/// </summary>
public class ActionSlowDown : ActionModifier, IFrameSkipAware, ILingeringEffect
{
    public float Delay;
    public float Duration = 0.25f;
    public float TimeScale = 0.1f;
    public float scaleBeforeSlowdown;
    public bool isSlowedDown;
    public float dTimeAcc;

    private float End => Delay + Duration * TimeScale;

    protected override void Update()
    {
        dTimeAcc += Time.DeltaTime;
        if (!isSlowedDown && dTimeAcc >= Delay) SlowDown();
        else if (isSlowedDown && dTimeAcc >= End) FastenUp();
    }

    public void SlowDown()
    {
        scaleBeforeSlowdown = Time.TimeScale;
        Time.TimeScale *= TimeScale;
        isSlowedDown = true;
    }

    public void FastenUp()
    {
        Time.TimeScale = scaleBeforeSlowdown;
        isSlowedDown = false;
        if (!IsDestroyed) Enabled = false;
    }

    /// <summary>A clock left slow by an action that ended first gets its speed back.</summary>
    public void EndLingeringEffect()
    {
        if (isSlowedDown) FastenUp();
        if (!IsDestroyed) Enabled = false;
    }

    protected override void OnDestroy() => EndLingeringEffect();

    public float? NextDueIn() => MathF.Max(0f, (isSlowedDown ? End : Delay) - dTimeAcc);

    public float? NextDueIn(float deltaTime) => FrameSums.Until(dTimeAcc, isSlowedDown ? End : Delay, deltaTime, true);

    public void SkipFrames(int frames, float deltaTime)
    {
        for (var i = 0; i < frames; i++) dTimeAcc += deltaTime;
    }
}
