using System.Globalization;
using System.Numerics;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Text;
using Brightwild.Menus;
using Brightwild.Menus.Pause;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI;

namespace Brightwild.Mobile.Selector;

/// <summary>
/// The paged grid both touch monster menus stand on: cells at a fixed spacing, a page counter that wraps,
/// and the sort popups for the bench. The menu hangs its close on the back stack under one key.
/// </summary>
public abstract class MonsterGridMenu : Component
{
    public const string BackKey = IngameBaseMenu.SelectorBackKey;
    public const float CellSpacingX = 55f;
    public const float CellSpacingY = -50f;
    public static readonly Vector3 CloseButtonPosition = new(28f, 90f, -9f);

    public int row = 4;
    public int column = 6;
    public TextRenderer? pageText;
    public List<MonsterCell> selectorViews = new();
    public int currentPage;
    public int totalPage;
    public bool IsOpen { get; protected set; }

    protected BenchSorter? sorter;
    private bool built;

    public int SortingOptionIndex => sorter?.sortingOptionIndex ?? 0;

    /// <summary>The grid list the cells belong to.</summary>
    protected abstract MenuList? Grid { get; }

    /// <summary>What the grid pages through.</summary>
    protected abstract IReadOnlyList<Monster> Source();

    protected static IngameBaseMenu? PauseList => IngameMenuController.Instance?.BaseMenu;
    protected static IngameMenuSummary? Summary => IngameMenuController.Instance?.Summary;
    protected static Items.MonsterManager? Monsters => PlayerController.Instance?.Monsters;

    protected override void Start()
    {
        Build();
        if (!IsOpen) GameObject.SetActive(false);
    }

    protected override void Update()
    {
        sorter?.Update();
        // Cancel backs out the way the close button does; the button's own check keeps a popup in front safe.
        if (IsOpen && InputController.Instance?.GetKeyDown(EInputType.Cancel) == true && PauseList is { invokeEvent: false } pause)
            pause.ClickQuitBtn();
    }

    /// <summary>Makes the cells once; later pages reuse them.</summary>
    protected void Build()
    {
        if (built) return;
        built = true;
        BuildCells();
        OnBuilt();
    }

    private void BuildCells()
    {
        if (Grid is not { } grid || grid.MenuItemPrefab is not { } template) return;
        for (var i = 0; i < row; i++)
        for (var j = 0; j < column; j++)
        {
            var cell = GameObject.Instantiate(template, grid.Transform);
            cell.Name = $"Cell{i}_{j}";
            cell.Transform.LocalPosition = new Vector3(CellSpacingX * j, CellSpacingY * i, 0f);
            cell.SetActive(true);
            if (cell.GetComponent<MonsterCell>() is not { } view || cell.GetComponent<MenuListItem>() is not { } item) continue;
            view.Item = item;
            selectorViews.Add(view);
            // Column by column, so up and down stay in a column and left and right cross them.
            grid.AddMenuItem(item, j);
            DisabledLayerBehind(cell);
        }
    }

    protected static void DisabledLayerBehind(GameObject cell)
    {
        if (cell.Transform.FindChild("DisabledLayer")?.GameObject.GetComponent<Engine.Graphics.SlicedSprite>() is { } layer) layer.SortingOrder = -1;
    }

    protected abstract void OnBuilt();

    protected int PageSize => Math.Max(1, row * column);

    protected void RefreshGrid()
    {
        var source = Source();
        totalPage = source.Count == 0 ? 0 : (source.Count + PageSize - 1) / PageSize;
        if (totalPage > 0 && currentPage >= totalPage) currentPage = totalPage - 1;
        for (var k = 0; k < selectorViews.Count; k++)
        {
            var index = currentPage * PageSize + k;
            selectorViews[k].ShowMonster(index < source.Count ? source[index] : null);
        }
    }

    public virtual void UpdatePageText()
    {
        if (pageText == null) return;
        var total = totalPage == 0 ? "1" : totalPage.ToString(CultureInfo.InvariantCulture);
        pageText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", currentPage + 1, total);
    }

    public void TurnPage(int increment)
    {
        if (totalPage == 0) return;
        currentPage += increment;
        if (currentPage < 0) currentPage = totalPage - 1;
        else if (currentPage >= totalPage) currentPage = 0;
        RefreshGrid();
        UpdatePageText();
        OnPageTurned();
        Grid?.SelectNothing();
    }

    protected abstract void OnPageTurned();

    /// <summary>The pause screen steps one deeper and its close button moves over the menu.</summary>
    protected static void RaisePause()
    {
        if (PauseList is not { } pause) return;
        pause.ChangeDepth(1);
        pause.SetQuitBtnPos(CloseButtonPosition);
    }

    protected static void LowerPause()
    {
        if (PauseList is not { } pause) return;
        pause.ChangeDepth(-1);
        pause.ResetQuitBtnPos();
    }

    /// <summary>A list that answers taps only: the keys stay with the menu's grid.</summary>
    protected static void OpenForTouch(MenuList? list)
    {
        if (list == null) return;
        // Opened without a selection: the first entry must not act as if it had been touched.
        list.GameObject.SetActive(true);
        list.SelectNothing();
        list.SetSelecting(true, 0f);
        list.InputEnabled = false;
    }

    /// <summary>Locks or frees a list; a freed touch list stays deaf to the keys.</summary>
    protected static void SetLocked(MenuList? list, bool locked, bool touchOnly)
    {
        if (list == null) return;
        list.SetLocked(locked);
        if (touchOnly) list.InputEnabled = false;
    }

    protected static MonsterCell? CellOf(MenuListItem? item) => item?.GetComponent<MonsterCell>();
}
