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

    /// <summary>The matchmaking user id (kept here so each run and each test peer starts without one).</summary>
    public string? UserId;

    public readonly uint[] groupCache = new uint[1];
    public IReadOnlyList<RelayListedRoom>? lobbyRooms;
    public OrvelPlatformID ownerId;

    /// <summary>The room join code all clients share (a setting; six digits).</summary>
    public string JoinCode = "907215";

    /// <summary>Shows a failed join's error to the player; the arena menu sets it, until then it is logged.</summary>
    public Action<RelayError>? MatchmakingJoinError = error =>
        Brightwild.Engine.Diagnostics.Log.Warning("Joining the online room failed: " + error.Code.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " " + error.Description);

    public static void Reset() => Current = new RelayContext();
}
