using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle;

/// <summary>The nine named points of a monster's sprite where effects attach.</summary>
public enum EOrientation
{
    Center = 0,
    Top = 1,
    Bottom = 2,
    FrontCenter = 3,
    FrontTop = 4,
    FrontBottom = 5,
    BackCenter = 6,
    BackTop = 7,
    BackBottom = 8,
}
