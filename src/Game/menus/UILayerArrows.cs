using Brightwild.Engine.Graphics;
using Brightwild.UI;

namespace Brightwild.Menus;

/// <summary>The shared selection arrows are made for menus in the world; screens drawn in view units need them there too.</summary>
public static class UILayerArrows
{
    public static void Apply(MenuList? menu, int sortingOrder) => Apply(menu, SortingLayer.UI, sortingOrder);

    /// <summary>Puts the arrows on a layer and order of the screen's own, so the screen's plates do not hide them.</summary>
    public static void Apply(MenuList? menu, SortingLayer layer, int sortingOrder)
    {
        if (menu?.SelectionView == null) return;
        foreach (var child in menu.SelectionView.Transform.Children)
        {
            if (!child.GameObject.Name.StartsWith("SelectionArrow", StringComparison.Ordinal)) continue;
            if (child.GameObject.GetComponent<SpriteRenderer>() is not { } arrow) continue;
            arrow.SortingLayer = layer;
            arrow.SortingOrder = sortingOrder;
        }
    }
}
