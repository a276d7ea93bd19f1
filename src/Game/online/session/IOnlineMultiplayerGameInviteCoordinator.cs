/*
 * Hands the event monitor an accepted invite or play-together request, or null when there is none.
 */
#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

public interface IOnlineMultiplayerGameInviteCoordinator
{
    OnlineMultiplayerSessionInvite? InviteAccepted();

    OnlineMultiplayerSessionPlayTogetherHosting? PlayTogetherHosting();
}
