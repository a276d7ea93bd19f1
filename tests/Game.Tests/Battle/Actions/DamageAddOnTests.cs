/*
 * Checks the modifiers that sit beside the damage part of an attack and add hits, raise the first
 * hit or bring a debuff with a hit. Fixed stats keep the expected numbers simple. Extra hits and
 * the shield burst take effect when the action starts, so their results are read right after Play;
 * the debuff on hit is either called directly on the played copy or awaited by stepping until the
 * copy ends. Previews run before Play to show that they leave shield and debuffs untouched.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Numerics;
using Brightwild.Game.Tests.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using static Brightwild.Monsters.Buffs.BuffManager;

namespace Brightwild.Game.Tests.Battle.Actions;

/// <summary>Modifiers that change an attack's hits: extra hits against a debuff, the shield burst, the debuff on every landed hit.</summary>
public sealed class DamageAddOnTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    private (Monster P, List<Monster> Foes) Field(float debuffProbability = 1f)
    {
        // The same passive pins both sides. An attack of 100 makes a multiplier of 1 worth 100
        // damage, and the debuff probability is the value the last theory switches between 1 and
        // 0.
        var pin = BattleWorld.Passive<Pin>(x => x.Stats = m =>
        {
            m.currentStats.attack = 100;
            m.currentStats.DebuffProbability = debuffProbability;
        });
        var p = world.Make("p0", true, passives: pin);
        var foes = Enumerable.Range(0, 2).Select(i => world.Make("e" + i, false, passives: pin)).ToList();
        world.Field(new[] { p }, foes);
        return (p, foes);
    }

    /// <summary>
    /// Per stack, the hits start at the first hit time and follow 0.2 apart: three stacks from 1.0
    /// give 1.0, 1.2 and 1.4. Otherwise each hit time gives one hit, so two stacks with 0.5 and 0.8
    /// still give two. No stacks, a target of the whole side or an empty list of times give none.
    /// </summary>
    [Theory]
    [InlineData(true, 3, false, new[] { 1f }, "e0 None 1000, e0 None 1200, e0 None 1400")]
    [InlineData(true, 0, false, new[] { 1f }, "")]
    [InlineData(true, 3, true, new[] { 1f }, "")]
    [InlineData(true, 3, false, new float[0], "")]
    [InlineData(false, 2, false, new[] { 0.5f, 0.8f }, "e0 None 500, e0 None 800")]
    public void ConditionalHitsComePerStackOrPerHitTimeOnlyAgainstASingleDebuffedTarget(bool perStack, int stacks, bool wholeSide, float[] timings,
        string expected)
    {
        var (p, foes) = Field();
        var buffs = foes[0].BuffManager!;
        // Written straight into the array, so the stacks are exact and no rule for adding debuffs
        // plays a part. It must happen before Play, which counts them when it queues the hits.
        buffs.CurrentDebuffs[(int)DebuffType.Burn] = stacks;
        var attack = BattleWorld.Damage("Scorch", 1f, new[] { 0.3f }, wholeSide ? ETargetType.AllEnemies : ETargetType.SingleEnemy);
        var extra = attack.GameObject.AddComponent<ActionConditionalDamage>();
        extra.requiredDebuff = DebuffType.Burn;
        extra.HitForEveryDebuffStack = perStack;
        extra.HitTimings.AddRange(timings);
        world.Play(attack, p, wholeSide ? world.Combat.TargetEnemies : foes[0]);

        // The attack's own hit at 0.3 is logged with a label other than None, so this filter
        // leaves just the extra hits. If there are none, the join gives an empty string, as in the
        // middle rows.
        var queued = EffectLog.Of(world, BattleLogKind.HitQueued).Split(", ").Where(e => e.Contains("None", StringComparison.Ordinal));
        Assert.Equal(expected, string.Join(", ", queued));
    }

    [Fact]
    public void AShieldBurstConsumesTheRoundedUpShareAndAddsItToTheFirstHitThePreviewLeavesTheShield()
    {
        var (p, foes) = Field();
        // Full defence bypass keeps the defence of the foe out of the sum, so just the multiplier,
        // the shield and the preview factor count.
        var burst = BattleWorld.Damage("Burst", 1f, new[] { 0.3f, 0.5f }, ETargetType.SingleEnemy, setup: d => d.DefenseBypass = 1f);
        burst.GameObject.AddComponent<ActionShieldBurst>().Multiplicator = 2f;
        p.Shield = 15;

        // 100 + 2 x 14 = 128 on the first hit, 100 on the second, each x0.97 in the low preview.
        Assert.Equal(124 + 97, burst.GetComponent<ActionDamage>()!.PrecalculateDamage(burst, false, p, foes[0], foes[0]));
        Assert.Equal(15, p.Shield);

        var copy = world.Play(burst, p, foes[0]);
        var hits = copy.GetComponent<ActionDamage>()!.DamageItems.Select(d => d.baseDamage).ToList();
        Assert.Equal(new[] { 128f, 100f }, hits);
        // 14 of the 15 points are consumed at the start of the action, before any hit lands. The
        // untouched shield after the preview is what lets the same 15 count here again.
        Assert.Equal(1, p.Shield);
    }

    /// <summary>
    /// The first argument is required, as an empty list would fail on the index. A second one
    /// switches the component to dual mode. With an apply chance of 1, the remaining conditions
    /// decide the outcome.
    /// </summary>
    private static BaseAction Stinger(params DebuffType[] debuffs)
    {
        var attack = BattleWorld.Damage("Stinger", 1f, new[] { 0.3f }, ETargetType.SingleEnemy);
        var onHit = attack.GameObject.AddComponent<ActionDebuffOnHit>();
        onHit.Debuff = debuffs[0];
        onHit.dualDebuff = debuffs.Length > 1;
        if (debuffs.Length > 1) onHit.Debuff2 = debuffs[1];
        onHit.ApplyChance = 1f;
        return attack;
    }

    /// <summary>
    /// When both fit, 0.4 takes Poison and 0.9 takes Burn. The second row also draws 0.4 but gets
    /// Burn, which shows that a full Poison overrules the draw.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.9f, DebuffType.Burn)]
    [InlineData(true, false, 0.4f, DebuffType.Burn)]
    [InlineData(false, true, 0.4f, DebuffType.Poison)]
    [InlineData(false, false, 0.4f, DebuffType.Poison)]
    public void ADualDebuffOnHitTakesWhatTheTargetCanTakeAndDrawsBetweenTwoThatFit(bool poisonFull, bool burnFull, float choiceDraw, DebuffType lands)
    {
        var (p, foes) = Field();
        var copy = world.Play(Stinger(DebuffType.Poison, DebuffType.Burn), p, foes[0]);
        var buffs = foes[0].BuffManager!;
        if (poisonFull) buffs.CurrentDebuffs[(int)DebuffType.Poison] = 1;
        if (burnFull) buffs.CurrentDebuffs[(int)DebuffType.Burn] = 1;
        var before = buffs.GetDebuffStacks(lands);
        // Set after Play, so starting the action cannot use up the numbers: the 0 passes the
        // chance check and the second value chooses between the two debuffs. No frame is stepped,
        // so the debuff comes from the direct call and not from the queued hit.
        Rng.Use(new SequenceRandom(0f, choiceDraw));
        copy.GetComponent<ActionDebuffOnHit>()!.ApplyDebuff(foes[0]);
        var debuffs = world.Combat.BattleLog.Entries.Where(e => e.Kind == BattleLogKind.DebuffAdded).Select(e => (DebuffType)e.Id).ToList();
        Assert.Equal(new[] { lands }, debuffs);
        Assert.Equal(before + 1, buffs.GetDebuffStacks(lands));
    }

    [Fact]
    public void ADualDebuffOnATargetThatCanTakeNeitherStillAsksForTheSecondAndTheBuffManagerRefuses()
    {
        var (p, foes) = Field();
        var copy = world.Play(Stinger(DebuffType.Poison, DebuffType.Random), p, foes[0]);
        var buffs = foes[0].BuffManager!;
        // One stack in each slot leaves no room for Poison, nor for any type the random pick could
        // choose.
        for (var i = 0; i < DebuffTypeCount; i++) buffs.CurrentDebuffs[i] = 1;
        // A new sequence starts its draw count at zero, so the count read at the end belongs to
        // ApplyDebuff alone.
        Rng.Use(new SequenceRandom(0f));
        copy.GetComponent<ActionDebuffOnHit>()!.ApplyDebuff(foes[0]);
        Assert.Equal(0, world.Combat.BattleLog.Count(BattleLogKind.DebuffAdded));
        // The second debuff was asked for: a random pick draws nothing when no type has room.
        Assert.Equal(1, ((SequenceRandom)Rng.Game).Draws);
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(0f, 0)]
    public void DebuffOnHitComesOnlyWithRealLandedHitsAndNeverWithoutDebuffProbability(float probability, int applied)
    {
        var (p, foes) = Field(probability);
        var stinger = Stinger(DebuffType.Poison);
        // A draw of 0 is the luckiest there is, so with a probability of 0 the absence of a debuff
        // cannot be put down to bad luck.
        Rng.Use(new SequenceRandom(0f));
        // The preview goes first, while the log holds no debuff yet, so a count of 0 proves that
        // calculating damage adds none.
        stinger.GetComponent<ActionDamage>()!.PrecalculateDamage(stinger, false, p, foes[0], foes[0]);
        Assert.Equal(0, world.Combat.BattleLog.Count(BattleLogKind.DebuffAdded));

        var copy = world.Play(stinger, p, foes[0]);
        world.Host.StepUntil(() => copy.IsDestroyed, "the stinger to end");
        Assert.Equal(applied, world.Combat.BattleLog.Count(BattleLogKind.DebuffAdded));
    }

    [Fact]
    public void TheOverlayListIsBuiltOnce()
    {
        var onHit = Stinger(DebuffType.Poison, DebuffType.Burn).GetComponent<ActionDebuffOnHit>()!;
        var first = onHit.GetOverlayDebuffs();
        // Callers receive one shared list, so changing it would change it for the others too.
        Assert.Same(first, onHit.GetOverlayDebuffs());
        Assert.Equal(new[] { DebuffType.Poison, DebuffType.Burn }, first);
    }
}
