/*
 * Requires every listed kind to have acted at least once in sample battles that the whole test
 * collection shares. The battles come in through the constructor as the collection's fixture, and
 * each case only asks them about one kind.
 */
namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>Each kind that acts on entering a battle, and each healing, shield and support kind, acts in the seeded sample battles.</summary>
[Collection(SamplePassiveBattles.Collection)]
public sealed class CombatStartPassiveSampleBattleTests
{
    private readonly SamplePassiveBattles battles;

    public CombatStartPassiveSampleBattleTests(SamplePassiveBattles battles) => this.battles = battles;

    /// <summary>
    /// The names match the rows of CombatStartPassiveCatalogueTests one for one, so a kind added
    /// there belongs here as well. A case fights nothing itself; AssertActed answers from the
    /// shared battles.
    /// </summary>
    [Theory]
    [InlineData("PassiveStartCombatShield")]
    [InlineData("PassiveStartCombatCharges")]
    [InlineData("PassiveMagicBarrier")]
    [InlineData("PassiveAncientPredation")]
    [InlineData("PassiveAntitoxin")]
    [InlineData("PassiveMasterOfTime")]
    [InlineData("PassiveSlimeSupport")]
    [InlineData("PassiveStickFocus")]
    [InlineData("PassiveInitialDarkness")]
    [InlineData("PassivePreparation")]
    [InlineData("PassiveStartCombatDebuff")]
    [InlineData("PassiveSpawnOfChampions")]
    [InlineData("PassiveSupply")]
    [InlineData("PassiveToxicHealth")]
    [InlineData("PassiveTransfusion")]
    [InlineData("PassiveUtopia")]
    [InlineData("PassiveSupremacy")]
    [InlineData("PassiveTricksterSpirit")]
    [InlineData("SorceryBoost")]
    [InlineData("PassiveRegenerationShield")]
    [InlineData("PassiveWonderPotion")]
    [InlineData("PassiveVolatileShield")]
    public void EveryKindActsInTheSampleBattles(string kind) => battles.AssertActed(kind);
}
