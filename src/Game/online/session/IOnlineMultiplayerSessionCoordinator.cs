/*
 * Drives a session from Create or Join, through the exchange of messages, to Leave. Create and
 * Join return a bool themselves and report the outcome through the callback passed in.
 */
#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>A two-player session over a relay room, as matchmaking and the duel protocol drive it.</summary>
public interface IOnlineMultiplayerSessionCoordinator
{
    bool IsIdle();
    bool InSession();
    void RegisterDisconnectionCallback(OnlineMultiplayerSessionDisconnectionCallback? callback);
    void UnRegisterDisconnectionCallback(OnlineMultiplayerSessionDisconnectionCallback? callback);
    void RegisterRemoteUserDisconnectionCallback(OnlineMultiplayerSessionRemoteUserDisconnectionCallback? callback);
    void UnRegisterRemoteUserDisconnectionCallback(OnlineMultiplayerSessionRemoteUserDisconnectionCallback? callback);
    /// <summary>
    /// The callback receives a buffer that the next event overwrites, so it must copy whatever it
    /// wants to keep.
    /// </summary>
    void RegisterDataReceivedCallback(OnlineMultiplayerSessionDataReceivedCallback? callback);
    void UnRegisterDataReceivedCallback(OnlineMultiplayerSessionDataReceivedCallback? callback);
    bool IsHost();

    /// <summary>
    /// The join decision callback answers a joiner with a join result, where eSuccess admits it,
    /// and can hand back reply bytes.
    /// </summary>
    bool Create(OnlineMultiplayerLocalUserId? localUserId, List<OnlineMultiplayerSessionPropertyValue>? sessionProperties,
        OnlineMultiplayerSessionVisibility visibility, string? sessionName, object? playtogetherHosting,
        OnlineMultiplayerSessionCreateCallback? createCallback, OnlineMultiplayerSessionJoinDecisionCallback? joinDecisionCallback,
        OnlineMultiplayerSessionUserJoinedCallback? newUserJoinedCallback);

    bool Join(OnlineMultiplayerLocalUserId? localUserId, byte[]? localUserData, OnlineMultiplayerSessionEnumeratedRoom? enumeratedSession,
        OnlineMultiplayerSessionJoinCallback? joinCallback);

    bool Modify(List<OnlineMultiplayerSessionPropertyValue>? sessionProperties, OnlineMultiplayerSessionVisibility visibility);
    bool AutoMatchmake();
    bool SendData(IOnlineMultiplayerSessionUserId? recipientUserId, byte[]? data, uint dataSize, bool sendReliably);
    void ShowSendInviteDialog(string? msg);
    void Leave();
    /// <summary>
    /// The array itself may be null, so check it before walking the members.
    /// </summary>
    IOnlineMultiplayerSessionUserId[]? Members();
}
