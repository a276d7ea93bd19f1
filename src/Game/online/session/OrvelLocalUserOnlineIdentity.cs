/*
 * Carries the local player's platform id, set to Nil until assigned.
 */
#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

public class OrvelLocalUserOnlineIdentity
{
    public OrvelPlatformID m_steamID = OrvelPlatformID.Nil;
}
