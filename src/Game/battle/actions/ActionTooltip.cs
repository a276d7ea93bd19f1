using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle.Actions;

/// <summary>
/// Joins the tooltip parts of an action's modifiers in reading order, whatever order the modifiers sit in on the
/// template: redirect, damage, revive, debuff, heal, shield (with the debuff after it when both are there),
/// cataclyst, buff removal, buffs, debuff on hit, debuff removal, stack removal, special buff, conditional damage.
/// </summary>
public static class ActionTooltip
{
    public static string Compose(BaseAction action, Monsters.Monster? monster)
    {
        var hasShield = action.GetComponent<ActionShield>() != null;
        var text = Parts<ActionRedirect>(action, monster)
                   + Parts<ActionDamage>(action, monster)
                   + Parts<ActionRevive>(action, monster);
        if (!hasShield) text += Parts<ActionDebuff>(action, monster);
        text += Parts<ActionHeal>(action, monster);
        if (hasShield) text += Parts<ActionShield>(action, monster) + Parts<ActionDebuff>(action, monster);
        text += Parts<ActionDebuffCataclyst>(action, monster)
                + Parts<ActionRemoveBuff>(action, monster)
                + Parts<ActionBuff>(action, monster)
                + Parts<ActionDebuffOnHit>(action, monster)
                + Parts<ActionRemoveDebuff>(action, monster)
                + Parts<ActionRemoveStacks>(action, monster)
                + Parts<ActionSpecialBuff>(action, monster)
                + Parts<ActionConditionalDamage>(action, monster);
        return text;
    }

    /// <summary>A share as a percentage, the way the tooltip parts write them.</summary>
    public static string Percent(float share) => Number(share * 100f) + "%";

    /// <summary>A number as the tooltip parts write it: no float tail.</summary>
    public static string Number(float value) => value.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);

    private static string Parts<T>(BaseAction action, Monsters.Monster? monster) where T : ActionModifier
    {
        var text = "";
        foreach (var component in action.GameObject.Components)
            if (component is T modifier && component.GetType() == typeof(T)) text += modifier.GetTooltip(action, monster);
        return text;
    }
}
