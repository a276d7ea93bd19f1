/*
 * Offers an accepted invite or play-together request as a pending event, which stays until Flush
 * clears it.
 */
#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

public interface IOnlineMultiplayerEventMonitor
{
    OnlineMultiplayerSessionInvite? PendingInviteEvent { get; }

    OnlineMultiplayerSessionPlayTogetherHosting? PendingPlayTogetherEvent { get; }

    void Flush();

    OnlineMultiplayerEventStatus Update(OnlineMultiplayerLocalUserId? primaryUserIdentity);
}
