using Brightwild.Skills;

namespace Brightwild.Dev.Exporter;

/// <summary>The skill identifiers of one skill tree, tier by tier, as the exporter last drew them.</summary>
public class MJSkillTreeData
{
    public List<int> Tier1Skills = new();
    public List<int> Tier2Skills = new();
    public List<int> Tier3Skills = new();
    public List<int> Tier4Skills = new();
    public List<int> Tier5Skills = new();

    /// <summary>The identifiers of tier 0 to 4; any other value gives the first tier.</summary>
    public List<int> GetTier(int tier) => tier switch
    {
        1 => Tier2Skills,
        2 => Tier3Skills,
        3 => Tier4Skills,
        4 => Tier5Skills,
        _ => Tier1Skills,
    };

    public void SetData(SkillTree tree)
    {
        for (var t = 0; t < SkillTree.TierCount; t++)
        {
            var ids = GetTier(t);
            ids.Clear();
            foreach (var skill in tree.GetSkillGOsByTier(t)) ids.Add(skill?.ID ?? 0);
        }
    }

    public bool IsIdentical(SkillTree tree)
    {
        for (var t = 0; t < SkillTree.TierCount; t++)
            if (!MJMonsterData.AreIdenticalSkills(GetTier(t), tree.GetSkillGOsByTier(t))) return false;
        return true;
    }
}
