/*
 * Queues upkeep triggers with AddUpkeepTrigger and executes them by hand from the combat's trigger
 * list, so no time has to pass. Each test then checks which monster was affected: the one named in
 * the trigger or the one it was queued on.
 */
using Brightwild.Game.Tests.Battle;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;

namespace Brightwild.Game.Tests.Monsters;

/// <summary>The upkeep triggers that passives share, run on a fielded side.</summary>
public sealed class SharedUpkeepTriggerTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void ABuffTriggerGivesItsBuffToItsTargetNotTheMonsterItWasQueuedOn()
    {
        var (players, _) = world.FieldThreeWithMiddleCaster();
        var skill = BattleWorld.Passive<PassiveSkill>();
        // Three different monsters hold the queue, act as source and receive the buff, so a mix-up
        // of roles shows in the stacks.
        players[0].AddUpkeepTrigger(new BuffUpkeepTrigger(players[1], players[2], skill, BuffManager.BuffType.Might), 0f);
        world.Combat.UpkeepManager.UpkeepTriggers[0].Execute();
        Assert.Equal(0, players[0].BuffManager!.GetBuffStacks(BuffManager.BuffType.Might));
        Assert.Equal(1, players[2].BuffManager!.GetBuffStacks(BuffManager.BuffType.Might));
    }

    [Fact]
    public void TheAgeAndShieldTriggersActOnTheMonsterTheyWereQueuedOn()
    {
        var (players, _) = world.FieldThreeWithMiddleCaster();
        players[0].AddUpkeepTrigger(new AgeUpkeepTrigger(), 0f);
        players[0].AddUpkeepTrigger(new ShieldUpkeepTrigger(players[1], 5), 0f);
        foreach (var t in world.Combat.UpkeepManager.UpkeepTriggers) t.Execute();
        Assert.Equal(1, players[0].BuffManager!.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Age));
        // The shield lands on the queue holder, not on the monster passed to the constructor. The
        // exact amount is left open.
        Assert.True(players[0].Shield > 0);
        Assert.Equal(0, players[1].Shield);
    }
}
