/*
 * Describes a session property by name, identifier and registry position; its value is held
 * separately.
 */
#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

public interface IOnlineMultiplayerSessionProperty
{
    string Name { get; }
    OnlineMultiplayerSessionPropertyId Id { get; }
    int Index { get; }
}
