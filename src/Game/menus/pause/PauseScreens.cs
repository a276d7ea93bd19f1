/*
 * Assembles the pause menu's object tree out of UIKitParts pieces. Awake moves the menu
 * controller's object under the camera's holder, lets Build make the list and the summary and
 * BuildSelectors the touch menus, and stores all four in the controller. BuildList and
 * BuildSummary each make a template whose fields already point at its own children, and Build
 * turns these into live objects. The callbacks between list, summary and monster actions are set
 * last, on the live objects, because they join trees that are built separately.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Scenes;
using Brightwild.Engine.Text;
using Brightwild.Menus.Elements;
using Brightwild.Mobile.Selector;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Menus.Pause;

/// <summary>
/// Builds the pause screen's list, party summary and keeper panel when the root UI wakes and hands them to the
/// pause screen's root, which it carries around the camera with the popups' layout.
/// </summary>
public class PauseScreens : CameraHeldScreens, IRehearsesWake
{
    /// <summary>
    /// Depth of the controller's object inside the holder. Within the tree a lower z lies further
    /// in front: frames stand at 0.5, plates at 0 and their labels at -0.01.
    /// </summary>
    public const float ScreenZ = -40f;
    /// <summary>
    /// Nine entries of this height take 9 * 16 = 144 of the frame's 164. The plate is drawn 2 units
    /// smaller each way, which leaves a gap between neighbours.
    /// </summary>
    public static readonly Vector2 EntrySize = new(88f, 16f);

    // Far enough from the left edge that the menu lesson's arrow, left of the Inventory entry, stays on screen.
    public const float ListX = -148f;
    /// <summary>
    /// BuildSummary sets the cards 96 apart and 40 down, so gaps of 4 and 2 remain; a larger card
    /// needs those steps changed too.
    /// </summary>
    public static readonly Vector2 CardSize = new(92f, 38f);
    public static readonly Vector2 TeamButtonSize = new(70f, 14f);
    /// <summary>
    /// BuildMonsterActions steps by this width, so five plates make a row of 270 in a frame 300
    /// wide.
    /// </summary>
    public static readonly Vector2 ActionSize = new(54f, 14f);
    public const float PictureScale = 0.4f;

    // Below the shared popups (10), which open over the pause screen.
    public int SortingOrder = 4;

    /// <summary>
    /// Builds nothing unless a UIController with its IngameMenu set sits on the same object.
    /// </summary>
    protected override void Awake()
    {
        if (GetComponent<UIController>() is not { IngameMenu: { } controller }) return;
        var holder = CreateHolder("PauseScreens");
        // The pause screen's root moves into the camera's holder, so the shade can lie just behind it.
        controller.Transform.SetParent(holder, false);
        // Set after the move to the new parent, so the depth counts from the holder.
        controller.Transform.LocalPosition = new Vector3(0f, 0f, ScreenZ);
        var (list, summary) = Build(controller.Transform);
        controller.BaseMenu = list;
        controller.Summary = summary;
        (controller.MonsterList, controller.Selection) = BuildSelectors(controller.Transform);
        if (summary.monsterMenu is { } actions)
        {
            // The method is handed over, not a monster, so each call reads the choice of that
            // moment.
            actions.ChosenMonster = summary.GetSelectedMonster;
            actions.SummaryList = summary.MenuList;
            actions.PauseList = list.MenuList;
            // The test for a current entry comes first, so no selection at all can never equal a
            // missing Party item.
            actions.PauseListOnParty = () => list.MenuList?.CurrentSelected is { } current && current == list.MenuItemParty;
            // A cancel on the action row runs the cards' own cancel, which drops the chosen
            // monster before anything else.
            actions.CancelledToCards = summary.OnSelectionCancelled;
        }
    }

    /// <summary>
    /// Runs the same Build under a rehearsal holder but stores nothing in the controller; the touch
    /// menus are not built here.
    /// </summary>
    public void RehearseWake()
    {
        if (GetComponent<UIController>() != null) Build(CreateRehearsalHolder());
    }

    /// <summary>
    /// Under a template parent the two built roots are attached as they are; under a live parent
    /// they are instantiated and the copies are returned. Wire up only the returned pair, since
    /// those are the objects that stand under the parent.
    /// </summary>
    private (IngameBaseMenu List, IngameMenuSummary Summary) Build(Transform parent)
    {
        // The base orders come to 4 for list and summary, 7 for the touch menus and 8 for the
        // close button. Changing SortingOrder moves all three together but not the shared popups
        // at 10, so there is little room to raise it.
        var parts = new UIKitParts(UiSprite?.Collection, Font, SortingLayer, SortingOrder, 1, 2);
        // The close button is drawn over the touch monster menus, which move it onto their panel.
        var list = BuildList(parts, new UIKitParts(UiSprite?.Collection, Font, SortingLayer, SortingOrder + 4, 1, 2));
        var summary = BuildSummary(parts);
        if (parent.GameObject.IsTemplate)
        {
            list.Transform.SetParent(parent, false);
            summary.Transform.SetParent(parent, false);
            return (list, summary);
        }
        // The components are found because the builders add them to the template's root, not to a
        // child.
        return (GameObject.Instantiate(list.GameObject, parent).GetComponent<IngameBaseMenu>()!,
            GameObject.Instantiate(summary.GameObject, parent).GetComponent<IngameMenuSummary>()!);
    }

    /// <summary>The touch monster list and team selection, drawn over the list and the summary.</summary>
    private (MonsterListMenu, SelectionMonsterMenu) BuildSelectors(Transform parent)
    {
        // Above the pause screen's texts, below the shared popups that the sort opens over it.
        var parts = new UIKitParts(UiSprite?.Collection, Font, SortingLayer, SortingOrder + 3, 1, 2);
        var list = MonsterListScreens.BuildList(parts);
        var selection = MonsterListScreens.BuildSelection(parts);
        // Puts both menus in front of the list and the summary, whose own offsets here go no lower
        // than -1.1.
        var z = new Vector3(0f, 0f, -8f);
        var madeList = GameObject.Instantiate(list.GameObject, parent).GetComponent<MonsterListMenu>()!;
        var madeSelection = GameObject.Instantiate(selection.GameObject, parent).GetComponent<SelectionMonsterMenu>()!;
        madeList.Transform.LocalPosition = z;
        madeSelection.Transform.LocalPosition = z;
        return (madeList, madeSelection);
    }

    /// <summary>
    /// Takes two sets of parts: the first draws the frame, entries and notice, the second only the
    /// close button, which has to lie higher.
    /// </summary>
    private static IngameBaseMenu BuildList(UIKitParts parts, UIKitParts closeParts)
    {
        var root = GameObject.CreateTemplate("PauseList");
        var menu = root.AddComponent<IngameBaseMenu>();
        // ListX is the centre, so the frame runs from -200 to -96 and ends 6 units short of the
        // summary's frame, which begins at -90.
        parts.Sliced(root, "Frame", "popup_frame", new Vector2(104f, 164f), new Vector3(ListX, 0f, 0.5f));
        var listObj = UIKitParts.Child(root, "Entries", new Vector3(ListX, 0f, 0f));
        var list = listObj.AddComponent<MenuList>();
        // Equal to the number of entries made below; raise it together with them.
        list._MaxItemsPerList = 9;
        list.startUnselect = true;
        list.TakesCancelKey = true;
        list.SpecialBehaviorOnHorizontalBounds = true;
        list.UseOpeningAnim = false;
        menu.MenuList = list;
        menu.MenuItemInventory = Entry(parts, listObj, "Inventory");
        menu.MenuItemSwitch = Entry(parts, listObj, "Switch");
        menu.MenuItemMonsterList = Entry(parts, listObj, "Monsters");
        menu.MenuItemTalk = Entry(parts, listObj, "Talk");
        menu.MenuItemTips = Entry(parts, listObj, "Tips");
        menu.MenuItemMonsterJournal = Entry(parts, listObj, "Monster Journal");
        menu.MenuItemParty = Entry(parts, listObj, "Party");
        menu.MenuItemOptions = Entry(parts, listObj, "Options");
        menu.MenuItemQuit = Entry(parts, listObj, "Quit");
        menu.Notice = parts.Text(root, "Notice", new Vector3(0f, -124f, 0f), Anchor.MiddleCenter);

        // Wide enough for the longest caption of the tables (German "Schließen"), its right edge where it always was.
        var close = UIKitParts.Child(root, "CloseButton", new Vector3(206f, 122f, -1f));
        // From here on parts draws at the close button's higher order, so anything that belongs to
        // the normal order must be made above this line.
        parts = closeParts;
        close.AddComponent<KeyButton>();
        var button = close.AddComponent<ButtonView>();
        button.InputType = EInputType.Cancel;
        button.OverrideKeyTextDisplay = true;
        button.UseOverrideKeyWidth = true;
        // Serves as the button's fixed width and as the size of the plate drawn below, so the two
        // agree. Centred on 206, the button ends at 206 + 21 = 227.
        button.keyDimensions = new Vector2(42f, 14f);
        button.Key = parts.Sliced(close, "Key", "entry", button.keyDimensions, Vector3.Zero);
        button.KeyName = parts.Text(close, "Caption", new Vector3(0f, 0f, -0.1f), Anchor.MiddleCenter);
        button.SetDisplayText(Utils.LOCA(IngameBaseMenu.CloseCaption));
        button.KeyName.Text = Utils.LOCA(IngameBaseMenu.CloseCaption);
        menu.quitBtn = button;
        // A tap on the button steps back like its key; the menu hooks its handler up when it wakes.
        close.AddComponent<MouseEventHandler>().m_clickAreaRenderer = button.Key;
        return menu;
    }

    /// <summary>
    /// The caption is both the object's name and the key its translated label is looked up by. The
    /// entry starts at the origin, because this list, unlike the grid, does not set
    /// FixedItemPositions.
    /// </summary>
    private static MenuListItem Entry(UIKitParts parts, GameObject list, string caption)
    {
        var obj = UIKitParts.Child(list, caption, Vector3.Zero);
        var item = obj.AddComponent<MenuListItem>();
        // Both sizes are equal, so an entry takes the same room whether expanded or shrunk.
        item._ExpandedItemSize = EntrySize;
        item._ShrinkedItemSize = EntrySize;
        item.background = parts.Sliced(obj, "Background", "entry", EntrySize - new Vector2(2f, 2f), Vector3.Zero);
        // The plate's left edge is at -43, so the label starts 5 units inside it.
        item.text = parts.Text(obj, "Label", new Vector3(-38f, 0f, -0.01f), Anchor.MiddleLeft);
        item.text.Text = Core.Utils.LOCA(caption);
        return item;
    }

    /// <summary>
    /// Makes the grid, the keeper's panel, the page count, the sort button and the action row as
    /// one template. The cards have to be added in reading order, because the summary's Start takes
    /// indexes 0 to 2 as the upper row and 3 to 5 as the lower one.
    /// </summary>
    private static IngameMenuSummary BuildSummary(UIKitParts parts)
    {
        var root = GameObject.CreateTemplate("PauseSummary");
        var summary = root.AddComponent<IngameMenuSummary>();
        parts.Sliced(root, "Frame", "popup_frame", new Vector2(300f, 200f), new Vector3(60f, 0f, 0.5f));
        var listObj = UIKitParts.Child(root, "Grid", new Vector3(60f, 0f, 0f));
        var list = listObj.AddComponent<MenuList>();
        // One card is registered in several columns, so the list has to leave the positions given
        // here alone.
        list.FixedItemPositions = true;
        list.TakesCancelKey = true;
        list.UseOpeningAnim = false;
        // The three rows of a column: a team button, an upper card and a lower card.
        list._MaxItemsPerList = 3;
        summary.MenuList = list;

        // One parent for both buttons lets SetTeamMenuVisible switch them with a single call.
        var team = UIKitParts.Child(listObj, "TeamButtons", new Vector3(0f, 60f, 0f));
        summary.TeamMenuRoot = team;
        summary.SaveTeamButton = Button(parts, team, "Save Team", new Vector3(-48f, 0f, 0f));
        summary.LoadTeamButton = Button(parts, team, "Load Team", new Vector3(48f, 0f, 0f));
        for (var i = 0; i < 6; i++)
        {
            // The remainder gives the column and the integer division the row: card 4 has column 1
            // and row 1, so it stands at x = 0, y = -14.
            var position = new Vector3(-96f + 96f * (i % 3), 26f - 40f * (i / 3), 0f);
            summary.Summaries.Add(Card(parts, listObj, "Card" + i, position));
        }

        var panel = UIKitParts.Child(root, "Keeper", new Vector3(60f, 76f, 0f));
        var player = panel.AddComponent<PlayerSummary>();
        // The component sits on the very object that is hidden while the team buttons show;
        // UpdateSummaries calls it directly, so its texts are refreshed even then.
        player.Root = panel;
        player.Name = parts.Text(panel, "Name", new Vector3(-120f, 8f, 0f), Anchor.MiddleLeft);
        player.Rank = parts.Text(panel, "Rank", new Vector3(-120f, -4f, 0f), Anchor.MiddleLeft);
        player.Gold = parts.Text(panel, "Gold", new Vector3(130f, 8f, 0f), Anchor.MiddleRight);
        player.Seed = parts.Text(panel, "Seed", new Vector3(130f, -4f, 0f), Anchor.MiddleRight);
        player.KeyItemsRoot = UIKitParts.Child(panel, "KeyItems", new Vector3(-20f, 2f, 0f));
        player.IconSprites = parts.Sprites;
        summary.PlayerSummary = player;

        summary.PageText = parts.Text(root, "Page", new Vector3(60f, -90f, 0f), Anchor.MiddleCenter);
        summary.MonsterButtonRoot = UIKitParts.Child(root, "InactiveMonsters", new Vector3(60f, -60f, 0f));
        var sort = UIKitParts.Child(root, "SortButton", new Vector3(170f, -90f, 0f));
        sort.AddComponent<KeyButton>();
        parts.Text(sort, "Caption", Vector3.Zero, Anchor.MiddleRight).Text = Core.Utils.LOCA("Sort");
        summary.SortMonstersButton = sort;
        summary.monsterMenu = BuildMonsterActions(parts, root);
        return summary;
    }

    /// <summary>The chosen monster's actions, a row under the cards.</summary>
    private static QuarroMonsterMenu BuildMonsterActions(UIKitParts parts, GameObject parent)
    {
        // This is the centre of the first plate. The row runs from x = -77 to 193, inside the
        // frame's -90 to 210, and its top at -35 stays just below the lower cards, which end at
        // -33.
        var obj = UIKitParts.Child(parent, "MonsterActions", new Vector3(-50f, -42f, -0.2f));
        var list = obj.AddComponent<MenuList>();
        // With one item per list each action becomes a column of its own, so the row is walked
        // sideways.
        list._MaxItemsPerList = 1;
        list.FixedItemPositions = true;
        list.TakesCancelKey = true;
        list.UseOpeningAnim = false;
        var menu = obj.AddComponent<QuarroMonsterMenu>();
        menu.menuList = list;
        var entries = new MenuListItem[5];
        // The tuple below hands the entries out by position, so a new order here must be followed
        // there.
        string[] captions = { "Equipment", "Skill", "Food", "Consume", "Status" };
        for (var i = 0; i < captions.Length; i++)
        {
            entries[i] = Plate(parts, obj, captions[i], new Vector3(ActionSize.X * i, 0f, 0f), ActionSize);
            entries[i].text!.Text = Core.Utils.LOCA(captions[i]);
        }
        (menu.equipment, menu.skill, menu.food, menu.consume, menu.status) = (entries[0], entries[1], entries[2], entries[3], entries[4]);
        return menu;
    }

    private static MenuListItem Button(UIKitParts parts, GameObject parent, string caption, Vector3 position)
    {
        var item = Plate(parts, parent, caption, position, TeamButtonSize);
        item.text!.Text = Core.Utils.LOCA(caption);
        return item;
    }

    /// <summary>
    /// A party card: the name over the picture at the left, level, skill points and hunger mark beside it, and the
    /// five current stats under their symbols.
    /// </summary>
    private static MonsterSummary Card(UIKitParts parts, GameObject parent, string name, Vector3 position)
    {
        var entry = Plate(parts, parent, name, position, CardSize);
        // The plate's own label stays blank, because the card writes its texts on Root.
        entry.text!.Text = "";
        var card = entry.GameObject.AddComponent<MonsterSummary>();
        card.MenuItem = entry;
        card.Background = entry.background as SlicedSprite;
        // Lies between the plate at 0 and the dimming layer at -0.05, and its contents must stay
        // between them.
        var root = UIKitParts.Child(entry.GameObject, "Root", new Vector3(0f, 0f, -0.02f));
        card.Root = root;
        // Comes to (46, 19), so offsets can be given from the card's edges: the name starts at
        // (-42, 12).
        var half = CardSize / 2f;
        card.Name = parts.Text(root, "Name", new Vector3(-half.X + 4f, half.Y - 7f, 0f), Anchor.MiddleLeft);
        card.SkillPoints = parts.Text(root, "SkillPoints", new Vector3(half.X - 4f, half.Y - 7f, 0f), Anchor.MiddleRight);
        // Monsters stand small on the card's floor, left of the numbers and under the name.
        var picture = UIKitParts.Child(root, "MonsterHolder", new Vector3(-half.X + 14f, -half.Y + 3f, -0.01f));
        picture.Transform.LocalScale = new Vector3(PictureScale, PictureScale, 1f);
        card.MonsterSprite = parts.Sprite(picture, "Monster", null, Vector3.Zero);
        card.MonsterAnimator = card.MonsterSprite.GameObject.AddComponent<SpriteAnimationPlayer>();
        card.Level = parts.Text(root, "Level", new Vector3(-18f, 3f, 0f), Anchor.MiddleLeft);
        card.HungryIcon = parts.Sprite(root, "Hungry", parts.Get("icon_food"), new Vector3(half.X - 8f, 3f, 0f));
        var values = new TextRenderer[5];
        // Attack, magic and defense start at x = -18, 3 and 24 in the first row, health and mana
        // at -18 and 8 in the second. The symbol stands 3 and the number 8 to the right of that
        // start.
        for (var s = 0; s < 5; s++)
        {
            // Health and mana have room for four digits.
            var x = s < 3 ? -18f + 21f * s : -18f + 26f * (s - 3);
            var y = s < 3 ? -6f : -14f;
            // The first five symbols must follow the order of the tuple below, or numbers would
            // stand beside the wrong symbol.
            parts.Sprite(root, "Symbol" + s, parts.Get(PopupKit.StatSymbols[s]), new Vector3(x + 3f, y, 0f));
            values[s] = parts.Text(root, "Value" + s, new Vector3(x + 8f, y, 0f), Anchor.MiddleLeft);
        }
        (card.AttackValue, card.MagicValue, card.DefenseValue, card.HealthValue, card.ManaValue) = (values[0], values[1], values[2], values[3], values[4]);
        // In front of the picture, which ends up at -0.03, so the half-transparent black dims the
        // whole card.
        card.DisabledLayer = parts.Sliced(entry.GameObject, "Disabled", "entry", CardSize - new Vector2(2f, 2f), new Vector3(0f, 0f, -0.05f));
        card.DisabledLayer.Color = new Color(0f, 0f, 0f, 0.5f);
        return card;
    }

    /// <summary>
    /// The shared base of cards, team buttons and actions: a fixed-size item with a centred label
    /// that the caller fills. It sets both background and text, which is what the callers' text!
    /// relies on.
    /// </summary>
    private static MenuListItem Plate(UIKitParts parts, GameObject parent, string name, Vector3 position, Vector2 size)
    {
        var obj = UIKitParts.Child(parent, name, position);
        var item = obj.AddComponent<MenuListItem>();
        item._ExpandedItemSize = size;
        item._ShrinkedItemSize = size;
        item.background = parts.Sliced(obj, "Background", "entry", size - new Vector2(2f, 2f), Vector3.Zero);
        item.text = parts.Text(obj, "Label", new Vector3(0f, 0f, -0.01f), Anchor.MiddleCenter);
        return item;
    }
}
