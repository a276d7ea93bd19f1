/*
 * Assembles the objects, components and references of the battle interface in code, with positions
 * and sizes in reference-screen units. Build runs one builder per screen under a shared template
 * root, stores each result on the CombatUIController, and returns the controller of the
 * instantiated copy. The builders rest on small helpers that pass the kit's sprites, font, layer
 * and order on through one UIKitParts. List entries are separate templates, which the menus
 * receive as prefabs. Within a panel, pieces meant to lie over others get a smaller Z.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Monsters.Buffs;
using Brightwild.Monsters.Views;
using Color = Brightwild.Engine.Numerics.Color;

namespace Brightwild.UI.Battle;

/// <summary>
/// Builds the battle interface from the "ui" sprites, laid out in the 480 x 270 reference screen around the
/// camera: the whole tree is made as one template, then one live copy is placed under the parent.
/// </summary>
public sealed class BattleUIKit(SpriteCollection? sprites, BitmapFont? font, SortingLayer layer = SortingLayer.Foreground, int order = 5)
{
    public static readonly Vector2 EntrySize = new(106f, 14f);
    /// <summary>
    /// The screen spans -240 to 240 across and -135 to 135 up, with the camera at its centre. The
    /// 180 wide menu panel therefore reaches from -218 to -38.
    /// </summary>
    public static readonly Vector3 MenuPosition = new(-128f, -86f, -2f);
    public const int EntriesPerColumn = 5;
    public const float HeaderHeight = 26f;
    public static readonly Vector2 HintSize = new(34f, 12f);

    /// <summary>The combo panel and its message stand flush with the screen's edge, so one width takes them out of view.</summary>
    public const float ComboPanelX = 240f - 42f;

    private static readonly Color PanelColor = new(0.3f, 0.3f, 0.34f, 1f);
    private static readonly Color PortraitFrameColor = new(0.75f, 0.75f, 0.75f, 1f);
    private static readonly Color ManaColor = new(0.125f, 0.19f, 0.5f, 1f);

    /// <summary>
    /// Gives null when the kit was made without a sprite collection, so the tree can still be built
    /// without art.
    /// </summary>
    public Sprite? Get(string name) => sprites?.GetSprite(name);

    /// <summary>
    /// The order of the builders only sets the order of the root's children, as none of them reads
    /// what another has stored on the controller.
    /// </summary>
    public CombatUIController Build(Transform parent)
    {
        var root = GameObject.CreateTemplate("CombatUI");
        var ui = root.AddComponent<CombatUIController>();
        ui.Menu = BuildMenu(root);
        ui.LevelSelect = BuildLevelSelect(root);
        ui.ItemMenu = BuildItemMenu(root);
        ui.ComboView = BuildComboView(root);
        ui.ComboMessage = BuildComboMessage(root);
        ui.TurnTitle = BuildTurnTitle(root);
        ui.ActionTitle = BuildActionTitle(root);
        ui.UltimateTitle = BuildUltimateTitle(root);
        ui.ImitateInfo = BuildImitateInfo(root);
        ui.TurnTimer = BuildTurnTimer(root);
        // The end screens are given the same parts object, so they share this kit's sprites, font,
        // layer and order.
        var ends = new EndScreensKit(parts);
        ui.VictoryScreen = ends.BuildVictoryScreen(root);
        ui.ResultScreen = ends.BuildResultScreen(root);
        ui.ExpScreen = ends.BuildExpScreen(root);
        ui.OnlineResultScreen = ends.BuildOnlineResultScreen(root);
        ui.MonsterInfo = BuildMonsterInfo(root);
        ui.BuffInfoMenu = BuildBuffInfoMenu(root);
        // The tooltip is sorted four above everything else made here, at 9 when the kit's order is
        // 5.
        ui.Tooltip = new Brightwild.UI.Views.SkillTooltipKit(sprites, font, layer, order + 4).Build(root.Transform, new Vector3(0f, -110f, -4f));
        // The controller is looked up on the live copy, because ui still belongs to the template.
        // The lookup cannot come back empty, since the root was given that component above.
        return GameObject.Instantiate(root, parent).GetComponent<CombatUIController>()!;
    }

    /// <summary>
    /// Builds the main action menu: a plate and border on the menu object itself, a header with
    /// three portraits and mana bars, the action list, three hints and the speed key. The hints
    /// start hidden and are stored on the menu, so switching them on is left to whoever uses it.
    /// </summary>
    private CombatMenu BuildMenu(GameObject root)
    {
        var obj = Child(root, "Menu", MenuPosition);
        var menu = obj.AddComponent<CombatMenu>();
        var back = obj.AddComponent<SlicedSprite>();
        Style(back, "entry", new Vector2(180f, 100f));
        back.Color = PanelColor;
        menu.border = Sliced(obj, "Border", "popup_frame", new Vector2(180f, 100f), new Vector3(0f, 0f, -0.02f));
        menu.header = Tiled(obj, "Header", "popup_header", new Vector2(170f, HeaderHeight), new Vector3(0f, -40f, -0.05f));
        // Both collections are written by index, so CombatMenu must already hold three places in
        // each when it is added.
        for (var i = 0; i < 3; i++)
        {
            menu.monsterPortraits[i] = Portrait(menu.header.GameObject, i);
            menu.manaBars[i] = ManaBar(menu.header.GameObject, i);
        }
        var listObj = Child(obj, "List", new Vector3(0f, 0f, -0.1f));
        var list = listObj.AddComponent<MenuList>();
        // The list is handed a template and not a child of the menu, so no sample entry appears in
        // the panel.
        list._MenuItemPrefab = ActionEntry();
        list._MaxItemsPerList = EntriesPerColumn;
        menu.MenuList = list;
        menu.LevelSelectButton = Hint(obj, "LevelSelectButton", "Levels", new Vector3(0f, 60f, -0.1f));
        menu.RearangeButton = Hint(obj, "RearangeButton", "Move", new Vector3(100f, 0f, -0.1f));
        menu.backBtn = Hint(obj, "BackButton", "Back", new Vector3(0f, -56f, -0.1f));
        menu.backBtn.SetActive(false);
        var speed = Child(obj, "Speed", new Vector3(60f, 62f, -0.1f));
        // The key a tap steps the speed with; its inner plate is what the guided battle's arrow points at.
        var key = Sliced(speed, "Key", "entry", SpeedKeySize, new Vector3(0f, 0f, 0.01f));
        key.Color = PanelColor;
        // The inner plate is 20 by 8 on a key of 24 by 12, which leaves a rim of 2 units in the
        // panel colour on every side.
        Sliced(speed, "Key1", "entry", SpeedKeySize - new Vector2(4f, 4f), new Vector3(0f, 0f, 0.005f)).Color = PortraitFrameColor;
        var button = speed.AddComponent<ButtonView>();
        button.Key = key;
        button.notUsedDefaultValue = true;
        button.noAnim = true;
        menu.gameSpeed = button;
        menu.gameSpeedText = Text(speed, "Factor", Vector3.Zero, Anchor.MiddleCenter);
        return menu;
    }

    /// <summary>
    /// Makes one header portrait: a frame, then a window object that holds the clipped picture and
    /// its animation player. The slot only enters the object's name, so all three portraits are
    /// created at the same place.
    /// </summary>
    private MonsterPortrait Portrait(GameObject header, int slot)
    {
        var obj = Child(header, "Portrait" + slot, new Vector3(0f, 3f, -0.1f));
        var portrait = obj.AddComponent<MonsterPortrait>();
        portrait.background = Sliced(obj, "Frame", "entry", new Vector2(34f, 12f), Vector3.Zero);
        portrait.background.Color = PortraitFrameColor;
        var holder = Child(obj, "Window", new Vector3(0f, 0f, -0.02f));
        var picture = Child(holder, "Picture", Vector3.Zero).AddComponent<ClippedSprite>();
        // The picture is added directly and not through the parts helper, so it has to be given
        // the kit's layer and order here.
        picture.SortingLayer = layer;
        picture.SortingOrder = order;
        picture.Color = MonsterPortrait.UnselectedColor;
        portrait.sprite = picture;
        var animator = picture.GameObject.AddComponent<SpriteAnimationPlayer>();
        animator.PlayAutomatically = false;
        portrait.animator = animator;
        return portrait;
    }

    /// <summary>
    /// Stacks a dark frame, the preview and the mana bar. The two bars are 22 by 2 inside a 24 by 4
    /// frame, which leaves a rim of 1 unit. The mana bar lies in front, so the preview shows only
    /// where the mana bar does not cover it.
    /// </summary>
    private ManaBar ManaBar(GameObject header, int slot)
    {
        var obj = Child(header, "ManaBar" + slot, new Vector3(0f, -9f, -0.1f));
        var bar = obj.AddComponent<ManaBar>();
        Sliced(obj, "Frame", "stat_bar", new Vector2(24f, 4f), Vector3.Zero).Color = new Color(0.1f, 0.1f, 0.12f, 1f);
        bar.Preview = Sliced(obj, "Preview", "stat_bar", new Vector2(22f, 2f), new Vector3(0f, 0f, -0.01f));
        bar.Mana = Sliced(obj, "Mana", "stat_bar", new Vector2(22f, 2f), new Vector3(0f, 0f, -0.02f));
        bar.Mana.Color = ManaColor;
        return bar;
    }

    /// <summary>
    /// Extends the common entry with the marks CombatMenuItem needs. Each call makes a new
    /// template, so the action menu and the level menu do not share one.
    /// </summary>
    private GameObject ActionEntry()
    {
        var entry = Entry("ActionEntry", EntrySize);
        var marks = entry.AddComponent<CombatMenuItem>();
        // Marks are placed from the entry's edges: with a width of 106, half is 53, so the
        // cooldown icon stands at 37 and its counter starts at 43. The switch arrow, at -57, lies
        // outside the plate.
        var half = EntrySize.X / 2f;
        marks.LevelIcon = Sprite(entry, "LevelIcon", "pager_arrow", new Vector3(-half + 3f, 4f, -0.03f));
        marks.TypeIcon = Sprite(entry, "TypeIcon", "ElementPhysical", new Vector3(0f, 0f, -0.03f));
        marks.ElementIcon = Sprite(entry, "ElementIcon", "ElementNeutral", new Vector3(0f, 0f, -0.03f));
        marks.TypeDownArrow = Sprite(entry, "TypeDownArrow", "pager_arrow", new Vector3(half - 24f, 0f, -0.03f));
        marks.SwitchArrow = Sprite(entry, "SwitchArrow", "selection_arrow", new Vector3(-half - 4f, 0f, -0.03f));
        marks.CooldownIcon = Sprite(entry, "CooldownIcon", "magic_icon", new Vector3(half - 16f, 0f, -0.03f));
        marks.CooldownCounter = Text(entry, "CooldownCounter", new Vector3(half - 10f, 0f, -0.03f), Anchor.MiddleLeft);
        return entry;
    }

    private LevelSelectMenu BuildLevelSelect(GameObject root)
    {
        // Placed relative to the menu, at -28 and -76, and one unit lower in Z so that it lies
        // over the menu where they overlap. The item menu uses the same place.
        var obj = Child(root, "LevelSelect", new Vector3(MenuPosition.X + 100f, MenuPosition.Y + 10f, -3f));
        var menu = obj.AddComponent<LevelSelectMenu>();
        menu.Background = Sliced(obj, "Background", "popup_frame", new Vector2(90f, 80f), Vector3.Zero);
        menu.Header = Tiled(obj, "Header", "popup_header", new Vector2(84f, 10f), new Vector3(0f, 40f, -0.05f));
        var list = Child(obj, "List", new Vector3(0f, 0f, -0.1f)).AddComponent<MenuList>();
        list._MenuItemPrefab = ActionEntry();
        list._MaxItemsPerList = EntriesPerColumn;
        menu.MenuList = list;
        return menu;
    }

    private CombatItemMenu BuildItemMenu(GameObject root)
    {
        var obj = Child(root, "ItemMenu", new Vector3(MenuPosition.X + 100f, MenuPosition.Y + 10f, -3f));
        var menu = obj.AddComponent<CombatItemMenu>();
        menu.Background = Sliced(obj, "Background", "popup_frame", new Vector2(110f, 80f), Vector3.Zero);
        menu.Header = Tiled(obj, "Header", "popup_header", new Vector2(104f, 10f), new Vector3(0f, 40f, -0.05f));
        var list = Child(obj, "List", new Vector3(0f, 0f, -0.1f)).AddComponent<MenuList>();
        // Items use the plain entry without the action marks, 104 wide to match the header.
        list._MenuItemPrefab = Entry("ItemEntry", new Vector2(104f, 14f));
        list._MaxItemsPerList = EntriesPerColumn;
        menu.MenuList = list;
        return menu;
    }

    /// <summary>
    /// Builds the combo panel with its two text lines and two empty anchor objects. The anchors
    /// stand 22 units above and below the centre, 9 beyond the edges of the 26 high background.
    /// </summary>
    private ComboView BuildComboView(GameObject root)
    {
        var obj = Child(root, "ComboView", new Vector3(ComboPanelX, 70f, -2f));
        var view = obj.AddComponent<ComboView>();
        view.Background = Tiled(obj, "Background", "entry", new Vector2(84f, 26f), Vector3.Zero);
        view.Background.Color = PanelColor;
        view.Hits = Text(obj, "Hits", new Vector3(-38f, 6f, -0.1f), Anchor.MiddleLeft);
        view.Damage = Text(obj, "Damage", new Vector3(-38f, -6f, -0.1f), Anchor.MiddleLeft);
        view.topPos = Child(obj, "TopAnchor", new Vector3(0f, 22f, 0f));
        view.bottmPos = Child(obj, "BottomAnchor", new Vector3(0f, -22f, 0f));
        return view;
    }

    private ComboMessage BuildComboMessage(GameObject root)
    {
        // Shares the X and the width of 84 with the combo panel, so it spans 156 to 240 and ends
        // at the screen's edge as well.
        var obj = Child(root, "ComboMessage", new Vector3(ComboPanelX, 30f, -2f));
        var message = obj.AddComponent<ComboMessage>();
        message.Background = Sliced(obj, "Background", "popup_frame", new Vector2(84f, 26f), Vector3.Zero);
        message.Title = Text(obj, "Title", new Vector3(-38f, 6f, -0.1f), Anchor.MiddleLeft);
        message.Info = Text(obj, "Info", new Vector3(-38f, -6f, -0.1f), Anchor.MiddleLeft);
        return message;
    }

    private TurnTitle BuildTurnTitle(GameObject root)
    {
        var obj = Child(root, "TurnTitle", new Vector3(0f, 70f, -4f));
        var title = obj.AddComponent<TurnTitle>();
        // The band is as wide as the whole reference screen.
        title.Background = Sliced(obj, "Background", "entry", new Vector2(480f, 22f), Vector3.Zero);
        title.Background.Color = GameDefines.BlackZeroA;
        // The four copies lie between the band and the main text in depth, so the readable title
        // stays in front of them.
        for (var i = 0; i < 4; i++) title.Copies.Add(Text(obj, "Copy" + i, new Vector3(0f, 0f, -0.05f), Anchor.MiddleCenter));
        title.TextName = Text(obj, "Text", new Vector3(0f, 0f, -0.1f), Anchor.MiddleCenter);
        return title;
    }

    private ActionTitle BuildActionTitle(GameObject root)
    {
        // ActionTitle takes this place as its resting position when it starts. An ultimate lowers
        // it from 100 to 80, away from the ultimate title at 116, so the two heights and
        // UltimateDip have to be changed together.
        var obj = Child(root, "ActionTitle", new Vector3(0f, 100f, -4f));
        var title = obj.AddComponent<ActionTitle>();
        Sliced(obj, "Background", "popup_frame", new Vector2(140f, 18f), Vector3.Zero);
        title.TextName = Text(obj, "Text", new Vector3(0f, 0f, -0.1f), Anchor.MiddleCenter);
        return title;
    }

    private UltimateTitle BuildUltimateTitle(GameObject root)
    {
        var obj = Child(root, "UltimateTitle", new Vector3(0f, 116f, -4f));
        var title = obj.AddComponent<UltimateTitle>();
        title.Text = Text(obj, "Text", Vector3.Zero, Anchor.MiddleCenter);
        title.Text.Text = "Ultimate";
        return title;
    }

    private ImitateInfo BuildImitateInfo(GameObject root)
    {
        // The depth comes from the component's own constant, so a change there also moves the
        // panel built here.
        var obj = Child(root, "ImitateInfo", new Vector3(0f, 0f, ImitateInfo.Depth));
        var info = obj.AddComponent<ImitateInfo>();
        Sliced(obj, "Background", "popup_frame", new Vector2(96f, 26f), Vector3.Zero);
        info.Title = Text(obj, "Title", new Vector3(0f, 5f, -0.1f), Anchor.MiddleCenter);
        info.ActionName = Text(obj, "ActionName", new Vector3(0f, -6f, -0.1f), Anchor.MiddleCenter);
        return info;
    }

    /// <summary>
    /// The timer component sits on an outer object at the origin and the visible panel is a child
    /// stored as Root. The panel can thus be hidden without switching off the timer's own object.
    /// </summary>
    private TurnTimer BuildTurnTimer(GameObject root)
    {
        var obj = Child(root, "TurnTimer", Vector3.Zero);
        var timer = obj.AddComponent<TurnTimer>();
        var panel = Child(obj, "Root", new Vector3(180f, 110f, -2f));
        Sliced(panel, "Background", "popup_frame", new Vector2(110f, 30f), Vector3.Zero);
        timer.Root = panel;
        timer.RoundText = Text(panel, "Round", new Vector3(40f, 6f, -0.1f), Anchor.MiddleRight);
        timer.TurnText = Text(panel, "Turn", new Vector3(40f, -6f, -0.1f), Anchor.MiddleRight);
        timer.TimerText = Text(panel, "Seconds", new Vector3(-48f, 0f, -0.1f), Anchor.MiddleLeft);
        // This text hangs on the outer object and not on the panel, so hiding Root leaves it
        // alone.
        timer.MonsterMenuTimerText = Text(obj, "ChoiceSeconds", new Vector3(0f, 90f, -2.1f), Anchor.MiddleCenter);
        return timer;
    }

    /// <summary>
    /// Lays the stats out in two columns: left-anchored texts at -54 and right-anchored ones at 54,
    /// each 6 units inside the 120 wide background.
    /// </summary>
    private MonsterInfo BuildMonsterInfo(GameObject root)
    {
        var obj = Child(root, "MonsterInfo", new Vector3(90f, 0f, -3f));
        var info = obj.AddComponent<MonsterInfo>();
        info.Background = Tiled(obj, "Background", "entry", new Vector2(120f, 58f), Vector3.Zero);
        info.Background.Color = PanelColor;
        Sliced(obj, "Border", "popup_frame", new Vector2(120f, 58f), new Vector3(0f, 0f, -0.02f));
        info.Arrow = Sprite(obj, "Arrow", "pager_arrow", new Vector3(0f, -30f, -0.05f));
        info.Headline = Text(obj, "Headline", new Vector3(-54f, 20f, -0.1f), Anchor.MiddleLeft);
        info.Health = Text(obj, "Health", new Vector3(-54f, 8f, -0.1f), Anchor.MiddleLeft);
        info.Mana = Text(obj, "Mana", new Vector3(-54f, -4f, -0.1f), Anchor.MiddleLeft);
        info.CritChance = Text(obj, "CritChance", new Vector3(54f, 8f, -0.1f), Anchor.MiddleRight);
        info.CritDamage = Text(obj, "CritDamage", new Vector3(54f, -4f, -0.1f), Anchor.MiddleRight);
        return info;
    }

    /// <summary>
    /// Builds a list of buffs and, beside it, a detail box with a further small box for bleeding.
    /// The list entry is the common one with an icon added.
    /// </summary>
    private BuffInfoMenu BuildBuffInfoMenu(GameObject root)
    {
        var obj = Child(root, "BuffInfoMenu", new Vector3(0f, 0f, -6f));
        var menu = obj.AddComponent<BuffInfoMenu>();
        var list = Child(obj, "List", Vector3.Zero).AddComponent<MenuList>();
        var half = BuffInfoMenu.ColumnWidth / 2f;
        var entry = Entry("BuffEntry", new Vector2(BuffInfoMenu.ColumnWidth, BuffInfoMenu.RowHeight));
        var item = entry.GetComponent<MenuListItem>()!;
        item.icon = Sprite(entry, "Icon", "buff_might", new Vector3(-half + 6f, 0f, -0.02f));
        // Entry puts the label 6 units from the left edge, where the icon now stands, so the label
        // moves on to 12.
        item.text!.Transform.LocalPosition = new Vector3(-half + 12f, 0f, -0.01f);
        list._MenuItemPrefab = entry;
        list._MaxItemsPerList = 8;
        list.FixedItemPositions = true;
        list.UseOpeningAnim = false;
        menu.MenuList = list;

        var box = Child(obj, "BuffInfo", new Vector3(0f, 58f, -5f));
        var info = box.AddComponent<BuffInfo>();
        // The size is read from the component, so BuffInfo has to be added before its background
        // is made.
        info.Background = Sliced(box, "Background", "popup_frame", info.BackgroundNormalSize, Vector3.Zero);
        info.Icon = Sprite(box, "Icon", "buff_might", new Vector3(-80f, 10f, -0.1f));
        info.Name = Text(box, "Name", new Vector3(-70f, 10f, -0.1f), Anchor.MiddleLeft);
        info.Description = Text(box, "Description", new Vector3(-84f, 2f, -0.1f), Anchor.UpperLeft);
        // The text starts at -84, so a wrap width of 168 ends it at 84 and keeps it centred in the
        // box.
        info.Description.WordWrapWidth = 168f;
        var bleed = Child(box, "BleedInfo", new Vector3(155f, 0f, -0.1f));
        var bleedInfo = bleed.AddComponent<BleedInfo>();
        bleedInfo.Background = Sliced(bleed, "Background", "popup_frame", new Vector2(60f, 24f), Vector3.Zero);
        bleedInfo.Title = Text(bleed, "Title", new Vector3(0f, 5f, -0.1f), Anchor.MiddleCenter);
        bleedInfo.Title.Text = Utils.LOCA("Bleed");
        bleedInfo.BleedNumber = Text(bleed, "Number", new Vector3(0f, -5f, -0.1f), Anchor.MiddleCenter);
        // Only the bleed box is switched off here; its title has already been looked up and set
        // while the tree is built.
        bleed.SetActive(false);
        info.BleedInfo = bleedInfo;
        menu.BuffInfo = info;
        return menu;
    }

    // ---- pieces ----

    /// <summary>A list entry: a plate, the name at the left, the cost at the right and the level number before it.</summary>
    private GameObject Entry(string name, Vector2 size)
    {
        var entry = GameObject.CreateTemplate(name);
        var item = entry.AddComponent<MenuListItem>();
        // Both sizes are equal, so an entry takes the same room whether expanded or shrunk.
        item._ExpandedItemSize = size;
        item._ShrinkedItemSize = size;
        // The plate is 2 units smaller than the entry, so neighbouring rows that touch still show
        // a gap between their plates.
        item.background = Sliced(entry, "Background", "entry", size - new Vector2(2f, 2f), Vector3.Zero);
        // For an entry 106 wide, half is 53: the label starts at -47, the info text ends at 49 and
        // the number before it ends at 33.
        var half = size.X / 2f;
        item.text = Text(entry, "Label", new Vector3(-half + 6f, 0f, -0.01f), Anchor.MiddleLeft);
        item.infoText = Text(entry, "Info", new Vector3(half - 4f, 0f, -0.01f), Anchor.MiddleRight);
        item.iconInfo = Text(entry, "IconInfo", new Vector3(half - 20f, 0f, -0.01f), Anchor.MiddleRight);
        return entry;
    }

    /// <summary>A small button beside a panel: its label on a plate of its own, so it does not read as stray text.</summary>
    private static readonly Vector2 SpeedKeySize = new(24f, 12f);

    /// <summary>
    /// Returns the hint switched off, so the owner has to activate it. The plate is set slightly
    /// back in Z to keep the label in front.
    /// </summary>
    private GameObject Hint(GameObject parent, string name, string label, Vector3 position)
    {
        var obj = Child(parent, name, position);
        Sliced(obj, "Plate", "entry", HintSize, new Vector3(0f, 0f, 0.01f)).Color = PanelColor;
        Text(obj, "Label", Vector3.Zero, Anchor.MiddleCenter).Text = label;
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Created with the kit from its constructor arguments, so it is ready before Build can run,
    /// although it is declared down here.
    /// </summary>
    private readonly UIKitParts parts = new(sprites, font, layer, order);

    private static GameObject Child(GameObject parent, string name, Vector3 position) => UIKitParts.Child(parent, name, position);

    private SlicedSprite Sliced(GameObject parent, string name, string sprite, Vector2 size, Vector3 position) =>
        parts.Sliced(parent, name, sprite, size, position);

    /// <summary>
    /// Styles a sprite component that already sits on an object, as the menu's own back plate does,
    /// where Sliced would make a child for it.
    /// </summary>
    private void Style(SlicedSprite s, string sprite, Vector2 size) => parts.Style(s, sprite, size);

    private TiledSprite Tiled(GameObject parent, string name, string sprite, Vector2 size, Vector3 position) =>
        parts.Tiled(parent, name, sprite, size, position);

    /// <summary>
    /// The name is resolved to a sprite here, while the sliced and tiled helpers pass the name on.
    /// </summary>
    private SpriteRenderer Sprite(GameObject parent, string name, string sprite, Vector3 position) => parts.Sprite(parent, name, Get(sprite), position);

    private TextRenderer Text(GameObject parent, string name, Vector3 position, Anchor anchor) => parts.Text(parent, name, position, anchor);
}
