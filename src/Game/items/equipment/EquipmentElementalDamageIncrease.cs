/*
 * Raises the damage of hits whose action carries Element, then may add Debuff to the target.
 * OnActionDamageHit does both in order: the damage change applies to previews as well, while the
 * debuff needs a real action with a caster. The two steps read the element differently, so a hit
 * can qualify for one and not the other.
 */
using Brightwild.Battle.Actions;
using Brightwild.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Items;

/// <summary>
/// Hits of the item's element hit harder and may debuff. A four-element action gains no damage (its authored
/// element is not the item's) but may still debuff.
/// </summary>
public class EquipmentElementalDamageIncrease : Equipment
{
    public EElement Element;
    public float DamageIncreasePercent = 0.2f;
    public float DebuffChance = 0.1f;
    public BuffManager.DebuffType Debuff;

    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical)
    {
        // The ref parameter changes the caller's damage directly, and this stands before the
        // preview test so that previews include it; the default 0.2 turns 100 into 120.
        if (action.Element == Element) damage *= 1f + DamageIncreasePercent;
        if (action.IsPreview() || action.Action is not { Caster: { } caster } baseAction) return;
        // The bonus above compares the action's own element, but this compares the one GetElement
        // returns for the caster; a QuadElement action passes whatever the item's element is.
        if (action.GetElement(caster) != Element && action.Element != EElement.QuadElement) return;
        // With the default 0.1, a target whose DebuffProbability is 1.5 is debuffed on rolls below
        // 0.15.
        if (Rng.Game.Value < DebuffChance * target.CurrentStats.DebuffProbability)
            target.BuffManager?.AddDebuff(caster, Debuff, baseAction, false);
    }

    public override string GetTooltip(int variation)
    {
        var text = AddValueToDescription(GetEquipmentBaseTooltip(), EquipmentEffectText.Fill("Increase {0} Damage by {1}",
            GameDefines.GetElementAsString(Element), EquipmentEffectText.Percent(DamageIncreasePercent)), true);
        // The second sentence follows on the same line.
        text = AddValueToDescription(text, GetDebuffText(), false);
        return GetEquipmentRestrictionTooltip(text);
    }

    private string GetDebuffText()
    {
        var key = Element switch
        {
            EElement.Fire => "Every Fire attack hit has a {0%} chance to apply {Burn}.",
            EElement.Water => "Every Water attack hit has a {0%} chance to apply {Chill}.",
            EElement.Wind => "Every Wind attack hit has a {0%} chance to apply {Shock}.",
            EElement.Earth => "Every Earth attack hit has a {0%} chance to apply {Poison}.",
            _ => "",
        };
        // An element without a sentence of its own adds no debuff text, and the empty key is never
        // sent to localisation.
        if (key.Length == 0) return "";
        // The placeholder {0%} is not the {0} that Fill looks for, so it is replaced here; the
        // braced debuff name is still in the text handed to ReplaceTextHighlights.
        var text = Utils.LOCA(key).Replace("{0%}", EquipmentEffectText.Percent(DebuffChance), StringComparison.Ordinal);
        return GameDefines.ReplaceTextHighlights(text);
    }
}
