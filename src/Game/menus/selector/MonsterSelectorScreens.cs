/*
 * Assembles the selector's object tree in code and returns a live instance of it. Awake builds it
 * under a lasting holder and gives it to the pause screen, while RehearseWake builds the same tree
 * under a rehearsal holder and hands it to nobody. Build makes the root and grid and calls Cell,
 * Panel and Tooltip for the rest, filling the public fields that MonsterSelector and its helpers
 * read. Those fields must be set before the template is instantiated at the end of Build.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Scenes;
using Brightwild.Engine.Text;
using Brightwild.Menus.Pause;
using Brightwild.UI;

namespace Brightwild.Menus.Selector;

/// <summary>
/// Builds the monster selector with its side panel and follower tooltip when the root UI wakes and hands it to
/// the pause screen. It lies in the world around the camera, as the other screens do.
/// </summary>
public class MonsterSelectorScreens : CameraHeldScreens, IRehearsesWake
{
    /// <summary>
    /// Spacing of the cells as well as their size. In the 8 by 3 grid, column 0 of row 0 stands at
    /// x = (0 - 3.5) * 40 = -140 and y = (1 - 0) * 40 = 40; the whole grid is 320 by 120 and fits
    /// inside FrameSize.
    /// </summary>
    public static readonly Vector2 CellSize = new(40f, 40f);
    public static readonly Vector2 PanelSize = new(112f, 124f);
    public static readonly Vector2 FrameSize = new(340f, 160f);
    public static readonly Vector2 TooltipSize = new(200f, 44f);

    public int SortingOrder = 12;

    protected override void Awake()
    {
        // Builds only on the object that carries the UIController. Without a pause screen the
        // selector is still built, but not handed over.
        if (GetComponent<UIController>() is not { } root) return;
        var selector = Build(CreateHolder("MonsterSelectorScreens"));
        if (root.IngameMenu is { } pause) pause.MonsterSelector = selector;
    }

    public void RehearseWake()
    {
        if (GetComponent<UIController>() != null) Build(CreateRehearsalHolder());
    }

    /// <summary>Where a grid cell stands: columns and rows centred on the grid's root.</summary>
    public static Vector3 CellPosition(int column, int row, int columns, int rows) =>
        new((column - (columns - 1) / 2f) * CellSize.X, ((rows - 1) / 2f - row) * CellSize.Y, -0.1f);

    private MonsterSelector Build(Transform parent)
    {
        var parts = new UIKitParts(UiSprite?.Collection, Font, SortingLayer, SortingOrder, 2, 3);
        var root = GameObject.CreateTemplate("MonsterSelector");
        root.Transform.LocalPosition = new Vector3(0f, 0f, -30f);
        var selector = root.AddComponent<MonsterSelector>();
        // Hangs on the root and not under Monsters, so it can go on fading while the selector
        // switches the grid off.
        var background = parts.Sliced(root, "Background", "popup_frame", FrameSize, new Vector3(0f, 4f, 0.5f));
        // MonsterSelector.Awake takes this colour over as bgColor, the end point of its fade-in.
        background.Color = GameDefines.Gray;
        selector.Background = background;

        // Header, page label, grid and side panel go under this object, so switching MonstersRoot
        // hides them together. The tooltip and the close label hang on the root, and the selector
        // switches them separately.
        var monsters = UIKitParts.Child(root, "Monsters", Vector3.Zero);
        selector.MonstersRoot = monsters;
        var header = parts.Sliced(monsters, "Header", "popup_header", new Vector2(FrameSize.X - 6f, 12f), new Vector3(0f, 74f, -0.05f));
        selector.Header = parts.Text(header.GameObject, "Title", new Vector3(0f, 0f, -0.05f), Anchor.MiddleCenter);
        selector.PageText = parts.Text(monsters, "Page", new Vector3(0f, -70f, -0.1f), Anchor.MiddleCenter);

        var grid = UIKitParts.Child(monsters, "Grid", new Vector3(0f, 4f, -0.1f)).AddComponent<MenuList>();
        grid._MenuItemPrefab = Cell(parts);
        // A starting value; Open sets it again after it has settled the number of rows.
        grid._MaxItemsPerList = selector.RowCount;
        grid.MenuListItemSizeOverride = CellSize;
        // ShowMonsters puts each cell in place itself through CellPosition, so the list must not
        // lay them out.
        grid.FixedItemPositions = true;
        grid.TakesCancelKey = true;
        // The selector plays its own confirm, cancel and page sounds; the list's would double
        // them.
        grid.DisableSFX = true;
        grid.SpecialBehaviorOnHorizontalBounds = true;
        selector.MenuList = grid;

        selector.SelectorInfo = Panel(parts, monsters);
        selector.FollowerTooltip = Tooltip(parts, root);
        selector.closeBtn = UIKitParts.Child(root, "Close", new Vector3(FrameSize.X / 2f - 20f, -70f, -0.1f));
        parts.Text(selector.closeBtn, "Label", Vector3.Zero, Anchor.MiddleCenter).Text = Utils.LOCA("Close");
        // The copy is returned, not the template, so new parts have to be added and wired above
        // this line.
        return GameObject.Instantiate(root, parent).GetComponent<MonsterSelector>()!;
    }

    private static GameObject Cell(UIKitParts parts)
    {
        var cell = GameObject.CreateTemplate("MonsterCell");
        var item = cell.AddComponent<MenuListItem>();
        // Both sizes are the same, so a cell doesn't grow when selected and push against its
        // neighbours.
        item._ExpandedItemSize = CellSize;
        item._ShrinkedItemSize = CellSize;
        item.background = parts.Sliced(cell, "Background", "entry", CellSize - new Vector2(2f, 2f), Vector3.Zero);
        var view = cell.AddComponent<MonsterSelectorView>();
        view.Shadow = parts.Sliced(cell, "Shadow", "entry", new Vector2(24f, 4f), new Vector3(0f, -16f, -0.01f)).GameObject;
        view.MonsterSprite = parts.Sprite(cell, "Monster", null, new Vector3(0f, 0f, -0.02f));
        view.Animator = view.MonsterSprite.GameObject.AddComponent<SpriteAnimationPlayer>();
        // The dark cover of a greyed cell. The raised sorting order draws it over the monster, and
        // it starts hidden until a cell is disabled.
        var disabled = parts.Sliced(cell, "Disabled", "entry", CellSize - new Vector2(2f, 2f), new Vector3(0f, 0f, -0.05f));
        disabled.SortingOrder += 4;
        disabled.Color = new Color(0f, 0f, 0f, 0.6f);
        disabled.GameObject.SetActive(false);
        view.DisabledLayer = disabled.GameObject;
        return cell;
    }

    private static MonsterSelectorInfo Panel(UIKitParts parts, GameObject parent)
    {
        // The centre is at x = 170 - 56 + 60 = 174, so the panel's left edge is at 118. The grid,
        // moved by ItemGridX, ends at 160 - 60 = 100, which leaves a gap of 18.
        // MonsterSelectorInfo takes this place as the resting point of its slide.
        var obj = UIKitParts.Child(parent, "SelectorInfo", new Vector3(FrameSize.X / 2f - PanelSize.X / 2f + 60f, 4f, -0.2f));
        var info = obj.AddComponent<MonsterSelectorInfo>();
        info.Background = parts.Tiled(obj, "Background", "entry", PanelSize, new Vector3(0f, 0f, 0.05f));
        var left = -PanelSize.X / 2f + 6f;
        info.Name = parts.Text(obj, "Name", new Vector3(left, 52f, 0f), Anchor.MiddleLeft);
        info.Level = parts.Text(obj, "Level", new Vector3(left, 40f, 0f), Anchor.MiddleLeft);
        var meals = UIKitParts.Child(obj, "RecentMeals", Vector3.Zero);
        info.RecentMealRoot = meals;
        // Lines start at y = 22, -4, -30 and so on; the step of 26 leaves room for the two lines
        // that MealLine writes for a meal.
        for (var i = 0; i < Monsters.Monster.MaxRecentMeals; i++)
            info.FoodTexts.Add(parts.Text(meals, "Meal" + i, new Vector3(left, 22f - 26f * i, 0f), Anchor.MiddleLeft));
        // Takes up the same area as the meals; MonsterSelectorInfo.Open switches one of the two on
        // and the other off.
        var stats = UIKitParts.Child(obj, "Stats", Vector3.Zero);
        info.StatsRoot = stats;
        // The order matters: values are handed to the info fields by index below, so a label moved
        // here needs its field moved too. Each label is also its own translation key.
        string[] labels = { "Attack", "Magic", "Defense", "Health", "Mana" };
        var values = new TextRenderer[labels.Length];
        for (var i = 0; i < labels.Length; i++)
        {
            parts.Text(stats, labels[i], new Vector3(left, 22f - 14f * i, 0f), Anchor.MiddleLeft).Text = Utils.LOCA(labels[i]);
            values[i] = parts.Text(stats, labels[i] + "Value", new Vector3(PanelSize.X / 2f - 6f, 22f - 14f * i, 0f), Anchor.MiddleRight);
        }
        (info.AttackValue, info.MagicValue, info.DefenseValue, info.HealthValue, info.ManaValue) = (values[0], values[1], values[2], values[3], values[4]);
        return info;
    }

    private static FollowerTooltip Tooltip(UIKitParts parts, GameObject parent)
    {
        // Under the grid; set here, as the tooltip first wakes only when it is shown.
        var obj = UIKitParts.Child(parent, "FollowerTooltip", new Vector3(0f, FollowerTooltip.RestY, -0.3f));
        parts.Sliced(obj, "Frame", "popup_frame", TooltipSize, new Vector3(0f, 0f, 0.1f));
        var tooltip = obj.AddComponent<FollowerTooltip>();
        // Both texts start 6 units inside the frame's left edge, at x = -100 + 6 = -94, with the
        // name above the description.
        tooltip.AbilityName = parts.Text(obj, "AbilityName", new Vector3(-TooltipSize.X / 2f + 6f, 7f, 0f), Anchor.MiddleLeft);
        tooltip.Description = parts.Text(obj, "Description", new Vector3(-TooltipSize.X / 2f + 6f, -13f, 0f), Anchor.MiddleLeft);
        tooltip.originalPosition = obj.Transform.LocalPosition;
        return tooltip;
    }
}
