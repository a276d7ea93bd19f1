#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>
/// The room requests the session layer makes, in the relay facade's own terms (create, join, room data, owner,
/// close, leave), sent to the current relay service.
/// </summary>
internal static class SessionRelayRequests
{
    private static RelayContext Context => RelayContext.Current;

    private static IRelayRoomService Service => Context.Service ?? throw new InvalidOperationException("No relay service.");

    /// <summary>The player character's name, the one other players see.</summary>
    public static string GetUserName() => Brightwild.Player.PlayerController.Instance?.PlayerName ?? "";

    public static bool CreateRoom(bool isVisible, int maxPlayers)
    {
        OrvelMobileSkarnManager.LastCalledCreateRoom = true;
        var name = isVisible ? null : "Room-" + (MatchmakingController.Instance?.PrivateGameCode ?? 0);
        Service.CreateRoom(maxPlayers, isVisible ? 0 : 1, Context.JoinCode, OrvelPlatformCenter.GetUserID(), name);
        return true;
    }

    public static bool JoinRoom(OrvelPlatformID roomID, out bool isAlreadyInRoom)
    {
        OrvelMobileSkarnManager.LastCalledCreateRoom = false;
        isAlreadyInRoom = false;
        Service.JoinRoom(roomID.platformID ?? "", Context.JoinCode);
        return true;
    }

    public static void SetRoomData(OrvelPlatformID roomID, string dataKey, string value) => Service.SetRoomProperty(dataKey, value);

    /// <summary>The matched room's stored owner, or a private room's owner from the last room list.</summary>
    public static OrvelPlatformID GetOwnerID(OrvelPlatformID roomID, bool isPrivate)
    {
        if (!isPrivate) return Context.ownerId;
        if (Context.lobbyRooms == null) return OrvelPlatformID.Nil;
        foreach (var room in Context.lobbyRooms)
        {
            if (room.RoomId == roomID.platformID) return room.OwnerId;
        }
        return OrvelPlatformID.Nil;
    }

    public static void CloseRoom(OrvelPlatformID roomID) => Service.CloseRoom(roomID.platformID ?? "");

    public static void LeaveRoom(OrvelPlatformID roomID) => Service.LeaveRoom();
}
