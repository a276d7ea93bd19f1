/*
 * Checks which monsters strike back after an attack and how much damage the counter does. Tests
 * about who counters run a whole action and read the PassiveEffect entries of the battle log;
 * tests about strength call AfterBeingAttacked or CalculateDamage directly, without an action
 * around them. Stats fixes the numbers that a calculation depends on, and CounterListener records
 * what the counter passes to other passives.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Game.Tests.Battle;
using Brightwild.Game.Tests.Battle.Actions;
using Brightwild.Monsters;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>The counter-attack: who strikes back when an aimed damage action finishes, and how hard.</summary>
public sealed class CounterAttackPassiveTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Fixes stats through a passive of the monster, so a test can state its attack, defence and
    /// critical chance outright.
    /// </summary>
    private static PassiveSkill Stats(Action<Monster> set) => BattleWorld.Passive<Pin>(x => x.Stats = set);

    /// <summary>Notes the on-hit chance factor its holder's counter-attack passes on.</summary>
    private sealed class CounterListener : PassiveSkill
    {
        public readonly List<float> Multipliers = new();

        /// <summary>
        /// Only takes notes; the damage passed by reference stays as it was. The list also shows
        /// how often the hook was called.
        /// </summary>
        public override void OnCounterAttackHit(Monster attacker, Monster target, EElement element, EElement attackType, ref float damage, bool isCritical,
            float onHitChanceMultiplier) => Multipliers.Add(onHitChanceMultiplier);
    }

    /// <summary>
    /// Writes each counter as name:damage with a space between them, so a text without a space
    /// holds at most one counter.
    /// </summary>
    private static string Counters(ActionTrace trace) =>
        string.Join(" ", trace.Entries.Where(x => x.Entry.Kind == BattleLogKind.PassiveEffect).Select(x => ActionTrace.Name(x.Entry) + ":" + x.Entry.Value));

    /// <summary>
    /// e0 and e1 strike back, and e1 does so although it dodges the sweep. e2 dies of the sweep and
    /// e3 was dead before, so neither counters. A counter drawn in return would show up as p0 in
    /// the list.
    /// </summary>
    [Fact]
    public void AnAreaAttackDrawsOneCounterPerLivingHolderInSideOrderAndNoCounterComesBack()
    {
        // The attacker dodges everything and holds the passive too: counters cannot be dodged and draw none back.
        var attacker = world.Make("p0", true, passives: new PassiveSkill[] { BattleWorld.Passive<PassiveCounterHit>(), BattleWorld.Passive<DodgeEverything>() });
        var foes = new List<Monster>
        {
            world.Make("e0", false, passives: BattleWorld.Passive<PassiveCounterHit>()),
            world.Make("e1", false, passives: new PassiveSkill[] { BattleWorld.Passive<PassiveCounterHit>(), BattleWorld.Passive<DodgeEverything>() }),
            world.Make("e2", false, passives: BattleWorld.Passive<PassiveCounterHit>()),
            world.Make("e3", false, passives: BattleWorld.Passive<PassiveCounterHit>()),
        };
        world.Field(new[] { attacker }, foes);
        foes[2].CurrentHealth = 1; // the sweep kills it
        BattleWorld.Kill(foes[3]); // dead before the action: not aimed at, not countering
        var before = attacker.CurrentHealth;

        var trace = ActionTrace.Run(world, BattleWorld.Damage("Sweep", 1f, new[] { 0.3f }, ETargetType.AllEnemies), attacker, world.Combat.TargetEnemies);

        var counters = trace.Entries.Where(x => x.Entry.Kind == BattleLogKind.PassiveEffect).Select(x => x.Entry).ToList();
        Assert.Equal(new[] { "e0", "e1" }, counters.Select(ActionTrace.Name));
        Assert.All(counters, e => Assert.True(e.Value > 0));
        // The health lost must equal the sum of the logged values, which shows that both counters
        // landed in spite of the attacker's dodging.
        Assert.Equal(before - counters.Sum(e => e.Value), attacker.CurrentHealth);
        Assert.True(foes[2].IsDead());
    }

    /// <summary>
    /// Both foes hold the passive, so the one counter from e1 shows that being on the side is not
    /// enough: the holder must be the target.
    /// </summary>
    [Fact]
    public void ASingleTargetActionDrawsTheCounterOfItsTargetOnly()
    {
        var attacker = world.Make("p0", true);
        var foes = new List<Monster>
        {
            world.Make("e0", false, passives: BattleWorld.Passive<PassiveRiposte>()),
            world.Make("e1", false, passives: BattleWorld.Passive<PassiveRiposte>()),
        };
        world.Field(new[] { attacker }, foes);

        var trace = ActionTrace.Run(world, BattleWorld.Damage("Jab", 1f, 0.3f), attacker, foes[1]);

        Assert.StartsWith("e1:", Counters(trace), StringComparison.Ordinal);
        Assert.DoesNotContain(' ', Counters(trace));
    }

    // Attack 10, defense 12, no critical, and no defence of the struck monster in the way.
    [Theory]
    [InlineData(typeof(PassiveCounterHit), false, 30)]
    [InlineData(typeof(PassiveRiposte), false, 36)]
    [InlineData(typeof(PassiveCounterHit), true, 35)] // first impact adds half the attack before every factor
    public void ACounterScalesTheHoldersAttackOrDefense(Type kind, bool firstImpact, int dealt)
    {
        var counter = (PassiveSkill)GameObjectTemplate(kind);
        // The counter-hit brings a critical bonus of its own, so it has to be pushed below zero
        // along with the holder's chance for no draw to succeed.
        if (counter is PassiveCounterHit hit) hit.CritChanceIncrease = -1f;
        var passives = new List<PassiveSkill> { counter, Stats(m =>
        {
            // Both kinds deal three times their stat: 10 attack gives 30 and 12 defense gives 36.
            // First impact adds 5, half the attack, for 35. DefenseBypass is a factor on the
            // struck monster's reduction, so 0 takes that reduction out.
            m.currentStats.attack = 10;
            m.currentStats.defense = 12;
            m.currentStats.critChance = -1f;
            m.currentStats.DefenseBypass = 0f;
        }) };
        if (firstImpact) passives.Add(BattleWorld.Passive<PassiveFirstImpact>());
        var holder = world.Make("e0", false, passives: passives.ToArray());
        var attacker = world.Make("p0", true);
        world.Field(new[] { attacker }, new[] { holder });
        var before = attacker.CurrentHealth;

        counter.AfterBeingAttacked(holder, attacker);

        Assert.Equal(dealt, before - attacker.CurrentHealth);
    }

    /// <summary>
    /// CalculateDamage is called on a passive that nobody holds, so the result depends only on the
    /// two monsters and the 100 damage passed in.
    /// </summary>
    [Fact]
    public void TheStruckMonstersDefenceUsesTheCounterFormula()
    {
        var holder = world.Make("e0", false, passives: Stats(m =>
        {
            m.currentStats.DamageReductionBypass = 0.5f;
            m.currentStats.DefenseBypass = 0.8f;
        }));
        var struck = world.Make("p0", true, passives: Stats(m =>
        {
            m.currentStats.wildMonsterDamageReduction = 0.9f;
            m.currentStats.damageReduction = 0.6f;
        }));
        world.Field(new[] { struck }, new[] { holder });
        // Read from the monster instead of written as a number, so the test stays right when its
        // base defence changes.
        var r = struck.GetDamageReduction();

        var d = new PassiveCounterHit().CalculateDamage(holder, struck, 100f);

        // The last factor is 1 - 0.5 × 0.4 = 0.8, so everything but the first factor gives 100 ×
        // 0.9 × 0.8 = 72. The first is 1 - 0.4 × r: with r at 0.5 the result would be 57.6.
        Assert.Equal((1f - 0.5f * r * 0.8f) * 100f * 0.9f * (1f - 0.5f * 0.4f), d, 3);
    }

    // The counter is critical on a draw at or below its chance: the holder's own plus the counter-hit bonus.
    [Theory]
    [InlineData(typeof(PassiveCounterHit), 0f, 0.3f)]
    [InlineData(typeof(PassiveRiposte), 0f, 0f)]
    [InlineData(typeof(PassiveRiposte), 0.3f, 0.3f)]
    public void AboutTheChanceOfCountersAreCritical(Type kind, float ownCritChance, float share)
    {
        var counter = (PassiveSkill)GameObjectTemplate(kind);
        var holder = world.Make("e0", false, passives: new[] { counter, Stats(m =>
        {
            m.currentStats.attack = 10;
            m.currentStats.defense = 10;
            m.currentStats.critChance = ownCritChance;
            m.currentStats.critDamage = 1f;
            m.currentStats.DefenseBypass = 0f;
        }) });
        var attacker = world.Make("p0", true);
        world.Field(new[] { attacker }, new[] { holder });

        // At a chance of 0.3 the share over 2000 runs has a standard deviation of about 0.01, so
        // the margin of 0.035 is more than three of them. Fewer runs would need a wider margin.
        const int runs = 2000;
        var critical = 0;
        for (var i = 0; i < runs; i++)
        {
            // Restored before each run, so the missing health is that of one counter and the
            // attacker does not die along the way.
            attacker.CurrentHealth = attacker.MaxHealth;
            counter.AfterBeingAttacked(holder, attacker);
            // Attack and defense are both 10, so either kind deals 30, and a critDamage of 1
            // doubles it to 60.
            if (attacker.MaxHealth - attacker.CurrentHealth == 60) critical++;
        }

        Assert.InRange(critical / (float)runs, share - 0.035f, share + 0.035f);
    }

    /// <summary>
    /// The listener must have been called exactly once, with 1 for the counter-hit and 2 for the
    /// riposte.
    /// </summary>
    [Theory]
    [InlineData(typeof(PassiveCounterHit), 1f)]
    [InlineData(typeof(PassiveRiposte), 2f)]
    public void TheRiposteDoublesTheOnHitChanceFactorItsCounterPassesOn(Type kind, float multiplier)
    {
        var counter = (PassiveSkill)GameObjectTemplate(kind);
        var listener = BattleWorld.Passive<CounterListener>();
        var holder = world.Make("e0", false, passives: new[] { counter, listener });
        var attacker = world.Make("p0", true);
        world.Field(new[] { attacker }, new[] { holder });

        counter.AfterBeingAttacked(holder, attacker);

        Assert.Equal(new[] { multiplier }, listener.Multipliers);
    }

    /// <summary>
    /// No effect template is set on the passive, and the damage must not depend on having one.
    /// </summary>
    [Fact]
    public void ACounterWithoutAnEffectTemplateStillStrikes()
    {
        var counter = BattleWorld.Passive<PassiveCounterHit>();
        var holder = world.Make("e0", false, passives: counter);
        var attacker = world.Make("p0", true);
        world.Field(new[] { attacker }, new[] { holder });

        counter.AfterBeingAttacked(holder, attacker);

        Assert.True(attacker.CurrentHealth < attacker.MaxHealth);
    }

    /// <summary>
    /// Any type other than PassiveRiposte gives a PassiveCounterHit, so a further counter kind
    /// needs its own branch. The passive keeps its defaults, and callers cast it and adjust it
    /// themselves.
    /// </summary>
    private static object GameObjectTemplate(Type kind) =>
        kind == typeof(PassiveRiposte) ? BattleWorld.Passive<PassiveRiposte>() : BattleWorld.Passive<PassiveCounterHit>();
}
