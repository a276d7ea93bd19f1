/*
 * Composes the heal sentence of an action's tooltip from the configured fields, without reading
 * the monster passed in. The amount comes first, as repeat count, flat part, scaled parts and
 * damage share; it then fills a sentence chosen by who receives the heal, and a debuff condition
 * is appended last.
 */
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle.Actions;

public partial class ActionHeal
{
    /// <summary>
    /// The heal part of the action's composed tooltip. Every scale part is written with " + " in front, also when
    /// there is no flat part before it.
    /// </summary>
    public override string GetTooltip(BaseAction action, Monster? monster)
    {
        var count = HealTimings.Count;
        if (count == 0) return "";
        var prefix = "";
        // With a damage part on the same action the heal text needs a separator in front; alone it
        // starts the text.
        if (action.GetComponent<ActionDamage>() != null)
            prefix = action.TargetType == ETargetType.AllEnemies ? " - " : Utils.GetTooltipNewLine();

        var space = GameDefines.GetSpaceChar();
        var amount = count >= 2 ? ActionTooltip.Number(count) + " x " : "";
        var anyScale = ScaleMagic > 0f || ScaleHealth > 0f || ScaleAttack > 0f || ScaleMana > 0f || ScaleDamage > 0f;
        // Brackets make the repeat count cover the whole sum: two timings, HealAmount 10 and
        // ScaleMagic 0.5 read like 2 x (10 + 50% Magic).
        var bracket = HealAmount > 0f && anyScale;
        if (bracket) amount += "(";
        if (HealAmount > 0f) amount += Info(ActionTooltip.Number(HealAmount));
        amount += ScalePart(ScaleMagic, "Magic", space) + ScalePart(ScaleHealth, "Max Health", space)
                  + ScalePart(ScaleAttack, "Attack", space) + ScalePart(ScaleMana, "Max Mana", space);
        if (ScaleDamage > 0f)
            amount += Utils.LOCA("{0} of the damage dealt").Replace("{0}", Info(ActionTooltip.Percent(ScaleDamage)), StringComparison.Ordinal);
        if (bracket) amount += ")";

        // HealCaster is tested first because StartAction also lets it override the target type.
        // AllEnemies reads "all allies" since an attack heals the caster's own side.
        var sentence = HealCaster ? "Heal self for {0}"
            : action.TargetType is ETargetType.SingleAlly or ETargetType.DeadAlly ? "Heal target for {0}"
            : action.TargetType == ETargetType.AllEnemies ? "Heal all allies for {0}"
            : "Heal all for {0}";
        var text = prefix + Utils.LOCA(sentence).Replace("{0}", amount, StringComparison.Ordinal);
        if (ConditionType == EConditionType.EnemyHasDebuff)
            text += Utils.LOCA(" if the enemy has {0} (Debuff)")
                .Replace("{0}", Info(BuffManager.GetDebuffName(EnemyHasDebuff)), StringComparison.Ordinal);
        return text;
    }

    private static string ScalePart(float scale, string stat, string space) =>
        scale > 0f ? " + " + Info(ActionTooltip.Percent(scale) + space) + Utils.LOCA(stat) : "";

    private static string Info(string text) => GameDefines.FormatTextAsInfo(text);
}
