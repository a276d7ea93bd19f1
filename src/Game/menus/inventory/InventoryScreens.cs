using Brightwild.Engine.Core;
using Brightwild.Engine.Scenes;
using Brightwild.UI;

namespace Brightwild.Menus.Inventory;

/// <summary>
/// Builds the inventory and equipment screens when the root UI wakes and hands them to the pause screen. They lie
/// in the world around the camera, as the other screens do, so their holder follows the camera.
/// </summary>
public class InventoryScreens : CameraHeldScreens, IRehearsesWake
{
    public int SortingOrder = 8;

    protected override void Awake()
    {
        if (GetComponent<UIController>() is not { } root) return;
        var (inventory, equipment) = Build(CreateHolder("InventoryScreens"));
        if (root.IngameMenu is { } pause)
        {
            pause.Inventory = inventory;
            pause.Equipment = equipment;
        }
    }

    public void RehearseWake()
    {
        if (GetComponent<UIController>() != null) Build(CreateRehearsalHolder());
    }

    private (InventoryMenu, EquipmentMenu) Build(Transform holder)
    {
        var kit = new InventoryScreensKit(UiSprite?.Collection, Font, SortingLayer, SortingOrder);
        return (kit.BuildInventory(holder), kit.BuildEquipment(holder));
    }
}
