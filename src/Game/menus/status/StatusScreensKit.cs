/*
 * Assembles the monster status screen from sprites and texts and returns the menu component of a
 * live copy. Build works on an inactive-style template: it creates the parts under one root,
 * stores each in a field of the StatusMenu there, and instantiates the root under the parent only
 * at the end. Stats, Caption, FixedRow and SkillList each add one region, and Fill gives the
 * entries of both list kinds the same look. Positions are local to the root, so moving the root
 * moves the whole screen.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.UI;
using Brightwild.UI.Popups;
using Brightwild.UI.Views;

namespace Brightwild.Menus;

/// <summary>Builds the status screen from the "ui" sprites as a template, then one live copy under the parent.</summary>
public sealed class StatusScreensKit(SpriteCollection? sprites, BitmapFont? font, SortingLayer layer = SortingLayer.Foreground, int order = 8)
{
    /// <summary>
    /// Sizes are in the same units as the positions below, so a change here has to be matched by
    /// hand in the coordinates that Build passes.
    /// </summary>
    public static readonly Vector2 PanelSize = new(420f, 200f);
    /// <summary>
    /// Entries stand 20 apart in FixedRow, so a width of 18 leaves a gap of 2 between neighbours.
    /// </summary>
    public static readonly Vector2 ItemSize = new(18f, 18f);
    public static readonly Vector2 ExpBarSize = new(100f, 4f);

    private readonly UIKitParts parts = new(sprites, font, layer, order, 1, 2);

    /// <summary>
    /// The references set on the template's menu lead to its parts, so they all have to be in place
    /// before the copy is made. Callers work with the returned component, which belongs to the copy
    /// and not to the template.
    /// </summary>
    public StatusMenu Build(Transform parent)
    {
        var root = GameObject.CreateTemplate("StatusMenu");
        root.Transform.LocalPosition = new Vector3(0f, 10f, -24f);
        var menu = root.AddComponent<StatusMenu>();
        menu.OpeningAnim = root.AddComponent<UIOpeningAnim>();
        menu.OpeningAnim.RootElement = root;
        parts.Sliced(root, "Background", "popup_frame", PanelSize, Vector3.Zero);
        menu.MonsterName = parts.Text(root, "Name", new Vector3(-200f, 88f, -0.1f), Anchor.MiddleLeft);
        menu.Level = parts.Text(root, "Level", new Vector3(-92f, 88f, -0.1f), Anchor.MiddleRight);
        // The frame is 2 larger than the bar each way, a rim of 1. Its x is the bar's middle: the
        // bar starts at -192 and is 100 wide, so -192 + 50 = -142.
        parts.Sliced(root, "ExpFrame", Plate("exp_bar_frame"), ExpBarSize + new Vector2(2f, 2f), new Vector3(-142f, 79f, -0.1f));
        menu.ExpBar = parts.Sliced(root, "ExpBar", Plate("exp_bar"), ExpBarSize, new Vector3(-192f, 79f, -0.15f));
        // With the left anchor the bar's position is its left end, so a change of width moves only
        // the right end and the bar fills from the left.
        menu.ExpBar.Anchor = Anchor.MiddleLeft;
        menu.ExpBar.Borders = Vector4.Zero;
        menu.MonsterTypes = parts.Text(root, "Types", new Vector3(-200f, 70f, -0.1f), Anchor.MiddleLeft);
        // The picture stands on this line, below the types and the experience bar, clear of the base skills.
        menu.Monster = parts.Sprite(root, "Monster", null, new Vector3(-165f, 0f, -0.1f));
        menu.MonsterAnimator = menu.Monster.GameObject.AddComponent<SpriteAnimationPlayer>();
        // Popups are built two sorting orders above the screen, 10 for the default order of 8, as
        // is the skill tooltip further down.
        var popupKit = new PopupKit(sprites, font, layer, order + 2);
        menu.BaseStatsView = popupKit.BuildStatsView(root.Transform);
        menu.BaseStatsView.Transform.LocalPosition = new Vector3(-120f, 40f, -0.1f);
        Stats(root, menu);

        Caption(root, "EquipmentCaption", "Equipment", new Vector3(40f, 88f, -0.1f));
        // The entries go into the menu's own Equipment list as well as under the row, as the meals
        // do with Food.
        menu.EquipmentMenu = FixedRow(root, "Equipment", new Vector3(48f, 74f, -0.3f), 6, menu.Equipment);
        Caption(root, "FoodCaption", "Meals", new Vector3(40f, 58f, -0.1f));
        menu.FoodMenu = FixedRow(root, "Food", new Vector3(48f, 44f, -0.3f), 3, menu.Food);
        Caption(root, "BaseSkillCaption", "Base Skills", new Vector3(-200f, -12f, -0.1f));
        menu.BaseSkillMenu = SkillList(root, "BaseSkills", new Vector3(20f, -12f, -0.3f), 1);
        menu.SkillMenu = SkillList(root, "Skills", StatusMenu.SkillListRoot, 3);

        menu.ItemTooltip = popupKit.BuildTooltip(root.Transform);
        menu.SkillTooltip = new SkillTooltipKit(sprites, font, layer, order + 2).Build(root.Transform, new Vector3(0f, -110f, -1f));
        return GameObject.Instantiate(root, parent).GetComponent<StatusMenu>()!;
    }

    /// <summary>
    /// Titles and values are paired by index: row i holds titles[i] and the text that the
    /// assignment below hands to the menu as values[i]. A new or moved title therefore needs the
    /// same change in that assignment.
    /// </summary>
    private void Stats(GameObject root, StatusMenu menu)
    {
        string[] titles = { "Attack", "Magic", "Defense", "Health", "Mana", "Crit Chance", "Crit Damage", "Mana Regeneration", "Damage Reduction", "Dodge" };
        var values = new TextRenderer[titles.Length];
        TextRenderer? dodgeTitle = null;
        for (var i = 0; i < titles.Length; i++)
        {
            // Rows go down by 8 from 88, so the tenth and last stands at 88 - 72 = 16.
            var y = 88f - 8f * i;
            var title = parts.Text(root, "Stat" + i, new Vector3(-70f, y, -0.1f), Anchor.MiddleLeft);
            title.Text = Brightwild.Core.Utils.LOCA(titles[i]);
            // The dodge title is found by being last, so Dodge has to stay at the end of the
            // titles.
            if (i == titles.Length - 1) dodgeTitle = title;
            values[i] = parts.Text(root, "Current" + i, new Vector3(20f, y, -0.1f), Anchor.MiddleRight);
        }
        (menu.CurrentAttack, menu.CurrentMagic, menu.CurrentDefense, menu.CurrentHealth, menu.CurrentMana, menu.CurrentCritChance,
            menu.CurrentCritDmg, menu.CurrentManaRegen, menu.CurrentDamageReduction, menu.CurrentDodge) =
            (values[0], values[1], values[2], values[3], values[4], values[5], values[6], values[7], values[8], values[9]);
        menu.DodgeTitle = dodgeTitle;
    }

    private void Caption(GameObject root, string name, string key, Vector3 position) =>
        parts.Text(root, name, position, Anchor.MiddleLeft).Text = Brightwild.Core.Utils.LOCA(key);

    // Equipment and meals keep their own items, side by side in one row.
    private MenuList FixedRow(GameObject root, string name, Vector3 position, int count, List<MenuListItem> items)
    {
        var obj = UIKitParts.Child(root, name, position);
        var list = obj.AddComponent<MenuList>();
        list._MaxItemsPerList = 1;
        list.FixedItemPositions = true;
        list.TakesCancelKey = true;
        list.UseOpeningAnim = false;
        for (var i = 0; i < count; i++)
        {
            // Entry i stands 20 * i to the right of the row's start: six entries lie at 0 to 100.
            var entry = UIKitParts.Child(obj, name + i, new Vector3(20f * i, 0f, 0f));
            items.Add(Fill(entry.AddComponent<MenuListItem>(), entry));
        }
        return list;
    }

    private MenuList SkillList(GameObject root, string name, Vector3 position, int rows)
    {
        var obj = UIKitParts.Child(root, name, position);
        var list = obj.AddComponent<MenuList>();
        list._MaxItemsPerList = rows;
        list.TakesCancelKey = true;
        list.UseOpeningAnim = false;
        // Entries of this list are not made here. The list gets a template to make them from,
        // since the number of skills is not fixed as the equipment slots are.
        var template = GameObject.CreateTemplate(name + "Item");
        var item = Fill(template.AddComponent<MenuListItem>(), template);
        item.UpdateTextColors = false;
        var badge = template.AddComponent<StatusSkillMenuItem>();
        badge.Text = parts.Text(template, "Badge", new Vector3(8f, -5f, -0.05f), Anchor.MiddleRight);
        list._MenuItemPrefab = template;
        return list;
    }

    private MenuListItem Fill(MenuListItem item, GameObject entry)
    {
        // Both sizes are equal, so an entry keeps its size whether it is expanded or shrunken.
        item._ExpandedItemSize = ItemSize;
        item._ShrinkedItemSize = ItemSize;
        item.background = parts.Sliced(entry, "Background", Plate("status_item"), ItemSize - new Vector2(2f, 2f), Vector3.Zero);
        item.icon = parts.Sprite(entry, "Icon", null, new Vector3(0f, 0f, -0.01f));
        // Without a sprite collection there is nothing to look icons up in, so the lookup stays
        // null.
        item.IconSprites = sprites == null ? null : new SpriteCollectionLookup(sprites);
        return item;
    }

    // The screen's own plates when the content has them, else the shared entry plate.
    private string Plate(string name) => parts.Get(name) != null ? name : "entry";
}
