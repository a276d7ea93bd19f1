/*
 * Shows the party as six cards in a menu list of nine columns and turns moves, confirms and
 * cancels on them into a chosen monster. Open resets the paging, fills the list through Start and
 * refreshes the cards; StartMonsterSelection gives the cards the keys and EndMonsterSelection
 * takes them away, so the two belong in pairs. The list's callbacks run through OnItemHovered to
 * OnItemSelected, which sets selectedMonster, and confirming a card passes the keys to
 * monsterMenu. A card's index in Summaries is also its monster's index in the active party. Update
 * reads the paging and sorting keys only while isOpen is set.
 */
using System.Globalization;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Text;
using Brightwild.Items;
using Brightwild.Menus.Elements;
using Brightwild.Mobile;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI;

namespace Brightwild.Menus.Pause;

/// <summary>
/// The party beside the pause list: six cards on a grid of nine columns under the saved-team buttons, the keeper's
/// panel, the page count of the monsters outside the party and the popup that sorts them.
/// </summary>
public partial class IngameMenuSummary : Component
{
    /// <summary>
    /// Three cards of CardSpan columns fill a row, so this must stay a multiple of CardSpan. The
    /// team buttons share the same columns, split by Start into 0 to 4 and 5 to 8.
    /// </summary>
    public const int Columns = 9;
    public const int CardSpan = 3;
    /// <summary>
    /// Two rows of nine places; a change to Columns or to the row count set in Open has to be
    /// carried over here by hand.
    /// </summary>
    public const int WidePageSize = 18;
    public const float CardCloseDelay = 0.1f;

    public List<MonsterSummary> Summaries = new();
    public MenuList? MenuList;
    public UIOpeningAnim? OpeningAnim;
    public GameObject? MonsterButtonRoot;
    public PlayerSummary? PlayerSummary;
    public TextRenderer? PageText;
    public int MaxInactiveRows = 6;
    public MenuListItem? SaveTeamButton;
    public MenuListItem? LoadTeamButton;
    public GameObject? TeamMenuRoot;
    public GameObject? SortMonstersButton;
    /// <summary>
    /// Null while no monster is chosen. Unlock its card before clearing or replacing this, because
    /// FindCard needs the old monster to find that card.
    /// </summary>
    public Monster? selectedMonster;
    /// <summary>
    /// Counts from zero, while PageText shows it plus one.
    /// </summary>
    public int currentPage;
    public int totalPages = 1;
    public int maxInactiveCount = WidePageSize;
    public bool isOpen;
    public int sortingOptionIndex;
    public MenuListItem? menuListItem;
    public QuarroMonsterMenu? monsterMenu;

    /// <summary>
    /// Open calls Start itself, so this flag keeps the grid from being registered twice.
    /// </summary>
    private bool started;
    /// <summary>
    /// Together with lastColumn this is the previous hover, which OnItemHovered needs to tell a
    /// side step inside one item from an arrival on it.
    /// </summary>
    private MenuListItem? lastHovered;
    private int lastColumn;

    public bool IsOpen => isOpen;

    private static MonsterManager? Monsters => PlayerController.Instance?.Monsters;
    /// <summary>
    /// Without a player this is 0, which still makes one page and keeps the team and sort buttons
    /// from being shown.
    /// </summary>
    private static int InactiveCount => Monsters?.Inactive.Count ?? 0;
    private static IngameBaseMenu? BaseMenu => IngameMenuController.Instance?.BaseMenu;

    protected override void Start()
    {
        if (started) return;
        started = true;
        if (MenuList != null)
        {
            // Each card stands in the three columns it spans; each team button in the columns of its half.
            for (var column = 0; column < Columns; column++)
            {
                // The order of the calls in this loop gives the rows of a column: team button 0,
                // upper card 1, lower card 2. Open's default index and StartMonsterSelection both
                // rely on row 1 being an upper card.
                var button = column < 5 ? SaveTeamButton : LoadTeamButton;
                if (button != null) MenuList.AddMenuItem(button, column);
                if (CardEntry(column / CardSpan) is { } upper) MenuList.AddMenuItem(upper, column);
                if (CardEntry(3 + column / CardSpan) is { } lower) MenuList.AddMenuItem(lower, column);
            }
            MenuList.OnItemHovered = OnItemHovered;
            MenuList.OnItemSelected = OnCardConfirmed;
            MenuList.OnSelectionCancelled = OnSelectionCancelled;
            MenuList.OnReachedBounds = OnPressedToSide;
        }
        if (!isOpen) GameObject.SetActive(false);
    }

    public void Open()
    {
        // The wide layout is the only one this game has.
        MaxInactiveRows = 2;
        maxInactiveCount = WidePageSize;
        currentPage = 0;
        GameObject.SetActive(true);
        Start();
        // Needs the page size and currentPage set above.
        UpdatePages();
        OpeningAnim?.Open(true);
        if (MenuList != null)
        {
            MenuList.DefaultItemIndex = 1;
            MenuList.SpecialBehaviorOnHorizontalBounds = true;
            // The pause list has the keys first; the cards take them when the selection moves over.
            MenuList.Open(false, 0f);
        }
        UpdateSummaries();
        SetTeamMenuVisible(false);
        monsterMenu?.Open();
        isOpen = true;
        SortMonstersButton?.SetActive(false);
    }

    /// <summary>
    /// Unlocks the chosen card while selectedMonster still names it, then forgets the monster.
    /// Clearing isOpen is what stops Update from reading keys, as the GameObject is left active
    /// here.
    /// </summary>
    public void Close()
    {
        MenuList?.Close(true, false);
        monsterMenu?.Close();
        isOpen = false;
        if (selectedMonster != null) FindCard(selectedMonster)?.SetLocked(false);
        selectedMonster = null;
        SortMonstersButton?.SetActive(false);
        SetTeamMenuVisible(false);
    }

    public void SetLocaked(bool state) => MenuList?.SetLocked(state);

    public Monster? GetSelectedMonster() => selectedMonster;

    /// <summary>
    /// Rounds up: with 18 places a page, 18 monsters give 17 / 18 + 1 = 1 page and 19 give 18 / 18
    /// + 1 = 2. A currentPage past the new end falls back to the first page.
    /// </summary>
    public void UpdatePages()
    {
        // Truncating division: no monster outside the party still makes one page.
        totalPages = (InactiveCount - 1) / Math.Max(1, maxInactiveCount) + 1;
        if (currentPage >= totalPages) currentPage = 0;
        if (PageText != null)
        {
            PageText.GameObject.SetActive(totalPages > 1);
            PageText.Text = Utils.LOCA("Page") + GameDefines.GetSpaceChar() + (currentPage + 1).ToString(CultureInfo.InvariantCulture) + "/" +
                            totalPages.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Card i shows active[i]; cards past the end of the party, or all of them without a player,
    /// are given null.
    /// </summary>
    public void UpdateSummaries()
    {
        PlayerSummary?.UpdateData();
        var active = Monsters?.Active;
        for (var i = 0; i < Summaries.Count; i++)
        {
            var monster = active != null && i < active.Count ? active[i] : null;
            var card = Summaries[i];
            card.SetMonster(monster, 1, false);
            if (card.MenuItem is not { } entry) continue;
            // An empty place keeps its plate, greyed, so the grid keeps its shape.
            entry.IsSelectable = monster != null;
            entry.SetDisabled(monster == null);
            // The null test matters while nothing is chosen: an empty place would otherwise equal
            // the null selectedMonster and be locked.
            entry.SetLocked(monster != null && monster == selectedMonster);
        }
        UpdateInactiveSummaries();
    }

    private MenuListItem? CardEntry(int index) => index < Summaries.Count ? Summaries[index].MenuItem : null;

    /// <summary>
    /// Gives -1 for a team button as well, so callers use it as the test for "is a card".
    /// </summary>
    private int CardIndexOf(MenuListItem? item) => item == null ? -1 : Summaries.FindIndex(card => card.MenuItem == item);

    /// <summary>The monsters outside the party have their own screens; here only their page count remains.</summary>
    public void UpdateInactiveSummaries() => MonsterButtonRoot?.SetActive(false);

    /// <summary>
    /// Swaps the team buttons with the keeper's panel. With no monster outside the party a request
    /// to show them is ignored, while a request to hide them still goes through.
    /// </summary>
    public void SetTeamMenuVisible(bool visible)
    {
        if (visible && InactiveCount == 0) return;
        TeamMenuRoot?.SetActive(visible);
        PlayerSummary?.Root?.SetActive(!visible);
        // A null count compared with 0 is false, so a missing manager counts as no saved team; the
        // button is then disabled and OpenTeamMenu refuses it.
        var hasPreset = MonsterTeamManager.Instance?.MonsterTeams.Count > 0;
        LoadTeamButton?.SetDisabled(!hasPreset);
        if (SaveTeamButton != null) SaveTeamButton.IsSelectable = visible;
        if (LoadTeamButton != null) LoadTeamButton.IsSelectable = visible;
    }

    public void SetSortButtonVisible(bool visible)
    {
        // Sorting needs at least two monsters; below that the button is left as it is, whichever
        // value was passed.
        if (InactiveCount > 1) SortMonstersButton?.SetActive(visible);
    }

    public void HideMonsterTooltip()
    {
    }

    /// <summary>
    /// Gives the cards the keys, starting at column 0, row 1. It raises the base menu's depth by
    /// one and registers the back action, both of which EndMonsterSelection takes back.
    /// </summary>
    public void StartMonsterSelection()
    {
        if (MenuList == null) return;
        MenuList.SetSelecting(true, 0.1f);
        MenuList.SelectList(0, false, 1);
        // While this is false, OnItemHovered wraps a step past the last column round to the other
        // side instead of returning to the pause list.
        MenuList.SpecialBehaviorOnHorizontalBounds = false;
        SetSortButtonVisible(true);
        BaseMenu?.ChangeDepth(1);
        SetTeamMenuVisible(true);
        EventManager.Register(IngameBaseMenu.PartyBackKey, EndMonsterSelection);
    }

    /// <summary>
    /// Reached by the back action, by a cancel or by a step past the side. The depth drops by one
    /// unconditionally, so run it once for each StartMonsterSelection.
    /// </summary>
    public void EndMonsterSelection()
    {
        // Ended by a cancel rather than the back stack: the stale back action must not run later.
        if (EventManager.ListTopIs(IngameBaseMenu.PartyBackKey)) EventManager.Unregister(IngameBaseMenu.PartyBackKey);
        BaseMenu?.ChangeDepth(-1);
        MenuList?.SetSelecting(false);
        SetTeamMenuVisible(false);
        SetSortButtonVisible(false);
    }

    /// <summary>
    /// Makes nine columns move like three cards. A right press on card 0 leads from column 0 to 1,
    /// still the same item, so column 2 is selected and then 3, where card 1 begins. This counts on
    /// SelectList reporting a new hover here, which is why both last values are stored before it is
    /// called.
    /// </summary>
    private void OnItemHovered(MenuListItem? item)
    {
        if (MenuList == null || item == null) return;
        var column = MenuList.CurrentListIndex;
        var row = MenuList.CurrentIndex;
        var previous = lastHovered;
        var from = lastColumn;
        lastHovered = item;
        lastColumn = column;
        // An item spans several columns: a side step that lands on the same item carries on to the next one.
        if (item == previous && column != from && Math.Abs(column - from) == 1)
        {
            // Goes on in the direction of the step: from 7 to 8 gives 9, past the end, and from 1
            // to 0 gives -1, before the start.
            var next = column + (column - from);
            if (next >= 0 && next < Columns) MenuList.SelectList(next, false, row);
            else if (MenuList.SpecialBehaviorOnHorizontalBounds) OnPressedToSide(column - from);
            else MenuList.SelectList(next < 0 ? Columns - 1 : 0, false, row);
            return;
        }
        // A card can be entered at its second or third column: a left press from column 3 lands on
        // 2 and is moved to 0, so a card is always left from its first column.
        if (CardIndexOf(item) >= 0 && column % CardSpan != 0)
        {
            // Stored before selecting, or the correction itself would look like a side step: from
            // column 4 to 3 would run on left into the previous card.
            lastColumn = column - column % CardSpan;
            MenuList.SelectList(lastColumn, false, row);
            return;
        }
        OnItemSelected(item);
    }

    private void OnItemSelected(MenuListItem item)
    {
        SortMonstersButton?.SetActive(false);
        // Hovering a team button only points at it; Confirm opens the saved teams.
        if (item == SaveTeamButton || item == LoadTeamButton) return;
        var index = CardIndexOf(item);
        if (index < 0) return;
        var active = Monsters?.Active;
        // An empty place leaves the earlier choice standing.
        if (active == null || index >= active.Count) return;
        if (selectedMonster != null) FindCard(selectedMonster)?.SetLocked(false);
        menuListItem = item;
        selectedMonster = active[index];
        monsterMenu?.SetLocked(false);
    }

    // Hovering a card already chooses its monster; Confirm on it hands the keys on to the monster's actions.
    private void OnCardConfirmed(MenuListItem item)
    {
        if (item == SaveTeamButton || item == LoadTeamButton)
        {
            OpenTeamMenu(item == SaveTeamButton);
            return;
        }
        // Chooses the monster again, so a confirm also works when no hover on this item came
        // first.
        OnItemSelected(item);
        if (selectedMonster != null && CardIndexOf(item) >= 0) monsterMenu?.TakeKeys();
    }

    private void OpenTeamMenu(bool saving)
    {
        var teams = IngameMenuController.Instance?.TeamMenu;
        var button = saving ? SaveTeamButton : LoadTeamButton;
        if (teams == null || button == null || button.IsDisabled) return;
        // Locked first, so the cards do not answer the keys meant for the team menu.
        MenuList?.SetLocked(true);
        teams.Open(saving);
    }

    /// <summary>
    /// Works in two steps: a cancel with a monster chosen only drops that monster, and the next one
    /// leaves the cards.
    /// </summary>
    public void OnSelectionCancelled()
    {
        if (selectedMonster != null)
        {
            FindCard(selectedMonster)?.SetLocked(false);
            selectedMonster = null;
            return;
        }
        EndMonsterSelection();
        BaseMenu?.MonsterSelectionCancelled();
    }

    /// <summary>The cards reached a side: the selection goes back to the pause list.</summary>
    public void OnPressedToSide(int direction)
    {
        HideMonsterTooltip();
        EndMonsterSelection();
        // Forgotten so that coming back to the same card at a neighbouring column is not taken for
        // a side step.
        lastHovered = null;
        BaseMenu?.TakeSelectionBack();
        SFXController.Instance?.PlaySFX(SFXController.Instance.SFXMenuNavigate, 1f, 1f);
    }

    /// <summary>
    /// Moves the selection to the given monster, unlocking the list just for the move. One in the
    /// party gets its card selected; one outside it gets its page, so index 20 with 18 places leads
    /// to page 20 / 18 = 1.
    /// </summary>
    public void UpdateSelectedMonster(Monster monster)
    {
        if (MenuList == null) return;
        MenuList.SetLocked(false);
        var inactive = Monsters?.Inactive.IndexOf(monster) ?? -1;
        if (inactive >= 0)
        {
            var page = inactive / Math.Max(1, maxInactiveCount);
            if (page != currentPage) SetPage(page);
        }
        else if (FindCard(monster) is { } card) MenuList.SelectMenuItem(card, false);
        MenuList.SetLocked(true);
        // Choosing the card frees the monster's action row; the screen open over it keeps the keys.
        monsterMenu?.SetLocked(true);
    }

    /// <summary>
    /// The page must not be negative, since UpdatePages corrects only numbers past the end.
    /// </summary>
    public void SetPage(int page)
    {
        currentPage = page;
        UpdatePages();
        UpdateInactiveSummaries();
        SFXController.Instance?.PlaySFX(SFXController.Instance.SFXMenuNavigate, 1f, 1f);
    }

    /// <summary>Turns the page, wrapping past either end.</summary>
    public void ChangePage(bool left)
    {
        // With three pages, left from 0 gives -1 and becomes 2, and right from 2 gives 3 and
        // becomes 0.
        var page = currentPage + (left ? -1 : 1);
        if (page < 0) page = totalPages - 1;
        else if (page >= totalPages) page = 0;
        SetPage(page);
    }

    public void TryChangePage(bool left)
    {
        if (PagingAllowed()) ChangePage(left);
    }

    /// <summary>
    /// The page count is tested only when the cards have the keys; on the pause list an unlocked
    /// selection is enough.
    /// </summary>
    private bool PagingAllowed() =>
        (totalPages > 1 && MenuList is { IsSelecting: true, IsLocked: false }) || BaseMenu?.MenuList is { IsSelecting: true, IsLocked: false };

    private bool SortingAllowed() => isOpen && MenuList is { IsSelecting: true, IsLocked: false } && InactiveCount > 1;

    protected override void Update()
    {
        // Stands before the isOpen check, so a waiting question does not depend on the summary
        // being open.
        AskPendingQuestion();
        if (!isOpen) return;
        var input = InputController.Instance;
        if (input == null) return;
        if (PagingAllowed())
        {
            if (input.GetKeyDown(EInputType.LeftMonster)) TryChangePage(true);
            else if (input.GetKeyDown(EInputType.RightMonster)) TryChangePage(false);
        }
        if (SortingAllowed() && input.GetKeyDown(EInputType.Interact)) TrySortMonsters();
    }

    /// <summary>
    /// Null for a monster outside the party, or when there is no player.
    /// </summary>
    private MenuListItem? FindCard(Monster monster)
    {
        var index = Monsters?.Active.IndexOf(monster) ?? -1;
        return index >= 0 ? CardEntry(index) : null;
    }
}
