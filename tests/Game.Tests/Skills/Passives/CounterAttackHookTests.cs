/*
 * Runs whole damage actions against a monster that counter-attacks and checks the effect of other
 * passives on the counter. The random source is replaced by one that always draws 0.7, so the
 * outcome of a case depends on the passives alone. Both tests place their monsters first, then fix
 * the draws, then run the action through ActionTrace.
 */
using Brightwild.Engine.Numerics;
using Brightwild.Game.Tests.Battle;
using Brightwild.Game.Tests.Battle.Actions;
using Brightwild.Game.Tests.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>Real counter-attacks meeting the hit passives that listen to them.</summary>
public sealed class CounterAttackHookTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    // Every draw is 0.7: above a proc chance of 0.5, below the same chance doubled.
    [Theory]
    [InlineData(typeof(PassiveRiposte), true)]
    [InlineData(typeof(PassiveCounterHit), false)]
    public void ARiposteDoublesTheOnHitChanceOfTheHoldersProcs(Type counter, bool debuffed)
    {
        var attacker = world.Make("p0", true);
        // The kind is known only as a Type, so the generic helper is called by reflection.
        // Reflection does not fill in optional arguments, hence the explicit null for the setup.
        var kind = (PassiveSkill)typeof(BattleWorld).GetMethod(nameof(BattleWorld.Passive))!.MakeGenericMethod(counter).Invoke(null, new object?[] { null })!;
        var proc = BattleWorld.Passive<PassiveDebuffChance>(p =>
        {
            p.Debuff = BuffManager.DebuffType.Weakness;
            p.Chance = 0.5f;
        });
        var holder = world.Make("e0", false, passives: new[] { kind, proc });
        world.Field(new[] { attacker }, new[] { holder });
        Rng.Use(new SequenceRandom(0.7f));

        ActionTrace.Run(world, BattleWorld.Damage("Jab", 1f, 0.3f), attacker, holder);

        // The debuff lands on the attacker, since the counter is the hit that sets off the proc:
        // 0.7 misses 0.5 but falls within 2 × 0.5.
        Assert.Equal(debuffed, attacker.BuffManager!.HasDebuff(BuffManager.DebuffType.Weakness));
    }

    [Fact]
    public void DominanceOnTheHoldersSideRaisesItsCounterAgainstADebuffedAttacker()
    {
        var attacker = world.Make("p0", true);
        var holder = world.Make("e0", false, passives: BattleWorld.Passive<PassiveCounterHit>(p => p.CritChanceIncrease = 0f));
        var ally = world.Make("e1", false, passives: BattleWorld.Passive<PassiveDominance>(p => p.DamageBonus = 0.5f));
        world.Field(new[] { attacker }, new[] { holder, ally });
        attacker.BuffManager!.AddDebuff(ally, BuffManager.DebuffType.Weakness, null, false);
        attacker.BuffManager.AddDebuff(ally, BuffManager.DebuffType.Poison, null, false);
        Rng.Use(new SequenceRandom(0.7f));

        // Measures one counter as the health the attacker loses over the action, so the second
        // measurement is not disturbed by the first.
        int Counter()
        {
            var before = attacker.CurrentHealth;
            ActionTrace.Run(world, BattleWorld.Damage("Jab", 1f, 0.3f), attacker, holder);
            return before - attacker.CurrentHealth;
        }

        var raised = Counter();
        // With the ally gone the same counter is a plain one.
        BattleWorld.Kill(ally);
        var plain = Counter();
        // Without this check a counter that never struck would pass as the plain one, and any
        // damage would count as raised.
        Assert.True(plain > 0);
        Assert.True(raised > plain, $"a counter of {plain} without dominance, {raised} with it");
    }
}
