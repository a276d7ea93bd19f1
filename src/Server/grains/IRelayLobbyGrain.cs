namespace Brightwild.Server.Grains;

/// <summary>The index of open relay rooms that room searches read; one grain, key 0.</summary>
public interface IRelayLobbyGrain : IGrainWithIntegerKey
{
    Task Publish(RelayLobbyEntry room);

    Task Remove(string roomId);

    /// <summary>The rooms of exactly that name and status; a search never lists a room by anything else.</summary>
    Task<RelayLobbyEntry[]> Find(string name, int status, int start, int count);
}
