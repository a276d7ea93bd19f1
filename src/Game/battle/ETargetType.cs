using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle;

/// <summary>What an action may be aimed at.</summary>
public enum ETargetType
{
    SingleEnemy = 0,
    AllEnemies = 1,
    Self = 2,
    SingleAlly = 3,
    AllAllies = 4,
    DeadAlly = 5,
}
