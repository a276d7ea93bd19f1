namespace Brightwild.Server.Accounts;

/// <summary>
/// Wrong passwords slow the next tries of the same account and from the same address: past the free failures each
/// further one doubles the wait, up to the longest wait. A right password clears the account's count, not the
/// address's, so one good account cannot wash out a guessing run.
/// </summary>
public sealed class SignInBackoff(AccountSettings settings, TimeProvider clock)
{
    private const int PruneAbove = 10_000;

    private readonly Dictionary<string, Strikes> strikes = new(StringComparer.Ordinal);
    private readonly object gate = new();

    /// <summary>Seconds left before a password for this account from this address is checked again; 0 when it may be tried now.</summary>
    public int WaitSeconds(string account, string address)
    {
        var now = clock.GetUtcNow();
        lock (gate) return Math.Max(Wait(AccountKey(account), now), Wait(AddressKey(address), now));
    }

    /// <summary>Counts a wrong password; answers the wait it starts (0 while failures are still free).</summary>
    public int Failed(string account, string address)
    {
        var now = clock.GetUtcNow();
        lock (gate)
        {
            if (strikes.Count > PruneAbove) Prune(now);
            var byAccount = Strike(AccountKey(account), settings.SignInFreeFailures, now);
            var byAddress = Strike(AddressKey(address), settings.SignInFreeFailuresPerAddress, now);
            return Math.Max(byAccount, byAddress);
        }
    }

    public void Succeeded(string account)
    {
        lock (gate) strikes.Remove(AccountKey(account));
    }

    private static string AccountKey(string account) => "account:" + account;

    private static string AddressKey(string address) => "address:" + address;

    private int Wait(string key, DateTimeOffset now) =>
        strikes.TryGetValue(key, out var s) && s.Until > now ? (int)Math.Ceiling((s.Until - now).TotalSeconds) : 0;

    private int Strike(string key, int free, DateTimeOffset now)
    {
        if (!strikes.TryGetValue(key, out var s) || now - s.Last > Forget) s = new Strikes();
        s.Count++;
        s.Last = now;
        if (s.Count >= free)
        {
            var doublings = Math.Min(s.Count - free, 30);
            var seconds = Math.Min(settings.SignInFirstWaitSeconds * Math.Pow(2, doublings), settings.SignInMaxWaitSeconds);
            s.Until = now.AddSeconds(seconds);
        }
        strikes[key] = s;
        return Wait(key, now);
    }

    /// <summary>A count left alone this long starts again from nothing.</summary>
    private TimeSpan Forget => TimeSpan.FromSeconds(2 * Math.Max(settings.SignInMaxWaitSeconds, 1));

    private void Prune(DateTimeOffset now)
    {
        foreach (var (key, s) in strikes.ToList())
            if (now - s.Last > Forget && s.Until <= now) strikes.Remove(key);
    }

    private sealed class Strikes
    {
        public int Count;
        public DateTimeOffset Last;
        public DateTimeOffset Until;
    }
}
