/*
 * Puts a bleed stack on a monster that attacks the wearer, then adds damage to that bleed, worked
 * out from the wearer's stats and not the attacker's.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Items;

/// <summary>Whoever attacks the wearer bleeds, each stack worth the wearer's crit damage (half in keeper battles).</summary>
public class EquipmentThornTendril : Equipment
{
    public float CritDamageMultiplier = 1f;

    public override void OnGettingAttacked(Monster attackedMonster, ActionDamage action)
    {
        if (action.IsPreview() || action.Action?.Caster is not { } attacker) return;
        // The damage goes onto the buff that AddSpecialBuff returns, so the stack has to be
        // applied first; without a buff manager or a returned BleedBuff, nothing is added.
        if (attacker.BuffManager?.AddSpecialBuff(attackedMonster, BuffManager.ESpecialBuff.Bleed, 1, true, null) is not BleedBuff bleed) return;
        // A critDamage of 1.5 at a multiplier of 1 gives 150, or 75 in a keeper battle.
        var damage = attackedMonster.CurrentStats.critDamage * CritDamageMultiplier * 100f;
        if (CombatController.Instance?.CurrentEncounter?.IsKeeperBattle == true) damage *= 0.5f;
        bleed.AddDamage(damage);
    }

    public override string GetTooltip(int variation) =>
        GetEquipmentRestrictionTooltip(AddValueToDescription(GetEquipmentBaseTooltip(), GetEffectText(), true));

    private string GetEffectText() => EquipmentEffectText.Fill("Apply a {0} stack on attackers equal to {1} of this monster's Crit Damage",
        EquipmentEffectText.Info(Utils.LOCA("Bleed")), EquipmentEffectText.Percent(CritDamageMultiplier));
}
