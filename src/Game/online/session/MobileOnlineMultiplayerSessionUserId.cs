#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;


/// <summary>The second platform binding's member: an empty id; its record part writes and reads nothing.</summary>
public class MobileOnlineMultiplayerSessionUserId
{
    public OnlineUserPlatformId PlatformUserId() => new();

    public void Write(BinaryWriter writer)
    {
    }

    public void Read(BinaryReader reader)
    {
    }
}
