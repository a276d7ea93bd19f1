namespace Brightwild.Engine.Hosting;

/// <summary>Per-frame engine systems that tick between the coroutines and late update (animators, particles, audio).</summary>
public interface IEngineTicker
{
    void Tick(float deltaTime, float unscaledDeltaTime);

    /// <summary>Scaled seconds until a tick next does more than count time; null (the default) when it cannot say.</summary>
    float? NextDueIn() => null;

    /// <summary>Counts the time of skipped frames as that many ticks would.</summary>
    void SkipFrames(int frames, float deltaTime)
    {
    }
}
