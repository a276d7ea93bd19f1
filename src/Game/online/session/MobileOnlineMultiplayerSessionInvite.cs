#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>The second platform binding's invite: never accepted.</summary>
public class MobileOnlineMultiplayerSessionInvite
{
    public bool WasAcceptedBy(OnlineMultiplayerLocalUserId? localUser) => false;
}
