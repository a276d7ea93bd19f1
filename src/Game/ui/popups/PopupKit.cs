/*
 * Wires up UI object trees in code: a Build method makes a template root, adds the view component,
 * hangs sprites, texts and lists beneath it and stores them in that component's fields, then
 * instantiates the finished tree and returns the copy's component. The tree has to be complete
 * before that last step, since the caller gets the copy. Small helpers pass the drawing work to
 * one UIKitParts instance made from the constructor's sprites, font, layer and order. BuildPopup
 * also calls BuildTooltip, which then joins the popup's template instead of placing a copy of its
 * own.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Particles;
using Brightwild.Engine.Text;
using Brightwild.UI.Views;

namespace Brightwild.UI.Popups;

/// <summary>
/// Builds the shared popups, the item tooltip and the small views from the "ui" sprites, the way their content
/// lays them out: every object is made as a template, then one live copy is placed under the parent.
/// </summary>
public sealed class PopupKit(SpriteCollection? sprites, BitmapFont? font, SortingLayer layer = SortingLayer.Foreground, int order = 10)
{
    public static readonly Vector2 ButtonSize = new(54f, 16f);
    /// <summary>
    /// The height also sets the line pitch of the rarity text in BuildPopup, so changing it moves
    /// the list rows and the rarity lines together.
    /// </summary>
    public static readonly Vector2 RewardEntrySize = new(120f, 12f);
    public static readonly Vector2 OptionSize = new(82f, 18f);

    // Dark letters on the gold headline bar.
    private static readonly Brightwild.Engine.Numerics.Color HeadlineInk = new(0.08f, 0.07f, 0.12f, 1f);

    /// <summary>
    /// Gives null when the kit was made without a sprite collection, so callers must accept a
    /// missing sprite.
    /// </summary>
    public Sprite? Get(string name) => sprites?.GetSprite(name);

    /// <summary>
    /// Child offsets are relative to the popup's centre. The outer box, 74 high, spans y -37 to 37;
    /// the header bar at y 28 covers 22 to 34, and the inner box at y -4 covers -26 to 18. Contents
    /// sit at a more negative z than the boxes they are drawn over.
    /// </summary>
    public PopupController BuildPopup(Transform parent)
    {
        var root = GameObject.CreateTemplate("Popup");
        var popup = root.AddComponent<PopupController>();
        var anim = root.AddComponent<UIOpeningAnim>();
        // The animation is given the root itself, so frame, texts and buttons open as one piece.
        anim.RootElement = root;
        popup.OuterBox = Sliced(root, "OuterBox", "popup_frame", new Vector2(220f, 74f), new Vector3(0f, 0f, 0f));
        popup.InnerBox = Sliced(root, "InnerBox", "entry", new Vector2(208f, 44f), new Vector3(0f, -4f, -0.02f));
        popup.HeaderBox = Tiled(root, "HeaderBox", "popup_header", new Vector2(200f, 12f), new Vector3(0f, 28f, -0.03f));
        // Parented to the bar rather than the root, so the headline follows when the bar is moved.
        popup.Header = Text(popup.HeaderBox.GameObject, "Header", new Vector3(0f, 0f, -0.01f), Anchor.MiddleCenter);
        popup.Header.Color = HeadlineInk;
        popup.Description = Text(root, "Description", new Vector3(0f, 10f, -0.1f), Anchor.MiddleCenter);
        // The inner box is 208 wide, so 196 leaves 6 units free on either side of the text.
        popup.Description.WordWrapWidth = 196f;
        popup.ItemRarity = Text(root, "ItemRarity", new Vector3(80f, 14f, -0.1f), Anchor.UpperCenter);
        // Line height plus this spacing comes to the reward entry height, which puts one rarity
        // line beside each reward row. Without a font the height is taken as 10, giving 12 - 10 =
        // 2; a font taller than 12 gives a negative spacing that pulls the lines together.
        popup.ItemRarity.LineSpacing = RewardEntrySize.Y - (font?.LineHeight ?? 10);

        popup.MenuList = ButtonRow(root, out var confirm, out var openAll, out var cancel);
        popup.ConfirmButton = confirm;
        popup.OpenAllButton = openAll;
        popup.CancelButton = cancel;

        // The egg and both monster sprites share the same x and y; only the depth differs, with
        // Monster at -0.12 against -0.1 for the other two.
        popup.Egg = Sprite(root, "Egg", "BaseEgg", new Vector3(0f, 6f, -0.1f));
        // The empty name makes the Sprite helper put the base egg here as a placeholder picture;
        // Monster below gets the same.
        popup.FromMonster = Sprite(root, "FromMonster", "", new Vector3(0f, 6f, -0.1f));
        popup.FromMonsterAnimator = popup.FromMonster.GameObject.AddComponent<SpriteAnimationPlayer>();
        popup.Monster = Sprite(root, "Monster", "", new Vector3(0f, 6f, -0.12f));
        popup.MonsterAnimator = popup.Monster.GameObject.AddComponent<SpriteAnimationPlayer>();
        // Both box sizes keep the inner box's width of 208, so a switch between them changes the
        // height alone. Change all three widths together.
        popup.HatchRequestBoxSize = new Vector2(208f, 96f);
        popup.MinBoxSize = new Vector2(208f, 14f);
        // Stays a template and is not parented to the popup; the controller only receives a
        // reference to it.
        popup.EggBreaksParticleEffect = EggShards();
        popup.ItemMenuList = RewardList(root);
        // The root is still a template at this point, so BuildTooltip attaches the tooltip to it
        // and the Instantiate below copies both. Moving this call after the Instantiate would
        // leave the returned popup's copy without a tooltip.
        popup.ItemTooltip = BuildTooltip(root.Transform);
        return GameObject.Instantiate(root, parent).GetComponent<PopupController>()!;
    }

    /// <summary>
    /// Creates the three buttons as ready children of the row and hands them out singly, because
    /// the popup needs each one by role as well as the list that holds them. The limit of 3 items
    /// matches that number.
    /// </summary>
    private MenuList ButtonRow(GameObject root, out MenuListItem confirm, out MenuListItem openAll, out MenuListItem cancel)
    {
        var rowObj = Child(root, "Buttons", new Vector3(0f, -22f, -0.1f));
        var row = rowObj.AddComponent<MenuList>();
        row.startUnselect = true;
        row.FixedItemPositions = true;
        row.repeatClick = true;
        row._MaxItemsPerList = 3;
        confirm = Button(rowObj, "Confirm");
        openAll = Button(rowObj, "Open all");
        cancel = Button(rowObj, "Cancel");
        return row;
    }

    private MenuListItem Button(GameObject row, string label)
    {
        var obj = Child(row, label, Vector3.Zero);
        var item = obj.AddComponent<PopupButton>();
        // Equal expanded and shrunk sizes mean the item has the same size in either state.
        item._ExpandedItemSize = ButtonSize;
        item._ShrinkedItemSize = ButtonSize;
        // The plate is one unit smaller on each side than the item, 52 by 14 inside 54 by 16, so
        // neighbouring plates do not touch when items are laid edge to edge.
        item.background = Sliced(obj, "Background", "entry", ButtonSize - new Vector2(2f, 2f), Vector3.Zero);
        item.text = Text(obj, "Label", new Vector3(0f, 0f, -0.01f), Anchor.MiddleCenter);
        // The label doubles as the object's name, so renaming a button's text here also renames
        // its object.
        item.text.Text = label;
        return item;
    }

    private MenuList RewardList(GameObject root)
    {
        var listObj = Child(root, "Rewards", new Vector3(-20f, -4f, -0.1f));
        var list = listObj.AddComponent<MenuList>();
        // The list gets a template and starts with no entries. Labels begin at x -56 in a 120 wide
        // entry whose edge is at -60, an inset of 4.
        list._MenuItemPrefab = Entry("Reward", RewardEntrySize, 56f);
        list._MaxItemsPerList = 8;
        return list;
    }

    /// <summary>A list entry: a plate, a label at the left edge (or centred) and the quantity at the right.</summary>
    public GameObject Entry(string name, Vector2 size, float labelX)
    {
        var entry = GameObject.CreateTemplate(name);
        var item = entry.AddComponent<MenuListItem>();
        item._ExpandedItemSize = size;
        item._ShrinkedItemSize = size;
        item.background = Sliced(entry, "Background", "entry", size - new Vector2(2f, 2f), Vector3.Zero);
        item.text = Text(entry, "Label", new Vector3(-labelX, 0f, -0.01f), Anchor.MiddleLeft);
        item.infoText = Text(entry, "Info", new Vector3(labelX, 0f, -0.01f), Anchor.MiddleRight);
        return entry;
    }

    private GameObject EggShards()
    {
        var template = GameObject.CreateTemplate("EggShards");
        var system = template.AddComponent<ParticleSystem>();
        system.Sprite = Get("egg_shard");
        system.SortingLayer = layer;
        system.SortingOrder = order;
        // Automatic seeding has to be off for the fixed seed to count; with it the shards scatter
        // the same way on each run.
        system.UseAutoRandomSeed = false;
        system.RandomSeed = 7;
        system.Main.Duration = 0.2f;
        system.Main.Looping = false;
        system.Main.StartLifetime = new ParticleRange(0.6f, 0.9f);
        system.Main.StartSpeed = new ParticleRange(40f, 80f);
        system.Main.Gravity = 120f;
        // All 12 shards come from this one burst at time 0, as the continuous rate is zero and the
        // system does not loop. They live 0.6 to 0.9, well past the 0.2 duration.
        system.Emission.Bursts.Add(new ParticleBurst(0f, 12));
        system.Emission.RateOverTime = 0f;
        return template;
    }

    /// <summary>
    /// Works for two kinds of parent. Under a live object it places a copy and returns the copy's
    /// component; under a template it attaches the object itself and returns that template's
    /// component, which the caller must not treat as a live tooltip.
    /// </summary>
    public ItemTooltip BuildTooltip(Transform parent)
    {
        var obj = GameObject.CreateTemplate("ItemTooltip");
        obj.Transform.LocalPosition = new Vector3(0f, -110f, -1f);
        var tooltip = obj.AddComponent<ItemTooltip>();
        tooltip.Root = obj.AddComponent<SlicedSprite>();
        // The frame sits on the tooltip object itself, not on a child, so it is styled in place
        // instead of being made through Sliced. The contents hang on a separate child and can be
        // moved without the frame.
        Style(tooltip.Root, "popup_frame", new Vector2(240f, 40f));
        var content = Child(obj, "Content", Vector3.Zero);
        tooltip.ContentRoot = content;
        tooltip.Icon = Sprite(content, "Icon", "", new Vector3(-108f, 4f, -0.1f));
        tooltip.Name = Text(content, "Name", new Vector3(-96f, 10f, -0.1f), Anchor.MiddleLeft);
        tooltip.ItemType = Text(content, "Kind", new Vector3(108f, 10f, -0.1f), Anchor.MiddleRight);
        tooltip.Description = Text(content, "Description", new Vector3(-112f, 3f, -0.1f), Anchor.UpperLeft);
        tooltip.Description.WordWrapWidth = 200f;
        tooltip.AttackIcon = Sprite(content, "AttackIcon", "attack_icon", new Vector3(-108f, -4f, -0.1f));
        tooltip.MagicIcon = Sprite(content, "MagicIcon", "magic_icon", new Vector3(-108f, -13f, -0.1f));
        tooltip.AttackValue = Text(content, "Attack", new Vector3(-100f, -4f, -0.1f), Anchor.MiddleLeft);
        tooltip.MagicValue = Text(content, "Magic", new Vector3(-100f, -13f, -0.1f), Anchor.MiddleLeft);
        // Starts 28 units right of the plain description, clear of the attack and magic values
        // that begin at x -100. With a wrap of 180 it ends at x 96, inside the frame's edge at
        // 120.
        tooltip.DescriptionWeapon = Text(content, "DescriptionWeapon", new Vector3(-84f, 3f, -0.1f), Anchor.UpperLeft);
        tooltip.DescriptionWeapon.WordWrapWidth = 180f;
        tooltip.MaxWidth = 180f;
        tooltip.ContentOffsetOnMax = 6;
        if (!parent.GameObject.IsTemplate) return GameObject.Instantiate(obj, parent).GetComponent<ItemTooltip>()!;
        // Inside a popup template the tooltip is copied with it.
        obj.Transform.SetParent(parent, false);
        return tooltip;
    }

    public MultiChoicePopup BuildMultiChoice(Transform parent)
    {
        var root = GameObject.CreateTemplate("MultiChoice");
        var popup = root.AddComponent<MultiChoicePopup>();
        popup.Background = Sliced(root, "Background", "popup_frame", new Vector2(100f, 80f), Vector3.Zero);
        // Sliced here, while BuildPopup tiles the same sprite, so this bar can be stretched to
        // other widths.
        popup.Header = Sliced(root, "Header", "popup_header", new Vector2(94f, 12f), new Vector3(0f, 30f, -0.03f));
        // The bar's tile is only 8 wide: thin side borders leave it a middle to stretch.
        popup.Header.Borders = new Vector4(1f, 1f, 1f, 1f);
        popup.Title = Text(popup.Header.GameObject, "Title", new Vector3(0f, 0f, -0.01f), Anchor.MiddleCenter);
        popup.Title.Color = HeadlineInk;
        var listObj = Child(root, "Options", new Vector3(0f, -10f, -0.1f));
        // The list's opening animation unfolds and folds the whole popup, frame and title with it.
        listObj.AddComponent<UIOpeningAnim>().RootElement = root;
        var list = listObj.AddComponent<MenuList>();
        list._MenuItemPrefab = Entry("Option", OptionSize, 36f);
        list._MaxItemsPerList = 5;
        list.repeatClick = true;
        popup.MenuList = list;
        // The panel hangs below the frame: it spans y -84 to -56, while the frame's lower edge is
        // at -40. Its background and text share this parent, so the popup can show or hide them
        // through one object.
        var description = Child(root, "DescriptionPanel", new Vector3(0f, -70f, -0.1f));
        Sliced(description, "Background", "popup_frame", new Vector2(160f, 28f), Vector3.Zero);
        popup.DescriptionGO = description;
        popup.DescriptionText = Text(description, "Text", new Vector3(0f, 0f, -0.01f), Anchor.MiddleCenter);
        popup.DescriptionText.WordWrapWidth = 150f;
        var handler = root.AddComponent<MouseEventHandler>();
        // Clicks are tested against the background's renderer, so the description panel below it
        // lies outside the click area.
        handler.m_clickAreaRenderer = popup.Background;
        popup.PointerHandler = handler;
        return GameObject.Instantiate(root, parent).GetComponent<MultiChoicePopup>()!;
    }

    public ButtonPopup BuildButtonPopup(Transform parent)
    {
        var root = GameObject.CreateTemplate("ButtonPopup");
        var popup = root.AddComponent<ButtonPopup>();
        var anim = root.AddComponent<UIOpeningAnim>();
        anim.RootElement = root;
        // The popup holds the animation in a field here, in contrast to BuildPopup, where it is
        // only added to the root.
        popup.OpeningAnim = anim;
        Sliced(root, "Frame", "popup_frame", new Vector2(150f, 30f), Vector3.Zero);
        popup.Description = Text(root, "Description", new Vector3(0f, 0f, -0.1f), Anchor.MiddleCenter);
        popup.Button1 = Child(root, "Button1", new Vector3(-60f, 0f, -0.1f)).AddComponent<ButtonView>();
        popup.Button2 = Child(root, "Button2", new Vector3(60f, 0f, -0.1f)).AddComponent<ButtonView>();
        // Both tips take the same spot as Button1, at x -60, so they are meant to stand in that
        // place one at a time.
        popup.MobileTipInteract = Child(root, "TipInteract", new Vector3(-60f, 0f, -0.1f));
        popup.MobileTipMonster = Child(root, "TipMonster", new Vector3(-60f, 0f, -0.1f));
        return GameObject.Instantiate(root, parent).GetComponent<ButtonPopup>()!;
    }

    /// <summary>The sprites naming the five stat rows: attack, magic, defense, health, mana.</summary>
    public static readonly string[] StatSymbols = { "stat_attack", "stat_magic", "stat_defense", "stat_health", "stat_mana" };

    public BaseStatsView BuildStatsView(Transform parent, int barsPerStat = 12)
    {
        var root = GameObject.CreateTemplate("BaseStats");
        var view = root.AddComponent<BaseStatsView>();
        // Filled in StatSymbols order. The tuple assignment after the loop relies on that order,
        // so a change to the symbols must be matched there, or a stat would show another one's
        // symbol.
        var icons = new BaseStatIcon[5];
        for (var s = 0; s < 5; s++)
        {
            // Rows go down from the centre in steps of 8: y is 16, 8, 0, -8 and -16.
            var row = Child(root, "Stat" + s, new Vector3(0f, 16f - 8f * s, -0.1f));
            var icon = row.AddComponent<BaseStatIcon>();
            // Without its symbol a row of bars cannot be told from the others. The bars are three texels wide,
            // so they sit half a unit over to cover whole pixels.
            parts.Sprite(row, "Symbol", Get(StatSymbols[s]), new Vector3(-7f, 0f, 0f));
            // Bars are 3 wide at a pitch of 4, which leaves a gap of 1. Bar 0 covers x -1 to 2 and
            // bar 1 covers 3 to 6. A count of zero gives rows with a symbol only.
            for (var b = 0; b < barsPerStat; b++) icon.bars.Add(Tiled(row, "Bar" + b, "stat_bar", new Vector2(3f, 6f), new Vector3(4f * b + 0.5f, 0f, 0f)));
            icons[s] = icon;
        }
        (view.IconAttack, view.IconMagic, view.IconDefense, view.IconHealth, view.IconMana) = (icons[0], icons[1], icons[2], icons[3], icons[4]);
        return GameObject.Instantiate(root, parent).GetComponent<BaseStatsView>()!;
    }

    /// <summary>
    /// Three rows 8 units apart: weaknesses at y 8, resistances at 0, attacks at -8. Slots start at
    /// x 10, right of the row's sign at 0. The slots parameter sizes the first two rows only;
    /// attacks get four.
    /// </summary>
    public ElementView BuildElementView(Transform parent, int slots = 3)
    {
        var root = GameObject.CreateTemplate("Elements");
        var view = root.AddComponent<ElementView>();
        for (var i = 0; i < slots; i++)
        {
            view.Weaknesses.Add(Sprite(root, "Weak" + i, "", new Vector3(10f + 8f * i, 8f, -0.1f)));
            view.Resists.Add(Sprite(root, "Resist" + i, "", new Vector3(10f + 8f * i, 0f, -0.1f)));
        }
        view.WeaknessIcon = Sprite(root, "WeaknessSign", "WeaknessSign", new Vector3(0f, 8f, -0.1f));
        view.ResistIcon = Sprite(root, "ResistSign", "ResistanceSign", new Vector3(0f, 0f, -0.1f));
        var attacks = Child(root, "Attacks", new Vector3(0f, -8f, -0.1f));
        view.AttackElementContainer = attacks;
        // These slots are children of the root, so they repeat the container's y of -8. The two
        // attack signs below are children of the container and use 0 instead; shifting the row
        // means changing both offsets.
        for (var i = 0; i < 4; i++) view.Attacks.Add(Sprite(root, "Attack" + i, "", new Vector3(10f + 8f * i, -8f, -0.1f)));
        view.PhysicalIcon = Sprite(attacks, "Physical", "ElementPhysical", new Vector3(0f, 0f, 0f));
        view.MagicalIcon = Sprite(attacks, "Magical", "ElementMagical", new Vector3(0f, 0f, 0f));
        return GameObject.Instantiate(root, parent).GetComponent<ElementView>()!;
    }

    public ResistView BuildResistView(Transform parent)
    {
        var root = GameObject.CreateTemplate("Resist");
        var view = root.AddComponent<ResistView>();
        // Both icons start out as the base egg, because their names are empty, until other sprites
        // are set on them.
        view.ElementIcon = Sprite(root, "Element", "", new Vector3(-8f, 0f, -0.1f));
        view.ResistIcon = Sprite(root, "Sign", "", new Vector3(0f, 0f, -0.1f));
        view.Title = Text(root, "Title", new Vector3(6f, 0f, -0.1f), Anchor.MiddleLeft);
        return GameObject.Instantiate(root, parent).GetComponent<ResistView>()!;
    }

    // ---- pieces ----

    private readonly UIKitParts parts = new(sprites, font, layer, order);

    private static GameObject Child(GameObject parent, string name, Vector3 position) => UIKitParts.Child(parent, name, position);

    private SlicedSprite Sliced(GameObject parent, string name, string sprite, Vector2 size, Vector3 position) =>
        parts.Sliced(parent, name, sprite, size, position);

    private void Style(SlicedSprite s, string sprite, Vector2 size) => parts.Style(s, sprite, size);

    private TiledSprite Tiled(GameObject parent, string name, string sprite, Vector2 size, Vector3 position) =>
        parts.Tiled(parent, name, sprite, size, position);

    // A reward or egg slot without a sprite name shows the base egg.
    private SpriteRenderer Sprite(GameObject parent, string name, string sprite, Vector3 position) =>
        parts.Sprite(parent, name, sprite.Length > 0 ? Get(sprite) : Get("BaseEgg"), position);

    private TextRenderer Text(GameObject parent, string name, Vector3 position, Anchor anchor) => parts.Text(parent, name, position, anchor);
}
