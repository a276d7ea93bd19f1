#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>The online framework as matchmaking sees it: one object owning a coordinator per online task.</summary>
public interface IOnlinePlatformManager
{
    string Name();

    bool PluginsReady();

    /// <summary>No friends list exists here; always none.</summary>
    object? OnlineFriendsCoordinator();

    /// <summary>No connection modes exist here; always none.</summary>
    object? OnlineMultiplayerConnectionModeCoordinator();

    IOnlineMultiplayerSessionPropertyCoordinator OnlineMultiplayerSessionPropertyCoordinator();

    IOnlineMultiplayerSessionCoordinator OnlineMultiplayerSessionCoordinator();

    IOnlineMultiplayerSessionEnumerateCoordinator OnlineMultiplayerSessionEnumerateCoordinator();

    IOnlineMultiplayerPrivilegeChecksCoordinator OnlineMultiplayerPrivilegeChecksCoordinator();

    IOnlineMultiplayerGameInviteCoordinator OnlineMultiplayerGameInviteCoordinator();

    IOnlineMultiplayerEventMonitor OnlineMultiplayerEventMonitor();

    IOnlineMultiplayerTransportStats? OnlineMultiplayerTransportStats();

    void OnAwake();

    void OnStart();

    void OnUpdate();
}
