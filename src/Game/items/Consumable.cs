namespace Brightwild.Items;

/// <summary>An item used up from the inventory; food and the other consumable kinds derive from it.</summary>
public class Consumable : BaseItem
{
    public Consumable() => ItemType = "Consumable";
}
