namespace Brightwild.Server.Grains;

/// <summary>
/// A room member's connection, as the web host holding it registered it: the room tells it what the hub would tell
/// the member, from whichever silo the room lives on.
/// </summary>
public interface IRelayMemberObserver : IGrainObserver
{
    /// <summary>
    /// The member is in the room with this answer. It goes the way the room's later notices go, so the member never
    /// hears of a newer member or event before it hears that it joined.
    /// </summary>
    Task Joined(string roomId, RelayJoinResult result);

    Task PlayerEntered(int number, string playerId);

    Task PlayerLeft(int number, string playerId);

    Task RoomEvent(byte[] payload, int sender, uint[] groupIds);

    /// <summary>The member is out of the room (it was closed); its host forgets the room too.</summary>
    Task LeftRoom(string roomId);
}
