/*
 * Starts or cancels a check of whether a local user may play online, answered through the
 * callback.
 */
#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

public interface IOnlineMultiplayerPrivilegeChecksCoordinator
{
    bool IsIdle();

    bool Start(LocalUserOnlineIdentity? localUser, OnlineMultiplayerPrivilegeCheckCallback? callback);

    void Cancel();
}
