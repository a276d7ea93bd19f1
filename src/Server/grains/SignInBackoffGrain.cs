using Brightwild.Server.Accounts;

namespace Brightwild.Server.Grains;

/// <summary>Holds the cluster's <see cref="SignInBackoff"/> in memory; a restart of its silo forgets the counts, as one service's restart does.</summary>
public sealed class SignInBackoffGrain(AccountSettings settings, TimeProvider clock) : Grain, ISignInBackoffGrain
{
    private readonly SignInBackoff backoff = new(settings, clock);

    public Task<int> WaitSeconds(string account, string address) => Task.FromResult(backoff.WaitSeconds(account, address));

    public Task<int> Failed(string account, string address) => Task.FromResult(backoff.Failed(account, address));

    public Task Succeeded(string account)
    {
        backoff.Succeeded(account);
        return Task.CompletedTask;
    }

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        // Counts live only in memory: an idle collection would wash out a guessing run.
        DelayDeactivation(TimeSpan.FromDays(1));
        return Task.CompletedTask;
    }
}
