/*
 * Answers an attack on the wearer with one roll against Chance and, on success, puts Debuff on the
 * attacking caster.
 */
using Brightwild.Battle.Actions;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Items;

/// <summary>A chance to debuff whoever attacks the wearer; the attacker's own debuff resistance does not lower it.</summary>
public class EquipmentDebuffOnGettingHit : Equipment
{
    public BuffManager.DebuffType Debuff;
    public float Chance = 0.35f;

    public override void OnGettingAttacked(Monster attackedMonster, ActionDamage action)
    {
        // Previews leave before the roll, so they draw no random number. The roll must be below
        // Chance: at 0.35, a 0.34 succeeds and a 0.35 fails.
        if (action.IsPreview() || Rng.Game.Value >= Chance) return;
        // The wearer is passed as the debuff's source; a missing action, caster or buff manager
        // ends the chain with nothing applied.
        action.Action?.Caster?.BuffManager?.AddDebuff(attackedMonster, Debuff, null, false);
    }

    public override string GetTooltip(int variation) =>
        GetEquipmentRestrictionTooltip(AddValueToDescription(GetEquipmentBaseTooltip(), GetEffectText(), true));

    private string GetEffectText() => EquipmentEffectText.Fill("When getting attacked, {0} chance to apply {1} (Debuff) on the attacker",
        EquipmentEffectText.Percent(Chance), EquipmentEffectText.Info(BuffManager.GetDebuffName(Debuff)));
}
