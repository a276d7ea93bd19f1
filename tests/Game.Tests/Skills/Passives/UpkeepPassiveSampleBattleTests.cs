/*
 * Checks that seven upkeep and revive kinds acted in battles a shared fixture has already played.
 * Each case only looks up what was recorded, so changing the fixture's teams or seeds can fail a
 * case although the passive itself is unchanged.
 */
namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>The upkeep and revive kinds each act somewhere in the seeded sample battles.</summary>
[Collection(SamplePassiveBattles.Collection)]
public sealed class UpkeepPassiveSampleBattleTests
{
    private readonly SamplePassiveBattles battles;

    public UpkeepPassiveSampleBattleTests(SamplePassiveBattles battles) => this.battles = battles;

    [Theory]
    [InlineData("PassiveStartTurnBuff")]
    [InlineData("PassiveAeons")]
    [InlineData("PassiveBuffCelebration")]
    [InlineData("PassiveChannelingSustain")]
    [InlineData("PassivePhoenixAffinity")]
    [InlineData("PassiveNecromancy")]
    [InlineData("PassiveRebornFromAshes")]
    public void EveryKindActsInTheSampleBattles(string kind) => battles.AssertActed(kind);
}
