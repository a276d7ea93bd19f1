/*
 * Groups the views of one tree so that MJScene can move or hide them together, with any missing
 * tier skipped.
 */
namespace Brightwild.Dev.Exporter;

public partial class MJScene
{
    /// <summary>The five tier views of one skill tree on the page.</summary>
    public struct FullSkillTreeView
    {
        public MJSkillTreeView? Tier1;
        public MJSkillTreeView? Tier2;
        public MJSkillTreeView? Tier3;
        public MJSkillTreeView? Tier4;
        public MJSkillTreeView? Tier5;

        /// <summary>The view of tier 0 to 4; any other value gives the first.</summary>
        public readonly MJSkillTreeView? GetByTier(int tier) => tier switch
        {
            1 => Tier2,
            2 => Tier3,
            3 => Tier4,
            4 => Tier5,
            _ => Tier1,
        };

        /// <summary>
        /// This changes only the struct it is called on. A copy taken from a list has to be stored
        /// back afterwards, as MJScene.TreeView does.
        /// </summary>
        public void SetByTier(int tier, MJSkillTreeView view)
        {
            switch (tier)
            {
                case 1: Tier2 = view; break;
                case 2: Tier3 = view; break;
                case 3: Tier4 = view; break;
                case 4: Tier5 = view; break;
                default: Tier1 = view; break;
            }
        }

        /// <summary>
        /// Moves the view objects and leaves the struct's own fields alone, so calling it on a copy
        /// from the TreeViews list still takes effect.
        /// </summary>
        public readonly void SetXPos(float x)
        {
            for (var t = 0; t < 5; t++) GetByTier(t)?.SetXPos(x);
        }

        public readonly void SetActive(bool active)
        {
            for (var t = 0; t < 5; t++) GetByTier(t)?.GameObject.SetActive(active);
        }
    }
}
