using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle;

/// <summary>What a battle log entry records.</summary>
public enum BattleLogKind
{
    /// <summary>Slot: the enemies on the field; Id: the encounter type (-1 without one); Value: the enemy backups.</summary>
    CombatStarted = 0,

    /// <summary>A side's turn begins; PlayerSide tells which.</summary>
    SideTurn = 1,

    /// <summary>Slot: the actor; Id: the action's identifier; Value: the target's slot, -1 for a whole side.</summary>
    ActionStarted = 2,

    /// <summary>Slot: the target; Id: the action's identifier; Value: the damage dealt; Flag: critical.</summary>
    Hit = 3,

    /// <summary>Slot: the slot taken; Value: the backups left.</summary>
    EnteredFromBackup = 4,

    /// <summary>PlayerSide: true when the player won.</summary>
    CombatEnded = 5,

    /// <summary>A passive took effect. Slot: its holder; Id: the passive's identifier; Value: what it gave, by kind.</summary>
    PassiveEffect = 6,
}
