/*
 * Builds three UI trees in code: the form-shift screen, the saved-team list and the hint panel
 * with its captioned views. Each public Build method creates a template root, hangs panels, texts
 * and list parts on it through the private helpers and wires them into the menu component's
 * fields. It then returns that component from the copy placed under the parent. Child positions
 * are relative to their holder, and many edge offsets are worked out from the size constants.
 * Three part builders share sprites, font and layer but differ in sorting order, which is what
 * stacks captions and hints over frames.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Mobile;
using Brightwild.UI;
using Brightwild.UI.Battle;
using Brightwild.UI.Popups;
using Brightwild.UI.Views;
using Utils = Brightwild.Core.Utils;

namespace Brightwild.Menus;

/// <summary>
/// Builds the shift screen, the saved-team list with its tooltip and the hint panel from the "ui" sprites: every
/// object is made as a template, then one live copy is placed under the parent.
/// </summary>
public sealed class ShiftAndTeamScreensKit(SpriteCollection? sprites, BitmapFont? font, SortingLayer layer = SortingLayer.Foreground, int order = 8)
{
    /// <summary>
    /// Header, corner caption and tooltip offsets follow from halves of these sizes, but the form
    /// views' centres in BuildShift are plain numbers, so recheck them after resizing. At x 78 a
    /// form 150 wide spans 3 to 153, inside the panel's half width of 160.
    /// </summary>
    public static readonly Vector2 ShiftPanelSize = new(320f, 184f);
    public static readonly Vector2 FormSize = new(150f, 70f);
    public static readonly Vector2 TeamPanelSize = new(220f, 120f);
    public static readonly Vector2 TeamRowSize = new(200f, 16f);
    public static readonly Vector2 TooltipSize = new(220f, 50f);
    /// <summary>
    /// Five rows of 16 take 80 of the panel's height of 120, leaving room for the header and the
    /// page line.
    /// </summary>
    public const int TeamsPerPage = 5;

    private readonly UIKitParts parts = new(sprites, font, layer, order, 1, 2);
    private readonly UIKitParts overParts = new(sprites, font, layer, order + 1, 1, 2);

    // A hint's text reads over every screen it speaks about, the monster selector and its tooltip (12 to 15) too.
    public const int HintTextOrder = 16;
    /// <summary>
    /// With the default order of 8 the larger of 9 and 16 is 16; an order of 20 gives 21, so hints
    /// stay above the kit's base order too.
    /// </summary>
    private readonly UIKitParts hintParts = new(sprites, font, layer, Math.Max(order + 1, HintTextOrder), 1, 2);

    /// <summary>
    /// Either effect may be null and is handed on as given. Wire everything before the last line:
    /// the copy is made from the template there, and the caller receives the copy's menu, not the
    /// one filled in here.
    /// </summary>
    public MonsterShiftMenu BuildShift(Transform parent, GameObject? lightEffect, GameObject? darkEffect)
    {
        var root = GameObject.CreateTemplate("MonsterShiftMenu");
        root.Transform.LocalPosition = new Vector3(0f, 22f, -26f);
        var menu = root.AddComponent<MonsterShiftMenu>();
        parts.Sliced(root, "Background", "popup_frame", ShiftPanelSize, Vector3.Zero);
        var header = parts.Sliced(root, "Header", "popup_header", new Vector2(ShiftPanelSize.X - 6f, 12f), new Vector3(0f, ShiftPanelSize.Y / 2f - 8f, -0.05f));
        menu.Caption = parts.Text(header.GameObject, "Caption", new Vector3(0f, 0f, -0.05f), Anchor.MiddleCenter);
        // The normal form is for display only and sits above; the light and dark forms sit below
        // it on either side and can be chosen.
        menu.NormalView = View(root, "NormalView", new Vector3(0f, 34f, -0.1f), false);
        menu.LightView = View(root, "LightView", new Vector3(-78f, -48f, -0.1f), true);
        menu.DarkView = View(root, "DarkView", new Vector3(78f, -48f, -0.1f), true);
        menu.LightCaption = parts.Text(menu.LightView.GameObject, "Form", new Vector3(-FormSize.X / 2f + 6f, FormSize.Y / 2f - 7f, -0.05f), Anchor.MiddleLeft);
        menu.LightCaption.Text = Utils.LOCA("Light");
        menu.DarkCaption = parts.Text(menu.DarkView.GameObject, "Form", new Vector3(-FormSize.X / 2f + 6f, FormSize.Y / 2f - 7f, -0.05f), Anchor.MiddleLeft);
        menu.DarkCaption.Text = Utils.LOCA("Dark");
        menu.LightArrow = Label(root, "LightArrow", new Vector3(-60f, 0f, -0.1f), "<");
        menu.DarkArrow = Label(root, "DarkArrow", new Vector3(60f, 0f, -0.1f), ">");
        menu.SwitchArrow = Label(root, "SwitchArrow", new Vector3(0f, -28f, -0.1f), ">");
        var listObj = UIKitParts.Child(root, "Forms", new Vector3(0f, 0f, -0.2f));
        var list = listObj.AddComponent<MenuList>();
        // The forms keep the places View gave them instead of being laid out by the list, and the
        // cap of one item puts each form in a list of its own.
        list.FixedItemPositions = true;
        list.TakesCancelKey = true;
        list.UseOpeningAnim = false;
        list._MaxItemsPerList = 1;
        menu.MenuList = list;
        menu.Tooltip = PassivePanel(root);
        menu.LightShiftAnim = lightEffect;
        menu.DarkShiftAnim = darkEffect;
        return GameObject.Instantiate(root, parent).GetComponent<MonsterShiftMenu>()!;
    }

    /// <summary>
    /// Without choosable, as for the normal form, the view gets no list item and no entry
    /// background, and its MenuItem stays unset.
    /// </summary>
    private MonsterShiftView View(GameObject parent, string name, Vector3 position, bool choosable)
    {
        var obj = UIKitParts.Child(parent, name, position);
        var view = obj.AddComponent<MonsterShiftView>();
        if (choosable)
        {
            var item = obj.AddComponent<MenuListItem>();
            // Equal expanded and shrunken sizes keep a form from changing size with the selection.
            // The background is 148 by 68, one unit short of the form on each edge.
            item._ExpandedItemSize = FormSize;
            item._ShrinkedItemSize = FormSize;
            item.background = parts.Sliced(obj, "Background", "entry", FormSize - new Vector2(2f, 2f), Vector3.Zero);
            view.MenuItem = item;
        }
        // Starts without a picture, and the animation player goes on the sprite's own object
        // rather than on the view.
        view.MonsterSprite = parts.Sprite(obj, "Monster", null, new Vector3(-42f, -18f, -0.05f));
        view.MonsterSprite.Color = Brightwild.Core.GameDefines.Gray;
        view.Animator = view.MonsterSprite.GameObject.AddComponent<SpriteAnimationPlayer>();
        // One order above the view's own parts, so the figures draw over the entry background.
        var stats = new PopupKit(sprites, font, layer, order + 1).BuildStatsView(obj.Transform, 10);
        stats.Transform.LocalPosition = new Vector3(8f, 4f, -0.05f);
        view.BaseStats = stats;
        view.SkillIcon = parts.Sprite(obj, "SkillIcon", parts.Get("icon_unique_borderless"), new Vector3(-64f, -26f, -0.05f));
        view.SkillCaption = parts.Text(obj, "SkillCaption", new Vector3(8f, 24f, -0.05f), Anchor.MiddleLeft);
        view.SkillCaption.Text = Utils.LOCA("Base Stats");
        view.SkillName = parts.Text(obj, "SkillName", new Vector3(-56f, -26f, -0.05f), Anchor.MiddleLeft);
        return view;
    }

    /// <summary>
    /// Placed at -92 - 21 = -113, which is 21 below the panel's lower edge, so the tooltip moves
    /// along if the panel's height changes.
    /// </summary>
    private SkillTooltip PassivePanel(GameObject parent) =>
        new SkillTooltipKit(sprites, font, layer, order + 1).Build(parent.Transform, new Vector3(0f, -ShiftPanelSize.Y / 2f - 21f, -1f));

    /// <summary>
    /// Returns the holder rather than the text, so the menu can treat the whole arrow as one
    /// object.
    /// </summary>
    private GameObject Label(GameObject parent, string name, Vector3 position, string text)
    {
        var obj = UIKitParts.Child(parent, name, position);
        parts.Text(obj, "Label", Vector3.Zero, Anchor.MiddleCenter).Text = text;
        return obj;
    }

    public MonsterTeamMenu BuildTeam(Transform parent)
    {
        var root = GameObject.CreateTemplate("MonsterTeamMenu");
        root.Transform.LocalPosition = new Vector3(0f, 30f, -26f);
        var menu = root.AddComponent<MonsterTeamMenu>();
        parts.Sliced(root, "Background", "popup_frame", TeamPanelSize, Vector3.Zero);
        var header = parts.Sliced(root, "Header", "popup_header", new Vector2(TeamPanelSize.X - 6f, 12f), new Vector3(0f, TeamPanelSize.Y / 2f - 8f, -0.05f));
        menu.Title = parts.Text(header.GameObject, "Title", new Vector3(0f, 0f, -0.05f), Anchor.MiddleCenter);
        var listObj = UIKitParts.Child(root, "Teams", new Vector3(0f, -4f, -0.1f));
        var list = listObj.AddComponent<MenuList>();
        // The row is a template of its own, not a child of this root; the list takes it as the
        // prefab for its entries.
        list._MenuItemPrefab = TeamRow();
        list._MaxItemsPerList = TeamsPerPage;
        list.TakesCancelKey = true;
        menu.Menu = list;
        menu.PageText = parts.Text(root, "Page", new Vector3(0f, -TeamPanelSize.Y / 2f + 8f, -0.1f), Anchor.MiddleCenter);
        // At x 110 - 24 = 86 and y -60 + 8 = -52, on the same line as the page text.
        var load = UIKitParts.Child(root, "LoadButton", new Vector3(TeamPanelSize.X / 2f - 24f, -TeamPanelSize.Y / 2f + 8f, -0.1f));
        parts.Text(load, "Label", Vector3.Zero, Anchor.MiddleCenter).Text = Utils.LOCA("Load");
        menu.buttonSelect = load;
        menu.Tooltip = TeamTooltip(root);
        return GameObject.Instantiate(root, parent).GetComponent<MonsterTeamMenu>()!;
    }

    private GameObject TeamRow()
    {
        var entry = GameObject.CreateTemplate("MonsterTeamRow");
        var item = entry.AddComponent<MenuListItem>();
        item._ExpandedItemSize = TeamRowSize;
        item._ShrinkedItemSize = TeamRowSize;
        item.background = parts.Sliced(entry, "Background", "entry", TeamRowSize - new Vector2(2f, 2f), Vector3.Zero);
        item.text = parts.Text(entry, "Label", new Vector3(-TeamRowSize.X / 2f + 6f, 0f, -0.01f), Anchor.MiddleLeft);
        var team = entry.AddComponent<MonsterTeamMenuItem>();
        // The team item and the list item share one text renderer, so whatever either writes
        // replaces the other's text.
        team.Name = item.text;
        for (var i = 0; i < 6; i++) team.Portraits.Add(Portrait(entry, i));
        return entry;
    }

    /// <summary>
    /// Slots are 18 apart and frames 16 wide, leaving a gap of 2. Slot 0 is centred at -4 and slot
    /// 5 at 86, whose frame ends at 94, inside the row's half width of 100.
    /// </summary>
    private MonsterPortrait Portrait(GameObject row, int slot)
    {
        var obj = UIKitParts.Child(row, "Portrait" + slot, new Vector3(-4f + 18f * slot, 0f, -0.02f));
        var portrait = obj.AddComponent<MonsterPortrait>();
        portrait.background = parts.Sliced(obj, "Frame", "entry", new Vector2(16f, 12f), Vector3.Zero);
        var holder = UIKitParts.Child(obj, "Window", new Vector3(0f, 0f, -0.02f));
        var picture = UIKitParts.Child(holder, "Picture", Vector3.Zero).AddComponent<ClippedSprite>();
        // Added directly instead of through the part builder, so layer and order are set by hand;
        // one order up keeps the picture over its frame.
        picture.SortingLayer = layer;
        picture.SortingOrder = order + 1;
        picture.Color = MonsterPortrait.UnselectedColor;
        portrait.sprite = picture;
        var animator = picture.GameObject.AddComponent<SpriteAnimationPlayer>();
        animator.PlayAutomatically = false;
        portrait.animator = animator;
        return portrait;
    }

    /// <summary>
    /// The centre is at -60 - 25 - 4 = -89, so the box's top edge at -64 leaves a gap of 4 under
    /// the team panel.
    /// </summary>
    private MonsterTeamTooltip TeamTooltip(GameObject parent)
    {
        var obj = UIKitParts.Child(parent, "Tooltip", new Vector3(0f, -TeamPanelSize.Y / 2f - TooltipSize.Y / 2f - 4f, -0.5f));
        var tooltip = obj.AddComponent<MonsterTeamTooltip>();
        tooltip.Background = parts.Sliced(obj, "Frame", "popup_frame", TooltipSize, Vector3.Zero);
        for (var i = 0; i < 6; i++)
        {
            // Six sprites from x -90 to 90 in steps of 36, each 6 above the box's lower edge.
            var sprite = parts.Sprite(obj, "Monster" + i, null, new Vector3(-90f + 36f * i, -TooltipSize.Y / 2f + 6f, -0.05f));
            sprite.Color = Brightwild.Core.GameDefines.Gray;
            sprite.GameObject.AddComponent<SpriteAnimationPlayer>();
            tooltip.Monsters.Add(sprite);
        }
        return tooltip;
    }

    public QuarroGuideMenu BuildGuide(Transform parent)
    {
        var root = GameObject.CreateTemplate("QuarroGuideMenu");
        root.Transform.LocalPosition = new Vector3(0f, -90f, -40f);
        var menu = root.AddComponent<QuarroGuideMenu>();
        var panel = UIKitParts.Child(root, "TextGuide", Vector3.Zero);
        hintParts.Sliced(panel, "Frame", "popup_frame", new Vector2(300f, 40f), Vector3.Zero);
        menu.textGuideContent = hintParts.Text(panel, "Content", new Vector3(0f, 0f, -0.05f), Anchor.MiddleCenter);
        // Wrapping at 284 inside a frame 300 wide leaves a margin of 8 on each side.
        menu.textGuideContent.WordWrapWidth = 284f;
        menu.textGuide = panel;
        // One view per caption, added in order, so a view's place in the list matches its
        // caption's index; inserting a caption midway shifts the later ones.
        for (var i = 0; i < GuideCaptions.Length; i++) menu.views.Add(GuideView(root, i));
        return GameObject.Instantiate(root, parent).GetComponent<QuarroGuideMenu>()!;
    }

    /// <summary>What each hint picture teaches, by its index; the sequences' pictures point into the menus.</summary>
    public static readonly string[] GuideCaptions =
    [
        "Move left and right", "Press Jump to jump", "Open the pause menu", "Tap the menu button",
        "Choose a monster", "Open its skills", "Spend a skill point", "Open the chest",
        "Choose a monster", "Open its equipment", "Choose an item to equip", "Jump again in the air",
        "Pick the equipment", "Sort the list", "Look around", "Choose an item", "Confirm", "Hold Jump to jump higher",
    ];

    private GameObject GuideView(GameObject root, int index)
    {
        // At the top edge, above the pause screen's keeper panel that the menu lessons' pictures would cover.
        var view = UIKitParts.Child(root, "View" + index, new Vector3(0f, 212f, -0.2f));
        // The frame uses the base order and the caption the one above it, so the text is not
        // hidden behind its own frame.
        parts.Sliced(view, "Frame", "popup_frame", new Vector2(180f, 22f), Vector3.Zero);
        var caption = overParts.Text(view, "Caption", new Vector3(0f, 0f, -0.05f), Anchor.MiddleCenter);
        caption.Text = GuideCaptions[index];
        // Switched off in the template, so the copy starts with its views hidden.
        view.SetActive(false);
        return view;
    }
}
