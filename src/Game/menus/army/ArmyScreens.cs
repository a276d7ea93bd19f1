/*
 * Assembles the monster army screen in code, as a template tree that is instantiated and stored on
 * the root UI. Awake checks the reward tiers, calls Build, makes the live copy and hands it the
 * tiers; RehearseWake runs the same Build under a rehearsal holder and gives nothing to the root.
 * Build lays out the frame, the info box, the main entries and two donation lists, and fills the
 * fields MonsterArmyMenu works with once it starts. Both donation lists get their shape from
 * DonationList and their rows from Row.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Scenes;
using Brightwild.Engine.Text;
using Brightwild.Menus.Elements;
using Brightwild.UI;
using Brightwild.UI.Battle;

namespace Brightwild.Menus.Army;

/// <summary>
/// Builds the monster army screen when the root UI wakes and hands it to the root. Its reward tiers are set on this
/// component with the content.
/// </summary>
public class ArmyScreens : CameraHeldScreens, IRehearsesWake
{
    public static readonly Vector2 EntrySize = new(104f, 14f);
    public static readonly Vector2 DonateRowSize = new(150f, 14f);
    public static readonly Vector2 FrameSize = new(456f, 200f);

    public int SortingOrder = 8;
    public List<RewardData> Rewards = new();
    public List<RewardData> EndgameRewards = new();

    protected override void Awake()
    {
        // Nothing is built unless the root UI sits on the same object.
        if (GetComponent<UIController>() is not { } root) return;
        // A faulty tier list is logged, but the screen is still built with it.
        foreach (var fault in CheckRewards(Rewards, EndgameRewards)) Log.Error($"Content: {fault}.");
        var menu = GameObject.Instantiate(Build().GameObject, CreateHolder("ArmyScreens")).GetComponent<MonsterArmyMenu>()!;
        // The tiers go to the live copy, since Build makes its template without them.
        menu.Rewards = Rewards;
        menu.EndgameRewards = EndgameRewards;
        root.MonsterArmy = menu;
    }

    public void RehearseWake()
    {
        if (GetComponent<UIController>() != null) Build().Transform.SetParent(CreateRehearsalHolder(), false);
    }

    /// <summary>The content's tiers are checked once: a tier list that could never be claimed is a content fault.</summary>
    public static List<string> CheckRewards(IReadOnlyList<RewardData> rewards, IReadOnlyList<RewardData> endgame)
    {
        var faults = new List<string>();
        if (rewards.Count == 0) faults.Add("the army has no reward tiers");
        // The first endgame tier's points are the step MonsterArmyMenu adds per claim after the
        // last normal tier. With a last tier of 1000 and a step of 0, the goal would stay at 1000
        // after each claim and CheckReward would grant again without end.
        if (endgame.Count == 0) faults.Add("the army has no endgame reward tiers");
        else if (endgame[0].PointsRequired <= 0) faults.Add("the army's endgame step (the first endgame tier's points) is not above 0");
        return faults;
    }

    private MonsterArmyMenu Build()
    {
        var parts = new UIKitParts(UiSprite?.Collection, Font, SortingLayer, SortingOrder, 1, 2);
        // The donation lists draw two orders above the main screen, 10 against 8 by default, so
        // that they cover it when open.
        var over = new UIKitParts(UiSprite?.Collection, Font, SortingLayer, SortingOrder + 2, 1, 2);
        var root = GameObject.CreateTemplate("MonsterArmyMenu");
        root.Transform.LocalPosition = new Vector3(0f, 0f, -24f);
        var menu = root.AddComponent<MonsterArmyMenu>();
        parts.Sliced(root, "Background", "popup_frame", FrameSize, new Vector3(0f, 0f, 0.5f));
        var header = parts.Sliced(root, "Header", "popup_header", new Vector2(FrameSize.X - 6f, 12f), new Vector3(0f, FrameSize.Y / 2f - 8f, 0.4f));
        parts.Text(header.GameObject, "Title", new Vector3(0f, 0f, -0.05f), Anchor.MiddleCenter).Text = Utils.LOCA("Monster Army");

        menu.MonsterRoot = UIKitParts.Child(root, "Monsters", new Vector3(-72f, -2f, 0f));
        menu.ViewTemplate = View(parts);
        menu.PageText = parts.Text(root, "Page", new Vector3(-72f, -FrameSize.Y / 2f + 10f, 0f), Anchor.MiddleCenter);

        menu.InfoBackground = parts.Sliced(root, "Info", "entry", new Vector2(116f, 84f), new Vector3(164f, 34f, 0.2f));
        menu.InfoText = parts.Text(menu.InfoBackground.GameObject, "Text", new Vector3(-54f, 38f, -0.05f), Anchor.UpperLeft);

        var listObj = UIKitParts.Child(root, "Entries", new Vector3(164f, -48f, 0f));
        var list = listObj.AddComponent<MenuList>();
        // The two egg entries, the monster entry and Quit just fill these four places.
        // MonsterArmyMenu.Start adds them to the list, so a fifth entry needs changes in both
        // classes.
        list._MaxItemsPerList = 4;
        list.TakesCancelKey = true;
        list.UseOpeningAnim = false;
        menu.MenuList = list;
        menu.DonateEggButton = Entry(parts, listObj, "Donate Egg");
        menu.DonateMultiEggButton = Entry(parts, listObj, "Donate Eggs");
        menu.DonateMonsterButton = Entry(parts, listObj, "Donate Monster");
        menu.QuitButton = Entry(parts, listObj, "Quit");

        (menu.DonateEggMenu, menu.PagedDonateEggMenu, menu.DonateEggBackground, menu.DonateEggHeader) =
            DonationList(over, root, "DonateEggs", "Donate Eggs", EggRow(over));
        // The button is a child of the egg list's object, so it can only be made once DonationList
        // has returned, and it disappears with that list.
        menu.ConfirmEggButton = UIKitParts.Child(menu.DonateEggMenu.GameObject, "Confirm", new Vector3(0f, -70f, -0.1f));
        over.Text(menu.ConfirmEggButton, "Label", Vector3.Zero, Anchor.MiddleCenter).Text = Utils.LOCA("Interact: Donate");
        (menu.DonateMonsterMenu, menu.PagedDonateMonsterMenu, menu.DonateMonsterBackground, menu.DonateMonsterHeader) =
            DonationList(over, root, "DonateMonsters", "Donate Monster", MonsterRow(over, SortingLayer, SortingOrder + 2));
        // The back button hangs on the root because both donation lists use it; MonsterArmyMenu
        // shows it when either opens.
        menu.backBtn = UIKitParts.Child(root, "Back", new Vector3(FrameSize.X / 2f - 24f, -FrameSize.Y / 2f + 10f, -3f));
        over.Text(menu.backBtn, "Label", Vector3.Zero, Anchor.MiddleCenter).Text = Utils.LOCA("Back");
        return menu;
    }

    /// <summary>
    /// Builds one army member as a template that UpdateMonsters copies on demand. The sprite starts
    /// empty, as the monster is only known when ShowMonster is called, and the animator sits on the
    /// sprite's own object, not on the view.
    /// </summary>
    private static GameObject View(UIKitParts parts)
    {
        var obj = GameObject.CreateTemplate("MonsterArmyView");
        var view = obj.AddComponent<MonsterArmyView>();
        view.Shadow = parts.Sprite(obj, "Shadow", parts.Get("shadow"), new Vector3(0f, -15f, 0.01f));
        view.Monster = parts.Sprite(obj, "Monster", null, Vector3.Zero);
        view.Animator = view.Monster.GameObject.AddComponent<SpriteAnimationPlayer>();
        view.Level = parts.Text(obj, "Level", new Vector3(0f, -14f, -0.01f), Anchor.MiddleCenter);
        return obj;
    }

    private static MenuListItem Entry(UIKitParts parts, GameObject listObj, string label) => parts.CentredEntry(listObj, label, EntrySize);

    private static (MenuList, PagedMenuList, SlicedSprite, SlicedSprite) DonationList(UIKitParts parts, GameObject root, string name, string title, GameObject row)
    {
        var holder = UIKitParts.Child(root, name, new Vector3(0f, 0f, -2f));
        var background = parts.Sliced(holder, "Background", "popup_frame", new Vector2(162f, 120f), new Vector3(0f, 0f, 0.5f));
        var header = parts.Sliced(holder, "Header", "popup_header", new Vector2(156f, 12f), new Vector3(0f, 50f, 0.4f));
        parts.Text(header.GameObject, "Title", new Vector3(0f, 0f, -0.05f), Anchor.MiddleCenter).Text = Utils.LOCA(title);
        var list = holder.AddComponent<MenuList>();
        list._MenuItemPrefab = row;
        list._MaxItemsPerList = 6;
        list.TakesCancelKey = true;
        list.RootElement = UIKitParts.Child(holder, "Rows", new Vector3(0f, -10f, -0.1f));
        var paged = holder.AddComponent<PagedMenuList>();
        paged.MaxColumns = 1;
        return (list, paged, background, header);
    }

    private static GameObject EggRow(UIKitParts parts)
    {
        var entry = Row(parts, "EggRow");
        var item = entry.GetComponent<MenuListItem>()!;
        var egg = entry.AddComponent<DonateEggItem>();
        // DonateEggItem is given the row's own label and info renderers, so both components work
        // on the same two texts.
        egg.Name = item.text;
        egg.InfoText = item.infoText;
        return entry;
    }

    /// <summary>A donation row of a monster: its portrait in a small frame where an item row has its icon.</summary>
    private static GameObject MonsterRow(UIKitParts parts, SortingLayer layer, int order)
    {
        var entry = Row(parts, "MonsterRow");
        // The same x as the row's icon, -66, because DonatableMonster gives an empty icon name and
        // leaves that place free.
        var obj = UIKitParts.Child(entry, "Portrait", new Vector3(-DonateRowSize.X / 2f + 9f, 0f, -0.02f));
        var portrait = obj.AddComponent<MonsterPortrait>();
        portrait.background = parts.Sliced(obj, "Frame", "entry", new Vector2(16f, 12f), Vector3.Zero);
        var holder = UIKitParts.Child(obj, "Window", new Vector3(0f, 0f, -0.02f));
        var picture = UIKitParts.Child(holder, "Picture", Vector3.Zero).AddComponent<ClippedSprite>();
        picture.SortingLayer = layer;
        // The order passed in is already the donation list's, so with the default of 8 the picture
        // ends up at 12, two above that list's base order.
        picture.SortingOrder = order + 2;
        portrait.sprite = picture;
        var animator = picture.GameObject.AddComponent<SpriteAnimationPlayer>();
        animator.PlayAutomatically = false;
        portrait.animator = animator;
        return entry;
    }

    /// <summary>
    /// Makes the base shared by both kinds of row. At 150 by 14 the background is 148 by 12, which
    /// leaves a gap of 1 on each side; the icon sits at x -66, the label starts at -57 and the info
    /// text ends at 71.
    /// </summary>
    private static GameObject Row(UIKitParts parts, string name)
    {
        var entry = GameObject.CreateTemplate(name);
        var item = entry.AddComponent<MenuListItem>();
        var size = DonateRowSize;
        item._ExpandedItemSize = size;
        item._ShrinkedItemSize = size;
        item.background = parts.Sliced(entry, "Background", "entry", size - new Vector2(2f, 2f), Vector3.Zero);
        item.icon = parts.Sprite(entry, "Icon", null, new Vector3(-size.X / 2f + 9f, 0f, -0.01f));
        item.text = parts.Text(entry, "Label", new Vector3(-size.X / 2f + 18f, 0f, -0.01f), Anchor.MiddleLeft);
        item.infoText = parts.Text(entry, "Info", new Vector3(size.X / 2f - 4f, 0f, -0.01f), Anchor.MiddleRight);
        if (parts.Sprites is { } sprites) item.IconSprites = new SpriteCollectionLookup(sprites);
        return entry;
    }
}
