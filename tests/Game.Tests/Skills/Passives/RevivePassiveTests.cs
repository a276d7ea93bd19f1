/*
 * Follows a monster with a phoenix passive from its prevented death to its revival, and on to the
 * second fall that does kill it. The tests differ in when the fall happens: during an attack the
 * revival joins that attack's queue, otherwise it goes to the upkeep queue. Field sets up two
 * allies against one enemy, Upkeep opens an upkeep, and RunQueue advances the upkeep queue by
 * hand. Expected health is worked out with Share, rounded as a share of maximum health.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Numerics;
using Brightwild.Game.Tests.Battle;
using Brightwild.Game.Tests.Monsters;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>The once-per-battle prevented death, its revival in an action or on the upkeep queue, and the side's reactions to it.</summary>
public sealed class RevivePassiveTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    private UpkeepManager Queue => world.Combat.UpkeepManager;

    /// <summary>A phoenix holder and a plain ally against one enemy, fielded.</summary>
    private (Monster Holder, Monster Ally, Monster Enemy) Field(PassiveSkill[] holderPassives, params PassiveSkill[] allyPassives)
    {
        var holder = world.Make("holder", true, passives: holderPassives);
        var ally = world.Make("ally", true, passives: allyPassives);
        var enemy = world.Make("foe", false);
        world.Field(new List<Monster> { holder, ally }, new List<Monster> { enemy });
        return (holder, ally, enemy);
    }

    private static PassivePhoenixAffinity Phoenix(bool charged = false) => BattleWorld.Passive<PassivePhoenixAffinity>(p => p.ChargedRebirth = charged);

    /// <summary>
    /// Sets the combat state before starting the queue, so that a fall afterwards is treated as one
    /// during upkeep.
    /// </summary>
    private void Upkeep()
    {
        world.Combat.State.SetState(CombatController.CombatStates.Upkeep);
        Queue.StartUpkeep();
    }

    /// <summary>
    /// Advances only the upkeep queue in steps of the world's Dt; the host is not stepped, so
    /// queued actions do not move.
    /// </summary>
    private void RunQueue(float seconds = 3f)
    {
        for (var t = 0f; t < seconds; t += world.Dt) Queue.Update(world.Dt);
    }

    /// <summary>
    /// Rounds each share by itself. Where two heals add up, the test must add two rounded shares:
    /// at 101 maximum health, 0.4 and 0.3 give 40 + 30 = 70, while 0.7 in one go would give 71.
    /// </summary>
    private static int Share(Monster m, float share) => MathRules.RoundToInt(share * m.MaxHealth);

    private static int Charge(Monster m) => m.BuffManager!.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Charge);

    [Fact]
    public void APhoenixFallingInAnAttackRisesASecondAfterTheAttackersLastItemAndASecondFallKillsIt()
    {
        var phoenix = Phoenix();
        var (holder, _, enemy) = Field([phoenix]);
        // One health point makes sure the single hit brings the holder down.
        holder.CurrentHealth = 1;
        world.Combat.CurrentMonster = enemy;
        var attack = world.Play(BattleWorld.Damage("Claw", 5f, 0.1f), enemy, holder);
        enemy.CurrentAction = attack;
        // Read before the fall, because the revival is added to this same queue later and could
        // then be the last item itself.
        var lastHit = attack.GetLastQueueItem()!.time;

        // The attack's death check comes once its queue is done.
        world.Host.StepUntil(() => holder.TriggeredPhoenixAffinity, "the prevented death");
        Assert.True(holder.CurrentHealth <= 0);
        Assert.False(holder.IsDead());
        var revival = Assert.Single(attack.ActionQueue.OfType<DelegateQueueItem>());
        Assert.Equal(lastHit + PassivePhoenixAffinity.RevivalDelay, revival.time, 4);

        world.Host.StepUntil(() => holder.CurrentHealth > 0, "the revival", 200);
        Assert.Equal(Share(holder, 0.25f), holder.CurrentHealth);

        // The phoenix has been used up by the first fall, so this one is final.
        BattleWorld.Kill(holder);
        Assert.True(holder.IsDead());
    }

    [Fact]
    public void InTheUpkeepTheRevivalWaitsOnTheQueueAndOnceItHasRunASecondFallOfTheSameUpkeepKills()
    {
        var phoenix = Phoenix();
        var (holder, ally, _) = Field([phoenix]);
        Upkeep();
        // Puts an entry of the ally into the queue too; the filter on the holder below picks out
        // the revival from among them.
        ally.AddUpkeepTrigger(new AgeUpkeepTrigger(), 0f);

        BattleWorld.Kill(holder);
        var revival = Assert.IsType<UpkeepTrigger>(Assert.Single(Queue.UpkeepTriggers, t => t.Monster == holder));
        // The wait grows with the holder's index, so revivals of different monsters are spread out
        // in time.
        Assert.Equal(holder.Index * UpkeepManager.IndexDelay, revival.Timer, 4);
        // While it waits, the death check returns at once.
        holder.CheckDeath();
        Assert.False(holder.IsDead());

        // A later trigger of the same upkeep brings the revived holder down again.
        holder.AddUpkeepTrigger(m => BattleWorld.Kill(m), 0.5f);
        RunQueue();
        Assert.True(holder.IsDead());
    }

    [Fact]
    public void AFallBetweenActionsStillBringsTheRevivalThroughTheUpkeepQueue()
    {
        var (holder, _, _) = Field([Phoenix()]);
        // Neither an upkeep nor anyone's action: with no current monster there is no action queue
        // for the revival to join. The queue is then run without StartUpkeep being called.
        world.Combat.State.SetState(CombatController.CombatStates.MonsterTurn);
        world.Combat.CurrentMonster = null;

        BattleWorld.Kill(holder);
        Assert.False(holder.IsDead());
        RunQueue();
        Assert.Equal(Share(holder, 0.25f), holder.CurrentHealth);
    }

    /// <summary>
    /// Each charge is worth one percent of maximum health, so 40 charges heal a 0.4 share. In the
    /// second row the reborn passive adds a 0.3 share and brings 7 new charges, which are spent and
    /// reported as a second entry. Without charge there is nothing to rise with, and the fall
    /// kills.
    /// </summary>
    [Theory]
    // Charge at the fall, a reborn passive of its own, health shares healed (none: it dies), charges reported.
    [InlineData(40, false, new[] { 0.4f }, new[] { 40 })]
    [InlineData(40, true, new[] { 0.4f, 0.3f }, new[] { 40, 7 })]
    [InlineData(0, false, new float[0], new int[0])]
    public void AChargedRebirthHealsByItsChargeAndSpendsTheChargeTheRevivalBrings(int charge, bool reborn, float[] shares, int[] reported)
    {
        // Sits on the holder beside the phoenix and records each spending of charge in order, so
        // the test can tell 40 and then 7 from a single 47.
        var listener = BattleWorld.Passive<BuffListener>();
        PassiveSkill[] passives = reborn ? [Phoenix(charged: true), BattleWorld.Passive<PassiveRebornFromAshes>(), listener] : [Phoenix(charged: true), listener];
        var (holder, _, _) = Field(passives);
        if (charge > 0) holder.BuffManager!.AddSpecialBuff(holder, BuffManager.ESpecialBuff.Charge, charge, false, null);
        Upkeep();

        BattleWorld.Kill(holder);
        RunQueue();

        Assert.Equal(shares.Length == 0, holder.IsDead());
        if (shares.Length > 0) Assert.Equal(shares.Sum(x => Share(holder, x)), holder.CurrentHealth);
        Assert.Equal(0, Charge(holder));
        Assert.Equal(reported, listener.ConsumedCharges);
    }

    [Fact]
    public void APhoenixRevivalStartsNecromancyOnEverySideMemberButRebornFromAshesOnlyOnTheRevivedOne()
    {
        // DebuffCount is set to 1 to match the single debuff expected on the revived holder below.
        var necromancy = BattleWorld.Passive<PassiveNecromancy>(p => p.DebuffCount = 1);
        var reborn = BattleWorld.Passive<PassiveRebornFromAshes>();
        var (holder, ally, _) = Field([Phoenix(), necromancy], reborn);
        Upkeep();

        BattleWorld.Kill(holder);
        RunQueue();

        // 25 % from the phoenix and 25 % from its own necromancy; the ally's reborn passive stays out of it.
        Assert.Equal(2 * Share(holder, 0.25f), holder.CurrentHealth);
        // Had the ally's reborn passive answered the holder's revival, charge would be left on one
        // of the two monsters.
        Assert.Equal(0, Charge(holder));
        Assert.Equal(3, holder.BuffManager!.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Age));
        Assert.Equal(1, holder.BuffManager.GetTotalDebuffCount());
        Assert.Equal(0, Charge(ally));
    }
}
