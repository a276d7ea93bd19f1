/*
 * Lays out two pause-menu screens in code: positions, sizes, texts and sprites are set here, and
 * the created objects are put into the fields of InventoryMenu and EquipmentMenu. Both public
 * builders follow the same path: create a template root, hang children on it, wire the fields,
 * then instantiate it under the parent and return the copy's menu component. Tab, Row and Filter
 * make nested pieces, and Row serves the item lists of both screens. The screens share one
 * UIKitParts, while the popup kits get a sorting order two higher. Whatever is to appear in the
 * copy has to be added before Instantiate.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Menus.Inventory;

/// <summary>
/// Builds the inventory and equipment screens from the "ui" sprites: every object is made as a template, then
/// one live copy is placed under the parent.
/// </summary>
public sealed class InventoryScreensKit(SpriteCollection? sprites, BitmapFont? font, SortingLayer layer = SortingLayer.Foreground, int order = 8)
{
    /// <summary>
    /// The frame reaches from -150 to 150 across and from -95 to 95 in height. The Sort label is
    /// placed from this width, at -150 + 8 = -142.
    /// </summary>
    public static readonly Vector2 PanelSize = new(300f, 190f);
    /// <summary>
    /// Two columns of this width take 260 of the panel's 300. The equipment screen's item list uses
    /// the same rows, so a change here reaches both screens.
    /// </summary>
    public static readonly Vector2 RowSize = new(130f, 14f);
    /// <summary>
    /// Slots are stacked 18 apart, so a height of 16 leaves a gap of 2 between neighbours.
    /// </summary>
    public static readonly Vector2 SlotSize = new(110f, 16f);
    public const int Rows = 8;

    private readonly UIKitParts parts = new(sprites, font, layer, order, 1, 2);

    /// <summary>
    /// The fields are wired on the template, but the caller receives the component of the copy, so
    /// later changes must go through the returned menu.
    /// </summary>
    public InventoryMenu BuildInventory(Transform parent)
    {
        var root = GameObject.CreateTemplate("InventoryMenu");
        root.Transform.LocalPosition = new Vector3(0f, 10f, -20f);
        var menu = root.AddComponent<InventoryMenu>();
        menu.Background = parts.Sliced(root, "Background", "popup_frame", PanelSize, Vector3.Zero);
        var header = UIKitParts.Child(root, "Header", new Vector3(0f, 82f, -0.1f));
        menu.InventoryHeader = header;
        parts.Text(header, "Title", Vector3.Zero, Anchor.MiddleCenter).Text = Brightwild.Core.Utils.LOCA("Inventory");
        var tabs = UIKitParts.Child(root, "Categories", new Vector3(0f, 68f, -0.2f));
        menu.CategoriesRoot = tabs;
        // Icons and captions are paired by index and the loop counts the icons, so both arrays
        // need the same length and order. They follow the order of the cases in
        // InventorySorter.ListOf, from eggs to accessories.
        string[] icons = { "icon_egg", "icon_potion", "icon_food", "icon_bomb", "icon_material", "icon_catalyst", "icon_key", "icon_weapon", "icon_accessory" };
        string[] captions = { "Eggs", "Consumables", "Food", "Combat", "Materials", "Catalysts", "Unique", "Weapons", "Accessories" };
        for (var i = 0; i < icons.Length; i++) menu.Categories.Add(Tab(tabs, i, icons[i], captions[i]));
        // The list root is moved left by the screen as columns fill, so it starts right of centre.
        var listObj = UIKitParts.Child(root, "Items", new Vector3(140f, 4f, -0.3f));
        var list = listObj.AddComponent<MenuList>();
        list._MenuItemPrefab = Row();
        list._MaxItemsPerList = Rows;
        list.ShrinkWidth = false;
        list.TakesCancelKey = true;
        var paged = listObj.AddComponent<PagedMenuList>();
        // With 8 rows to a list, two columns give room for 16 items.
        paged.MaxColumns = 2;
        menu.MenuList = list;
        menu.PagedMenuList = paged;
        menu.EmptyText = parts.Text(root, "Empty", new Vector3(0f, 4f, -0.3f), Anchor.MiddleCenter);
        menu.EmptyText.Text = Brightwild.Core.Utils.LOCA("No items");
        // On the header line at the left, inside the frame and clear of the tabs and the list.
        var sort = UIKitParts.Child(root, "Sort", new Vector3(-PanelSize.X / 2f + 8f, 82f, -0.2f));
        parts.Text(sort, "Label", Vector3.Zero, Anchor.MiddleLeft).Text = Brightwild.Core.Utils.LOCA("Sort");
        menu.sortButton = sort;
        // The arrows stand 11 above the lower edge of the frame, at -84 against -95.
        var switches = UIKitParts.Child(root, "SwitchButtons", new Vector3(0f, -84f, -0.2f));
        parts.Text(switches, "Left", new Vector3(-120f, 0f, 0f), Anchor.MiddleCenter).Text = "<";
        parts.Text(switches, "Right", new Vector3(120f, 0f, 0f), Anchor.MiddleCenter).Text = ">";
        menu.SwitchButtons = switches;
        // The tooltip becomes a child of the template, so it is copied along with the screen. Its
        // order is 10 when the kit has the default 8, above the rows.
        menu.ItemTooltip = new PopupKit(sprites, font, layer, order + 2).BuildTooltip(root.Transform);
        return GameObject.Instantiate(root, parent).GetComponent<InventoryMenu>()!;
    }

    /// <summary>
    /// The index only names the object. Tabs start at the same point, so spreading them along the
    /// bar is left to the menu.
    /// </summary>
    private InventoryCategory Tab(GameObject parent, int index, string icon, string caption)
    {
        var obj = UIKitParts.Child(parent, "Tab" + index, Vector3.Zero);
        var tab = obj.AddComponent<InventoryCategory>();
        // One expanded tab and eight minimized ones need 64 + 8 * 20 = 224, which fits in the 300
        // wide panel.
        tab.ExpandedWidth = 64f;
        tab.MinimizedWidth = 20f;
        // An expanded plate reaches 32 to the left, so the icon's centre is 10 from its edge, the
        // same distance as on the 20 wide minimized plate.
        tab.IconExpandedOffset = new Vector3(-22f, 0f, -0.1f);
        tab.Background = parts.Tiled(obj, "Background", "entry", new Vector2(20f, 14f), Vector3.Zero);
        tab.Icon = parts.Sprite(obj, "Icon", parts.Get(icon), new Vector3(0f, 0f, -0.1f));
        tab.Text = parts.Text(obj, "Caption", new Vector3(6f, 0f, -0.1f), Anchor.MiddleCenter);
        tab.Text.Text = Brightwild.Core.Utils.LOCA(caption);
        // The dot sits at half of the 20 by 14 plate, which is its top right corner while the tab
        // is minimized.
        tab.RedPoint = parts.Sprite(obj, "RedPoint", parts.Get("red_point"), new Vector3(10f, 7f, -0.1f)).GameObject;
        tab.RedPoint.SetActive(false);
        return tab;
    }

    /// <summary>
    /// Returns a template and not a live row, because the lists take it as their item prefab. Each
    /// screen calls this for a template of its own.
    /// </summary>
    private GameObject Row()
    {
        var entry = GameObject.CreateTemplate("InventoryRow");
        var item = entry.AddComponent<InventoryMenuItem>();
        // Runs before the dot is wired, because the background and icon handed to the add-on are
        // read from the item after this call.
        parts.FillListRow(item, entry, RowSize);
        // With the add-on already on the row, QuarroInventoryItem.Of returns this one and does not
        // add a second.
        var dot = entry.AddComponent<QuarroInventoryItem>();
        (dot.background, dot.icon) = (item.background, item.icon);
        // Zero is only a starting place: UpdateRendPosition moves the dot to the plate's corner,
        // for example to (65, 7) on a plate of 130 by 14.
        dot.redPoint = parts.Sprite(entry, "RedPoint", parts.Get("red_point"), Vector3.Zero).GameObject;
        dot.redPoint.SetActive(false);
        return entry;
    }

    public EquipmentMenu BuildEquipment(Transform parent)
    {
        var root = GameObject.CreateTemplate("EquipmentMenu");
        root.Transform.LocalPosition = new Vector3(0f, 10f, -22f);
        var menu = root.AddComponent<EquipmentMenu>();
        parts.Sliced(root, "Background", "popup_frame", new Vector2(420f, 200f), Vector3.Zero);
        menu.MonsterName = parts.Text(root, "Name", new Vector3(-190f, 86f, -0.1f), Anchor.MiddleLeft);
        menu.Level = parts.Text(root, "Level", new Vector3(-70f, 86f, -0.1f), Anchor.MiddleRight);
        // The picture starts without a sprite; the animation player on the same object is there
        // for the menu to drive.
        menu.Monster = parts.Sprite(root, "Monster", null, new Vector3(-160f, 50f, -0.1f));
        menu.MonsterAnimator = menu.Monster.GameObject.AddComponent<SpriteAnimationPlayer>();
        var popupKit = new PopupKit(sprites, font, layer, order + 2);
        menu.BaseStatsView = popupKit.BuildStatsView(root.Transform);
        menu.BaseStatsView.Transform.LocalPosition = new Vector3(-130f, 56f, -0.1f);
        // The order of these captions is tied to the two tuple assignments below: entry 5, "Crit",
        // lands in CurrentCritChance and PreviewCritChance. Moving a caption without moving its
        // fields would label the wrong number.
        string[] stats = { "Attack", "Magic", "Defense", "Health", "Mana", "Crit", "Crit Dmg", "Mana Regen", "Reduction" };
        var current = new TextRenderer[stats.Length];
        var preview = new TextRenderer[stats.Length];
        for (var i = 0; i < stats.Length; i++)
        {
            // The nine lines run from 20 down to -60 in steps of 10, inside a background that ends
            // at -100.
            var y = 20f - 10f * i;
            parts.Text(root, "Stat" + i, new Vector3(-195f, y, -0.1f), Anchor.MiddleLeft).Text = Brightwild.Core.Utils.LOCA(stats[i]);
            current[i] = parts.Text(root, "Current" + i, new Vector3(-110f, y, -0.1f), Anchor.MiddleRight);
            preview[i] = parts.Text(root, "Preview" + i, new Vector3(-80f, y, -0.1f), Anchor.MiddleRight);
        }
        (menu.CurrentAttack, menu.CurrentMagic, menu.CurrentDefense, menu.CurrentHealth, menu.CurrentMana, menu.CurrentCritChance,
            menu.CurrentCritDmg, menu.CurrentManaRegen, menu.CurrentDamageReduction) =
            (current[0], current[1], current[2], current[3], current[4], current[5], current[6], current[7], current[8]);
        (menu.PreviewAttack, menu.PreviewMagic, menu.PreviewDefense, menu.PreviewHealth, menu.PreviewMana, menu.PreviewCritChance,
            menu.PreviewCritDmg, menu.PreviewManaRegen, menu.PreviewDamageReduction) =
            (preview[0], preview[1], preview[2], preview[3], preview[4], preview[5], preview[6], preview[7], preview[8]);

        var slotsObj = UIKitParts.Child(root, "Slots", new Vector3(-10f, 40f, -0.3f));
        var slots = slotsObj.AddComponent<MenuList>();
        slots._MaxItemsPerList = 6;
        slots.FixedItemPositions = true;
        slots.TakesCancelKey = true;
        menu.MenuList = slots;
        var accessories = UIKitParts.Child(slotsObj, "Accessories", Vector3.Zero);
        menu.AccessoriesRoot = accessories;
        // The first two slots hang on the list object and the other four on the accessories root,
        // which can then be handled as a group. That root has no offset, so the column runs on
        // evenly: slot 1 at -18, slot 2 at -36, slot 5 at -90. A slot's index in InventoryItems is
        // its number here.
        for (var i = 0; i < 6; i++)
        {
            var slotParent = i < 2 ? slotsObj : accessories;
            var obj = UIKitParts.Child(slotParent, "Slot" + i, new Vector3(0f, -18f * i, 0f));
            var item = obj.AddComponent<MenuListItem>();
            item.DisplayWhenEmpty = true;
            parts.FillListRow(item, obj, SlotSize);
            menu.InventoryItems.Add(item);
        }
        // This button and the Unequip button below stand on the same spot, so showing both at once
        // would draw one label over the other.
        menu.UnequipAllButton = UIKitParts.Child(root, "UnequipAll", new Vector3(-40f, -82f, -0.2f));
        parts.Text(menu.UnequipAllButton, "Label", Vector3.Zero, Anchor.MiddleCenter).Text = Brightwild.Core.Utils.LOCA("Unequip all");
        menu.UnequipButton = UIKitParts.Child(root, "Unequip", new Vector3(-40f, -82f, -0.2f));
        parts.Text(menu.UnequipButton, "Label", Vector3.Zero, Anchor.MiddleCenter).Text = Brightwild.Core.Utils.LOCA("Unequip");

        var itemsObj = UIKitParts.Child(root, "Items", new Vector3(130f, 20f, -0.3f));
        var items = itemsObj.AddComponent<MenuList>();
        items._MenuItemPrefab = Row();
        items._MaxItemsPerList = Rows;
        items.TakesCancelKey = true;
        var paged = itemsObj.AddComponent<PagedMenuList>();
        paged.MaxColumns = 1;
        menu.InventoryEquipment = items;
        menu.PagedInventoryMenu = paged;
        var filter = UIKitParts.Child(root, "FilterButton", new Vector3(130f, 86f, -0.2f));
        menu.FilterButtonText = parts.Text(filter, "Label", Vector3.Zero, Anchor.MiddleCenter);
        // The field is called sortBtn, but it holds the button labelled "Equip"; the touch helper
        // receives the same object as its sortButton.
        menu.sortBtn = UIKitParts.Child(root, "Equip", new Vector3(176f, -82f, -0.2f));
        parts.Text(menu.sortBtn, "Label", Vector3.Zero, Anchor.MiddleCenter).Text = Brightwild.Core.Utils.LOCA("Equip");
        // The plate gets a larger Z than the label, as elsewhere on these screens, where texts
        // have a smaller Z than their backgrounds.
        parts.Sliced(menu.sortBtn, "Key", "entry", new Vector2(40f, 14f), new Vector3(0f, 0f, 0.05f));
        if (Brightwild.Core.GameController.TouchControls)
        {
            // The touch layout moves the filter and the equip button to its own places.
            var helper = root.AddComponent<Brightwild.Mobile.InventoryHelper>();
            helper.filterButton = filter.Transform;
            helper.sortButton = menu.sortBtn.Transform;
        }
        menu.FilterMenu = Filter(root);
        menu.ItemTooltip = popupKit.BuildTooltip(root.Transform);
        return GameObject.Instantiate(root, parent).GetComponent<EquipmentMenu>()!;
    }

    /// <summary>
    /// Hangs the filter popup on the equipment template, so it has to run before that template is
    /// instantiated. Its Z of -5 sets it well apart from the lists at -0.3.
    /// </summary>
    private EquipmentFilterMenu Filter(GameObject parent)
    {
        var obj = UIKitParts.Child(parent, "FilterMenu", new Vector3(130f, 0f, -5f));
        var filter = obj.AddComponent<EquipmentFilterMenu>();
        filter.Background = parts.Sliced(obj, "Background", "popup_frame", new Vector2(100f, 190f), Vector3.Zero);
        filter.Header = parts.Sliced(obj, "Header", "popup_header", new Vector2(94f, 12f), new Vector3(0f, 88f, -0.03f));
        var listObj = UIKitParts.Child(obj, "Options", new Vector3(0f, 70f, -0.1f));
        var list = listObj.AddComponent<MenuList>();
        // The option row is a template of its own, outside the popup's children, and the list gets
        // it as prefab.
        var option = GameObject.CreateTemplate("FilterOption");
        parts.FillListRow(option.AddComponent<MenuListItem>(), option, new Vector2(90f, 16f));
        list._MenuItemPrefab = option;
        // Ten rows of 16 take 160 of the popup's 190 height, which leaves room for the 12 high
        // header.
        list._MaxItemsPerList = 10;
        list.TakesCancelKey = true;
        filter.Menu = list;
        return filter;
    }

    // Row icons are named like the "ui" sprites.
}
