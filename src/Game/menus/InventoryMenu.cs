/*
 * Runs a paged item list with tabs in three modes: plain browsing, feeding a monster and using a
 * consumable on one. Awake wires the list callbacks and records the layout, Open sets the mode,
 * and FillItems loads the entries for that mode and tab. A tab change has two halves:
 * SelectCategory slides the old list out and stores nextCategory, then a timer calls UpdateItems,
 * which swaps the contents and slides the new list in. IsInteractive gates the keys and tab
 * changes, so a locked list holds them still as well.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Items;
using Brightwild.Menus.Inventory;
using Brightwild.Mobile;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Views;

namespace Brightwild.Menus;

/// <summary>
/// The inventory screen of the pause screen: nine tabs over a paged item list. Opened plainly it sorts, uses and
/// hatches; opened for a monster it feeds it or uses a consumable on it.
/// </summary>
public partial class InventoryMenu : Component, IOpenCloseUIComponent
{
    /// <summary>
    /// Modes other than Normal show one fixed category, hide the tabs and act on SelectedMonster.
    /// </summary>
    public enum EOpenType
    {
        Normal = 0,
        SelectFood = 1,
        SelectConsumable = 2,
    }

    /// <summary>
    /// The numbers double as tab positions: Awake gives Categories[i] the index i and the code
    /// casts between the two, so tabs and values must stay in the same order.
    /// </summary>
    public enum ECategory
    {
        Eggs = 0,
        Consumables = 1,
        Food = 2,
        CombatConsumables = 3,
        CraftMaterials = 4,
        Catalysts = 5,
        UniqueItems = 6,
        Weapons = 7,
        Accessories = 8,
    }

    public const string BackKey = UIOperationName.InventoryMenu;
    public const string SortBackKey = UIOperationName.SortMenu;
    public const string TargetBackKey = UIOperationName.UseLevelBadges;
    public const float TabSlide = 100f;
    public const float TabSlideSeconds = 0.05f;
    public const float PagerY = -65f;

    public SlicedSprite? Background;
    public ItemTooltip? ItemTooltip;
    public MenuList? MenuList;
    public List<InventoryCategory> Categories = new();
    public GameObject? CategoriesRoot;
    public GameObject? InventoryHeader;
    public TextRenderer? EmptyText;
    public float InventoryRootOffset = -150f;
    public PagedMenuList? PagedMenuList;
    /// <summary>
    /// Negative, so it narrows the panel: the background loses 72 and AdjustedRootPos moves the
    /// list right by half of that, 36.
    /// </summary>
    public float MonsterInventoryWidthModifier = -72f;
    public GameObject? SwitchButtons;
    public InventoryItem? CurrentSelectedItem;
    public GameObject? sortButton;

    /// <summary>Holds the tabs and the left and right switching still while a lesson points at one entry.</summary>
    public bool SwitchLocked;

    private EOpenType openType;
    private ECategory currentCategory;
    /// <summary>
    /// Target of a tab change, taken over by UpdateItems when the slide-out ends; until then
    /// currentCategory still names the tab on show.
    /// </summary>
    private ECategory nextCategory;
    private Vector3 originalRootPos;
    private Vector2 originalBackgroundDimensions;
    private bool isOpen;
    private bool selectRightMostList;
    private int sortingOptionIndex;
    private int sortingOptionCount;
    private bool openedActiveMonster;

    public EOpenType OpenType => openType;
    public ECategory CurrentCategory => currentCategory;
    public bool IsOpen => isOpen;
    public bool CheckIsOpen() => isOpen;

    /// <summary>The monster a monster mode feeds or treats: the one chosen on the pause summary.</summary>
    public Monster? SelectedMonster { get; set; }

    private static InventoryManager? Inventory => PlayerController.Instance?.Inventory;

    /// <summary>
    /// Falls back from the list's root element to the list's object and then to this one, so tweens
    /// and placement have a target even without a list.
    /// </summary>
    private GameObject ListRoot => MenuList?.RootElement ?? MenuList?.GameObject ?? GameObject;

    protected override void Awake()
    {
        if (MenuList != null)
        {
            MenuList.OnItemHovered = OnItemHovered;
            MenuList.OnSelectionCancelled = OnSelectionCancelled;
            MenuList.OnItemSelected = OnItemSelected;
        }
        if (PagedMenuList != null)
        {
            PagedMenuList.OnShowDisplayable = OnItemShown;
            PagedMenuList.OnShowPage = OnShowPage;
        }
        // Taken once, before any shift or slide. Positions are computed from this value, so
        // offsets do not add up over repeated openings.
        originalRootPos = ListRoot.Transform.LocalPosition;
        if (Background != null) originalBackgroundDimensions = Background.Dimensions;
        for (var i = 0; i < Categories.Count; i++) Categories[i].Index = i;
    }

    protected override void Start()
    {
        // Open can run before Start; without this check a screen that was just opened would be
        // hidden again.
        if (!isOpen) GameObject.SetActive(false);
    }

    public void Open(EOpenType openType = EOpenType.Normal, bool openedItself = false)
    {
        GameObject.SetActive(true);
        EventManager.Register(BackKey, OnClickQuitBtn);
        this.openType = openType;
        UIController.Instance?.ShadeLayer?.Show(GameObject);
        // The first tab for Normal; in the monster modes FillItems replaces it with Food or
        // Consumables.
        currentCategory = ECategory.Eggs;
        var records = Inventory?.RecordAddition;
        foreach (var tab in Categories)
        {
            tab.SetExpanded(0, false);
            // A key in the records is enough for a dot here; UpdateTabDots goes on to check
            // whether its list still holds anything.
            tab.SetRedPointFlag(records != null && records.ContainsKey((ECategory)tab.Index));
        }
        if (PagedMenuList != null)
        {
            // Paging past the ends turns the tab only in Normal. A monster mode removes the
            // handler on first opening, and a reopening by SwitchMonster leaves it as it is.
            if (openType == EOpenType.Normal) PagedMenuList.OnReachedBounds = OnReachedBounds;
            else if (!openedItself) PagedMenuList.OnReachedBounds = null;
        }
        // Decided on the first opening only, so switching monsters afterwards does not change
        // which group the screen was opened for.
        if (openType != EOpenType.Normal && !openedItself)
            openedActiveMonster = SelectedMonster != null && PlayerController.Instance?.Monsters?.Active.Contains(SelectedMonster) == true;
        isOpen = true;
        var normal = openType == EOpenType.Normal;
        CategoriesRoot?.SetActive(normal);
        InventoryHeader?.SetActive(normal);
        // Computed from the saved size and not the present one: a background 300 wide becomes 228
        // in a monster mode, however often the screen reopens.
        if (Background != null)
            Background.Dimensions = originalBackgroundDimensions with { X = originalBackgroundDimensions.X + (normal ? 0f : MonsterInventoryWidthModifier) };
        SwitchButtons?.SetActive(!normal);
        IngameMenuHooks.ChangeDepth(1);
        // The contents come before the page, because the page shown next and AdjustedRootPos both
        // depend on the entries.
        FillItems();
        PagedMenuList?.Open(true, false);
        if (PagedMenuList?.Pager is { } pager) pager.Transform.LocalPosition = pager.Transform.LocalPosition with { Y = PagerY };
    }

    /// <summary>The back action under "InventoryMenu": closes while open.</summary>
    public void OnClickQuitBtn()
    {
        if (isOpen) Close();
    }

    public void Close()
    {
        UIController.Instance?.ShadeLayer?.Hide(GameObject);
        // Cleared so that a later back event reaching OnClickQuitBtn finds the screen closed and
        // does nothing.
        isOpen = false;
        MenuList?.Close(true, true);
        ItemTooltip?.Close();
        ItemTooltip?.GameObject.SetActive(false);
        IngameMenuHooks.ReturnFromSubmenu();
        IngameMenuHooks.ChangeDepth(-1);
        GameObject.SetActive(false);
    }

    // The list's own cancel pops the screen's back key, so it closes exactly as the close button does.
    private void OnSelectionCancelled()
    {
        // Invoke is used only while this screen's key is on top; with another key there, it would
        // run someone else's back action, so the screen closes directly.
        if (EventManager.ListTopIs(BackKey)) EventManager.Invoke();
        else if (isOpen) Close();
    }

    /// <summary>
    /// Popups lock the list and a tab slide switches its selecting off, so both keep out keys and a
    /// second tab change until they are done.
    /// </summary>
    public bool IsInteractive() =>
        isOpen && GameStateManager.Instance?.IsInputAllowed(GameStateManager.GameStates.IngameMenu) == true
        && MenuList is { IsSelecting: true, IsLocked: false };

    protected override void Update()
    {
        var input = InputController.Instance;
        if (IsInteractive() && input != null)
        {
            // An empty list has no pages to move through, so plain Right and Left change the tab
            // as well.
            var empty = PagedMenuList == null || PagedMenuList.Displayables.Count == 0;
            if (openType != EOpenType.Normal)
            {
                if (input.GetKeyDown(EInputType.LeftMonster)) SwitchMonster(true);
                else if (input.GetKeyDown(EInputType.RightMonster)) SwitchMonster(false);
            }
            else if (input.GetKeyDown(EInputType.RightMonster) || (empty && input.GetKeyDown(EInputType.Right))) SelectNextCategory(1);
            else if (input.GetKeyDown(EInputType.LeftMonster) || (empty && input.GetKeyDown(EInputType.Left))) SelectNextCategory(-1);
        }
        // Checked afresh because a tab change just above may have switched selecting off, and the
        // sort popup must not open during the slide.
        if (IsInteractive() && input?.GetKeyDown(EInputType.Interact) == true) ShowSortItemsPopup();
        UpdateTabDots();
    }

    private void UpdateTabDots()
    {
        // Called by Update each frame: no record means no dot and a filled record shows one.
        var records = Inventory?.RecordAddition;
        foreach (var tab in Categories)
        {
            var category = (ECategory)tab.Index;
            if (records == null || !records.TryGetValue(category, out var list))
            {
                tab.SetRedPointFlag(false);
                continue;
            }
            if (list.Count > 0)
            {
                tab.SetRedPointFlag(true);
                continue;
            }
            // An emptied record is removed because Open shows a dot for any key present. Removing
            // here is allowed since the loop walks Categories, not the dictionary.
            records.Remove(category);
            tab.SetRedPointFlag(false);
        }
    }

    // ---- filling ----

    public void FillItems()
    {
        // Rebuilds the list from nothing for the current mode and tab; without an inventory it
        // stays empty and the empty text appears.
        if (PagedMenuList == null) return;
        PagedMenuList.Clear();
        var inventory = Inventory;
        if (inventory != null)
        {
            switch (openType)
            {
                case EOpenType.SelectConsumable:
                    // Set to match what is listed, because OnItemHovered uses it to pick the tab
                    // whose dot goes out.
                    currentCategory = ECategory.Consumables;
                    // Leaves out consumables that need no target, since a choice in this mode is
                    // used on SelectedMonster.
                    foreach (var entry in inventory.Consumables.Where(e => e.Consumable is { NeedsTarget: true })) PagedMenuList.AddDisplayable(entry);
                    break;
                case EOpenType.SelectFood:
                    currentCategory = ECategory.Food;
                    foreach (var entry in inventory.Food) PagedMenuList.AddDisplayable(entry);
                    break;
                default:
                    foreach (var entry in InventorySorter.ListOf(inventory, currentCategory)) PagedMenuList.AddDisplayable(entry);
                    break;
            }
        }
        var none = PagedMenuList.Displayables.Count == 0;
        EmptyText?.GameObject.SetActive(none);
        if (none) ItemTooltip?.Close();
    }

    /// <summary>Where the list root stands: shifted left for a filled list, and back for the narrower monster panel.</summary>
    public Vector3 AdjustedRootPos()
    {
        if (PagedMenuList == null || PagedMenuList.Displayables.Count == 0) return originalRootPos;
        // The column count is capped at MaxColumns, and a MaxColumns below 1 counts as 1.
        var columns = Math.Min(PagedMenuList.Columns, Math.Max(1, PagedMenuList.MaxColumns));
        // With the root at 0, the default offset and 4 columns this gives 0 - 150 + 36 = -114; a
        // monster mode then adds 36, giving -78.
        var x = originalRootPos.X + InventoryRootOffset + 9f * columns;
        if (openType != EOpenType.Normal) x -= MonsterInventoryWidthModifier / 2f;
        return originalRootPos with { X = x };
    }

    private void OnShowPage()
    {
        // Placed anew for each page shown, and handed to the paged list as its origin so both work
        // from the same position.
        var pos = AdjustedRootPos();
        ListRoot.Transform.LocalPosition = pos;
        if (PagedMenuList != null) PagedMenuList.OriginalRootPos = pos;
    }

    private void OnItemShown(IMenuListDisplayable displayable, MenuListItem? row)
    {
        if (row == null || displayable is not InventoryItem entry) return;
        var monster = SelectedMonster;
        // In a monster mode a consumable is judged against the chosen monster and is disabled
        // without one. Other entries go by CanUseInInventory, and an entry with no item is
        // disabled.
        var enabled = openType != EOpenType.Normal && entry.Consumable is { } consumable
            ? monster != null && consumable.CanBeUsedOnMonster(monster)
            : entry.Item?.CanUseInInventory() == true;
        // Without a shift screen a shift or switch stone could only be spent on nothing.
        if (entry.Item is ShiftStone { OpensShiftMenu: true } && IngameMenuController.Instance?.ShiftSelector == null) enabled = false;
        row.SetDisabled(!enabled);
        var dot = QuarroInventoryItem.Of(row);
        dot.SetItem(entry.Item);
        dot.UpdateRendPosition();
        dot.ChangeRedPointDisplay(IsNew(entry));
    }

    // An item of no tab never carries a new-item mark.
    private static bool IsNew(InventoryItem entry) =>
        entry.Item != null && InventoryManager.TryGetItemType(entry.Item, out _) && Inventory?.Contians(entry.Item, entry.Variation) == true;

    private void OnItemHovered(MenuListItem? row)
    {
        if (row?.Displayable is not InventoryItem { Item: { } item } entry)
        {
            ItemTooltip?.Close();
            return;
        }
        ItemTooltip?.Open(item, entry.Variation, true, -19);
        // An item that belongs to no tab has no new-item record to remove, so only its tooltip
        // opens.
        if (Inventory is not { } inventory || !InventoryManager.TryGetItemType(item, out _)) return;
        // Hovering counts as having seen the item. With two new items in a tab, the first hover
        // clears only that row's dot; the second empties the record and clears the tab's dot too.
        var (removed, emptied) = inventory.TryRemoveRecord(item, entry.Variation);
        if (removed) row.GetComponent<QuarroInventoryItem>()?.ChangeRedPointDisplay(false);
        if (emptied && (int)currentCategory < Categories.Count) Categories[(int)currentCategory].SetRedPointFlag(false);
    }

    // ---- tabs ----

    public void SelectNextCategory(int direction) => SelectCategory(Wrap((int)currentCategory + direction));

    /// <summary>
    /// The count is added because % keeps the sign in C#: with 9 tabs, -1 becomes -1 + 9 = 8, and 9
    /// becomes 0.
    /// </summary>
    private static ECategory Wrap(int index) => (ECategory)(((index % InventoryCategory.TabCount) + InventoryCategory.TabCount) % InventoryCategory.TabCount);

    private void OnReachedBounds(int direction)
    {
        // Leaving a tab by its left end should show the previous tab from its last column. Set
        // before SelectCategory because UpdateItems reads it after the slide.
        selectRightMostList = direction < 0;
        SelectCategory(Wrap((int)currentCategory + direction));
    }

    private void SelectCategory(ECategory category)
    {
        if (!IsInteractive() || SwitchLocked || category == currentCategory || MenuList == null) return;
        nextCategory = category;
        var from = AdjustedRootPos();
        // A higher tab pushes the old list out to the left and brings the new one in from the
        // right. Wrapping from 8 to 0 counts as lower, so it slides the other way.
        var higher = category > currentCategory;
        PositionTween.StartTween(ListRoot, from, from + new Vector3(higher ? -TabSlide : TabSlide, 0f, 0f), TabSlideSeconds);
        MenuList.SetSelecting(false, 0f);
        // Waits exactly as long as the slide-out, so the entries are swapped only when the old
        // list has finished moving.
        Timer.StartTimer(GameObject, TabSlideSeconds, UpdateItems);
        SFXController.Instance?.PlaySFX(SFXController.Instance.SFXMenuNavigate, 1f, 1f);
        foreach (var tab in Categories) tab.SetExpanded((int)nextCategory, true);
    }

    private void UpdateItems()
    {
        // Compared before currentCategory is overwritten; afterwards both would be equal and the
        // slide direction lost.
        var higher = nextCategory > currentCategory;
        currentCategory = nextCategory;
        FillItems();
        PagedMenuList?.Open(false, selectRightMostList);
        // ActiveListCount - 1 is the last column; the count check keeps an empty tab from
        // selecting one.
        if (selectRightMostList && MenuList is { DisplayableItemCount: > 0 } list) list.SelectList(list.ActiveListCount - 1, false, -1);
        selectRightMostList = false;
        // Worked out after filling, because the new tab's columns, or its being empty, can put the
        // root elsewhere.
        var to = AdjustedRootPos();
        PositionTween.StartTween(ListRoot, to + new Vector3(higher ? TabSlide : -TabSlide, 0f, 0f), to, TabSlideSeconds);
    }
}
