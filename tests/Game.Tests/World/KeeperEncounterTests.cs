/*
 * Plays one keeper battle from start to finish through the headless host, using only key input.
 * The constructor boots the game straight into the test room and waits for exploring. The test
 * then walks to the keeper, talks until combat begins, checks the two halves of his team and
 * presses through the menus until the battle is over. Both long phases are StepUntil loops whose
 * condition also feeds the keys, so input and checking share one step.
 */
using Brightwild.Battle;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI.Battle;
using Brightwild.World;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.World;

/// <summary>The keeper in the battle test room: walked to, talked to, and fought to the end through the menus.</summary>
public sealed class KeeperEncounterTests : IDisposable
{
    private const int PressInterval = 12;
    private const string Room = "VezuvuVizavavove_ChampionChallenge";

    private readonly CaptureSink log = new();
    /// <summary>
    /// A new folder per test instance, so that saved data from another run cannot affect the start.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "brightwild-keeper", Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;

    public KeeperEncounterTests()
    {
        Log.AddSink(log);
        var options = new HostOptions { DataFolder = data };
        // The options must be configured before the host is built from them, and the game can only
        // begin on the host's context. The wait then covers loading, until a player exists.
        GameStartup.Configure(options, ContentPack.Root);
        host = new HeadlessHost(options);
        GameStartup.Begin(host.Context, Room);
        host.StepUntil(() => GameStateManager.Instance?.CurrentState == GameStates.Exploring && PlayerController.Instance != null, "the start in the room", 600);
    }

    public void Dispose()
    {
        // The host goes first, so that what it logs while closing still reaches the sink and its
        // data folder is no longer in use when deleted.
        host.Dispose();
        Log.RemoveSink(log);
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }

    [Fact]
    public void ThePlayerWalksToTheKeeperTalksAndFightsItsSixMonstersToTheEnd()
    {
        var keeper = Find.AllOf<MonsterEncounter>().Single(e => e.GameObject.Name == "TrialKeeperTeam");
        // The team's encounter stands in front of the keeper, who is talked to.
        var figure = keeper.Transform.Parent!;
        var input = host.Input;
        var direction = figure.Position.X > PlayerController.Instance!.PlayerPosition.X ? Key.Right : Key.Left;
        // Combat is tested before any key is sent, so no stray press enters the battle. Within 6
        // units he stops and taps E on each step, which both opens the talk and carries it
        // forward.
        host.StepUntil(() =>
        {
            if (GameStateManager.Instance!.CurrentState == GameStates.Combat) return true;
            var near = MathF.Abs(figure.Position.X - PlayerController.Instance!.PlayerPosition.X) < 6f;
            if (near)
            {
                input.Release(direction);
                input.Tap(Key.E);
            }
            else input.Press(direction);
            return false;
        }, "the talk that starts the keeper battle", 60 * 30);

        var combat = CombatController.Instance!;
        Assert.Same(keeper, combat.CurrentEncounter);
        Assert.Equal(3, combat.Enemies.Count);
        Assert.Equal(3, combat.BackupEnemies!.Count);
        // The three fighters come before the three backups, and the level list and the indexes
        // below rely on that order.
        var team = combat.Enemies.Concat(combat.BackupEnemies).ToList();
        Assert.All(team, m => Assert.True(m.IsKeeperMonster));
        Assert.Equal(new[] { 9, 10, 10, 8, 8, 9 }, team.Select(m => m.Level));
        Assert.Equal(EShift.Dark, team[1].Shift);
        Assert.Equal(2, team[0].Equipment!.EquipmentCount);

        // The fighters are chosen card by card (down, then confirm); everything after takes the first offer.
        var sinceLastPress = 0;
        var down = true;
        host.StepUntil(() =>
        {
            if (GameStateManager.Instance!.CurrentState == GameStates.Exploring && !combat.IsInPlay()) return true;
            // One key every 12 steps gives the menus time to react between presses.
            if (++sinceLastPress < PressInterval) return false;
            sinceLastPress = 0;
            var choosing = combat.StartMenu is StartCombatMenu { IsOpen: true };
            // While the start menu is open, presses alternate between Down and Enter to move to a
            // card and take it. At other times it is Enter on both turns.
            input.Tap(choosing && down ? Key.Down : Key.Enter);
            down = !down;
            return false;
        }, "the keeper battle", 60 * 60 * 20);

        Assert.Contains(combat.BattleLog.Entries, e => e.Kind == BattleLogKind.CombatEnded);
        // Only errors that mention TrialKeeper count here; other logged errors do not fail the
        // test.
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Error && l.Text.Contains("TrialKeeper", StringComparison.Ordinal));
    }
}
