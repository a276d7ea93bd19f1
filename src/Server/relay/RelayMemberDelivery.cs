using Brightwild.Server.Grains;
using Microsoft.AspNetCore.SignalR;

namespace Brightwild.Server.Relay;

/// <summary>
/// One connection's end of its room: what the room grain tells the member, from any silo, this host sends on the
/// connection, in the order the room told it.
/// </summary>
public sealed class RelayMemberDelivery(string connectionId, IHubContext<RelayHub> hub, RelayConnections connections) : IRelayMemberObserver
{
    private IClientProxy Client => hub.Clients.Client(connectionId);

    public Task Joined(string roomId, RelayJoinResult result)
    {
        connections.Get(connectionId)?.Enter(roomId, result);
        var members = result.Members;
        return Client.SendAsync(RelayHub.RoomJoined, roomId, result.OwnerId,
            members.Select(m => m.Number).ToArray(), members.Select(m => m.PlayerId).ToArray());
    }

    public Task PlayerEntered(int number, string playerId) => Client.SendAsync(RelayHub.PlayerEntered, number, playerId);

    public Task PlayerLeft(int number, string playerId)
    {
        connections.Get(connectionId)?.OwnerLeft(playerId);
        return Client.SendAsync(RelayHub.PlayerLeft, number, playerId);
    }

    public Task RoomEvent(byte[] payload, int sender, uint[] groupIds) => Client.SendAsync(RelayHub.RoomEvent, payload, sender, groupIds);

    public Task LeftRoom(string roomId)
    {
        connections.Get(connectionId)?.Forget(roomId);
        return Client.SendAsync(RelayHub.LeftRoom);
    }
}
