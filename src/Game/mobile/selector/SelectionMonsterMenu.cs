/*
 * Lets the player mark a team slot and a partner by touch and trades the two on confirm. OnBuilt
 * creates the team cells and wires the three lists, Open fills and shows them, and a touch on a
 * cell only moves the shared indices and the stat panels. SwitchMonster then turns the indices
 * into two monsters, swaps them and clears the indices. An index of -1 means nothing is chosen,
 * and since indices are positions, whatever reorders the monsters has to reset those it affects.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.UI;

namespace Brightwild.Mobile.Selector;

/// <summary>
/// The team swap by touch: the six team slots over a paged grid of the bench. A team slot trades places with
/// the slot touched before it or with a bench monster, and the game is saved at once.
/// </summary>
public class SelectionMonsterMenu : MonsterGridMenu
{
    public static readonly Color TeamBackground = new(0.005f, 0.745f, 0.952f, 0.125f);

    public MenuList? teamMenuList;
    public MenuList? selectorMenuList;

    /// <summary>The list the buttons are added to; the menu opens, locks and closes <see cref="buttonsMenuList"/>.</summary>
    public MenuList? buttonMenuList;
    public MenuList? buttonsMenuList;
    public MenuListItem? filterBtn;
    public MenuListItem? leftPageBtn;
    public MenuListItem? rightPageBtn;
    public MenuListItem? confirmBtn;
    public MonsterStatus? topStatus;
    public MonsterStatus? bottomStatus;
    public List<MonsterCell> teamViews = new();
    /// <summary>
    /// Team slot touched last, used as an index into both teamViews and the active team. It may
    /// name an empty slot, for which TeamMonster returns null.
    /// </summary>
    public int selectedTeamIndex = -1;
    /// <summary>
    /// Team slot touched before the current one. A bench touch resets it to -1, and a value equal
    /// to selectedTeamIndex does not count as a pair.
    /// </summary>
    public int selectedTeamSecondIndex = -1;
    /// <summary>
    /// Position in the whole inactive list, not on the visible page.
    /// </summary>
    public int selectorSlotIndex = -1;
    /// <summary>
    /// True once a swap has been made since Open; Back reads it to decide whether the summaries
    /// need updating.
    /// </summary>
    public bool isSwitchMonster;

    protected override MenuList? Grid => selectorMenuList;

    /// <summary>
    /// Without a monster manager the bench is an empty list, so callers need no null check.
    /// </summary>
    protected override IReadOnlyList<Monster> Source() => Monsters?.Inactive ?? (IReadOnlyList<Monster>)Array.Empty<Monster>();

    protected override void OnBuilt()
    {
        sorter = new BenchSorter("Sort inactive monsters", LockLists, AfterSort);
        BuildTeamCells();
        // The buttons answer only in the list the menu opens; one list serves both references.
        if (buttonsMenuList == null) buttonsMenuList = buttonMenuList;
        buttonMenuList = buttonsMenuList;
        if (buttonMenuList != null)
        {
            foreach (var button in new[] { filterBtn, leftPageBtn, rightPageBtn, confirmBtn })
                if (button != null) buttonMenuList.AddMenuItem(button);
            buttonMenuList.OnItemHovered = OnButton;
            buttonMenuList.OnItemSelected = OnButton;
        }
        if (teamMenuList != null)
        {
            teamMenuList.OnItemHovered = OnTeamCell;
            teamMenuList.OnItemSelected = OnTeamCell;
        }
        if (selectorMenuList != null)
        {
            selectorMenuList.OnItemHovered = OnBenchCell;
            selectorMenuList.OnItemSelected = OnBenchCell;
            selectorMenuList.OnReachedBounds = TurnPage;
        }
        topStatus?.Close();
        bottomStatus?.Close();
    }

    private void BuildTeamCells()
    {
        // Without a cell template no views are made; teamViews stays empty and the loops over it
        // do nothing.
        if (teamMenuList?.MenuItemPrefab is not { } template) return;
        for (var k = 0; k < MonsterManager.MaxActive; k++)
        {
            var cell = GameObject.Instantiate(template, teamMenuList.Transform);
            cell.Name = "Team" + k;
            cell.Transform.LocalPosition = new Vector3(CellSpacingX * k, 0f, 0f);
            cell.SetActive(true);
            // The template needs both components: a view's position in teamViews is taken as its
            // slot number, so the views must be added in slot order without gaps.
            if (cell.GetComponent<MonsterCell>() is not { } view || cell.GetComponent<MenuListItem>() is not { } item) continue;
            // Points the view at the item on its own cell, because OnTeamCell finds the slot by
            // comparing this reference with the touched item.
            view.Item = item;
            item.isChangeColor = false;
            DisabledLayerBehind(cell);
            if (cell.Transform.FindChild("BG")?.GameObject.GetComponent<SpriteRenderer>() is { } bg) bg.Color = TeamBackground;
            teamViews.Add(view);
            teamMenuList.AddMenuItem(item, k);
        }
    }

    /// <summary>
    /// Build comes first, since the steps after it use the cells and callbacks it sets up.
    /// RaisePause is matched by LowerPause in Close.
    /// </summary>
    public void Open()
    {
        Build();
        isSwitchMonster = false;
        IsOpen = true;
        currentPage = 0;
        Refresh();
        GameObject.SetActive(true);
        EventManager.Register(BackKey, Back);
        OpenForTouch(buttonsMenuList);
        teamMenuList?.Open(true, 0f);
        OpenForTouch(selectorMenuList);
        RaisePause();
        UpdatePageText();
        filterBtn?.SetLocked(!CanSortMonsters());
    }

    /// <summary>
    /// Updates the summaries only after a swap; a direct call to Close skips that step.
    /// </summary>
    private void Back()
    {
        if (isSwitchMonster) Summary?.UpdateSummaries();
        Close();
    }

    /// <summary>
    /// Clears the indices too, so the next Open does not start with a pair left from this visit.
    /// </summary>
    public void Close()
    {
        IsOpen = false;
        GameObject.SetActive(false);
        topStatus?.Close();
        bottomStatus?.Close();
        buttonsMenuList?.Close(false, false);
        teamMenuList?.Close(false, false);
        selectorMenuList?.Close(false, false);
        ClearIndices();
        LowerPause();
    }

    /// <summary>The team cells and the bench from its first page.</summary>
    public void Refresh()
    {
        currentPage = 0;
        RefreshTeam();
        RefreshGrid();
    }

    /// <summary>
    /// Zero or one bench monster leaves nothing to sort; a missing manager counts as zero.
    /// </summary>
    public bool CanSortMonsters() => (Monsters?.Inactive.Count ?? 0) > 1;

    /// <summary>Confirm does its work in <see cref="SwitchMonster"/>; the button itself always answers.</summary>
    public void UpdateConfirmBtnState()
    {
    }

    private void RefreshTeam()
    {
        var team = Monsters?.Active;
        // Views beyond the end of the team are given null. With four monsters, slots 4 and 5 are
        // emptied.
        for (var k = 0; k < teamViews.Count; k++) teamViews[k].ShowMonster(team != null && team.Count > k ? team[k] : null);
    }

    protected override void OnPageTurned() => bottomStatus?.Close();

    protected override void Update()
    {
        base.Update();
        if (!IsOpen || teamMenuList == null) return;
        // Drops the team highlight when no slot or an empty slot is chosen. This also clears it
        // after a swap, where SwitchMonster resets the index but deselects only in the other two
        // lists.
        if (TeamMonster(selectedTeamIndex) == null && teamMenuList.CurrentSelected != null) teamMenuList.SelectNothing();
    }

    private Monster? TeamMonster(int slot) =>
        Monsters?.Active is { } team && slot >= 0 && slot < team.Count ? team[slot] : null;

    /// <summary>
    /// Keeps the last two touched slots. Touching 2 and then 4 gives selectedTeamIndex 4 and
    /// selectedTeamSecondIndex 2, ready to swap; touching 4 again makes both 4, and the pair is
    /// gone.
    /// </summary>
    private void OnTeamCell(MenuListItem? item)
    {
        var slot = item == null ? -1 : teamViews.FindIndex(v => v.Item == item);
        if (slot < 0) return;
        var earlier = selectedTeamIndex;
        selectedTeamSecondIndex = earlier;
        selectedTeamIndex = slot;
        if (slot != earlier && earlier >= 0)
        {
            if (teamViews[earlier].Item is { } earlierItem)
            {
                // Borrows the bench list's selection view to mark the earlier slot, while the team
                // list's own selection is on the latest one.
                selectorMenuList?.SelectionView?.SetTarget(earlierItem, false);
                selectorMenuList?.SelectionView?.SetDisplayStatus(true);
            }
            bottomStatus?.Open(TeamMonster(earlier));
        }
        if (TeamMonster(slot) is { } monster) topStatus?.Open(monster);
    }

    private void OnBenchCell(MenuListItem? item)
    {
        if (CellOf(item)?.Monster is not { } monster || Monsters == null) return;
        // SwitchMonster prefers a team pair, so the earlier slot must be forgotten for the bench
        // monster to become the partner.
        selectedTeamSecondIndex = -1;
        selectorSlotIndex = Monsters.Inactive.IndexOf(monster);
        if (selectorSlotIndex >= 0) bottomStatus?.Open(monster);
    }

    private void OnButton(MenuListItem? item)
    {
        if (item == null || item.IsDisabled || item.IsLocked) return;
        if (item == leftPageBtn) TurnPage(-1);
        else if (item == rightPageBtn) TurnPage(1);
        else if (item == filterBtn && CanSortMonsters()) sorter?.Open(Monsters?.Inactive);
        else if (item == confirmBtn) SwitchMonster();
        buttonsMenuList?.SelectNothing();
    }

    public void SwitchMonster()
    {
        if (selectedTeamIndex == -1 || Monsters is not { } monsters) return;
        // A team pair goes before a bench choice. Both monsters are looked up before anything
        // moves, and if either is missing, nothing is swapped or saved.
        Monster? partner = null;
        if (selectedTeamSecondIndex != -1 && selectedTeamSecondIndex != selectedTeamIndex) partner = TeamMonster(selectedTeamSecondIndex);
        else if (selectorSlotIndex >= 0 && selectorSlotIndex < monsters.Inactive.Count) partner = monsters.Inactive[selectorSlotIndex];
        if (partner == null || TeamMonster(selectedTeamIndex) is not { } chosen) return;
        monsters.SwitchMonsters(chosen, partner);
        // Redraws without calling Refresh, which would set the bench back to its first page.
        RefreshTeam();
        RefreshGrid();
        bottomStatus?.Close();
        // The partner now stands in the chosen slot, so the top panel shows it.
        topStatus?.Open(partner);
        selectorMenuList?.SelectNothing();
        buttonsMenuList?.SelectNothing();
        isSwitchMonster = true;
        // The positions now hold other monsters. Cleared indices make a second confirm stop at the
        // first check instead of undoing the swap.
        ClearIndices();
        SaveGameManager.Instance?.SaveGame(false);
    }

    private void ClearIndices()
    {
        selectedTeamIndex = -1;
        selectedTeamSecondIndex = -1;
        selectorSlotIndex = -1;
    }

    private void LockLists(bool locked)
    {
        SetLocked(buttonsMenuList, locked, true);
        SetLocked(selectorMenuList, locked, true);
        SetLocked(teamMenuList, locked, false);
    }

    /// <summary>
    /// Called by the sorter after sorting. The team indices are kept, because only the inactive
    /// list is handed to the sorter.
    /// </summary>
    private void AfterSort()
    {
        // The bench moved under the chosen index: confirm must not swap a monster the player never touched.
        selectorSlotIndex = -1;
        bottomStatus?.Close();
        RefreshTeam();
        RefreshGrid();
        UpdatePageText();
    }
}
