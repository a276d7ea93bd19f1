/*
 * Asks the shared sample battles, kind by kind, whether each listed heal, shield and mana passive
 * acted in them. The battles object comes in through the constructor from the xUnit collection, so
 * no row sets up a fight of its own.
 */
namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>The heal, shield and mana kinds each act in the seeded sample battles.</summary>
[Collection(SamplePassiveBattles.Collection)]
public sealed class ResourcePassiveSampleBattleTests
{
    private readonly SamplePassiveBattles battles;

    public ResourcePassiveSampleBattleTests(SamplePassiveBattles battles) => this.battles = battles;

    /// <summary>
    /// A failing row names the one kind that did not act. Since the battles are shared, a change to
    /// them can turn rows red here and in the other classes of the same collection.
    /// </summary>
    [Theory]
    // Heals.
    [InlineData("PassiveHealingEcho")]
    [InlineData("PassiveComboHealing")]
    [InlineData("PassivePurify")]
    [InlineData("PassiveBolster")]
    [InlineData("PassiveMentor")]
    [InlineData("PassiveCascade")]
    [InlineData("PassiveChargedHealing")]
    [InlineData("PassiveAssistance")]
    [InlineData("PassiveBreakingSupport")]
    [InlineData("PassiveHealCharging")]
    [InlineData("PassiveHealingShield")]
    [InlineData("PassiveHealingLink")]
    [InlineData("PassiveOverheal")]
    [InlineData("PassiveRestoration")]
    // Shields.
    [InlineData("PassiveDisarmingShielding")]
    [InlineData("PassiveBarricade")]
    [InlineData("PassiveFieryGlands")]
    [InlineData("PassiveLoadUp")]
    [InlineData("PassiveCopyShield")]
    [InlineData("PassiveComboShielding")]
    // Mana.
    [InlineData("PassiveManaCharging")]
    [InlineData("PassiveManaConflux")]
    [InlineData("PassiveManaDonor")]
    [InlineData("PassiveManaBuffer")]
    [InlineData("PassiveManasymbiosis")]
    public void EveryHealShieldAndManaKindActsInTheSampleBattles(string kind) => battles.AssertActed(kind);
}
