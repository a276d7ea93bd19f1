/*
 * Builds one property per enum identifier in Initialize and then answers lookups by identifier or
 * name with a linear search. Until Initialize has succeeded, both lookups return null; once it
 * has, calling it again does nothing.
 */
#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>The registry of session properties, one per identifier, named after it.</summary>
public sealed class OnlineMultiplayerSessionPropertyCoordinator : OrvelOnlineMultiplayerSessionPropertyCoordinator, IOnlineMultiplayerSessionPropertyCoordinator
{
    private bool m_isInitialized;
    private readonly List<OnlineMultiplayerSessionProperty> m_sessionProperties = new(Enum.GetValues<OnlineMultiplayerSessionPropertyId>().Length);

    public void Initialize()
    {
        if (m_isInitialized) return;
        try
        {
            var index = 0;
            foreach (var id in Enum.GetValues<OnlineMultiplayerSessionPropertyId>())
            {
                // The name is the enum member's own text: eVersion becomes "eVersion" with index
                // 0, and eExtendedRating gets index 4.
                m_sessionProperties.Add(new OnlineMultiplayerSessionProperty(id.ToString(), id, index++));
            }
            m_isInitialized = m_sessionProperties.Count > 0;
            if (m_isInitialized) Open(m_sessionProperties);
        }
        catch (Exception e)
        {
            Brightwild.Engine.Diagnostics.Log.Error("Online: the session property registry could not be built: " + e.Message);
            // Drops a half-built list, so that a later Initialize starts from empty and does not
            // add properties twice.
            m_sessionProperties.Clear();
            m_isInitialized = false;
        }
    }

    public bool IsInitialized() => m_isInitialized;

    public IOnlineMultiplayerSessionProperty? FindProperty(OnlineMultiplayerSessionPropertyId id)
    {
        if (!m_isInitialized) return null;
        foreach (var p in m_sessionProperties)
        {
            if (p.Id == id) return p;
        }
        return null;
    }

    public IOnlineMultiplayerSessionProperty? FindProperty(string? name)
    {
        if (!m_isInitialized || string.IsNullOrEmpty(name)) return null;
        foreach (var p in m_sessionProperties)
        {
            // The match is exact and case-sensitive: "eRating" is found, "erating" gives null.
            if (p.Name == name) return p;
        }
        return null;
    }
}
