using Brightwild.Battle;
using Brightwild.Engine.Hosting;
using Brightwild.Game.Tests.Battle;
using Brightwild.Skills.Dispatch;
using Brightwild.World;

namespace Brightwild.Game.Tests.Skills;

/// <summary>
/// Monsters carrying every stat and query passive on top of their species' own: the walks that reach only the kinds
/// overriding a hook play the very battle that the whole walk does (the observer makes every walk whole).
/// </summary>
public sealed class PassiveReachTests
{
    private static (List<BattleLogEntry> Log, bool Won, int Frames, int Health) Play(int seed, EEncounterType type, int count, bool whole)
    {
        using var game = new GameHost("Battle", new HostOptions { Seed = seed });
        var battle = new SampleBattle(SampleContent.Catalog)
        {
            ExtraPassives = SampleContent.Catalog.TemplateIds.Where(id => id is >= 1200 and <= 1339).ToArray(),
        };
        battle.CreateController();
        game.Host.Step();
        PassiveObserver.Instance = whole ? new PassiveObserver() : null;
        try
        {
            battle.Start(type, count, count);
            var frames = battle.RunToEnd(game.Host);
            var c = battle.Combat;
            var health = c.PlayerMonsters.Concat(c.DeadPlayerMonsters).Concat(c.Enemies).Concat(c.DeadEnemies).Sum(m => m.CurrentHealth);
            return (battle.Combat.BattleLog.Entries.ToList(), battle.Combat.WonCombat, frames, health);
        }
        finally
        {
            PassiveObserver.Instance = null;
        }
    }

    [Theory]
    [InlineData(7, EEncounterType.Normal, 3)]
    [InlineData(8, EEncounterType.Normal, 3)]
    [InlineData(7, EEncounterType.KeeperBattle, 6)]
    public void ReachingOnlyTheKindsThatOverrideAHookPlaysTheSameBattle(int seed, EEncounterType type, int count)
    {
        var whole = Play(seed, type, count, whole: true);
        var reached = Play(seed, type, count, whole: false);

        Assert.True(whole.Log.Count > 10, $"{whole.Log.Count} log entries");
        Assert.Equal(whole.Log, reached.Log);
        Assert.Equal(whole.Won, reached.Won);
        Assert.Equal(whole.Frames, reached.Frames);
        Assert.Equal(whole.Health, reached.Health);
    }
}
