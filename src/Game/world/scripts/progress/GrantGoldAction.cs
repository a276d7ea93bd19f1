/*
 * Adds GoldAmount to the player's gold and finishes in the same call, whether the node is started
 * normally or while skipping; the popup is never waited for, so Skip closes one that is still
 * open.
 */
using System.Globalization;
using Brightwild.Core;
using Brightwild.Player;
using Brightwild.UI.Popups;

namespace Brightwild.World.Scripts.Progress;

/// <summary>Gives the player gold with a "Treasure" message; the graph goes on while the message stays open.</summary>
public class GrantGoldAction : ScriptAction
{
    public int GoldAmount = 1;

    public override void StartNode(ScriptImpulse impulse)
    {
        var amount = GameDefines.FormatTextAsGold(GoldAmount.ToString(CultureInfo.InvariantCulture) + " G");
        PopupController.Instance?.ShowMessage(Utils.LOCA("Treasure"), Utils.LOCA("Obtained {0}").Replace("{0}", amount, StringComparison.Ordinal));
        // The gold does not depend on the popup: without a popup controller it is still added, and
        // without a player or inventory the node just finishes.
        if (PlayerController.Instance?.Inventory is { } inventory) inventory.Gold += GoldAmount;
        Finish();
    }

    public override void StartNodeSkip(ScriptImpulse impulse) => StartNode(impulse);

    public override void Skip()
    {
        if (PopupController.Instance is { IsOpen: true } popups) popups.Close();
        Finish();
    }
}
