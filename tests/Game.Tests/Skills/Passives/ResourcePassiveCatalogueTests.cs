/*
 * Pins the parameter list of each heal, shield and mana passive as one line of text. Each theory
 * row pairs a kind name with its expected description and hands both to AssertRow, inherited from
 * PassiveCatalogueTestBase, which does the comparison.
 */
namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>The heal, shield and mana kinds.</summary>
public sealed class ResourcePassiveCatalogueTests : PassiveCatalogueTestBase
{
    /// <summary>
    /// A row lists parameters in order as name=default, parted by semicolons, with a placeholder
    /// number after those that have one. PassiveBreakingSupport, for example, has Chance 0.1 as
    /// number 0 and DebuffStacks 1 as number 1, while its Debuff carries a default but no number.
    /// Changing a default or the order of parameters therefore means changing the row as well.
    /// </summary>
    [Theory]
    // Heals.
    [InlineData("PassiveHealingEcho", "HealScale=0.4 {0}")]
    [InlineData("PassiveComboHealing", "HealMagicScale=1 {0}; HealAttackScale=0 {1}; HealDefenseScale=0 {2}; HealManaeScale=0 {3}")]
    [InlineData("PassivePurify", "StacksRemove=2 {0}; MassStacksRemove=1 {1}")]
    [InlineData("PassiveBolster", "")]
    [InlineData("PassiveMentor", "BuffCount=2 {0}")]
    [InlineData("PassiveCascade", "DamageBonus=0.1 {0}")]
    [InlineData("PassiveChargedHealing", "")]
    [InlineData("PassiveAssistance", "Chance=0.1 {0}")]
    [InlineData("PassiveBreakingSupport", "Chance=0.1 {0}; DebuffStacks=1 {1}; Debuff=ArmorBreak")]
    [InlineData("PassiveHealCharging", "")]
    [InlineData("PassiveHealingShield", "ConversionAmount=0.25 {0}")]
    [InlineData("PassiveHealingLink", "HealChance=0.3 {0}")]
    [InlineData("PassiveOverheal", "ConversionAmount=0.3 {0}")]
    [InlineData("PassiveRestoration", "Chance=0.5 {0}")]
    // Shields.
    [InlineData("PassiveDisarmingShielding", "Chance=0.1 {0}")]
    [InlineData("PassiveBarricade", "Chance=0.05 {0}; Buff=Might")]
    [InlineData("PassiveFieryGlands", "Chance=0.03 {0}; BurnStacks=1 {1}")]
    [InlineData("PassiveLoadUp", "PassiveChance=0.2 {0}; ChargeStacks=1 {1}")]
    [InlineData("PassiveCopyShield", "CopyAmount=0.25 {0}")]
    [InlineData("PassiveComboShielding", "DefenseScale=0.5 {0}")]
    // Mana.
    [InlineData("PassiveManaCharging", "ManaThreshhold=25 {0}; AffectsAllies=false")]
    [InlineData("PassiveManaConflux", "StackPerManaSpent=150 {0}")]
    [InlineData("PassiveManaDonor", "ManaReduction=0.2 {0}")]
    [InlineData("PassiveManaBuffer", "Multiplier=3 {0}")]
    [InlineData("PassiveManasymbiosis", "ManaAmount=5 {0}")]
    public void EveryKindHasItsParametersInOrderWithTheirDefaultsAndNumbers(string name, string row) => AssertRow(name, row);
}
