/*
 * Lays out one tier of a tree and hands its entries to the slots. Init stores the monster and
 * tree, clears and hides the old slots, positions them for the new entry count, and then calls
 * SetSkill on each slot that gets an entry. Icons of the next row later call
 * GetRelatedIconWithConnector on this one to find where their bar should end, so rows are to be
 * filled from tier 0 downwards.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Skills;
using MonsterUnit = Brightwild.Monsters.Monster;

namespace Brightwild.Menus.Skill;

/// <summary>
/// One tier row of a skill tree: six slots filled from the centre outwards, over a background as wide as the
/// tree's largest tier, so every row of one tree lines up.
/// </summary>
public class SkillTreeView : Component
{
    public const int SlotCount = 6;
    public const float SlotWidth = 20f;

    public List<SkillTreeIcon> Icons = new();
    public SlicedSprite? Background;
    public int Tier;
    public int SkillCount;
    public SkillTree? SkillTree;
    public int MaxSkills;
    public MonsterUnit? Monster;

    /// <summary>
    /// Init sets the width even on a hidden background, so this also holds for tier 1. Five skills
    /// give 20 * 5 + 8 = 108.
    /// </summary>
    public float TotalWidth => Background?.Dimensions.X ?? SlotWidth * MaxSkills + 8f;

    public void Init(MonsterUnit monster, SkillTree tree, int tier, int maxSkills)
    {
        Monster = monster;
        Tier = tier;
        SkillTree = tree;
        MaxSkills = maxSkills;
        GameObject.SetActive(true);
        // Hidden slots would otherwise keep the last tree's entry, and
        // GetRelatedIconWithConnector, which doesn't check visibility, could return them.
        ClearSkills();
        if (Background != null)
        {
            if (tier == 0)
            {
                Background.Transform.LocalPosition = new Vector3(0f, -15f, 0f);
                Background.Dimensions = Background.Dimensions with { Y = 47f };
            }
            Background.GameObject.SetActive(tier != 1);
            Background.Dimensions = Background.Dimensions with { X = SlotWidth * maxSkills + 8f };
        }
        var entries = tree.GetSkillsByTier(tier);
        SkillCount = entries.Count;
        var c = SkillCount;
        for (var i = 0; i < Icons.Count; i++)
        {
            var icon = Icons[i];
            var p = icon.Transform.LocalPosition;
            // An odd count puts slot 2 at x 0. An even count shifts the row by 10, so slots 2 and
            // 3 sit at -10 and 10 around the centre.
            icon.Transform.LocalPosition = p with { X = SlotWidth * i - 40f - 10f * ((c + 1) % 2) };
            icon.GameObject.SetActive(false);
            icon.Index = i;
            icon.IndexOfActive = i - (Icons.Count - c + 1) / 2;
        }
        for (var j = 0; j < c; j++)
        {
            var slot = GetIconForSkill(j);
            // A seventh entry has no slot: index 6 gives 2 - 3 = -1 and is skipped, though
            // SkillCount still includes it.
            if (slot < 0 || slot >= Icons.Count) continue;
            var entry = entries[j];
            var learnable = tier == 0 || tree.HasPrerequisiteSkill(entry.Skill, tier - 1);
            // The first entry needs no next level skill of its own; its line down depends just on
            // the next tier having entries.
            var next = j == 0 || tree.HasNextLevelSkill(entry.Skill, j, tier + 1);
            var lower = next && tier < SkillTree.TierCount - 1 && tree.GetSkillsByTier(tier + 1).Count > 0;
            Icons[slot].SetSkill(this, entry, tier, lower, learnable);
        }
    }

    public void ClearSkills()
    {
        foreach (var icon in Icons) icon.Skill = null;
    }

    /// <summary>Entries 0, 1, 2, 3, 4, 5 take slots 2, 3, 1, 4, 0, 5.</summary>
    public static int GetIconForSkill(int index) => 2 + (index + 1) / 2 * (index % 2 == 1 ? 1 : -1);

    /// <summary>
    /// List order is also left to right, because Init derives x from the slot's position in the
    /// list.
    /// </summary>
    public SkillTreeIcon? GetLeftmostActiveSkill() => Icons.FirstOrDefault(i => i.IsShown);

    public SkillTreeIcon? GetRightmostActiveSkill() => Icons.LastOrDefault(i => i.IsShown);

    public IEnumerable<SkillTreeIcon> ShownIcons => Icons.Where(i => i.IsShown);

    public Vector3 GetRelatedIconWithConnector(bool mostRight)
    {
        // Reversing the list makes the first match the rightmost one.
        var order = mostRight ? Enumerable.Reverse(Icons) : Icons;
        foreach (var icon in order)
            if (icon.Skill is { Learned: true } && icon.HasLowerConnector) return icon.Transform.LocalPosition;
        return Vector3.Zero;
    }
}
