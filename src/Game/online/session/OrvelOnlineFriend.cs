#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>A friend entry; no friends list exists, so it carries no data.</summary>
public class OrvelOnlineFriend
{
    public enum FriendStatus
    {
        eOffline = 0,
        eOnline = 1,
        eOnlineInSameApplication = 2,
        eOnlineInSameApplicationAndJoinable = 3,
    }
}
