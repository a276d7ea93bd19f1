using Brightwild.Core;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI;

namespace Brightwild.Menus.Inventory;

/// <summary>
/// A plain choice among the active party for an item that needs a target, asked through the multi-choice popup
/// until the monster screens bring their own selector.
/// </summary>
public static class PartyPicker
{
    public static void Pick(InventoryItem entry, Action<Monster> chosen, Action cancelled)
    {
        var popup = UIController.Instance?.MultiChoicePopup;
        var party = PlayerController.Instance?.Monsters?.Active.ToList();
        if (popup == null || party == null || party.Count == 0)
        {
            cancelled();
            return;
        }
        popup.Open(true, index =>
        {
            // A monster the item cannot treat counts as no choice.
            if (index >= 0 && index < party.Count && entry.Consumable?.CanBeUsedOnMonster(party[index]) != false) chosen(party[index]);
            else cancelled();
        }, Utils.LOCA("Use on which Monster?"), 0, party.Select(m => m.GetName()).ToArray());
    }
}
