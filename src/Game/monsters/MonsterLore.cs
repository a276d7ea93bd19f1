using Brightwild.Engine.Core;

namespace Brightwild.Monsters;

/// <summary>A species' journal texts and the corner of its journal picture where the stats sit.</summary>
public class MonsterLore : Component
{
    public enum EMonsterStatsAnchor
    {
        BottomLeft = 0,
        BottomRight = 1,
        TopLeft = 2,
        TopRight = 3,
    }

    public string Bio = "";
    public string History = "";
    public EMonsterStatsAnchor StatOrientation;
}
