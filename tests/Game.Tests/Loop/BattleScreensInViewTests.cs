using Brightwild.Battle;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Desktop.Pilot;
using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;
using Brightwild.Player;
using Brightwild.UI.Battle;

namespace Brightwild.Game.Tests.Loop;

/// <summary>
/// Battles played with the keys and watched on every frame: the first battle from the title, and the wandering group of
/// MountainPath_North1 met from a start in that area. Each battle screen at rest lies inside the view, a versus card
/// keeps its parts inside it, the action menu covers none of the fighters nor the aimed target, the rewards popup
/// leaves no line of the result panel showing, and once the battle is over nothing of its screens is left in the view.
/// </summary>
public sealed class BattleScreensInViewTests : IClassFixture<BattleScreensInViewTests.WatchedLoop>, IClassFixture<BattleScreensInViewTests.WatchedNorth1>
{
    public const string FirstLoop = "first loop";
    public const string North1 = "North1";

    private readonly WatchedLoop loop;
    private readonly WatchedNorth1 north;

    public BattleScreensInViewTests(WatchedLoop loop, WatchedNorth1 north)
    {
        this.loop = loop;
        this.north = north;
    }

    private BattleScreensWatch Of(string run) => run == North1 ? north.Watch : loop.Watch;

    public static TheoryData<string, string> Screens
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var screen in BattleScreensWatch.ScreenNames) data.Add(FirstLoop, screen);
            // The developer party does not outlast the North1 group: its battle ends without the victory's screens.
            foreach (var screen in new[] { "versus screen", "action menu", "combo panel", "monster info" }) data.Add(North1, screen);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryScreenAtRestLiesInsideTheView(string run, string screen)
    {
        var watch = Of(run);
        Assert.Contains(screen, watch.Seen);
        Assert.Equal(Array.Empty<string>(), watch.Outside[screen]);
    }

    [Theory]
    [InlineData(FirstLoop)]
    [InlineData(North1)]
    public void TheActionMenuLeavesTheKeeperEveryMonsterOnTheFieldAndTheTargetInSight(string run)
    {
        var watch = Of(run);
        Assert.Contains("action menu", watch.Seen);
        Assert.True(watch.TargetsWatched > 0, "a target was chosen under the watch");
        Assert.Equal(Array.Empty<string>(), watch.Covered);
    }

    [Fact]
    public void EveryVersusCardHoldsItsPictureNameLevelAndBadgesApart()
    {
        Assert.True(loop.Watch.CardsWatched > 0, "the versus cards were watched");
        Assert.Equal(Array.Empty<string>(), loop.Watch.CardFaults);
    }

    [Fact]
    public void TheRewardsPopupLeavesNoLineOfTheResultPanelShowingAroundIt()
    {
        Assert.True(loop.Watch.RewardsWatched > 0, "the rewards popup was watched over the result screen");
        Assert.Equal(Array.Empty<string>(), loop.Watch.RewardsFaults);
    }

    [Fact]
    public void AfterTheBattleNothingOfItsScreensStaysInTheView()
    {
        Assert.True(loop.Watch.WatchedAfterBattle > 60, "the walk after the battle was watched");
        Assert.Equal(Array.Empty<string>(), loop.Watch.LeftOver);
    }

    /// <summary>Plays the new-game loop once and keeps what was seen.</summary>
    public sealed class WatchedLoop : IDisposable
    {
        private readonly string data = Path.Combine(Path.GetTempPath(), "brightwild-view", Guid.NewGuid().ToString("N"));

        internal BattleScreensWatch Watch { get; } = new();

        public WatchedLoop()
        {
            var options = new HostOptions { DataFolder = data };
            GameStartup.Configure(options, ContentPack.Root);
            using var host = new HeadlessHost(options);
            GameStartup.Begin(host.Context);
            var pilot = new LoopPilot(LoopPilot.Run.NewGame, host.Input);
            host.Loop.AddTicker(pilot);
            host.StepUntil(() =>
            {
                if (pilot.Current == LoopPilot.Stage.ToNextArea) Watch.AfterBattle();
                else if (pilot.Current == LoopPilot.Stage.Battle) Watch.InBattle();
                return pilot.IsFinished;
            }, "the new-game loop", 60 * 60 * 10);
            Assert.Equal(LoopPilot.Stage.Saved, pilot.Current);
        }

        public void Dispose()
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// Starts in MountainPath_North1 as the developer start does, walks right into its wandering group and fights it
    /// the way the loop pilot does: Enter on Start of the versus screen, then on whatever waits.
    /// </summary>
    public sealed class WatchedNorth1 : IDisposable
    {
        private const int PressInterval = 12;
        private readonly string data = Path.Combine(Path.GetTempPath(), "brightwild-view", Guid.NewGuid().ToString("N"));

        internal BattleScreensWatch Watch { get; } = new();

        public WatchedNorth1()
        {
            var options = new HostOptions { DataFolder = data };
            GameStartup.Configure(options, ContentPack.Root);
            using var host = new HeadlessHost(options);
            GameStartup.Begin(host.Context, "MountainPath_North1");
            var input = host.Input;
            host.StepUntil(() => GameStateManager.Instance?.CurrentState == GameStateManager.GameStates.Exploring && PlayerController.Instance != null, "the start in North1", 600);

            var lastX = float.MinValue;
            var blocked = 0;
            host.StepUntil(() =>
            {
                if (GameStateManager.Instance?.CurrentState == GameStateManager.GameStates.Combat) return true;
                input.Press(Key.Right);
                var x = PlayerController.Instance!.Transform.Position.X;
                if (x > lastX + 0.5f) (lastX, blocked) = (x, 0);
                else if (++blocked >= 15)
                {
                    input.Hold(Key.Space, 20);
                    blocked = -20;
                }
                return false;
            }, "the walk to the North1 group", 60 * 60);
            input.Release(Key.Right);

            var sinceLastPress = 0;
            var looked = false;
            host.StepUntil(() =>
            {
                Watch.InBattle();
                if (GameStateManager.Instance?.CurrentState == GameStateManager.GameStates.Exploring && CombatController.Instance?.IsInPlay() != true) return true;
                if (++sinceLastPress < PressInterval) return false;
                sinceLastPress = 0;
                var versus = CombatController.Instance?.StartMenu as StartCombatMenu;
                var up = versus is { IsOpen: true, Menu.IsSelecting: true };
                // One look at the cards before Start (Up leaves the cursor on Start), so the screen is watched at rest.
                var startFramed = !up || (versus!.KeyCursorItem == versus.BtnStart && looked);
                looked |= up;
                input.Tap(startFramed ? Key.Enter : Key.Up);
                return false;
            }, "the North1 battle", 60 * 60 * 5);
            Assert.Contains(CombatController.Instance!.BattleLog.Entries, e => e.Kind == BattleLogKind.CombatEnded);
        }

        public void Dispose()
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
