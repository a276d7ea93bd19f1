namespace Brightwild.Online.Duel;

/// <summary>
/// Tells after a broken session whose connection failed: a probe that answers within its time means this device is
/// online (the opponent left); no answer, or more than the stall limit of real time lost against game time (the app
/// was suspended), means this device is the one cut off.
/// </summary>
public sealed class DuelConnectionCheck
{
    public const float CheckSeconds = 3f;
    public const float StallSeconds = 3f;

    /// <summary>Makes the probe when a check starts; tests hand in a scripted one.</summary>
    public Func<IReachabilityProbe> ProbeFactory { get; set; } = () => new ReachabilityProbe(Platform.OnlineSettings.Current);

    /// <summary>Above 0 while a check runs, -1 after a probe answered.</summary>
    public float CheckConnectionTimer { get; private set; }

    /// <summary>Real and game time since the duel was set up.</summary>
    public float RealTime { get; set; }

    public float GameTime { get; set; }

    private IReachabilityProbe? probe;

    public bool IsRunning => CheckConnectionTimer > 0f;

    public void Start()
    {
        probe = ProbeFactory();
        CheckConnectionTimer = CheckSeconds;
    }

    public void Reset()
    {
        probe = null;
        CheckConnectionTimer = 0f;
        RealTime = 0f;
        GameTime = 0f;
    }

    /// <summary>Skipped frames pass as game time and real time alike; they are no stall.</summary>
    public void CountSkipped(float seconds)
    {
        RealTime += seconds;
        GameTime += seconds;
    }

    /// <summary>
    /// One frame. Returns null while nothing is decided, else whether this device is still connected; <paramref name="stalled"/>
    /// is set once the app lost more than the limit of real time.
    /// </summary>
    public bool? Update(float deltaTime, float unscaledDeltaTime, out bool stalled)
    {
        RealTime += unscaledDeltaTime;
        GameTime += deltaTime;
        stalled = false;
        if (CheckConnectionTimer <= 0f) return null;
        CheckConnectionTimer -= deltaTime;
        if (RealTime - GameTime > StallSeconds)
        {
            stalled = true;
            CheckConnectionTimer = -1f;
            probe = null;
            return false;
        }
        if (probe is { IsCompleted: true } done)
        {
            CheckConnectionTimer = -1f;
            probe = null;
            return done.RoundTripMilliseconds > 0;
        }
        if (CheckConnectionTimer <= 0f)
        {
            probe = null;
            return false;
        }
        return null;
    }
}
