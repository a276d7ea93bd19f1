using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle.Actions;

/// <summary>
/// Turns part of the caster's shield into extra damage on the action's first hit. An action carrying it needs a
/// shield to be used, and its hits roll neither variance nor critical hits.
/// </summary>
public class ActionShieldBurst : ActionModifier
{
    /// <summary>Extra base damage per point of shield consumed.</summary>
    public float Multiplicator = 1f;

    /// <summary>Share of the caster's shield consumed.</summary>
    public float ShieldConsume = 0.9f;

    public override void OnActionDamageStarted(ActionDamage actionDamage)
    {
        var caster = Action?.Caster;
        if (caster == null) return;
        var consumed = (int)MathF.Ceiling(ShieldConsume * caster.Shield);
        var first = actionDamage.GetFirstDamageQueueItem();
        if (first != null) first.baseDamage += Multiplicator * consumed;
        if (IsPreview()) return;
        caster.Shield -= consumed;
        caster.CalculateCurrentStats();
    }
}
