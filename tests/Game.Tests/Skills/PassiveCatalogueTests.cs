/*
 * Pins the parameters of the passive kinds as a table: one row holds a class name and the text
 * expected for its parameters, with order, default values and placeholder numbers. The theory
 * hands the row to AssertRow from the base class, so adding a kind or changing a default means
 * editing a row and no logic. A second theory uses reflection to check state that the rows do not
 * show, the protected overlay list of four debuff spreaders. Kinds are named by strings, so the
 * compiler does not notice a renamed class; only a failing case does.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using Brightwild.Core;
using Brightwild.Frontend;
using Brightwild.Skills;

namespace Brightwild.Game.Tests.Skills;

/// <summary>The stat and query kinds.</summary>
public sealed class PassiveCatalogueTests : PassiveCatalogueTestBase
{
    /// <summary>
    /// Entries are parted by semicolons and read name, default, then a number in braces where the
    /// parameter is numeric. The count runs over numeric parameters only: in the
    /// PassiveAuraIncreaseStats row IncreaseValue is {0}, the enum Stat has none, and
    /// IncreaseValue2 is {1} although it stands third. Those numbers are what description texts
    /// refer to, so swapping two numeric fields in a class would make existing texts show the wrong
    /// value. In the last group a bar splits the row, and what stands right of it, such as
    /// Debuff=Poison, carries no number. An empty row stands for a kind without parameters.
    /// </summary>
    [Theory]
    // Own stats.
    [InlineData("PassiveImproveStat", "Stat=Attack; Value=0 {0}; IsPercent=false; IsNegative=false")]
    [InlineData("PassiveChampion", "HealthMultiplier=3 {0}; ActionCount=2 {1}; DamageMultiplier=1.5 {2}; ManaMultiplier=2 {3}; DebuffMultiplier=1 {4}; DifficultyBonus=4000 {5}; EncounterLevel=1 {6}; EncounterMonsters=[]; Reward6thStar=none; RewardQuantity=3 {7}")]
    [InlineData("PassiveImproveStatDependant", "DependantStat=Attack; IncreasedStat=Attack; Value=0 {0}; Pass=Pass0")]
    [InlineData("PassiveEternalHeart", "Value=0 {0}")]
    [InlineData("PassiveHealMastery", "IncreaseAmount=0.25 {0}")]
    [InlineData("PassiveHeroism", "DamageBonus=0.05 {0}")]
    [InlineData("PassiveHeroicDefense", "ReduceValue=0.03 {0}")]
    [InlineData("PassiveCriticalBase", "Bonus=0.15 {0}")]
    [InlineData("PassiveCurseTransfusion", "DamageIncrease=0.4 {0}; DamageReduction=0.4 {1}")]
    [InlineData("PassiveBalistics", "DamageBonus=0.25 {0}; MissChance=0.1 {1}")]
    [InlineData("PassiveChargedUp", "IncreaseValue=0.01 {0}; StackCap=10 {1}")]
    [InlineData("PassiveChord", "Type=IncreaseDamage; Value=0 {0}")]
    [InlineData("PassiveComboInitiator", "DamageBonus=0.25 {0}; AdditionalHitDamage=0.3 {1}; AnimElement=none")]
    [InlineData("PassiveLifesteal", "LifestealPercent=0.05 {0}; OnlyOnCriticalHits=false; AffectsWholeParty=false; CritChanceIncrease=0 {1}")]
    [InlineData("PassiveManaPotential", "Multiplier=0.05 {0}; ManaRequired=20 {1}")]
    [InlineData("PassiveOvercast", "DamageIncrease=0.15 {0}; ManaIncrease=0.1 {1}")]
    [InlineData("PassiveSingleStrike", "DamageIncrease=0.3 {0}")]
    [InlineData("PassiveCriticalDefense", "ReduceValue=0.1 {0}")]
    [InlineData("PassiveEvasion", "DodgeChance=0.25 {0}")]
    [InlineData("PassiveHybridMastery", "increaseValue=0.15 {0}")]
    [InlineData("PassivePrimalRage", "DamageBonus=0.1 {0}; DamagePerAge=0.03 {1}")]
    // Side stats.
    [InlineData("PassiveAuraIncreaseStats", "IncreaseValue=0.05 {0}; Stat=Attack; IncreaseValue2=0 {1}; Stat2=Attack; IsMultiplicator=false; MonsterType=None; AppliesRandomBuff=false")]
    [InlineData("PassiveAntiCurse", "Modifier=0.2 {0}")]
    [InlineData("PassiveArmorBypass", "BypassAmount=0.2 {0}; TypeRestriction=None")]
    [InlineData("PassiveBuffMultiplier", "Improve=0.2 {0}; TypeRestriction=None")]
    [InlineData("PassiveChannelingBalance", "DamageBonus=0.04 {0}; ReductionBonus=0.04 {1}")]
    [InlineData("PassiveChannelingSupport", "Bonus=0.15 {0}")]
    [InlineData("PassiveChargeAmplifier", "DamageIncrease=0.5 {0}")]
    [InlineData("PassiveCombatGuard", "DamageReduction=0.05 {0}")]
    [InlineData("PassiveCriticalSorcery", "BuffType=Might; CritChanceBonus=0.05 {0}")]
    [InlineData("PassiveDodging", "DodgeChance=0.1 {0}; TypeRestriction=None")]
    [InlineData("PassiveDragonBlood", "HealValue=0.09 {0}; ManaRegenValue=0.09 {1}; MonsterType=None")]
    [InlineData("PassiveEmpower", "EmpowerValue=1.1 {0}; MonsterType=None; AppliesRandomBuff=false")]
    [InlineData("PassiveForcefulBuff", "ReductionBypass=0.1 {0}; Buff=Might")]
    [InlineData("PassiveGoldAura", "Bonus=0.025 {0}")]
    [InlineData("PassiveGorgeousPlumage", "BuffIncrease=0.1 {0}; DebuffIncrease=0.075 {1}; TypeRestriction=None")]
    [InlineData("PassiveHardShell", "DamageReduction=0.05 {0}; CritChanceReduction=0.15 {1}; TypeRestriction1=None; TypeRestriction2=None")]
    [InlineData("PassiveHeroicAssault", "CritChanceBonus=0.01 {0}")]
    [InlineData("PassiveHeroicParty", "DamageBonus=0.02 {0}")]
    [InlineData("PassiveImprovedAssault", "DamageBonus=0.04 {0}")]
    [InlineData("PassiveKingOfBeasts", "DamageBonus=0.05 {0}; DebuffResistance=0.15 {1}; TypeRestriction=Beast")]
    [InlineData("PassiveManaBolster", "ManaRegeneration=0.1 {0}")]
    [InlineData("PassiveOptimalPerformance", "DamageReduction=0.15 {0}; DebuffReduction=0.15 {1}; TypeRestriction=Mechanical")]
    [InlineData("PassiveProtectedOffense", "DamageBonus=0.1 {0}")]
    [InlineData("PassiveProtector", "damageReduction=0.15 {0}; MonsterType=None; MonsterType2=None; OnlyMassAttacks=false; AppliesRandomBuff=false")]
    [InlineData("PassiveShieldAura", "ShieldBonus=0.1 {0}")]
    // Enemy stats.
    [InlineData("PassiveDemotivate", "Debuff=Weakness; HealShieldReductionValue=0.1 {0}")]
    [InlineData("PassiveBrokenImmunity", "IncreaseAmount=0.15 {0}; DebuffType=ArmorBreak")]
    [InlineData("PassiveBuffCorruption", "BuffReduce=0.1 {0}")]
    [InlineData("PassiveBurnDown", "damageIncrease=0.5 {0}")]
    [InlineData("PassiveCorrosion", "DamageIncrease=0.15 {0}")]
    [InlineData("PassiveElementalBreak", "ModifyValue=0.1 {0}")]
    [InlineData("PassiveFatalUpkeep", "damageIncrease=0.2 {0}")]
    [InlineData("PassiveSevereInfection", "DebuffModifier=0.1 {0}")]
    [InlineData("PassiveSpecialBuffDamageModifier", "Buff=Infinity; DamageBonus=0.1 {0}")]
    // Queries.
    [InlineData("PassiveElementModifier", "Element=Neutral; Modifier=1 {0}")]
    [InlineData("PassiveElementModifierAura", "Element=Neutral; Modifier=1 {0}")]
    [InlineData("PassiveCurseResistance", "Modifier=0.5 {0}")]
    [InlineData("PassivePollutedWater", "Increase=0.05 {0}; TypeRestriction=Aquatic")]
    [InlineData("PassiveBlacksmithing", "Stats=[]; Bonus=0.1 {0}; TypeRestriction=None; EquipmentTypes=[]")]
    [InlineData("PassiveEquipmentFocus", "Stat=Attack; Bonus=0.25 {0}")]
    [InlineData("PassiveRingFocus", "Bonus=1 {0}")]
    [InlineData("PassiveRelentless", "ManaReduction=0.2 {0}")]
    [InlineData("PassiveGoldSense", "GoldIncrease=0.05 {0}")]
    [InlineData("PassivePotionMastery", "IncreaseValue=0.2 {0}")]
    [InlineData("PassiveShiftNeutralElement", "ToElement=Neutral")]
    [InlineData("PassiveMagicAttack", "")]
    // Markers.
    [InlineData("PassiveBleedOut", "")]
    [InlineData("PassiveBrainsOverBrawn", "")]
    [InlineData("PassiveBrawnOverBrains", "")]
    [InlineData("PassiveCongeal", "")]
    [InlineData("PassiveCriticalHeal", "")]
    [InlineData("PassiveEquipmentSlot", "IsWeapon=false; StatReduction=0 {0}")]
    [InlineData("PassiveSlowBurn", "")]
    // Stats, damage and debuffs.
    [InlineData("PassiveStunned", "ReduceDodgeValue=0.1 {0}; ReduceCritValue=0.03 {1} |")]
    [InlineData("PassiveWeaponBreak", "ReduceCritValue=0.08 {0} |")]
    [InlineData("PoisonedNerves", "ManaRegenReduction=0.1 {0} |")]
    [InlineData("PassiveTenaciousBarrier", "DebuffModifier=0.1 {0} |")]
    [InlineData("PassiveSupercharged", "StacksRequired=0 {0}; MagicBonus=1 {1} |")]
    [InlineData("PassiveSubZero", "DamageBonus=0.1 {0} |")]
    [InlineData("PassiveVariety", "DamageIncrease=0.15 {0} |")]
    [InlineData("PassiveThickSkin", "DamageBonus=0.1 {0}; DamageReduction=0.2 {1} |")]
    [InlineData("PassiveTaunt", "Chance=0.25 {0}; DamageIncrease=0.2 {1} |")]
    [InlineData("PassiveUncanny", "DodgeChance=0.3 {0} |")]
    [InlineData("PassiveStuckTight", "CritChanceIncrease=0.05 {0} |")]
    [InlineData("PassiveStickyImpact", "| Buff=Tether")]
    [InlineData("PassiveVenomousBite", "Chance=0.15 {0} | Debuffs=*")]
    [InlineData("PassiveTricksterBuffing", "Chance=0.1 {0} |")]
    [InlineData("PassiveTrimageHealing", "Chance=0.1 {0} |")]
    [InlineData("PassiveWarlockHealing", "Chance=0.1 {0} |")]
    [InlineData("PassiveToxicSupport", "Chance=0.1 {0}; DebuffStacks=1 {1} | Debuff=Poison")]
    [InlineData("PassiveTrueDarkness", "Chance=0.5 {0} |")]
    public void EveryKindHasItsParametersInOrderWithTheirDefaultsAndNumbers(string name, string row) => AssertRow(name, row);

    /// <summary>
    /// These four kinds hold a list that is not a public parameter, so the rows above say nothing
    /// about it; PassiveToxicSupport, for example, shows only Chance, DebuffStacks and Debuff
    /// there. The list has to exist and be empty on a new instance, because code that adds to it or
    /// walks it would otherwise start from null or from leftover entries.
    /// </summary>
    [Theory]
    [InlineData("PassiveToxicSupport")]
    [InlineData("PassiveTricksterBuffing")]
    [InlineData("PassiveTrimageHealing")]
    [InlineData("PassiveWarlockHealing")]
    public void DebuffSpreadersKeepAnOverlayListThatStartsEmpty(string name)
    {
        // The lookup can come back null for a name that matches no kind, which is why the result
        // is tested before it is used.
        var kind = Kind(name);
        // Failing here puts the missing name in the message; without this check the GetField call
        // below would end in a bare NullReferenceException.
        Assert.True(kind != null, $"There is no passive kind {name}.");
        // NonPublic with Instance also finds a protected field inherited from a base class, so the
        // list may be declared there, but a private field of a base class is not returned. The
        // name is matched exactly, including case.
        var field = kind!.GetField("overlayDebuffs", BindingFlags.NonPublic | BindingFlags.Instance);
        // IsFamily is true for protected alone, not for private, internal or protected internal.
        // GetField returns null for a missing field and the pattern rejects null too, so absence
        // and wrong access give the same message.
        Assert.True(field is { IsFamily: true }, $"{name} keeps no protected overlayDebuffs list.");
        // The instance comes from the public parameterless constructor, with no battle or holder
        // around it. The pattern needs the non-generic ICollection, which List implements and
        // HashSet does not, so changing the field to a set would fail here even when it is empty.
        // A null list fails as well, under the same message.
        Assert.True(field!.GetValue(Activator.CreateInstance(kind)) is ICollection { Count: 0 }, $"{name}.overlayDebuffs is not empty at construction.");
    }
}
