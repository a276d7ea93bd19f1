/*
 * Exercises passives that react to debuffs, damage ticks, shock, spent charge and Age stacks, each
 * in a small battle built for that test. A typical case fields two sides with a passive on the
 * middle player (index 1), fixes the random draws where a roll matters, and then acts through a
 * BuffManager, a SkillManager hook or the upkeep queue. Results are read back from stack counts,
 * health, shield, the battle log or the action's queue. Setup order matters: stats, draws and
 * starting stacks must be in place before the triggering call, because the passive reacts within
 * it or queues its effect there.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Numerics;
using Brightwild.Game.Tests.Battle;
using Brightwild.Game.Tests.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>The debuff-application, damage-over-time and charge kinds, on a fielded side.</summary>
public sealed class DebuffReactionPassiveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no monsters, log entries or
    /// counters carry over from one case to the next.
    /// </summary>
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Constants rather than static fields, because attribute arguments such as those of InlineData
    /// must be compile-time constants.
    /// </summary>
    private const BuffManager.DebuffType Burn = BuffManager.DebuffType.Burn;
    private const BuffManager.DebuffType Poison = BuffManager.DebuffType.Poison;

    private UpkeepManager Queue => world.Combat.UpkeepManager;

    private static int Debuffs(Monster m, BuffManager.DebuffType type) => m.BuffManager!.GetDebuffStacks(type);

    private static int Special(Monster m, BuffManager.ESpecialBuff buff) => m.BuffManager!.GetSpecialBuffStacks(buff);

    /// <summary>
    /// Returns a snapshot of the hits queued at the time of the call; hits added later need a new
    /// call.
    /// </summary>
    private static List<ActionDamage.DamageQueueItem> HitsOn(BaseAction action, Monster target) =>
        action.ActionQueue.OfType<ActionDamage.DamageQueueItem>().Where(d => d.target == target).ToList();

    [Theory]
    // The second stack of the same debuff finds "had it before" true; a clean receiver gets no hit.
    [InlineData(Burn, Burn, new[] { Burn }, new float[0])]
    [InlineData(Burn, Burn, new[] { Burn, Burn }, new[] { 10f })]
    [InlineData(Burn, Poison, new[] { Burn }, new float[0])]
    [InlineData(Burn, Poison, new[] { Poison, Burn }, new[] { 20f })]
    public void DamageOnDebuffAddsAHitHalfASecondAfterTheLastOneWhenTheOtherDebuffWasThereBefore(
        BuffManager.DebuffType debuff, BuffManager.DebuffType second, BuffManager.DebuffType[] applied, float[] extra)
    {
        // The middle player holds both passives. The second one gives Burn room for one more
        // stack, without which the Burn, Burn row could not land its second stack.
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveDamageOnDebuff>(p =>
        {
            p.Debuff = debuff;
            p.SecondDebuff = second;
            p.requiresOtherDebuff = true;
        }), BattleWorld.Passive<PassiveIncreaseDebuffStacks>(p => { p.Debuff = debuff; p.stackCountIncrease = 1; }));
        var caster = players[1];
        var action = world.Play(BattleWorld.Damage("Hit", 1f, 0.3f), caster, enemies[0]);
        // A known attack value is set before any debuff lands, as the expected extra hits of 10
        // and 20 are absolute numbers.
        caster.currentStats.attack = 40;
        // Must be read before the debuffs are applied: the extra hit joins the same queue and
        // would otherwise become the last one itself.
        var lastTime = HitsOn(action, enemies[0]).Last().time;

        foreach (var type in applied)
        {
            // Poison from another applier sets the scene; only the holder's debuffs count.
            var applier = type == debuff ? caster : players[0];
            // The holder's debuffs carry the action, which gives the passive a queue to add its
            // hit to; the ally's Poison comes with none.
            enemies[0].BuffManager!.AddDebuff(applier, type, applier == caster ? action : null, false);
        }

        // Skips the action's own single hit, so only those added by the passive remain. In rows
        // that expect nothing the list is empty and the timing check below passes trivially.
        var hits = HitsOn(action, enemies[0]).Skip(1).ToList();
        Assert.Equal(extra, hits.Select(h => h.baseDamage));
        Assert.All(hits, h => Assert.Equal(lastTime + PassiveDamageOnDebuff.HitDelay, h.time, 4));
    }

    [Fact]
    public void ACurseChainJumpsBetweenTwoOpponentsUntilNeitherHasRoomAndNeverFromTheAppliersOwnSide()
    {
        // Chance 1 makes each jump certain, so only the stack limit can end the chain. The second
        // passive lifts that limit to two Poison stacks per opponent.
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveCurseChain>(p => p.Chance = 1f),
            BattleWorld.Passive<PassiveIncreaseDebuffStacks>(p => { p.Debuff = Poison; p.stackCountIncrease = 1; }));
        Rng.Use(new SequenceRandom(0f));
        var caster = players[1];

        enemies[0].BuffManager!.AddDebuff(caster, Poison, null, false);

        var order = world.Combat.BattleLog.Entries.Where(e => e.Kind == BattleLogKind.DebuffAdded).Select(e => e.Value).ToList();
        // The logged values are the stack counts reached: first enemy 1, second 1, first 2, second
        // 2. Then both are full and the chain stops.
        Assert.Equal(new[] { 1, 1, 2, 2 }, order);
        Assert.Equal(2, Debuffs(enemies[0], Poison));
        Assert.Equal(2, Debuffs(enemies[1], Poison));

        // The same caster now poisons a member of its own side. The other ally stays clean, which
        // shows the chain does not start there.
        players[0].BuffManager!.AddDebuff(caster, Poison, null, false);
        Assert.Equal(0, Debuffs(players[2], Poison));
    }

    [Fact]
    public void SpreadDebuffOnTheSameEnemyAddsTheSecondDebuffScaledByItsDebuffProbability()
    {
        // The holder is the middle player while the Poison below comes from players[0], so the
        // passive also has to react to debuffs applied by an ally.
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveSpreadDebuff>(p =>
        {
            p.Debuff = Poison;
            p.SpreadDebuff = BuffManager.DebuffType.Weakness;
            p.Chance = 1f;
            p.OnSameEnemy = true;
        }));
        // A draw of 0.4 fails against 1 x 0.3 and passes against 1 x 0.5.
        Rng.Use(new SequenceRandom(0.4f));
        // The probability that counts is that of the debuffed enemy, so the two enemies differ in
        // this stat alone and share the same draw.
        enemies[0].currentStats.DebuffProbability = 0.3f;
        enemies[1].currentStats.DebuffProbability = 0.5f;

        enemies[0].BuffManager!.AddDebuff(players[0], Poison, null, false);
        enemies[1].BuffManager!.AddDebuff(players[0], Poison, null, false);

        Assert.Equal(0, Debuffs(enemies[0], BuffManager.DebuffType.Weakness));
        Assert.Equal(1, Debuffs(enemies[1], BuffManager.DebuffType.Weakness));
    }

    [Fact]
    public void RenewalHealsAndShieldsOncePerHolderWhenAMonsterLosesADebuffOrANegativeStack()
    {
        var renewal = BattleWorld.Passive<PassiveRenewal>(p => p.HealShieldAmount = 2);
        // Two of the three players hold the passive and the one losing the effects does not, which
        // separates "per holder" from "per monster".
        var players = new List<Monster> { world.Make("p0", true, passives: renewal), world.Make("p1", true, passives: renewal), world.Make("p2", true) };
        var enemies = world.MakeSide(false, 2);
        world.Field(players, enemies);
        var m = players[2];
        m.BuffManager!.AddDebuff(enemies[0], Poison, null, false);
        m.BuffManager.AddSpecialBuff(enemies[0], BuffManager.ESpecialBuff.Blind, 1, true, null);
        // Low health leaves room for the full heal, so the limit at maximum health cannot hide a
        // missing one.
        m.CurrentHealth = 1;

        m.BuffManager.RemoveRandomDebuff();
        m.BuffManager.RemoveNegativeSpecialBuff();

        // Two losses (Poison, then Blind) times two holders give four triggers of 2 each: health
        // goes from 1 to 9 and shield from 0 to 8.
        Assert.Equal(1 + 4 * 2, m.CurrentHealth);
        Assert.Equal(4 * 2, m.Shield);
    }

    [Fact]
    public void BloodDriveGathersTheTicksOfOneUpkeepInOneTriggerThatBleedsAfterThem()
    {
        // Chance 1 makes every tick count, and conversion 1 makes each bleed carry the full tick
        // damage, so the bleed list can be compared directly with the logged ticks.
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveBloodDrive>(p => { p.Chance = 1f; p.DamageConversion = 1f; }));
        Queue.StartUpkeep();
        var m = enemies[0];
        m.currentStats.health = 1000;
        m.CurrentHealth = 1000;

        // The ticks run as the upkeep runs them, each from its own trigger.
        m.AddUpkeepTrigger(m.BuffManager!.TriggerBurnDamage, 0.5f);
        m.AddUpkeepTrigger(m.BuffManager.TriggerBurnDamage, 0.5f);
        m.AddUpkeepTrigger(m.BuffManager.TriggerPoisonDamage, 0.5f);
        // Taken while the third tick is still the last trigger in the queue. The loop runs half a
        // step past this time so that float error in the clock cannot leave the last tick out.
        var ticksEnd = Queue.UpkeepTriggers[^1].Timer;
        while (Queue.Clock < ticksEnd + world.Dt / 2) Queue.Update(world.Dt);

        var ticks = world.Combat.BattleLog.Entries.Where(e => e.Kind == BattleLogKind.DamageTick).Select(e => e.Value).ToList();
        // Three ticks must share one trigger; a trigger per tick would make Assert.Single fail.
        var trigger = Assert.Single(Queue.UpkeepTriggers.OfType<PassiveBloodDrive.BloodDriveUpkeepTrigger>());
        Assert.Equal(ticks, trigger.Damages);
        // No bleed may exist yet, since the gathered trigger has to run after the ticks it
        // collects.
        Assert.Equal(0, Special(m, BuffManager.ESpecialBuff.Bleed));
        // The second Burn tick of an upkeep deals half of the first, so the gathered damages
        // differ and their order is really checked.
        Assert.Equal(ticks[1], MathF.Round(ticks[0] / 2f), 0);
        // Three more seconds of upkeep let the gathered trigger run; it then adds one Bleed stack
        // per tick.
        for (var t = 0f; t < 3f; t += world.Dt) Queue.Update(world.Dt);
        Assert.Equal(3, Special(m, BuffManager.ESpecialBuff.Bleed));
        Assert.Equal(ticks.Select(v => (float)v), ((BleedBuff)m.BuffManager.GetSpecialBuff(BuffManager.ESpecialBuff.Bleed)!).DamageList);
    }

    /// <summary>
    /// The second Burn tick has intensity 0.5, so its chance is 0.5 / 0.5 = 1 and even a draw of
    /// 0.7 passes. The Chill row draws 0, which would pass any positive chance, so its zeros mean
    /// that no roll took place.
    /// </summary>
    [Theory]
    // Burn: chance 0.5 on the first tick, 1 on the second; Chill has no tick hook.
    [InlineData(Burn, 0.7f, 0, 1)]
    [InlineData(Burn, 0.3f, 1, 1)]
    [InlineData(BuffManager.DebuffType.Chill, 0f, 0, 0)]
    public void DebuffTriggersDebuffDividesItsChanceByTheIntensity(BuffManager.DebuffType trigger, float draw, int afterFirst, int afterSecond)
    {
        var (_, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveDebuffTriggersDebuff>(p =>
        {
            p.DebuffTrigger = trigger;
            p.Chance = 0.5f;
            p.AppliedDebuff = BuffManager.DebuffType.Weakness;
        }));
        Queue.StartUpkeep();
        Rng.Use(new SequenceRandom(draw));
        var m = enemies[0];

        m.BuffManager!.TriggerBurnDamage(m);
        var first = Debuffs(m, BuffManager.DebuffType.Weakness);
        // Clears the first result so that the second count shows only what the second tick
        // applied.
        m.BuffManager.RemoveDebuff(BuffManager.DebuffType.Weakness);
        m.BuffManager.TriggerBurnDamage(m);

        Assert.Equal(afterFirst, first);
        Assert.Equal(afterSecond, Debuffs(m, BuffManager.DebuffType.Weakness));
    }

    [Fact]
    public void ManaSyphonRoundsAHalfTickUpForEveryLivingMonsterOfTheSide()
    {
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveManaSyphon>(p => p.Mana = 5));
        foreach (var p in players) p.CurrentMana = 0;

        // Calls the hook directly with intensity 0.5: 5 x 0.5 = 2.5 mana, which becomes 3.
        // Rounding to even would give 2.
        players[1].SkillManager!.OnTriggerPoisonDamage(enemies[0], 10, 0.5f);

        Assert.All(players, p => Assert.Equal(3, p.CurrentMana));
    }

    [Fact]
    public void PlagueReplacesItsCandidateWithALaterOneWhenADrawIsBelowAHalf()
    {
        var enemies = world.MakeSide(false, 3);
        var holder = world.Make("p0", true, passives: BattleWorld.Passive<PassivePlague>(p => p.Chance = 1f));
        world.Field(new List<Monster> { holder }, enemies);
        // The walk: e1 taken, e2 replaces it (0.4 < 0.5), then the roll 0.4 < 1.
        Rng.Use(new SequenceRandom(0.4f));

        // The tick is reported for enemies[0] without giving it a real Poison stack, so its
        // expected count is 0. It is no candidate itself, which leaves e1 and e2 for the walk.
        holder.SkillManager!.OnTriggerPoisonDamage(enemies[0], 10, 1f);

        Assert.Equal(new[] { 0, 0, 1 }, enemies.Select(e => Debuffs(e, Poison)));
    }

    [Fact]
    public void EnergizeQueuesTheAttackersHealAfterTheCurrentQueueItem()
    {
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveEnergize>(p => p.HealAmount = 0.5f));
        var action = world.Play(BattleWorld.Damage("Hit", 1f, 0.3f), players[0], enemies[0]);
        // The heal is timed from the current queue item, or from the action's timer when there is
        // none. It must be read before the hook adds its own item.
        var current = action.GetCurrentQueueItem()?.time ?? action.Timer;

        // The passive belongs to players[1], but the action's caster is players[0], and it is the
        // caster who gets healed.
        players[1].SkillManager!.OnTriggerShockDamage(action, enemies[0], 1f);

        var item = Assert.Single(action.ActionQueue.OfType<PassiveEnergize.EnergizeQueueItem>());
        Assert.Equal(current + PassiveEnergize.HealDelay, item.time, 4);
        players[0].CurrentHealth = 1;
        // Runs the queued item by hand, so the heal is checked without playing the action up to
        // that time.
        item.Execute(action);
        Assert.Equal(1 + MathRules.RoundToInt(0.5f * players[0].MaxHealth), players[0].CurrentHealth);
    }

    /// <summary>
    /// With a threshold of 15, spending 10 and 10 reaches 20 and crosses it once, on the second
    /// call. Spending 31 at once crosses both 15 and 30, giving two debuffs.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 10 }, new[] { 0, 1 })]
    [InlineData(new[] { 31 }, new[] { 2 })]
    public void ChargingDebuffsCursesOncePerThresholdCrossedByTheSidesSpentCharge(int[] consumptions, int[] debuffsAfterEach)
    {
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveChargingDebuffs>(p =>
        {
            p.Debuffs.Add(BuffManager.DebuffType.Weakness);
            p.Debuffs.Add(BuffManager.DebuffType.Chill);
            p.ChargeStacksNeeded = 15;
        }));
        var seen = new List<int>();
        foreach (var n in consumptions)
        {
            // An ally of the holder spends the charge, so the count has to be kept for the whole
            // side.
            players[0].SkillManager!.OnConsumeCharges(n);
            // The total over all enemies is cumulative, and the target and debuff of each curse do
            // not matter.
            seen.Add(enemies.Sum(e => e.BuffManager!.GetTotalDebuffCount()));
        }
        Assert.Equal(debuffsAfterEach, seen);
    }

    [Fact]
    public void ChargingDebuffsStillCountsWhenNoOpponentCanTakeADebuff()
    {
        var holder = world.Make("p0", true, passives: BattleWorld.Passive<PassiveChargingDebuffs>(p => p.Debuffs.Add(BuffManager.DebuffType.Weakness)));
        var enemy = world.Make("e0", false);
        world.Field(new List<Monster> { holder }, new List<Monster> { enemy });
        // Fills the only opponent's Weakness, the single debuff in the passive's list, so a
        // crossed threshold finds nowhere to put one.
        enemy.BuffManager!.AddDebuff(holder, BuffManager.DebuffType.Weakness, null, false);
        var passive = holder.SkillManager!.Passives.OfType<PassiveChargingDebuffs>().Single();

        holder.SkillManager.OnConsumeCharges(20);

        // The spent charge is recorded in full although no debuff could be placed.
        Assert.Equal(20, holder.SkillManager.GetSkillCounter(passive));
        Assert.Equal(1, Debuffs(enemy, BuffManager.DebuffType.Weakness));
    }

    [Fact]
    public void EnergyConversionHealsADeadConsumer()
    {
        var (players, _) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveEnergyConversion>(p => p.ConversionRate = 0.1f));
        players[0].currentStats.health = 100;
        players[0].CurrentHealth = 0;

        players[0].SkillManager!.OnConsumeCharges(3);

        // 3 charges x 0.1 x 100 health = 30, given although the consumer stands at 0 health.
        Assert.Equal(30, players[0].CurrentHealth);
    }

    [Fact]
    public void ChargingShieldCutsItsAmountToAWholeNumberBeforeMultiplying()
    {
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveChargingShield>(p => p.ShieldAmount = 50.9f));
        players[1].BuffManager!.AddSpecialBuff(players[1], BuffManager.ESpecialBuff.Charge, 3, true, null);
        // 50.9 is cut to 50 and then multiplied by 3 stacks. Multiplying first would give 152.7
        // and a different shield.
        Assert.Equal(150, players[1].Shield);
    }

    [Fact]
    public void LeadershipPassesEachChargeStackToALivingAllyWhoDoesNotPassItOn()
    {
        var lead = BattleWorld.Passive<PassiveLeadership>();
        // Two leaders on one side: if a passed stack triggered the receiver's passive as well, p1
        // could send it on and the totals would exceed three.
        var players = new List<Monster> { world.Make("p0", true, passives: lead), world.Make("p1", true, passives: lead), world.Make("p2", true) };
        world.Field(players, world.MakeSide(false, 2));

        players[0].BuffManager!.AddSpecialBuff(players[0], BuffManager.ESpecialBuff.Charge, 3, true, null);

        Assert.Equal(3, Special(players[0], BuffManager.ESpecialBuff.Charge));
        // The receiver of each stack may vary, so only the sum over both allies is fixed.
        Assert.Equal(3, Special(players[1], BuffManager.ESpecialBuff.Charge) + Special(players[2], BuffManager.ESpecialBuff.Charge));
    }

    /// <summary>
    /// With a cap of 3, going from 2 to 4 stacks counts only the third, going from 0 to 2 counts
    /// both, and a gain at 3 counts none.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 1)]
    [InlineData(0, 2, 2)]
    [InlineData(3, 1, 0)]
    public void OutlastShieldsOnlyTheFirstCapAgeStacksOfAMonster(int before, int gained, int counted)
    {
        var (players, _) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveOutlast>(p => { p.ShieldAmount = 0.1f; p.Cap = 3; }));
        var m = players[0];
        if (before > 0) m.BuffManager!.AddSpecialBuff(m, BuffManager.ESpecialBuff.Age, before, true, null);
        // The starting stacks have already earned shield, which must be cleared so that only the
        // second gain is measured.
        m.Shield = 0;

        m.BuffManager!.AddSpecialBuff(m, BuffManager.ESpecialBuff.Age, gained, true, null);

        Assert.Equal(MathRules.RoundToInt(0.1f * m.MaxHealth * counted), m.Shield);
    }

    [Fact]
    public void GoldenAgeRemovesARandomDebuffPerAgeStackGained()
    {
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveGoldenAge>());
        var m = players[0];
        foreach (var t in new[] { Poison, Burn, BuffManager.DebuffType.Weakness }) m.BuffManager!.AddDebuff(enemies[0], t, null, false);

        m.BuffManager!.AddSpecialBuff(m, BuffManager.ESpecialBuff.Age, 2, true, null);

        // Three debuffs minus two Age stacks leave one. Which one stays is random, so only the
        // count is checked.
        Assert.Equal(1, m.BuffManager.GetTotalDebuffCount());
    }
}
