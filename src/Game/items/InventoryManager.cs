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
}
