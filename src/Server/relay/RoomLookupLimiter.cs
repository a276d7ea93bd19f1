namespace Brightwild.Server.Relay;

/// <summary>
/// Counts room searches and refused joins per connection, per device and per address, so room codes cannot be
/// walked through: a minute's and an hour's bound each, and a refused attempt is not counted. The cluster holds one,
/// in <see cref="Grains.RoomLookupGrain"/>, so a device or address counts the same through every silo.
/// </summary>
public sealed class RoomLookupLimiter(ServiceSettings settings, TimeProvider clock)
{
    private static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);
    private static readonly TimeSpan Hour = TimeSpan.FromHours(1);

    private readonly Dictionary<string, Queue<DateTimeOffset>> attempts = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private int sinceSweep;

    /// <summary>Counts one attempt for every key; false, counting nothing, when a key is over its bound (named in overBy).</summary>
    public bool TryCount(RoomLookupKeys caller, out string overBy)
    {
        lock (gate)
        {
            if (IsOver(caller, out overBy)) return false;
            Count(caller);
            return true;
        }
    }

    /// <summary>Whether the caller's connection, device or address is over its bound; overBy names which.</summary>
    public bool IsOver(RoomLookupKeys caller, out string overBy)
    {
        var now = clock.GetUtcNow();
        lock (gate)
        {
            if (++sinceSweep >= 1000) Sweep(now);
            foreach (var key in Keys(caller))
            {
                if (!attempts.TryGetValue(key, out var times)) continue;
                Trim(times, now);
                if (times.Count(t => now - t < Minute) >= settings.RoomLookupsPerMinute || times.Count >= settings.RoomLookupsPerHour)
                {
                    overBy = key[..key.IndexOf(':', StringComparison.Ordinal)];
                    return true;
                }
            }
        }
        overBy = "";
        return false;
    }

    public void Count(RoomLookupKeys caller)
    {
        var now = clock.GetUtcNow();
        lock (gate)
        {
            foreach (var key in Keys(caller))
            {
                if (!attempts.TryGetValue(key, out var times)) attempts[key] = times = new Queue<DateTimeOffset>();
                times.Enqueue(now);
            }
        }
    }

    private static string[] Keys(RoomLookupKeys caller) => ["connection:" + caller.ConnectionId, "device:" + caller.PlayerId, "address:" + caller.Address];

    /// <summary>A closed connection's own count goes with it.</summary>
    public void Forget(string connectionId)
    {
        lock (gate) attempts.Remove("connection:" + connectionId);
    }

    private static void Trim(Queue<DateTimeOffset> times, DateTimeOffset now)
    {
        while (times.Count > 0 && now - times.Peek() >= Hour) times.Dequeue();
    }

    private void Sweep(DateTimeOffset now)
    {
        sinceSweep = 0;
        foreach (var (key, times) in attempts.ToList())
        {
            Trim(times, now);
            if (times.Count == 0) attempts.Remove(key);
        }
    }
}
