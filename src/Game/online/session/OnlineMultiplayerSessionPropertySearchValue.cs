#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>A room-search filter entry; searches go by room name, so it is checked but not sent.</summary>
public sealed class OnlineMultiplayerSessionPropertySearchValue
{
    public enum Operator
    {
        eEquals = 0,
        eNotEquals = 1,
        eLessThan = 2,
        eLessEqualsThan = 3,
        eGreaterThan = 4,
        eGreaterEqualsThan = 5,
    }

    public IOnlineMultiplayerSessionProperty? m_property;
    public uint m_value;
    public uint m_valueMinRange;
    public uint m_valueMaxRange;
    public Operator m_operator;
}
