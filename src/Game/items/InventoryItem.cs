using System.Globalization;
using Brightwild.UI;

namespace Brightwild.Items;

/// <summary>An inventory entry: an item in one shift variation and how many are held.</summary>
public class InventoryItem : IMenuListDisplayable
{
    public BaseItem? Item;
    public int Variation;
    public int Quantity = 1;

    public InventoryItem()
    {
    }

    public InventoryItem(BaseItem item, int quantity = 1, int variation = 0)
    {
        Item = item;
        Quantity = quantity;
        Variation = variation;
    }

    public string GetName() => Item?.GetName() ?? "";

    public string GetInfoText() => Quantity > 1 ? "x" + Quantity.ToString(CultureInfo.InvariantCulture) : "";

    public string GetIcon() => Item?.GetIcon() ?? "";

    public string GetIconInfo() => "";
}
