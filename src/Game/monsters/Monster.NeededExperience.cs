using Brightwild.Core;
using Brightwild.Engine.Numerics;

namespace Brightwild.Monsters;

public partial class Monster
{
    /// <summary>Experience needed to go from a level to the next; 300000 at the level cap.</summary>
    public static int CalculateNeededExperience(int level)
    {
        if (level >= GameController.LevelCap) return 300000;
        var t = MathRules.TruncToInt(40f * MathF.Pow(1.24f, level));
        if (level < 5) return MathRules.RoundToInt(t * 0.75f);
        if (level >= 37) return MathRules.RoundToInt(t * 1.2f);
        return t;
    }
}
