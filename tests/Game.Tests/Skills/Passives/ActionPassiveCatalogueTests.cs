/*
 * Compares a written row of parameters with each passive kind, through the AssertRow method of the
 * base class. A row lists the parameters in order as name=default, joined by semicolons.
 * Parameters with a numeric default also carry a position in braces, counted from 0 within the
 * row.
 */
namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>The extra-hit and support-action kinds.</summary>
public sealed class ActionPassiveCatalogueTests : PassiveCatalogueTestBase
{
    /// <summary>
    /// In PassiveComboMaster's row DamageValue is {0} and StatScaling {1}, while ScaleStat and the
    /// element entries take no position. Reordering or inserting a numeric parameter therefore
    /// shifts the positions after it, and the row must follow.
    /// </summary>
    [Theory]
    // Extra hits.
    [InlineData("PassiveDoubleImpact", "DamageValue=0.5 {0}; AnimElementFire=none; AnimElementWater=none; AnimElementWind=none; AnimElementEarth=none; AnimElementNeutral=none")]
    [InlineData("PassiveComboMaster", "DamageValue=0.25 {0}; StatScaling=0 {1}; ScaleStat=Attack; AnimElement=none; ElementRestriction=NoElement; TypeRestriction=None")]
    [InlineData("PassiveGloriousSpark", "Damage=0 {0}; DamageAdditionalGlory=0 {1}; AnimElement=none")]
    [InlineData("PassiveCriticalHybridization", "DamageValue=0.5 {0}; AnimElement=none")]
    [InlineData("PassiveDoubleStrike", "Chance=0.1 {0}; SecondHitDelay=0.075 {1}")]
    [InlineData("PassiveCenterOfMass", "Bonus=0.2 {0}")]
    // Support items.
    [InlineData("PassiveSidekickSupport", "ScalingMagic=0.4 {0}; ScalingDefense=0.4 {1}")]
    [InlineData("PassiveShadowProc", "DamageValue=0 {0}; AnimElement=none; ShieldValue=0 {1}; HealValue=0 {2}")]
    [InlineData("PassiveSituationalSupport", "BuffCount=1 {0}; ShieldAmount=0.2 {1}")]
    [InlineData("PassiveComboBuffing", "AffectsHealsShields=false")]
    [InlineData("PassiveAutoHeal", "MagicScaling=1 {0}; HealEffect=none")]
    [InlineData("PassiveAutoRestore", "Count=2 {0}")]
    public void EachKindHasItsParametersInOrderWithTheirDefaultsAndNumbers(string name, string row) => AssertRow(name, row);
}
