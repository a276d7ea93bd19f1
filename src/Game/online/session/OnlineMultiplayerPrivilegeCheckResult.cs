/*
 * Lists the outcomes of a privilege check; eSuccess comes with a local user, and the others say
 * why the check failed.
 */
#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

public enum OnlineMultiplayerPrivilegeCheckResult
{
    eSuccess = 0,
    eNoNetwork = 1,
    ePatchRequired = 2,
    eSystemSoftwareUpdateRequired = 3,
    eNotSignedInToPlatform = 4,
    eNoOnlineAccount = 5,
    eUnderAge = 6,
    eNoMultiplayerPrivilege = 7,
    eApplicationSuspended = 8,
    eGenericFailure = 9,
}
