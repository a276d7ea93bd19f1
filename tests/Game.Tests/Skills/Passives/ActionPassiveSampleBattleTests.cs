/*
 * Asks a shared battle fixture, one kind name per row, whether that kind acted. xUnit builds the
 * class anew for each row and passes the fixture to the constructor, while the collection lets the
 * rows share one fixture object. The names match the rows of ActionPassiveCatalogueTests.
 */
namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>Every extra-hit and support-action kind acts somewhere in the seeded sample battles.</summary>
[Collection(SamplePassiveBattles.Collection)]
public sealed class ActionPassiveSampleBattleTests
{
    private readonly SamplePassiveBattles battles;

    public ActionPassiveSampleBattleTests(SamplePassiveBattles battles) => this.battles = battles;

    [Theory]
    [InlineData("PassiveDoubleImpact")]
    [InlineData("PassiveComboMaster")]
    [InlineData("PassiveGloriousSpark")]
    [InlineData("PassiveCriticalHybridization")]
    [InlineData("PassiveDoubleStrike")]
    [InlineData("PassiveCenterOfMass")]
    [InlineData("PassiveSidekickSupport")]
    [InlineData("PassiveShadowProc")]
    [InlineData("PassiveSituationalSupport")]
    [InlineData("PassiveComboBuffing")]
    [InlineData("PassiveAutoHeal")]
    [InlineData("PassiveAutoRestore")]
    public void TheKindActsInASampleBattle(string kind) => battles.AssertActed(kind);
}
