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

/// <summary>Static access to the host's clock.</summary>
public static class Time
{
    internal static GameClock Clock { get; set; } = new();

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Scaled time runs at this rate; 0 freezes it. Negative values are treated as 0.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value < 0f ? 0f : value;
    }

    public static float TimeSinceStart => Clock.TimeSinceStart;
    public static float UnscaledTime => Clock.UnscaledTime;
    public static float TimeSinceSceneLoad => Clock.TimeSinceSceneLoad;
    public static int FrameCount => Clock.FrameCount;

    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }

    public static bool VSync
    {
        get => Clock.VSync;
        set => Clock.VSync = value;
    }
}
