using System.Globalization;
using Brightwild.Engine.Core;

#pragma warning disable IDE1006 // the relay's own names

namespace Brightwild.Online;

/// <summary>
/// Receives the relay service's notifications, forwards them to the callback slots and queues received room
/// events by channel (0 data, 1 voice). The slots live in the current <see cref="RelayContext"/>. The service's
/// notifications are delivered in this component's frame, so everything here runs on the main thread.
/// </summary>
public class OrvelMobileSkarnManager : Component, IFrameSkipAware
{
    public static bool LastCalledCreateRoom { get => RelayContext.Current.LastCalledCreateRoom; set => RelayContext.Current.LastCalledCreateRoom = value; }
    public static Action<OrvelPlatformID>? onJoinedRoom { get => RelayContext.Current.onJoinedRoom; set => RelayContext.Current.onJoinedRoom = value; }
    public static Action<OrvelPlatformID>? onRoomCreated { get => RelayContext.Current.onRoomCreated; set => RelayContext.Current.onRoomCreated = value; }
    public static Action<string>? onRoomCreatedFailed { get => RelayContext.Current.onRoomCreatedFailed; set => RelayContext.Current.onRoomCreatedFailed = value; }
    public static Action<RelayError>? onRoomJoinFailed { get => RelayContext.Current.onRoomJoinFailed; set => RelayContext.Current.onRoomJoinFailed = value; }
    public static Action<OrvelPlatformID>? onOtherLeftRoom { get => RelayContext.Current.onOtherLeftRoom; set => RelayContext.Current.onOtherLeftRoom = value; }
    public static Action<OrvelRoomList>? onRoomListChanged { get => RelayContext.Current.onRoomListChanged; set => RelayContext.Current.onRoomListChanged = value; }
    public static Action<OnlineMultiplayerSessionDisconnectionResult>? onDisconnected { get => RelayContext.Current.onDisconnected; set => RelayContext.Current.onDisconnected = value; }

    public static OrvelMobileSkarnManager? Instance => RelayContext.Current.Manager;

    /// <summary>Received room events not read yet: queue 0 data, queue 1 voice.</summary>
    public Queue<RelayRoomEvent>[]? unhandedEvents;

    /// <summary>The context whose service this manager pumps; a test with two peers gives each its own.</summary>
    private RelayContext context = RelayContext.Current;

    /// <summary>Notices are handled under the context current when they are delivered.</summary>
    private static RelayContext Current => RelayContext.Current;

    public static void Log(string msg) => Brightwild.Engine.Diagnostics.Log.Info(msg);

    protected override void Awake()
    {
        // A context keeps the manager it has; a second one made under it pumps nothing on its own.
        context = RelayContext.Current;
        context.Manager ??= this;
        unhandedEvents = [new Queue<RelayRoomEvent>(), new Queue<RelayRoomEvent>()];
    }

    protected override void OnDestroy()
    {
        if (context.Manager == this) context.Manager = null;
        unhandedEvents = null;
    }

    /// <summary>Delivers this manager's notifications under its own context, so two peers in one process stay apart.</summary>
    protected override void Update()
    {
        if (context.Manager != this) return;
        var outer = RelayContext.Current;
        RelayContext.Current = context;
        try
        {
            context.Service?.Pump(this);
        }
        finally
        {
            RelayContext.Current = outer;
        }
    }

    /// <summary>Without a relay service nothing arrives; an open one may deliver in any frame.</summary>
    public float? NextDueIn() => context.Manager == this && context.Service != null ? null : float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime)
    {
    }

    /// <summary>The owner of a room always hears it as created, even when it came back in by a join request.</summary>
    public virtual void OnJoinedRoom(OrvelPlatformID roomId, string ownerId)
    {
        var match = Core.GameController.Instance?.Matchmaking;
        var privateGame = match != null && match.GameType != MatchmakingController.EGameType.Matchmaking;
        // The hub knows this player by its relay id, which need not be the account's user id: either one makes it the owner.
        var owner = ownerId == MatchmakingController.userId || (ownerId != null && ownerId == Current.Service?.PlayerId);
        var slot = owner || (privateGame && Current.LastCalledCreateRoom)
            ? Current.onRoomCreated
            : Current.onJoinedRoom;
        slot?.Invoke(roomId);
    }

    public virtual void OnJoinRoomFailed(RelayError error)
    {
        if (Current.LastCalledCreateRoom)
            Current.onRoomCreatedFailed?.Invoke(string.Format(CultureInfo.InvariantCulture, "Code = {0} , Description = {1}", error.Code, error.Description));
        else
            Current.onRoomJoinFailed?.Invoke(error);
    }

    public virtual void OnPlayerEnteredRoom(string playerId)
    {
    }

    public virtual void OnPlayerLeftRoom(string playerId) => Current.onOtherLeftRoom?.Invoke(playerId);

    public virtual void OnLeftRoom()
    {
    }

    /// <summary>Only forwarded while a session listens; a duel already forfeited keeps that ending.</summary>
    public virtual void OnConnectionLost()
    {
        if (Current.onDisconnected == null) return;
        if (MultiplayerController.Instance is { } duel && duel.CancelCombatType != MultiplayerController.ECancelCombatType.Forfeited)
            duel.CancelCombatType = MultiplayerController.ECancelCombatType.Disconnected;
        Current.onDisconnected(OnlineMultiplayerSessionDisconnectionResult.eLostNetwork);
    }

    /// <summary>Queued by its first group id (0 without one); a group with no queue is dropped.</summary>
    public virtual void OnRoomEvent(RelayRoomEvent roomEvent)
    {
        if (unhandedEvents == null) return;
        var group = roomEvent.GroupIds.Count == 0 ? 0u : roomEvent.GroupIds[0];
        if (group >= unhandedEvents.Length)
        {
            Brightwild.Engine.Diagnostics.Log.Error("Relay event for group " + group.ToString(CultureInfo.InvariantCulture) + ", which has no queue; dropped");
            return;
        }
        unhandedEvents[group].Enqueue(roomEvent);
    }

    public virtual void OnPlayerKicked()
    {
    }
}
