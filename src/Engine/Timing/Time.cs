namespace Brightwild.Engine.Timing;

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
