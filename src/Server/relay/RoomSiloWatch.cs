using Brightwild.Server.Grains;
using Microsoft.AspNetCore.SignalR;

namespace Brightwild.Server.Relay;

/// <summary>
/// A room lives on one silo and goes with it. When the cluster declares a silo dead, this host's members of the
/// rooms it held are told at once what the room's close would tell them (the owner left, then the member), instead
/// of finding out on their next event.
/// </summary>
public sealed class RoomSiloWatch(IClusterMembershipService cluster, RelayConnections connections, IHubContext<RelayHub> hub,
    ILogger<RoomSiloWatch> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        try
        {
            await foreach (var snapshot in cluster.MembershipUpdates.WithCancellation(stoppingToken))
            {
                foreach (var caller in connections.All) await EndIfGone(caller, snapshot);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>For a connection that just entered a room: its silo may have been declared dead while the room answered.</summary>
    public Task EndIfGone(RelayCaller caller) => EndIfGone(caller, cluster.CurrentSnapshot);

    private async Task EndIfGone(RelayCaller caller, ClusterMembershipSnapshot snapshot)
    {
        if (caller.RoomId is not { } roomId || caller.RoomSilo is not { } silo || snapshot.GetSiloStatus(silo) != SiloStatus.Dead) return;
        var owner = caller.RoomOwner;
        if (!caller.Forget(roomId)) return;
        log.LogInformation("Relay: a room's silo is gone; its member on this host is told the room closed");
        try
        {
            var client = hub.Clients.Client(caller.ConnectionId);
            if (owner != null) await client.SendAsync(RelayHub.PlayerLeft, owner.Number, owner.PlayerId);
            await client.SendAsync(RelayHub.LeftRoom);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The connection is closing; its own disconnect ends the rest.
            log.LogInformation("Relay: a member's connection did not take the room's end ({Error})", ex.GetType().Name);
        }
    }
}
