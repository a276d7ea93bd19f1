using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Skills;

// The description: the localised text with the kind's numbered parameters filled in.
public partial class PassiveSkill
{
    private static readonly Regex placeholder = new(@"\{([0-9]{1,9})(%?)\}", RegexOptions.CultureInvariant);

    /// <summary>
    /// The kind's own public parameter fields in declaration order. Reflection does not promise that order, and
    /// the numbers of the description's placeholders depend on it, so every kind lists its fields here.
    /// </summary>
    public virtual IReadOnlyList<string> Parameters => Array.Empty<string>();

    public override string GetTooltip(Monster? monster) => BuildDescription(Utils.LocalizeString(Description, true));

    /// <summary>
    /// Fills {N} (the current culture) and {N%} (value x 100, the language's number culture) for the N-th
    /// integer or float parameter; other parameters take no number. The braces stay and become highlights.
    /// </summary>
    public string BuildDescription(string message)
    {
        // One pass over the text, so a filled-in value such as "{1}" is never taken for the next placeholder.
        var values = new List<(string Plain, string? Percent)>();
        var type = GetType();
        foreach (var name in Parameters)
        {
            var field = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
            if (field == null || (field.FieldType != typeof(int) && field.FieldType != typeof(float))) continue;
            var value = Convert.ToSingle(field.GetValue(this), CultureInfo.InvariantCulture);
            if (DisplayAbsoluteValueInDescription()) value = MathF.Abs(value);
            var percent = field.FieldType == typeof(float) ? (value * 100f).ToString("G7", Utils.GetCultureInfo()) : null;
            values.Add((value.ToString("G7", CultureInfo.CurrentCulture), percent));
        }
        message = placeholder.Replace(message, match =>
        {
            var n = int.Parse(match.Groups[1].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture);
            if (n >= values.Count) return match.Value;
            if (match.Groups[2].Length == 0) return "{" + values[n].Plain + "}";
            return values[n].Percent is { } p ? "{" + p + "%}" : match.Value;
        });
        message = GameDefines.ReplaceTextHighlights(message, false);
        if (!IsAura) return message;
        var prefix = Utils.LOCA(IsUnique ? "Unique Aura" : "Aura", ELoca.UI) + ":" + GameDefines.GetSpaceChar();
        return GameDefines.FormatTextAsAura(prefix) + message;
    }

    /// <summary>Notes in the battle log that this passive took effect for its holder.</summary>
    protected void LogEffect(Monster holder, int value)
    {
        if (CombatController.Recording is { } combat) combat.BattleLog.Add(BattleLogEntry.PassiveEffect(combat.TurnCount, holder, ID, value));
    }
}
