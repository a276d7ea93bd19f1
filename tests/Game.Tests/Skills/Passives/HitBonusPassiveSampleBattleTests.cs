/*
 * Requires each listed passive to have acted in the sample battles, which catches a kind that can
 * be built but is never triggered. The battles belong to a fixture that xUnit passes to the
 * constructor, and AssertActed looks up the kind by name.
 */
namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>Every hit bonus and critical proc kind acts somewhere in the seeded sample battles.</summary>
[Collection(SamplePassiveBattles.Collection)]
public sealed class HitBonusPassiveSampleBattleTests
{
    /// <summary>
    /// The test class is built anew for each row but gets the same fixture, so a test should only
    /// read from it.
    /// </summary>
    private readonly SamplePassiveBattles battles;

    public HitBonusPassiveSampleBattleTests(SamplePassiveBattles battles) => this.battles = battles;

    /// <summary>
    /// The rows match those of the parameter catalogue; a kind added there belongs here too.
    /// </summary>
    [Theory]
    // Hit bonuses.
    [InlineData("PassiveStampede")]
    [InlineData("PassiveCriticalConsistency")]
    [InlineData("PassiveDeathBlow")]
    [InlineData("PassiveElementAffinity")]
    [InlineData("PassiveGiantsbane")]
    [InlineData("PassiveLuckyHit")]
    [InlineData("PassiveScreech")]
    [InlineData("PassiveStatic")]
    [InlineData("PassiveDominance")]
    [InlineData("PassiveDebuffVariety")]
    [InlineData("PassiveSensitivity")]
    [InlineData("PassiveShieldCrush")]
    [InlineData("PassiveStaticGlory")]
    // Critical procs.
    [InlineData("PassiveCriticalBoon")]
    [InlineData("PassiveAssaultShield")]
    [InlineData("PassiveBleed")]
    [InlineData("PassiveCriticalEdge")]
    [InlineData("PassiveCriticalMass")]
    [InlineData("PassiveDebuffOnCrit")]
    [InlineData("PassiveIcyFists")]
    [InlineData("PassiveManeki")]
    [InlineData("PassiveRecuperate")]
    [InlineData("PassiveLordOfTheDeep")]
    [InlineData("PassiveInfernalRoar")]
    public void EveryKindActsInTheSampleBattles(string kind) => battles.AssertActed(kind);
}
