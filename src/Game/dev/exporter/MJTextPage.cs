/*
 * Builds the text page of a monster's journal entry as plain text. Build looks up the monster's
 * SkillManager and MonsterLore, then has Section append the eight parts in a fixed order to one
 * StringBuilder. A missing component leaves its parts empty but keeps their headings, so the page
 * has the same headings for any monster.
 */
using System.Text;
using Brightwild.Battle.Actions;
using Brightwild.Monsters;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Dev.Exporter;

/// <summary>The text page of a journal entry: lore, shifts, types, weaknesses, resistances and ultimates.</summary>
public static class MJTextPage
{
    public static string Build(Monster monster)
    {
        var skills = monster.GetComponent<SkillManager>();
        var lore = monster.GetComponent<MonsterLore>();
        var baseSkills = skills?.BaseSkills.OfType<BaseSkill>().ToList() ?? new List<BaseSkill>();
        var sb = new StringBuilder();
        Section(sb, "Bio:", new[] { lore?.Bio ?? "" }, first: true);
        Section(sb, "History:", new[] { lore?.History ?? "" });
        Section(sb, "Light Shift:", new[] { skills?.LightSkill?.GetName() ?? "" });
        Section(sb, "Dark Shift:", new[] { skills?.DarkSkill?.GetName() ?? "" });
        Section(sb, "Types:", new[] { monster.GetMonsterTypeString() });
        Section(sb, "Weakness:", baseSkills.Where(IsWeakness).Select(s => s.GetName()));
        Section(sb, "Resistance:", baseSkills.Where(IsResistance).Select(s => s.GetName()));
        Section(sb, "Ultimates:", skills?.Ultimates.OfType<BaseAction>().Select(a => a.GetName()) ?? Array.Empty<string>());
        return sb.ToString();
    }

    // A modifier of exactly 0 is neither; on the page it still takes a resistance icon.
    public static bool IsWeakness(BaseSkill skill) => skill is PassiveElementModifier { Modifier: > 0f } or PassiveElementalShift;

    /// <summary>
    /// An elemental shift counts here and in IsWeakness, so it is listed under both headings.
    /// </summary>
    public static bool IsResistance(BaseSkill skill) => skill is PassiveElementModifier { Modifier: < 0f } or PassiveElementalShift;

    /// <summary>
    /// Every section but the first puts an empty line ahead of its heading. An empty string in
    /// lines still takes a line, while an empty sequence leaves the heading alone, as with a
    /// monster that has no ultimates.
    /// </summary>
    private static void Section(StringBuilder sb, string heading, IEnumerable<string> lines, bool first = false)
    {
        if (!first) sb.Append(Environment.NewLine);
        sb.Append(heading).Append(Environment.NewLine);
        foreach (var line in lines) sb.Append(line).Append(Environment.NewLine);
    }
}
