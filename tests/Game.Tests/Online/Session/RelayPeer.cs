/*
 * Plays one online player against the in-memory relay, acting both as the owner of a session
 * coordinator and as the room service that coordinator calls. Room calls change the relay's shared
 * state at once, but their outcomes are queued as notices and reach the session only in a later
 * Pump, much as answers from a network would. Step must be called regularly: it selects this
 * peer's context, empties the queue and then updates the session. Peers reach each other through
 * Deliver and the notice queues, not by calling into another peer's session.
 */
using Brightwild.Engine.Core;
using Brightwild.Online;

namespace Brightwild.Game.Tests.Online.Session;

/// <summary>
/// One player on the in-memory relay: its own relay context and manager, a session coordinator over them, and a
/// step that makes its context current, delivers its notices and updates its session with the game time.
/// </summary>
internal sealed class RelayPeer : IRelayRoomService
{
    private readonly InMemoryRelay relay;
    /// <summary>
    /// Outcomes and events waiting for this peer's next Pump, in the order they happened. Other
    /// peers add to it too, through Deliver and LeaveRoom.
    /// </summary>
    private readonly Queue<Action<OrvelMobileSkarnManager>> notices = new();

    public RelayPeer(InMemoryRelay relay, string playerId, string name)
    {
        this.relay = relay;
        PlayerId = playerId;
        Number = relay.NewPeerNumber();
        User = new OnlineMultiplayerLocalUserId(name, playerId);
        Context = new RelayContext { Service = this };
        var manager = new GameObject("Relay " + name).AddComponent<OrvelMobileSkarnManager>();
        // Two queues, indexed by an event's first group id; Deliver relies on both being there.
        manager.unhandedEvents = new[] { new Queue<RelayRoomEvent>(), new Queue<RelayRoomEvent>() };
        Context.Manager = manager;
        // The registry finds no property until it is initialized, so this comes before the session
        // receives it.
        Properties.Initialize();
        // The context must be current before the session is initialized, as the relay's static
        // members work on the current one.
        Use();
        Session.Initialize(Properties, Stats);
    }

    public RelayContext Context { get; }

    public int Number { get; }

    public OnlineMultiplayerLocalUserId User { get; }

    public OnlineMultiplayerSessionPropertyCoordinator Properties { get; } = new();

    public OnlineMultiplayerTransportStats Stats { get; } = new();

    public OrvelOnlineMultiplayerSessionCoordinator Session { get; } = new();

    /// <summary>Its events reach nobody, as a peer that went silent.</summary>
    public bool Silent { get; set; }

    public string? PlayerId { get; set; }

    /// <summary>
    /// Replaces one static value for everybody, so a test calls this again whenever another peer
    /// may have stepped in between.
    /// </summary>
    public void Use() => RelayContext.Current = Context;

    /// <summary>
    /// Notices are delivered before the update, so the session reacts in this frame to what arrived
    /// since its last step.
    /// </summary>
    public void Step(float gameTime)
    {
        Use();
        Pump(Context.Manager!);
        Session.Update(gameTime);
    }

    public void CreateRoom(int maxPlayers, int visibility, string joinCode, string creatorId, string? name)
    {
        // The room can be found from here on, though its owner learns of it only at the next Pump.
        // Visibility, join code and creator id have no effect here.
        var room = relay.Create(this, maxPlayers, name);
        room.Members.Add(this);
        notices.Enqueue(_ => OrvelMobileSkarnManager.onRoomCreated?.Invoke(room.Id));
    }

    public void JoinRoom(string roomId, string joinCode)
    {
        var room = relay.Find(roomId);
        if (room == null || (relay.EnforceMaxPlayers && room.Members.Count >= room.MaxPlayers))
        {
            // A missing room gives code 1 and a full one RelayError.RoomFull. Either way the
            // caller sees no exception, only a later notice.
            var error = new RelayError(room == null ? 1u : RelayError.RoomFull, room == null ? "no such room" : "room is full");
            notices.Enqueue(_ => OrvelMobileSkarnManager.onRoomJoinFailed?.Invoke(error));
            return;
        }
        room.Members.Add(this);
        // The owner hears of its own room as created, never as joined.
        if (room.OwnerId == PlayerId) notices.Enqueue(_ => OrvelMobileSkarnManager.onRoomCreated?.Invoke(roomId));
        else notices.Enqueue(_ => OrvelMobileSkarnManager.onJoinedRoom?.Invoke(roomId));
    }

    public void RequestRoomList(string name, int status, int start, int count)
    {
        // The list is fixed at the time of the call: a room created before the notice is delivered
        // does not appear. Only the name filters; status, start and count are ignored.
        var rooms = relay.Listed().Where(r => relay.Find(r.RoomId)?.Name == name).ToList();
        notices.Enqueue(_ =>
        {
            OrvelPlatformCenter.lobbyRooms = rooms;
            OrvelMobileSkarnManager.onRoomListChanged?.Invoke(new OrvelRoomList(rooms));
        });
    }

    public void SetRoomProperty(string key, string value)
    {
        // Without a room the value is dropped silently.
        if (relay.RoomOf(this) is { } room) room.Properties[key] = value;
    }

    public void RaiseEvent(byte[] payload, int target, uint[] groupIds)
    {
        var room = relay.RoomOf(this);
        if (room == null || Silent) return;
        // Recorded once per call, even if nobody else is in the room. Events of a silent or
        // roomless peer are not recorded. The target is ignored, so all other members receive the
        // event.
        relay.Raised.Add((PlayerId!, payload));
        var groups = (uint[])groupIds.Clone();
        foreach (var other in room.Members)
        {
            if (other != this) other.Deliver(new RelayRoomEvent(payload, Number, groups));
        }
    }

    /// <summary>
    /// The first group id picks the queue, and an event without groups goes to queue 0. With two
    /// queues, an id above 1 would throw when the notice is pumped.
    /// </summary>
    public void Deliver(RelayRoomEvent evt) => notices.Enqueue(m => m.unhandedEvents![evt.GroupIds.Count > 0 ? (int)evt.GroupIds[0] : 0].Enqueue(evt));

    /// <summary>
    /// Does nothing unless this peer owns the room. The remaining members get no notice.
    /// </summary>
    public void CloseRoom(string roomId) => relay.Rooms.RemoveAll(r => r.Id == roomId && r.OwnerId == PlayerId);

    public void LeaveRoom()
    {
        var room = relay.RoomOf(this);
        if (room == null) return;
        room.Members.Remove(this);
        foreach (var other in room.Members)
        {
            // Copied now, because PlayerId can be changed before the notice runs.
            var id = PlayerId;
            other.notices.Enqueue(_ => OrvelMobileSkarnManager.onOtherLeftRoom?.Invoke(id));
        }
    }

    public string? PlayerIdOfMember(int memberNumber) => relay.RoomOf(this)?.Members.Find(m => m.Number == memberNumber)?.PlayerId;

    /// <summary>
    /// Checking the count each time also delivers notices that a handler adds while running, in the
    /// same pump.
    /// </summary>
    public void Pump(OrvelMobileSkarnManager manager)
    {
        while (notices.Count > 0) notices.Dequeue()(manager);
    }
}
