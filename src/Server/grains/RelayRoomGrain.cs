using System.Security.Cryptography;
using System.Text;
using Orleans.Placement;

namespace Brightwild.Server.Grains;

/// <summary>
/// A room's members, owner, join code and custom properties. Rooms are not kept across restarts: a duel does not
/// outlive the connections that play it. A private room carries a join secret drawn here, which only a connection
/// that found the room by its name holds; a room left without members for a while is gone. Members may speak through
/// any silo's web host: the room tells each through the link its host registered, and a member whose host's silo is
/// declared dead has left.
/// </summary>
[PreferLocalPlacement]
public sealed class RelayRoomGrain(ServiceSettings settings, TimeProvider clock, IClusterMembershipService cluster,
    ILocalSiloDetails silo, ILogger<RelayRoomGrain> log)
    : Grain, IRelayRoomGrain
{
    /// <summary>How often the room looks whether a member's host has gone with its silo.</summary>
    public static readonly TimeSpan HostWatchEvery = TimeSpan.FromSeconds(1);

    private readonly List<RelayMember> members = [];
    private readonly Dictionary<string, RelayMemberLink> links = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> properties = new(StringComparer.Ordinal);
    private RelayRoomSpec? spec;
    private string ownerId = "";
    private int nextNumber = 1;
    private bool closed;
    private string[]? reservedFor;
    private string joinSecret = "";
    private DateTimeOffset emptySince;
    private IGrainTimer? expiry;
    private IGrainTimer? hostWatch;

    private IRelayLobbyGrain Lobby => GrainFactory.GetGrain<IRelayLobbyGrain>(0);

    public async Task<RelayJoinResult> Create(RelayRoomSpec roomSpec, RelayMemberLink link)
    {
        if (spec != null || closed) return RelayJoinResult.Refused(RelayCodes.RoomExists, "Room already exists");
        spec = roomSpec;
        ownerId = roomSpec.CreatorId;
        if (roomSpec.Visibility == RelayCodes.VisibilityPrivate) joinSecret = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        members.Add(new RelayMember(nextNumber++, roomSpec.CreatorId));
        links[roomSpec.CreatorId] = link;
        WatchExpiry();
        await Publish();
        return await TellJoined(roomSpec.CreatorId, link);
    }

    public Task<bool> Reserve(RelayRoomSpec roomSpec, string[] players)
    {
        if (spec != null || closed) return Task.FromResult(false);
        spec = roomSpec;
        ownerId = roomSpec.CreatorId;
        reservedFor = players;
        emptySince = clock.GetUtcNow();
        WatchExpiry();
        return Task.FromResult(true);
    }

    public async Task<RelayJoinResult> Join(string playerId, RelayMemberLink link, string joinCode, string secret)
    {
        await ExpireIfEmpty();
        if (spec == null || closed) return RelayJoinResult.Refused(RelayCodes.RoomNotFound, "Room not found");
        var index = members.FindIndex(m => m.PlayerId == playerId);
        if (index >= 0)
        {
            links[playerId] = link;
            return await TellJoined(playerId, link);
        }
        if (reservedFor != null)
        {
            // A matched room takes its two players only; anyone else finds it full.
            if (!reservedFor.Contains(playerId, StringComparer.Ordinal)) return RelayJoinResult.Refused(RelayCodes.RoomFull, "Room is full");
        }
        else if (!string.Equals(spec.JoinCode, joinCode, StringComparison.Ordinal) || !Admitted(secret))
            return RelayJoinResult.Refused(RelayCodes.WrongJoinCode, "Wrong join code");
        if (members.Count >= spec.MaxPlayers) return RelayJoinResult.Refused(RelayCodes.RoomFull, "Room is full");
        var member = new RelayMember(nextNumber++, playerId);
        await TellOthers(playerId, o => o.PlayerEntered(member.Number, playerId));
        members.Add(member);
        links[playerId] = link;
        await Publish();
        return await TellJoined(playerId, link);
    }

    /// <summary>
    /// Tells the member it is in, inside this call, so nothing the room says later can reach it first. A member that
    /// cannot be told is taken out again and refused, rather than left in the room unaware of it.
    /// </summary>
    private async Task<RelayJoinResult> TellJoined(string playerId, RelayMemberLink link)
    {
        var joined = Joined();
        try
        {
            await link.Observer.Joined(this.GetPrimaryKeyString(), joined);
            return joined;
        }
        catch (Exception ex) when (ex is OrleansException or TimeoutException)
        {
            log.LogInformation("Relay: a joining member's host did not take the answer ({Error}); the member is out", ex.GetType().Name);
            await Leave(playerId);
            return RelayJoinResult.Refused(RelayCodes.RoomNotFound, "Room could not reach the member");
        }
    }

    public async Task<RelayMember?> Leave(string playerId)
    {
        var member = members.Find(m => m.PlayerId == playerId);
        if (member == null) return null;
        members.Remove(member);
        links.Remove(playerId);
        await TellOthers(playerId, o => o.PlayerLeft(member.Number, member.PlayerId));
        if (members.Count == 0)
        {
            await Shut();
        }
        else
        {
            await Publish();
        }
        return member;
    }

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
        var owner = all.First(m => m.PlayerId == playerId);
        await TellOthers(playerId, async o =>
        {
            await o.PlayerLeft(owner.Number, owner.PlayerId);
            await o.LeftRoom(this.GetPrimaryKeyString());
        });
        members.Clear();
        links.Clear();
        await Shut();
        return all;
    }

    public async Task<bool> Raise(string playerId, byte[] payload, uint[] groupIds)
    {
        var sender = members.Find(m => m.PlayerId == playerId);
        if (closed || sender == null) return false;
        await TellOthers(playerId, o => o.RoomEvent(payload, sender.Number, groupIds));
        return true;
    }

    /// <summary>
    /// Tells every member but one, all at once; the room takes its next call only after, so each member hears the
    /// room's events in the order they came. A member that cannot be reached is left to the host watch.
    /// </summary>
    private Task TellOthers(string exceptPlayerId, Func<IRelayMemberObserver, Task> tell) =>
        Task.WhenAll(links.Where(l => l.Key != exceptPlayerId).Select(async l =>
        {
            try
            {
                await tell(l.Value.Observer);
            }
            catch (Exception ex) when (ex is OrleansException or TimeoutException)
            {
                log.LogInformation("Relay: a member's host did not take a room notice ({Error})", ex.GetType().Name);
            }
        }));

    /// <summary>A member whose host's silo is declared dead has lost its connection with it: it leaves like a closed one.</summary>
    private async Task WatchHosts()
    {
        var snapshot = cluster.CurrentSnapshot;
        foreach (var (playerId, link) in links.ToList())
        {
            if (snapshot.GetSiloStatus(link.Host) != SiloStatus.Dead) continue;
            log.LogInformation("Relay: a member's silo is gone; the member left the room");
            await Leave(playerId);
            if (closed) return;
        }
    }

    /// <summary>The code the players shared found the room; the secret that finding handed out is what admits.</summary>
    private bool Admitted(string secret) =>
        spec!.Visibility != RelayCodes.VisibilityPrivate
        || secret.Length > 0 && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(secret), Encoding.ASCII.GetBytes(joinSecret));

    /// <summary>While the room is open it is kept in memory and looked at now and then, so an empty one goes.</summary>
    private void WatchExpiry()
    {
        var every = TimeSpan.FromSeconds(Math.Clamp(settings.EmptyRoomSeconds / 4, 1, 60));
        expiry ??= this.RegisterGrainTimer(_ => ExpireIfEmpty(), new GrainTimerCreationOptions(every, every) { KeepAlive = true });
        hostWatch ??= this.RegisterGrainTimer(_ => WatchHosts(), new GrainTimerCreationOptions(HostWatchEvery, HostWatchEvery) { KeepAlive = true });
    }

    private async Task ExpireIfEmpty()
    {
        if (spec == null || closed || members.Count > 0 || clock.GetUtcNow() - emptySince < TimeSpan.FromSeconds(settings.EmptyRoomSeconds)) return;
        log.LogInformation("Relay: a room stood without members for {Seconds} s and is gone", settings.EmptyRoomSeconds);
        await Shut();
    }

    private async Task Shut()
    {
        closed = true;
        expiry?.Dispose();
        expiry = null;
        hostWatch?.Dispose();
        hostWatch = null;
        await Lobby.Remove(this.GetPrimaryKeyString());
        DeactivateOnIdle();
    }

    private RelayJoinResult Joined() => new(0, "", ownerId, [.. members], silo.SiloAddress);

    private Task Publish() => Lobby.Publish(new RelayLobbyEntry(new RelayRoomListing
    {
        RoomId = this.GetPrimaryKeyString(),
        OwnerId = ownerId,
        MaxPlayers = spec!.MaxPlayers,
        CustomProperties = properties.Count == 0 ? null : new Dictionary<string, string>(properties, StringComparer.Ordinal),
        Name = spec.Name ?? "",
        Status = RelayCodes.StatusReady,
    }, spec.Visibility == RelayCodes.VisibilityPrivate, joinSecret));
}
