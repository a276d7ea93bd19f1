/*
 * Holds the state of one selector session and draws its pages. Open stores the type and the
 * caller, counts the pages, fills the grid and starts a cinematic where the type asks for one;
 * Close takes these screens and states down again. In between, MenuList raises the events wired in
 * Awake, and Update reads the page keys. ShowMonsters rebuilds the cells from PageMonsters and
 * IsDisabled, so it has to run after any change to the page, the type, the item count or the
 * monster lists, with UpdateTotalPages before it when the number of monsters changed.
 */
using System.Globalization;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;
using Brightwild.Frontend;
using Brightwild.Menus.Pause;
using Brightwild.Mobile;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI;

namespace Brightwild.Menus.Selector;

/// <summary>
/// The paged grid of the player's monsters that other screens and characters open to pick one monster for one
/// purpose: the follower, an item's target, an evolution, a new name, or a farm move.
/// </summary>
public partial class MonsterSelector : Component, IDueTimeSource
{
    public enum MonsterSelectType
    {
        SelectFollower = 0,
        SelectItemTarget = 1,
        SelectEvolveTarget = 2,
        SelectRenameTarget = 3,
        SelectLeaveAtFarm = 4,
        SelectPickupFromFarm = 5,
    }

    /// <summary>
    /// Names the selector's back action in EventManager: Open registers under it, and Close looks
    /// for it and unregisters it, so they must share the string.
    /// </summary>
    public const string BackKey = "UseLevelBadges";

    /// <summary>The selector's entry in the record of open screens while it is a cinematic of its own.</summary>
    public const string ScreenKey = "MonsterSelectorScreen";
    public const string FollowerHeader = "Choose a monster below to follow you";
    /// <summary>
    /// Cells of page 0 set aside for the party when PageMonsters works out where later pages start
    /// in the bench.
    /// </summary>
    public const int PartyPlaces = 6;
    public const float FadeSeconds = 0.1f;
    /// <summary>
    /// Shifts the grid left while an item is aimed, which clears the right side for the stat and
    /// meal panel.
    /// </summary>
    public const float ItemGridX = -60f;
    public const int FollowerTooltipOffset = 18;
    public const string FirstTimeFlag = "TriggerOnceQuarroMonsterSelector";
    public const string FirstTimeHint = "When the way seems blocked, your monsters' special abilities may help you explore the land.";
    public const float HintDelay = 0.5f;

    public MenuList? MenuList;
    public MonsterSelectorInfo? SelectorInfo;
    public TextRenderer? Header;
    public AudioClip? SFXUseItem;
    /// <summary>
    /// Open turns this default of 4 by 6 into 3 by 8. Both hold 24 monsters, so the page count is
    /// the same either way.
    /// </summary>
    public int RowCount = 4;
    public int MonstersPerRow = 6;
    public TextRenderer? PageText;
    public GameObject? MonstersRoot;
    public SpriteRenderer? Background;
    public FollowerTooltip? FollowerTooltip;
    public GameObject? closeBtn;

    public MonsterSelectType CurrentSelectType { get; private set; }
    /// <summary>
    /// Counts from zero; the page label adds one.
    /// </summary>
    public int currentPage;
    public int totalPages = 1;
    /// <summary>
    /// The backdrop's colour when fully open. Awake replaces it with the colour set on Background,
    /// and the fades run between it and the same colour at alpha zero.
    /// </summary>
    public Color bgColor = new(0f, 0f, 0f, 0.5f);
    public bool isOpen;
    /// <summary>
    /// Who opened the selector, or null. It outlives Close, because the rename and cancel paths
    /// close first and then call back to it.
    /// </summary>
    public Component? caller;

    /// <summary>
    /// The frame of the last opening. Update skips it, so the key press that opened the grid
    /// doesn't turn a page as well.
    /// </summary>
    private int openedFrame = -1;

    public int PageSize => RowCount * MonstersPerRow;

    protected override void Awake()
    {
        if (MenuList != null)
        {
            MenuList.OnItemSelected += OnItemSelected;
            // Greyed cells still answer, each type in its own way (a message, or only the refusal sound).
            MenuList.OnItemSelectedDisabled += OnItemSelected;
            MenuList.OnItemHovered += OnItemHovered;
            MenuList.OnSelectionCancelled += OnSelectionCancelled;
            MenuList.OnReachedBounds += OnReachedBounds;
        }
        // Read here because Start sets the backdrop's alpha to zero; taken later, the fade-in
        // would end invisible.
        if (Background != null) bgColor = Background.Color;
        FollowerTooltip?.GameObject.SetActive(false);
    }

    protected override void Start()
    {
        // Open may come before the first Start; hiding things then would blank a grid already in
        // use.
        if (isOpen) return;
        MonstersRoot?.SetActive(false);
        SelectorInfo?.GameObject.SetActive(false);
        // The close label sits beside the grid, not under it, so it hides on its own.
        closeBtn?.SetActive(false);
        if (Background != null) Background.Color = bgColor with { A = 0f };
    }

    /// <summary>
    /// Open and Close both ask this, and CurrentSelectType doesn't change in between, so
    /// StartCinematic and EndCinematic stay paired. Item and evolve targets are left out: they are
    /// picked on behalf of the inventory or the evolve menu, to which a cancel returns.
    /// </summary>
    public static bool IsCinematic(MonsterSelectType type) =>
        type is MonsterSelectType.SelectFollower or MonsterSelectType.SelectRenameTarget
            or MonsterSelectType.SelectLeaveAtFarm or MonsterSelectType.SelectPickupFromFarm;

    public void Open(MonsterSelectType selectType, Component? caller)
    {
        if (isOpen)
        {
            Engine.Diagnostics.Log.Error($"The monster selector is already open for {CurrentSelectType}; {selectType} is refused.");
            return;
        }
        // Evolve picks register no back action; their cancel arrives through MenuList's own cancel
        // event.
        if (selectType != MonsterSelectType.SelectEvolveTarget) EventManager.Register(BackKey, BackAction);
        this.caller = caller;
        // Set before the counting and filling below, since MonsterCount, BenchList and IsDisabled
        // all depend on the type.
        CurrentSelectType = selectType;
        currentPage = 0;
        isOpen = true;
        // NextDueIn's answer has just changed from infinity to null with isOpen, so the scheduler
        // has to be told.
        DueTimeChanged();
        openedFrame = Time.FrameCount;
        PauseQuitButton(false);
        // The wide screen fits three rows of eight in place of four of six.
        if (RowCount == 4 && MonstersPerRow == 6)
        {
            // Sizes other than the default are left alone, and a second opening finds 3 by 8
            // already in place.
            RowCount = 3;
            MonstersPerRow = 8;
        }
        // A list of the menu is one grid column, so its capacity is the number of rows.
        // ShowMonsters needs it in place before it adds cells.
        if (MenuList != null) MenuList._MaxItemsPerList = RowCount;
        closeBtn?.SetActive(true);
        GameObject.SetActive(true);
        // Counted before the cells are drawn, as ShowMonsters prints totalPages in the page label.
        UpdateTotalPages();
        ShowMonsters();
        FollowerTooltip?.GameObject.SetActive(false);
        MonstersRoot?.SetActive(true);
        PlayerController.Instance?.OpenMenu(this);
        if (MenuList != null)
        {
            var root = MenuList.Transform;
            root.LocalPosition = root.LocalPosition with { X = selectType == MonsterSelectType.SelectItemTarget ? ItemGridX : 0f };
            MenuList.Open(true, 0f);
        }
        if (IsCinematic(selectType))
        {
            GameStateManager.Instance?.StartCinematic(this);
            // No objects: the grid fades out after it closes.
            EventManager.Screens.Open(ScreenKey, false, Close);
            UIController.Instance?.Minimap?.Hide(true);
        }
        if (Background != null) ColorTween.StartTween(Background.GameObject, bgColor with { A = 0f }, bgColor, FadeSeconds);
        UpdateHeader();
        ShowHintOnce(FirstTimeFlag, FirstTimeHint);
    }

    /// <summary>A first-time hint of the selector or its side panel: shown once ever, in the pause screen's hint view.</summary>
    public static void ShowHintOnce(string flag, string content)
    {
        if (ProgressManager.Instance is not { } progress || progress.GetBool(flag)) return;
        // Marked before the view is looked up, so the hint counts as shown even when there is no
        // view and only the log gets it.
        progress.SetBool(flag, true);
        if (IngameMenuController.Instance?.guideTextMenu is { } guide) guide.Open(Utils.LOCA(content), HintDelay);
        else Engine.Diagnostics.Log.Error("MonsterSelector: the pause screen has no hint view; the hint \"" + flag + "\" is skipped.");
    }

    /// <summary>
    /// Close takes the action off only when it is on top of the stack, so it may still be called
    /// afterwards; the check makes that do nothing.
    /// </summary>
    private void BackAction()
    {
        if (isOpen) OnSelectionCancelled();
    }

    public void Close()
    {
        // A second call does nothing, so callers needn't check first. caller, CurrentSelectType
        // and currentPage keep their values until the next Open.
        if (!isOpen) return;
        MenuList?.Close(true, false);
        SelectorInfo?.Close();
        // Cleared before the calls that follow, so if one of them leads back into Close, it
        // returns at once.
        isOpen = false;
        DueTimeChanged();
        PlayerController.Instance?.CloseMenu(this);
        PauseQuitButton(true);
        if (IsCinematic(CurrentSelectType))
        {
            GameStateManager.Instance?.EndCinematic(this);
            UIController.Instance?.Minimap?.Show();
        }
        if (CurrentSelectType == MonsterSelectType.SelectFollower) FollowerTooltip?.Close();
        if (Background != null) ColorTween.StartTween(Background.GameObject, bgColor, bgColor with { A = 0f }, FadeSeconds);
        // The grid stays active until the backdrop has faded. If the selector is opened again
        // within that tenth of a second, the check keeps this late callback from hiding the new
        // grid.
        Timer.StartTimer(GameObject, FadeSeconds, () =>
        {
            if (!isOpen) MonstersRoot?.SetActive(false);
        });
        closeBtn?.SetActive(false);
        // A back action left on the stack would swallow the next screen's back press.
        if (EventManager.ListTopIs(BackKey)) EventManager.Unregister(BackKey);
        EventManager.Screens.Close(ScreenKey);
    }

    /// <summary>The pause screen's close button steps aside while the grid is up, when the pause screen is there at all.</summary>
    private static void PauseQuitButton(bool visible)
    {
        if (IngameMenuController.Instance?.BaseMenu is { IsOpen: true } pause) pause.ChangeQuitBtnDisplay(visible);
    }

    // ---- what the grid shows ----

    /// <summary>The monsters the pages are cut from, in order: the farm alone, or the party and then the bench.</summary>
    public int MonsterCount()
    {
        var monsters = PlayerController.Instance?.Monsters;
        if (monsters == null) return 0;
        // Must count the same lists that PageMonsters cuts up; otherwise there would be pages
        // without monsters or monsters without a page.
        if (CurrentSelectType == MonsterSelectType.SelectPickupFromFarm) return monsters.FarmMonsters.Count;
        return monsters.Active.Count + BenchList(monsters).Count;
    }

    /// <summary>
    /// Rounds up: at 24 a page, 24 monsters give 23 / 24 + 1 = 1 and 25 give 2. For none, -1 / 24
    /// is cut to 0 and the result is still 1, so there is a page 0 to show. Math.Max keeps a page
    /// size of zero from dividing by zero.
    /// </summary>
    public static int TotalPagesFor(int count, int pageSize) => (count - 1) / Math.Max(1, pageSize) + 1;

    private void UpdateTotalPages()
    {
        totalPages = TotalPagesFor(MonsterCount(), PageSize);
        PageText?.GameObject.SetActive(totalPages > 1);
    }

    private List<Monster> BenchList(Items.MonsterManager monsters)
    {
        // A fresh list, so adding the fallen monsters leaves the manager's Inactive untouched.
        // They join only when picking a follower in permadeath mode.
        var bench = new List<Monster>(monsters.Inactive);
        if (CurrentSelectType == MonsterSelectType.SelectFollower && GameModeManager.Instance?.PermadeathMode == true) bench.AddRange(monsters.Permadead);
        return bench;
    }

    /// <summary>The monsters of one page with their cells (column, row), as the grid lays them out.</summary>
    public List<(Monster Monster, int Column, int Row)> PageMonsters(int page)
    {
        var result = new List<(Monster, int, int)>();
        var monsters = PlayerController.Instance?.Monsters;
        if (monsters == null) return result;
        var n = PageSize;
        // Cells fill row by row: with eight in a row, cell 10 lands in column 2, row 1.
        void Add(Monster m, int cell) => result.Add((m, cell % MonstersPerRow, cell / MonstersPerRow));
        if (CurrentSelectType == MonsterSelectType.SelectPickupFromFarm)
        {
            // The farm has no party places, so its pages are plain slices: at 24 a page, page 1
            // starts at index 24.
            for (var i = 0; i < n && page * n + i < monsters.FarmMonsters.Count; i++) Add(monsters.FarmMonsters[page * n + i], i);
            return result;
        }
        var bench = BenchList(monsters);
        if (page == 0)
        {
            // The party comes first and the bench follows without a gap, until the page is full.
            var party = Math.Min(monsters.Active.Count, n);
            for (var i = 0; i < party; i++) Add(monsters.Active[i], i);
            for (var i = 0; party + i < n && i < bench.Count; i++) Add(bench[i], party + i);
            return result;
        }
        // Page 0 counts six party places, however many the party fills.
        var start = page * n - PartyPlaces;
        // With 24 cells, page 1 starts at bench index 24 - 6 = 18, just after the 18 that fit
        // beside a full party on page 0. A page smaller than the party places could start below
        // zero, as 4 - 6 = -2; the inner check leaves those cells empty.
        for (var i = 0; i < n && start + i < bench.Count; i++)
            if (start + i >= 0) Add(bench[start + i], i);
        return result;
    }

    private void ShowMonsters()
    {
        if (PageText != null)
            PageText.Text = Utils.LOCA("Page") + GameDefines.GetSpaceChar() + (currentPage + 1).ToString(CultureInfo.InvariantCulture)
                + "/" + totalPages.ToString(CultureInfo.InvariantCulture);
        if (MenuList == null) return;
        MenuList.Clear();
        foreach (var (monster, column, row) in PageMonsters(currentPage))
        {
            var item = MenuList.AddDisplayable(new Cell(monster), column, row);
            if (item == null) continue;
            // Placed by the full row and column counts, not by the cells in use, so a half-empty
            // page keeps its monsters in the usual places.
            item.Transform.LocalPosition = MonsterSelectorScreens.CellPosition(column, row, MonstersPerRow, RowCount);
            var view = item.GetComponent<MonsterSelectorView>();
            view?.ShowMonster(monster);
            // Worked out once per drawing. The view shows it, and the list item uses it to choose
            // which select event to raise.
            var disabled = IsDisabled(monster);
            view?.SetDisabled(disabled);
            item.SetDisabled(disabled);
        }
    }

    /// <summary>The monster of a grid cell.</summary>
    public static Monster? MonsterOf(MenuListItem? item) => (item?.Displayable as Cell)?.Monster;

    public Monster? SelectedMonster => MonsterOf(MenuList?.CurrentSelected);

    public bool IsDisabled(Monster monster)
    {
        switch (CurrentSelectType)
        {
            case MonsterSelectType.SelectFollower:
                var player = PlayerController.Instance;
                // Abilities are limited only in New Game+ and outside bravery mode. Without a
                // progress manager the comparison below is null == false, which is false, so the
                // cell stays enabled.
                if (player is not { NewGamePlus: true } || GameModeManager.Instance?.BraveryMode == true) return false;
                return ProgressManager.Instance?.NGPlusCanUseMonsterAbility(monster) == false;
            case MonsterSelectType.SelectItemTarget:
                var entry = CurrentItem;
                return entry?.Consumable is not { } consumable || entry.Quantity <= 0 || !consumable.CanBeUsedOnMonster(monster);
            case MonsterSelectType.SelectLeaveAtFarm:
                // Besides the monster's own refusal, an empty or missing bench greys all cells, so
                // no monster can be left while there is no reserve.
                return !monster.CanDonateMonster(false) || PlayerController.Instance?.Monsters?.Inactive.Count is null or 0;
            default:
                return false;
        }
    }

    /// <summary>
    /// Looked up at each use, not stored at opening, so greying, header and use all follow the
    /// inventory's current selection. Null without a pause screen or a selected item.
    /// </summary>
    private static Items.InventoryItem? CurrentItem => IngameMenuController.Instance?.Inventory?.CurrentSelectedItem;

    private void UpdateHeader()
    {
        if (Header == null) return;
        Header.Text = CurrentSelectType switch
        {
            MonsterSelectType.SelectFollower => Utils.LOCA(FollowerHeader),
            MonsterSelectType.SelectItemTarget => ItemHeader(CurrentItem),
            MonsterSelectType.SelectEvolveTarget => Utils.LOCA("Choose monster for the catalyst"),
            MonsterSelectType.SelectRenameTarget => Utils.LOCA("Choose monster to rename"),
            MonsterSelectType.SelectLeaveAtFarm => Utils.LOCA("Choose monster to leave at farm"),
            _ => Utils.LOCA("Choose monster to pick up"),
        };
    }

    /// <summary>
    /// In the untranslated text, three of an item named Apple give "Using Apple (x3)". A null entry
    /// gives a blank name and x0.
    /// </summary>
    public static string ItemHeader(Items.InventoryItem? entry)
    {
        var name = entry?.Item?.GetName() ?? "";
        var quantity = (entry?.Quantity ?? 0).ToString(CultureInfo.InvariantCulture);
        return string.Format(CultureInfo.InvariantCulture, Utils.LOCA("Using {0}"), name + " (x" + quantity + ")");
    }

    // ---- pages ----

    protected override void Update()
    {
        if (!CanChangePage() || Time.FrameCount == openedFrame) return;
        var input = InputController.Instance;
        if (input == null) return;
        if (input.GetKeyDown(EInputType.LeftMonster)) PageLeft(false);
        else if (input.GetKeyDown(EInputType.RightMonster)) PageRight(false);
    }

    // Closed, the selector only waits to be opened; open, it reads the page keys every frame.
    public float? NextDueIn() => isOpen ? null : float.PositiveInfinity;

    /// <summary>
    /// Empty because the selector adds up no time of its own; its fade and delayed hiding are left
    /// to ColorTween and Timer.
    /// </summary>
    public void SkipFrames(int frames, float deltaTime)
    {
    }

    /// <summary>
    /// The pattern also fails for a null MenuList. The lock held during a popup or the shift menu
    /// blocks page turns here, which keeps the selected monster in place until the answer.
    /// </summary>
    public bool CanChangePage() => isOpen && MenuList is { IsSelecting: true, IsLocked: false };

    public void TrySwitchPage(bool bSwitchLeft)
    {
        if (!CanChangePage()) return;
        if (bSwitchLeft) PageLeft(false);
        else PageRight(false);
    }

    private void OnReachedBounds(int direction)
    {
        // Leaving by the left edge lands in the last column of the page before, and leaving by the
        // right in the first column of the next, as if the pages lay side by side.
        if (direction == -1) PageLeft(true);
        else PageRight(true);
    }

    public void PageLeft(bool selectLastColumn)
    {
        if (totalPages <= 1) return;
        // Wraps around: of three pages, left from 0 goes to 2, and PageRight goes from 2 back to
        // 0.
        currentPage = currentPage == 0 ? totalPages - 1 : currentPage - 1;
        AfterPageTurn(selectLastColumn ? 1 : 0);
    }

    public void PageRight(bool selectFirstColumn)
    {
        if (totalPages <= 1) return;
        currentPage = currentPage >= totalPages - 1 ? 0 : currentPage + 1;
        AfterPageTurn(selectFirstColumn ? -1 : 0);
    }

    /// <summary>After a turn: side 1 selects the last column, -1 the first, 0 keeps the column where it can.</summary>
    private void AfterPageTurn(int side)
    {
        ShowMonsters();
        if (MenuList == null) return;
        if (side != 0 && MenuList.ActiveListCount > 0)
        {
            var column = side > 0 ? MenuList.ActiveListCount - 1 : 0;
            // The target column may hold nothing selectable, so the search moves inward: leftwards
            // from the last column, rightwards from the first.
            if (!MenuList.HasListSelectableItems(column)) column = MenuList.GetNextViableList(column, side > 0 ? -1 : 1);
            MenuList.SelectList(column, false, -1);
        }
        MenuList.UpdateItemPositions(false);
        // With side 0 nothing was chosen above, though the cells have been rebuilt; the selection
        // is settled here before the hover is reported.
        MenuList.ValidateCurrentSelected();
        MenuList.OpeningAnim?.Open(false);
        SFXController.Instance?.PlaySFX(SFXController.Instance.SFXMenuNavigate, 1f, 1f);
        // Passed on by hand so that the tooltip or the side panel follows the monster now under
        // the cursor.
        OnItemHovered(MenuList.CurrentSelected);
    }

    private void OnItemHovered(MenuListItem? item)
    {
        // A cell without a monster leaves the tooltip and panel as they are. Types other than
        // follower and item target show neither.
        if (MonsterOf(item) is not { } monster) return;
        if (CurrentSelectType == MonsterSelectType.SelectFollower) FollowerTooltip?.Open(monster, FollowerTooltipOffset);
        else if (CurrentSelectType == MonsterSelectType.SelectItemTarget) SelectorInfo?.Open(monster, CurrentItem?.Item is Items.Food);
    }

    /// <summary>A grid cell's displayable: the list only needs something to hold.</summary>
    private sealed class Cell(Monster monster) : IMenuListDisplayable
    {
        /// <summary>
        /// MonsterOf casts back to Cell to read this, which is how a list item leads to its
        /// monster. The texts stay blank because MonsterSelectorView draws the cell.
        /// </summary>
        public Monster Monster { get; } = monster;

        public string GetName() => "";

        public string GetInfoText() => "";

        public string GetIcon() => "";

        public string GetIconInfo() => "";
    }
}
