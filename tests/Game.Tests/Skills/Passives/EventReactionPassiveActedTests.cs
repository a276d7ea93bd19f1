/*
 * Confirms that the listed passive kinds really did something during sample battles, which a test
 * of isolated behaviour would not show. The battles come from a fixture shared through the xUnit
 * collection, and each row only asks it whether one kind acted.
 */
namespace Brightwild.Game.Tests.Skills;

/// <summary>The kinds that react to deaths, finished actions, allies' actions and buffs act in the seeded sample battles.</summary>
[Collection(SamplePassiveBattles.Collection)]
public sealed class EventReactionPassiveActedTests
{
    /// <summary>
    /// One instance serves the whole collection, so tests must only read from it and not change
    /// what it recorded.
    /// </summary>
    private readonly SamplePassiveBattles battles;

    public EventReactionPassiveActedTests(SamplePassiveBattles battles) => this.battles = battles;

    /// <summary>
    /// Kinds are passed as strings, which the compiler does not check. Renaming a passive therefore
    /// means changing its row here by hand.
    /// </summary>
    [Theory]
    // Enemy deaths.
    [InlineData("PassiveSplatter")]
    [InlineData("PassiveBounty")]
    // Finished actions.
    [InlineData("PassiveKillingDance")]
    [InlineData("PassiveAging")]
    [InlineData("PassiveMeditate")]
    [InlineData("PassivePredation")]
    [InlineData("PassiveEmergencyChannel")]
    [InlineData("PassiveHibernate")]
    [InlineData("PassiveObserve")]
    [InlineData("PassiveHexingSupport")]
    [InlineData("PassiveShockSupport")]
    [InlineData("PassiveElementalShift")]
    // Allies' actions.
    [InlineData("PassiveJollySpirit")]
    [InlineData("PassiveDevour")]
    [InlineData("PassiveGoblinScience")]
    [InlineData("PassiveSkirmish")]
    [InlineData("PassiveSprawl")]
    // Buffs.
    [InlineData("PassiveSharedBuff")]
    [InlineData("PassiveEnlighten")]
    [InlineData("PassiveDuality")]
    [InlineData("PassiveExtraBuff")]
    [InlineData("MightyBoost")]
    [InlineData("PassiveDivineShield")]
    [InlineData("PassiveBuffCharging")]
    [InlineData("PassiveBuffingHeal")]
    [InlineData("PassiveBuffingRestore")]
    [InlineData("PassiveBuffingShield")]
    [InlineData("PassiveCriticalBuff")]
    [InlineData("PassiveIntelligentSwarm")]
    [InlineData("PassiveBuffSteal")]
    [InlineData("PassivePunishment")]
    public void EveryKindActsInTheSampleBattles(string kind) => battles.AssertActed(kind);
}
