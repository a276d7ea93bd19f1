/*
 * Checks through a shared battle fixture that the action-start, first-hit and counter-attack kinds
 * act. xUnit builds the class for each row and injects the collection's fixture, and AssertActed
 * decides the result by kind name. A new kind in ActionReactionPassiveCatalogueTests needs its own
 * row here to be covered.
 */
namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>Each action-start, first-hit and counter-attack kind acts in the seeded sample battles.</summary>
[Collection(SamplePassiveBattles.Collection)]
public sealed class ActionReactionPassiveSampleBattleTests
{
    private readonly SamplePassiveBattles battles;

    public ActionReactionPassiveSampleBattleTests(SamplePassiveBattles battles) => this.battles = battles;

    [Theory]
    [InlineData("PassiveExploit")]
    [InlineData("PassiveAdaptiveEvolution")]
    [InlineData("PassiveBlindingSupport")]
    [InlineData("PassiveChainReaction")]
    [InlineData("PassiveDemonicTheft")]
    [InlineData("PassiveDragonMastery")]
    [InlineData("PassiveSteampunk")]
    [InlineData("PassiveManaFunnel")]
    [InlineData("PassiveFirstImpact")]
    [InlineData("PassiveStaticStrike")]
    [InlineData("PassivePrecision")]
    [InlineData("PassiveBackstab")]
    [InlineData("PassiveCounterHit")]
    [InlineData("PassiveRiposte")]
    public void EveryKindActsInTheSampleBattles(string kind) => battles.AssertActed(kind);
}
