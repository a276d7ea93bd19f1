/*
 * Pins the parameters of seven upkeep and revive passive kinds. Each row pairs a kind's name with
 * its parameters and defaults as text, which AssertRow checks, so renaming or reordering
 * parameters or changing a default means changing the row too.
 */
namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>The upkeep and revive kinds.</summary>
public sealed class UpkeepPassiveCatalogueTests : PassiveCatalogueTestBase
{
    [Theory]
    [InlineData("PassiveStartTurnBuff", "BuffType=Might")]
    [InlineData("PassiveAeons", "HealValue=0.05 {0}; Cap=7 {1}")]
    [InlineData("PassiveBuffCelebration", "BuffTreshold=10 {0}; ChargeStacks=5 {1}")]
    [InlineData("PassiveChannelingSustain", "ManaScaling=1.5 {0}")]
    [InlineData("PassivePhoenixAffinity", "HealAmount=0.25 {0}; AnimElement=none; ChargedRebirth=false")]
    [InlineData("PassiveNecromancy", "HealValue=0.25 {0}; AgeStackCount=3 {1}; DebuffCount=3 {2}")]
    [InlineData("PassiveRebornFromAshes", "HealValue=0.3 {0}; ChargeCount=7 {1}")]
    public void EveryKindHasItsParametersInOrderWithTheirDefaults(string kind, string row) => AssertRow(kind, row);
}
