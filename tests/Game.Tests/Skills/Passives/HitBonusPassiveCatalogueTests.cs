/*
 * Pins the parameters and default values of the passives that raise hit damage or react to
 * criticals, so that a changed default or a new parameter order shows up as a failure. Each row
 * pairs a kind's name with its expected parameters in text form, and AssertRow of the base class
 * does the comparison.
 */
namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>The kinds that raise a hit's damage and those that react to critical hits and heals.</summary>
public sealed class HitBonusPassiveCatalogueTests : PassiveCatalogueTestBase
{
    /// <summary>
    /// A row lists name=default pairs in order, parted by semicolons. Only numeric parameters carry
    /// a numbered slot, and the count skips enums and booleans: DamageBonus of PassiveShieldCrush
    /// comes second but has slot 0. An empty row means that the kind has no parameters.
    /// </summary>
    [Theory]
    // Hit bonuses.
    [InlineData("PassiveStampede", "DamageBonus=0.075 {0}; TypeRestriction=Beast")]
    [InlineData("PassiveCriticalConsistency", "CritDamageBonus=0.1 {0}; IncreaseValue=0.1 {1}")]
    [InlineData("PassiveDeathBlow", "DamageBonus=0.05 {0}")]
    [InlineData("PassiveElementAffinity", "DamageBonus=0.15 {0}; Element=Neutral")]
    [InlineData("PassiveGiantsbane", "DamageBonus=0.05 {0}; DamageBonusGiant=0.2 {1}; HealthRating=7 {2}")]
    [InlineData("PassiveLuckyHit", "HitChance=0.17 {0}; DamageBonus=0.77 {1}")]
    [InlineData("PassiveScreech", "DamageBonus=0.075 {0}; ShieldDamageBonus=0.15 {1}; TypeRestriction1=Aerial; TypeRestriction2=Reptile")]
    [InlineData("PassiveStatic", "DamageBonus=0.2 {0}")]
    [InlineData("PassiveDominance", "DamageBonus=0.02 {0}")]
    [InlineData("PassiveDebuffVariety", "BonusValue=0.02 {0}")]
    [InlineData("PassiveSensitivity", "DamageBonus=0.1 {0}")]
    [InlineData("PassiveShieldCrush", "BuffType=Might; DamageBonus=0.3 {0}")]
    [InlineData("PassiveStaticGlory", "DamageBonus=0.15 {0}")]
    // Critical procs.
    [InlineData("PassiveCriticalBoon", "Chance=0.5 {0}")]
    [InlineData("PassiveAssaultShield", "ShieldPercent=0.1 {0}; CritChanceIncrease=0 {1}")]
    [InlineData("PassiveBleed", "BleedDamage=0.1 {0}")]
    [InlineData("PassiveCriticalEdge", "")]
    [InlineData("PassiveCriticalMass", "Chance=0.5 {0}; OnCriticalHit=true")]
    [InlineData("PassiveDebuffOnCrit", "Debuff=Weakness")]
    [InlineData("PassiveIcyFists", "ChillChance=0.25 {0}; ChillStacks=1 {1}")]
    [InlineData("PassiveManeki", "Chance=0.3 {0}")]
    [InlineData("PassiveRecuperate", "ManaAmount=7 {0}")]
    [InlineData("PassiveLordOfTheDeep", "BleedDamage=0.15 {0}; TypeRestriction1=None")]
    [InlineData("PassiveInfernalRoar", "Chance=0.1 {0}")]
    public void KindHasItsParametersInOrderWithTheirDefaults(string kind, string row) => AssertRow(kind, row);
}
