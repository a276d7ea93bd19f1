/*
 * Lists the outcomes of creating a session, stored as one byte with 0 for success.
 */
#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

public enum OnlineMultiplayerSessionCreateResult : byte
{
    eSuccess = 0,
    eGenericFailure = 1,
    eLostNetwork = 2,
    eApplicationSuspended = 3,
    eGoneOffline = 4,
    eLoggedOut = 5,
}
