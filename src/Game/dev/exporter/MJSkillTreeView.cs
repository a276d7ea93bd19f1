using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Skills;

namespace Brightwild.Dev.Exporter;

/// <summary>One tier of one skill tree on a journal page: up to five icon slots, filled from the centre out.</summary>
public class MJSkillTreeView : Component
{
    public const float SlotSpacing = 20f;

    public List<MJSkillTreeIcon?> Icons = new();
    public int Tier;
    public int SkillCount;
    public SkillTree? SkillTree;
    public int MaxSkills;

    public float TotalWidth => MaxSkills * SlotSpacing;

    /// <summary>The slot a tier's skill j goes to: centre, right, left, far right, far left.</summary>
    public static int SlotOf(int j) => 2 + (j + 1) / 2 * (j % 2 == 1 ? 1 : -1);

    /// <summary>The local x of slot k; an even count moves every slot half a step left so the pair is centred.</summary>
    public static float SlotX(int k, int skillCount) => SlotSpacing * k - 40f - (skillCount % 2 == 0 ? 10f : 0f);

    public void Init(MJSkillTreeView? upperTreeView, SkillTree tree, int tier, int maxSkills)
    {
        GameObject.SetActive(true);
        Tier = tier;
        SkillTree = tree;
        MaxSkills = maxSkills;
        foreach (var icon in Icons)
            if (icon != null) icon.Skill = null;
        var skills = tree.GetSkillGOsByTier(tier);
        SkillCount = skills.Count;
        for (var k = 0; k < Icons.Count; k++)
        {
            if (Icons[k] is not { } icon) continue;
            icon.Transform.LocalPosition = icon.Transform.LocalPosition with { X = SlotX(k, SkillCount) };
            icon.GameObject.SetActive(false);
            icon.HasLowerConnector = false;
            icon.Index = k;
            icon.IndexOfActive = k - (Icons.Count - SkillCount + 1) / 2;
        }
        var nextHasSkills = tier < SkillTree.TierCount - 1 && tree.GetSkillGOsByTier(tier + 1).Count > 0;
        for (var j = 0; j < skills.Count; j++)
        {
            var slot = SlotOf(j);
            if (skills[j] is not { } skill) continue;
            if (slot < 0 || slot >= Icons.Count || Icons[slot] is not { } icon)
            {
                Log.Warning($"MJSkillTreeView: tier {tier} of {tree.GameObject.Name} has {skills.Count} skills; only {Icons.Count} slots are drawn");
                break;
            }
            var lower = (j == 0 || tree.HasNextLevelSkillGO(skill, j, tier + 1)) && tier < 4 && nextHasSkills;
            icon.SetSkill(this, upperTreeView, skill, tier, lower);
        }
    }

    /// <summary>
    /// The upper-tier icon a lower icon's horizontal connector runs to: for the left slots the rightmost icon
    /// that has a skill and a connector down, for the others the leftmost; zero when there is none.
    /// </summary>
    public Vector3 GetRelatedIconWithConnector(MJSkillTreeIcon icon)
    {
        if (icon.Index < 2)
        {
            for (var k = Icons.Count - 1; k >= 0; k--)
                if (Icons[k] is { Skill: not null, HasLowerConnector: true } related) return related.Transform.LocalPosition;
        }
        else
        {
            foreach (var related in Icons)
                if (related is { Skill: not null, HasLowerConnector: true }) return related.Transform.LocalPosition;
        }
        return Vector3.Zero;
    }

    public void SetXPos(float x) => Transform.LocalPosition = Transform.LocalPosition with { X = x };
}
