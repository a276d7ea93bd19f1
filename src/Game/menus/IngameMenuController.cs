using Brightwild.Engine.Core;

namespace Brightwild.Menus;

/// <summary>The in-game pause menu.</summary>
public class IngameMenuController : Component
{
    public MapMenu? Map;
    public InventoryMenu? Inventory;
    public EquipmentMenu? Equipment;
}
