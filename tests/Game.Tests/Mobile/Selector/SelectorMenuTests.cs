/*
 * Plays the touch versions of the monster list and the team selection as a user would, by tapping
 * items on the pause screen. Setup must come first: it fills team and bench in the saved game and
 * opens the pause screen, and OpenSelection or OpenList then taps through to the menu under test.
 * Results are read from the live monster lists, the menu's own state and, for a swap, the save
 * slot. The close button's tests also check that the stack of undo steps in EventManager ends
 * empty.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Game.Tests.Frontend;
using Brightwild.Game.Tests.Menus.Pause;
using Brightwild.Menus;
using Brightwild.Mobile;
using Brightwild.Mobile.Selector;
using Brightwild.Monsters;
using Brightwild.UI;

namespace Brightwild.Game.Tests.Mobile.Selector;

/// <summary>The touch monster list and team selection over the real pause screen, driven by scripted fingers.</summary>
public sealed class SelectorMenuTests : IDisposable
{
    private readonly SaveWorld save = new();
    /// <summary>
    /// Stays null until Setup runs, so the open helpers cannot be called before it.
    /// </summary>
    private PauseWorld pause = null!;

    public void Dispose() => save.Dispose();

    /// <summary>
    /// Looked up through the controller on each read, so these two work once the pause screen's
    /// controller exists and fail with a null reference before that.
    /// </summary>
    private SelectionMonsterMenu Selection => IngameMenuController.Instance!.Selection!;
    private MonsterListMenu List => IngameMenuController.Instance!.MonsterList!;
    /// <summary>
    /// Read from the save world each time, so after a load they show the loaded monsters and not
    /// the earlier lists.
    /// </summary>
    private List<Monster> Team => save.Monsters.Active;
    private List<Monster> Bench => save.Monsters.Inactive;

    private void Setup(int active, int inactive)
    {
        pause = new PauseWorld(active, inactive, save.Game);
        pause.Open();
    }

    /// <summary>One finger down on the element and up again, a quick tap (this host reads a 960 x 540 screen).</summary>
    private void Touch(MenuListItem item)
    {
        var r = Utils.WorldToReference(item.Transform.Position);
        var input = save.Game.Host.Input;
        // Reference units are half the size of this screen's pixels and count upwards, while
        // screen y counts downwards: (100, 70) becomes (200, 540 - 140) = (200, 400).
        input.Touch(0, new Vector2(r.X * 2f, 540f - r.Y * 2f));
        // Frames pass both before and after the lift, so the menu sees press and release in
        // different frames and has reacted by the time the caller asserts.
        save.Game.Host.Step(2);
        input.Lift(0);
        save.Game.Host.Step(2);
    }

    private void OpenSelection()
    {
        Touch(pause.List.MenuItemSwitch!);
        Assert.True(Selection.IsOpen);
    }

    private void OpenList()
    {
        Touch(pause.List.MenuItemMonsterList!);
        Assert.True(List.IsOpen);
        // The menu reports itself open before its grid accepts input, so a cell touched straight
        // away could be lost.
        save.Game.Host.StepUntil(() => List.menuList!.IsSelecting, "the monster grid to take touches");
    }

    [Fact]
    public void TwoTouchedTeamSlotsSwapAndTheSavedSlotKeepsTheSwap()
    {
        Setup(6, 2);
        OpenSelection();
        var (second, fourth) = (Team[2], Team[4]);
        Touch(Selection.teamViews[2].Item!);
        Touch(Selection.teamViews[4].Item!);
        Touch(Selection.confirmBtn!);

        Assert.Same(fourth, Team[2]);
        Assert.Same(second, Team[4]);
        Assert.True(Selection.isSwitchMonster);
        Assert.Equal(-1, Selection.selectedTeamIndex);

        // The test asks for no save itself, so the slot must already hold what confirm changed.
        var record = save.Store.ReadSlot(save.Store.SaveGameSlot, out _);
        Assert.NotNull(record);
        // Loading replaces the party, so identity can't be compared afterwards. IDs and levels are
        // noted first and matched crosswise: Team[2] should carry the fourth slot's values and
        // Team[4] the second name's.
        var ids = (second.ID, fourth.ID, second.Level, fourth.Level);
        save.Load(record!, save.Store.SaveGameSlot);
        Assert.Equal((ids.Item2, ids.Item4), (Team[2].ID, Team[2].Level));
        Assert.Equal((ids.Item1, ids.Item3), (Team[4].ID, Team[4].Level));
    }

    [Fact]
    public void ATeamSlotTradesWithATouchedBenchMonsterAndASlotAloneDoesNothing()
    {
        Setup(3, 2);
        OpenSelection();
        var (slot, benched) = (Team[1], Bench[1]);
        Touch(Selection.teamViews[1].Item!);
        // A team slot without a partner is not a swap, so confirm leaves the team as it was. The
        // slot is then touched again before a bench monster is added.
        Touch(Selection.confirmBtn!);
        Assert.Same(slot, Team[1]);

        Touch(Selection.teamViews[1].Item!);
        Touch(Selection.selectorViews[1].Item!);
        Touch(Selection.confirmBtn!);
        // The two trade places at their own indices; neither list changes length or order
        // otherwise.
        Assert.Same(benched, Team[1]);
        Assert.Same(slot, Bench[1]);
    }

    /// <summary>
    /// The first row has 6 + 19 = 25 monsters at 24 to a page, which leaves one on page two. The
    /// second has three monsters on a single page, so turning lands on the same page.
    /// </summary>
    [Theory]
    // 25 monsters on 4 x 6: two pages; an empty source still reads one page.
    [InlineData(6, 19, "1/2", 1, "2/2", 1)]
    [InlineData(3, 0, "1/1", 1, "1/1", 3)]
    public void TheListPagesWrapAndHideTheCellsPastTheEnd(int active, int inactive, string first, int turn, string after, int shownAfter)
    {
        Setup(active, inactive);
        OpenList();
        Assert.Equal(first, List.pageText!.Text);
        Assert.True(List.CurrentTeam!.ActiveSelf);
        List.TurnPage(turn);
        Assert.Equal(after, List.pageText.Text);
        Assert.Equal(shownAfter, List.selectorViews.Count(v => v.GameObject.ActiveSelf));
        // A hidden cell must be locked as well, so that it can't be chosen while it shows no
        // monster.
        Assert.All(List.selectorViews.Where(v => !v.GameObject.ActiveSelf), v => Assert.True(v.Item!.IsLocked));
        // The current team marker belongs to the first page, whose index is 0.
        Assert.Equal(List.currentPage == 0, List.CurrentTeam.ActiveSelf);
        List.TurnPage(1);
        Assert.Equal(first, List.pageText.Text);
    }

    [Fact]
    public void ATouchedCellShowsItsMonsterAndTheCloseTapBacksOutStepByStep()
    {
        Setup(3, 2);
        OpenList();
        // Cells follow the order of AllMonster, so on the first page cell 3 stands for entry 3.
        var monster = save.Monsters.AllMonster[3];
        Touch(List.selectorViews[3].Item!);
        Assert.Same(monster, List.currentSelectMonster);
        Assert.Equal("Lvl " + monster.Level, List.monsterStatus!.Level!.Text);
        Assert.Equal("Skill Points: " + (monster.SkillManager?.SkillPoints ?? 0), List.skillPoint!.Text);
        Assert.True(List.skillBtn!.GameObject.ActiveSelf);

        // One press of the pause screen's button closes the list alone. The pause menu underneath
        // stays open and is unlocked again, and no undo step is left behind.
        pause.List.ClickQuitBtn();
        save.Game.Host.Step(2);
        Assert.False(List.IsOpen);
        Assert.True(pause.List.IsOpen);
        Assert.False(pause.List.MenuList!.IsLocked);
        Assert.True(EventManager.IsEmpty());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSkillAndStatusButtonsOpenTheTouchedMonstersScreenAndItsBackReturnsToTheList(bool skills)
    {
        Setup(3, 2);
        OpenList();
        var monster = save.Monsters.AllMonster[3];
        Touch(List.selectorViews[3].Item!);
        Touch(skills ? List.skillBtn! : List.attributeBtn!);

        var screens = IngameMenuController.Instance!;
        Assert.False(List.IsOpen);
        Assert.Same(monster, skills ? screens.Skills!.CurrentMonster : screens.StatusMenu!.ShownMonster);
        Assert.True(skills ? screens.Skills!.IsOpen : screens.StatusMenu!.IsOpen);

        // The close taps back out of the screen's own steps (its tooltip) first, then the screen.
        for (var i = 0; i < 3 && (skills ? screens.Skills!.IsOpen : screens.StatusMenu!.IsOpen); i++)
        {
            Assert.False(List.IsOpen);
            pause.List.ClickQuitBtn();
            save.Game.Host.Step(2);
        }
        Assert.False(skills ? screens.Skills!.IsOpen : screens.StatusMenu!.IsOpen);
        Assert.True(List.IsOpen);
        // The list is back on top, so the pause menu stays locked until the list too is closed.
        Assert.True(pause.List.MenuList!.IsLocked);

        pause.List.ClickQuitBtn();
        save.Game.Host.Step(2);
        Assert.False(List.IsOpen);
        Assert.False(pause.List.MenuList!.IsLocked);
        Assert.True(EventManager.IsEmpty());
    }

    /// <summary>
    /// With fewer than two monsters on the bench there is no order to change, so the sort button is
    /// locked.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void TheSelectionSortIsLockedWithOneBenchMonsterOrNone(int inactive, bool sortable)
    {
        Setup(3, inactive);
        OpenSelection();
        Assert.Equal(!sortable, Selection.filterBtn!.IsLocked);
        Selection.TurnPage(1);
        Assert.Equal("1/1", Selection.pageText!.Text);
    }

    [Fact]
    public void ASortForgetsTheTouchedBenchMonsterSoConfirmSwapsNothing()
    {
        Setup(3, 3);
        OpenSelection();
        // Team is a live list, so a copy is needed to compare with after the confirm.
        var team = Team.ToList();
        Touch(Selection.teamViews[0].Item!);
        Touch(Selection.selectorViews[2].Item!);
        Assert.Equal(2, Selection.selectorSlotIndex);
        pause.Tap(Engine.Input.Key.Enter, 0);
        Touch(Selection.filterBtn!);
        pause.WaitForPopup();
        // Two popups follow each other: three Downs and Enter answer the first, one Down and Enter
        // the second. Together they order the bench by falling level.
        for (var i = 0; i < 3; i++) pause.Tap(Engine.Input.Key.Down);
        pause.Tap(Engine.Input.Key.Enter);
        pause.WaitForPopup();
        pause.Tap(Engine.Input.Key.Down);
        pause.Tap(Engine.Input.Key.Enter);
        save.Game.Host.Step(2);

        Assert.Equal(Bench.Select(m => m.Level).OrderByDescending(l => l), Bench.Select(m => m.Level));
        // Index 2 may point at another monster once the bench is reordered, so the choice is
        // dropped. Confirm then has a team slot but no partner and changes nothing.
        Assert.Equal(-1, Selection.selectorSlotIndex);
        Assert.False(Selection.bottomStatus!.IsOpen);
        Assert.Equal(0, Selection.SortingOptionIndex);
        Touch(Selection.confirmBtn!);
        Assert.Equal(team, Team);
    }
}
