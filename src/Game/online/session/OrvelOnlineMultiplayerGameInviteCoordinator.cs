#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>
/// Keeps the last accepted invite. Its room-join handler is registered first and replaced by the session
/// coordinator's right after, so only a direct accept stores an invite.
/// </summary>
public sealed class OrvelOnlineMultiplayerGameInviteCoordinator : IOnlineMultiplayerGameInviteCoordinator
{
    private bool m_isInitialized;
    private OnlineMultiplayerSessionInvite? m_acceptedInvite;

    public void Initialize()
    {
        if (m_isInitialized) return;
        OrvelPublicEvents.RegisterOnRoomJoin(OnLobbyJoinRequested);
        m_isInitialized = true;
    }

    public void OnLobbyJoinRequested(OrvelPlatformID roomID) => m_acceptedInvite = new OnlineMultiplayerSessionInvite(roomID);

    public void AcceptInvite(OrvelPlatformID roomID) => m_acceptedInvite = new OnlineMultiplayerSessionInvite(roomID);

    public OnlineMultiplayerSessionInvite? InviteAccepted()
    {
        var invite = m_acceptedInvite;
        m_acceptedInvite = null;
        return invite;
    }

    public OnlineMultiplayerSessionPlayTogetherHosting? PlayTogetherHosting() => null;

    public void Update(float gameTimeAtStartOfFrame)
    {
    }
}
