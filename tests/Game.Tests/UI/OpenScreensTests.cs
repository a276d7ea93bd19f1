/*
 * Covers single cases of opening and closing the pause screen and the screens reached from it.
 * They look at what is left behind: renderers still drawing, keys still held in
 * EventManager.Screens, a hint that turns up late, or a walking direction that no longer works.
 * Some tests run a plain WorldTestGame, others a PauseWorld that opens the menu and taps keys for
 * them. Waits matter here, because several checks are about the very frame in which a screen
 * closes.
 */
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Game.Tests.Menus.Pause;
using Brightwild.Game.Tests.World;
using Brightwild.Menus;
using Brightwild.Mobile;
using Brightwild.UI;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.UI;

public sealed class OpenScreensTests
{
    [Fact]
    public void ThePauseScreenDrawsNothingFromTheFrameItCloses()
    {
        using var game = new WorldTestGame("MountainPath_Intro");
        game.Host.StepSeconds(8f);
        game.Host.Input.Tap(Key.Escape);
        game.Host.StepSeconds(1.5f);
        Assert.Equal(GameStates.IngameMenu, game.State);
        // Proves that Drawn finds something while the screen is open; otherwise the empty result
        // after closing would mean nothing.
        Assert.NotEmpty(Drawn());

        game.Host.Input.Tap(Key.Escape);
        // One frame and no more: a closing animation that still drew in the next frame would fail
        // here.
        game.Host.Step();
        Assert.Equal(GameStates.Exploring, game.State);
        Assert.Empty(Drawn());
        Assert.Empty(EventManager.Screens.Keys);

        // Tab opens it again, and it closes as cleanly.
        game.Host.StepSeconds(0.5f);
        game.Host.Input.Tap(Key.Tab);
        game.Host.StepSeconds(1f);
        Assert.NotEmpty(Drawn());
        game.Host.Input.Tap(Key.Backspace);
        game.Host.Step();
        Assert.Empty(Drawn());
        Assert.Equal(GameStates.Exploring, game.State);
    }

    /// <summary>
    /// Closing the options screen passes the stored stick threshold on; a record that never held one must not
    /// leave each arrow reading as its opposite too.
    /// </summary>
    [Fact]
    public void AfterTheOptionsScreenTheKeeperStillWalksBothWays()
    {
        using var w = new PauseWorld();
        w.Open();
        w.Choose(7);
        // Makes sure that entry 7 really is the options screen, as the rest of the test depends on
        // having opened it.
        Assert.True(UIController.Instance!.OptionsMenu!.IsOpen);
        w.Game.Host.StepSeconds(0.2f);
        // The first Escape leaves the options and passes the threshold on, the second leaves the
        // pause screen.
        w.Tap(Key.Escape, 30);
        w.Tap(Key.Escape, 30);
        Assert.Equal(GameStates.Exploring, w.State);
        Assert.Equal(Brightwild.Frontend.OptionsManager.DefaultAxisTreshold, Brightwild.Frontend.OptionsManager.Instance!.OptionsData.AxisTreshold);
        Assert.All(new[] { 1, -1 }, direction => Assert.True(WalksTowards(w.Game, direction), $"no step towards {direction}"));
    }

    /// <summary>
    /// A value from 0.1 to 0.9 is kept as it is. 0 stands for a record that never held one and
    /// becomes 0.4 without an error. Values outside are moved to the nearer end, -0.3 to 0.1 and 7
    /// to 0.9, while NaN has no nearer end and also becomes 0.4; these three log an error.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, false)]
    [InlineData(0f, 0.4f, false)]
    [InlineData(-0.3f, 0.1f, true)]
    [InlineData(7f, 0.9f, true)]
    [InlineData(float.NaN, 0.4f, true)]
    public void AStickThresholdOutsideItsRangeIsTakenBackIntoIt(float stored, float used, bool logged)
    {
        using var game = new WorldTestGame("MountainPath_Intro");
        game.Host.StepSeconds(1f);
        Brightwild.Frontend.OptionsManager.Instance!.SetAxisTreshold(stored);
        Assert.Equal(used, Brightwild.Frontend.OptionsManager.Instance.OptionsData.AxisTreshold, 4);
        Assert.Equal(logged, game.Logged.Lines.Any(l => l.Level == Brightwild.Engine.Diagnostics.LogLevel.Error));
        // A stored number in range is not proof enough, so the keeper must also walk both ways
        // with it.
        Assert.All(new[] { 1, -1 }, direction => Assert.True(WalksTowards(game, direction), $"no step towards {direction}"));
    }

    private static bool WalksTowards(WorldTestGame game, int direction)
    {
        var x = game.Position.X;
        game.Walk(direction);
        game.Host.StepSeconds(0.3f);
        game.Walk(0);
        // The key is released and two frames pass before measuring, so one direction does not run
        // over into the test of the next.
        game.Host.Step(2);
        return MathF.Sign(game.Position.X - x) == direction;
    }

    [Fact]
    public void SwitchingTheMonsterOnTheStatusScreenKeepsItsWayBack()
    {
        using var w = new PauseWorld();
        var status = w.Controller.StatusMenu!;
        w.Open();
        // The keys that lead from the pause screen to the status screen; they depend on the menu's
        // layout, and the check below fails if that changes.
        foreach (var key in new[] { Key.Left, Key.Enter, Key.Left, Key.Enter }) w.Tap(key, 30);
        w.Game.Host.StepSeconds(1f);
        Assert.True(status.IsOpen);
        // This Escape does not leave the status screen: the Q after it must still switch the
        // monster shown there.
        w.Tap(Key.Escape, 30);
        var shown = status.ShownMonster;
        w.Tap(Key.Q, 30);
        Assert.NotSame(shown, status.ShownMonster);

        // The first Backspace leaves the status screen, not the pause screen under it.
        w.Tap(Key.Backspace, 30);
        Assert.False(status.IsOpen);
        Assert.True(w.List.IsOpen);
        Assert.Equal(GameStates.IngameMenu, w.State);
        // Bounded, so a pause screen that cannot be left fails the check below instead of hanging
        // the test.
        for (var i = 0; i < 4 && w.State != GameStates.Exploring; i++) w.Tap(Key.Backspace, 30);
        Assert.Equal(GameStates.Exploring, w.State);
        Assert.False(status.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void ClosingThePauseScreenTakesWhatWasOpenedOverItAlong()
    {
        using var w = new PauseWorld();
        w.Open();
        var ran = new List<string>();
        // One entry goes in through EventManager and one through Screens, because closing must
        // take both along.
        EventManager.Register("Over", () => ran.Add("over"));
        EventManager.Screens.Open("Hint", false, () => ran.Add("hint"));

        w.List.Close();
        // The last one opened is closed first, so the hint runs before the entry registered
        // earlier. No frame is stepped, so both must have run by the time Close returns.
        Assert.Equal(new[] { "hint", "over" }, ran);
        Assert.Empty(EventManager.Screens.Keys);
        Assert.Equal(GameStates.Exploring, w.State);
    }

    [Fact]
    public void TheStatusScreensFirstHintLeavesWithThePauseScreen()
    {
        using var w = new PauseWorld();
        var guide = w.Controller.guideTextMenu!;
        // Marks the first visit as not yet made, so that the hint is due again; it has to be set
        // before the status screen opens.
        w.Game.Controller.ProgressManager!.SetBool(Brightwild.Menus.StatusMenu.FirstTimeFlag, false);
        w.Open();
        // Shorter waits than in the test above, so that the status screen is left before its hint
        // has had time to show.
        foreach (var key in new[] { Key.Left, Key.Enter, Key.Left, Key.Enter }) w.Tap(key, 10);
        Assert.True(w.Controller.StatusMenu!.IsOpen);
        // Backed out of before the hint has shown: it must not turn up over the world afterwards.
        for (var i = 0; i < 6 && w.State != GameStates.Exploring; i++) w.Tap(Key.Backspace, 4);
        Assert.Equal(GameStates.Exploring, w.State);
        // Time enough for a hint that was still pending to appear, which is what must not happen.
        w.Game.Host.StepSeconds(1f);
        Assert.False(guide.IsOpen);
    }

    private static List<string> Drawn()
    {
        // Looks at renderers under the menu and its summary that are visible, enabled and on
        // active objects, so ones that exist but are switched off do not count as drawn.
        var pause = IngameMenuController.Instance!;
        return new[] { pause.BaseMenu!.GameObject, pause.Summary!.GameObject }
            .SelectMany(r => r.GetComponentsInChildren<Renderer>())
            .Where(r => r.Visible && r.IsActiveAndEnabled)
            .Select(r => r.GameObject.Name).ToList();
    }
}
