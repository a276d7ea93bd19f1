/*
 * Rolls for a random buff each time a hook reports a critical by the wearer, from an action or a
 * counterattack, and gives it through the wearer's own buff manager.
 */
using Brightwild.Battle.Actions;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Items;

/// <summary>A chance of a random buff for the wearer on each of its critical hits and critical heals.</summary>
public class EquipmentLuckyClover : Equipment
{
    public float BuffChance;

    public override void OnCriticalHit(BaseAction action, float multiplier)
    {
        if (action.Caster is { } caster) TryBuff(caster);
    }

    public override void OnCounterAttackHit(Monster attacker, Monster target, ref float damage, bool isCritical, float multiplier,
        float onHitChanceMultiplier)
    {
        if (isCritical) TryBuff(attacker);
    }

    private void TryBuff(Monster monster)
    {
        // Each critical gets its own roll, with nothing remembered in between: at a BuffChance of
        // 0.25, a roll of 0.2 grants a buff and a roll of 0.25 does not.
        if (Rng.Game.Value < BuffChance) monster.BuffManager?.AddRandomBuff(new BuffSourceChain(monster));
    }

    public override string GetTooltip(int variation) =>
        GetEquipmentRestrictionTooltip(AddValueToDescription(GetEquipmentBaseTooltip(), GetEffectText(), true));

    private string GetEffectText() =>
        EquipmentEffectText.Fill("{0} chance to gain a random Buff when landing a Critical Hit.", EquipmentEffectText.Percent(BuffChance));
}
