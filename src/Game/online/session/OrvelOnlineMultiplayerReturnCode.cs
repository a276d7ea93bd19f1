/*
 * Overrides ShowErrorDialog with an empty body, so calling it shows nothing.
 */
#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

public class OrvelOnlineMultiplayerReturnCode : MobileOnlineMultiplayerReturnCode
{
    public override void ShowErrorDialog(bool blockAllThreads)
    {
    }
}
