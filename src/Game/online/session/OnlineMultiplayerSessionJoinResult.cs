/*
 * Lists the outcomes of joining a session, stored as one byte; the host's join decision also
 * returns one of these.
 */
#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

public enum OnlineMultiplayerSessionJoinResult : byte
{
    eSuccess = 0,
    eClosed = 1,
    eFull = 2,
    eNoLongerExists = 3,
    eNoHostConnection = 4,
    eLostNetwork = 5,
    eApplicationSuspended = 6,
    eGoneOffline = 7,
    eLoggedOut = 8,
    eCodeVersionMismatch = 9,
    eGenericFailure = 10,
}
