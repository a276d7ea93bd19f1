using Brightwild.Battle.Flow;
using Brightwild.Monsters;

namespace Brightwild.Battle.Actions.Presentation;

/// <summary>Which spawned effects mirror: the ones played by a side that faces left.</summary>
public static class FacingRule
{
    /// <summary>
    /// A player's monster flips when the enemies stand on the left (battle direction -1), an enemy when they stand
    /// on the right; never when the effect is not meant to follow the sides.
    /// </summary>
    public static bool IsFlipped(bool flipDependingOnEnemies, Monster? caster)
    {
        if (!flipDependingOnEnemies) return false;
        var enemiesOnLeft = (CombatController.Instance?.Direction ?? 1) == -1;
        return enemiesOnLeft == (caster?.BelongsToPlayer ?? true);
    }

    /// <summary>True when the battle's enemies stand on the left, whoever plays.</summary>
    public static bool EnemiesOnLeft() => (CombatController.Instance?.Direction ?? 1) == -1;
}
