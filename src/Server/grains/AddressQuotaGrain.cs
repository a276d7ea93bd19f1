/*
 * Passes quota requests to one in-memory AddressQuota, so the counts last only as long as the
 * grain's activation.
 */
using Brightwild.Server.Accounts;

namespace Brightwild.Server.Grains;

/// <summary>Holds the cluster's <see cref="AddressQuota"/> in memory.</summary>
public sealed class AddressQuotaGrain(AccountSettings settings, TimeProvider clock) : Grain, IAddressQuotaGrain
{
    private readonly AddressQuota quota = new(settings, clock);

    public Task<int> TryTake(AddressQuota.Kind kind, string address) => Task.FromResult(quota.TryTake(kind, address));

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        // Being collected when idle would forget the counts, so that is put off for a day.
        DelayDeactivation(TimeSpan.FromDays(1));
        return Task.CompletedTask;
    }
}
