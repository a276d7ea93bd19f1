/*
 * Tests upkeep triggers and the passives that queue them or act at once. Side fields three player
 * monsters with the passive's holder at index 1 and opens an upkeep. A test then adds triggers
 * itself or calls a monster's OnMonsterUpkeep, inspects what was queued, and lets RunQueue carry
 * it out before reading health and stacks. Whose upkeep is called matters: some passives answer
 * their holder's, while ChannelingSustain answers an ally's.
 */
using Brightwild.Battle;
using Brightwild.Battle.Flow;
using Brightwild.Game.Tests.Battle;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>The shared upkeep triggers and the passives that act at a monster's upkeep, on a fielded side.</summary>
public sealed class UpkeepPassiveTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    private UpkeepManager Queue => world.Combat.UpkeepManager;

    /// <summary>Three player monsters (the holder in the middle) against two enemies, with an empty upkeep queue.</summary>
    private (List<Monster> Players, List<Monster> Enemies) Side(params PassiveSkill[] holderPassives)
    {
        var sides = world.FieldThreeWithMiddleCaster(holderPassives);
        Queue.StartUpkeep();
        return sides;
    }

    /// <summary>
    /// Advances the queue in steps of world.Dt, as a running battle would, instead of one large
    /// jump. The default of 5 seconds comfortably covers the latest timer checked here, 1.8.
    /// </summary>
    private void RunQueue(float seconds = 5f)
    {
        for (var t = 0f; t < seconds; t += world.Dt) Queue.Update(world.Dt);
    }

    /// <summary>
    /// Keeps the queue's own order, which the timer comparisons below rely on.
    /// </summary>
    private List<AbstractUpkeepTrigger> TriggersOf(Monster m) => Queue.UpkeepTriggers.Where(t => t.Monster == m).ToList();

    private static int Stacks(Monster m, BuffManager.ESpecialBuff buff) => m.BuffManager!.GetSpecialBuffStacks(buff);

    [Fact]
    public void TheNewTriggersTakeTheirPlaceInTheQueueAndDoWhatTheySay()
    {
        var (players, enemies) = Side();
        var m = players[2];
        // Each later trigger's delay is added to the timer before it: 0.4 + 0.4 = 0.8, then 0.8 +
        // 0.5 = 1.3 and 1.3 + 0.5 = 1.8. Changing one delay therefore moves the triggers behind it
        // as well.
        m.AddUpkeepTrigger(new ChargeUpkeepTrigger(3), 0.4f);
        m.AddUpkeepTrigger(new DarknessUpkeepTrigger(), 0.4f);
        m.AddUpkeepTrigger(new StartDebuffUpkeepTrigger(BuffManager.DebuffType.Chill, players[0]), 0.5f);
        m.AddUpkeepTrigger(new AeonsUpkeepTrigger(players[1], 10), 0.5f);

        // The first waits for the monster's place in the line whatever its delay; the others follow it.
        Assert.Equal(new[] { 0.4f, 0.8f, 1.3f, 1.8f }, TriggersOf(m).Select(t => MathF.Round(t.Timer, 4)));
        m.CurrentHealth = 1;
        RunQueue();

        Assert.Equal(3, Stacks(m, BuffManager.ESpecialBuff.Charge));
        // Darkness blinds the enemies of the monster it is queued on and spares that monster's
        // side, whereas the Chill lands on the monster itself, with players[0] only as its source.
        Assert.All(enemies, e => Assert.Equal(1, Stacks(e, BuffManager.ESpecialBuff.Blind)));
        Assert.Equal(0, Stacks(players[0], BuffManager.ESpecialBuff.Blind));
        Assert.Equal(1, m.BuffManager!.GetDebuffStacks(BuffManager.DebuffType.Chill));
        Assert.Equal(11, m.CurrentHealth);
    }

    [Fact]
    public void ABuffTriggerGivesItsBuffToItsTargetEvenWhenQueuedOnAnotherMonster()
    {
        var (players, _) = Side();
        var skill = BattleWorld.Passive<PassiveStartTurnBuff>();
        // The trigger waits in the line of players[0] but names players[2] as the receiver, so the
        // queue position and the target are independent.
        players[0].AddUpkeepTrigger(new BuffUpkeepTrigger(players[0], players[2], skill, BuffManager.BuffType.Sorcery), 0.5f);
        RunQueue();
        Assert.Equal(0, players[0].BuffManager!.GetBuffStacks(BuffManager.BuffType.Sorcery));
        Assert.Equal(1, players[2].BuffManager!.GetBuffStacks(BuffManager.BuffType.Sorcery));
    }

    [Theory]
    // Who cannot take the buff (full Might): nobody, or every monster but the holder.
    [InlineData(new[] { 0, 1, 2 }, false)]
    [InlineData(new[] { 0, 2 }, true)]
    public void AStartTurnBuffGoesToARandomMonsterOfTheSideThatCanTakeItTheHolderIncluded(int[] full, bool queued)
    {
        // The receiver is picked at random, so the test fills the others until a single candidate
        // is left. With monsters 0 and 2 full only the holder can be chosen; with all three full
        // nothing may be queued.
        var (players, _) = Side(BattleWorld.Passive<PassiveStartTurnBuff>());
        var holder = players[1];
        foreach (var i in full)
            while (players[i].BuffManager!.CanApplyBuff(BuffManager.BuffType.Might, holder))
                players[i].BuffManager!.AddBuff(new BuffSourceChain(holder), BuffManager.BuffType.Might, false);
        // A trigger already queued for the holder shows the buff's own delay.
        holder.AddUpkeepTrigger(new AgeUpkeepTrigger(), 0f);
        // Counted after the filling, so the last check measures only the stack that the trigger
        // adds.
        var before = holder.BuffManager!.GetBuffStacks(BuffManager.BuffType.Might);

        holder.SkillManager!.OnMonsterUpkeep();

        var buffs = Queue.UpkeepTriggers.OfType<BuffUpkeepTrigger>().ToList();
        Assert.Equal(queued ? 1 : 0, buffs.Count);
        if (!queued) return;
        Assert.Same(holder, buffs[0].Monster);
        // The age trigger is first in the holder's line, so the buff's timer must lie exactly its
        // own 0.5 delay behind it.
        Assert.Equal(TriggersOf(holder)[0].Timer + 0.5f, buffs[0].Timer, 4);
        RunQueue();
        Assert.Equal(before + 1, holder.BuffManager.GetBuffStacks(BuffManager.BuffType.Might));
    }

    /// <summary>
    /// The default heal value of 0.05 gives 5 of 100 health for each age stack. Ten stacks are
    /// capped at 7 and heal 35, and three heal 15. At zero age no trigger is queued, so health
    /// stays at 1.
    /// </summary>
    [Theory]
    [InlineData(10, 7, 35)]
    [InlineData(3, 7, 15)]
    [InlineData(0, 7, 0)]
    public void AeonsHealsForEachAgeStackUpToItsCapAndWithoutAgeQueuesNothing(int age, int cap, int healed)
    {
        var (players, _) = Side(BattleWorld.Passive<PassiveAeons>(p => p.Cap = cap));
        var holder = players[1];
        if (age > 0) holder.BuffManager!.AddSpecialBuff(holder, BuffManager.ESpecialBuff.Age, age, false, null);
        holder.currentStats.health = 100;
        holder.CurrentHealth = 1;

        holder.SkillManager!.OnMonsterUpkeep();

        Assert.Equal(age > 0 ? 1 : 0, Queue.UpkeepTriggers.OfType<AeonsUpkeepTrigger>().Count());
        RunQueue();
        Assert.Equal(1 + healed, holder.CurrentHealth);
    }

    [Fact]
    public void ChannelingSustainHealsOncePerChannelStackFirstInFullThenAtHalfSizedByTheHoldersMana()
    {
        var (players, _) = Side(BattleWorld.Passive<PassiveChannelingSustain>());
        var holder = players[1];
        var ally = players[0];
        // Above what an ally's buff may give: the stacks are set directly.
        ally.BuffManager!.CurrentBuffs[(int)BuffManager.BuffType.Channel] = 3;
        Assert.Equal(3, ally.BuffManager!.GetBuffStacks(BuffManager.BuffType.Channel));
        // The two mana values are far apart to show whose counts. The holder's 40 × 1.5 gives 60
        // for the first stack and half of that, 30, for each of the other two; the ally's 400
        // would have given 600. The ally's 1000 health leaves room for the whole 120.
        holder.currentStats.mana = 40;
        ally.currentStats.mana = 400;
        ally.currentStats.health = 1000;
        ally.CurrentHealth = 1;

        // The upkeep is the ally's, not the holder's: the passive answers it from the monster
        // beside it and queues the heals on the ally, 0.3 apart.
        ally.SkillManager!.OnMonsterUpkeep();

        var heals = TriggersOf(ally).OfType<HealUpkeepTrigger>().ToList();
        Assert.Equal(3, heals.Count);
        Assert.Equal(new[] { 0.3f, 0.3f }, heals.Zip(heals.Skip(1), (a, b) => MathF.Round(b.Timer - a.Timer, 4)));
        RunQueue();
        Assert.Equal(new[] { 60, 30, 30 }, world.Combat.BattleLog.Entries.Where(e => e.Kind == BattleLogKind.Healed).Select(e => e.Value));
        Assert.Equal(121, ally.CurrentHealth);
    }

    [Fact]
    public void BuffCelebrationChargesEveryMonsterOfTheSideAtItsThresholdOncePerUpkeepOfTheHolder()
    {
        var (players, enemies) = Side(BattleWorld.Passive<PassiveBuffCelebration>(p =>
        {
            p.BuffTreshold = 2;
            p.ChargeStacks = 5;
        }));
        var holder = players[1];
        // Two buffs each bring players[0], the holder and an enemy to the threshold of 2, while
        // players[2] stays one short. Only the first two may be charged, which shows both the
        // limit and that the enemy side is left out.
        foreach (var m in new[] { players[0], holder, enemies[0] })
        {
            m.BuffManager!.AddBuff(new BuffSourceChain(m), BuffManager.BuffType.Might, false);
            m.BuffManager!.AddBuff(new BuffSourceChain(m), BuffManager.BuffType.Sorcery, false);
        }
        players[2].BuffManager!.AddBuff(new BuffSourceChain(holder), BuffManager.BuffType.Might, false);

        holder.SkillManager!.OnMonsterUpkeep();
        // Another monster's upkeep is not the holder's.
        players[0].SkillManager!.OnMonsterUpkeep();

        // A reaction to the second upkeep would have brought the charged monsters to 10 instead of
        // 5. The stacks are read without running the queue, because this passive gives Charge
        // directly.
        Assert.Equal(new[] { 5, 5, 0 }, players.Select(m => Stacks(m, BuffManager.ESpecialBuff.Charge)));
        Assert.Equal(0, Stacks(enemies[0], BuffManager.ESpecialBuff.Charge));
    }
}
