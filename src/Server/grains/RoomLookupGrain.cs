/*
 * Gives callers on different silos one shared count of room searches and refused joins, by passing
 * each call to a single in-memory limiter. TryCount and OverBy answer with the kind of bound that
 * was exceeded, or with empty text when none was. The counts last only as long as this activation.
 */
using Brightwild.Server.Relay;

namespace Brightwild.Server.Grains;

/// <summary>Holds the cluster's <see cref="RoomLookupLimiter"/> in memory.</summary>
public sealed class RoomLookupGrain(ServiceSettings settings, TimeProvider clock) : Grain, IRoomLookupGrain
{
    private readonly RoomLookupLimiter limiter = new(settings, clock);

    public Task<string> TryCount(RoomLookupKeys keys) => Task.FromResult(limiter.TryCount(keys, out var overBy) ? "" : overBy);

    public Task<string> OverBy(RoomLookupKeys keys) => Task.FromResult(limiter.IsOver(keys, out var overBy) ? overBy : "");

    public Task Count(RoomLookupKeys keys)
    {
        limiter.Count(keys);
        return Task.CompletedTask;
    }

    public Task Forget(string connectionId)
    {
        limiter.Forget(connectionId);
        return Task.CompletedTask;
    }

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        // Idle collection would drop the limiter and its counts with it, so each activation asks
        // to stay for a day.
        DelayDeactivation(TimeSpan.FromDays(1));
        return Task.CompletedTask;
    }
}
