#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>The base of every online result; it has no error dialogue of its own.</summary>
public class MobileOnlineMultiplayerReturnCode
{
    public virtual void ShowErrorDialog(bool blockAllThreads)
    {
    }
}
