namespace Brightwild.Online.Duel;

/// <summary>One reachability check that runs outside the frame and is polled once a frame.</summary>
public interface IReachabilityProbe
{
    bool IsCompleted { get; }

    /// <summary>The answer's round trip in milliseconds; 0 or less when nothing answered.</summary>
    long RoundTripMilliseconds { get; }
}
