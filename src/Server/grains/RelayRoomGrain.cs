namespace Brightwild.Server.Grains;

/// <summary>
/// A room's members, owner, join code and custom properties. Rooms are not kept across restarts: a duel does not
/// outlive the connections that play it.
/// </summary>
public sealed class RelayRoomGrain : Grain, IRelayRoomGrain
{
    private readonly List<RelayMember> members = [];
    private readonly Dictionary<string, string> properties = new(StringComparer.Ordinal);
    private RelayRoomSpec? spec;
    private string ownerId = "";
    private int nextNumber = 1;
    private bool closed;
    private string[]? reservedFor;

    private IRelayLobbyGrain Lobby => GrainFactory.GetGrain<IRelayLobbyGrain>(0);

    public async Task<RelayJoinResult> Create(RelayRoomSpec roomSpec, string connectionId)
    {
        if (spec != null || closed) return RelayJoinResult.Refused(RelayCodes.RoomExists, "Room already exists");
        spec = roomSpec;
        ownerId = roomSpec.CreatorId;
        members.Add(new RelayMember(nextNumber++, roomSpec.CreatorId, connectionId));
        await Publish();
        return Joined();
    }

    public Task<bool> Reserve(RelayRoomSpec roomSpec, string[] players)
    {
        if (spec != null || closed) return Task.FromResult(false);
        spec = roomSpec;
        ownerId = roomSpec.CreatorId;
        reservedFor = players;
        return Task.FromResult(true);
    }

    public async Task<RelayJoinResult> Join(string playerId, string connectionId, string joinCode)
    {
        if (spec == null || closed) return RelayJoinResult.Refused(RelayCodes.RoomNotFound, "Room not found");
        if (reservedFor != null)
        {
            // A matched room takes its two players only; anyone else finds it full.
            if (!reservedFor.Contains(playerId, StringComparer.Ordinal)) return RelayJoinResult.Refused(RelayCodes.RoomFull, "Room is full");
        }
        else if (!string.Equals(spec.JoinCode, joinCode, StringComparison.Ordinal))
            return RelayJoinResult.Refused(RelayCodes.WrongJoinCode, "Wrong join code");
        var index = members.FindIndex(m => m.PlayerId == playerId);
        if (index >= 0)
        {
            members[index] = members[index] with { ConnectionId = connectionId };
            return Joined();
        }
        if (members.Count >= spec.MaxPlayers) return RelayJoinResult.Refused(RelayCodes.RoomFull, "Room is full");
        members.Add(new RelayMember(nextNumber++, playerId, connectionId));
        await Publish();
        return Joined();
    }

    public async Task<RelayMember?> Leave(string playerId)
    {
        var member = members.Find(m => m.PlayerId == playerId);
        if (member == null) return null;
        members.Remove(member);
        if (members.Count == 0)
        {
            closed = true;
            await Lobby.Remove(this.GetPrimaryKeyString());
            DeactivateOnIdle();
        }
        else
        {
            await Publish();
        }
        return member;
    }

    public Task<RelayMember[]> Members() => Task.FromResult(members.ToArray());

    public Task<int> MemberNumber(string playerId) => Task.FromResult(members.Find(m => m.PlayerId == playerId)?.Number ?? 0);

    public async Task<bool> SetProperty(string playerId, string key, string value)
    {
        if (closed || !members.Exists(m => m.PlayerId == playerId)) return false;
        if (!properties.ContainsKey(key) && properties.Count >= RelayCodes.MaxProperties) return false;
        properties[key] = value;
        await Publish();
        return true;
    }

    public async Task<RelayMember[]?> Close(string playerId)
    {
        if (closed || playerId != ownerId) return null;
        closed = true;
        var all = members.ToArray();
        members.Clear();
        await Lobby.Remove(this.GetPrimaryKeyString());
        DeactivateOnIdle();
        return all;
    }

    private RelayJoinResult Joined() => new(0, "", ownerId, [.. members]);

    private Task Publish() => Lobby.Publish(new RelayRoomListing
    {
        RoomId = this.GetPrimaryKeyString(),
        OwnerId = ownerId,
        MaxPlayers = spec!.MaxPlayers,
        CustomProperties = properties.Count == 0 ? null : new Dictionary<string, string>(properties, StringComparer.Ordinal),
        Name = spec.Name ?? "",
        Status = RelayCodes.StatusReady,
    });
}
