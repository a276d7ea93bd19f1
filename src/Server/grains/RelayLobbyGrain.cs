namespace Brightwild.Server.Grains;

/// <summary>Open rooms by id, in the order they were opened.</summary>
public sealed class RelayLobbyGrain : Grain, IRelayLobbyGrain
{
    private readonly Dictionary<string, RelayRoomListing> rooms = new(StringComparer.Ordinal);
    private readonly List<string> order = [];

    public Task Publish(RelayRoomListing room)
    {
        if (!rooms.ContainsKey(room.RoomId)) order.Add(room.RoomId);
        rooms[room.RoomId] = room;
        return Task.CompletedTask;
    }

    public Task Remove(string roomId)
    {
        if (rooms.Remove(roomId)) order.Remove(roomId);
        return Task.CompletedTask;
    }

    public Task<RelayRoomListing[]> List(string name, int status, int start, int count)
    {
        var found = order.Select(id => rooms[id])
            .Where(r => r.Status == status && string.Equals(r.Name, name, StringComparison.Ordinal))
            .Skip(Math.Max(0, start)).Take(Math.Clamp(count, 0, RelayCodes.MaxListedRooms)).ToArray();
        return Task.FromResult(found);
    }
}
