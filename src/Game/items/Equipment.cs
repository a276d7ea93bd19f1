using Brightwild.Core;
using Brightwild.Monsters;

namespace Brightwild.Items;

/// <summary>A weapon or accessory template. The hooks do nothing here; each equipment kind overrides its own.</summary>
public class Equipment : Referenceable
{
    public string Name = "";

    /// <summary>The next level of the item's upgrade chain, or none.</summary>
    public Equipment? UpgradesTo;

    /// <summary>The level this one upgrades from, or none.</summary>
    public Equipment? UpgradesFrom;

    public bool IsRelic;

    public virtual bool CanEquip(Monster monster) => true;

    public virtual int GetBuffStackCountIncrease(BuffManager.BuffType buffType) => 0;

    /// <summary>Adds the item's stat values, scaled by <paramref name="multiplier"/>, to the wearer's stats.</summary>
    public virtual void CalculateMonsterStats(Monster monster, float multiplier)
    {
    }

    public virtual void CalculateAllyMonsterStats(Monster ally, float multiplier)
    {
    }

    public virtual void CalculateEnemyStats(Monster monster)
    {
    }

    public virtual void OnCombatStart(Monster monster)
    {
    }

    public virtual void OnTurnStart(Monster monster)
    {
    }

    public virtual void OnReceiveBuff(Monster monster)
    {
    }

    public virtual void OnHealTarget(Monster caster, Monster target)
    {
    }

    public virtual void OnAllyApplySpecialBuff(Monster monster, BuffManager.ESpecialBuff specialBuff, int stacks)
    {
    }

    /// <summary>The first level of the upgrade chain.</summary>
    public Equipment GetBaseEquipment()
    {
        var e = this;
        while (e.UpgradesFrom != null) e = e.UpgradesFrom;
        return e;
    }

    /// <summary>Same identifier, or one is reached from the other along the upgrade chain.</summary>
    public bool IsSameEquipmentType(Equipment other)
    {
        if (other.ID == ID) return true;
        for (var e = UpgradesTo; e != null; e = e.UpgradesTo)
            if (e.ID == other.ID) return true;
        for (var e = other.UpgradesTo; e != null; e = e.UpgradesTo)
            if (e.ID == ID) return true;
        return false;
    }
}
