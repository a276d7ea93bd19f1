/*
 * Splits a long run of displayables into pages of columns and feeds one page at a time to the
 * MenuList on the same object. Callers fill Displayables first and then call Open, which goes
 * through OpenPage to rebuild the list and refresh the pager. Sideways navigation past the page's
 * edge and the pager both lead to ChangePage, which slides the root out and leaves the rest to
 * CompletePageChange on a timer. Both slides are measured from OriginalRootPos, the root's place
 * at rest.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Menus;

namespace Brightwild.UI;

/// <summary>
/// Pages over a list menu on the same object: it holds every displayable, fills the list with one page of
/// columns at a time and slides to the next page when navigation leaves the page sideways.
/// </summary>
public class PagedMenuList : Component
{
    public delegate void ShowDisplayableFunction(IMenuListDisplayable displayable, MenuListItem? menuItem);
    public delegate void ShowPageFunction();

    public const float PageSlideSeconds = 0.05f;
    public const float PageSlide = 100f;

    public int MaxColumns = 10;
    public Vector3 PagerOffset;
    public float SelectingDelay;
    public ShowDisplayableFunction? OnShowDisplayable;
    public MenuList.OnReachedBoundsFunction? OnReachedBounds;
    public ShowPageFunction? OnShowPage;
    public Pager? Pager;
    public int CurrentPage;
    public List<IMenuListDisplayable> Displayables = new();
    public bool useFixedPosition;
    public Vector3 pageLocalPosition;
    public Vector3 OriginalRootPos;

    private MenuList? menuList;
    /// <summary>
    /// Carries the direction from ChangePage to CompletePageChange, as the timer callback takes no
    /// argument.
    /// </summary>
    private int pendingDirection;

    public MenuList MenuList => menuList ??= GetComponent<MenuList>()!;

    /// <summary>
    /// At least 1, because the column count and the page lookup divide by it.
    /// </summary>
    private int MaxItemsPerList => Math.Max(1, MenuList.MaxItemsPerList);

    /// <summary>
    /// Rounds up: 23 displayables at 5 rows give 22 / 5 + 1 = 5 columns.
    /// </summary>
    public int Columns => (Displayables.Count - 1) / MaxItemsPerList + 1;

    /// <summary>
    /// Rounds up again: 5 columns at 2 per page give 4 / 2 + 1 = 3 pages.
    /// </summary>
    public int TotalPages => (Columns - 1) / Math.Max(1, MaxColumns) + 1;

    private GameObject Root => MenuList.RootElement ?? GameObject;

    protected override void Awake()
    {
        menuList = GetComponent<MenuList>();
        // Displayables added before Awake are dropped with the replaced list.
        Displayables = new List<IMenuListDisplayable>();
        if (menuList != null) menuList.OnReachedBounds = OnListReachedBounds;
        UpdateOriginalRootPos();
        InitPager();
    }

    public void AddDisplayable(IMenuListDisplayable displayable) => Displayables.Add(displayable);

    public void Clear()
    {
        Displayables.Clear();
        MenuList.Clear();
    }

    /// <summary>
    /// Call it only while the root is at rest; in the middle of a slide it would store a shifted
    /// place, and later slides would end there.
    /// </summary>
    public void UpdateOriginalRootPos() => OriginalRootPos = Root.Transform.LocalPosition;

    public void OpenPage(int page)
    {
        var list = MenuList;
        list.Clear();
        CurrentPage = page;
        var rows = MaxItemsPerList;
        var columns = Math.Max(1, MaxColumns);
        // With 2 columns of 5 rows, page 2 covers indices 20 to 29, cut short at the last
        // displayable. A page past the end leaves the list empty.
        var first = page * columns * rows;
        var end = Math.Min(Displayables.Count, first + columns * rows);
        // Columns of the page in order, each from its top row.
        for (var index = first; index < end; index++)
        {
            var d = Displayables[index];
            var entry = list.AddDisplayable(d);
            OnShowDisplayable?.Invoke(d, entry);
        }
        // Tried again on each page, since Awake creates no pager while the GameController or the
        // prefab is not there yet.
        InitPager();
        Pager?.UpdatePager(CurrentPage, TotalPages);
        OnShowPage?.Invoke();
    }

    public void Open(bool animate, bool selectLastColumn)
    {
        var list = MenuList;
        list.SpecialBehaviorOnHorizontalBounds = TotalPages >= 2 || OnReachedBounds != null;
        OpenPage(selectLastColumn ? TotalPages - 1 : 0);
        if (animate)
        {
            list.Open(true, 0f);
            if (list.DisplayableItemCount > 0 && selectLastColumn) list.SelectList(list.ActiveListCount - 1, false, -1);
            return;
        }
        if (list.DisplayableItemCount <= 0) list.SelectNothing();
        else
        {
            list.SetSelecting(true, SelectingDelay);
            list.SelectList(selectLastColumn ? list.ActiveListCount - 1 : list.CurrentListIndex, false, -1);
        }
        list.UpdateItemPositions(false);
    }

    private void OnListReachedBounds(int direction)
    {
        var next = CurrentPage + direction;
        // A step within the page range changes the page. Past the first or last page the listener
        // takes over, and without one ChangePage wraps around.
        if (next >= 0 && next < TotalPages) ChangePage(direction);
        else if (OnReachedBounds != null) OnReachedBounds(direction);
        else ChangePage(direction);
    }

    /// <summary>Slides the page out, and after a twentieth of a second shows the next one (wrapping).</summary>
    public void ChangePage(int direction)
    {
        var list = MenuList;
        // Selecting is switched off below until the next page is up, so a second request during
        // the slide is turned away here.
        if (!list.IsSelecting || list.IsLocked) return;
        SFXController.Instance?.PlaySFX(SFXController.Instance.SFXMenuNavigate, 1f, 1f);
        PositionTween.StartTween(Root, OriginalRootPos, OriginalRootPos + new Vector3(-PageSlide * direction, 0f, 0f), PageSlideSeconds);
        list.SetSelecting(false, 0f);
        pendingDirection = direction;
        Timer.StartTimer(GameObject, PageSlideSeconds, CompletePageChange);
    }

    private void CompletePageChange()
    {
        var direction = pendingDirection;
        var next = CurrentPage + direction;
        // Page -1 becomes the last page and a page past the end becomes 0.
        if (next < 0) next = TotalPages - 1;
        else if (next >= TotalPages) next = 0;
        var list = MenuList;
        OpenPage(next);
        list.SetSelecting(true, 0f);
        list.SelectList(0, false, -1);
        list.UpdateItemPositions(false);
        // The new page enters from the side opposite to the exit: for direction 1 the old page
        // left towards -100 and this one starts at +100.
        PositionTween.StartTween(Root, OriginalRootPos + new Vector3(PageSlide * direction, 0f, 0f), OriginalRootPos, PageSlideSeconds);
    }

    public void InitPager()
    {
        if (GameController.Instance == null || Pager != null) return;
        var template = Prefabs.Instance?.Pager;
        if (template == null) return;
        var obj = GameObject.Instantiate(template, Transform);
        Pager = obj.GetComponent<Pager>();
        if (Pager == null) return;
        if (useFixedPosition) obj.Transform.LocalPosition = pageLocalPosition;
        else
        {
            var h = MenuList.MenuListItemPrefab?.ExpandedItemSize.Y ?? 0f;
            // Puts the pager 16 units beyond half the list's height: 8 rows of 20 units give 8 *
            // 20 / 2 + 16 = 96 below PagerOffset.
            obj.Transform.LocalPosition = new Vector3(PagerOffset.X, PagerOffset.Y - MaxItemsPerList * h / 2f - 16f, PagerOffset.Z - 0.1f);
        }
        Pager.OnPageChange = ChangePage;
    }

    public void ValidateCurrentSelected()
    {
        // Removed displayables can leave CurrentPage past the end. Stepping back goes through
        // ChangePage, so page 2 of now 2 pages slides to page 1.
        if (CurrentPage >= TotalPages)
        {
            ChangePage(-1);
            return;
        }
        OpenPage(CurrentPage);
        MenuList.ValidateCurrentSelected();
        MenuList.UpdateItemPositions(false);
    }

    public void SelectDisplayable(IMenuListDisplayable displayable, bool animate)
    {
        var j = Displayables.FindIndex(d => ReferenceEquals(d, displayable));
        if (j >= 0)
        {
            // Index 23 at 5 rows and 2 columns is in column 4, hence on page 2. The page must be
            // opened first, as the list holds only the entries of the open page.
            OpenPage(j / MaxItemsPerList / Math.Max(1, MaxColumns));
            MenuList.SelectDisplayable(displayable, false);
        }
        else
        {
            OpenPage(CurrentPage);
            MenuList.ValidateCurrentSelected();
        }
        MenuList.UpdateItemPositions(false);
    }

    /// <summary>
    /// Counts within the open page, not within Displayables: column 2, row 3 at 5 rows gives 13. An
    /// item the list does not hold gives -1.
    /// </summary>
    public int IndexOfMenuItem(MenuListItem menuItem)
    {
        var list = MenuList;
        for (var c = 0; c < list.Lists.Count; c++)
        {
            var row = list.Lists[c].IndexOf(menuItem);
            if (row >= 0) return c * MaxItemsPerList + row;
        }
        return -1;
    }
}
