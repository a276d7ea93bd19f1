/*
 * Pins the parameters of the listed passive kinds, with their order and default values, as one
 * text row per kind. The comparison is done by AssertRow in the base class, so this class holds
 * only the expected data. Changing a default, or adding, renaming or reordering a parameter, calls
 * for a change to the matching row.
 */
namespace Brightwild.Game.Tests.Skills;

/// <summary>The kinds that react to deaths, finished actions, allies' actions and buffs.</summary>
public sealed class EventReactionPassiveCatalogueTests : PassiveCatalogueTestBase
{
    /// <summary>
    /// Parameters are written as name=default and joined by semicolons. Numeric ones also carry a
    /// marker in braces, counted from 0 over the numeric parameters alone. In PassiveSkirmish the
    /// two type restrictions have no marker, so HealthPercent is {0} although it stands third, and
    /// ChampionPercent is {1}. Enum values and AnimElement likewise go without one.
    /// </summary>
    [Theory]
    // Enemy deaths.
    [InlineData("PassiveSplatter", "")]
    [InlineData("PassiveBounty", "buffCount=2 {0}")]
    // Finished actions.
    [InlineData("PassiveKillingDance", "ChargeStacks=3 {0}")]
    [InlineData("PassiveAging", "")]
    [InlineData("PassiveMeditate", "ChargeStacks=5 {0}")]
    [InlineData("PassivePredation", "")]
    [InlineData("PassiveEmergencyChannel", "Threshold=0.15 {0}")]
    [InlineData("PassiveHibernate", "HealthHealPercent=0.25 {0}; Buff=Might")]
    [InlineData("PassiveObserve", "DefenseScaling=0.5 {0}")]
    [InlineData("PassiveHexingSupport", "")]
    [InlineData("PassiveShockSupport", "TargetEnemies=2 {0}; DebuffType=Shock")]
    [InlineData("PassiveElementalShift", "ResistMultiplier=-0.5 {0}; WeakMultiplier=0.5 {1}")]
    // Allies' actions.
    [InlineData("PassiveJollySpirit", "ManaReduction=0.5 {0}")]
    [InlineData("PassiveDevour", "HealAmount=0.25 {0}")]
    [InlineData("PassiveGoblinScience", "ChargeStacks=2 {0}; TypeRestriction=Goblin")]
    [InlineData("PassiveSkirmish", "TypeRestriction=None; TypeRestriction2=None; HealthPercent=0 {0}; ChampionPercent=0 {1}")]
    [InlineData("PassiveSprawl", "TypeRestriction=None")]
    // Buffs.
    [InlineData("PassiveSharedBuff", "BuffType=Might")]
    [InlineData("PassiveEnlighten", "Chance=0.5 {0}")]
    [InlineData("PassiveDuality", "Chance=0.5 {0}")]
    [InlineData("PassiveExtraBuff", "Buff=Might; Chance=0.15 {0}")]
    [InlineData("MightyBoost", "ShieldAttackScaling=1 {0}; NegativeStackRemove=1 {1}")]
    [InlineData("PassiveDivineShield", "ShieldAmount=0.1 {0}; ChargeStacks=1 {1}")]
    [InlineData("PassiveBuffCharging", "")]
    [InlineData("PassiveBuffingHeal", "ScaleMagic=0.75 {0}")]
    [InlineData("PassiveBuffingRestore", "Chance=0.5 {0}")]
    [InlineData("PassiveBuffingShield", "ShieldAmount=0.1 {0}")]
    [InlineData("PassiveCriticalBuff", "StackCount=2 {0}")]
    [InlineData("PassiveIntelligentSwarm", "Chance=0.75 {0}; TypeRestriction1=None; TypeRestriction2=None")]
    [InlineData("PassiveBuffSteal", "")]
    [InlineData("PassivePunishment", "TriggerChance=0.75 {0}; Damage=0.25 {1}; AnimElement=none")]
    public void EachKindHasItsParametersInOrderWithTheirDefaults(string kind, string row) => AssertRow(kind, row);
}
