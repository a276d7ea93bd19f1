namespace Brightwild.Online;

/// <summary>
/// Everything the relay facade keeps between calls: the manager's callback slots, the facade's caches and the
/// service. One context is current; a test that plays two peers in one process switches it before stepping a peer.
/// </summary>
public sealed class RelayContext
{
    public static RelayContext Current { get; set; } = new();

    public IRelayRoomService? Service;

    public OrvelMobileSkarnManager? Manager;

    public bool LastCalledCreateRoom;
    public Action<OrvelPlatformID>? onJoinedRoom;
    public Action<OrvelPlatformID>? onRoomCreated;
    public Action<string>? onRoomCreatedFailed;
    public Action<RelayError>? onRoomJoinFailed;
    public Action<OrvelPlatformID>? onOtherLeftRoom;
    public Action<OrvelRoomList>? onRoomListChanged;
    public Action<OnlineMultiplayerSessionDisconnectionResult>? onDisconnected;

    public readonly uint[] groupCache = new uint[1];
    public IReadOnlyList<RelayListedRoom>? lobbyRooms;
    public OrvelPlatformID ownerId;

    /// <summary>The room join code all clients share (a setting; six digits).</summary>
    public string JoinCode = "907215";

    public static void Reset() => Current = new RelayContext();
}
