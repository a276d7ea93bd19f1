namespace Brightwild.Items;

// The hand-back of a consumable used from the inventory: the inventory menu listens, the item reports.
public partial class InventoryManager
{
    /// <summary>The item's action ended or was cancelled: refresh the items and return to the list.</summary>
    public event Action? ConsumableActionQuit;

    /// <summary>The item's effect leaves the menus: close the inventory and the pause menu.</summary>
    public event Action? MenusClosed;

    public void QuitConsumableAction() => ConsumableActionQuit?.Invoke();

    public void CloseMenus() => MenusClosed?.Invoke();
}
