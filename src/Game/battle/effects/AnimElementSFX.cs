using Brightwild.Core.Audio;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;

namespace Brightwild.Battle.Effects;

/// <summary>
/// Plays a sound on the first frame or after its delay; with an interval it repeats every interval while the
/// element lives, each time <see cref="PitchIncrease"/> higher.
/// </summary>
public class AnimElementSFX : AnimElementKind
{
    public AudioClip? SFX;
    public float Volume = 1f;
    public float Pitch = 1f;
    public float PitchIncrease;
    public float Delay;
    public float Interval;
    public float timer;
    public int counter;

    protected override void FirstFrame()
    {
        if (Delay == 0f) PlaySFX();
    }

    protected override void Step(float deltaTime)
    {
        Count(deltaTime);
        if (Delay != 0f && counter == 0 && timer >= Delay && Interval == 0f) PlaySFX();
        if (Interval > 0f && Element is { } element && !element.TimeExpired() && timer >= Delay + Interval * counter) PlaySFX();
    }

    protected override void Count(float deltaTime) => timer += deltaTime;

    protected override float DueIn(float deltaTime)
    {
        if (Interval > 0f) return Element is { } element && element.TimeExpired() ? float.PositiveInfinity : FrameSums.Until(timer, Delay + Interval * counter, deltaTime, true);
        return Delay != 0f && counter == 0 ? FrameSums.Until(timer, Delay, deltaTime, true) : float.PositiveInfinity;
    }

    public virtual void PlaySFX()
    {
        SFXController.Instance?.PlaySFX(SFX, Volume, Pitch + PitchIncrease * counter);
        counter++;
    }
}
