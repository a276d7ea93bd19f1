namespace Brightwild.Online;

/// <summary>
/// The relay-room service as the game reaches it: requests go out here and the answers come back as notifications
/// on the manager (<see cref="OrvelMobileSkarnManager"/>), always on the main thread.
/// </summary>
public interface IRelayRoomService
{
    /// <summary>The signed-in relay player's id, or null before sign-in.</summary>
    string? PlayerId { get; }

    /// <summary>Creates a room and joins it; visibility public 0, private 1.</summary>
    void CreateRoom(int maxPlayers, int visibility, string joinCode, string creatorId, string? name);

    void JoinRoom(string roomId, string joinCode);

    /// <summary>Asks for at most <paramref name="count"/> rooms from <paramref name="start"/> with that name and status.</summary>
    void RequestRoomList(string name, int status, int start, int count);

    void SetRoomProperty(string key, string value);

    /// <summary>Raises an event in the current room; target 2 is every member but the sender.</summary>
    void RaiseEvent(byte[] payload, int target, uint[] groupIds);

    void CloseRoom(string roomId);

    void LeaveRoom();

    /// <summary>The player id of a member of the current room by its number there, or null.</summary>
    string? PlayerIdOfMember(int memberNumber);

    /// <summary>Delivers queued notifications to the manager; called from the manager's frame.</summary>
    void Pump(OrvelMobileSkarnManager manager);
}
