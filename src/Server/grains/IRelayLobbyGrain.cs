namespace Brightwild.Server.Grains;

/// <summary>The index of open relay rooms that the room list reads; one grain, key 0.</summary>
public interface IRelayLobbyGrain : IGrainWithIntegerKey
{
    Task Publish(RelayRoomListing room);

    Task Remove(string roomId);

    Task<RelayRoomListing[]> List(string name, int status, int start, int count);
}
