/*
 * Drives the pause screen by key presses and its close button, then checks what is open, what is
 * locked and which list holds the cursor. A test builds a PauseWorld, opens the screen, taps keys
 * and reads the state after the frames that follow. The pause list, the card grid and the event
 * manager have to change together: a screen opened from the list locks it, and leaving that screen
 * must unlock it. Some steps wait a fraction of a second, because popups and selections do not
 * take input at once.
 */
using Brightwild.Menus;
using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Menus.Elements;
using Brightwild.Menus.Pause;
using Brightwild.Mobile;
using Brightwild.UI;
using Brightwild.UI.Popups;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.Menus.Pause;

public sealed class PauseScreenTests
{
    /// <summary>
    /// Zero-based index in the pause list; GoTo presses Down one time more, so 6 takes seven
    /// presses.
    /// </summary>
    private const int Party = 6;
    private const int Quit = 8;

    [Fact]
    public void TheMenuKeyPausesTheWorldAndCancelResumesIt()
    {
        using var w = new PauseWorld();
        w.Open();
        Assert.Equal(GameStates.IngameMenu, w.State);
        Assert.True(w.List.IsOpen);
        Assert.True(w.Summary.IsOpen);
        Assert.False(UIController.Instance!.AreaTitle!.isVisible);
        Assert.Contains(w.Controller.GameObject, UIController.Instance.ShadeLayer!.stack);
        Assert.True(w.Player.Animator!.IsPaused);
        // The list opens with nothing selected, which is why the first Down lands on index 0 and
        // not on index 1.
        Assert.Equal(-1, w.List.MenuList!.CurrentIndex);
        Assert.Equal(IngameBaseMenu.CloseCaption, w.List.quitBtn!.OverrideKeyText);

        // Escape is the menu key too: the press that closes the screen must not open it again.
        w.Tap(Key.Escape, 3);
        Assert.Equal(GameStates.Exploring, w.State);
        Assert.False(w.List.IsOpen);
        Assert.False(w.Player.Animator.IsPaused);
        Assert.Empty(w.Player.menuStack);
        Assert.DoesNotContain(w.Game.Logged.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The third row tells the two conditions apart: a reserve of 2 enables Party while the missing
    /// flag still keeps the journal disabled.
    /// </summary>
    [Theory]
    [InlineData(0, false, true, true)]
    [InlineData(1, true, false, false)]
    [InlineData(2, false, false, true)]
    public void PartyNeedsAReserveMonsterAndTheJournalItsFlag(int inactive, bool journalFlag, bool partyDisabled, bool journalDisabled)
    {
        using var w = new PauseWorld(inactive: inactive);
        w.Game.Controller.ProgressManager!.SetBool(IngameBaseMenu.JournalFlag, journalFlag);
        w.Open();
        Assert.Equal(partyDisabled, w.List.MenuItemParty!.IsDisabled);
        Assert.Equal(journalDisabled, w.List.MenuItemMonsterJournal!.IsDisabled);

        // A reserve monster leaving while the screen is open disables the entry in that very frame.
        w.Inactive.Clear();
        // Inactive is the player's own list, so clearing it changes the live reserve. In the first
        // row Party was disabled already; the other two rows show the change.
        w.Game.Host.Step();
        Assert.True(w.List.MenuItemParty.IsDisabled);
    }

    /// <summary>
    /// A card spans three columns and the cursor stops at the third card, so the column is 3 *
    /// (min(active, 3) - 1), but not below 0: 2 monsters give 3, and both 3 and 5 give 6. An empty
    /// party still lands on column 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 3)]
    [InlineData(3, 6)]
    [InlineData(5, 6)]
    public void MovingLeftOffThePauseListLandsOnTheLastFrontCard(int active, int column)
    {
        using var w = new PauseWorld(active: active);
        w.Open();
        w.Tap(Key.Left);
        var grid = w.Summary.MenuList!;
        Assert.True(grid.IsSelecting);
        Assert.False(w.List.MenuList!.IsSelecting);
        Assert.Equal(column, grid.CurrentListIndex);
        Assert.Equal(1, grid.CurrentIndex);

        // And a step right from the last card hands the keys back to the pause list.
        if (active < 3) return;
        // With fewer than three monsters the cursor is not on column 6, so the step back is
        // checked for the rows with 3 and 5.
        w.Tap(Key.Right);
        Assert.True(w.List.MenuList.IsSelecting);
        Assert.False(grid.IsSelecting);
    }

    [Fact]
    public void EachPartyCardShowsItsMonstersPictureStatsPointsAndHungerAndAnEmptyPlaceShowsNone()
    {
        using var w = new PauseWorld(active: 2);
        var party = w.Player.Monsters!.Active;
        // One monster with points and one with none cover both cases of the label: shown as "2SP",
        // and hidden at zero.
        party[0].SkillManager!.SkillPoints = 2;
        party[1].SkillManager!.SkillPoints = 0;
        // The hunger icon is expected for a monster without recent meals once the hunger flag is
        // set, so both are arranged before the screen opens.
        party[0].RecentMeals.Clear();
        Brightwild.Frontend.ProgressManager.Instance!.SetBool(MonsterSummary.HungerFlag, true);
        w.Open();
        var cards = w.Summary.Summaries;
        Assert.Equal(6, cards.Count);
        var first = cards[0];
        Assert.Same(party[0], first.GetMonster());
        Assert.True(first.Root!.ActiveSelf);
        Assert.NotNull(first.MonsterSprite!.Sprite);
        Assert.Equal(party[0].GetName(), first.Name!.Text);
        Assert.Equal("Lvl " + party[0].Level, first.Level!.Text);
        Assert.Equal(party[0].CurrentStats.attack.ToString(System.Globalization.CultureInfo.InvariantCulture), first.AttackValue!.Text);
        Assert.Equal(party[0].CurrentStats.health.ToString(System.Globalization.CultureInfo.InvariantCulture), first.HealthValue!.Text);
        Assert.Equal("2SP", first.SkillPoints!.Text);
        Assert.True(first.SkillPoints.GameObject.ActiveSelf);
        Assert.True(first.HungryIcon!.GameObject.ActiveSelf);
        Assert.False(cards[1].SkillPoints!.GameObject.ActiveSelf);

        // The party has two monsters but there are six cards, so index 2 is the first empty place.
        // It must be unselectable as well as hidden, or the cursor could stop on a card with no
        // monster.
        Assert.Null(cards[2].GetMonster());
        Assert.False(cards[2].Root!.ActiveSelf);
        Assert.False(cards[2].MenuItem!.IsSelectable);
    }

    [Fact]
    public void ASideStepCrossesAWholeCard()
    {
        using var w = new PauseWorld(active: 3);
        w.Open();
        w.Tap(Key.Right);
        var grid = w.Summary.MenuList!;
        // The first Right only enters the grid from the pause list. The next one goes from column
        // 0 to 3, skipping 1 and 2, which belong to the same card; column 3 is therefore party
        // index 1.
        Assert.Equal(0, grid.CurrentListIndex);
        w.Tap(Key.Right);
        Assert.Equal(3, grid.CurrentListIndex);
        Assert.Same(w.Player.Monsters!.Active[1], w.Summary.selectedMonster);
    }

    [Fact]
    public void CancelAboveTheListStepsBackOneScreenThenCloses()
    {
        // The Party entry is disabled without a reserve, so this test needs monsters there before
        // it can choose the entry.
        using var w = new PauseWorld(inactive: 2);
        w.Open();
        w.Choose(Party);
        Assert.True(w.List.MenuList!.IsLocked);
        // The cards may not be selected yet right after the press; a running delay counts as well,
        // and the wait below lets it pass.
        Assert.True(w.Summary.MenuList!.IsSelecting || w.Summary.MenuList.selectingDelay > 0f);
        Assert.False(EventManager.IsEmpty());
        // Depth counts the pause screen as 1 and the party cards opened from it as 2; leaving the
        // cards brings it back to 1.
        Assert.Equal(2, w.List.depth);

        // The first cancel lets go of the chosen card, the second leaves the cards, the third the pause screen.
        w.Game.Host.StepSeconds(0.2f);
        Assert.NotNull(w.Summary.selectedMonster);
        w.Tap(Key.Escape);
        Assert.Null(w.Summary.selectedMonster);
        Assert.True(w.Summary.MenuList.IsSelecting);
        w.Tap(Key.Escape);
        Assert.True(w.List.IsOpen);
        Assert.False(w.List.MenuList.IsLocked);
        Assert.False(w.Summary.MenuList.IsSelecting);
        // Empty although the pause list is still open, so the next cancel has nothing left to step
        // back from and closes the pause screen itself.
        Assert.True(EventManager.IsEmpty());
        Assert.Equal(1, w.List.depth);

        w.Tap(Key.Escape);
        Assert.False(w.List.IsOpen);
        Assert.Equal(GameStates.Exploring, w.State);
    }

    [Fact]
    public void TheCloseButtonPopsOneScreenAfterTheFrameAndClosesOnAnEmptyStack()
    {
        using var w = new PauseWorld(inactive: 2);
        w.Open();
        w.Choose(Party);
        w.Game.Host.StepSeconds(0.2f);
        w.List.ClickQuitBtn();
        // The click only records a request. The list is still locked here and is freed by the next
        // frame, so a check made straight after the click sees the old state.
        Assert.True(w.List.invokeEvent);
        Assert.True(w.List.MenuList!.IsLocked);
        w.Game.Host.Step();
        Assert.False(w.List.MenuList.IsLocked);
        Assert.True(EventManager.IsEmpty());

        // While guideTo names an entry, the close button must leave the screen open; clearing it
        // lets the same click close the screen, in the same frame.
        w.List.guideTo = w.List.MenuItemInventory;
        w.List.ClickQuitBtn();
        Assert.True(w.List.IsOpen);
        w.List.guideTo = null;
        w.List.ClickQuitBtn();
        Assert.False(w.List.IsOpen);
        Assert.Equal(GameStates.Exploring, w.State);
    }

    [Fact]
    public void OptionsOpensOnConfirmAsTheInGameOptionsAndClosingFreesTheList()
    {
        using var w = new PauseWorld();
        w.Open();
        // Passing over Options, or any entry on the way, opens nothing.
        w.GoTo(7);
        Assert.Same(w.List.MenuItemOptions, w.List.MenuList!.CurrentSelected);
        var options = UIController.Instance!.OptionsMenu!;
        Assert.False(options.IsOpen);
        Assert.False(w.List.MenuList!.IsLocked);
        w.Tap(Key.Enter);
        Assert.True(options.IsOpen);
        // The same options menu must know that it was opened from within the game, and the pause
        // list stays locked beneath it.
        Assert.True(options.ingameMenu);
        Assert.True(w.List.MenuList.IsLocked);
        w.Game.Host.StepSeconds(0.2f);
        w.Tap(Key.Escape);
        Assert.False(options.IsOpen);
        Assert.False(w.List.MenuList.IsLocked);
        Assert.Equal(GameStates.IngameMenu, w.State);
    }

    [Fact]
    public void TheCloseButtonClosesTheOptionsScreenItSteppedInto()
    {
        using var w = new PauseWorld();
        w.Open();
        w.Choose(7);
        var options = UIController.Instance!.OptionsMenu!;
        Assert.True(options.IsOpen);
        w.Game.Host.StepSeconds(0.2f);

        w.List.ClickQuitBtn();
        // The button acts after the frame, so the result can be read only once the host has
        // stepped.
        w.Game.Host.Step(2);
        Assert.False(options.IsOpen);
        Assert.True(w.List.MenuList!.IsInteractive());
        // Only the pause screen's own key may remain; a leftover key would mean that Options
        // closed without being removed from the event manager.
        Assert.Equal(new[] { IngameMenuController.ScreenKey }, EventManager.Screens.Keys);
    }

    [Fact]
    public void TheInventoryEntryOpensTheInventoryAndCancelComesBackToTheList()
    {
        using var w = new PauseWorld();
        w.Open();
        // One Down from the unselected list reaches index 0, the inventory entry. Moving there
        // must not open it; Enter does.
        w.Tap(Key.Down);
        var inventory = IngameMenuController.Instance!.Inventory!;
        Assert.False(inventory.IsOpen);
        w.Tap(Key.Enter);
        Assert.True(inventory.IsOpen);
        Assert.True(w.List.MenuList!.IsLocked);
        w.Tap(Key.Escape);
        Assert.False(inventory.IsOpen);
        Assert.False(w.List.MenuList.IsLocked);
        Assert.True(w.List.IsOpen);
        Assert.Equal(GameStates.IngameMenu, w.State);
    }

    /// <summary>
    /// The list has nine entries, 0 to 8. Eight presses of Down stop at index 7, while twelve go
    /// past the end, so running over the edge must not open anything either.
    /// </summary>
    [Theory]
    [InlineData(Key.Up, 2)]
    [InlineData(Key.Down, 8)]
    [InlineData(Key.Down, 12)]
    public void ArrowKeysOnlyMoveTheCursor(Key key, int presses)
    {
        // One monster in reserve enables Party, so the cursor also passes that entry while it
        // could be opened.
        using var w = new PauseWorld(inactive: 1);
        w.Open();
        for (var i = 0; i < presses; i++) w.Tap(key);
        Assert.True(w.List.MenuList!.IsInteractive());
        Assert.Equal(new[] { IngameMenuController.ScreenKey }, EventManager.Screens.Keys);
        Assert.Equal(GameStates.IngameMenu, w.State);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Backspace)]
    public void QuitByKeysAsksAndCancelAnswersNoWithoutClosingThePauseScreen(Key cancel)
    {
        using var w = new PauseWorld();
        w.Open();
        w.Choose(PauseWorld.QuitEntry);
        w.WaitForPopup();
        var popup = PopupController.Instance!;
        Assert.True(popup.IsOpen);
        Assert.Equal(Brightwild.Core.Utils.LOCA(IngameBaseMenu.QuitQuestion), popup.Description!.Text);

        // The cancel belongs to the popup alone. If the pause list answered the same press, the
        // state would return to Exploring.
        w.Tap(cancel);
        w.Game.Host.StepSeconds(0.3f);
        Assert.False(popup.IsOpen);
        Assert.True(w.List.IsOpen);
        Assert.True(w.List.MenuList!.IsInteractive());
        Assert.Equal(GameStates.IngameMenu, w.State);
    }
}
