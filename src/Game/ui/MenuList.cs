/*
 * Keeps entries in columns and moves one current entry among them. The owner fills the columns
 * once the component has woken, then calls Open, which picks the default entry and starts a short
 * delay; when Update has counted it down, SetSelecting turns input on. From then on Update turns
 * keys into moves, a confirm or a cancel, and moves end in SelectByIndex, which raises
 * OnItemHovered. SetLocked pauses input without closing, Close ends it, and the static MenuStack
 * lists the menus that are selecting or waiting to.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Timing;

namespace Brightwild.UI;

/// <summary>
/// The list menu every menu is built on: entries in columns of a fixed number of rows, one current entry moved
/// by the direction keys (wrapping, skipping what cannot be selected, handing over to connected menus) and
/// confirmed by the confirm key or a tap. The owner fills it, sets the callbacks and opens it.
/// </summary>
public class MenuList : Component, IOpenCloseUIComponent
{
    public delegate void ItemSelectedFunction(MenuListItem menuItem);
    public delegate void SelectionCancelledFunction();
    public delegate void ItemHoveredFunction(MenuListItem? menuItem);
    public delegate void OnReachedBoundsFunction(int direction);

    /// <summary>Seconds between the start of the opening animation and the first input.</summary>
    public const float OpenSelectingDelay = 0.1f;
    public const float LayoutTweenSeconds = 0.08f;
    public const float DockingSeconds = 0.1f;

    /// <summary>The lists that take input now, in the order they started selecting.</summary>
    public static List<MenuList> MenuStack { get; } = new();

    public bool ExpandableItems;
    public bool DisableAtStart;
    public bool DisableSFX;
    public GameObject? _MenuItemPrefab;
    public int _MaxItemsPerList = 5;
    public GameObject? RootElement;
    public bool FixedItemPositions;
    public bool UseOpeningAnim = true;
    public bool SpecialBehaviorOnHorizontalBounds;
    public bool SpecialBehaviorOnVerticalBounds;
    public Color GlowingColor = new(0.75f, 0.75f, 0.75f, 1f);
    /// <summary>
    /// Zero or less means no limit. The size queries clamp to it, while the layout squeezes columns
    /// together only from four on, with ExpandableItems or ShrinkWidth set.
    /// </summary>
    public float MaxWidth = -1f;
    public bool ShrinkWidth;
    public bool UseDifferentPrefabOnMobile;
    public GameObject? MenuItemPrefabForMobile;
    public bool DockedWhenLocked;
    public Vector2 DockedPosition;
    public Vector3 PositionBeforeDocked;
    public bool DisableDockingTween;
    public bool ChangeItemPerListOnMobile;
    public int MaxItemsPerListOnMobile;
    public bool startUnselect;
    public bool repeatClick;

    /// <summary>The list answers the Cancel key itself, whether or not it holds anything to select.</summary>
    public bool TakesCancelKey;

    /// <summary>
    /// Indexed by column, then row. Columns stay after Clear, so there can be more of them than
    /// ActiveListCount.
    /// </summary>
    public List<List<MenuListItem>> Lists = new();
    public List<MenuListItem>? CurrentList;
    public bool InputEnabled;
    /// <summary>
    /// Row in CurrentList, or -1 for none. It outlives CurrentList, which SetSelecting(false) sets
    /// to null, so SelectList can carry the row over to the next column.
    /// </summary>
    public int CurrentIndex;
    public int CurrentListIndex;
    public SelectionView? SelectionView;
    public int DisplayableItemCount;
    public int ActiveListCount;
    public MenuListItem? MenuListItemPrefab;
    public int DefaultListIndex;
    public int DefaultItemIndex;
    public UIOpeningAnim? OpeningAnim;
    public MenuList? ConnectedMenuTop;
    public MenuList? ConnectedMenuBottom;
    public MenuList? ConnectedMenuLeft;
    public MenuList? ConnectedMenuRight;
    public List<MenuList>? ConnectedHoverLists;
    public Vector2 MenuListItemSizeOverride;
    public int CurrentSelectedChangedFrame;
    public float selectingDelay;
    public bool isChangedIndex;
    public int quarroIndex;

    public ItemSelectedFunction? OnItemSelected;
    public ItemSelectedFunction? OnItemSelectedDisabled;
    public SelectionCancelledFunction? OnSelectionCancelled;
    public ItemHoveredFunction? OnItemHovered;
    public OnReachedBoundsFunction? OnReachedBounds;

    public event Action? OnMenuAreaChanged;

    public bool IsSelecting { get; private set; }
    /// <summary>
    /// Locking leaves IsSelecting alone, so a locked list that was selecting still counts as open
    /// and stays in MenuStack.
    /// </summary>
    public bool IsLocked { get; private set; }

    /// <summary>The keys as this list reads them: a key held when it opened or took input back waits to be let go.</summary>
    public HeldKeyFilter Keys { get; } = new();

    // ---- queries ----

    public virtual bool CheckIsOpen() => IsSelecting || selectingDelay > 0f;

    public bool IsOpen => CheckIsOpen();

    public bool IsOpenOrLocked => IsOpen || IsLocked;

    public MenuListItem? CurrentSelected =>
        CurrentList != null && CurrentIndex >= 0 && CurrentIndex < CurrentList.Count ? CurrentList[CurrentIndex] : null;

    public GameObject? MenuItemPrefab => UseDifferentPrefabOnMobile ? MenuItemPrefabForMobile : _MenuItemPrefab;

    /// <summary>
    /// Set it before the columns are built: existing columns keep their row count, while new cells
    /// and positions are worked out with the new value.
    /// </summary>
    public int MaxItemsPerList
    {
        get => ChangeItemPerListOnMobile ? MaxItemsPerListOnMobile : _MaxItemsPerList;
        set
        {
            if (ChangeItemPerListOnMobile) MaxItemsPerListOnMobile = value;
            else _MaxItemsPerList = value;
        }
    }

    public Vector2 ExpandedItemSize =>
        MenuListItemSizeOverride != Vector2.Zero ? MenuListItemSizeOverride : MenuListItemPrefab?.ExpandedItemSize ?? Vector2.Zero;

    public Vector2 ShrinkedItemSize =>
        MenuListItemSizeOverride != Vector2.Zero ? MenuListItemSizeOverride : MenuListItemPrefab?.ShrinkedItemSize ?? Vector2.Zero;

    public Vector2 CurrentSize => Size(Math.Min(MaxItemsPerList, DisplayableItemCount));

    public Vector2 TotalSize => Size(MaxItemsPerList);

    /// <summary>
    /// With entries 100 wide when expanded and 60 when shrunken, three expandable columns take 60 *
    /// 2 + 100 = 220, cut to MaxWidth when that is set.
    /// </summary>
    private Vector2 Size(int rows)
    {
        Vector2 size = ExpandableItems
            ? new(ShrinkedItemSize.X * (ActiveListCount - 1) + ExpandedItemSize.X, ShrinkedItemSize.Y * rows)
            : new(ExpandedItemSize.X * ActiveListCount, ExpandedItemSize.Y * rows);
        if (MaxWidth > 0f) size.X = Math.Min(size.X, MaxWidth);
        return size;
    }

    public int GetItemCountInList(int listIndex)
    {
        if (listIndex < 0 || listIndex >= Lists.Count) return 0;
        var n = 0;
        foreach (var item in Lists[listIndex])
            if (item.IsSelectable) n++;
        return n;
    }

    public bool HasListSelectableItems(int listIndex) => GetItemCountInList(listIndex) > 0;

    public bool HasValidItems()
    {
        if (CurrentList == null) return false;
        foreach (var item in CurrentList)
            if (item.IsSelectable) return true;
        return false;
    }

    /// <summary>The next selectable row from the origin in a direction, wrapping; the origin itself is tried last.</summary>
    public int GetNextViableIndex(int originIndex, int direction)
    {
        var list = CurrentList;
        if (list == null || list.Count == 0) return originIndex;
        var index = originIndex;
        for (var i = 0; i <= list.Count; i++)
        {
            // The step comes before the test, so callers start one row short of the row they want
            // tried first: origin -1 with direction 1 begins at row 0. Of 5 rows, origin 4 with
            // direction 1 wraps to 0.
            index += direction;
            if (index >= list.Count) index = 0;
            else if (index < 0) index = list.Count - 1;
            if (list[index].IsSelectable) return index;
        }
        return originIndex;
    }

    /// <summary>The next column with something to select, wrapping over every created column.</summary>
    public int GetNextViableList(int listIndex, int dir)
    {
        if (Lists.Count == 0) return listIndex;
        var index = listIndex;
        var current = CurrentSelected;
        for (var i = 0; i <= Lists.Count; i++)
        {
            index += dir;
            if (index >= Lists.Count) index = 0;
            else if (index < 0) index = Lists.Count - 1;
            if (!HasListSelectableItems(index)) continue;
            // If the same entry stands in two columns at this row, going to the other column would
            // leave the current entry unchanged, so that column is passed over.
            var column = Lists[index];
            if (column == CurrentList || CurrentIndex < 0 || CurrentIndex >= column.Count || column[CurrentIndex] != current) return index;
        }
        return listIndex;
    }

    public int GetListContainingMenuItem(MenuListItem menuItem)
    {
        for (var c = 0; c < Lists.Count; c++)
            if (Lists[c].Contains(menuItem)) return c;
        return 0;
    }

    public bool IsInteractive() => IsSelecting && InputEnabled && UIController.Instance?.BuffInfoOverlay?.CheckIsOpen() != true;

    // ---- lifecycle ----

    protected override void Awake()
    {
        RootElement ??= GameObject;
        // Columns made before waking are dropped here, so the list must be awake before it is
        // filled.
        Lists = new List<List<MenuListItem>>();
        if (UseOpeningAnim)
        {
            OpeningAnim = GetComponent<UIOpeningAnim>() ?? GameObject.AddComponent<UIOpeningAnim>();
            OpeningAnim.RootElement ??= GameObject;
        }
        SelectionView = RootElement.AddComponent<SelectionView>();
        SelectionView.GlowingColor = GlowingColor;
        MenuListItemPrefab = MenuItemPrefab?.GetComponent<MenuListItem>();
    }

    private bool started;
    private bool openedBeforeStart;

    protected override void Start()
    {
        if (GameController.Instance != null) SelectionView?.Init();
        // A list opened before its first frame (a screen opened the moment its scene came up) stays open.
        if (DisableAtStart && !openedBeforeStart) GameObject.SetActive(false);
        started = true;
    }

    /// <summary>
    /// MenuStack is static: it would keep the destroyed list, and CloseAll would still call it.
    /// </summary>
    protected override void OnDestroy() => MenuStack.Remove(this);

    protected override void Update()
    {
        if (selectingDelay > 0f)
        {
            selectingDelay -= Time.DeltaTime;
            if (selectingDelay <= 0f)
            {
                selectingDelay = 0f;
                SetSelecting(true, 0f);
            }
        }
        // Runs even while locked or waiting, so a key let go in that time is noticed and works
        // again later.
        Keys.Update();
        if (!IsInteractive() || InputController.Instance == null) return;
        if (Keys.GetKeyDown(EInputType.Confirm) && CurrentSelected is { } current)
        {
            // The guided battle takes a confirm only on what it points at, as it takes a touch.
            if (Mobile.QuarroBeginnerGuidance.Instance?.AcceptConfirm(current) is not (null or Mobile.QuarroBeginnerGuidance.ConfirmVerdict.Pass)) return;
            ItemSelected(current);
            return;
        }
        // Read with nothing to select too: an empty list must still let the player out.
        if (TakesCancelKey && Keys.GetKeyDown(EInputType.Cancel))
        {
            SelectionCancelled();
            return;
        }
        if (CurrentIndex == -1) return;
        // No moves while an opening or closing animation scales the menu.
        if (Vector3.DistanceSquared(Transform.WorldScale, Vector3.One) >= 1e-10f) return;
        var v = Keys.GetVerticalAxisContinuous();
        if (v != 0)
        {
            // The axis gives 1 for up, while row numbers grow downward, hence the sign.
            ChangeSelectionVertically(-v);
            OnMenuAreaChanged?.Invoke();
        }
        var h = Keys.GetHorizontalAxisContinuous();
        if (h != 0)
        {
            ChangeSelectionHorizontaly(h);
            OnMenuAreaChanged?.Invoke();
        }
    }

    // ---- building ----

    public void Clear()
    {
        OpeningAnim?.Clear();
        // Cells are emptied but kept, so refilling reuses them instead of instantiating the prefab
        // again.
        foreach (var column in Lists)
            foreach (var item in column) item.SetDisplayable(null);
        DisplayableItemCount = 0;
        ActiveListCount = 0;
    }

    /// <summary>
    /// Builds a whole column of empty cells up front; AddDisplayable and AddTextItem only fill
    /// them. Without a prefab the column is added with no cells, so the loops that wait for it
    /// still end, and the fill then fails on its row check.
    /// </summary>
    private List<MenuListItem> CreateFilledList()
    {
        var column = new List<MenuListItem>();
        var template = MenuItemPrefab;
        var parent = (RootElement ?? GameObject).Transform;
        for (var i = 0; i < MaxItemsPerList; i++)
        {
            if (template == null) break;
            var obj = GameObject.Instantiate(template, parent);
            var item = obj.GetComponent<MenuListItem>()!;
            item.SetDisplayable(null);
            column.Add(item);
        }
        Lists.Add(column);
        return column;
    }

    /// <summary>
    /// With 5 rows a column and 7 entries counted, 7 / 5 = 1 picks the second column. The lower
    /// bound of 1 avoids dividing by zero.
    /// </summary>
    private int AutoList(int listIndex) => listIndex >= 0 ? listIndex : DisplayableItemCount / Math.Max(1, MaxItemsPerList);

    /// <summary>
    /// Counts calls, not cells: filling a row twice without Clear counts it twice and shifts the
    /// automatic placing that follows.
    /// </summary>
    private void Counted(MenuListItem item, int column)
    {
        DisplayableItemCount++;
        ActiveListCount = Math.Max(ActiveListCount, column + 1);
        if (UseOpeningAnim) OpeningAnim?.Add(item.GameObject, column);
    }

    public MenuListItem? AddDisplayable(IMenuListDisplayable? displayable, int listIndex = -1, int indexInList = -1)
    {
        var column = AutoList(listIndex);
        while (Lists.Count <= column) CreateFilledList();
        // Row within the column, taking the earlier columns as full: 7 - 1 * 5 = 2. Naming column
        // 1 with only 3 entries counted gives 3 - 5 = -2, which is refused, so such callers must
        // pass the row as well.
        var row = indexInList >= 0 ? indexInList : DisplayableItemCount - column * MaxItemsPerList;
        if (row < 0 || row >= Lists[column].Count)
        {
            Brightwild.Engine.Diagnostics.Log.Error($"MenuList '{GameObject.Name}': row {row} lies outside column {column}.");
            return null;
        }
        var item = Lists[column][row];
        item.SetDisplayable(displayable);
        Counted(item, column);
        return item;
    }

    public MenuListItem? AddTextItem(string text, int listIndex = -1)
    {
        var column = AutoList(listIndex);
        while (Lists.Count <= column) CreateFilledList();
        // The number of selectable entries serves as the next free row, so those already there
        // must be selectable and lie without gaps from the top.
        var row = GetItemCountInList(column);
        if (row >= Lists[column].Count) return null;
        var item = Lists[column][row];
        item.SetText(text);
        Counted(item, column);
        return item;
    }

    /// <summary>
    /// Takes an entry the caller has made. Columns created here begin empty and grow by one entry
    /// per call, with no check against MaxItemsPerList.
    /// </summary>
    public void AddMenuItem(MenuListItem item, int listIndex = -1)
    {
        var column = AutoList(listIndex);
        while (Lists.Count <= column) Lists.Add(new List<MenuListItem>());
        Lists[column].Add(item);
        Counted(item, column);
    }

    public void SetPosition(Vector3 pos)
    {
        Transform.LocalPosition = pos;
        if (UseOpeningAnim && OpeningAnim != null) OpeningAnim.OriginalRootPos = pos;
    }

    // ---- layout ----

    public void UpdateItemPositions(bool animate)
    {
        if (FixedItemPositions || ActiveListCount <= 0) return;
        var n = ActiveListCount;
        var cur = CurrentListIndex;
        var m = MaxItemsPerList;
        for (var c = 0; c < n && c < Lists.Count; c++)
        {
            var column = Lists[c];
            for (var r = 0; r < column.Count; r++)
            {
                var item = column[r];
                item.SetExpanded(c == cur || !ExpandableItems, animate);
                var e = item.ExpandedItemSize.X;
                var s = item.ShrinkedItemSize.X;
                var hgt = item.ExpandedItemSize.Y;
                var full = e + s * (n - 1);
                var step = s;
                // Too wide a menu overlaps its far columns, while those beside the current one
                // keep their full width s. With n = 5, cur = 2, e = 100, s = 60 and MaxWidth = 280
                // there are k = 2 neighbours, and step = min(60, (280 - 100 - 120) / 2) = 30. From
                // four columns on, n - 1 - k is at least 1, so the division never meets zero.
                if (n >= 4 && MaxWidth > 0f)
                {
                    full = Math.Min(full, MaxWidth);
                    var k = cur != 0 && cur != n - 1 ? 2 : 1;
                    step = Math.Min(s, (MaxWidth - e - k * s) / (n - 1 - k));
                }
                float x;
                if (ExpandableItems || ShrinkWidth)
                {
                    // With the numbers above, the columns land at -110, -80, 0, 80 and 110.
                    if (c == cur)
                    {
                        x = step * (cur - (n - 1) / 2f);
                        // At either end only one side has a neighbour of full width, so the centre
                        // moves outward to keep the menu's edge at full / 2. With cur = 0 in the
                        // same example, step is 40 and x = -80 - 10 = -90, which puts the left
                        // edge at -140.
                        if (cur == 0) x -= (s - step) / 2f;
                        else if (cur == n - 1) x += (s - step) / 2f;
                    }
                    else if (c < cur) x = -full / 2f + s / 2f + step * c;
                    else x = full / 2f - s / 2f - step * (n - 1 - c);
                }
                else x = (c - (n - 1) / 2f) * ExpandedItemSize.X;
                x = MathF.Round(x, MidpointRounding.ToEven);
                // Rows are centred on the full row count, not the filled one, so the first row
                // stays put when fewer are filled: 5 rows of height 20 lie at 40, 20, 0, -20 and
                // -40.
                var y = hgt * ((m - 1) / 2f - r);
                Place(item, new Vector3(x, y, 0.001f * c - 0.1f), animate);
            }
        }
    }

    private static void Place(MenuListItem item, Vector3 target, bool animate)
    {
        if (animate) PositionTween.StartTween(item.GameObject, item.Transform.LocalPosition, target, LayoutTweenSeconds);
        else
        {
            PositionTween.EndTween(item.GameObject, false);
            item.Transform.LocalPosition = target;
        }
    }

    /// <summary>The status screen's grid: twenty entries a row, 18 units apart.</summary>
    public void StatusMenuUpdateItemPositions(bool animate)
    {
        if (FixedItemPositions || ActiveListCount <= 0) return;
        var k = 0;
        for (var c = 0; c < ActiveListCount && c < Lists.Count; c++)
        {
            foreach (var item in Lists[c])
            {
                item.SetExpanded(c == CurrentListIndex || !ExpandableItems, animate);
                // Inactive entries take no cell, so the grid closes up over them. With 23 placed,
                // the next gets a = 3 and g = 1, so x = 54 - 180 = -126.
                if (!item.GameObject.ActiveSelf) continue;
                var a = k % 20;
                var g = k / 20;
                var x = MathF.Round(18f * a - 180f, MidpointRounding.ToEven);
                Place(item, new Vector3(x, 18f - item.ExpandedItemSize.Y * g, 0.001f * c - 0.1f), animate);
                k++;
            }
        }
    }

    // ---- opening and selecting ----

    public void Open(bool setSelecting = true, float animDelay = 0f)
    {
        if (!started) openedBeforeStart = true;
        Keys.Arm();
        SelectionView?.Init();
        GameObject.SetActive(true);
        if (setSelecting)
        {
            if (DisplayableItemCount <= 0 || startUnselect) SelectNothing();
            else
            {
                // Selected before the delay starts: on a closed list IsSelecting is still false,
                // so OnItemHovered waits until SetSelecting lets input in.
                SelectList(DefaultColumn(), false, DefaultItemIndex);
                SetSelecting(true, animDelay + OpenSelectingDelay);
            }
        }
        UpdateItemPositions(false);
        if (UseOpeningAnim && OpeningAnim != null)
        {
            OpeningAnim.StartDelay = animDelay;
            OpeningAnim.Open(true);
        }
    }

    /// <summary>
    /// Falls back to the next column with something to select; if there is none, the default column
    /// comes back.
    /// </summary>
    private int DefaultColumn() => HasListSelectableItems(DefaultListIndex) ? DefaultListIndex : GetNextViableList(DefaultListIndex, 1);

    public void Reselect()
    {
        Keys.Arm();
        if (DisplayableItemCount <= 0)
        {
            SelectNothing();
            return;
        }
        SelectList(DefaultColumn(), false, DefaultItemIndex);
        SetSelecting(true, 0f);
    }

    /// <summary>
    /// The deactivate flag is only handed to the opening animation: with animate false, or without
    /// an animation, the object stays active.
    /// </summary>
    public void Close(bool animate = true, bool deactivate = true)
    {
        selectingDelay = 0f;
        if (IsLocked)
        {
            DisableDockingTween = true;
            SetLocked(false);
        }
        if (IsSelecting) SetSelecting(false, 0f);
        // A menu closed while it waited to select never started selecting; it must not stay listed.
        else MenuStack.Remove(this);
        if (animate && UseOpeningAnim && OpeningAnim != null) OpeningAnim.Close(deactivate);
        IsSelecting = false;
        selectingDelay = 0f;
    }

    public static void CloseAll()
    {
        // Backwards, because Close takes its list off the stack. Closing one may take others off
        // too, so the index is checked again: if closing index 3 of 4 leaves 2 lists, index 2 is
        // skipped.
        for (var i = MenuStack.Count - 1; i >= 0; i--)
        {
            if (i < MenuStack.Count) MenuStack[i].Close(true, false);
        }
    }

    /// <summary>
    /// Stops input only: the list keeps its current entry and its place in MenuStack, and no
    /// animation runs.
    /// </summary>
    public void SetClose()
    {
        IsSelecting = false;
        selectingDelay = 0f;
    }

    /// <summary>
    /// With a delay it only starts the countdown and lists the menu; Update calls again with zero
    /// to let input in. Switching off also drops CurrentList, so CurrentSelected is null until a
    /// column is selected again.
    /// </summary>
    public virtual void SetSelecting(bool selectingEnabled, float delay = 0f)
    {
        if (selectingEnabled)
        {
            if (delay != 0f) selectingDelay = delay;
            else
            {
                selectingDelay = 0f;
                InputEnabled = true;
                IsSelecting = true;
                if (CurrentSelected != null) SelectComplete(false);
            }
            if (!MenuStack.Contains(this)) MenuStack.Add(this);
            return;
        }
        selectingDelay = 0f;
        // Has to come before CurrentList is dropped, since CurrentSelected is looked up through
        // it.
        if (CurrentSelected is { } current) current.isSelected = false;
        SelectionView?.SetEnabled(false);
        CurrentList = null;
        IsSelecting = false;
        MenuStack.Remove(this);
    }

    public virtual void SetLocked(bool locked)
    {
        if (SelectionView == null) return;
        if (locked && selectingDelay > 0f)
        {
            // The wait ends now. If it ran out later, Update would call SetSelecting, which sets
            // InputEnabled and so would undo the lock.
            selectingDelay = 0f;
            SetSelecting(true, 0f);
        }
        var changed = IsLocked != locked;
        // Taking input back: the key that answered what lay on top must not also act here.
        if (changed && !locked) Keys.Arm();
        SelectionView.SetLocked(locked);
        InputEnabled = !locked;
        IsLocked = locked;
        var current = CurrentSelected;
        foreach (var column in Lists)
            foreach (var item in column)
                if (item != current) item.SetLocked(locked);
        // Only on a real change: a second SetLocked(true) would store the docked place as the one
        // to return to.
        if (DockedWhenLocked && changed)
        {
            PositionTween.EndTween(GameObject, true);
            Vector3 target;
            if (locked)
            {
                PositionBeforeDocked = Transform.LocalPosition;
                target = new Vector3(DockedPosition.X, DockedPosition.Y, Transform.LocalPosition.Z);
            }
            else target = PositionBeforeDocked;
            if (DisableDockingTween) Transform.LocalPosition = target;
            else PositionTween.StartTween(GameObject, Transform.LocalPosition, target, DockingSeconds);
        }
        DisableDockingTween = false;
    }

    /// <summary>
    /// Without a valid itemIndex the row carries over from the last column. An itemIndex in range
    /// is taken as it is, selectable or not.
    /// </summary>
    public void SelectList(int listIndex, bool animate, int itemIndex = -1)
    {
        if (Lists.Count == 0)
        {
            SelectNothing();
            return;
        }
        // Done while CurrentList is still the old column; SelectByIndex clears the mark only in
        // the new one.
        if (CurrentSelected is { } before) before.isSelected = false;
        if (listIndex < 0 || listIndex >= Lists.Count)
        {
            Brightwild.Engine.Diagnostics.Log.Error($"MenuList '{GameObject.Name}': no column {listIndex}.");
            listIndex = Math.Clamp(listIndex, 0, Lists.Count - 1);
        }
        var previousRow = CurrentIndex;
        CurrentList = Lists[listIndex];
        CurrentListIndex = listIndex;
        var count = CurrentList.Count;
        if (count == 0) return;
        if (itemIndex >= 0 && itemIndex < count)
        {
            SelectByIndex(itemIndex, animate);
            return;
        }
        if (HasListSelectableItems(listIndex))
        {
            // Both searches try the old row first, then move towards the middle. With 5 rows,
            // count / 2 is 2: old row 1 starts at 0 and tries 1, 2, 3, while old row 4 starts at 5
            // and tries 4, 3, 2.
            var row = previousRow < count / 2 ? GetNextViableIndex(previousRow - 1, 1) : GetNextViableIndex(previousRow + 1, -1);
            SelectByIndex(row, animate);
            return;
        }
        SelectNothing();
    }

    public virtual void SelectByIndex(int index, bool animate)
    {
        if (CurrentList == null)
        {
            if (Lists.Count == 0) return;
            CurrentList = Lists[0];
        }
        if (CurrentIndex >= 0 && CurrentIndex < CurrentList.Count) CurrentList[CurrentIndex].isSelected = false;
        // A row left by SelectedOne replaces the caller's index once, and its entry is set
        // selectable.
        if (isChangedIndex)
        {
            isChangedIndex = false;
            index = quarroIndex;
            if (index >= 0 && index < CurrentList.Count) CurrentList[index].IsSelectable = true;
        }
        else if (index >= 0 && index < CurrentList.Count) CurrentList[index].isSelected = true;
        CurrentIndex = index;
        // While the list still waits, showing the frame and the callback are left to SetSelecting.
        if (IsSelecting) SelectComplete(animate);
    }

    private void SelectComplete(bool animate)
    {
        OnItemHovered?.Invoke(CurrentSelected);
        if (CurrentSelected is { } entry && SelectionView != null)
        {
            SelectionView.SetTarget(entry, animate);
            SelectionView.ResetAnim();
        }
    }

    /// <summary>
    /// While the list is selecting, this raises OnItemHovered even for an entry that is already
    /// current, so HoverListKeyCursor.Confirm gets an answer there too. For an entry in no column,
    /// only the frame number changes.
    /// </summary>
    public void SelectMenuItem(MenuListItem menuItem, bool animate)
    {
        if (menuItem != CurrentSelected) CurrentSelectedChangedFrame = Time.FrameCount;
        for (var c = 0; c < Lists.Count; c++)
        {
            var row = Lists[c].IndexOf(menuItem);
            if (row < 0) continue;
            var wasCurrent = c == CurrentListIndex && CurrentList == Lists[c];
            SelectList(c, animate, row);
            if (!wasCurrent && ExpandableItems) UpdateItemPositions(animate);
            return;
        }
    }

    public void SelectDisplayable(IMenuListDisplayable displayable, bool animate)
    {
        foreach (var column in Lists)
        {
            foreach (var item in column)
            {
                // The same object is wanted: an equal but separate one is passed over, and the
                // first match in column order wins.
                if (!ReferenceEquals(item.Displayable, displayable)) continue;
                SelectMenuItem(item, animate);
                return;
            }
        }
    }

    public void SelectNothing()
    {
        // Set first, so SetSelecting finds no current entry and raises no hover. Input is still
        // switched on, which lets the Cancel key work on an empty list.
        CurrentIndex = -1;
        SetSelecting(true, 0f);
        SelectionView?.SetEnabled(false);
    }

    public void SelectedOne(int listIndex, int index)
    {
        isChangedIndex = true;
        quarroIndex = index;
    }

    public void ValidateCurrentSelected()
    {
        if (!IsSelecting) return;
        if (DisplayableItemCount == 0)
        {
            SelectNothing();
            return;
        }
        if (CurrentListIndex >= ActiveListCount)
        {
            // The current column is no longer in use, so the last filled cell is taken: 10 entries
            // left in columns of 5 give column 1 and row 9 % 5 = 4.
            SelectList(ActiveListCount - 1, false, (DisplayableItemCount - 1) % Math.Max(1, MaxItemsPerList));
            UpdateItemPositions(false);
        }
        if (CurrentSelected is { IsSelectable: false }) SelectByIndex(GetNextViableIndex(CurrentIndex, -1), false);
    }

    public void CancelSelected() => SelectionView?.SetDisplayStatus(false);

    public void EnableSelected() => SelectionView?.SetDisplayStatus(true);

    // ---- confirming ----

    public virtual void ItemSelected(MenuListItem item)
    {
        // The test is on the current entry, and the callers in this class pass exactly that one as
        // item.
        if (CurrentSelected is { IsDisabled: true })
        {
            if (OnItemSelectedDisabled != null) OnItemSelectedDisabled(item);
            else PlaySound(SFXController.Instance?.SFXMenuCancel);
            return;
        }
        OnItemSelected?.Invoke(item);
        if (DisableSFX) return;
        var emptySlot = item.DisplayWhenEmpty && item.Displayable == null && item.text?.Text == "";
        PlaySound(emptySlot ? SFXController.Instance?.SFXMenuCancel : SFXController.Instance?.SFXMenuConfirm);
    }

    /// <summary>
    /// Skips the IsInteractive check, so it also confirms on a locked list; TrySelectCurrent does
    /// not.
    /// </summary>
    public void SelectCurrent()
    {
        if (CurrentSelected is { } current) ItemSelected(current);
    }

    public void TrySelectCurrent()
    {
        if (CurrentSelected is { } current && IsInteractive()) ItemSelected(current);
    }

    public virtual void SelectionCancelled()
    {
        OnSelectionCancelled?.Invoke();
        if (!DisableSFX) PlaySound(SFXController.Instance?.SFXMenuCancel);
    }

    private static void PlaySound(Brightwild.Engine.Audio.AudioClip? clip) => SFXController.Instance?.PlaySFX(clip, 1f, 1f);

    private static void Navigate() => PlaySound(SFXController.Instance?.SFXMenuNavigate);

    // ---- navigation ----

    public virtual void ChangeSelectionVertically(int dir)
    {
        if (CurrentList == null) return;
        var target = GetNextViableIndex(CurrentIndex, dir);
        // True when the target lies the way the key points, without wrapping. From row 4 of 5
        // downward the target is 0, and the sign of 0 - 4 is -1, not 1. Only a move that is not
        // plain reaches a connected menu or OnReachedBounds; with neither, it wraps.
        var plain = target != CurrentIndex && Math.Sign(target - CurrentIndex) == dir;
        if (!plain && dir == -1 && ConnectedMenuTop != null)
        {
            HandOverVertically(ConnectedMenuTop, -1);
            return;
        }
        if (!plain && dir == 1 && ConnectedMenuBottom != null)
        {
            HandOverVertically(ConnectedMenuBottom, 1);
            return;
        }
        if (!plain && SpecialBehaviorOnVerticalBounds)
        {
            // Passed in the sense of the key axis: 1 for up, -1 for down.
            OnReachedBounds?.Invoke(-dir);
            return;
        }
        if (target != CurrentIndex)
        {
            SelectByIndex(target, true);
            Navigate();
        }
    }

    private void HandOverVertically(MenuList other, int dir)
    {
        Navigate();
        // The other list must be selecting first, or its SelectByIndex would neither show the
        // frame nor raise the hover.
        other.SetSelecting(true, 0f);
        // Tries the same column first, or the last active one if the other menu has fewer: from
        // column 3 into 2 active columns, min(2, 4) = 2 and the search begins at 1.
        other.SelectList(other.GetNextViableList(Math.Min(other.ActiveListCount, CurrentListIndex + 1), -1), false, -1);
        // Enters from the near side: going up begins at the last row, going down at the first.
        other.SelectByIndex(dir == -1 ? other.GetNextViableIndex(0, -1) : other.GetNextViableIndex(-1, 1), false);
        SetSelecting(false, 0f);
    }

    public virtual void ChangeSelectionHorizontaly(int dir)
    {
        var target = GetNextViableList(CurrentListIndex, dir);
        var plain = target != CurrentListIndex && Math.Sign(target - CurrentListIndex) == dir;
        if (!plain && dir == -1 && ConnectedMenuLeft != null)
        {
            HandOverHorizontally(ConnectedMenuLeft, -1);
            return;
        }
        if (!plain && dir == 1 && ConnectedMenuRight != null)
        {
            HandOverHorizontally(ConnectedMenuRight, 1);
            return;
        }
        if (!plain && SpecialBehaviorOnHorizontalBounds)
        {
            OnReachedBounds?.Invoke(dir);
            return;
        }
        if (target != CurrentListIndex)
        {
            SelectList(target, true, -1);
            Navigate();
            if (ExpandableItems) UpdateItemPositions(true);
        }
    }

    private void HandOverHorizontally(MenuList other, int dir)
    {
        Navigate();
        var row = CurrentIndex;
        other.SetSelecting(true, 0f);
        // Going left enters at the last column, going right at the first.
        other.SelectList(dir == -1 ? other.GetNextViableList(0, -1) : other.GetNextViableList(-1, 1), false, -1);
        var count = other.CurrentList?.Count ?? 0;
        // Keeps to the same row where it can: from row 4 into a column of 3, min(3, 5) = 3 and the
        // search begins at row 2.
        other.SelectByIndex(other.GetNextViableIndex(Math.Min(count, row + 1), -1), false);
        SetSelecting(false, 0f);
    }

    public void AddConnectedHoverList(MenuList? connectedList)
    {
        if (connectedList == null) return;
        ConnectedHoverLists ??= new List<MenuList>();
        ConnectedHoverLists.Add(connectedList);
    }

    public void ClearConnectedHoverList() => ConnectedHoverLists?.Clear();
}
