using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Items;

/// <summary>A food that raises one stat of the monster that ate it while it stays among its recent meals.</summary>
public class Food : Consumable
{
    /// <summary>Higher levels sort first in the inventory.</summary>
    public int Level;

    public EStat Stat;
    public float Amount;

    public virtual void CalculateMonsterStats(Monster monster)
    {
        if (Stat == EStat.Damage)
        {
            monster.currentStats.damageMultiplicator *= 1f + Amount;
            monster.currentStats.healMultiplicator *= 1f + Amount;
            monster.currentStats.shieldMultiplicator *= 1f + Amount;
            return;
        }
        // Through the plain setter, so a bonus to an integer stat is truncated.
        monster.currentStats.SetStat(Stat, monster.currentStats.GetStat(Stat) + Amount);
    }
}
