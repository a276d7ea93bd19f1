/*
 * Keeps a comparable copy of what one journal entry was exported from. SetData copies the values
 * out of a live monster, and the two IsIdentical methods later hold them against a monster again,
 * one for the picture and one for the text page. Skills are reduced to their identifiers, with 0
 * for a missing one, and both sides of a comparison use the same fallbacks. MJScene asks the
 * previous run's record at the same journal index, then stores a new record for the next run.
 */
using System.Numerics;
using Brightwild.Monsters;
using Brightwild.Skills;

namespace Brightwild.Dev.Exporter;

/// <summary>
/// What the exporter drew and wrote for one journal entry. The picture depends on the offset, shifts, stats,
/// skills and trees; the text page on the types and the lore.
/// </summary>
public class MJMonsterData
{
    /// <summary>
    /// Checked against a squared distance, so offsets up to about 0.00001 apart count as equal.
    /// </summary>
    public const float OffsetTolerance = 1e-10f;

    public int LightShift;
    public int DarkShift;
    public List<MJSkillTreeData> Skills = new();
    public List<int> Ultimates = new();
    public List<int> BaseSkills = new();
    public List<int> MonsterTypes = new();
    public MonsterBaseStats BaseStats;
    public MonsterBaseStats LightStats;
    public MonsterBaseStats DarkStats;
    public string Bio = "";
    public string History = "";
    public Vector3 Offset;

    public void SetData(Monster monster, Vector3 offset)
    {
        Offset = offset;
        var skills = monster.GetComponent<SkillManager>();
        // 0 covers a missing manager and a missing shift skill alike. IsIdenticalImageData must
        // use the same fallback, or an unchanged monster would compare as changed.
        LightShift = skills?.LightSkill?.ID ?? 0;
        DarkShift = skills?.DarkSkill?.ID ?? 0;
        Skills = new List<MJSkillTreeData>();
        // The order of the trees is kept, because the comparison pairs them by index.
        foreach (var tree in monster.GameObject.GetComponents<SkillTree>())
        {
            var data = new MJSkillTreeData();
            data.SetData(tree);
            Skills.Add(data);
        }
        Ultimates = Ids(skills?.Ultimates);
        BaseSkills = Ids(skills?.BaseSkills);
        MonsterTypes = monster.MonsterTypes.Select(t => (int)t).ToList();
        BaseStats = monster.baseStats;
        LightStats = monster.lightShift;
        DarkStats = monster.darkShift;
        var lore = monster.GetComponent<MonsterLore>();
        Bio = lore?.Bio ?? "";
        History = lore?.History ?? "";
    }

    /// <summary>Whether the monster would draw the same journal picture as this record.</summary>
    public bool IsIdenticalImageData(Monster monster, Vector3 offset)
    {
        var skills = monster.GetComponent<SkillManager>();
        var baseSkills = skills?.BaseSkills ?? new List<BaseSkill?>();
        if (baseSkills.Count != BaseSkills.Count) return false;
        var trees = monster.GameObject.GetComponents<SkillTree>();
        // Equal counts are settled here, before the last loop uses a tree's index to read Skills.
        if (trees.Count != Skills.Count) return false;
        if (Vector3.DistanceSquared(offset, Offset) > OffsetTolerance) return false;
        if ((skills?.LightSkill?.ID ?? 0) != LightShift || (skills?.DarkSkill?.ID ?? 0) != DarkShift) return false;
        if (!AreIdenticalStats(BaseStats, monster.baseStats) || !AreIdenticalStats(LightStats, monster.lightShift)
            || !AreIdenticalStats(DarkStats, monster.darkShift)) return false;
        // Only the first three ultimates are drawn.
        var ultimates = skills?.Ultimates ?? new List<BaseSkill?>();
        for (var i = 0; i < 3; i++)
        {
            // null means the list ends before this position, 0 that the position holds no skill.
            // So [5] and [5, empty] differ at i = 1, while a change to a fourth ultimate goes
            // unnoticed.
            var had = i < Ultimates.Count ? Ultimates[i] : (int?)null;
            var has = i < ultimates.Count ? ultimates[i]?.ID ?? 0 : (int?)null;
            if (had != has) return false;
        }
        if (!AreIdenticalSkills(BaseSkills, baseSkills)) return false;
        for (var i = 0; i < trees.Count; i++)
            if (!Skills[i].IsIdentical(trees[i])) return false;
        return true;
    }

    /// <summary>Whether the monster would write the same text page, as far as its types and lore go.</summary>
    public bool IsIdenticalOtherData(Monster monster)
    {
        // The order counts: the same types listed the other way round make the page be written
        // again.
        if (!MonsterTypes.SequenceEqual(monster.MonsterTypes.Select(t => (int)t))) return false;
        var lore = monster.GetComponent<MonsterLore>();
        return string.Equals(Bio, lore?.Bio ?? "", StringComparison.Ordinal)
            && string.Equals(History, lore?.History ?? "", StringComparison.Ordinal);
    }

    public static bool AreIdenticalStats(MonsterBaseStats a, MonsterBaseStats b) =>
        a.attack == b.attack && a.magic == b.magic && a.defense == b.defense && a.health == b.health && a.mana == b.mana;

    /// <summary>
    /// Compares position by position, so reordered skills count as a change; an empty entry matches
    /// a stored 0.
    /// </summary>
    public static bool AreIdenticalSkills(List<int> ids, List<BaseSkill?> skills)
    {
        if (ids.Count != skills.Count) return false;
        for (var i = 0; i < ids.Count; i++)
            if (ids[i] != (skills[i]?.ID ?? 0)) return false;
        return true;
    }

    /// <summary>
    /// Empty entries become 0 instead of being dropped, so every later skill keeps its position.
    /// </summary>
    private static List<int> Ids(List<BaseSkill?>? skills) => skills?.Select(s => s?.ID ?? 0).ToList() ?? new List<int>();
}
