/*
 * Names the visibility levels a session can have; the coordinator idles at eClosed.
 */
#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

public enum OnlineMultiplayerSessionVisibility
{
    ePublic = 0,
    ePrivate = 1,
    eMatchmaking = 2,
    eClosed = 3,
}
