/*
 * Carries the id of the room an invite leads to, which the event monitor compares with the current
 * lobby.
 */
#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>An accepted invite to a room.</summary>
public sealed class OnlineMultiplayerSessionInvite : OrvelOnlineMultiplayerSessionInvite
{
    public OnlineMultiplayerSessionInvite(OrvelPlatformID roomId) => m_steamLobbyId = roomId;

    /// <summary>
    /// Only the presence of a local user is checked, not which user it is.
    /// </summary>
    public bool WasAcceptedBy(OnlineMultiplayerLocalUserId? localUser) => localUser != null;
}
