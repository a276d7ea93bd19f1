/*
 * Builds the damage section of an action's tooltip as one translated string. GetTooltip has two
 * paths: an action with a shield burst gets its own sentence and returns early, while the others
 * get a head with hits, share, type and element, followed by the properties whose fields are set.
 * The small helpers at the end format numbers and highlights for both the head and the properties.
 */
using System.Globalization;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Battle.Actions;

public partial class ActionDamage
{
    /// <summary>
    /// Any type other than Magical reads as physical.
    /// </summary>
    public string GetDamageTypeAsString() => Utils.LOCA(Type == EDamageType.Magical ? "magical" : "physical");

    /// <summary>The damage part of the action's composed tooltip: hits, share, type and element, then the properties that apply.</summary>
    public override string GetTooltip(BaseAction action, Monster? monster)
    {
        var space = GameDefines.GetSpaceChar();
        var burst = action.GetComponent<ActionShieldBurst>();
        if (burst != null)
        {
            // The three translated pieces are joined first and the placeholders filled afterwards,
            // so the burst's values come from ActionShieldBurst and not from the hit list.
            var burstText = Utils.LOCA("Expends {0} of all Shield to deal {1} damage to a single enemy equal to {2} of the Shield strength")
                            + "," + space + Utils.LOCA("cannot be dodged") + "," + space + Utils.LOCA("cannot hit critical");
            return burstText
                .Replace("{0}", Info(Percent(burst.ShieldConsume)), StringComparison.Ordinal)
                .Replace("{1}", GetDamageTypeAsString() + " (" + GameDefines.GetElementAsString(GetElement(monster)) + ")", StringComparison.Ordinal)
                .Replace("{2}", Info(Percent(burst.Multiplicator)), StringComparison.Ordinal);
        }

        var hits = HitTimings.Count;
        var head = Info(hits.ToString(CultureInfo.InvariantCulture)) + " x " + Info(Percent(DamageMultiplicator) + " ");
        // A single hit shows no sum. Two hits at 0.5 read "2 x 50% (100%)" before highlighting.
        if (hits >= 2) head += "(" + Number(DamageMultiplicator * hits * 100f) + "%) ";
        // QuadElement is spelled out as its four elements; otherwise GetElement decides with the
        // monster passed in, which may be null.
        var elementText = Element == EElement.QuadElement
            ? string.Join("/", GameDefines.GetElementAsString(EElement.Fire), GameDefines.GetElementAsString(EElement.Water),
                GameDefines.GetElementAsString(EElement.Wind), GameDefines.GetElementAsString(EElement.Earth))
            : GameDefines.GetElementAsString(GetElement(monster));
        // Without an options manager the English word order is used.
        var language = OptionsManager.Instance?.GetLanguage() ?? ELanguage.English;
        // These languages put the noun before the adjective, so "damage" comes ahead of the type.
        var nounFirst = language is ELanguage.French or ELanguage.Spanish or ELanguage.Portuguese or ELanguage.Italian;
        var text = nounFirst
            ? head + Utils.LOCA("damage") + space + GetDamageTypeAsString()
            : head + GetDamageTypeAsString() + space + Utils.LOCA("damage");
        text += space + "(" + elementText + ")";

        var allEnemies = action.TargetType == ETargetType.AllEnemies;
        // This condition repeats the tests that fill the property list below. A new property needs
        // its test here too, or it would run on directly after the element text.
        if (allEnemies || TriggersBleed || CritDamageBonus > 0f || DefenseBypass > 0f || CannotBeDodged) text += Utils.GetTooltipNewLine();
        if (TriggersAllShocks) text += " - " + Utils.LOCA("Triggers Shock (Debuff) Damage on all enemies");

        var properties = new List<string>();
        if (allEnemies) properties.Add(Utils.LOCA("hits all enemies"));
        // The texts given to Highlighted are lookup keys, so editing even one letter here changes
        // which translation is asked for.
        if (TriggersBleed)
            properties.Add(Highlighted("Critical Hits apply {Bleed} stacks qual to {0%} of the damage dealt", BleedShare));
        if (CritDamageBonus > 0f) properties.Add(Highlighted("Critical Damage +{0%}", CritDamageBonus));
        // The burn flag only selects the wording; a bypass of 0 shows neither version.
        if (DefenseBypass > 0f)
            properties.Add(Highlighted(DefenseBypassBurnCondition
                ? "ignores {0%} of the target's Defense damage reduction value if it has {Burn} (Debuff)"
                : "ignores {0%} of the target's Defense damage reduction value", DefenseBypass));
        if (CannotBeDodged) properties.Add(Utils.LOCA("cannot be dodged"));
        // Joining an empty list adds nothing, so an action without properties keeps just its head.
        text += string.Join("," + space, properties);

        if (LifestealAmount > 0f)
            text += " - " + GameDefines.ReplaceTextHighlights(Utils.LOCA("heal by {0} of the damage dealt").Replace("{0}", Percent(LifestealAmount), StringComparison.Ordinal));
        // The share is listed per hit, like the head: 3 hits with a multiplier of 0.1 read "3 x
        // 10%".
        if (GravityMultiplier > 0f)
            text += " - " + Utils.LOCA("Base Damage is increased by {0} for every health- and defense rating of the target")
                .Replace("{0}", Info(hits.ToString(CultureInfo.InvariantCulture)) + " x " + Info(Percent(GravityMultiplier)), StringComparison.Ordinal);
        if (BuffMultiplier > 0f)
            text += " - " + Utils.LOCA("Damage is increased by {0} for every buff on this monster")
                .Replace("{0}", Info(Percent(BuffMultiplier)), StringComparison.Ordinal);
        return text;
    }

    private static string Info(string text) => GameDefines.FormatTextAsInfo(text);

    /// <summary>
    /// At most two decimals are kept and trailing zeros dropped, with a point in every language:
    /// 12.5 stays "12.5" and 33.333 becomes "33.33".
    /// </summary>
    private static string Number(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    private static string Percent(float share) => Number(share * 100f) + "%";

    /// <summary>
    /// The value goes in as a plain share, such as 0.25, for the {0%} placeholder; passing it
    /// multiplied by 100, as Percent does for its own text, would break that convention.
    /// </summary>
    private static string Highlighted(string key, float value) =>
        GameDefines.ReplaceTextHighlights(Utils.Format(Utils.LOCA(key), new[] { value }));
}
