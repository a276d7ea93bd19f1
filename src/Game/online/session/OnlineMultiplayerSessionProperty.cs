/*
 * Describes a session property by name, identifier and index, and holds no value; the property
 * coordinator creates one per identifier.
 */
#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>One published session property; its name is also its room-data key.</summary>
public sealed class OnlineMultiplayerSessionProperty : IOnlineMultiplayerSessionProperty
{
    public string m_name;
    public OnlineMultiplayerSessionPropertyId m_id;
    /// <summary>
    /// The position in the coordinator's list, counted from 0 in enum order.
    /// </summary>
    public int m_index;

    public OnlineMultiplayerSessionProperty(string name, OnlineMultiplayerSessionPropertyId id, int index)
    {
        m_name = name;
        m_id = id;
        m_index = index;
    }

    public string Name => m_name;
    public OnlineMultiplayerSessionPropertyId Id => m_id;
    public int Index => m_index;
}
