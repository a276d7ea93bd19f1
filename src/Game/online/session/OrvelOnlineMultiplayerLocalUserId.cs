/*
 * Pairs one local player's platform id with a user restrictions number.
 */
#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

public class OrvelOnlineMultiplayerLocalUserId
{
    public OrvelPlatformID m_steamId;
    public uint m_steamUserRestrictions;
}
