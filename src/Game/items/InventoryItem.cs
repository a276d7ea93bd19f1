using System.Globalization;
using Brightwild.UI;

namespace Brightwild.Items;

/// <summary>An entry of the inventory, a reward list or a trade stock: a shared item template, a count, a variant.</summary>
public class InventoryItem : IMenuListDisplayable
{
    public InventoryItem()
    {
    }

    public InventoryItem(BaseItem item, int quantity = 1, int variation = 0)
    {
        Item = item;
        Quantity = quantity;
        Variation = variation;
    }

    public BaseItem? Item { get; set; }

    public int Quantity { get; set; } = 1;

    /// <summary>An egg's shift or a costume's variation; 0 for every other kind.</summary>
    public int Variation { get; set; }

    public Equipment? Equipment => Item as Equipment;
    public UniqueItem? Unique => Item as UniqueItem;
    public Egg? Egg => Item as Egg;
    public CombatConsumable? CombatConsumable => Item as CombatConsumable;
    public Consumable? Consumable => Item as Consumable;
    public Food? Food => Item as Food;
    public Catalyst? Catalyst => Item as Catalyst;
    public CraftMaterial? CraftMaterial => Item as CraftMaterial;

    /// <summary>An entry of its own with the same item, count and variant, for a save record the game no longer touches.</summary>
    public InventoryItem Copy() => new() { Item = Item, Quantity = Quantity, Variation = Variation };

    public string GetName() => Item?.GetName() ?? "";

    public string GetInfoText() => Quantity > 1 ? "x" + Quantity.ToString(CultureInfo.InvariantCulture) : "";

    /// <summary>The item's icon; a shifted egg shows the light or dark shell.</summary>
    public string GetIcon()
    {
        var icon = Item?.GetIcon() ?? "";
        if (Egg == null || Variation == 0) return icon;
        return icon + (Variation == 1 ? "_light" : "_dark");
    }

    public string GetIconInfo() => "";
}
