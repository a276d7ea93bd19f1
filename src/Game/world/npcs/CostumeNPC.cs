/*
 * Gives content two calls for the tailor, one opening the costume menu and one opening the name
 * entry inside a cinematic that either outcome closes.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Menus;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.World.Scripts;

namespace Brightwild.World.Npcs;

/// <summary>The tailor: changes the player's costume and the player's name.</summary>
public class CostumeNPC : Component
{
    [CalledFromContent]
    public void OpenCostumeMenu() => UIController.Instance?.CostumeMenu?.Open();

    [CalledFromContent]
    public void RenamePlayer()
    {
        var menu = UIController.Instance?.NameMenu;
        var player = PlayerController.Instance;
        // Checked before the cinematic starts, because only the menu's confirm and cancel
        // callbacks end it.
        if (menu == null || player == null) return;
        GameStateManager.Instance?.StartCinematic(this, false);
        menu.Open(Utils.LOCA("Name your character"), player.PlayerName, name =>
        {
            player.PlayerName = name;
            GameStateManager.Instance?.EndCinematic(this);
        }, () => GameStateManager.Instance?.EndCinematic(this), NameMenu.ENameType.PlayerName, null, true);
    }
}
