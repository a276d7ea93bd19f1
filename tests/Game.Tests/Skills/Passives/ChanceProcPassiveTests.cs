/*
 * Tests passives that fire by chance or by threshold around hits, heals and counter-attacks. Hit
 * plays a real damage action and steps the host until its hits have landed, while other tests make
 * an action copy or a bare damage value and call the SkillManager dispatchers directly. Chances
 * are set to 1 where the roll is not the subject; where it is, Rng.Use installs a fixed sequence
 * just before the call. Results are read from the target's or holder's BuffManager, or from the
 * battle log.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Game.Tests.Battle;
using Brightwild.Game.Tests.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;
using Brightwild.World;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>Chance procs on real hits of a fielded pair, and on the counter-attack dispatcher.</summary>
public sealed class ChanceProcPassiveTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    private (Monster Holder, Monster Foe) Pair(PassiveSkill holderPassive, params PassiveSkill[] foePassives)
    {
        var holder = world.Make("holder", true, passives: holderPassive);
        var foe = world.Make("foe", false, passives: foePassives);
        world.Field(new[] { holder }, new[] { foe });
        return (holder, foe);
    }

    private void Hit(Monster caster, Monster target, EElement element = EElement.Neutral, EDamageType type = EDamageType.Physical, int hits = 1)
    {
        // Hits land 0.2 seconds apart, starting at 0.2: three hits come at 0.2, 0.4 and 0.6. The
        // stepping below then runs to 1.0, which leaves 0.4 seconds after the last hit.
        var timings = Enumerable.Range(1, hits).Select(i => 0.2f * i).ToArray();
        world.Play(BattleWorld.Damage("Strike", 1f, timings, ETargetType.SingleEnemy, setup: d =>
        {
            d.Element = element;
            d.Type = type;
        }), caster, target);
        world.Host.StepSeconds(0.4f + 0.2f * hits);
    }

    /// <summary>A real (scene) copy of a one-hit action with its caster set, for calling the post-hit dispatcher by hand.</summary>
    private static ActionDamage Copy(Monster caster)
    {
        // The copy is never played, so it deals no hits of its own; whatever the tests observe
        // comes from their direct dispatcher calls.
        var copy = GameObject.Instantiate(BattleWorld.Damage("Strike", 1f, 0.2f));
        copy.Caster = caster;
        return copy.GetComponent<ActionDamage>()!;
    }

    /// <summary>
    /// Pins the stat to zero through the Pin passive's delegate. The test recalculates after
    /// fielding, so the pinned value is in place before the hits.
    /// </summary>
    private static PassiveSkill NoDebuffs() => BattleWorld.Passive<Pin>(x => x.Stats = m => m.currentStats.DebuffProbability = 0f);

    /// <summary>
    /// A restriction to EElement.Physical is matched by the damage type, not by the element of the
    /// action: a physical Fire hit triggers it, while a magical Fire or Neutral hit does not.
    /// </summary>
    [Theory]
    [InlineData(EElement.Fire, EDamageType.Physical, true)]
    [InlineData(EElement.Water, EDamageType.Physical, true)]
    [InlineData(EElement.Neutral, EDamageType.Physical, true)]
    [InlineData(EElement.Neutral, EDamageType.Magical, false)]
    [InlineData(EElement.Fire, EDamageType.Magical, false)]
    public void DebuffChanceRestrictedToPhysicalFiresOnEveryPhysicalActionWhateverItsElement(EElement element, EDamageType type, bool weakened)
    {
        var (holder, foe) = Pair(BattleWorld.Passive<PassiveDebuffChance>(x =>
        {
            x.Chance = 1f;
            x.RestrictToElement = true;
            x.ElementRestriction = EElement.Physical;
        }));

        Hit(holder, foe, element, type);

        Assert.Equal(weakened, foe.BuffManager!.HasDebuff(BuffManager.DebuffType.Weakness));
    }

    [Fact]
    public void DebuffChanceRestrictedToPhysicalFiresOnACounterAttack()
    {
        var (holder, foe) = Pair(BattleWorld.Passive<PassiveDebuffChance>(x =>
        {
            x.Chance = 1f;
            x.RestrictToElement = true;
            x.ElementRestriction = EElement.Physical;
        }));
        var damage = 10f;

        // A counter-attack passes two elements. The first is Neutral and the second Physical, and
        // the restriction has to accept the second. The multiplier of 1 leaves the chance as set.
        holder.SkillManager!.OnCounterAttackHit(holder, foe, EElement.Neutral, EElement.Physical, ref damage, false, 1f);

        Assert.True(foe.BuffManager!.HasDebuff(BuffManager.DebuffType.Weakness));
    }

    [Fact]
    public void ATargetThatTakesNoDebuffsNeverGetsThoseOfDebuffChanceOrAcidSpit()
    {
        // Both chances are 1 and three hits land, so failed rolls cannot explain a result of zero
        // debuffs; the foe's DebuffProbability must block them.
        var holder = world.Make("holder", true, passives: new PassiveSkill[]
        {
            BattleWorld.Passive<PassiveDebuffChance>(x => x.Chance = 1f), BattleWorld.Passive<PassiveAcidSpit>(x => x.Chance = 1f),
        });
        var foe = world.Make("foe", false, passives: NoDebuffs());
        world.Field(new[] { holder }, new[] { foe });
        foe.CalculateCurrentStats();

        Hit(holder, foe, hits: 3);

        Assert.Equal(0, foe.BuffManager!.CurrentDebuffs.Sum());
    }

    [Fact]
    public void AcidSpitBurnsOnALowDrawAndPoisonsOtherwise()
    {
        var (holder, foe) = Pair(BattleWorld.Passive<PassiveAcidSpit>(x => x.Chance = 1f));
        var damage = 5f;
        var action = Copy(holder);

        // The first value answers the proc roll and the second picks the debuff: 0.4 burns, 0.6
        // poisons. Installing a new sequence before the second call keeps the draws in step,
        // whatever the first call used up.
        Rng.Use(new SequenceRandom(0f, 0.4f));
        holder.SkillManager!.OnAllyActionDamageHit(action, foe, ref damage, false, EProcType.BaseDamage);
        Rng.Use(new SequenceRandom(0f, 0.6f));
        holder.SkillManager.OnAllyActionDamageHit(action, foe, ref damage, false, EProcType.BaseDamage);

        Assert.Equal(1, foe.BuffManager!.GetDebuffStacks(BuffManager.DebuffType.Burn));
        Assert.Equal(1, foe.BuffManager.GetDebuffStacks(BuffManager.DebuffType.Poison));
    }

    /// <summary>
    /// A normal encounter asks for a hit above a quarter of maximum health, so 0.30 charges and
    /// 0.25 itself does not. In a champion encounter the bar lies between 0.09 and 0.11.
    /// </summary>
    [Theory]
    [InlineData(EEncounterType.Normal, 0.30f, 5)]
    [InlineData(EEncounterType.Normal, 0.25f, 0)]
    [InlineData(EEncounterType.Normal, 0.11f, 0)]
    [InlineData(EEncounterType.Champion, 0.11f, 5)]
    [InlineData(EEncounterType.Champion, 0.09f, 0)]
    public void BerserkChargesOncePerActionForAHitAboveItsShareOfMaximumHealth(EEncounterType encounter, float share, int charge)
    {
        var (holder, foe) = Pair(BattleWorld.Passive<PassiveBerserk>());
        world.Combat.CurrentEncounter = world.Encounter(encounter);
        // Both calls below get this same copy, which is how they count as one action. The expected
        // 5 is therefore one grant; charging per hit would give 10.
        var action = Copy(holder);

        // Two hits of the same action.
        holder.SkillManager!.OnActionDamagePostHit(action, foe, share * foe.MaxHealth, false);
        holder.SkillManager.OnActionDamagePostHit(action, foe, share * foe.MaxHealth, false);

        Assert.Equal(charge, holder.BuffManager!.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Charge));
    }

    /// <summary>
    /// The champion encounter does not lower the bar when the target itself is no champion: a share
    /// of 0.2 fails in both encounters, and 0.34 passes. This differs from Berserk, where the
    /// encounter decides.
    /// </summary>
    [Theory]
    [InlineData(EEncounterType.Normal, 0.2f, false)]
    [InlineData(EEncounterType.Champion, 0.2f, false)]
    [InlineData(EEncounterType.Champion, 0.34f, true)]
    public void SevereHitAgainstANonChampionNeedsMoreThanItsThresholdEvenInAChampionEncounter(EEncounterType encounter, float share, bool struck)
    {
        var (holder, foe) = Pair(BattleWorld.Passive<PassiveSevereHit>(x => x.SpecialBuff = BuffManager.ESpecialBuff.Blind));
        world.Combat.CurrentEncounter = world.Encounter(encounter);

        holder.SkillManager!.OnActionDamagePostHit(Copy(holder), foe, share * foe.MaxHealth, false);

        Assert.Equal(struck, foe.BuffManager!.HasDebuff(BuffManager.DebuffType.Weakness));
        Assert.Equal(struck ? 1 : 0, foe.BuffManager.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Blind));
    }

    /// <summary>
    /// Without the aura flag the holder's type does not matter. With it, the holder's own hits
    /// curse only if the holder has one of the two restricted types; Slime is neither of them.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void HexAsAnAuraIgnoresTheHoldersHitsUnlessItIsOfItsTypes(bool aura, bool beast, bool cursed)
    {
        var (holder, foe) = Pair(BattleWorld.Passive<PassiveHex>(x =>
        {
            x.Chance = 1f;
            x.IsAura = aura;
            x.TypeRestriction1 = EMonsterType.Beast;
            x.TypeRestriction2 = EMonsterType.Bird;
        }));
        if (beast) holder.MonsterTypes.Add(EMonsterType.Beast);
        else holder.MonsterTypes.Add(EMonsterType.Slime);

        Hit(holder, foe);

        // Hex may choose among debuffs, so the test asks whether any stack arrived, not which
        // kind.
        Assert.Equal(cursed, foe.BuffManager!.CurrentDebuffs.Sum() > 0);
    }

    [Theory]
    [InlineData(EMonsterType.Beast, true, true)]
    [InlineData(EMonsterType.Slime, true, false)]
    [InlineData(EMonsterType.Beast, false, false)]
    public void HexAsAnAuraCursesAnOpponentOfAHealerOfItsTypes(EMonsterType healerType, bool affectsHeals, bool cursed)
    {
        var (holder, foe) = Pair(BattleWorld.Passive<PassiveHex>(x =>
        {
            x.Chance = 1f;
            x.IsAura = true;
            x.AffectsHealsShields = affectsHeals;
            x.TypeRestriction1 = EMonsterType.Beast;
            x.TypeRestriction2 = EMonsterType.Bird;
        }));
        var healer = world.Make("healer", true);
        // Pair has already fielded two monsters, so the sides are set again with the healer
        // included before its type is added.
        world.Field(new[] { holder, healer }, new[] { foe });
        healer.MonsterTypes.Add(healerType);
        holder.CurrentHealth = 1;

        // The holder receives the heal and the first argument is the healer. The holder was given
        // no type here, so the outcome depends on the healer's type and the AffectsHealsShields
        // flag. Health of 1 leaves room for the heal.
        holder.Heal(healer, 5);

        Assert.Equal(cursed, foe.BuffManager!.CurrentDebuffs.Sum() > 0);
    }

    [Theory]
    [InlineData(false, false, 2)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void ShieldProcsShieldsOnEveryLandingHitAndNeverOnADodgedOrMissedOne(bool foeDodges, bool holderMisses, int shields)
    {
        // The passive goes on the attacker, and the hit is spoiled from either end: AlwaysMiss on
        // the holder or DodgeEverything on the foe.
        var passives = new List<PassiveSkill> { BattleWorld.Passive<PassiveShieldProcs>(x => x.Shield = 0.1f) };
        if (holderMisses) passives.Add(BattleWorld.Passive<AlwaysMiss>());
        var holder = world.Make("holder", true, passives: passives.ToArray());
        var foe = foeDodges ? world.Make("foe", false, passives: BattleWorld.Passive<DodgeEverything>()) : world.Make("foe", false);
        world.Field(new[] { holder }, new[] { foe });

        Hit(holder, foe, hits: 2);

        var added = world.Combat.BattleLog.Entries.Where(e => e.Kind == BattleLogKind.ShieldAdded).ToList();
        Assert.Equal(shields, added.Count);
        // The shield is a tenth of the holder's maximum mana, rounded. In the rows with no shield
        // this check passes on an empty list, so the count above carries them.
        Assert.All(added, e => Assert.Equal(MathRules.RoundToInt(0.1f * holder.MaxMana), e.Value));
    }

    /// <summary>
    /// The multiplier scales the chance of 0.3 before the roll of 0.5 is compared: 0.3 * 1 stays
    /// below it and nothing happens, while 0.3 * 2 = 0.6 lies above it, so the debuff lands and the
    /// Might is cleansed.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(2f, true)]
    public void ACounterAttacksOnHitChanceMultiplierScalesTheProcChances(float multiplier, bool procs)
    {
        var (holder, foe) = Pair(BattleWorld.Passive<PassiveDebuffChance>(x => x.Chance = 0.3f));
        foe.BuffManager!.CurrentBuffs[(int)BuffManager.BuffType.Might] = 1;
        holder.SkillManager!.Passives.Add(BattleWorld.Passive<PassiveCleanse>(x => x.Chance = 0.3f));
        var damage = 10f;

        // Both draws lie between the plain chance and the doubled one.
        Rng.Use(new SequenceRandom(0.5f));
        holder.SkillManager.OnCounterAttackHit(holder, foe, EElement.Neutral, EElement.Physical, ref damage, false, multiplier);

        Assert.Equal(procs, foe.BuffManager.HasDebuff(BuffManager.DebuffType.Weakness));
        Assert.Equal(procs ? 0 : 1, foe.BuffManager.CurrentBuffs[(int)BuffManager.BuffType.Might]);
    }

    [Theory]
    [InlineData(BuffManager.DebuffType.Poison, EMonsterType.Beast, 2)]
    [InlineData(BuffManager.DebuffType.Burn, EMonsterType.Beast, 2)]
    [InlineData(BuffManager.DebuffType.Chill, EMonsterType.Beast, 1)]
    [InlineData(BuffManager.DebuffType.Poison, EMonsterType.Slime, 1)]
    public void AcidSpitRaisesThePoisonAndBurnLimitForAppliersOfItsType(BuffManager.DebuffType type, EMonsterType applierType, int limit)
    {
        var (holder, foe) = Pair(BattleWorld.Passive<PassiveAcidSpit>(x => x.TypeRestriction = EMonsterType.Beast));
        holder.MonsterTypes.Add(applierType);

        // The limit is asked of the target but raised by the applier's side: the holder is passed
        // as the applier, and the passive sits on it, not on the foe. A matching Beast lifts
        // Poison and Burn from 1 to 2; Chill stays at 1.
        Assert.Equal(limit, foe.BuffManager!.GetDebuffMaxStackCount(type, holder));
    }
}
