using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle.Actions;

/// <summary>
/// The debuff part of an action: what it applies and how likely. The damage preview reads a sure debuff
/// (chance 1) to let passives show their reaction; the application itself comes with the debuff effects.
/// </summary>
public class ActionDebuff : ActionModifier
{
    public List<BuffManager.DebuffType> Debuffs = new();
    public float ApplyDelay;
    public float ApplyChance = 1f;
    public int TargetCount = 1;

    /// <summary>The debuff part of the tooltip: what is applied, to how many, and how likely.</summary>
    public override string GetTooltip(BaseAction action, Monster? monster)
    {
        var space = Core.GameDefines.GetSpaceChar();
        var prefix = action.TargetType == ETargetType.AllEnemies ? ", " : Core.Utils.GetTooltipNewLine();
        var names = Debuffs.Select(d => Info(BuffManager.GetDebuffName(d))).ToList();
        var joined = names.Count <= 1 ? string.Concat(names) : string.Join(", ", names.Take(names.Count - 1)) + " & " + names[^1];
        var d = joined + space + "(" + Core.Utils.LOCA(Debuffs.Count > 1 ? "Debuffs" : "Debuff") + ")";
        string text;
        if (action.GetComponent<ActionDamage>() == null)
        {
            text = TargetCount > 1
                ? Core.Utils.LOCA("applies {0} to {1} random enemies").Replace("{0}", d, StringComparison.Ordinal)
                    .Replace("{1}", TargetCount.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
                : Core.Utils.LOCA("applies {0} to a random enemy").Replace("{0}", d, StringComparison.Ordinal);
        }
        else if (ApplyChance < 1f)
        {
            var chance = Info(ActionTooltip.Percent(ApplyChance));
            text = Debuffs.Count <= 1
                ? Chance(chance, d)
                : string.Join(" - ", Debuffs.Select(t => Chance(chance, Info(BuffManager.GetDebuffName(t)) + space + "(" + Core.Utils.LOCA("Debuff") + ")")));
        }
        else
        {
            text = Core.Utils.LOCA("applies {0}").Replace("{0}", d, StringComparison.Ordinal);
        }
        return prefix + text;
    }

    private static string Chance(string chance, string what) =>
        Core.Utils.LOCA("{0} chance to apply {1}").Replace("{0}", chance, StringComparison.Ordinal).Replace("{1}", what, StringComparison.Ordinal);

    private static string Info(string text) => Core.GameDefines.FormatTextAsInfo(text);
}
