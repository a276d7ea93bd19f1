using System.Numerics;
using Brightwild.Items;
using Brightwild.UI;

namespace Brightwild.Menus.Inventory;

/// <summary>A row of the inventory list; it holds its inventory entry, its new-item dot is its <see cref="QuarroInventoryItem"/>.</summary>
public class InventoryMenuItem : MenuListItem
{
    public InventoryItem? Item => Displayable as InventoryItem;

    // The arrow points along the list's column, at the row's own height.
    public override Vector3 GetTargetPosition()
    {
        var own = base.GetTargetPosition();
        return Transform.Parent is { } parent ? new Vector3(parent.Position.X, own.Y, own.Z) : own;
    }
}
