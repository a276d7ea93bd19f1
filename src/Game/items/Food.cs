using Brightwild.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;

namespace Brightwild.Items;

/// <summary>A food that raises one stat of the monster that ate it while it stays among its recent meals.</summary>
public class Food : Consumable
{
    public EStat Stat;
    public float Amount;

    /// <summary>Higher levels sort first in the food list.</summary>
    public int Level = 1;

    public override void Use(Monster monster) => monster.Feed(this);

    public virtual void CalculateMonsterStats(Monster monster)
    {
        switch (Stat)
        {
            case EStat.Damage:
                monster.currentStats.damageMultiplicator *= 1f + Amount;
                monster.currentStats.healMultiplicator *= 1f + Amount;
                monster.currentStats.shieldMultiplicator *= 1f + Amount;
                return;
            case EStat.AttackMagic:
                // The combined stat has no single value to read back: it raises both.
                monster.currentStats.IncreaseStat(EStat.AttackMagic, Amount);
                return;
            default:
                // Through the plain setter, so a bonus to an integer stat is truncated.
                monster.currentStats.SetStat(Stat, monster.currentStats.GetStat(Stat) + Amount);
                return;
        }
    }

    /// <summary>Variation 1 is the short form of a monster's recent meals; the inventory passes 0.</summary>
    public override string GetTooltip(int variation)
    {
        var percent = Stat is EStat.CritChance or EStat.CritDamage or EStat.Damage;
        var value = GameDefines.FormatTextAsInfo(percent ? MathRules.FormatG7(Amount * 100f) + "%" : MathRules.FormatG7(Amount));
        if (Stat == EStat.Damage && variation != 1)
            return Utils.LOCA("Increases damage, healing and shielding of this monster by {0}.").Replace("{0}", value, StringComparison.Ordinal);
        var name = Stat == EStat.Damage ? Utils.LOCA("Power") : Utils.GetStatName(Stat);
        return name + " +" + value;
    }
}
