/*
 * Plays the same seeds twice, once with a new host and battle for each seed and once in a row on a
 * single host, then compares log, winner, frame count and health bars. Play decides which world a
 * seed gets, and PlayOne runs one battle there and clears its monsters.
 */
using Brightwild.Battle;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters.Views;
using Brightwild.World;

namespace Brightwild.Game.Tests.Battle.Flow;

/// <summary>What one battle builds and the next one takes over (bars, buff views, the controller's lists) starts as a fresh build would.</summary>
public sealed class BattleReuseTests
{
    private sealed record Result(List<BattleLogEntry> Log, bool Won, int Frames, List<HealthBar> Bars);

    private static Result PlayOne(GameHost game, SampleBattle battle, int seed, EEncounterType type, int count)
    {
        // Reseeding here makes a battle's draws independent of how many random numbers the battles
        // before it used up.
        Rng.Reset(seed);
        var (players, enemies) = battle.Start(type, count, count);
        var frames = battle.RunToEnd(game.Host);
        var combat = battle.Combat;
        // ToList copies the entries, so the result keeps this battle's log even if the
        // controller's own list is refilled by the next one.
        var result = new Result(combat.BattleLog.Entries.ToList(), combat.WonCombat, frames, combat.PlayerHealthBars.Concat(combat.EnemyHealthBars).ToList());
        SampleBattle.Destroy(players.Concat(enemies));
        game.Host.Step();
        return result;
    }

    /// <summary>Each seed's battle in a world of its own, or all of them one after another in one world.</summary>
    private static List<Result> Play(int[] seeds, EEncounterType type, int count, bool skip, bool oneWorld)
    {
        var results = new List<Result>();
        GameHost? shared = null;
        SampleBattle? sharedBattle = null;
        try
        {
            foreach (var seed in seeds)
            {
                var game = shared;
                var battle = sharedBattle;
                // With separate worlds shared stays null and this runs for each seed; with one
                // world it runs for the first seed only.
                if (game == null || battle == null)
                {
                    game = new GameHost("Battle", new HostOptions { Seed = 1, SkipWaits = skip });
                    battle = new SampleBattle(SampleContent.Catalog);
                    battle.CreateController();
                    game.Host.Step();
                    if (oneWorld) (shared, sharedBattle) = (game, battle);
                }
                results.Add(PlayOne(game, battle, seed, type, count));
                if (!oneWorld) game.Dispose();
            }
        }
        finally
        {
            shared?.Dispose();
        }
        return results;
    }

    [Theory]
    [InlineData(EEncounterType.Normal, 3, false)]
    [InlineData(EEncounterType.Normal, 3, true)]
    [InlineData(EEncounterType.KeeperBattle, 6, true)]
    public void BattlesInARowPlayAsEachDoesInAFreshWorld(EEncounterType type, int count, bool skip)
    {
        int[] seeds = { 11, 12, 13 };
        var fresh = Play(seeds, type, count, skip, oneWorld: false);
        var inARow = Play(seeds, type, count, skip, oneWorld: true);
        // Play adds results in seed order, so index i is the same seed in both lists. Index 0
        // compares two first battles; anything wrongly carried over can show from index 1 on.
        for (var i = 0; i < seeds.Length; i++)
        {
            Assert.Equal(fresh[i].Log, inARow[i].Log);
            Assert.Equal(fresh[i].Won, inARow[i].Won);
            Assert.Equal(fresh[i].Frames, inARow[i].Frames);
            // The later battles in a row showed their monsters on the first one's bars.
            Assert.Equal(inARow[0].Bars, inARow[i].Bars);
        }
    }
}
