using Brightwild.Core;
using Brightwild.Monsters;

namespace Brightwild.Items;

/// <summary>
/// An item used up from the inventory. A targeted one is checked against the picked monster, used on it, and the menu
/// then removes one; a targetless one receives <see cref="BaseItem.Use()"/> and removes itself.
/// </summary>
public class Consumable : BaseItem
{
    public string Icon = "icon_potion";

    /// <summary>Localisation key of the tooltip.</summary>
    public string Description = "";

    public override string GetIcon() => Icon;

    public override string GetItemType() => Utils.LOCA("Consumable");

    public override string GetTooltip(int variation) => Utils.LocalizeString(Description, true);

    public override bool CanUseInInventory() => true;

    /// <summary>Whether the player picks a monster before the use.</summary>
    public virtual bool NeedsTarget => true;

    public virtual bool CanBeUsedOnMonster(Monster monster) => true;

    public virtual void Use(Monster monster)
    {
    }
}
