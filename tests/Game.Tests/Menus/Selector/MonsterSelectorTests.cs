/*
 * Tests the monster grid as the player meets it while exploring: opened with Q or R, paged, used
 * to choose a follower, and closed again. OpenWith is the usual way in and marks the first-time
 * hints as seen, since an open hint would take the next key press. Two tests open the grid
 * themselves, one to examine that hint and one to look at the close label beforehand. Expected
 * pages follow from the developer party of six with a bench of nineteen, on pages of 24 cells.
 */
using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Game.Tests.World;
using Brightwild.Menus;
using Brightwild.Menus.Selector;
using Brightwild.Mobile;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.Menus.Selector;

/// <summary>The follower keys while exploring, with the developer test party (two pages of three rows of eight).</summary>
public sealed class MonsterSelectorTests : IDisposable
{
    private readonly WorldTestGame game = new("MountainPath_Intro");

    public void Dispose() => game.Dispose();

    private static MonsterSelector Selector => IngameMenuController.Instance!.MonsterSelector!;

    /// <summary>
    /// The steps after the press give the game time to react; tests pass a larger number around
    /// opening and closing, and a small one to look at the state just after a key.
    /// </summary>
    private void Tap(Key key, int after = 12)
    {
        game.Host.Input.Tap(key);
        game.Host.Step(after);
    }

    private void OpenWith(Key key)
    {
        game.StepUntilState(GameStates.Exploring);
        SelectorKeys.HintsSeen();
        game.Host.Step(5);
        Tap(key, 20);
        Assert.True(Selector.isOpen);
    }

    [Fact]
    public void TheFirstOpeningEverShowsTheSelectorsHintHalfASecondLateAndOnlyOnce()
    {
        game.StepUntilState(GameStates.Exploring);
        var guide = IngameMenuController.Instance!.guideTextMenu!;
        var progress = Brightwild.Frontend.ProgressManager.Instance!;
        // Saved progress may already hold the flag, so it is cleared to make this the first
        // opening.
        progress.SetBool(MonsterSelector.FirstTimeFlag, false);
        game.Host.Step(5);
        Tap(Key.R, 2);
        Assert.True(Selector.isOpen);
        // The flag is set on opening, before the hint's text appears, so closing early would still
        // count as seen.
        Assert.True(progress.GetBool(MonsterSelector.FirstTimeFlag));
        Assert.False(guide.IsTextShown);
        game.Host.StepSeconds(0.6f);
        Assert.True(guide.IsTextShown);
        Assert.Equal(MonsterSelector.FirstTimeHint, guide.textGuideContent!.Text);

        // The first press only puts the hint away; the grid keeps the keys after it.
        Tap(Key.Escape);
        Assert.False(guide.IsOpen);
        Tap(Key.Escape, 20);
        Assert.False(Selector.isOpen);
        // The grid holds the game in its cinematic state, so the second opening has to wait until
        // exploring is back.
        game.StepUntilState(GameStates.Exploring, 120);
        game.Host.Step(5);
        Tap(Key.R, 20);
        Assert.True(Selector.isOpen);
        game.Host.StepSeconds(0.6f);
        Assert.False(guide.IsOpen);
    }

    [Fact]
    public void RChoosesTheFollowerFromTheGridAndClosesIt()
    {
        var monsters = game.Player.Monsters!;
        OpenWith(Key.R);
        Assert.Equal(MonsterSelector.MonsterSelectType.SelectFollower, Selector.CurrentSelectType);
        Assert.Equal(GameStates.Cinematic, game.State);
        Assert.Equal("Choose a monster below to follow you", Selector.Header!.Text);
        // The key that opened the grid does not also turn its page.
        Assert.Equal(0, Selector.currentPage);
        Assert.Equal((3, 8), (Selector.RowCount, Selector.MonstersPerRow));
        Assert.Equal("Page 1/2", Selector.PageText!.Text);
        Assert.True(Selector.PageText.GameObject.ActiveSelf);

        // Page 0 holds the six party members and bench 0 to 17, so bench 18 can only be reached by
        // turning the page.
        var chosen = monsters.Inactive[18];
        SelectorKeys.GoTo(Selector, chosen, k => Tap(k));
        Assert.Equal(1, Selector.currentPage);
        Tap(Key.Enter, 20);

        Assert.False(Selector.isOpen);
        var follower = game.Player.Follower!;
        // A change of follower may still be under way, in which case the new monster is in
        // NextMonster and not yet in Monster.
        Assert.Same(chosen, follower.NextMonster ?? follower.Monster);
        Assert.False(EventManager.ListTopIs(MonsterSelector.BackKey));
        game.StepUntilState(GameStates.Exploring, 120);
        Assert.DoesNotContain(game.Logged.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void PageZeroHoldsThePartyInRowZeroAndLaterPagesStartSixPlacesIn()
    {
        var monsters = game.Player.Monsters!;
        OpenWith(Key.Q);
        var first = Selector.PageMonsters(0);
        Assert.Equal(monsters.Active, first.Where(e => e.Row == 0 && e.Column < monsters.Active.Count).Select(e => e.Monster));
        // Six party members and eighteen from the bench fill all 3 x 8 cells.
        Assert.Equal(24, first.Count);
        Assert.Equal(monsters.Inactive[0], first[monsters.Active.Count].Monster);
        // 25 monsters with a party of six: page 2 begins at bench 18, in the first cell.
        Assert.Equal(6, monsters.Active.Count);
        // Of 25 monsters 24 are on page 0, so a single entry is left, in column 0 and row 0.
        Assert.Equal((monsters.Inactive[18], 0, 0), Selector.PageMonsters(1).Single());
    }

    /// <summary>
    /// Division rounds up with a minimum of one: 24 monsters still fit one page, 25 need two, and 0
    /// gives one.
    /// </summary>
    [Theory]
    [InlineData(0, 24, 1)]
    [InlineData(24, 24, 1)]
    [InlineData(25, 24, 2)]
    [InlineData(48, 24, 2)]
    [InlineData(49, 24, 3)]
    public void AnEmptyOrFullPageCountsAsOnePage(int count, int pageSize, int pages) =>
        Assert.Equal(pages, MonsterSelector.TotalPagesFor(count, pageSize));

    /// <summary>
    /// A column of -1 means that the cursor's place is not checked. In the "&lt;" case Left leaves
    /// column 0 of page 0 and wraps to page 1, whose one monster stands in column 0, so that is its
    /// far column.
    /// </summary>
    [Theory]
    // Q and R turn with wrap; so does leaving the grid sideways, which lands on the far column.
    [InlineData("R", 1, -1)]
    [InlineData("RR", 0, -1)]
    [InlineData("Q", 1, -1)]
    [InlineData("<", 1, 0)]
    public void ThePageKeysAndTheGridsSidesTurnPagesWithWrap(string keys, int page, int column)
    {
        OpenWith(Key.R);
        foreach (var k in keys) Tap(k switch { 'R' => Key.R, 'Q' => Key.Q, _ => Key.Left });
        Assert.Equal(page, Selector.currentPage);
        Assert.Equal($"Page {page + 1}/2", Selector.PageText!.Text);
        if (column >= 0) Assert.Equal(column, Selector.MenuList!.CurrentListIndex);
        // Page 1 is nearly empty, so a cursor that kept its old cell could end up on no monster.
        Assert.NotNull(Selector.SelectedMonster);
    }

    [Fact]
    public void TheCloseLabelShowsOnlyWhileTheGridIsOpen()
    {
        game.StepUntilState(GameStates.Exploring);
        game.Host.Step(5);
        var close = Selector.closeBtn!;
        // The selector is built with the world, long before anyone opens it; its label must not hang on screen.
        Assert.False(close.ActiveInHierarchy);

        Tap(Key.R, 20);
        Assert.True(close.ActiveInHierarchy);
        Tap(Key.Escape, 20);
        Assert.False(Selector.isOpen);
        Assert.False(close.ActiveInHierarchy);
    }

    [Fact]
    public void WithOnePageThePageKeysDoNothingAndCancelGivesTheWorldBack()
    {
        // Six in the party and four on the bench make ten, well under 24. The bench is cut before
        // the grid opens, so the page count is taken from the short list.
        var monsters = game.Player.Monsters!;
        while (monsters.Inactive.Count > 4) monsters.Inactive.RemoveAt(monsters.Inactive.Count - 1);
        OpenWith(Key.R);
        Assert.False(Selector.PageText!.GameObject.ActiveSelf);
        Tap(Key.R);
        Tap(Key.Q);
        Assert.Equal(0, Selector.currentPage);

        Tap(Key.Escape, 20);
        Assert.False(Selector.isOpen);
        game.StepUntilState(GameStates.Exploring, 120);
        game.Host.Step(12);
        // Closing has to hide the monsters' root too, and not just clear isOpen; the extra steps
        // give it time to do so.
        Assert.False(Selector.MonstersRoot!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InNewGamePlusAnAbilityNotMetAgainIsGreyedOutsideBravery(bool bravery)
    {
        // Both modes are set before the grid opens, because the grey state is read straight after
        // the opening.
        game.Player.NewGamePlus = true;
        Brightwild.Frontend.GameModeManager.Instance!.BraveryMode = bravery;
        var before = game.Player.Follower!.Monster;
        OpenWith(Key.R);
        var cell = Selector.MenuList!.CurrentSelected!;
        // New Game Plus greys the cell and Bravery Mode lifts that, so the expected value is the
        // reverse of the flag.
        Assert.Equal(!bravery, cell.GetComponent<MonsterSelectorView>()!.IsDisabled);

        Tap(Key.Enter, 20);
        if (bravery)
        {
            Assert.False(Selector.isOpen);
            return;
        }
        var popup = Brightwild.UI.Popups.PopupController.Instance!;
        Assert.True(popup.IsOpen);
        Assert.Equal(MonsterSelector.AbilityHeadline, popup.Header!.Text);
        // The grid is locked under the message, so the Enter that closes the popup cannot also
        // choose a monster.
        Assert.True(Selector.MenuList.IsLocked);
        game.Host.Step(30);
        Tap(Key.Enter, 20);
        Assert.True(Selector.isOpen);
        Assert.False(Selector.MenuList.IsLocked);
        // The refused choice must leave the follower alone, whether in place already or on its
        // way.
        Assert.Same(before, game.Player.Follower.NextMonster ?? game.Player.Follower.Monster);
    }
}
