using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Core;

namespace Brightwild.Skills;

/// <summary>
/// Five tiers of skill slots on a monster. The content fills the tiers with skills; when the tree wakes it
/// makes one entry per slot that records whether this monster learned it. Tier index t (0 to 4) opens at level
/// 10 t - 10, and a skill of a tier is learned on top of a learned skill of the tier before.
/// </summary>
public class SkillTree : Component
{
    public const int TierCount = 5;

    public List<BaseSkill?> Tier1Skills = new();
    public List<BaseSkill?> Tier2Skills = new();
    public List<BaseSkill?> Tier3Skills = new();
    public List<BaseSkill?> Tier4Skills = new();
    public List<BaseSkill?> Tier5Skills = new();

    public List<SkillTreeEntry> Tier1SkillEntries = new();
    public List<SkillTreeEntry> Tier2SkillEntries = new();
    public List<SkillTreeEntry> Tier3SkillEntries = new();
    public List<SkillTreeEntry> Tier4SkillEntries = new();
    public List<SkillTreeEntry> Tier5SkillEntries = new();

    protected override void Awake()
    {
        SetupSkillEntries(ref Tier1SkillEntries, Tier1Skills);
        SetupSkillEntries(ref Tier2SkillEntries, Tier2Skills);
        SetupSkillEntries(ref Tier3SkillEntries, Tier3Skills);
        SetupSkillEntries(ref Tier4SkillEntries, Tier4Skills);
        SetupSkillEntries(ref Tier5SkillEntries, Tier5Skills);
    }

    /// <summary>The level from which tier index <paramref name="tier"/> may be learned.</summary>
    public static int TierLevel(int tier) => 10 * tier - 10;

    public static bool IsTierOpen(int tier, int level) => level >= TierLevel(tier);

    public void SetupSkillEntries(ref List<SkillTreeEntry> skillEntries, List<BaseSkill?> skills)
    {
        skillEntries = new List<SkillTreeEntry>(skills.Count);
        foreach (var skill in skills) skillEntries.Add(new SkillTreeEntry(skill));
    }

    /// <summary>The entries of tier index 0 to 4; any other index gives tier index 0.</summary>
    public List<SkillTreeEntry> GetSkillsByTier(int tier) => tier switch
    {
        1 => Tier2SkillEntries,
        2 => Tier3SkillEntries,
        3 => Tier4SkillEntries,
        4 => Tier5SkillEntries,
        _ => Tier1SkillEntries,
    };

    public List<BaseSkill?> GetSkillGOsByTier(int tier) => tier switch
    {
        1 => Tier2Skills,
        2 => Tier3Skills,
        3 => Tier4Skills,
        4 => Tier5Skills,
        _ => Tier1Skills,
    };

    /// <summary>The entries of the first non-empty tier; the empty first tier when every tier is empty.</summary>
    public List<SkillTreeEntry> GetFirstAvailableTier()
    {
        for (var t = 0; t < TierCount; t++)
            if (GetSkillsByTier(t).Count > 0) return GetSkillsByTier(t);
        return Tier1SkillEntries;
    }

    /// <summary>
    /// Whether <paramref name="skill"/> may be learned as far as the tier before (<paramref name="tier"/>) goes:
    /// an upgrade needs its parent learned there; anything else needs the first entry learned, or any learned action.
    /// </summary>
    public bool HasPrerequisiteSkill(BaseSkill? skill, int tier)
    {
        var previous = GetSkillsByTier(tier);
        if (previous.Count == 0) return true;
        if (skill is BaseAction { ParentAction: { } parent })
        {
            foreach (var e in previous)
                if (e.Learned && ReferenceEquals(e.Skill, parent)) return true;
            return false;
        }
        if (previous[0].Learned) return true;
        foreach (var e in previous)
            if (e.Learned && e.Skill is BaseAction) return true;
        return false;
    }

    /// <summary>Whether the tree view draws a connector from this slot down to tier index <paramref name="tier"/>.</summary>
    public bool HasNextLevelSkill(BaseSkill? skill, int index, int tier)
    {
        var next = GetSkillsByTier(tier);
        if (skill is not BaseAction action) return false;
        foreach (var e in next)
            if (e.Skill is BaseAction upgrade && ReferenceEquals(upgrade.ParentAction, action)) return true;
        if (index < 0 || index >= next.Count) return false;
        return next[index].Skill is null or PassiveSkill;
    }

    /// <summary>As <see cref="HasNextLevelSkill"/>, asked of the template lists; an empty slot counts as open.</summary>
    public bool HasNextLevelSkillGO(BaseSkill? skill, int index, int tier)
    {
        var next = GetSkillGOsByTier(tier);
        if (skill is not BaseAction action) return false;
        foreach (var s in next)
            if (s is BaseAction upgrade && ReferenceEquals(upgrade.ParentAction, action)) return true;
        if (index < 0 || index >= next.Count) return false;
        return next[index] is null or PassiveSkill;
    }

    /// <summary>Every entry in tree order: tier indices 0 to 4, slots left to right.</summary>
    public IEnumerable<(int Tier, SkillTreeEntry Entry)> Entries()
    {
        for (var t = 0; t < TierCount; t++)
            foreach (var e in GetSkillsByTier(t)) yield return (t, e);
    }
}
