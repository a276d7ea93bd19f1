/*
 * Assembles the world map's interface in code and hands the pieces to a MapMenu by filling its
 * fields. Awake finds that menu through the UIController on the same object, lets Build create the
 * children, and only then calls the menu's Wake, so Wake runs with the fields filled. RehearseWake
 * sends a throwaway template through the same Build without waking it. Positions are worked out
 * from the view, button and cell sizes, and draw orders from SortingOrder, so changing one of
 * those moves whatever is derived from it.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Scenes;
using Brightwild.Engine.Text;
using Brightwild.UI;

namespace Brightwild.Menus;

/// <summary>
/// Builds the world map's pieces when the root UI wakes, inside the pause screen's map object (which the pause
/// kit has already put in front of the camera): the frame, the cell root and dots, the scroll arrows, the
/// completion text, the marker button, tooltip and icon grid.
/// </summary>
public class MapScreens : Component, IRehearsesWake
{
    /// <summary>
    /// The grid asks the minimap collection for sprites numbered 1 to this count, so raising it
    /// calls for more marker sprites as well as more rows.
    /// </summary>
    public const int MarkerCount = 16;
    /// <summary>
    /// Children are placed from the centre of the view, so its edges lie at x = -236 and 236 and y
    /// = -131 and 131.
    /// </summary>
    public static readonly Vector2 ViewSize = new(472f, 262f);
    public static readonly Vector2 MarkerButtonSize = new(84f, 14f);
    public static readonly Vector2 MarkerCellSize = new(14f, 14f);

    /// <summary>Any sprite of the "ui" collection.</summary>
    public Sprite? UiSprite;

    /// <summary>Any sprite of the "minimap" collection: the dots and marker icons come from it.</summary>
    public Sprite? MinimapSprite;

    public BitmapFont? Font;
    public GameObject? TilePrefab;

    // Over the pause screen (4), under the shared popups (10) that open over the map.
    public int SortingOrder = 5;

    protected override void Awake()
    {
        // Without a UIController on this object, or without a map in its pause menu, nothing is
        // built and Wake is not called.
        if (GetComponent<UIController>() is not { IngameMenu.Map: { } map }) return;
        Build(map);
        map.Wake();
    }

    public void RehearseWake()
    {
        // Keeps to the same UIController condition as Awake, but builds on a new template holder,
        // so the real map's fields and children stay untouched.
        if (GetComponent<UIController>() == null) return;
        var holder = GameObject.CreateTemplate(nameof(MapScreens));
        Build(holder.AddComponent<MapMenu>());
    }

    private void Build(MapMenu map)
    {
        var parts = new UIKitParts(UiSprite?.Collection, Font, SortingLayer.Foreground, SortingOrder, 1, 2);
        // With no minimap sprite set, the lookups below give null sprites; the dots, arrows and
        // marker items are still created, so the menu's references are filled either way.
        var icons = MinimapSprite?.Collection;
        var root = map.GameObject;
        parts.Sliced(root, "Frame", "popup_frame", ViewSize, new Vector3(0f, 0f, 0.5f)).Color = new Color(0.2f, 0.2f, 0.25f, 1f);
        var cells = UIKitParts.Child(root, "Cells", new Vector3(0f, 0f, -1f));
        map.Root = cells;
        map.TilePrefab = TilePrefab;
        map.TileSortingLayer = SortingLayer.Foreground;
        // Comes to -25 with the default order of 5 and follows SortingOrder one for one. The dots
        // at SortingOrder + 5 are set separately, so check both when changing either.
        map.TileSortingOrderShift = SortingOrder + 1 - 31;
        map.PlayerDot = Dot(cells, "PlayerDot", icons?.GetSprite("dot"), new Vector2(6f, 6f), SortingOrder + 5);
        map.SelectedTileDot = Dot(cells, "SelectedTileDot", icons?.GetSprite("cell"), new Vector2(8f, 8f), SortingOrder + 5);
        map.SelectedTileDot.GameObject.SetActive(false);
        // One sprite serves two opposite directions by flipping. The side arrows sit 10 units
        // inside the edges, at x = -226 and 226; the vertical pair sits 24 units in, at y = 107
        // and -107, which leaves the tooltip at y = 119 its own strip.
        map.LeftArrow = Arrow(parts, root, icons, "LeftArrow", "scroll_arrow", new Vector3(-ViewSize.X / 2f + 10f, 0f, -2f), flipX: true, flipY: false);
        map.RightArrow = Arrow(parts, root, icons, "RightArrow", "scroll_arrow", new Vector3(ViewSize.X / 2f - 10f, 0f, -2f), flipX: false, flipY: false);
        map.TopArrow = Arrow(parts, root, icons, "TopArrow", "scroll_arrow_up", new Vector3(0f, ViewSize.Y / 2f - 24f, -2f), flipX: false, flipY: false);
        map.BottomArrow = Arrow(parts, root, icons, "BottomArrow", "scroll_arrow_up", new Vector3(0f, -ViewSize.Y / 2f + 24f, -2f), flipX: false, flipY: true);
        var percent = UIKitParts.Child(root, "AreaPercent", new Vector3(-ViewSize.X / 2f + 10f, -ViewSize.Y / 2f + 10f, -2f));
        map.AreaPercent = percent;
        map.AreaPercentText = parts.Text(percent, "Text", Vector3.Zero, Anchor.MiddleLeft);
        // Half the button's width is taken off because the position is its centre: 236 - 10 - 42 =
        // 184, which puts the right edge at 226, the same margin as the percentage text on the
        // left.
        var button = UIKitParts.Child(root, "MapMarkerButton", new Vector3(ViewSize.X / 2f - 10f - MarkerButtonSize.X / 2f, -ViewSize.Y / 2f + 10f, -2f));
        map.MarkerButtonBox = parts.Sliced(button, "Key", "popup_frame", MarkerButtonSize, Vector3.Zero);
        map.MapMarkerButtonText = parts.Text(button, "Caption", new Vector3(0f, 0f, -0.1f), Anchor.MiddleCenter);
        map.MapMarkerButton = button;
        var tooltip = UIKitParts.Child(root, "MarkerTooltip", new Vector3(0f, ViewSize.Y / 2f - 12f, -2f));
        parts.Sliced(tooltip, "Box", "popup_frame", new Vector2(160f, 14f), Vector3.Zero);
        map.MarkerTooltipText = parts.Text(tooltip, "Text", new Vector3(0f, 0f, -0.1f), Anchor.MiddleCenter);
        map.MarkerTooltip = tooltip;
        BuildMarkerGrid(parts, icons, map);
        // An animation already on the map object is reused, so it does not end up with two of
        // them.
        var anim = root.GetComponent<UIOpeningAnim>() ?? root.AddComponent<UIOpeningAnim>();
        anim.RootElement = root;
        map.OpeningAnim = anim;
    }

    private void BuildMarkerGrid(UIKitParts parts, SpriteCollection? icons, MapMenu map)
    {
        // Rounds up so that a partly filled last line still gets a row: 16 markers at 5 per line
        // give (16 + 4) / 5 = 4 rows. MarkersPerLine must not be zero, or this division throws.
        var rows = (MarkerCount + map.MarkersPerLine - 1) / map.MarkersPerLine;
        var gridObj = UIKitParts.Child(map.GameObject, "MarkerMenu", new Vector3(0f, 0f, -5f));
        var size = new Vector2(map.MarkersPerLine * MarkerCellSize.X + 8f, rows * MarkerCellSize.Y + 8f);
        parts.Sliced(gridObj, "Frame", "popup_frame", size, new Vector3(0f, 0f, 0.1f)).SortingOrder = SortingOrder + 3;
        var grid = gridObj.AddComponent<MenuList>();
        grid.FixedItemPositions = true;
        grid.UseOpeningAnim = false;
        grid.TakesCancelKey = true;
        grid.MaxItemsPerList = rows;
        map.MarkerMenu = grid;
        // The centre of the top left cell, chosen so the grid is centred on its parent. At 8 per
        // line there are 2 rows, and the origin is x = -49, y = 7; the last column then lands at
        // -49 + 7 * 14 = 49.
        var origin = new Vector3(-(map.MarkersPerLine - 1) * MarkerCellSize.X / 2f, (rows - 1) * MarkerCellSize.Y / 2f, -0.2f);
        for (var i = 0; i < MarkerCount; i++)
        {
            // Fills left to right, then downwards: at 8 per line, index 9 goes to column 1, row 1.
            int column = i % map.MarkersPerLine, row = i / map.MarkersPerLine;
            var obj = UIKitParts.Child(gridObj, "Marker" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                origin + new Vector3(column * MarkerCellSize.X, -row * MarkerCellSize.Y, 0f));
            // Sprite and object numbers start at 1 while the index starts at 0, so the item at
            // index 0 of MarkerMenuItems shows marker 1. Keep the two in step when reordering.
            var icon = parts.Sprite(obj, "Icon", icons?.GetSprite(UI.Minimap.MinimapTileView.MarkerSpritePrefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)), Vector3.Zero);
            icon.SortingOrder = SortingOrder + 4;
            var item = obj.AddComponent<MenuListItem>();
            item.icon = icon;
            // Both sizes are 10 by 10, the cell less 4 units, so an item keeps its size whether
            // expanded or shrunk.
            item._ExpandedItemSize = MarkerCellSize - new Vector2(4f, 4f);
            item._ShrinkedItemSize = item._ExpandedItemSize;
            map.MarkerMenuItems.Add(item);
        }
    }

    private TiledSprite Dot(GameObject parent, string name, Sprite? sprite, Vector2 size, int order)
    {
        var dot = UIKitParts.Child(parent, name, new Vector3(0f, 0f, -1f)).AddComponent<TiledSprite>();
        dot.Sprite = sprite;
        dot.Dimensions = size;
        dot.Anchor = Anchor.MiddleCenter;
        dot.SortingLayer = SortingLayer.Foreground;
        dot.SortingOrder = order;
        dot.Color = GameDefines.Gray;
        return dot;
    }

    private static SpriteRenderer Arrow(UIKitParts parts, GameObject parent, SpriteCollection? icons, string name, string sprite, Vector3 position,
        bool flipX, bool flipY)
    {
        var arrow = parts.Sprite(parent, name, icons?.GetSprite(sprite), position);
        arrow.FlipX = flipX;
        arrow.FlipY = flipY;
        return arrow;
    }
}
