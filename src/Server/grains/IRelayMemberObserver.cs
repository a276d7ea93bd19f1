namespace Brightwild.Server.Grains;

/// <summary>
/// A room member's connection, as the web host holding it registered it: the room tells it what the hub would tell
/// the member, from whichever silo the room lives on.
/// </summary>
public interface IRelayMemberObserver : IGrainObserver
{
    Task PlayerEntered(int number, string playerId);

    Task PlayerLeft(int number, string playerId);

    Task RoomEvent(byte[] payload, int sender, uint[] groupIds);

    /// <summary>The member is out of the room (it was closed); its host forgets the room too.</summary>
    Task LeftRoom(string roomId);
}
