/*
 * Plays seeded battles through one shared BattleFuzz: a seed is drawn into a setup, the setup is
 * played, and the outcome carries its faults, its log and whether the battle ended. The sweep
 * takes its seeds from the environment, while the other tests use fixed seeds or a setup built by
 * hand.
 */
using System.Globalization;
using Brightwild.Battle;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Hosting;
using Brightwild.World;

namespace Brightwild.Game.Tests.Battle.Flow;

/// <summary>
/// Seeded battles between random teams from the whole content pack keep every battle's rules. BRIGHTWILD_FUZZ_BATTLES
/// sets how many seeds run (a few hundred by default); BRIGHTWILD_FUZZ_SEED replays one.
/// </summary>
public sealed class BattleFuzzTests
{
    private const int DefaultBattles = 120;

    private static readonly BattleFuzz Fuzz = new(SampleContent.Catalog);

    /// <summary>
    /// A replay seed wins over the battle count, and text that does not parse falls through to the
    /// next choice. With neither variable set the seeds are 1 to 120.
    /// </summary>
    private static IEnumerable<int> Seeds()
    {
        if (int.TryParse(Environment.GetEnvironmentVariable("BRIGHTWILD_FUZZ_SEED"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var one))
            return new[] { one };
        var count = int.TryParse(Environment.GetEnvironmentVariable("BRIGHTWILD_FUZZ_BATTLES"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : DefaultBattles;
        return Enumerable.Range(1, count);
    }

    [Fact]
    public void RandomTeamsFromTheWholePackPlayBattlesThatKeepEveryRule()
    {
        // Faults are gathered over the whole run instead of asserted at once, so one failing seed
        // does not hide the later ones.
        var failures = new List<string>();
        var ended = 0;
        foreach (var seed in Seeds())
        {
            var outcome = Fuzz.Play(Fuzz.Draw(seed));
            if (outcome.Ended) ended++;
            if (outcome.Faults.Count > 0)
                failures.Add($"{outcome.Setup} (BRIGHTWILD_FUZZ_SEED={seed}): {string.Join(" | ", outcome.Faults.Take(3))}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // When a single seed is replayed, that one battle has to end for this to pass.
        Assert.True(ended > 0, "no fuzzed battle came to an end");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void TheSameSeedPlaysTheSameFuzzedBattle(int seed)
    {
        var first = Fuzz.Play(Fuzz.Draw(seed));
        var second = Fuzz.Play(Fuzz.Draw(seed));
        Assert.Equal(first.Setup.ToString(), second.Setup.ToString());
        Assert.Equal(first.Log, second.Log);
        // Keeps two empty logs from passing as equal play.
        Assert.Contains(first.Log, e => e.Kind == BattleLogKind.Hit);
    }

    // Both hold the start shield aura, whose reduction passes 100 % for a side with more than 2 000 health.
    [Fact]
    public void AStartShieldAuraOnAHighHealthSideStopsHitsButNeverLetsThemHeal()
    {
        var setup = new FuzzSetup(42, EEncounterType.Normal, new[] { new FuzzMonster(108, 29, [], []) }, new[] { new FuzzMonster(108, 21, [], []) });
        var outcome = Fuzz.Play(setup);
        Assert.Empty(outcome.Faults);
        Assert.DoesNotContain(outcome.Log, e => e.Kind is BattleLogKind.Hit or BattleLogKind.DamageTick && e.Value < 0);
    }
}
