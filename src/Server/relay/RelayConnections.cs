using System.Collections.Concurrent;

namespace Brightwild.Server.Relay;

/// <summary>The hub's open connections, so a room closed by its owner can take the others out of it too.</summary>
public sealed class RelayConnections
{
    private readonly ConcurrentDictionary<string, RelayCaller> callers = new(StringComparer.Ordinal);

    public void Add(RelayCaller caller) => callers[caller.ConnectionId] = caller;

    public RelayCaller? Get(string connectionId) => callers.GetValueOrDefault(connectionId);

    /// <summary>The connections open at this moment.</summary>
    public ICollection<RelayCaller> All => callers.Values;

    public void Remove(string connectionId) => callers.TryRemove(connectionId, out _);
}
