/*
 * Assembles the arena's interface in code and stores the finished menu on the UIController of the
 * same object. Build makes the main panel and the queue popup, BuildHost and BuildJoin add their
 * menus as children of the same root, and List supplies the lists for them all. The tree is put
 * together as a template with its references filled in, and the instantiated copy is what Build
 * returns. Sorting orders rise from the arena panel through its queue popup and the host menu to
 * the join menu.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Scenes;
using Brightwild.Engine.Text;
using Brightwild.Online;
using Brightwild.UI;
using Brightwild.UI.Views;

namespace Brightwild.Menus.Arena;

/// <summary>Builds the online arena menu with its queue popup and the host and join menus, and hands it to the root UI.</summary>
public class OnlineArenaScreens : CameraHeldScreens, IRehearsesWake
{
    /// <summary>
    /// Used by List when the caller gives no size; the host menu's settings list passes a wider
    /// one.
    /// </summary>
    public static readonly Vector2 RowSize = new(130f, 14f);
    /// <summary>
    /// Base for the whole stack. With 8, the arena panel starts at 8, its queue popup at 12, the
    /// host menu at 16, the code popup at 20 and the join menu at 24.
    /// </summary>
    public int SortingOrder = 8;

    /// <summary>Orders between one menu of the arena and the next opened over it (its popup takes the middle ones).</summary>
    public const int MenuOrders = 8;

    protected override void Awake()
    {
        // Without a UIController on this object there is nowhere to hand the menu to, so nothing
        // is built.
        if (GetComponent<UIController>() is not { } root) return;
        root.OnlineArena = Build(CreateHolder("OnlineArenaScreens"));
    }

    /// <summary>
    /// Runs the same build as Awake under a rehearsal holder, but leaves root.OnlineArena alone, so
    /// the menu in use is not replaced.
    /// </summary>
    public void RehearseWake()
    {
        if (GetComponent<UIController>() == null) return;
        Build(CreateRehearsalHolder());
    }

    private OnlineArenaMenu Build(Transform parent)
    {
        var parts = new UIKitParts(UiSprite?.Collection, Font, SortingLayer, SortingOrder, 1, 2);
        // Four orders up is half of MenuOrders, which places a popup above its own menu and still
        // below the next one.
        var over = new UIKitParts(UiSprite?.Collection, Font, SortingLayer, SortingOrder + 4, 1, 2);
        var root = GameObject.CreateTemplate("OnlineArenaMenu");
        root.Transform.LocalPosition = new Vector3(0f, 10f, -24f);
        var menu = root.AddComponent<OnlineArenaMenu>();
        menu.WindowsFlashWindow = root.AddComponent<WindowsFlashWindow>();
        parts.Sliced(root, "Background", "popup_frame", new Vector2(160f, 110f), Vector3.Zero);
        var header = parts.Sliced(root, "Header", "popup_header", new Vector2(154f, 12f), new Vector3(0f, 47f, -0.05f));
        parts.Text(header.GameObject, "Title", new Vector3(0f, 0f, -0.05f), Anchor.MiddleCenter).Text = Utils.LOCA("Keeper Duels");
        // This resting place is what the menu's Awake remembers and returns the text to once the
        // rating has loaded.
        menu.RatingString = parts.Text(root, "Rating", new Vector3(-40f, 33f, -0.1f), Anchor.MiddleCenter);
        menu.RatingView = RatingBadge.Build(parts, root, "RatingView", new Vector3(-16f, 33f, -0.1f), Anchor.MiddleLeft);
        menu.WinsString = parts.Text(root, "Wins", new Vector3(-40f, 22f, -0.1f), Anchor.MiddleCenter);
        menu.LossesString = parts.Text(root, "Losses", new Vector3(40f, 22f, -0.1f), Anchor.MiddleCenter);
        menu.ExtendedSearchString = parts.Text(root, "ExtendedSearch", new Vector3(0f, -44f, -0.1f), Anchor.MiddleCenter);
        menu.ExtendedSearchString.Text = Utils.LOCA("Extended Search");
        menu.ExtendedSearchNote = UIKitParts.Child(root, "ExtendedSearchNote", new Vector3(0f, -66f, -0.1f));
        menu.ExtendedSearchNoteText = parts.Text(menu.ExtendedSearchNote, "Text", Vector3.Zero, Anchor.MiddleCenter);
        // Three rows for the three entries the menu adds: rated match, private game and cancel.
        menu.MenuList = List(parts, root, "Items", new Vector3(0f, -10f, -0.1f), 3);

        var queue = UIKitParts.Child(root, "QueuePopup", new Vector3(0f, 0f, -6f));
        // The popup has its own root so that it can be switched on and off while the panel behind
        // it stays shown.
        menu.QueuePopupRoot = queue;
        over.Sliced(queue, "Background", "popup_frame", new Vector2(150f, 50f), Vector3.Zero);
        menu.QueueTimer = over.Text(queue, "Text", new Vector3(0f, 12f, -0.1f), Anchor.MiddleCenter);
        menu.PopupMenuList = List(over, queue, "Items", new Vector3(0f, -10f, -0.1f), 1);

        // Each menu opens over the one before it while that one stays shown, so each draws its whole panel,
        // texts included, above the last one's: on one order their texts would show through each other.
        menu.HostMenu = BuildHost(root, parts.Above(MenuOrders), over.Above(MenuOrders));
        // Two steps up, because the host menu and its code popup fill the first step.
        menu.JoinMenu = BuildJoin(root, parts.Above(2 * MenuOrders));
        // Copied last, when the children and fields are all in place; anything set on the template
        // afterwards would not reach the copy. The component returned is the copy's, not the local
        // menu variable, which belongs to the template.
        return GameObject.Instantiate(root, parent).GetComponent<OnlineArenaMenu>()!;
    }

    /// <summary>
    /// The code popup hangs under the host menu, so switching the host menu off hides the popup
    /// with it. Arena is not set here; OnlineArenaMenu.Awake fills it in on the live copy.
    /// </summary>
    private static OnlineHostMenu BuildHost(GameObject arena, UIKitParts parts, UIKitParts over)
    {
        var root = UIKitParts.Child(arena, "HostMenu", new Vector3(0f, 0f, -3f));
        var host = root.AddComponent<OnlineHostMenu>();
        parts.Sliced(root, "Background", "popup_frame", new Vector2(170f, 110f), Vector3.Zero);
        var header = parts.Sliced(root, "Header", "popup_header", new Vector2(164f, 12f), new Vector3(0f, 47f, -0.05f));
        parts.Text(header.GameObject, "Title", new Vector3(0f, 0f, -0.05f), Anchor.MiddleCenter).Text = Utils.LOCA(OnlineArenaMenu.CreateDuelText);
        host.OpponentName = parts.Text(root, "Opponent", new Vector3(0f, -44f, -0.1f), Anchor.MiddleCenter);
        // Five rows: start, cancel, turn, duplicates and relics. The rows are 160 wide to fit the
        // 170 wide panel.
        host.MenuList = List(parts, root, "Items", new Vector3(0f, 8f, -0.1f), 5, new Vector2(160f, 14f));

        var popup = UIKitParts.Child(root, "CodePopup", new Vector3(0f, 0f, -6f));
        host.PopupRoot = popup;
        // Wide enough for the Chinese share line in the CJK font.
        over.Sliced(popup, "Background", "popup_frame", new Vector2(204f, 64f), Vector3.Zero);
        host.PopupText = over.Text(popup, "Text", new Vector3(0f, 16f, -0.1f), Anchor.MiddleCenter);
        host.PopupMenuList = List(over, popup, "Items", new Vector3(0f, -12f, -0.1f), 2);
        return host;
    }

    /// <summary>
    /// Needs just one set of parts, as this menu has no popup of its own to draw above it.
    /// </summary>
    private static OnlineJoinMenu BuildJoin(GameObject arena, UIKitParts parts)
    {
        var root = UIKitParts.Child(arena, "JoinMenu", new Vector3(0f, 0f, -9f));
        var join = root.AddComponent<OnlineJoinMenu>();
        parts.Sliced(root, "Background", "popup_frame", new Vector2(170f, 100f), Vector3.Zero);
        join.OpponentName = parts.Text(root, "Opponent", new Vector3(0f, 38f, -0.1f), Anchor.MiddleCenter);
        join.TurnSetting = parts.Text(root, "Turn", new Vector3(0f, 24f, -0.1f), Anchor.MiddleCenter);
        join.DuplicateSetting = parts.Text(root, "Duplicates", new Vector3(0f, 12f, -0.1f), Anchor.MiddleCenter);
        join.RelicSetting = parts.Text(root, "Relics", new Vector3(0f, 0f, -0.1f), Anchor.MiddleCenter);
        join.MenuList = List(parts, root, "Items", new Vector3(0f, -26f, -0.1f), 2);
        return join;
    }

    /// <summary>
    /// Makes an empty list plus a row template for it; the menus add their entries later with
    /// AddTextItem. The row count should follow the number of entries a menu adds, so a new entry
    /// means a change at the caller too.
    /// </summary>
    private static MenuList List(UIKitParts parts, GameObject parent, string name, Vector3 position, int rows, Vector2? size = null)
    {
        var list = UIKitParts.Child(parent, name, position).AddComponent<MenuList>();
        var entry = GameObject.CreateTemplate(name + "Row");
        parts.FillListRow(entry.AddComponent<MenuListItem>(), entry, size ?? RowSize);
        list._MenuItemPrefab = entry;
        list._MaxItemsPerList = rows;
        list.TakesCancelKey = true;
        return list;
    }
}
