/*
 * Pins down the fields and default values of the passive kinds that trigger by chance, defend
 * their holder, or answer critical, dodge and bleed queries. Each row names a kind and lists its
 * expected fields, and AssertRow from the base class compares that with the real kind. No battle
 * is run, so the rows guard the shape and defaults of a passive but not its behaviour.
 */
namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>The chance proc, defender and critical, dodge and bleed query kinds.</summary>
public sealed class ProcAndDefenderPassiveCatalogueTests : PassiveCatalogueTestBase
{
    /// <summary>
    /// A row lists fields as Name=default, separated by semicolons, in the order they must appear.
    /// Numbers carry a marker counted from {0} within the row, while flags and enum values carry
    /// none: PassiveBerserk has three numbers and so uses {0}, {1} and {2}. Field names keep their
    /// own spelling, such as the lower-case chance in PassiveMartialProwess. Adding, renaming or
    /// reordering a field, or changing its default, means changing its row too.
    /// </summary>
    [Theory]
    // Chance procs.
    [InlineData("PassiveDebuffChance", "Debuff=Weakness; Chance=0.1 {0}; RestrictToElement=false; ElementRestriction=Neutral")]
    [InlineData("PassiveAcidSpit", "Chance=0.05 {0}; TypeRestriction=None")]
    [InlineData("PassiveBerserk", "DamageTreshold=0.25 {0}; ChampionTreshold=0.1 {1}; ChargeStacks=5 {2}")]
    [InlineData("PassiveBloodMagic", "TriggerChance=0.4 {0}; DamageValue=0.4 {1}; TypeRestriction1=None; TypeRestriction2=None")]
    [InlineData("PassiveCleanse", "Chance=0.2 {0}")]
    [InlineData("PassiveCleansingSidekick", "")]
    [InlineData("PassiveHex", "Chance=0.1 {0}; AffectsHealsShields=false; TypeRestriction1=None; TypeRestriction2=None")]
    [InlineData("PassiveSevereHit", "Debuff=Weakness; SpecialBuff=Infinity; DamageTreshold=0.33 {0}; ChampionTreshold=0.1 {1}")]
    [InlineData("PassiveShieldProcs", "ProcType=Mana; Shield=0.5 {0}")]
    [InlineData("PassiveSpecialBuffChance", "Buff=Infinity; Chance=0.2 {0}; ElementRestriction=none")]
    // Defenders.
    [InlineData("PassiveReflect", "ReflectAmount=0.25 {0}; ReflectKeeperBattles=0.2 {1}")]
    [InlineData("PassiveReflectBleed", "ReflectChance=0.2 {0}; TypeRestriction=None")]
    [InlineData("PassiveDiseaseControl", "DamageReduction=0.05 {0}")]
    [InlineData("PassiveAntiCascade", "DamageBonus=0.05 {0}")]
    [InlineData("PassiveHardShield", "DamageReduction=0.15 {0}")]
    [InlineData("PassiveOccultControl", "DamageReduction=0.02 {0}")]
    [InlineData("PassiveManaGenerator", "Mana=3 {0}")]
    [InlineData("PassiveRevenge", "")]
    [InlineData("PassiveDebuffOnGettingHit", "Debuff=Weakness; Chance=0.5 {0}")]
    [InlineData("PassiveSpecialBuffOnGettingHit", "Buff=Infinity")]
    [InlineData("PassivePathTo", "TypeRestriction=None; Buff1=Might; Buff2=Might; BuffChance=0.75 {0}")]
    [InlineData("PassiveMagnetize", "Chance=0.35 {0}")]
    // Critical, dodge and bleed queries.
    [InlineData("PassiveCriticalExploit", "Bonus=0.1 {0}")]
    [InlineData("PassiveCriticalApex", "CritChanceIncrease=0.025 {0}")]
    [InlineData("PassiveElementCritChance", "CritBonus=0.1 {0}; Element=Neutral")]
    [InlineData("PassiveImpactfulShock", "CritChanceBonus=0.4 {0}; DamageBonus=0.1 {1}")]
    [InlineData("PassiveShatter", "CritChanceBonus=0.05 {0}")]
    [InlineData("PassiveDisoriented", "DodgeChance=0.075 {0}")]
    [InlineData("PassiveMartialProwess", "chance=0.5 {0}")]
    [InlineData("PassiveDeepWounds", "BleedIncrease=0.5 {0}")]
    [InlineData("PassiveFeast", "HealAmount=0.4 {0}")]
    public void EachKindHasItsFieldsInOrderWithTheirDefaults(string name, string row) => AssertRow(name, row);
}
