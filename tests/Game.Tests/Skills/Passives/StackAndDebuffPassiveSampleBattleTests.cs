/*
 * Confirms for each listed stack, debuff, damage-over-time and charge passive that it acted at
 * least once in the sample battles. All rows read from one SamplePassiveBattles object, which
 * xUnit supplies to the constructor through the collection, and its AssertActed gives the verdict
 * for a name.
 */
namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>The stack-limit, debuff-application, damage-over-time and charge kinds each act somewhere in the seeded sample battles.</summary>
[Collection(SamplePassiveBattles.Collection)]
public sealed class StackAndDebuffPassiveSampleBattleTests
{
    /// <summary>
    /// xUnit builds a new test object for each row, so only what lives in this shared object
    /// carries over from one row to the next.
    /// </summary>
    private readonly SamplePassiveBattles battles;

    public StackAndDebuffPassiveSampleBattleTests(SamplePassiveBattles battles) => this.battles = battles;

    /// <summary>
    /// Acting is all that is asked here, not how strong or how correct the effect was; limits and
    /// resistance have exact numbers in StackLimitPassiveTests. A name must match the passive's
    /// class by spelling, as the compiler does not check these strings.
    /// </summary>
    [Theory]
    [InlineData("PassiveIncreaseBuffStacks")]
    [InlineData("PassiveAssaultMastery")]
    [InlineData("PassiveBuffMastery")]
    [InlineData("PassiveDraconicLineage")]
    [InlineData("PassiveIncreaseDebuffStacks")]
    [InlineData("PassiveDebuffMastery")]
    [InlineData("PassiveImproveBuff")]
    [InlineData("PassiveDebuffResistance")]
    [InlineData("PassiveCurseChain")]
    [InlineData("PassiveSpreadDebuff")]
    [InlineData("PassiveDamageOnDebuff")]
    [InlineData("PassiveProliferate")]
    [InlineData("PassiveCleansingBurn")]
    [InlineData("PassiveGainBuff")]
    [InlineData("PassiveMystify")]
    [InlineData("PassiveRecklessMending")]
    [InlineData("PassiveSaboteursShield")]
    [InlineData("PassiveRenewal")]
    [InlineData("PassiveBloodDrive")]
    [InlineData("PassiveBlindingSparks")]
    [InlineData("PassiveSevereNature")]
    [InlineData("PassiveSevereUpkeep")]
    [InlineData("PassiveDebuffTriggersDebuff")]
    [InlineData("PassivePlague")]
    [InlineData("PassiveBurningFaith")]
    [InlineData("PassiveFuel")]
    [InlineData("PassiveManaBurn")]
    [InlineData("PassiveManaSyphon")]
    [InlineData("PassiveElectrolytes")]
    [InlineData("PassiveEnergize")]
    [InlineData("PassiveShockCharging")]
    [InlineData("PassiveChargingDebuffs")]
    [InlineData("PassiveEnergyConversion")]
    [InlineData("PassiveChargingBuffs")]
    [InlineData("PassiveChargingShield")]
    [InlineData("PassiveLeadership")]
    [InlineData("PassiveAgeOfPurification")]
    [InlineData("PassiveGoldenAge")]
    [InlineData("PassiveOutlast")]
    public void EveryKindActsInTheSampleBattles(string kind) => battles.AssertActed(kind);
}
