/*
 * Sorts the reserve through its two popups, the first for the sort key and the second for the
 * direction, and checks the resulting order. PauseWorld gives monsters rising levels from 5, party
 * first, so the expected reserve follows from the party size. The last test also carries the
 * sorted order through quit, save and load.
 */
using Brightwild.Engine.Input;
using Brightwild.Game.Tests.Frontend;
using Brightwild.UI.Popups;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.Menus.Pause;

public sealed class PauseSortTests
{
    [Fact]
    public void SortingByLevelDescendingRewritesTheReserve()
    {
        using var w = new PauseWorld(active: 2, inactive: 4);
        w.Open();
        w.Tap(Key.Left);
        w.SortReserve(3, descending: true);
        // Party members take levels 5 and 6, which leaves 7 to 10 for the reserve, here reversed.
        Assert.Equal(new[] { 10, 9, 8, 7 }, w.InactiveLevels());
        Assert.False(MultiChoicePopup.Instance!.IsOpen);
        Assert.False(w.Summary.MenuList!.IsLocked);
        Assert.Equal(0, w.Summary.sortingOptionIndex);
    }

    [Fact]
    public void SortingByNameKeepsTheOrderOfEqualNames()
    {
        // Six in reserve: each of the three species twice, the first of each pair the lower level.
        using var w = new PauseWorld(active: 1, inactive: 6);
        w.Open();
        w.Tap(Key.Left);
        w.SortReserve(1, descending: false);
        var names = w.Inactive.Select(m => m.GetName()).ToList();
        Assert.Equal(names.Order(StringComparer.CurrentCulture), names);
        // The pairs hold levels 6 and 9, 7 and 10, 8 and 11; an unstable sort could swap the two
        // within a pair.
        foreach (var pair in w.Inactive.GroupBy(m => m.GetName()))
            Assert.Equal(pair.Select(m => m.Level).Order(), pair.Select(m => m.Level));
    }

    [Fact]
    public void BackInTheSecondPopupAsksTheFirstQuestionAgain()
    {
        using var w = new PauseWorld(active: 1, inactive: 3);
        var before = w.InactiveLevels();
        w.Open();
        w.Tap(Key.Left);
        w.Tap(Key.E);
        w.WaitForPopup();
        w.Tap(Key.Down);
        w.Tap(Key.Enter);
        w.WaitForPopup();
        // The direction popup lists ascending, then descending, so two presses reach the third
        // choice, which goes back.
        w.Tap(Key.Down);
        w.Tap(Key.Down);
        w.Tap(Key.Enter);
        w.WaitForPopup();
        var popup = MultiChoicePopup.Instance!;
        Assert.True(popup.IsOpen);
        Assert.Equal(Brightwild.Core.Utils.LOCA("Sort inactive monsters"), popup.Title!.Text);
        Assert.Equal(7, popup.MenuList!.DisplayableItemCount);
        Assert.Equal(before, w.InactiveLevels());
    }

    [Fact]
    public void QuitSavesGoesToTheTitleAndContinueKeepsTheSortedReserve()
    {
        // Declared first and so disposed last; PauseWorld borrows this game and does not dispose
        // it.
        using var save = new SaveWorld();
        // A full party: a load fills free party places from the reserve.
        using var w = new PauseWorld(active: 6, inactive: 3, game: save.Game);
        // Worked out before sorting: levels 11, 12, 13 must become 13, 12, 11.
        var expected = w.InactiveLevels().OrderDescending().ToList();
        w.Open();
        w.Tap(Key.Left);
        w.SortReserve(3, descending: true);
        var sorted = w.InactiveLevels();
        Assert.Equal(expected, sorted);

        // Two cancels leave the cards and the pause screen; then Quit by the keys, answered Yes.
        w.Tap(Key.Escape);
        w.Tap(Key.Escape);
        Assert.Equal(GameStates.Exploring, w.State);
        w.Open();
        w.QuitByKeys();
        Assert.Equal(GameStates.ChangingScene, w.State);
        Assert.False(w.List.IsOpen);
        w.Game.Host.StepSeconds(0.7f);
        Assert.Equal(Brightwild.Core.GameController.TitleSceneName, save.Controller.CurrentSceneName);
        // The live reserve is gone at the title, so the order compared below can only come from
        // the saved record.
        Assert.Empty(w.Player.Monsters!.Inactive);

        var record = save.Store.ReadSlot(save.Store.SaveGameSlot, out _);
        Assert.NotNull(record);
        save.Load(record!, save.Store.SaveGameSlot);
        Assert.Equal(sorted, w.InactiveLevels());
    }
}
