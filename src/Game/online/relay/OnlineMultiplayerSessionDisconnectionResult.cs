/*
 * Reasons a session ended; the relay manager reports a lost connection as eLostNetwork.
 */
namespace Brightwild.Online;

public enum OnlineMultiplayerSessionDisconnectionResult
{
    eGeneric = 0,
    eLostNetwork = 1,
    eGoneOffline = 2,
    eLoggedOut = 3,
    eKicked = 4,
    eApplicationSuspended = 5,
    eHostDisconnected = 6,
}
