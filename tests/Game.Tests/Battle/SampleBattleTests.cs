/*
 * Plays whole battles without a player and checks that they finish and can be repeated. Play
 * builds a fresh host and battle for a seed, runs to the end and returns the log, the winner and
 * the frame count. The test calls it twice with one seed and compares the results.
 */
using Brightwild.Battle;
using Brightwild.Engine.Content;
using Brightwild.Engine.Hosting;
using Brightwild.World;

namespace Brightwild.Game.Tests.Battle;

/// <summary>Whole battles between the sample teams, from the start menu to one side standing.</summary>
public sealed class SampleBattleTests
{
    private static readonly Lazy<ContentCatalog> catalog = new(() => SampleBattle.LoadCatalog(ContentPack.Root));

    /// <summary>
    /// The log is copied to a list before the host is disposed on return.
    /// </summary>
    private static (IReadOnlyList<BattleLogEntry> Log, bool Won, int Frames) Play(int seed, EEncounterType type, int count)
    {
        using var game = new GameHost("Battle", new HostOptions { Seed = seed });
        var battle = new SampleBattle(catalog.Value);
        battle.CreateController();
        game.Host.Step();
        battle.Start(type, count, count);
        var frames = battle.RunToEnd(game.Host);
        return (battle.Combat.BattleLog.Entries.ToList(), battle.Combat.WonCombat, frames);
    }

    [Theory]
    [InlineData(EEncounterType.Normal, 3)]
    [InlineData(EEncounterType.KeeperBattle, 6)]
    public void ABattleEndsWithOneSideStandingAndTheSameSeedPlaysItAgain(EEncounterType type, int count)
    {
        var first = Play(7, type, count);
        var second = Play(7, type, count);
        Assert.Equal(first.Log, second.Log);
        Assert.Equal(first.Frames, second.Frames);
        var end = first.Log[^1];
        Assert.Equal(BattleLogKind.CombatEnded, end.Kind);
        Assert.Equal(first.Won, end.PlayerSide);
        // More than ten hits rules out a battle that ended with hardly any fighting; a failure
        // prints the log.
        Assert.True(first.Log.Count(e => e.Kind == BattleLogKind.Hit) > 10, string.Join("\n", first.Log));
    }
}
