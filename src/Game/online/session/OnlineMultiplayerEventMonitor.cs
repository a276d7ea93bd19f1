/*
 * Polls the invite coordinator and holds on to the first event it accepts. Initialize has to
 * supply both coordinators before Update does anything. Once an event is pending, Update keeps
 * returning its status until Flush clears it, so the caller flushes after acting on it.
 */
#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>Turns an accepted invite or play-together request into a pending event for the menus to act on.</summary>
public sealed class OnlineMultiplayerEventMonitor : IOnlineMultiplayerEventMonitor
{
    private bool m_isInitialized;
    private bool m_supportNonPrimaryLocalUsers;
    private IOnlineMultiplayerGameInviteCoordinator? m_inviteCoordinator;
    private OrvelOnlineMultiplayerSessionCoordinator? m_sessionCoordinator;
    private OnlineMultiplayerEventStatus m_status;

    public OnlineMultiplayerSessionInvite? PendingInviteEvent { get; private set; }

    public OnlineMultiplayerSessionPlayTogetherHosting? PendingPlayTogetherEvent { get; private set; }

    public void Initialize(bool supportNonPrimaryLocalUsers, IOnlineMultiplayerGameInviteCoordinator? inviteCoordinator,
        OrvelOnlineMultiplayerSessionCoordinator? sessionCoordinator)
    {
        if (m_isInitialized) return;
        m_supportNonPrimaryLocalUsers = supportNonPrimaryLocalUsers;
        m_inviteCoordinator = inviteCoordinator;
        m_sessionCoordinator = sessionCoordinator;
        // A call with either coordinator missing leaves the monitor uninitialized, so Initialize
        // can be called again; after a complete call, further ones are ignored.
        m_isInitialized = inviteCoordinator != null && sessionCoordinator != null;
    }

    public void Flush()
    {
        m_status = OnlineMultiplayerEventStatus.eIdle;
        PendingInviteEvent = null;
        PendingPlayTogetherEvent = null;
    }

    public OnlineMultiplayerEventStatus Update(OnlineMultiplayerLocalUserId? primaryUserIdentity)
    {
        // While an event is pending the coordinator is not asked, so a second invite cannot
        // replace the first. Before initialization this returns eIdle.
        if (!m_isInitialized || m_status != OnlineMultiplayerEventStatus.eIdle) return m_status;
        var invite = m_inviteCoordinator!.InviteAccepted();
        if (invite != null)
        {
            // WasAcceptedBy is true for any non-null user, so the else branch is reached only when
            // there is no primary user.
            if (invite.WasAcceptedBy(primaryUserIdentity))
            {
                // An invite to the room the session is already in raises no event.
                if (m_sessionCoordinator!.LobbyId != invite.m_steamLobbyId)
                {
                    PendingInviteEvent = invite;
                    m_status = OnlineMultiplayerEventStatus.ePendingInviteToPrimaryUser;
                }
            }
            else if (m_supportNonPrimaryLocalUsers)
            {
                PendingInviteEvent = invite;
                m_status = OnlineMultiplayerEventStatus.ePendingInviteToNonPrimaryUser;
            }
        }
        // An invite takes precedence: play-together is considered only when no invite was made
        // pending above.
        if (PendingInviteEvent == null && m_inviteCoordinator.PlayTogetherHosting() is { } hosting && hosting.WasAcceptedBy(primaryUserIdentity))
        {
            PendingPlayTogetherEvent = hosting;
            m_status = OnlineMultiplayerEventStatus.ePendingPlayTogetherToPrimaryUser;
        }
        return m_status;
    }
}
