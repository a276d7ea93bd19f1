/*
 * Groups the five rows that draw one skill tree, so the menu can reach a row by its zero-based
 * tier and move the whole tree sideways at once.
 */
using Brightwild.Engine.Core;

namespace Brightwild.Menus.Skill;

public partial class SkillMenu
{
    /// <summary>The five tier rows of one skill tree, top to bottom.</summary>
    public record struct FullSkillTreeView(SkillTreeView Tier1, SkillTreeView Tier2, SkillTreeView Tier3, SkillTreeView Tier4, SkillTreeView Tier5)
    {
        /// <summary>
        /// Tier numbers start at 0, so 1 gives Tier2; 0 and out-of-range numbers give Tier1.
        /// </summary>
        public readonly SkillTreeView GetByTier(int tier) => tier switch
        {
            1 => Tier2,
            2 => Tier3,
            3 => Tier4,
            4 => Tier5,
            _ => Tier1,
        };

        public readonly IEnumerable<SkillTreeView> Rows => new[] { Tier1, Tier2, Tier3, Tier4, Tier5 };

        public readonly void SetXPos(float newPos)
        {
            foreach (var row in Rows)
            {
                var p = row.Transform.LocalPosition;
                row.Transform.LocalPosition = p with { X = newPos };
            }
        }
    }
}
