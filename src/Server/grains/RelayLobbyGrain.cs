namespace Brightwild.Server.Grains;

/// <summary>Open rooms by id, in the order they were opened. It holds every open room, so it is never collected as idle.</summary>
[KeepAlive]
public sealed class RelayLobbyGrain : Grain, IRelayLobbyGrain
{
    private readonly Dictionary<string, RelayLobbyEntry> rooms = new(StringComparer.Ordinal);
    private readonly List<string> order = [];

    public Task Publish(RelayLobbyEntry room)
    {
        var id = room.Listing.RoomId;
        if (!rooms.ContainsKey(id)) order.Add(id);
        rooms[id] = room;
        return Task.CompletedTask;
    }

    public Task Remove(string roomId)
    {
        if (rooms.Remove(roomId)) order.Remove(roomId);
        return Task.CompletedTask;
    }

    public Task<RelayLobbyEntry[]> Find(string name, int status, int start, int count)
    {
        var found = order.Select(id => rooms[id])
            .Where(r => r.Listing.Status == status && string.Equals(r.Listing.Name, name, StringComparison.Ordinal))
            .Skip(Math.Max(0, start)).Take(Math.Clamp(count, 0, RelayCodes.MaxListedRooms)).ToArray();
        return Task.FromResult(found);
    }
}
