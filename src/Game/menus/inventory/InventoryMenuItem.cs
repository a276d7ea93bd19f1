using System.Numerics;
using Brightwild.Items;
using Brightwild.UI;

namespace Brightwild.Menus.Inventory;

/// <summary>A row of the inventory list; it holds its inventory entry and draws a red dot while the entry is new.</summary>
public class InventoryMenuItem : MenuListItem
{
    public Brightwild.Engine.Core.GameObject? RedPoint;

    public InventoryItem? Item => Displayable as InventoryItem;

    // The arrow points along the list's column, at the row's own height.
    public override Vector3 GetTargetPosition()
    {
        var own = base.GetTargetPosition();
        return Transform.Parent is { } parent ? new Vector3(parent.Position.X, own.Y, own.Z) : own;
    }

    public void ChangeRedPointDisplay(bool isShow) => RedPoint?.SetActive(isShow);

    public void UpdateRedPointPosition()
    {
        if (RedPoint == null) return;
        var size = ExpandedBackgroundSize;
        RedPoint.Transform.LocalPosition = new Vector3(size.X / 2f, size.Y / 2f, -0.1f);
    }
}
