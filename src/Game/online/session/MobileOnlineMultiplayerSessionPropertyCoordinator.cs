#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>The second platform binding's property registry base; opens and closes like the relay one.</summary>
public class MobileOnlineMultiplayerSessionPropertyCoordinator
{
    protected bool m_isBaseInitialized;

    public bool Open(IReadOnlyList<OnlineMultiplayerSessionProperty>? properties)
    {
        if (properties == null || m_isBaseInitialized) return m_isBaseInitialized;
        m_isBaseInitialized = true;
        return true;
    }

    public void Close() => m_isBaseInitialized = false;
}
