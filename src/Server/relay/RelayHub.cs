/*
 * Turns a client's relay calls into calls on the room, lobby and lookup grains, and keeps the
 * connection's RelayCaller in step with the room it is in. OnConnectedAsync stores that caller,
 * and the client's calls depend on it. Creating a room or joining a different one first leaves the
 * current room, then hands the room grain the caller's link; success reaches the client through
 * that link, and only refusals are sent from here. What must last between calls sits in
 * RelayCaller, RelayConnections or the grains, not in the hub object.
 */
using Brightwild.Server.Grains;
using Microsoft.AspNetCore.SignalR;

namespace Brightwild.Server.Relay;

/// <summary>
/// Relay rooms for online duels: create, join with the room's code, list by name, custom properties, events to the
/// other members, leave and close. A connection needs a registered device token; only a room's members send in it.
/// A private room is found only by its exact name, and only the connection that found it holds what admits it;
/// searches and refused joins are counted so that room codes cannot be walked through.
/// </summary>
public sealed class RelayHub(IGrainFactory grains, RelayConnections connections, ServiceSettings settings,
    TimeProvider clock, ILocalSiloDetails silo, IHubContext<RelayHub> hub, RoomSiloWatch roomSilos, ILogger<RelayHub> log) : Hub
{
    public const string Path = "/relay";

    // What the hub calls on its clients.
    public const string SignedIn = "SignedIn";
    public const string RoomJoined = "RoomJoined";
    public const string RoomJoinFailed = "RoomJoinFailed";
    public const string PlayerEntered = "PlayerEntered";
    public const string PlayerLeft = "PlayerLeft";
    public const string LeftRoom = "LeftRoom";
    public const string RoomEvent = "RoomEvent";
    public const string RoomList = "RoomList";

    private const string CallerKey = "relay.caller";

    /// <summary>
    /// Null when OnConnectedAsync refused the connection or has not stored its caller yet;
    /// RelayGate turns such calls away.
    /// </summary>
    public static RelayCaller? CallerOf(HubCallerContext context) =>
        context.Items.TryGetValue(CallerKey, out var caller) ? caller as RelayCaller : null;

    private RelayCaller Caller => CallerOf(Context) ?? throw new HubException("Not signed in");

    public override async Task OnConnectedAsync()
    {
        var token = RelayToken.From(Context.GetHttpContext());
        if (token == null || !await Endpoints.RequestGate.DeviceOf(grains, token).IsRegistered())
        {
            log.LogWarning("Relay: connection without a registered device token refused");
            Context.Abort();
            return;
        }
        // Connections without a known address share the one key "unknown" in the lookup counts.
        var address = Context.GetHttpContext()?.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        var caller = new RelayCaller(Context.ConnectionId, token, RelayToken.PlayerId(token)) { Address = address };
        caller.Delivery = new RelayMemberDelivery(caller.ConnectionId, hub, connections);
        caller.Link = new RelayMemberLink(grains.CreateObjectReference<IRelayMemberObserver>(caller.Delivery), silo.SiloAddress);
        Context.Items[CallerKey] = caller;
        connections.Add(caller);
        // Sent last: the link, the items entry and the connection list are in place by now, so a
        // client that waits for this can create or join at once.
        await Clients.Caller.SendAsync(SignedIn, caller.PlayerId);
    }

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        // A refused connection stored no caller and has nothing to undo.
        if (CallerOf(Context) is { } caller)
        {
            await LeaveCurrent(caller);
            connections.Remove(caller.ConnectionId);
            await Lookups.Forget(caller.ConnectionId);
            // Comes after LeaveCurrent, so that the room has dropped the link before the reference
            // behind it goes.
            if (caller.Link != null) grains.DeleteObjectReference<IRelayMemberObserver>(caller.Link.Observer);
        }
        await base.OnDisconnectedAsync(exception);
    }

    /// <summary>
    /// The join code must have text even for a public room, while the name may be null. A null name
    /// is published as empty text, which RequestRoomList does not search for, so such a room is
    /// joined by its id alone.
    /// </summary>
    public async Task CreateRoom(int maxPlayers, int visibility, string joinCode, string creatorId, string? name)
    {
        var caller = Caller;
        if (maxPlayers is < 1 or > 16 || visibility is not (RelayCodes.VisibilityPublic or RelayCodes.VisibilityPrivate)
            || !ShortText(joinCode) || (name != null && !ShortText(name)))
        {
            await Clients.Caller.SendAsync(RoomJoinFailed, RelayCodes.BadRequest, "Bad room settings");
            return;
        }
        // A room is only ever created for the caller itself, whatever creator it names.
        if (creatorId != caller.PlayerId) log.LogWarning("Relay: room created with another creator id; the caller's own is used");
        // Waits until the settings have passed, so a bad request leaves the caller in its present
        // room.
        await LeaveCurrent(caller);
        var roomId = Guid.NewGuid().ToString("N");
        var spec = new RelayRoomSpec(maxPlayers, visibility, joinCode, caller.PlayerId, name);
        await Entered(caller, roomId, await grains.GetGrain<IRelayRoomGrain>(roomId).Create(spec, caller.Link!));
    }

    public async Task JoinRoom(string roomId, string joinCode)
    {
        var caller = Caller;
        if (!ShortText(roomId) || !ShortText(joinCode))
        {
            await Clients.Caller.SendAsync(RoomJoinFailed, RelayCodes.BadRequest, "Bad room id");
            return;
        }
        // A connection that found the room by its name has shown the code; only the others are held to the bound.
        var secret = caller.AdmissionTo(roomId);
        // A caller that holds a secret skips this check altogether; for the others, empty text
        // from the grain means within the bounds.
        if (secret.Length == 0 && await Lookups.OverBy(caller.LookupKeys) is { Length: > 0 } overBy)
        {
            LogOverBound(caller, overBy);
            await Clients.Caller.SendAsync(RoomJoinFailed, RelayCodes.TooManyAttempts, TooManyAttemptsText);
            return;
        }
        // Joining the room the caller is already in must not leave it first: a last member's leave
        // shuts the room. The room instead renews the member's link and answers again with the
        // same member number.
        if (caller.RoomId != roomId) await LeaveCurrent(caller);
        var result = await grains.GetGrain<IRelayRoomGrain>(roomId).Join(caller.PlayerId, caller.Link!, joinCode, secret);
        // A full room or a bad request does not add to the count. RoomNotFound is also the answer
        // when the room could not reach this member, and that counts too.
        if (result.ErrorCode is RelayCodes.WrongJoinCode or RelayCodes.RoomNotFound) await Lookups.Count(caller.LookupKeys);
        await Entered(caller, roomId, result);
    }

    public async Task RequestRoomList(string name, int status, int start, int count)
    {
        var caller = Caller;
        // Runs before the name is checked, so a search with an empty or overlong name goes through
        // the count as well and then gets an empty list.
        if (!await TryCountLookup(caller)) throw new HubException(TooManyAttemptsText);
        var rooms = ShortText(name) ? await grains.GetGrain<IRelayLobbyGrain>(0).Find(name, status, start, count) : [];
        // The secrets stay on the server, kept by the caller for a later JoinRoom; the client is
        // sent only the listings, which lack them.
        foreach (var room in rooms.Where(r => r.Private)) caller.Admit(room.Listing.RoomId, room.JoinSecret);
        await Clients.Caller.SendAsync(RoomList, rooms.Select(r => r.Listing).ToArray());
    }

    private const string TooManyAttemptsText = "Too many room searches or refused joins; try again in a few minutes";

    /// <summary>
    /// The fixed key 0 makes this one grain for the whole cluster, so a caller cannot gain fresh
    /// counts by connecting to another silo.
    /// </summary>
    private IRoomLookupGrain Lookups => grains.GetGrain<IRoomLookupGrain>(0);

    /// <summary>
    /// Empty text means the search may go on; otherwise the text names the exceeded kind, which
    /// goes to the log and not to the client.
    /// </summary>
    private async Task<bool> TryCountLookup(RelayCaller caller)
    {
        var overBy = await Lookups.TryCount(caller.LookupKeys);
        if (overBy.Length == 0) return true;
        LogOverBound(caller, overBy);
        return false;
    }

    private void LogOverBound(RelayCaller caller, string overBy) =>
        log.LogWarning("Relay: room searches and refused joins of player {Player} over the bound per {Kind}; refused", caller.PlayerId, overBy);

    public async Task SetRoomProperty(string key, string value)
    {
        var caller = Caller;
        if (caller.RoomId == null) throw new HubException("Not in a room");
        // A key needs text, but an empty value is accepted and stored.
        if (!ShortText(key) || value == null || value.Length > RelayCodes.MaxTextLength) throw new HubException("Bad room property");
        // False means the room is closed, the caller is no member, or the key is new and the room
        // already has its maximum of properties; an existing key can still be overwritten then.
        if (!await grains.GetGrain<IRelayRoomGrain>(caller.RoomId).SetProperty(caller.PlayerId, key, value))
            throw new HubException("Room property refused");
    }

    public async Task RaiseEvent(byte[] payload, int target, uint[]? groupIds)
    {
        var caller = Caller;
        // Counted before the other checks, so malformed events use up the allowance too. With a
        // limit of 20, the 21st event in one window closes the connection.
        if (!caller.TryCountEvent(clock.GetUtcNow().ToUnixTimeMilliseconds(), settings.RelayEventsPerSecond))
        {
            log.LogWarning("Relay: a connection raised more than {Limit} events in a second; connection closed", settings.RelayEventsPerSecond);
            Context.Abort();
            return;
        }
        if (caller.RoomId == null) throw new HubException("Not in a room");
        if (payload == null || payload.Length is < 1 or > RelayCodes.MaxPayloadBytes) throw new HubException("Event payload must be 1 to 1048 bytes");
        if (target != RelayCodes.TargetOthers) throw new HubException("Only events to the other members are relayed");
        groupIds ??= [];
        if (groupIds.Length > RelayCodes.MaxGroupIds) throw new HubException("Too many group ids");
        // The caller's room may change while Raise is awaited, so the id asked about is kept;
        // Forget then leaves a newer room untouched.
        var roomId = caller.RoomId;
        if (!await grains.GetGrain<IRelayRoomGrain>(roomId).Raise(caller.PlayerId, payload, groupIds))
        {
            // The room no longer knows this member: it went with its silo, or took the member out.
            log.LogInformation("Relay: an event for a room that no longer holds its sender; the sender is told it left");
            caller.Forget(roomId);
            await Clients.Caller.SendAsync(LeftRoom);
        }
    }

    public Task LeaveRoom() => LeaveCurrent(Caller);

    public async Task CloseRoom(string roomId)
    {
        var caller = Caller;
        if (caller.RoomId != roomId) throw new HubException("Not in that room");
        // The room tells the other members, wherever they are connected.
        _ = await grains.GetGrain<IRelayRoomGrain>(roomId).Close(caller.PlayerId) ?? throw new HubException("Only the owner closes a room");
        caller.Forget(roomId);
        // The room's notices skip the member who closed it, so this client hears of it from here.
        await Clients.Caller.SendAsync(LeftRoom);
    }

    private async Task Entered(RelayCaller caller, string roomId, RelayJoinResult result)
    {
        // A caller that left another room for this attempt is not put back into it on refusal.
        if (result.ErrorCode != 0)
        {
            await Clients.Caller.SendAsync(RoomJoinFailed, result.ErrorCode, result.Description);
            return;
        }
        // The room itself told this connection it joined, through its link, ahead of any later notice.
        await roomSilos.EndIfGone(caller);
    }

    private async Task LeaveCurrent(RelayCaller caller)
    {
        // Forget checks and clears the room under the caller's lock, so of two overlapping leaves
        // only one goes on to the grain and the client is told once.
        if (caller.RoomId is not { } roomId || !caller.Forget(roomId)) return;
        // The room tells the members left in it.
        await grains.GetGrain<IRelayRoomGrain>(roomId).Leave(caller.PlayerId);
        // A connection that is aborted or no longer listed gets no notice; the room has been told
        // either way.
        if (connections.Get(caller.ConnectionId) != null && Context.ConnectionAborted.IsCancellationRequested is false)
            await Clients.Client(caller.ConnectionId).SendAsync(LeftRoom);
    }

    /// <summary>
    /// Null and empty text fail; a text of exactly MaxTextLength characters passes.
    /// </summary>
    private static bool ShortText(string? text) => !string.IsNullOrEmpty(text) && text.Length <= RelayCodes.MaxTextLength;
}
