using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.UI.Popups;

namespace Brightwild.World.Scripts.Dialogue;

/// <summary>Tells the player plainly that a menu is not built yet, so a character that opens it goes on safely.</summary>
public static class NotInThisBuild
{
    public const string Message = "Not in this build.";

    public static void Say(string menu)
    {
        Log.Info($"{menu}: that menu is not in this build");
        PopupController.Instance?.ShowMessage(Utils.LOCA(menu), Utils.LOCA(Message));
    }
}
