using System.Globalization;
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Text;
using Brightwild.Menus;
using Brightwild.Monsters;
using Brightwild.UI;

namespace Brightwild.Mobile.Selector;

/// <summary>
/// Every monster the player owns on a paged touch grid, with the chosen one's stats, its skill points, the
/// way to its skill and status screens and the bench sort.
/// </summary>
public class MonsterListMenu : MonsterGridMenu
{
    /// <summary>The chosen monster's free skill points; {0} is the number.</summary>
    public const string SkillPointsText = "Skill Points: {0}";

    public MenuList? menuList;
    public MenuList? buttonsMenuList;
    public MenuListItem? filterBtn;
    public MenuListItem? leftPageBtn;
    public MenuListItem? rightPageBtn;
    public MenuListItem? skillBtn;
    public MenuListItem? attributeBtn;
    public MonsterStatus? monsterStatus;
    public TextRenderer? skillPoint;
    public GameObject? CurrentTeam;

    public Monster? currentSelectMonster;

    protected override MenuList? Grid => menuList;

    protected override IReadOnlyList<Monster> Source() => Monsters?.AllMonster.ToList() ?? new List<Monster>();

    protected override void OnBuilt()
    {
        sorter = new BenchSorter("Sort Monsters", LockLists, AfterSort);
        if (buttonsMenuList != null)
        {
            foreach (var button in new[] { filterBtn, leftPageBtn, rightPageBtn, skillBtn, attributeBtn })
                if (button != null) buttonsMenuList.AddMenuItem(button);
            buttonsMenuList.OnItemHovered = OnButton;
            buttonsMenuList.OnItemSelected = OnButton;
        }
        if (menuList != null)
        {
            menuList.OnItemHovered = OnCell;
            menuList.OnItemSelected = OnCell;
            menuList.OnReachedBounds = TurnPage;
        }
        UpdateTeamMarkers();
    }

    public void Open()
    {
        Build();
        PauseList?.MenuList?.SetLocked(true);
        Summary?.SetLocaked(true);
        EventManager.Register(BackKey, Close);
        currentPage = 0;
        IsOpen = true;
        RefreshGrid();
        GameObject.SetActive(true);
        UpdatePageText();
        menuList?.Open(true, 0f);
        OpenForTouch(buttonsMenuList);
        RaisePause();
        monsterStatus?.Close();
        if (skillPoint != null) skillPoint.Text = "";
        if (menuList?.Lists is { Count: > 0 } && selectorViews.Count > 0 && selectorViews[0].Monster != null)
            menuList.SelectMenuItem(selectorViews[0].Item!, false);
    }

    public void Close()
    {
        IsOpen = false;
        GameObject.SetActive(false);
        menuList?.Close(false, false);
        buttonsMenuList?.Close(false, false);
        LowerPause();
        SetMonsterButtons(false);
    }

    /// <summary>The skill and status screens come back here.</summary>
    public void EnableMenuList() => Open();

    public void TrySortMonsters() => sorter?.Open(Monsters?.Inactive);

    private void RefreshGridAndButtons()
    {
        RefreshGrid();
        SetMonsterButtons(false);
    }

    public override void UpdatePageText()
    {
        base.UpdatePageText();
        UpdateTeamMarkers();
    }

    protected override void OnPageTurned()
    {
        SetMonsterButtons(false);
        monsterStatus?.Close();
    }

    /// <summary>The markers stand over the first row of page 1, one per owned monster up to the row's width.</summary>
    private void UpdateTeamMarkers()
    {
        if (CurrentTeam == null) return;
        CurrentTeam.SetActive(currentPage == 0);
        var owned = Monsters?.TotalCount ?? 0;
        for (var k = 0; k < CurrentTeam.Transform.ChildCount; k++)
            CurrentTeam.Transform.GetChild(k).GameObject.SetActive(k < column && owned > k);
    }

    private void OnCell(MenuListItem? item)
    {
        if (CellOf(item)?.Monster is not { } monster) return;
        currentSelectMonster = monster;
        if (menuList?.CurrentSelected != item) menuList?.SelectMenuItem(item!, false);
        monsterStatus?.Open(monster);
        if (skillPoint != null)
            skillPoint.Text = Utils.LOCA(SkillPointsText)
                .Replace("{0}", (monster.SkillManager?.SkillPoints ?? 0).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        SetMonsterButtons(true);
    }

    private void OnButton(MenuListItem? item)
    {
        if (item == null || item.IsDisabled) return;
        if (item == leftPageBtn) TurnPage(-1);
        else if (item == rightPageBtn) TurnPage(1);
        else if (item == filterBtn) TrySortMonsters();
        buttonsMenuList?.SelectNothing();
        if (item == skillBtn || item == attributeBtn) OpenMonsterScreen(item == skillBtn);
    }

    /// <summary>The touched monster's skill or status screen, in the list's place; it comes back through <see cref="EnableMenuList"/>.</summary>
    private void OpenMonsterScreen(bool skills)
    {
        // A tap reaches the button as a hover and again as a selection; the first one leaves the list. A finger
        // resting where the button reappears is no new tap.
        if (!IsOpen || currentSelectMonster is not { } monster || !Tapped()) return;
        var screens = IngameMenuController.Instance;
        Action<Monster, Action>? open = skills
            ? screens?.Skills is { } skillMenu ? skillMenu.Open : null
            : screens?.StatusMenu is { } statusMenu ? statusMenu.Open : null;
        if (open == null)
        {
            Log.Error($"MonsterListMenu: the pause screen has no {(skills ? "skill" : "status")} screen; the list stays open.");
            return;
        }
        // The list's back step stays under the screen's (it also frees the pause list); reopening finds it there.
        Close();
        open(monster, EnableMenuList);
    }

    private static bool Tapped() => InputController.Instance is { } input && (input.GetLeftMouseButtonDown() || input.GetLeftMouseButtonUp());

    private void SetMonsterButtons(bool visible)
    {
        skillBtn?.GameObject.SetActive(visible);
        attributeBtn?.GameObject.SetActive(visible);
    }

    private void LockLists(bool locked)
    {
        SetLocked(buttonsMenuList, locked, true);
        SetLocked(menuList, locked, false);
    }

    private void AfterSort()
    {
        RefreshGridAndButtons();
        UpdatePageText();
    }
}
