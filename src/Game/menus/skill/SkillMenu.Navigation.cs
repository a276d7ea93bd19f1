/*
 * Works out which icon a direction key leads to, without changing the selection itself; Update
 * passes the answer to SelectSkill. Vertical moves run in a ring through the base skills, the tree
 * tiers and the ultimates, and horizontal ones go round within a group, crossing from tree to
 * tree. The lists can hold more icons than the current monster uses, so the helpers stop at
 * skillTreeCount and baseSkillCount.
 */
using System.Numerics;
using Brightwild.Menus.Elements;
using Brightwild.Skills;
using Brightwild.UI;

namespace Brightwild.Menus.Skill;

// The direction keys over the trees, the base skills and the ultimates. A move with no target gives none, and
// the selection stays where it was.
public partial class SkillMenu
{
    private IEnumerable<FullSkillTreeView> ShownTrees => TreeViews.Take(skillTreeCount);

    private BaseSkillIcon? BaseIcon(int k) => k >= 0 && k < baseSkillCount && k < BaseSkills.Count ? BaseSkills[k] : null;

    private UltimateIcon? Ultimate(int k) => k >= 0 && k < Ultimates.Count && Ultimates[k].GameObject.ActiveSelf ? Ultimates[k] : null;

    /// <summary>The base-skill block is entered at icon 0 going down or with fewer than three, else at icon 2.</summary>
    private BaseSkillIcon? BaseBlockEntry(int dir) => BaseIcon(dir == 1 || baseSkillCount < 3 ? 0 : 2);

    /// <summary>The leftmost tier-0 icon of the first tree with tier-0 skills, else of the first tree.</summary>
    private SkillTreeIcon? FirstTreeTopIcon()
    {
        foreach (var tree in ShownTrees)
            if (tree.Tier1.SkillCount > 0) return tree.Tier1.GetLeftmostActiveSkill();
        return skillTreeCount > 0 ? TreeViews[0].Tier1.GetLeftmostActiveSkill() : null;
    }

    /// <summary>
    /// Squared distance gives the same order as distance. On a tie the first candidate wins, and
    /// with no candidates the result is null.
    /// </summary>
    private static T? Nearest<T>(Vector3 from, IEnumerable<T> candidates) where T : ISelectionViewSelectable
    {
        T? best = default;
        var bestDistance = float.MaxValue;
        foreach (var c in candidates)
        {
            var d = Vector3.DistanceSquared(from, c.GetTargetPosition());
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        return best;
    }

    private UltimateIcon? NearestUltimate(Vector3 from) => Nearest(from, Ultimates.Where(u => u.GameObject.ActiveSelf));

    private SkillTreeIcon? NearestInTier(Vector3 from, int tier) =>
        Nearest(from, ShownTrees.SelectMany(t => t.GetByTier(tier).ShownIcons).Where(i => i.Skill != null));

    /// <summary>The target of a vertical move; <paramref name="dir"/> +1 goes down, towards higher tiers.</summary>
    public ISelectionViewSelectable? GetNextSkillVertically(int dir)
    {
        var n = baseSkillCount;
        switch (currentSelected)
        {
            case SkillTreeIcon icon when icon.SkillTreeView is { } row:
            {
                var t = icon.Tier;
                if (t == 0 && dir == -1) return n > 0 ? BaseBlockEntry(dir) : NearestUltimate(icon.GetTargetPosition());
                if (t == SkillTree.TierCount - 1 && dir == 1) return NearestUltimate(icon.GetTargetPosition());
                var full = GetFullSkillTreeView(row);
                var next = Wrap(t + dir);
                // Without base skills, empty tiers are skipped; the guard ends the loop when all
                // are empty. With skills only in tiers 0 and 1, down from 1 passes 2, 3 and 4 and
                // wraps to 0.
                if (n == 0)
                    for (var guard = 0; guard < SkillTree.TierCount && full.GetByTier(next).SkillCount == 0; guard++) next = Wrap(next + dir);
                var target = full.GetByTier(next);
                // With base skills present, an empty tier leads to them instead.
                if (target.SkillCount == 0) return BaseBlockEntry(dir);
                var same = icon.Index < target.Icons.Count ? target.Icons[icon.Index] : null;
                if (same is { IsShown: true }) return same;
                // No icon shows at the same index: the first three columns go to the left end of
                // the row, the rest to the right end.
                return icon.Index <= 2 ? target.GetLeftmostActiveSkill() : target.GetRightmostActiveSkill();
            }
            case UltimateIcon ultimate:
                if (dir == -1) return NearestInTier(ultimate.GetTargetPosition(), SkillTree.TierCount - 1);
                return n > 0 ? BaseIcon(0) : NearestInTier(ultimate.GetTargetPosition(), 0);
        }
        var k = currentSelected is BaseSkillIcon b ? BaseSkills.IndexOf(b) : -1;
        // Two icons sit above the others, so down goes from 0 to 2 and from 1 to 3, or to 2 if
        // there are only three.
        if (dir == 1 && n >= 3 && k <= 1) return BaseIcon(Math.Min(k + 2, n - 1));
        // Up goes from 2 to 0 and from 3 or 4 to 1.
        if (dir == -1 && n >= 3 && k >= 2) return BaseIcon(k == 4 ? 1 : k - 2);
        return dir == 1 ? FirstTreeTopIcon() : Ultimate(0);
    }

    /// <summary>
    /// C#'s remainder keeps the sign, so the second step is needed: with five tiers, -1 becomes 4.
    /// </summary>
    private static int Wrap(int tier) => ((tier % SkillTree.TierCount) + SkillTree.TierCount) % SkillTree.TierCount;

    /// <summary>The target of a horizontal move; <paramref name="dir"/> +1 goes right.</summary>
    public ISelectionViewSelectable? GetNextSkillHorizontaly(int dir)
    {
        var n = baseSkillCount;
        switch (currentSelected)
        {
            case SkillTreeIcon icon when icon.SkillTreeView is { } row:
            {
                var s = icon.Index + dir;
                if (s >= 0 && s < row.Icons.Count && row.Icons[s].IsShown) return row.Icons[s];
                if (skillTreeCount == 0) return null;
                var tree = ((GetFullSkillTreeIndex(row) + dir) % skillTreeCount + skillTreeCount) % skillTreeCount;
                var full = TreeViews[tree];
                // The search starts at the tier last reached by a vertical move, so crossing a
                // tree that lacks this tier doesn't lose the row. It only goes down; with no skill
                // from there on, there is no target.
                for (var t = Math.Clamp(previousHorizontalTier, 0, SkillTree.TierCount - 1); t < SkillTree.TierCount; t++)
                {
                    var target = full.GetByTier(t);
                    if (target.SkillCount == 0) continue;
                    return dir == 1 ? target.GetLeftmostActiveSkill() : target.GetRightmostActiveSkill();
                }
                return null;
            }
            case UltimateIcon ultimate:
            {
                var k = Ultimates.IndexOf(ultimate);
                return Ultimate(((k + dir) % Ultimates.Count + Ultimates.Count) % Ultimates.Count);
            }
        }
        var index = currentSelected is BaseSkillIcon b ? BaseSkills.IndexOf(b) : -1;
        // Icons 0 and 1 are the upper pair and swap with each other, while 2 to 4 go round the
        // lower row. With four icons, left from 2 gives 3 and right from 3 gives 2.
        return index switch
        {
            0 => BaseIcon(n >= 2 ? 1 : 0),
            1 => BaseIcon(0),
            2 => BaseIcon(dir < 0 ? Math.Min(n - 1, 4) : Math.Min(n - 1, 3)),
            3 => BaseIcon(dir < 0 ? 2 : n >= 5 ? 4 : 2),
            _ => BaseIcon(dir < 0 ? Math.Min(n - 1, 3) : 2),
        };
    }
}
