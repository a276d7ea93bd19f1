using Brightwild.Items;
using Brightwild.Monsters;

namespace Brightwild.Game.Tests.Items;

/// <summary>
/// The calls the inventory menu and the monster selector make on an item, in their order, so the use contract is
/// played as those screens will play it.
/// </summary>
internal sealed class InventoryUseScript(InventoryManager inventory)
{
    /// <summary>What the screens did: "disabled", "refused", "asked", "shift menu", "used" or "fed".</summary>
    public string Use(BaseItem item, Monster? monster, bool confirm = true)
    {
        if (!item.CanUseInInventory()) return "disabled";
        if (item is not Consumable consumable) return "hatch";
        if (!consumable.NeedsTarget)
        {
            consumable.Use();
            return "asked";
        }
        if (monster == null || inventory.GetItemQuantity(item, 0) <= 0 || !consumable.CanBeUsedOnMonster(monster)) return "refused";
        if (consumable is ShiftStone { OpensShiftMenu: true }) return "shift menu";
        if (consumable is not Food && !confirm) return "asked";
        consumable.Use(monster);
        inventory.RemoveItem(item, 1, 0);
        return consumable is Food ? "fed" : "used";
    }
}
