/*
 * Presents a session member to the game: identity, host and local flags, member number and voice
 * state.
 */
#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

public interface IOnlineMultiplayerSessionUserId
{
    OnlineUserPlatformId PlatformUserId();
    string DisplayName();
    bool IsHost();
    bool IsLocal();
    byte UniqueId();
    bool IsLocallyMuted { get; set; }
    bool IsSpeaking();
}
