#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

public class OrvelOnlineMultiplayerSessionInvite
{
    /// <summary>The room the invite leads to.</summary>
    public OrvelPlatformID m_steamLobbyId;
}
