/*
 * Checks passives that deal in debuffs, dodge, damage and stats, mostly with one holder facing one
 * foe. Some tests play a whole action and step the host until its hits have landed; others call a
 * passive's hook directly with a damage of about 10 and read the changed value back through the
 * ref parameter. Stat passives are measured by Compare, which calculates the same monster with and
 * without the holder's passives. Stack counts are often written straight into the BuffManager's
 * arrays to set up a state without going through AddDebuff or AddBuff.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Game.Tests.Battle;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Skills;

public sealed class DebuffPassiveTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The passives go to the holder on the player's side; the foe has none. Called with no
    /// passives, it gives a plain pair for tests that call a hook by hand.
    /// </summary>
    private (Monster Holder, Monster Foe) Pair(params PassiveSkill[] passives)
    {
        var holder = world.Make("holder", true, passives: passives);
        var foe = world.Make("foe", false);
        world.Field(new[] { holder }, new[] { foe });
        return (holder, foe);
    }

    /// <summary>The monster's stats with and without the holder's passives, the rest of the set-up unchanged.</summary>
    private static ((float Crit, float Dodge, float Debuff) With, (float Crit, float Dodge, float Debuff) Without) Compare(Monster holder, Monster measured)
    {
        // Both readings come from the same monster in the same state, so any difference between
        // them is due to the holder's passives. The measured monster may be the holder or an
        // opponent.
        measured.CalculateCurrentStats();
        var with = Read(measured.CurrentStats);
        // The copy is needed because Clear empties the very list that is put back below.
        var kept = holder.SkillManager!.Passives.ToList();
        holder.SkillManager.Passives.Clear();
        measured.CalculateCurrentStats();
        var without = Read(measured.CurrentStats);
        // The passives return in their old order, but nothing is recalculated, so the measured
        // monster is left with the stats it has without them.
        holder.SkillManager.Passives.AddRange(kept);
        return (with, without);
    }

    /// <summary>
    /// The values are copied out as plain floats, so the second calculation cannot change the first
    /// reading.
    /// </summary>
    private static (float Crit, float Dodge, float Debuff) Read(MonsterStats s) => (s.critChance, s.dodgeChance, s.debuffMultiplicator);

    /// <summary>
    /// The passive sits on the holder while the stats are read from the foe. Without Shock nothing
    /// is lost; three stacks cost 0.06 crit and 0.19 dodge.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(3, 0.06f, 0.19f)]
    public void StunnedTakesCritAndDodgeFromShockedOpponents(int shockStacks, float critLoss, float dodgeLoss)
    {
        var (holder, foe) = Pair(BattleWorld.Passive<PassiveStunned>());
        foe.BuffManager!.CurrentDebuffs[(int)BuffManager.DebuffType.Shock] = shockStacks;

        var (with, without) = Compare(holder, foe);

        // Subtracting in this order makes a loss positive.
        Assert.Equal(critLoss, without.Crit - with.Crit, 4);
        Assert.Equal(dodgeLoss, without.Dodge - with.Dodge, 4);
    }

    /// <summary>
    /// The effect is a multiplier, so the test compares the ratio of the two readings: 1 without
    /// Barrier, about 0.854 with two stacks.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(2, 0.85381496f)] // 0.9 to the power 1.5
    public void TenaciousBarrierSoftensDebuffsOnBarrieredSideMonsters(int barrierStacks, float factor)
    {
        var (holder, _) = Pair(BattleWorld.Passive<PassiveTenaciousBarrier>());
        holder.BuffManager!.CurrentBuffs[(int)BuffManager.BuffType.Barrier] = barrierStacks;

        var (with, without) = Compare(holder, holder);

        Assert.Equal(factor, with.Debuff / without.Debuff, 4);
    }

    /// <summary>
    /// Half of 15 attack is 7.5, which becomes 8, so magic goes from 10 to 18 in Pass2 and stays at
    /// 10 in the two earlier passes. Adding in more than one pass would count the bonus again.
    /// </summary>
    [Theory]
    [InlineData(ECalculateStatsPass.Pass0, 0)]
    [InlineData(ECalculateStatsPass.Pass1, 0)]
    [InlineData(ECalculateStatsPass.Pass2, 8)]
    public void SuperchargedWithoutAStackNeedAddsInTheLastPassOnly(ECalculateStatsPass pass, int gain)
    {
        var supercharged = BattleWorld.Passive<PassiveSupercharged>(x => x.MagicBonus = 0.5f);
        // The holder is made without the passive, which is then called by hand, so one call is all
        // that can add to magic.
        var (holder, _) = Pair();
        holder.currentStats.attack = 15; // 7.5 rounds to even
        holder.currentStats.magic = 10;

        supercharged.OnCalculateStatsPostMultiplication(holder, pass);

        Assert.Equal(10 + gain, holder.currentStats.magic);
    }

    /// <summary>
    /// The two redirect calls differ only in their second argument: the holder gives 0.25, the ally
    /// 0. Uncannny's dodge is asked for twice with Concealed switched in between, so it has to
    /// follow the holder's present state.
    /// </summary>
    [Fact]
    public void TauntDrawsOnlyToItsHolderAndUncannyOnlyWhileConcealed()
    {
        var taunt = BattleWorld.Passive<PassiveTaunt>();
        var uncanny = BattleWorld.Passive<PassiveUncanny>();
        var holder = world.Make("holder", true, passives: new PassiveSkill[] { taunt, uncanny });
        var ally = world.Make("ally", true);
        var foe = world.Make("foe", false);
        world.Field(new[] { holder, ally }, new[] { foe });

        Assert.Equal(0.25f, taunt.GetRedirectAttackChance(holder, holder, ally, foe));
        Assert.Equal(0f, taunt.GetRedirectAttackChance(holder, ally, ally, foe));
        holder.Concealed = true;
        Assert.Equal(0.3f, uncanny.GetDodgeChance(holder, foe));
        holder.Concealed = false;
        Assert.Equal(0f, uncanny.GetDodgeChance(holder, foe));
    }

    /// <summary>
    /// The usual limit is 1, and the passive lifts it to 2 for Weakness and Poison. The limit
    /// depends on who applies the debuff: the same Poison on the same foe stays at 1 when it comes
    /// from the holder's ally.
    /// </summary>
    [Theory]
    [InlineData(BuffManager.DebuffType.Weakness, true, 2)]
    [InlineData(BuffManager.DebuffType.Poison, true, 2)]
    [InlineData(BuffManager.DebuffType.Shock, true, 1)]
    [InlineData(BuffManager.DebuffType.Poison, false, 1)]
    public void VenomousBiteRaisesOnlyItsHoldersWeaknessAndPoisonLimits(BuffManager.DebuffType type, bool fromHolder, int limit)
    {
        var holder = world.Make("holder", true, passives: BattleWorld.Passive<PassiveVenomousBite>());
        var ally = world.Make("ally", true);
        var foe = world.Make("foe", false);
        world.Field(new[] { holder, ally }, new[] { foe });

        Assert.Equal(limit, foe.BuffManager!.GetDebuffMaxStackCount(type, fromHolder ? holder : ally));
    }

    /// <summary>
    /// The usual limit of 1 and DebuffStacks of 2 make 3.
    /// </summary>
    [Fact]
    public void ToxicSupportRaisesItsDebuffsLimitByItsStacksAndTheMasteryAddsOneBeyond()
    {
        var (holder, foe) = Pair(BattleWorld.Passive<PassiveToxicSupport>(x => x.DebuffStacks = 2));
        var buffs = foe.BuffManager!;

        Assert.Equal(3, buffs.GetDebuffMaxStackCount(BuffManager.DebuffType.Poison, holder));
        buffs.CurrentDebuffs[(int)BuffManager.DebuffType.Poison] = 3;
        // Starting at the limit of 3, two adds end at 4 and not 5: only one stack beyond the limit
        // gets through.
        buffs.AddDebuff(holder, BuffManager.DebuffType.Poison, null, false);
        buffs.AddDebuff(holder, BuffManager.DebuffType.Poison, null, false);
        Assert.Equal(4, buffs.CurrentDebuffs[(int)BuffManager.DebuffType.Poison]);
    }

    /// <summary>
    /// The hits come 0.1 apart starting at 0.1, so three hits land at about 0.1, 0.2 and 0.3, well
    /// within the second the tests step.
    /// </summary>
    private static BaseAction Bite(EDamageType type, int hits = 1) =>
        BattleWorld.Damage("Bite", 1f, Enumerable.Range(1, hits).Select(i => 0.1f * i).ToArray(), ETargetType.SingleEnemy, setup: d => d.Type = type);

    /// <summary>
    /// The last two columns are the debuffs the hit may give. In the first row either will do, but
    /// not both; with Poison used up only Weakness is left; with both used up, or with a magical
    /// hit, nothing may be gained.
    /// </summary>
    [Theory]
    [InlineData(EDamageType.Physical, 0, 0, BuffManager.DebuffType.Poison, BuffManager.DebuffType.Weakness)]
    [InlineData(EDamageType.Magical, 0, 0, null, null)]
    [InlineData(EDamageType.Physical, 2, 0, BuffManager.DebuffType.Weakness, null)]
    [InlineData(EDamageType.Physical, 2, 2, null, null)]
    public void VenomousBitePoisonsOrWeakensOnPhysicalHits(EDamageType type, int poisonBefore, int weaknessBefore, BuffManager.DebuffType? first,
        BuffManager.DebuffType? second)
    {
        // A chance of 1 leaves only the choice between the two debuffs to luck.
        var (holder, foe) = Pair(BattleWorld.Passive<PassiveVenomousBite>(x => x.Chance = 1f));
        var buffs = foe.BuffManager!;
        // A type given at the holder's raised limit of 2 has its mastery stack used up as well.
        foreach (var (d, n) in new[] { (BuffManager.DebuffType.Poison, poisonBefore), (BuffManager.DebuffType.Weakness, weaknessBefore) })
        {
            buffs.CurrentDebuffs[(int)d] = n;
            if (n > 0) buffs.AddDebuffMasteryEntry(typeof(PassiveVenomousBite), d, holder);
        }

        world.Play(Bite(type), holder, foe);
        world.Host.StepSeconds(1f);

        // Counts are compared with those from before the hit, because a type that was set up with
        // stacks is present whether or not the bite added to it.
        var gained = new[] { BuffManager.DebuffType.Poison, BuffManager.DebuffType.Weakness }
            .Where(d => buffs.CurrentDebuffs[(int)d] > (d == BuffManager.DebuffType.Poison ? poisonBefore : weaknessBefore)).ToList();
        // A null first means no gain is allowed. A null second never equals a gained type, so then
        // only the first is accepted.
        if (first == null) Assert.Empty(gained);
        else Assert.True(gained.Count == 1 && (gained[0] == first || gained[0] == second), string.Join(",", gained));
    }

    /// <summary>
    /// Three hits give one tether for one copy and two for two copies, so the count follows the
    /// copies held and not the hits.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void StickyImpactLeavesOneTetherPerActionAndHeldCopy(int copies, int tethers)
    {
        var sticky = BattleWorld.Passive<PassiveStickyImpact>();
        // Repeat passes the same passive object twice, so the two copies must count separately
        // although they are one instance.
        var (holder, foe) = Pair(Enumerable.Repeat<PassiveSkill>(sticky, copies).ToArray());

        world.Play(Bite(EDamageType.Physical, 3), holder, foe);
        world.Host.StepSeconds(1f);

        Assert.Equal(tethers, foe.BuffManager!.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Tether));
    }

    /// <summary>
    /// The rows carry names, which Spreader turns into passives inside the test.
    /// </summary>
    public static TheoryData<string> Spreaders => new() { nameof(PassiveTricksterBuffing), nameof(PassiveTrimageHealing), nameof(PassiveWarlockHealing) };

    /// <summary>
    /// The last arm takes any other name, so a kind added to Spreaders alone would be tested as
    /// PassiveWarlockHealing. It needs its own arm here, and a look at Trigger as well.
    /// </summary>
    private static PassiveSkill Spreader(string kind) => kind switch
    {
        nameof(PassiveTricksterBuffing) => BattleWorld.Passive<PassiveTricksterBuffing>(x => x.Chance = 1f),
        nameof(PassiveTrimageHealing) => BattleWorld.Passive<PassiveTrimageHealing>(x => x.Chance = 1f),
        _ => BattleWorld.Passive<PassiveWarlockHealing>(x => x.Chance = 1f),
    };

    /// <summary>
    /// PassiveTricksterBuffing is set off by a buff the holder gains, the other two by a heal. The
    /// test lowers the holder's health beforehand so that there is something to heal.
    /// </summary>
    private static void Trigger(Monster holder, PassiveSkill passive)
    {
        if (passive is PassiveTricksterBuffing) holder.BuffManager!.AddBuff(new BuffSourceChain(holder), BuffManager.BuffType.Barrier, false);
        else holder.Heal(holder, 1, false);
    }

    [Theory]
    [MemberData(nameof(Spreaders))]
    public void TheSpreadersGiveOneOfTheirDebuffsAndNothingWhenNoOpponentCanTakeOne(string kind)
    {
        var passive = Spreader(kind);
        var (holder, foe) = Pair(passive);
        // The passive's own overlay list says which debuffs it can give, so the test needs no list
        // for each kind.
        var listed = passive.GetOverlayDebuffs()!.ToList();
        holder.CurrentHealth = 1;

        Trigger(holder, passive);
        var given = listed.Where(d => foe.BuffManager!.HasDebuff(d)).ToList();
        Assert.Single(given);

        // One stack of each listed debuff fills the foe's usual limit, which leaves the second
        // trigger nothing to give.
        foreach (var d in listed) foe.BuffManager!.CurrentDebuffs[(int)d] = 1;
        // ToArray takes a snapshot; without it the array would be compared with itself. Comparing
        // all of it also catches a debuff outside the passive's list.
        var before = foe.BuffManager!.CurrentDebuffs.ToArray();
        Trigger(holder, passive);
        Assert.Equal(before, foe.BuffManager.CurrentDebuffs);
    }
    [Theory]
    [InlineData(0, 12f)]  // 10.3 x 1.15 = 11.845, rounded to a whole number
    [InlineData(1, 10.3f)] // the same line, at another level
    [InlineData(2, 12f)]  // only another line used before
    public void VarietyRaisesOnlyTheFirstUseOfAnActionLineInACombat(int usedBefore, float expected)
    {
        var variety = BattleWorld.Passive<PassiveVariety>();
        var (holder, foe) = Pair(variety);
        var slash = Bite(EDamageType.Physical);
        var slash2 = Bite(EDamageType.Physical);
        // The parent link puts both actions in one line, so slash in UsedActions counts as an
        // earlier use of slash2.
        slash2.ParentAction = slash;
        var copy = world.Play(slash2, holder, foe);
        holder.CurrentActionClass = slash2;
        if (usedBefore == 1) holder.UsedActions.Add(slash);
        if (usedBefore == 2) holder.UsedActions.Add(Bite(EDamageType.Magical));

        var damage = 10.3f;
        // The hook changes damage in place. When no bonus applies it must leave 10.3 as it is,
        // without rounding.
        variety.OnActionDamageHit(copy.GetComponent<ActionDamage>()!, foe, ref damage, false, EProcType.None);

        Assert.Equal(expected, damage);
    }

    /// <summary>
    /// The weakness adds to a multiplier of 1. At exactly 1.25 the hit of 10 falls to 8, and at
    /// 1.26 it rises to 11, so the bound itself belongs to the reduced side.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 8f)]  // not above 1.25: reduced by 0.2
    [InlineData(0.26f, 11f)] // weak: raised by 0.1
    public void ThickSkinRaisesHitsOnlyAboveAMultiplierOfOneAndAQuarter(float weakness, float expected)
    {
        var thick = BattleWorld.Passive<PassiveThickSkin>();
        var (holder, foe) = Pair(thick, BattleWorld.Passive<FlatWeakness>(x => x.Value = weakness));
        // The foe attacks here, since the passive acts on hits its holder takes.
        var copy = world.Play(Bite(EDamageType.Physical), foe, holder);

        var damage = 10f;
        thick.OnBeingHit(copy.GetComponent<ActionDamage>()!, holder, foe, ref damage);

        Assert.Equal(expected, damage, 4);
    }

    /// <summary>
    /// Three stacks of Chill raise a hit of 10 to 12; without Chill it stays at 10.
    /// </summary>
    [Theory]
    [InlineData(0, 10f)]
    [InlineData(3, 12f)] // Chill strength 2
    public void SubZeroRaisesTheSidesHitsByTheTargetsChill(int chillStacks, float expected)
    {
        var sub = BattleWorld.Passive<PassiveSubZero>();
        var (holder, foe) = Pair(sub);
        foe.BuffManager!.CurrentDebuffs[(int)BuffManager.DebuffType.Chill] = chillStacks;
        var copy = world.Play(Bite(EDamageType.Physical), holder, foe);

        var damage = 10f;
        sub.OnAllyActionDamageHit(copy.GetComponent<ActionDamage>()!, foe, ref damage, false, EProcType.None);

        Assert.Equal(expected, damage, 4);
    }

    /// <summary>
    /// The ally applies the Blind, not the holder, which shows that the passive listens to its
    /// whole side.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(0f, 0)]
    public void TrueDarknessAddsARandomDebuffWhenTheSideBlindsAnOpponent(float chance, int debuffs)
    {
        var holder = world.Make("holder", true, passives: BattleWorld.Passive<PassiveTrueDarkness>(x => x.Chance = chance));
        var ally = world.Make("ally", true);
        var foe = world.Make("foe", false);
        world.Field(new[] { holder, ally }, new[] { foe });

        foe.BuffManager!.AddSpecialBuff(ally, BuffManager.ESpecialBuff.Blind, 1, true, null);

        // The added debuff is random, so the stacks of all types are summed. Blind is a special
        // buff and does not count here, as the row expecting 0 shows.
        Assert.Equal(debuffs, foe.BuffManager.CurrentDebuffs.Sum());
    }

    /// <summary>
    /// Only a redirected hit that is not a protect goes from 10 to 12. The flags are set by hand,
    /// so no redirect has to be rolled.
    /// </summary>
    [Theory]
    [InlineData(true, false, 12f)]
    [InlineData(false, false, 10f)]
    [InlineData(true, true, 10f)]
    public void TauntTakesMoreOnlyFromARedirectedHit(bool redirecting, bool protect, float expected)
    {
        var taunt = BattleWorld.Passive<PassiveTaunt>();
        var (holder, foe) = Pair(taunt);
        holder.StateManager!.IsRedirectingDamage = redirecting;
        holder.StateManager.IsRedirectProtect = protect;
        var copy = world.Play(Bite(EDamageType.Physical), foe, holder);

        var damage = 10f;
        taunt.OnBeingHit(copy.GetComponent<ActionDamage>()!, holder, foe, ref damage);

        Assert.Equal(expected, damage, 4);
    }
}

/// <summary>A flat weakness to every element.</summary>
internal sealed class FlatWeakness : PassiveSkill
{
    /// <summary>
    /// Added to the multiplier of 1: 0.25 makes a hit count as 1.25.
    /// </summary>
    public float Value;

    public override float GetElementalModifier(Monster monster, EElement element, EElement type, EElement ignoresResistance) => Value;
}
