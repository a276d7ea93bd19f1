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
    }

    public virtual void AddItem(Referenceable item, int quantity, int variation) =>
        quantities[(item, variation)] = GetItemQuantity(item, variation) + quantity;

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
