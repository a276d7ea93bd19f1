using Brightwild.Core;
using Brightwild.Engine.Core;

namespace Brightwild.Items;

/// <summary>The player's inventory.</summary>
public class InventoryManager : Component
{
    public int Gold;

    // Held counts by item and variant; the category lists come with the inventory screens.
    private readonly Dictionary<(Referenceable Item, int Variation), int> quantities = new();

    public virtual void InitStartSetup()
    {
    }

    public virtual void Clear()
    {
        Gold = 0;
        quantities.Clear();
        CombatConsumables.Clear();
    }

    /// <summary>The combat consumables held, in the order they were first received.</summary>
    public List<InventoryItem> CombatConsumables = new();

    public virtual void AddItem(Referenceable item, int quantity, int variation)
    {
        quantities[(item, variation)] = GetItemQuantity(item, variation) + quantity;
        if (item is not CombatConsumable consumable) return;
        var entry = CombatConsumables.Find(e => e.Item == consumable && e.Variation == variation);
        if (entry != null) entry.Quantity += quantity;
        else CombatConsumables.Add(new InventoryItem(consumable, quantity, variation));
    }

    /// <summary>Takes up to <paramref name="quantity"/> away; an entry with none left goes.</summary>
    public virtual void RemoveItem(Referenceable item, int quantity, int variation)
    {
        var left = Math.Max(GetItemQuantity(item, variation) - quantity, 0);
        if (left > 0) quantities[(item, variation)] = left;
        else quantities.Remove((item, variation));
        var entry = CombatConsumables.Find(e => e.Item == item && e.Variation == variation);
        if (entry == null) return;
        entry.Quantity = left;
        if (left == 0) CombatConsumables.Remove(entry);
    }

    /// <summary>The entry of the retreat item, or none.</summary>
    public InventoryItem? GetSmokeBombs() => CombatConsumables.Find(e => e.Item is CombatConsumable { RetreatItem: true });

    public int GetItemQuantity(Referenceable? item, int variation) =>
        item == null ? 0 : quantities.GetValueOrDefault((item, variation));

    /// <summary>True when the inventory holds the costume item at that position of the shared costume list.</summary>
    public bool HasCostume(ECostume costume) => CostumeItem(costume) is { } item && GetItemQuantity(item, 0) > 0;

    public void AddCostume(ECostume costume)
    {
        if (CostumeItem(costume) is { } item) AddItem(item, 1, 0);
    }

    private static Referenceable? CostumeItem(ECostume costume)
    {
        var list = Prefabs.Instance?.CostumeItems;
        var i = (int)costume;
        return list != null && i >= 0 && i < list.Count ? list[i].GetComponent<Referenceable>() : null;
    }
}
