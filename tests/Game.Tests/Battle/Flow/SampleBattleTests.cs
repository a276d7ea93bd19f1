/*
 * Plays complete battles between the sample teams and checks the log they leave. Play gives each
 * run its own seeded host, steps it once before the start and runs to the end. SideTurns then
 * groups the logged actions by side turn, so the test can check who acted and in what order.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Hosting;
using Brightwild.World;

namespace Brightwild.Game.Tests.Battle.Flow;

/// <summary>Whole battles between the sample teams, from the start menu to one side standing.</summary>
public sealed class SampleBattleTests
{
    private static (IReadOnlyList<BattleLogEntry> Log, bool Won, int Frames) Play(int seed, EEncounterType type, int count)
    {
        using var game = new GameHost("Battle", new HostOptions { Seed = seed });
        var battle = new SampleBattle(SampleContent.Catalog);
        battle.CreateController();
        game.Host.Step();
        battle.Start(type, count, count);
        var frames = battle.RunToEnd(game.Host);
        // The entries are copied because the host is disposed on return.
        return (battle.Combat.BattleLog.Entries.ToList(), battle.Combat.WonCombat, frames);
    }

    /// <summary>The actors of each side turn, in order, with the side.</summary>
    private static List<(bool Player, List<int> Actors)> SideTurns(IReadOnlyList<BattleLogEntry> log)
    {
        var turns = new List<(bool, List<int>)>();
        foreach (var e in log)
        {
            // An action belongs to the latest side turn, so the log must open a side turn before
            // its first action.
            if (e.Kind == BattleLogKind.SideTurn) turns.Add((e.PlayerSide, new List<int>()));
            else if (e.Kind == BattleLogKind.ActionStarted) turns[^1].Item2.Add(e.Slot);
        }
        return turns;
    }

    [Theory]
    [InlineData(EEncounterType.Normal, 3, 3)]
    [InlineData(EEncounterType.KeeperBattle, 6, 2)]
    public void ABattleEndsWithOneSideStandingAndTheSameSeedPlaysItAgain(EEncounterType type, int count, int firstTurnActors)
    {
        var first = Play(7, type, count);
        var second = Play(7, type, count);
        Assert.Equal(first.Log, second.Log);
        Assert.Equal(first.Frames, second.Frames);
        // A different seed must change the battle, or the equality above would prove nothing about
        // the seed.
        Assert.NotEqual(first.Log, Play(8, type, count).Log);

        var end = first.Log[^1];
        Assert.Equal(BattleLogKind.CombatEnded, end.Kind);
        Assert.Equal(first.Won, end.PlayerSide);
        Assert.True(first.Log.Count(e => e.Kind == BattleLogKind.Hit) > 10);

        var turns = SideTurns(first.Log);
        // A keeper battle lets two monsters act in its first turn, a normal one three.
        Assert.Equal(firstTurnActors, turns[0].Actors.Count);
        for (var i = 0; i < turns.Count; i++)
        {
            // Even turns are the player's: that side begins and the sides alternate.
            Assert.Equal(i % 2 == 0, turns[i].Player);
            Assert.Equal(turns[i].Actors.Distinct().Count(), turns[i].Actors.Count);
        }
        if (type == EEncounterType.KeeperBattle) Assert.Contains(first.Log, e => e.Kind == BattleLogKind.EnteredFromBackup);
    }
}
