using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;
using Brightwild.Game.Tests.World;
using Brightwild.World;

namespace Brightwild.Game.Tests.Battle.Flow;

/// <summary>Whole sample battles played by a host that skips the waits against one that steps every frame.</summary>
public sealed class SkippingBattleTests
{
    private static (List<BattleLogEntry> Log, bool Won, int Frames, long Skipped) Play(int seed, EEncounterType type, int count, bool skip, float speed)
    {
        using var game = new GameHost("Battle", new HostOptions { Seed = seed, SkipWaits = skip });
        var battle = new SampleBattle(SampleContent.Catalog);
        battle.CreateController().CombatSpeedMultiplier = speed;
        game.Host.Step();
        battle.Start(type, count, count);
        var frames = battle.RunToEnd(game.Host);
        return (battle.Combat.BattleLog.Entries.ToList(), battle.Combat.WonCombat, frames, game.Host.SkippedFrames);
    }

    [Theory]
    [InlineData(7, EEncounterType.Normal, 3, 1f, 0.75)]
    [InlineData(8, EEncounterType.Normal, 3, 1f, 0.75)]
    [InlineData(9, EEncounterType.Normal, 3, 3f, 0.6)]
    [InlineData(7, EEncounterType.KeeperBattle, 6, 1f, 0.65)]
    public void TheSameSeedGivesTheSameBattleAndFrameCountWithAndWithoutSkipping(int seed, EEncounterType type, int count, float speed, double skippedShare)
    {
        var stepped = Play(seed, type, count, false, speed);
        var skipping = Play(seed, type, count, true, speed);
        Assert.Equal(stepped.Log, skipping.Log);
        Assert.Equal(stepped.Won, skipping.Won);
        Assert.Equal(stepped.Frames, skipping.Frames);
        Assert.Equal(0, stepped.Skipped);
        Assert.True(skipping.Skipped > skippedShare * skipping.Frames, $"{skipping.Skipped} of {skipping.Frames} frames skipped");
    }

    // The sample teams' keeper battle in an area of the real content, with the main scene's screens, camera and player.
    private static (List<BattleLogEntry> Log, bool Won, int Frames, long Skipped) PlayInTheMainScene(bool skip)
    {
        using var game = new WorldTestGame("MountainPath_North1", skip);
        var battle = new SampleBattle(SampleContent.Catalog);
        battle.Combat.CommandSource = new FirstAffordableAction();
        if (battle.Combat.DefaultActions.Count == 0) battle.Combat.DefaultActions.Add(battle.Action(SampleBattle.AttackId));
        var skippedBefore = game.Host.SkippedFrames;
        battle.Start(EEncounterType.KeeperBattle, 6, 6);
        // A won battle stops at the experience screen, which waits for the player, so the battle ends at its last log entry.
        var frames = game.Host.StepUntil(() => battle.Combat.BattleLog.Count(BattleLogKind.CombatEnded) > 0, "the battle to end", 200_000);
        return (battle.Combat.BattleLog.Entries.ToList(), battle.Combat.WonCombat, frames, game.Host.SkippedFrames - skippedBefore);
    }

    [Fact]
    public void AKeeperBattleWithTheMainScenesScreensPlaysTheSameWithAndWithoutSkipping()
    {
        var stepped = PlayInTheMainScene(false);
        var skipping = PlayInTheMainScene(true);
        Assert.Equal(stepped.Log, skipping.Log);
        Assert.Equal(stepped.Won, skipping.Won);
        Assert.Equal(stepped.Frames, skipping.Frames);
        Assert.Equal(0, stepped.Skipped);
        // The sample species' passives act often, so fewer frames have nothing due than in a plain battle.
        Assert.True(skipping.Skipped > 0.5 * skipping.Frames, $"{skipping.Skipped} of {skipping.Frames} frames skipped");
    }
}
