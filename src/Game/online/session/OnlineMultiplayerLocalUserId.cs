/*
 * Ties the local player's name to a platform id, which is held both directly and wrapped for the
 * session layer.
 */
#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>The local player as the session layer knows it.</summary>
public sealed class OnlineMultiplayerLocalUserId : OrvelOnlineMultiplayerLocalUserId
{
    public string m_userName = "";
    public OnlineUserPlatformId? m_platformId;

    public OnlineMultiplayerLocalUserId()
    {
    }

    public OnlineMultiplayerLocalUserId(string userName, OrvelPlatformID id)
    {
        m_userName = userName;
        m_steamId = id;
        m_platformId = new OnlineUserPlatformId(id);
    }

    /// <summary>
    /// Falls back to the inherited id when m_platformId is null, as it is after the parameterless
    /// constructor.
    /// </summary>
    public OrvelPlatformID PlatformId => m_platformId?.m_steamId ?? m_steamId;
}
