/*
 * Names the kind of event the monitor has pending; Update looks for new ones only under eIdle.
 */
#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

public enum OnlineMultiplayerEventStatus
{
    eIdle = 0,
    ePendingInviteToPrimaryUser = 1,
    ePendingInviteToNonPrimaryUser = 2,
    ePendingPlayTogetherToPrimaryUser = 3,
}
