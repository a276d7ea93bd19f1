/*
 * Reads the results of sample battles held by a shared fixture instead of playing battles itself.
 * One test compares the field values of the passive templates taken before and after those
 * battles; the other asks the fixture, kind by kind, whether that passive acted. A kind that stops
 * acting therefore fails under its own name. A new kind that the sample battles can reach needs a
 * row in the list, and its template has to take part in those battles for the row to pass.
 */
namespace Brightwild.Game.Tests.Skills;

/// <summary>What the seeded sample battles show of the passive kinds: each acts somewhere, and no template changes.</summary>
[Collection(SamplePassiveBattles.Collection)]
public sealed class PassiveSampleBattleTests
{
    private readonly SamplePassiveBattles battles;

    /// <summary>
    /// xUnit creates this class anew for each test case and passes in the fixture of the
    /// collection, so the cases read the same battle results and should not change them.
    /// </summary>
    public PassiveSampleBattleTests(SamplePassiveBattles battles) => this.battles = battles;

    /// <summary>
    /// Monsters with the same passive share one template object. A kind that wrote battle state
    /// into its own fields, a counter for instance, would leak it to the other holders and into the
    /// next battle, so such state has to live elsewhere.
    /// </summary>
    [Fact]
    public void OneTemplateServesEveryHolderSoNoPassiveTemplateChangesInABattle()
    {
        // With no recorded templates the loops below would have nothing to compare and the test
        // would pass without checking anything.
        Assert.NotEmpty(battles.Before);
        // The earlier snapshot decides what is compared: its template ids and field names are
        // looked up in the later one. The message gives template, field and both values, which
        // leads straight to the passive that wrote to itself.
        foreach (var (id, before) in battles.Before)
            foreach (var (field, value) in before)
                Assert.True(battles.After[id][field] == value, $"Passive template {id}: {field} was {value}, after the battles {battles.After[id][field]}.");
    }

    // Markers act where other code reads them, and the potion and equipment-focus queries are asked by code
    // still to come, so those kinds have no row here.
    [Theory]
    // Own stats.
    [InlineData("PassiveImproveStat")]
    [InlineData("PassiveChampion")]
    [InlineData("PassiveImproveStatDependant")]
    [InlineData("PassiveEternalHeart")]
    [InlineData("PassiveHealMastery")]
    [InlineData("PassiveHeroism")]
    [InlineData("PassiveHeroicDefense")]
    [InlineData("PassiveCriticalBase")]
    [InlineData("PassiveCurseTransfusion")]
    [InlineData("PassiveBalistics")]
    [InlineData("PassiveChargedUp")]
    [InlineData("PassiveChord")]
    [InlineData("PassiveComboInitiator")]
    [InlineData("PassiveLifesteal")]
    [InlineData("PassiveManaPotential")]
    [InlineData("PassiveOvercast")]
    [InlineData("PassiveSingleStrike")]
    [InlineData("PassiveCriticalDefense")]
    [InlineData("PassiveEvasion")]
    [InlineData("PassiveHybridMastery")]
    [InlineData("PassivePrimalRage")]
    // Side stats.
    [InlineData("PassiveAuraIncreaseStats")]
    [InlineData("PassiveAntiCurse")]
    [InlineData("PassiveArmorBypass")]
    [InlineData("PassiveBuffMultiplier")]
    [InlineData("PassiveChannelingBalance")]
    [InlineData("PassiveChannelingSupport")]
    [InlineData("PassiveChargeAmplifier")]
    [InlineData("PassiveCombatGuard")]
    [InlineData("PassiveCriticalSorcery")]
    [InlineData("PassiveDodging")]
    [InlineData("PassiveDragonBlood")]
    [InlineData("PassiveEmpower")]
    [InlineData("PassiveForcefulBuff")]
    [InlineData("PassiveGoldAura")]
    [InlineData("PassiveGorgeousPlumage")]
    [InlineData("PassiveHardShell")]
    [InlineData("PassiveHeroicAssault")]
    [InlineData("PassiveHeroicParty")]
    [InlineData("PassiveImprovedAssault")]
    [InlineData("PassiveKingOfBeasts")]
    [InlineData("PassiveManaBolster")]
    [InlineData("PassiveOptimalPerformance")]
    [InlineData("PassiveProtectedOffense")]
    [InlineData("PassiveProtector")]
    [InlineData("PassiveShieldAura")]
    // Enemy stats.
    [InlineData("PassiveDemotivate")]
    [InlineData("PassiveBrokenImmunity")]
    [InlineData("PassiveBuffCorruption")]
    [InlineData("PassiveBurnDown")]
    [InlineData("PassiveCorrosion")]
    [InlineData("PassiveElementalBreak")]
    [InlineData("PassiveFatalUpkeep")]
    [InlineData("PassiveSevereInfection")]
    [InlineData("PassiveSpecialBuffDamageModifier")]
    // Queries.
    [InlineData("PassiveElementModifier")]
    [InlineData("PassiveElementModifierAura")]
    [InlineData("PassiveCurseResistance")]
    [InlineData("PassivePollutedWater")]
    [InlineData("PassiveBlacksmithing")]
    [InlineData("PassiveRingFocus")]
    [InlineData("PassiveRelentless")]
    [InlineData("PassiveGoldSense")]
    [InlineData("PassiveShiftNeutralElement")]
    [InlineData("PassiveMagicAttack")]
    // Stats, damage and debuffs.
    [InlineData("PassiveStunned")]
    [InlineData("PassiveWeaponBreak")]
    [InlineData("PoisonedNerves")]
    [InlineData("PassiveTenaciousBarrier")]
    [InlineData("PassiveSupercharged")]
    [InlineData("PassiveSubZero")]
    [InlineData("PassiveVariety")]
    [InlineData("PassiveThickSkin")]
    [InlineData("PassiveTaunt")]
    [InlineData("PassiveUncanny")]
    [InlineData("PassiveStuckTight")]
    [InlineData("PassiveStickyImpact")]
    [InlineData("PassiveVenomousBite")]
    [InlineData("PassiveTricksterBuffing")]
    [InlineData("PassiveTrimageHealing")]
    [InlineData("PassiveWarlockHealing")]
    [InlineData("PassiveToxicSupport")]
    [InlineData("PassiveTrueDarkness")]
    public void EveryKindActsInTheSampleBattles(string kind) => battles.AssertActed(kind);
}
