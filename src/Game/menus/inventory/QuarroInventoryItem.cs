using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Items;
using Brightwild.UI;

namespace Brightwild.Menus.Inventory;

/// <summary>The add-on of an inventory row that places and shows its red new-item dot.</summary>
public class QuarroInventoryItem : Component
{
    public SpriteRenderer? background;
    public SpriteRenderer? icon;
    public BaseItem? baseItem;
    public GameObject? redPoint;

    /// <summary>The row's add-on; a row built without one gets it now, on the row's own plate and icon.</summary>
    public static QuarroInventoryItem Of(MenuListItem row)
    {
        if (row.GetComponent<QuarroInventoryItem>() is { } own) return own;
        var added = row.GameObject.AddComponent<QuarroInventoryItem>();
        added.background = row.background;
        added.icon = row.icon;
        return added;
    }

    public void SetItem(BaseItem? item) => baseItem = item;

    public void ChangeRedPointDisplay(bool isShow) => redPoint?.SetActive(isShow);

    /// <summary>The dot sits on the top right corner of the row's plate at its full size.</summary>
    public void UpdateRendPosition()
    {
        if (redPoint == null) return;
        var size = GetComponent<MenuListItem>()?.ExpandedBackgroundSize ?? (background as SlicedSprite)?.Dimensions ?? Vector2.Zero;
        redPoint.Transform.LocalPosition = new Vector3(size.X / 2f, size.Y / 2f, -0.1f);
    }
}
