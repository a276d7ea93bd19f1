/*
 * Keeps per device a queue of the times of its admitted calls; TryAcquire drops those a full
 * second old, then admits a call if fewer than the set number remain, all under one lock.
 */
namespace Brightwild.Server.Endpoints;

/// <summary>At most the set number of calls per device in any one-second window.</summary>
public sealed class CallRateLimiter(ServiceSettings settings, TimeProvider clock)
{
    private readonly Dictionary<string, Queue<long>> calls = new(StringComparer.Ordinal);
    private readonly object gate = new();

    public bool TryAcquire(string device)
    {
        var now = clock.GetTimestamp();
        var window = clock.TimestampFrequency;
        lock (gate)
        {
            if (!calls.TryGetValue(device, out var times)) calls[device] = times = new Queue<long>();
            while (times.Count > 0 && now - times.Peek() >= window) times.Dequeue();
            // A refused call is not queued, so retrying does not lengthen the wait.
            if (times.Count >= settings.CallsPerSecond) return false;
            times.Enqueue(now);
            return true;
        }
    }
}
