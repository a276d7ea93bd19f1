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
        if (TimeScale < 0f) TimeScale = 0f;
        var dt = Math.Clamp(unscaledSeconds, 0f, MaxDelta);
        UnscaledDeltaTime = dt;
        DeltaTime = ScaledDelta(unscaledSeconds);
        UnscaledTime += dt;
        TimeSinceStart += DeltaTime;
        TimeSinceSceneLoad += DeltaTime;
        FrameCount++;
    }

    /// <summary>
    /// The scaled delta a frame of the given real seconds gets at the present time scale, to the bit: skipping counts
    /// frames with it and must land where stepping would.
    /// </summary>
    public float ScaledDelta(float unscaledSeconds) => Math.Clamp(unscaledSeconds, 0f, MaxDelta) * TimeScale;

    public void ResetSceneTime() => TimeSinceSceneLoad = 0f;
}
