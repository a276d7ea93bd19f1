/*
 * Looks up session properties by identifier or name, giving null when nothing matches or the
 * registry is not initialized.
 */
#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

public interface IOnlineMultiplayerSessionPropertyCoordinator
{
    bool IsInitialized();
    IOnlineMultiplayerSessionProperty? FindProperty(OnlineMultiplayerSessionPropertyId id);
    IOnlineMultiplayerSessionProperty? FindProperty(string? name);
}
