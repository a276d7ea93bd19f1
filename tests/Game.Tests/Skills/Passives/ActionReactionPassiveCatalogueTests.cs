/*
 * Checks the written parameter rows of the action-start, first-hit and counter-attack kinds, and
 * how some of them fill their overlay lists. The rows go to the inherited AssertRow, whereas the
 * overlay test finds the kind by name, creates it and reads its protected list through reflection.
 */
using System.Collections;
using System.Reflection;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>The action-start, first-hit and counter-attack kinds.</summary>
public sealed class ActionReactionPassiveCatalogueTests : PassiveCatalogueTestBase
{
    /// <summary>
    /// Names are compared as they are spelled in the row, such as TypeRestrition, so renaming a
    /// parameter means changing its row. An empty row stands for a kind without parameters.
    /// </summary>
    [Theory]
    // Action starts.
    [InlineData("PassiveExploit", "RandomBuff=false; Buff=Might; Shield=0 {0}")]
    [InlineData("PassiveAdaptiveEvolution", "BuffGained=Might; DebuffApplied=ArmorBreak")]
    [InlineData("PassiveBlindingSupport", "")]
    [InlineData("PassiveChainReaction", "")]
    [InlineData("PassiveDemonicTheft", "TypeRestriction=None")]
    [InlineData("PassiveDragonMastery", "TypeRestriction=None")]
    [InlineData("PassiveSteampunk", "TypeRestrition=Mechanical; TypeRestrition2=None; Debuff=Shock")]
    [InlineData("PassiveManaFunnel", "Chance=0.1 {0}; PerMana=100 {1}; AdditionalStacks=1 {2}")]
    // First hits.
    [InlineData("PassiveFirstImpact", "DamageBonus=0.5 {0}; MassDamageBonus=0.25 {1}")]
    [InlineData("PassiveStaticStrike", "DamageBonus=0.5 {0}; MassDamageBonus=0.3 {1}")]
    [InlineData("PassivePrecision", "critChance=0.25 {0}; cannotMiss=false; nonCritDamageIncrease=0 {1}")]
    [InlineData("PassiveBackstab", "DamageIncrease=0.25 {0}; CritChanceIncrease=0.1 {1}; HealthTreshhold=0.8 {2}")]
    // Counter-attacks.
    [InlineData("PassiveCounterHit", "AttackScaling=3 {0}; CritChanceIncrease=0.3 {1}; HitCounter=1 {2}; AnimElement=none")]
    [InlineData("PassiveRiposte", "DefenseScaling=3 {0}; OnHitChanceMultiplier=2 {1}; HitCounter=1 {2}; AnimElement=none")]
    public void EveryKindHasItsParametersInOrderWithTheirDefaultsAndNumbers(string name, string row) => AssertRow(name, row);

    /// <summary>
    /// A kind with both lists needs a row for each, as PassiveAdaptiveEvolution has.
    /// </summary>
    [Theory]
    [InlineData("PassiveExploit", "overlayBuffs")]
    [InlineData("PassiveAdaptiveEvolution", "overlayBuffs")]
    [InlineData("PassiveAdaptiveEvolution", "overlayDebuffs")]
    [InlineData("PassiveSteampunk", "overlayDebuffs")]
    [InlineData("PassiveManaFunnel", "overlayBuffs")]
    public void OverlayListsStartEmptyAndAreFilledOnceOnTheFirstRequest(string name, string listField)
    {
        var kind = Kind(name);
        Assert.True(kind != null, $"There is no passive kind {name}.");
        var field = kind!.GetField(listField, BindingFlags.NonPublic | BindingFlags.Instance);
        // IsFamily holds only for plain protected access, so a private or protected internal field
        // fails here.
        Assert.True(field is { IsFamily: true }, $"{name} keeps no protected {listField} list.");
        var passive = (Brightwild.Skills.PassiveSkill)Activator.CreateInstance(kind)!;
        var list = (ICollection)field!.GetValue(passive)!;
        Assert.Empty(list);

        object? first = listField == "overlayBuffs" ? passive.GetOverlayBuffs() : passive.GetOverlayDebuffs();
        object? again = listField == "overlayBuffs" ? passive.GetOverlayBuffs() : passive.GetOverlayDebuffs();
        // The getter must hand out the field's own list, not a copy, or the counts below would say
        // nothing about later requests.
        Assert.Same(list, first);
        Assert.Same(first, again);
        var count = list.Count;
        Assert.NotEqual(0, count);
        // A getter that added its entries on each request would still return the same list, so the
        // identity checks would pass. This further request would then raise the count.
        _ = listField == "overlayBuffs" ? (object?)passive.GetOverlayBuffs() : passive.GetOverlayDebuffs();
        Assert.Equal(count, list.Count);
    }
}
