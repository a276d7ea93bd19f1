using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Items;

/// <summary>On attacking or being attacked, a chance of a random buff for the wearer or a random debuff for the other side.</summary>
public class EquipmentAbyssalSword : Equipment
{
    public float Chance = 0.3f;

    public override void OnActionDamageStarted(ActionDamage action, float intensity)
    {
        if (action.IsPreview() || action.Action is not { Caster: { } caster } baseAction || Rng.Game.Value >= Chance) return;
        if (TryBuffSelf(caster)) return;
        var target = baseAction.TargetType == ETargetType.AllEnemies && baseAction.Target is MonsterList side
            ? Utils.DetermineRandomMonster(side.Monsters, m => !m.IsDead() && m.BuffManager?.CanApplyAnyDebuff(caster) == true)
            : baseAction.Target as Monster;
        target?.BuffManager?.AddRandomDebuff(caster, baseAction);
    }

    public override void OnGettingAttacked(Monster attackedMonster, ActionDamage action)
    {
        if (action.IsPreview() || Rng.Game.Value >= Chance || TryBuffSelf(attackedMonster)) return;
        action.Action?.Caster?.BuffManager?.AddRandomDebuff(attackedMonster, null);
    }

    /// <summary>Half the time a monster that can still take a buff gets one; otherwise the debuff side is taken.</summary>
    private static bool TryBuffSelf(Monster monster)
    {
        if (monster.BuffManager is not { } buffs || !buffs.CanApplyAnyBuff(monster) || Rng.Game.Value >= 0.5f) return false;
        buffs.AddRandomBuff(new BuffSourceChain(monster));
        return true;
    }

    public override string GetTooltip(int variation) =>
        GetEquipmentRestrictionTooltip(AddValueToDescription(GetEquipmentBaseTooltip(), GetEffectText(), true));

    private string GetEffectText() => Chance == 1f
        ? Utils.LOCA("When attacking or getting attacked, gain a random Buff or apply a random Debuff")
        : EquipmentEffectText.Fill("When attacking or getting attacked, {0} chance to gain a random Buff or apply a random Debuff",
            EquipmentEffectText.Percent(Chance));
}
