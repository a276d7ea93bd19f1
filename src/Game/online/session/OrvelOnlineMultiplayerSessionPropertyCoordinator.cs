#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>The relay binding's registry base.</summary>
public class OrvelOnlineMultiplayerSessionPropertyCoordinator
{
    /// <summary>The room-data key of the host's display name.</summary>
    public const string HostNameLobbyDataKey = "corvane_hostname_lobbydata_key";

    protected bool m_isBaseInitialized;

    public bool Open(IReadOnlyList<OnlineMultiplayerSessionProperty>? properties)
    {
        if (properties == null || m_isBaseInitialized) return m_isBaseInitialized;
        m_isBaseInitialized = true;
        return true;
    }

    public void Close() => m_isBaseInitialized = false;
}
