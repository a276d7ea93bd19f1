namespace Brightwild.Online;

/// <summary>Fills the relay manager's callback slots; a failure reaches the handler as a notification with no id.</summary>
public static class OrvelPublicEvents
{
    public static void RegisterOnRoomJoin(Action<OrvelPlatformID> onJoinRoom)
    {
        OrvelMobileSkarnManager.onJoinedRoom = onJoinRoom;
        OrvelMobileSkarnManager.onRoomJoinFailed = error =>
        {
            onJoinRoom(OrvelPlatformID.Nil);
            MatchmakingJoinError?.Invoke(error);
        };
    }

    public static void RegisterOnRoomCreated(Action<OrvelPlatformID> onRoomCreated)
    {
        OrvelMobileSkarnManager.onRoomCreated = onRoomCreated;
        OrvelMobileSkarnManager.onRoomCreatedFailed = _ => onRoomCreated(OrvelPlatformID.Nil);
    }

    public static void RegisterOnRoomMemberLeft(Action<OrvelPlatformID> onUserLeft) => OrvelMobileSkarnManager.onOtherLeftRoom = onUserLeft;

    public static void RegisterOnRoomListChanged(Action<OrvelRoomList> roomList) => OrvelMobileSkarnManager.onRoomListChanged = roomList;

    /// <summary>Where a failed join's error is shown; the online arena menu takes it when it exists, until then it is logged.</summary>
    public static Action<RelayError>? MatchmakingJoinError
    {
        get => RelayContext.Current.MatchmakingJoinError;
        set => RelayContext.Current.MatchmakingJoinError = value;
    }
}
