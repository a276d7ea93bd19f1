using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.UI;

namespace Brightwild.Frontend;

/// <summary>
/// Builds the new-game menu's pieces when its object wakes, before the menu does: a framed list of the eight
/// entries with their on/off values, the seed under it and the description box below, around the camera.
/// </summary>
public class NewGameMenuLayout : CameraHeldScreens
{
    public const string Headline = "New Game";

    public static readonly Vector2 EntrySize = new(168f, 14f);
    public static readonly Vector2 FrameSize = new(188f, 152f);
    public static readonly Vector2 DescriptionSize = new(300f, 48f);

    // Dark letters on the gold headline bar.
    private static readonly Color HeadlineInk = new(0.08f, 0.07f, 0.12f, 1f);
    private static readonly Color DescriptionShade = new(0.05f, 0.06f, 0.1f, 1f);

    /// <summary>A plain white pixel, tiled into the description's background.</summary>
    public Sprite? ShadeSprite;

    public int SortingOrder = 8;

    protected override void Awake()
    {
        if (GetComponent<NewGameMenu>() is not { } menu) return;
        var holder = CreateHolder("NewGameScreens");
        var parts = new UIKitParts(UiSprite?.Collection, Font, SortingLayer, SortingOrder, 0, 1);
        // Built asleep, so the list and its entries wake with their fields set.
        var panel = UIKitParts.Child(holder.GameObject, "Panel", new Vector3(0f, 0f, -2f));
        panel.SetActive(false);
        parts.Sliced(panel, "Frame", "popup_frame", FrameSize, new Vector3(0f, 30f, 0f));
        var header = parts.Tiled(panel, "Header", "popup_header", new Vector2(FrameSize.X - 20f, 12f), new Vector3(0f, 30f + FrameSize.Y / 2f - 8f, -0.03f));
        var headline = parts.Text(header.GameObject, "Headline", new Vector3(0f, 0f, -0.01f), Anchor.MiddleCenter);
        headline.Text = Utils.LOCA(Headline);
        headline.Color = HeadlineInk;

        var listObj = UIKitParts.Child(panel, "Entries", new Vector3(0f, 34f, -0.1f));
        // The list's opening unfolds and folds the whole panel.
        listObj.AddComponent<UIOpeningAnim>().RootElement = panel;
        var list = listObj.AddComponent<MenuList>();
        list._MaxItemsPerList = 8;
        menu.Menu = list;
        menu.NewGameItem = Entry(parts, listObj, "New Game", false);
        menu.NewGamePlusItem = Entry(parts, listObj, "New Game+", false);
        menu.BraveryItem = Entry(parts, listObj, "Bravery", true);
        menu.RandomizerItem = Entry(parts, listObj, "Randomizer", true);
        menu.PermadeathItem = Entry(parts, listObj, "Permadeath", true);
        menu.RelicItem = Entry(parts, listObj, "Relic", true);
        menu.TimerItem = Entry(parts, listObj, "Timer", true);
        menu.SeedChangeItem = Entry(parts, listObj, "Change Seed", false);

        var seed = UIKitParts.Child(panel, "Seed", new Vector3(0f, 30f - FrameSize.Y / 2f + 9f, -0.1f));
        var label = parts.Text(seed, "Label", new Vector3(-EntrySize.X / 2f + 6f, 0f, 0f), Anchor.MiddleLeft);
        label.Text = Utils.LOCA("Seed");
        menu.SeedText = parts.Text(seed, "Value", new Vector3(EntrySize.X / 2f - 6f, 0f, 0f), Anchor.MiddleRight);
        menu.SeedRoot = seed;

        // Anchored at its right edge: a widened box grows to the left, where the widened text moves.
        var right = DescriptionSize.X / 2f;
        var boxY = 30f - FrameSize.Y / 2f - 9f - DescriptionSize.Y / 2f;
        var bg = UIKitParts.Child(panel, "DescriptionBG", new Vector3(right, boxY, -0.05f)).AddComponent<TiledSprite>();
        bg.Sprite = ShadeSprite;
        bg.Anchor = Anchor.MiddleRight;
        bg.Dimensions = DescriptionSize;
        bg.Color = DescriptionShade;
        bg.SortingLayer = SortingLayer;
        bg.SortingOrder = SortingOrder;
        menu.DescriptionBG = bg;
        var text = parts.Text(panel, "Description", new Vector3(-right + 6f, boxY + DescriptionSize.Y / 2f - 5f, -0.1f), Anchor.UpperLeft);
        text.WordWrapWidth = DescriptionSize.X - 12f;
        menu.DescriptionText = text;

        panel.SetActive(true);
    }

    // The shared arrows sit just above the title's list; this panel lies higher, so its own arrows go with it.
    protected override void Start()
    {
        if (GetComponent<NewGameMenu>()?.Menu?.SelectionView is not { } view) return;
        view.Init();
        foreach (var arrow in view.selectionArrows!) arrow.SortingOrder = SortingOrder + 2;
    }

    private static MenuListItem Entry(UIKitParts parts, GameObject list, string label, bool withValue)
    {
        var obj = UIKitParts.Child(list, label, Vector3.Zero);
        var item = obj.AddComponent<MenuListItem>();
        item._ExpandedItemSize = EntrySize;
        item._ShrinkedItemSize = EntrySize;
        item.background = parts.Sliced(obj, "Background", "entry", EntrySize - new Vector2(2f, 2f), Vector3.Zero);
        item.text = parts.Text(obj, "Label", new Vector3(-EntrySize.X / 2f + 6f, 0f, -0.01f), Anchor.MiddleLeft);
        item.text.Text = Utils.LOCA(label);
        if (withValue) item.infoText = parts.Text(obj, "Value", new Vector3(EntrySize.X / 2f - 6f, 0f, -0.01f), Anchor.MiddleRight);
        return item;
    }
}
