/*
 * Pairs a session property with its unsigned value; the property may be null, and room lookups
 * then skip the entry.
 */
#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

public sealed class OnlineMultiplayerSessionPropertyValue
{
    public IOnlineMultiplayerSessionProperty? m_property;
    public uint m_value;

    public OnlineMultiplayerSessionPropertyValue(IOnlineMultiplayerSessionProperty? property, uint value)
    {
        m_property = property;
        m_value = value;
    }
}
