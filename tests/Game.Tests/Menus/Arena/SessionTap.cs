/*
 * Wraps a session coordinator and forwards the coordinator's calls to it, while keeping its own
 * lists of the two kinds of disconnection callback. Code under test registers through the wrapper
 * as it would with the real session, and a test then calls MemberLeaves or Drops to run the kept
 * callbacks directly. The wrapped session takes no part in that, so its own answers, such as
 * InSession and Members, are not changed by the pretended event itself. A callback registered on
 * the wrapped session directly is not reached.
 */
using Brightwild.Online;

namespace Brightwild.Game.Tests.Menus.Arena;

/// <summary>A real session with its disconnection callbacks kept, so a test can have a member leave or the session drop.</summary>
internal sealed class SessionTap(IOnlineMultiplayerSessionCoordinator inner) : IOnlineMultiplayerSessionCoordinator
{
    /// <summary>
    /// Kept in registration order. A callback registered twice is held and called twice, until it
    /// has been unregistered twice.
    /// </summary>
    private readonly List<OnlineMultiplayerSessionRemoteUserDisconnectionCallback> left = new();
    private readonly List<OnlineMultiplayerSessionDisconnectionCallback> dropped = new();

    /// <summary>
    /// Falls back to its earlier value when code under test unregisters what it registered, which
    /// lets a test check for a listener left behind.
    /// </summary>
    public int LeaveListeners => left.Count;

    /// <summary>The session reports that member gone, as the relay does when the joiner leaves the room.</summary>
    public void MemberLeaves(IOnlineMultiplayerSessionUserId member)
    {
        // Runs over a copy because a callback may unregister itself while it is called, and
        // changing the list during its own enumeration would throw.
        foreach (var callback in left.ToArray()) callback(member);
    }

    /// <summary>The session reports itself ended, as it does when the host leaves the joiner's room.</summary>
    public void Drops(OnlineMultiplayerSessionDisconnectionResult result)
    {
        // Copied for the same reason as in MemberLeaves. The bare result is wrapped because the
        // callback takes a return code, which is built anew for each listener.
        foreach (var callback in dropped.ToArray()) callback(new OnlineMultiplayerReturnCode<OnlineMultiplayerSessionDisconnectionResult>(result));
    }

    public bool IsIdle() => inner.IsIdle();
    public bool InSession() => inner.InSession();
    public void RegisterDisconnectionCallback(OnlineMultiplayerSessionDisconnectionCallback? callback)
    {
        // A null is not kept, since calling it later would throw, but it is still handed on so
        // that the wrapped session decides what to do with it.
        if (callback != null) dropped.Add(callback);
        inner.RegisterDisconnectionCallback(callback);
    }

    public void UnRegisterDisconnectionCallback(OnlineMultiplayerSessionDisconnectionCallback? callback)
    {
        // Delegates are equal when target and method are equal, so a fresh reference to the same
        // method removes the kept one. One that was never registered changes nothing here.
        if (callback != null) dropped.Remove(callback);
        inner.UnRegisterDisconnectionCallback(callback);
    }

    public void RegisterRemoteUserDisconnectionCallback(OnlineMultiplayerSessionRemoteUserDisconnectionCallback? callback)
    {
        if (callback != null) left.Add(callback);
        inner.RegisterRemoteUserDisconnectionCallback(callback);
    }

    public void UnRegisterRemoteUserDisconnectionCallback(OnlineMultiplayerSessionRemoteUserDisconnectionCallback? callback)
    {
        if (callback != null) left.Remove(callback);
        inner.UnRegisterRemoteUserDisconnectionCallback(callback);
    }

    /// <summary>
    /// Forwarded without being kept, so data reaches listeners through the wrapped session alone.
    /// </summary>
    public void RegisterDataReceivedCallback(OnlineMultiplayerSessionDataReceivedCallback? callback) => inner.RegisterDataReceivedCallback(callback);
    public void UnRegisterDataReceivedCallback(OnlineMultiplayerSessionDataReceivedCallback? callback) => inner.UnRegisterDataReceivedCallback(callback);
    public bool IsHost() => inner.IsHost();

    public bool Create(OnlineMultiplayerLocalUserId? localUserId, List<OnlineMultiplayerSessionPropertyValue>? sessionProperties,
        OnlineMultiplayerSessionVisibility visibility, string? sessionName, object? playtogetherHosting,
        OnlineMultiplayerSessionCreateCallback? createCallback, OnlineMultiplayerSessionJoinDecisionCallback? joinDecisionCallback,
        OnlineMultiplayerSessionUserJoinedCallback? newUserJoinedCallback) =>
        inner.Create(localUserId, sessionProperties, visibility, sessionName, playtogetherHosting, createCallback, joinDecisionCallback, newUserJoinedCallback);

    public bool Join(OnlineMultiplayerLocalUserId? localUserId, byte[]? localUserData, OnlineMultiplayerSessionEnumeratedRoom? enumeratedSession,
        OnlineMultiplayerSessionJoinCallback? joinCallback) => inner.Join(localUserId, localUserData, enumeratedSession, joinCallback);

    public bool Modify(List<OnlineMultiplayerSessionPropertyValue>? sessionProperties, OnlineMultiplayerSessionVisibility visibility) => inner.Modify(sessionProperties, visibility);
    public bool AutoMatchmake() => inner.AutoMatchmake();
    public bool SendData(IOnlineMultiplayerSessionUserId? recipientUserId, byte[]? data, uint dataSize, bool sendReliably) => inner.SendData(recipientUserId, data, dataSize, sendReliably);
    public void ShowSendInviteDialog(string? msg) => inner.ShowSendInviteDialog(msg);
    public void Leave() => inner.Leave();
    public IOnlineMultiplayerSessionUserId[]? Members() => inner.Members();
}
