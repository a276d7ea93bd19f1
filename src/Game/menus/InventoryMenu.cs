namespace Brightwild.Menus;

/// <summary>The inventory screen; its tabs number the item categories that saves and the new-item markers use.</summary>
public partial class InventoryMenu
{
    public enum ECategory
    {
        Eggs = 0,
        Consumables = 1,
        Food = 2,
        CombatConsumables = 3,
        CraftMaterials = 4,
        Catalysts = 5,
        UniqueItems = 6,
        Weapons = 7,
        Accessories = 8,
    }
}
