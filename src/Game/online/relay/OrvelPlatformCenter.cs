using System.Globalization;

#pragma warning disable IDE1006 // the relay's own names

namespace Brightwild.Online;

/// <summary>
/// Every request to the relay-room service goes through here. Requests report nothing back; their outcome comes,
/// if at all, as a notification on the manager.
/// </summary>
public static class OrvelPlatformCenter
{
    public const string RoomPrefix = "Room-";
    public const int VisibilityPublic = 0;
    public const int VisibilityPrivate = 1;
    public const int StatusReady = 3;

    private static RelayContext Context => RelayContext.Current;

    private static int PrivateGameCode() => Core.GameController.Instance?.Matchmaking?.PrivateGameCode ?? 0;

    /// <summary>The service, or null with a logged error: without one a request reaches nobody.</summary>
    private static IRelayRoomService? Service(string what)
    {
        var service = Context.Service;
        if (service == null) Brightwild.Engine.Diagnostics.Log.Error("Relay: no relay service to " + what);
        return service;
    }

    public static uint[] groupCache => Context.groupCache;

    public static IReadOnlyList<RelayListedRoom>? lobbyRooms { get => Context.lobbyRooms; set => Context.lobbyRooms = value; }

    public static OrvelPlatformID ownerId { get => Context.ownerId; set => Context.ownerId = value; }

    public static bool IsLoggedIn() => Context.Service?.PlayerId != null;

    public static bool IsSDKReady() => Context.Manager != null;

    /// <summary>The signed-in relay player's id; ask <see cref="IsLoggedIn"/> first.</summary>
    public static string GetUserID() =>
        Context.Service?.PlayerId ?? throw new InvalidOperationException("No relay player is signed in.");

    public static uint GetUserRestrictions() => 0;

    /// <summary>The player character's name.</summary>
    public static string GetUserName() => Brightwild.Player.PlayerController.Instance?.PlayerName ?? "";

    /// <summary>Creates a room and enters it; a private room is named after the private game code so a joiner finds it.</summary>
    public static bool CreateRoom(bool isVisible, int maxPlayers)
    {
        Context.LastCalledCreateRoom = true;
        var name = isVisible ? null : RoomPrefix + PrivateGameCode().ToString(CultureInfo.InvariantCulture);
        var creator = Context.Service?.PlayerId ?? "";
        Service("create a room")?.CreateRoom(maxPlayers, isVisible ? VisibilityPublic : VisibilityPrivate, Context.JoinCode, creator, name);
        return true;
    }

    public static bool JoinRoom(OrvelPlatformID roomID, out bool isAlreadyInRoom)
    {
        Context.LastCalledCreateRoom = false;
        isAlreadyInRoom = false;
        if (!roomID.IsValid()) Brightwild.Engine.Diagnostics.Log.Error("Relay: join asked without a room id; ignored");
        else Service("join a room")?.JoinRoom(roomID.platformID!, Context.JoinCode);
        return true;
    }

    /// <summary>Asks for the rooms named after the private code (1000 to 9999), else after the own user id.</summary>
    public static bool RequestLobbyList()
    {
        var code = PrivateGameCode();
        var name = RoomPrefix + (code is >= 1000 and <= 9999 ? code.ToString(CultureInfo.InvariantCulture) : MatchmakingController.userId);
        Service("list rooms")?.RequestRoomList(name, StatusReady, 0, OnlineMultiplayerConfig.MaxBrowsedSessionsToEnumerate);
        return true;
    }

    /// <summary>The service's room list arrived; it becomes the lobby and goes to the room-list slot.</summary>
    public static void ReceiveRoomList(IReadOnlyList<RelayListedRoom> rooms)
    {
        Context.lobbyRooms = rooms;
        Context.onRoomListChanged?.Invoke(new OrvelRoomList(rooms));
    }

    public static void AddRequestLobbyListNumericalFilter(string paramNameString, int paramValue, int compareOps)
    {
    }

    public static void SetRoomVisibility(OrvelPlatformID roomID, bool visible)
    {
    }

    public static void ActivateGameOverlayInviteDialog(OrvelPlatformID roomID)
    {
    }

    /// <summary>Sets one custom property of the current room (the id is not needed: a player is in one room).</summary>
    public static void SetRoomData(OrvelPlatformID roomID, string dataKey, string value) => Service("set room data")?.SetRoomProperty(dataKey, value);

    public static string? GetData(RelayListedRoom room, string dataKey) =>
        room.CustomProperties != null && room.CustomProperties.TryGetValue(dataKey, out var value) ? value : null;

    /// <summary>A matchmaking room's owner was told by the matchmaking; a private room's comes from the last room list.</summary>
    public static string? GetOwnerID(OrvelPlatformID roomID, bool isPrivate)
    {
        if (!isPrivate) return Context.ownerId;
        var rooms = Context.lobbyRooms;
        if (rooms == null) return null;
        foreach (var room in rooms)
            if (room != null && room.RoomId == roomID.platformID) return room.OwnerId;
        return null;
    }

    public static void CloseRoom(OrvelPlatformID roomID)
    {
        if (roomID.IsValid()) Service("close a room")?.CloseRoom(roomID.platformID!);
    }

    public static void LeaveRoom(OrvelPlatformID roomID) => Service("leave a room")?.LeaveRoom();

    public static void SetOwnerID(OrvelPlatformID id) => Context.ownerId = id;

    /// <summary>Raises a room event to every other member on the given channel.</summary>
    public static bool SendDataInRoom(OrvelPlatformID reciverID, byte[] data, int size, bool reliable, int channel)
    {
        if (size < 0 || size > data.Length)
        {
            Brightwild.Engine.Diagnostics.Log.Error("Relay: send of " + size.ToString(CultureInfo.InvariantCulture) + " bytes from a buffer of "
                + data.Length.ToString(CultureInfo.InvariantCulture) + "; nothing sent");
            return true;
        }
        Context.groupCache[0] = (uint)channel;
        var payload = new byte[size];
        Array.Copy(data, payload, size);
        Context.Service?.RaiseEvent(payload, 2, Context.groupCache);
        return true;
    }

    public static bool IsP2PPacketAvailable(out uint size, int channel)
    {
        size = 0;
        var queues = Context.Manager?.unhandedEvents;
        if (queues == null || channel < 0 || channel >= queues.Length || queues[channel].Count == 0) return false;
        size = (uint)queues[channel].Peek().Payload.Length;
        return true;
    }

    /// <summary>Takes the first event of a channel; one longer than the buffer is dropped.</summary>
    public static bool ReadP2PPacket(byte[] receiveBuffer, uint length, out uint numBytesRead, out OrvelPlatformID receiveFromSteamId, int channel)
    {
        numBytesRead = 0;
        receiveFromSteamId = OrvelPlatformID.Nil;
        var queues = Context.Manager?.unhandedEvents;
        if (queues == null || channel < 0 || channel >= queues.Length || queues[channel].Count == 0) return false;
        var evt = queues[channel].Dequeue();
        if (evt.Payload.Length > length || evt.Payload.Length > receiveBuffer.Length) return false;
        var sender = Context.Service?.PlayerIdOfMember(evt.SenderNumber);
        if (sender == null)
        {
            // The event is consumed either way; reading it as nobody's would hand the session a forged sender.
            Brightwild.Engine.Diagnostics.Log.Error("Relay: event from member " + evt.SenderNumber.ToString(CultureInfo.InvariantCulture)
                + ", who is not in the room; dropped");
            return false;
        }
        Array.Copy(evt.Payload, receiveBuffer, evt.Payload.Length);
        numBytesRead = (uint)evt.Payload.Length;
        receiveFromSteamId = sender;
        return true;
    }
}
