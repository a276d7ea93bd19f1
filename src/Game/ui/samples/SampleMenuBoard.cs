/*
 * Builds two list menus in Start from templates made in code, then runs them through a state
 * machine with three states. Update only forwards to that machine: Closed waits for OpenKey, while
 * Main and Paged watch for Cancel. Choices arrive separately, through the callbacks set on the
 * lists, and MainEntryChosen uses them to open the paged list or close the board. The main list
 * stays open but locked beneath the paged one, so leaving Paged only has to unlock it. Opening
 * starts a cinematic in this component's name, and entering Closed ends it.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Core.Loca;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Text;

namespace Brightwild.UI.Samples;

/// <summary>
/// The developer room's menu board: a three-column list menu and, from it, a paged list opened on top with the
/// shade layer behind it. Keys, pad and pointer drive both; Cancel backs out, its own developer key reopens the board.
/// </summary>
public class SampleMenuBoard : Component
{
    public enum BoardStates
    {
        Closed = 0,
        Main = 1,
        Paged = 2,
    }

    /// <summary>
    /// Compared with Entry.Key, which is the untranslated name, so the switch in MainEntryChosen
    /// matches in any language.
    /// </summary>
    private const string PagedEntry = "Paged list";
    private const string CloseEntry = "Close";
    private static readonly Vector2 EntrySize = new(100f, 16f);

    /// <summary>
    /// Read while Start builds the menus and labels, so the sprite, font and sorting layer must be
    /// set before then; later changes do not reach what is already built.
    /// </summary>
    public Sprite? EntrySprite;
    public BitmapFont? Font;
    public SortingLayer MenuSortingLayer = SortingLayer.Foreground;

    /// <summary>A developer key of its own: the menu key opens the pause screen.</summary>
    public Key OpenKey = Key.N;

    public StateMachine<BoardStates> State = new();

    private MenuList? main;
    private PagedMenuList? paged;
    private ShadeLayer? shade;
    private TextRenderer? status;

    /// <summary>
    /// One row's data. Key keeps the raw name for comparisons, while GetName translates it on each
    /// call; the info text is shown as given.
    /// </summary>
    private sealed class Entry(string name, string info = "") : IMenuListDisplayable
    {
        public string GetName() => Utils.LOCA(name);
        public string GetInfoText() => info;
        public string GetIcon() => "";
        public string GetIconInfo() => "";
        public string Key => name;
    }

    protected override void Start()
    {
        // Without a game controller nothing is built: the lists stay null and the states get no
        // functions.
        if (GameController.Instance == null) return;
        var entry = EntryTemplate();
        main = BuildMenu("MainMenu", entry, rows: 3, new Vector3(0f, 0f, 0f));
        main.OnItemSelected = MainEntryChosen;
        // Hovering nothing, or an item without an Entry, clears the status line.
        main.OnItemHovered = item => ShowStatus(item?.Displayable is Entry e ? Utils.LOCA(e.Key) : "");
        main.Clear();
        foreach (var e in new[]
                 {
                     new Entry("Potion", "x3"), new Entry("Ether", "x1"), new Entry("Elixir"),
                     new Entry("Sword"), new Entry("Shield"), new Entry("Helmet"),
                     new Entry(PagedEntry), new Entry(CloseEntry),
                 })
            main.AddDisplayable(e);
        // Indexes are column, then row, from zero. Eight entries at three per column put Shield at
        // [1][1], so changing the order or the row count disables another entry. The entries must
        // be added first.
        main.Lists[1][1].SetDisabled(true);
        main.OnItemSelectedDisabled = _ => ShowStatus(Utils.LOCA("Not available"));
        main.GameObject.SetActive(false);

        var pagedMenu = BuildMenu("PagedMenu", entry, rows: 5, new Vector3(0f, -24f, -1f), paged: true);
        paged = pagedMenu.GetComponent<PagedMenuList>()!;
        // The page slide starts from where the board put the list, not from where it woke.
        paged.UpdateOriginalRootPos();
        paged.MaxColumns = 3;
        paged.PagerOffset = new Vector3(0f, 0f, 0f);
        // Choosing a relic only reports its name; the paged list stays open until Cancel.
        pagedMenu.OnItemSelected = item => ShowStatus(item.Displayable?.GetName() ?? "");
        paged.Clear();
        // Five rows by three columns make 15 to a page, so 31 relics fill two pages and leave one
        // on a third. They share a name and differ only in the info text.
        for (var i = 1; i <= 31; i++) paged.AddDisplayable(new Entry("Relic", i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        pagedMenu.GameObject.SetActive(false);

        shade = UIController.Instance?.ShadeLayer;
        status = Label("Status", new Vector3(0f, 40f, -0.5f), Anchor.MiddleCenter);
        Label("Hint", new Vector3(0f, -40f, -0.5f), Anchor.MiddleCenter).Text =
            Utils.LOCA("Arrows or pad move; Enter or a tap confirms; Esc goes back");

        State.GetState(BoardStates.Closed).UpdateFunction = UpdateClosed;
        // Ending the cinematic on entering the state covers both ways out, Cancel and the Close
        // entry, since each goes through CloseMain.
        State.GetState(BoardStates.Closed).StateEnterFunction = () => GameStateManager.Instance?.EndCinematic(this);
        State.GetState(BoardStates.Main).UpdateFunction = UpdateMain;
        State.GetState(BoardStates.Paged).UpdateFunction = UpdatePaged;
        // The room is a start scene first: the board waits for the menu key, so arriving leaves the player exploring.
        ShowStatus(Utils.LOCA("Press N to open the board"));
        State.SetState(BoardStates.Closed);
    }

    protected override void Update() => State.Update();

    /// <summary>
    /// StartCinematic gets the same owner that EndCinematic is given later, so the two calls must
    /// stay paired.
    /// </summary>
    private void OpenMain()
    {
        GameStateManager.Instance?.StartCinematic(this, false);
        main!.Open(true, 0f);
        State.SetState(BoardStates.Main);
    }

    private void UpdateClosed()
    {
        // Only from exploring, so a popup or cutscene keeps its keys; the menu key belongs to the pause screen.
        if (GameStateManager.Instance?.IsExploring() == true && Devices.State.IsPressed(OpenKey)) OpenMain();
    }

    private void UpdateMain()
    {
        if (InputController.Instance?.GetKeyDown(EInputType.Cancel) != true) return;
        CloseMain();
    }

    /// <summary>
    /// Leaves the paged list and the shade alone, so it is meant for the Main state only.
    /// </summary>
    private void CloseMain()
    {
        main!.Close(true, true);
        ShowStatus(Utils.LOCA("Press N to open the board again"));
        State.SetState(BoardStates.Closed);
    }

    /// <summary>
    /// Undoes the paged branch of MainEntryChosen: the shade is hidden for the same object it was
    /// shown for, and the main list, never closed, takes input again.
    /// </summary>
    private void UpdatePaged()
    {
        if (InputController.Instance?.GetKeyDown(EInputType.Cancel) != true) return;
        paged!.MenuList.Close(true, true);
        shade?.Hide(paged.GameObject);
        main!.SetLocked(false);
        State.SetState(BoardStates.Main);
    }

    private void MainEntryChosen(MenuListItem item)
    {
        if (item.Displayable is not Entry e) return;
        switch (e.Key)
        {
            case PagedEntry:
                // Locked before the paged list opens, so that one key press does not drive both
                // lists.
                main!.SetLocked(true);
                shade?.Show(paged!.GameObject);
                paged!.Open(true, false);
                State.SetState(BoardStates.Paged);
                break;
            case CloseEntry:
                CloseMain();
                break;
            default:
                ShowStatus(Utils.LOCA("Chosen") + ": " + Utils.LOCA(e.Key));
                break;
        }
    }

    /// <summary>
    /// Start creates the label after the menus, so a callback that comes earlier finds no label and
    /// is ignored.
    /// </summary>
    private void ShowStatus(string text)
    {
        if (status != null) status.Text = text;
    }

    /// <summary>
    /// The prefab and row count are set on the template, so the instance already has them when it
    /// is created. The position is set only afterwards, which is why Start refreshes the paged
    /// list's original root position. With paged set, both list components sit on one object, and
    /// Start finds the second through GetComponent.
    /// </summary>
    private MenuList BuildMenu(string name, GameObject entry, int rows, Vector3 position, bool paged = false)
    {
        var template = GameObject.CreateTemplate(name);
        var list = template.AddComponent<MenuList>();
        list._MenuItemPrefab = entry;
        list._MaxItemsPerList = rows;
        if (paged) template.AddComponent<PagedMenuList>();
        var menu = GameObject.Instantiate(template, Transform).GetComponent<MenuList>()!;
        menu.SetPosition(position);
        return menu;
    }

    /// <summary>
    /// Both menus share this one template. The background is two units smaller than the item each
    /// way, 98 by 14, and the texts start 44 units left and right of the middle, inside the half
    /// width of 50.
    /// </summary>
    private GameObject EntryTemplate()
    {
        var entry = GameObject.CreateTemplate("Entry");
        var item = entry.AddComponent<MenuListItem>();
        item._ExpandedItemSize = EntrySize;
        item._ShrinkedItemSize = new Vector2(20f, EntrySize.Y);
        var back = TemplateChild<SlicedSprite>(entry, "Background", Vector3.Zero);
        back.Sprite = EntrySprite;
        back.Borders = new Vector4(4f, 4f, 4f, 4f);
        back.Dimensions = EntrySize - new Vector2(2f, 2f);
        back.SortingLayer = MenuSortingLayer;
        item.background = back;
        item.text = TemplateText(entry, "Label", new Vector3(-44f, 0f, -0.01f), Anchor.MiddleLeft);
        item.infoText = TemplateText(entry, "Info", new Vector3(44f, 0f, -0.01f), Anchor.MiddleRight);
        return entry;
    }

    /// <summary>
    /// Parented without keeping the world position, so the position given is relative to the
    /// parent.
    /// </summary>
    private static T TemplateChild<T>(GameObject parent, string name, Vector3 position) where T : Component, new()
    {
        var obj = GameObject.CreateTemplate(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = position;
        return obj.AddComponent<T>();
    }

    private TextRenderer TemplateText(GameObject parent, string name, Vector3 position, Anchor anchor)
    {
        var text = TemplateChild<TextRenderer>(parent, name, position);
        Style(text, anchor);
        return text;
    }

    private void Style(TextRenderer text, Anchor anchor)
    {
        // Texts set by code: the localizer only follows them, drawing Chinese and Japanese in the Asian font.
        text.GameObject.AddComponent<Localizer>().AutoLocalize = false;
        text.Font = Font;
        text.Anchor = anchor;
        text.Color = GameDefines.Gray;
        text.SortingLayer = MenuSortingLayer;
    }

    /// <summary>
    /// Makes a live object under the board, unlike TemplateText, whose result is only copied with
    /// the entries.
    /// </summary>
    private TextRenderer Label(string name, Vector3 position, Anchor anchor)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(Transform, false);
        obj.Transform.LocalPosition = position;
        var text = obj.AddComponent<TextRenderer>();
        Style(text, anchor);
        return text;
    }
}
