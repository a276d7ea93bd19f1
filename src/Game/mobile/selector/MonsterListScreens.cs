/*
 * Assembles the object trees of the two touch monster menus in code and returns each with its
 * references already filled in. Both public builders create a template root, add the menu
 * component, then hang the panel, grids, texts, buttons and stat panels below it through the
 * private helpers. The builders only place and link parts: touch callbacks and list membership are
 * left to the menu components. Positions are relative to the parent object, so the numbers in one
 * builder have to be read together.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.UI;

namespace Brightwild.Mobile.Selector;

/// <summary>Builds the touch monster list and the team selection as templates for the pause screen.</summary>
public static class MonsterListScreens
{
    /// <summary>
    /// Slot size of a cell in both the expanded and the shrunk state, so a cell does not change
    /// size. The sprites are 2 units smaller each way, 50 by 44.
    /// </summary>
    public static readonly Vector2 CellSize = new(52f, 46f);
    public static readonly Vector2 ButtonSize = new(52f, 16f);
    public static readonly Vector2 PanelSize = new(470f, 262f);

    public static MonsterListMenu BuildList(UIKitParts parts)
    {
        var root = GameObject.CreateTemplate("MonsterListMenu");
        var menu = root.AddComponent<MonsterListMenu>();
        parts.Sliced(root, "Panel", "popup_frame", PanelSize, new Vector3(0f, 0f, 0.6f));
        menu.menuList = Grid(parts, root, "Grid", new Vector3(-200f, 60f, -1f));
        menu.pageText = parts.Text(root, "Page", new Vector3(-90f, -118f, -1f), Anchor.MiddleCenter);
        // The list object has to exist before the buttons, because each button is created as a
        // child of it.
        var buttons = List(root, "Buttons", new Vector3(0f, 0f, -1f));
        menu.buttonsMenuList = buttons;
        menu.leftPageBtn = Button(parts, buttons.GameObject, "LeftPage", "<", new Vector3(-150f, -118f, 0f));
        menu.rightPageBtn = Button(parts, buttons.GameObject, "RightPage", ">", new Vector3(-30f, -118f, 0f));
        // Captions are looked up once, while the template is built; nothing in this class looks
        // them up again.
        menu.filterBtn = Button(parts, buttons.GameObject, "Filter", Core.Utils.LOCA("Sort"), new Vector3(40f, -118f, 0f));
        menu.skillBtn = Button(parts, buttons.GameObject, "Skill", Core.Utils.LOCA("Skill"), new Vector3(140f, -80f, 0f));
        menu.attributeBtn = Button(parts, buttons.GameObject, "Attribute", Core.Utils.LOCA("Status"), new Vector3(200f, -80f, 0f));
        menu.monsterStatus = Status(parts, root, "Status", new Vector3(122f, 60f, -1f));
        menu.skillPoint = parts.Text(root, "SkillPoint", new Vector3(122f, -50f, -1f), Anchor.MiddleLeft);
        var team = UIKitParts.Child(root, "CurrentTeam", new Vector3(-200f, 86f, -1.5f));
        // The marker row shares the grid's left edge, x -200, and sits 26 units above it. Marker k
        // lies at CellSpacingX * k, so the first has offset 0 and the third 2 * CellSpacingX; the
        // count comes from the menu component just added.
        for (var k = 0; k < menu.column; k++)
            parts.Sliced(team, "Marker" + k, "stat_bar", new Vector2(50f, 4f), new Vector3(MonsterGridMenu.CellSpacingX * k, 0f, 0f));
        menu.CurrentTeam = team;
        return menu;
    }

    public static SelectionMonsterMenu BuildSelection(UIKitParts parts)
    {
        var root = GameObject.CreateTemplate("SelectionMonsterMenu");
        var menu = root.AddComponent<SelectionMonsterMenu>();
        // Set here only for the selection; BuildList leaves the component's own value. The team
        // cells take the top of the panel in this menu.
        menu.row = 3;
        parts.Sliced(root, "Panel", "popup_frame", PanelSize, new Vector3(0f, 0f, 0.6f));
        menu.teamMenuList = Grid(parts, root, "Team", new Vector3(-200f, 60f, -1f));
        // No slot counts as chosen until one is touched.
        menu.teamMenuList.startUnselect = true;
        // The bench starts 62 units below the team, at -2 against 60. With cells 46 high this
        // leaves 16 units between the team and the first bench row.
        menu.selectorMenuList = Grid(parts, root, "Bench", new Vector3(-200f, -2f, -1f));
        menu.pageText = parts.Text(root, "Page", new Vector3(180f, -118f, -1f), Anchor.MiddleCenter);
        var buttons = List(root, "Buttons", new Vector3(0f, 0f, -1f));
        // One list behind both references, so the buttons answer in the list the menu opens.
        menu.buttonMenuList = buttons;
        menu.buttonsMenuList = buttons;
        menu.leftPageBtn = Button(parts, buttons.GameObject, "LeftPage", "<", new Vector3(120f, -118f, 0f));
        menu.rightPageBtn = Button(parts, buttons.GameObject, "RightPage", ">", new Vector3(212f, -118f, 0f));
        menu.filterBtn = Button(parts, buttons.GameObject, "Filter", Core.Utils.LOCA("Sort"), new Vector3(140f, -92f, 0f));
        menu.confirmBtn = Button(parts, buttons.GameObject, "Confirm", Core.Utils.LOCA("Confirm"), new Vector3(200f, -92f, 0f));
        menu.topStatus = Status(parts, root, "TopStatus", new Vector3(122f, 88f, -1f));
        menu.bottomStatus = Status(parts, root, "BottomStatus", new Vector3(122f, 14f, -1f));
        return menu;
    }

    /// <summary>
    /// Common base of button lists and grids. Positions are fixed because the callers place items
    /// by explicit coordinates. The limit of 1 stays for button lists, while Grid raises it
    /// afterwards.
    /// </summary>
    private static MenuList List(GameObject parent, string name, Vector3 position)
    {
        var obj = UIKitParts.Child(parent, name, position);
        var list = obj.AddComponent<MenuList>();
        list.FixedItemPositions = true;
        list.UseOpeningAnim = false;
        list._MaxItemsPerList = 1;
        return list;
    }

    /// <summary>
    /// Each call builds its own cell template, so changing the prefab of one grid leaves the other
    /// grids alone.
    /// </summary>
    private static MenuList Grid(UIKitParts parts, GameObject parent, string name, Vector3 position)
    {
        var list = List(parent, name, position);
        list._MaxItemsPerList = 8;
        list._MenuItemPrefab = Cell(parts);
        return list;
    }

    /// <summary>
    /// The child name "BG" is a contract: SelectionMonsterMenu finds the sprite by it to tint the
    /// team cells, and a renamed child would silently stay untinted.
    /// </summary>
    private static GameObject Cell(UIKitParts parts)
    {
        var cell = GameObject.CreateTemplate("MonsterCell");
        var item = cell.AddComponent<MenuListItem>();
        item._ExpandedItemSize = CellSize;
        item._ShrinkedItemSize = CellSize;
        item.background = parts.Sliced(cell, "BG", "entry", CellSize - new Vector2(2f, 2f), Vector3.Zero);
        // Same sprite and size as the background but at depth 0.05 instead of 0, and switched off
        // from the start.
        parts.Sliced(cell, "DisabledLayer", "entry", CellSize - new Vector2(2f, 2f), new Vector3(0f, 0f, 0.05f)).Enabled = false;
        item.text = parts.Text(cell, "Label", new Vector3(0f, 0f, -0.01f), Anchor.MiddleCenter);
        cell.AddComponent<MonsterCell>().Item = item;
        return cell;
    }

    /// <summary>
    /// Only parents the button to the list object. It answers touches once the menu has passed it
    /// to AddMenuItem, as SelectionMonsterMenu does in OnBuilt.
    /// </summary>
    private static MenuListItem Button(UIKitParts parts, GameObject parent, string name, string caption, Vector3 position)
    {
        var obj = UIKitParts.Child(parent, name, position);
        var item = obj.AddComponent<MenuListItem>();
        item._ExpandedItemSize = ButtonSize;
        item._ShrinkedItemSize = ButtonSize;
        item.background = parts.Sliced(obj, "Background", "entry", ButtonSize - new Vector2(2f, 2f), Vector3.Zero);
        item.text = parts.Text(obj, "Label", new Vector3(0f, 0f, -0.01f), Anchor.MiddleCenter);
        item.text.Text = caption;
        return item;
    }

    private static MonsterStatus Status(UIKitParts parts, GameObject parent, string name, Vector3 position)
    {
        var obj = UIKitParts.Child(parent, name, position);
        var status = obj.AddComponent<MonsterStatus>();
        TextRenderer Line(string field, int i) => parts.Text(obj, field, new Vector3(0f, -10f * i, 0f), Anchor.MiddleLeft);
        status.Name = Line("Name", 0);
        status.Level = Line("Level", 1);
        status.Attack = Line("Attack", 2);
        status.Magic = Line("Magic", 3);
        status.Defense = Line("Defense", 4);
        status.Health = Line("Health", 5);
        status.Mana = Line("Mana", 6);
        return status;
    }
}
