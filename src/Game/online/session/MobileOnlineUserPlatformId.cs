using Brightwild.Online.BitStream;

#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;


/// <summary>The second platform binding's id: sends nothing, reads nothing.</summary>
public class MobileOnlineUserPlatformId
{
    public void Serialise(IStreamWriter writer)
    {
    }

    public bool Deserialise(IStreamReader reader) => true;

    public void ShowUserProfileOSD(OnlineMultiplayerLocalUserId? localUser)
    {
    }
}
