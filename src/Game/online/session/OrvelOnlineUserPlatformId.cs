/*
 * Holds one OrvelPlatformID as the platform identity of an online user.
 */
#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

public class OrvelOnlineUserPlatformId
{
    public OrvelPlatformID m_steamId;
}
