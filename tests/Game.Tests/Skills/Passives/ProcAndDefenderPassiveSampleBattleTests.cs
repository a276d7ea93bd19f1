/*
 * Checks, one theory row per passive kind, that the kind acted in sample battles shared by the
 * whole test collection. xUnit hands the collection's SamplePassiveBattles object to the
 * constructor, and the single theory passes each kind name on to its AssertActed, which decides
 * whether the row passes.
 */
namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>Every chance proc, defender and critical, dodge and bleed kind acts in the seeded sample battles.</summary>
[Collection(SamplePassiveBattles.Collection)]
public sealed class ProcAndDefenderPassiveSampleBattleTests
{
    private readonly SamplePassiveBattles battles;

    public ProcAndDefenderPassiveSampleBattleTests(SamplePassiveBattles battles) => this.battles = battles;

    /// <summary>
    /// Kinds are plain strings here, so renaming a passive class does not break the build and the
    /// row has to be changed by hand. A kind is covered only once it has a row of its own.
    /// </summary>
    [Theory]
    [InlineData("PassiveDebuffChance")]
    [InlineData("PassiveAcidSpit")]
    [InlineData("PassiveBerserk")]
    [InlineData("PassiveBloodMagic")]
    [InlineData("PassiveCleanse")]
    [InlineData("PassiveCleansingSidekick")]
    [InlineData("PassiveHex")]
    [InlineData("PassiveSevereHit")]
    [InlineData("PassiveShieldProcs")]
    [InlineData("PassiveSpecialBuffChance")]
    [InlineData("PassiveReflect")]
    [InlineData("PassiveReflectBleed")]
    [InlineData("PassiveDiseaseControl")]
    [InlineData("PassiveAntiCascade")]
    [InlineData("PassiveHardShield")]
    [InlineData("PassiveOccultControl")]
    [InlineData("PassiveManaGenerator")]
    [InlineData("PassiveRevenge")]
    [InlineData("PassiveDebuffOnGettingHit")]
    [InlineData("PassiveSpecialBuffOnGettingHit")]
    [InlineData("PassivePathTo")]
    [InlineData("PassiveMagnetize")]
    [InlineData("PassiveCriticalExploit")]
    [InlineData("PassiveCriticalApex")]
    [InlineData("PassiveElementCritChance")]
    [InlineData("PassiveImpactfulShock")]
    [InlineData("PassiveShatter")]
    [InlineData("PassiveDisoriented")]
    [InlineData("PassiveMartialProwess")]
    [InlineData("PassiveDeepWounds")]
    [InlineData("PassiveFeast")]
    public void TheKindActsInASampleBattle(string kind) => battles.AssertActed(kind);
}
