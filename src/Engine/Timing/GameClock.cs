namespace Brightwild.Engine.Timing;

/// <summary>The clock of a run. One instance lives in the host; the static facade reads it.</summary>
public sealed class GameClock
{
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float TimeScale { get; set; } = 1f;
    public float TimeSinceStart { get; internal set; }
    public float UnscaledTime { get; internal set; }
    public float TimeSinceSceneLoad { get; internal set; }
    public int FrameCount { get; internal set; }
    public float MaxDelta { get; set; } = 1f / 3f;
    public int TargetFrameRate { get; set; } = 60;
    public bool VSync { get; set; }

    /// <summary>Advances by one frame of the given real seconds.</summary>
    public void Advance(float unscaledSeconds)
    {
        var dt = Math.Clamp(unscaledSeconds, 0f, MaxDelta);
        if (TimeScale < 0f) TimeScale = 0f;
        UnscaledDeltaTime = dt;
        DeltaTime = dt * TimeScale;
        UnscaledTime += dt;
        TimeSinceStart += DeltaTime;
        TimeSinceSceneLoad += DeltaTime;
        FrameCount++;
    }

    public void ResetSceneTime() => TimeSinceSceneLoad = 0f;
}
