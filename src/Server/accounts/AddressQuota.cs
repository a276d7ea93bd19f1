namespace Brightwild.Server.Accounts;

/// <summary>How many devices and accounts one address may make in any hour.</summary>
public sealed class AddressQuota(AccountSettings settings, TimeProvider clock)
{
    public enum Kind
    {
        Device,
        Account,
    }

    private static readonly TimeSpan Window = TimeSpan.FromHours(1);

    private readonly Dictionary<(Kind, string), Queue<DateTimeOffset>> made = [];
    private readonly object gate = new();

    /// <summary>Takes one of the address's slots of that kind: 0 when taken, else the seconds until one frees.</summary>
    public int TryTake(Kind kind, string address)
    {
        var limit = kind == Kind.Device ? settings.DevicesPerAddressHour : settings.AccountsPerAddressHour;
        var now = clock.GetUtcNow();
        lock (gate)
        {
            if (made.Count > 10_000) Prune(now);
            if (!made.TryGetValue((kind, address), out var times)) made[(kind, address)] = times = new Queue<DateTimeOffset>();
            while (times.Count > 0 && now - times.Peek() >= Window) times.Dequeue();
            if (times.Count >= Math.Max(limit, 0))
                return times.Count == 0 ? (int)Window.TotalSeconds : Math.Max(1, (int)Math.Ceiling((times.Peek() + Window - now).TotalSeconds));
            times.Enqueue(now);
            return 0;
        }
    }

    private void Prune(DateTimeOffset now)
    {
        foreach (var (key, times) in made.ToList())
            if (times.Count == 0 || now - times.Last() >= Window) made.Remove(key);
    }
}
