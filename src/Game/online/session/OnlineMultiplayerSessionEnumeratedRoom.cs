/*
 * Keeps what a room search learned about one room and lets callers pick a published value by its
 * property identifier.
 */
#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>A found room: its id, its published properties and its host's name.</summary>
public sealed class OnlineMultiplayerSessionEnumeratedRoom : OrvelOnlineMultiplayerSessionEnumeratedRoom
{
    public List<OnlineMultiplayerSessionPropertyValue> Properties { get; set; } = new();
    public string HostName { get; set; } = "";
    public uint MemberCount { get; set; }
    public uint MaxMembers { get; set; }

    public OnlineMultiplayerSessionPropertyValue? FindInProperties(OnlineMultiplayerSessionPropertyId id)
    {
        foreach (var value in Properties)
        {
            // The first match wins if an identifier occurs twice; an entry with a null property
            // compares unequal and is skipped.
            if (value.m_property?.Id == id) return value;
        }
        return null;
    }
}
