using System.Text;
using Brightwild.Online.BitStream;

#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>A relay player id as the framework passes it around and sends it: a presence bit, then the id as text.</summary>
public sealed class OnlineUserPlatformId : OrvelOnlineUserPlatformId
{
    public OnlineUserPlatformId()
    {
    }

    public OnlineUserPlatformId(OrvelPlatformID id) => m_steamId = id;

    public void Serialise(IStreamWriter writer)
    {
        writer.WriteBit(m_steamId.IsValid());
        if (m_steamId.IsValid()) writer.WriteString(m_steamId.platformID, Encoding.UTF8);
    }

    public bool Deserialise(IStreamReader reader)
    {
        m_steamId = reader.ReadBit() ? reader.ReadString(Encoding.UTF8) : OrvelPlatformID.Nil;
        return true;
    }

    public void ShowUserProfileOSD(OnlineMultiplayerLocalUserId? localUser)
    {
        if (localUser != null && m_steamId.IsValid()) Brightwild.Engine.Diagnostics.Log.Info("Show profile page, open user center!!!!");
    }
}
