using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Items;

/// <summary>A weapon or accessory template. The hooks do nothing here; each equipment kind overrides its own.</summary>
public class Equipment : BaseItem
{
    public enum EquipmentType
    {
        Weapon = 0,
        Accessory = 1,
    }

    public EquipmentType Type;
    public int Attack;
    public int Magic;

    /// <summary>The next level of the item's upgrade chain, or none.</summary>
    public Equipment? UpgradesTo;

    /// <summary>The level this one upgrades from, or none.</summary>
    public Equipment? UpgradesFrom;

    public bool IsRelic;

    /// <summary>Only an unshifted monster may wear it.</summary>
    public bool OnlyUnshifted;

    /// <summary>Only a spectral familiar may wear it.</summary>
    public bool OnlyFamiliars;

    /// <summary>The wearer must be of this type; <c>None</c> allows every monster.</summary>
    public EMonsterType MonsterTypeRestriction = EMonsterType.None;

    public virtual bool CanEquip(Monster monster)
    {
        if (OnlyUnshifted && monster.Shift != EShift.Normal) return false;
        if (OnlyFamiliars && !monster.IsSpectralFamiliar) return false;
        return monster.IsType(MonsterTypeRestriction);
    }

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

    // Action hooks of the wearer; the base does nothing.

    public virtual void OnActionStarted(BaseAction action)
    {
    }

    public virtual void OnActionBuffStarted(ActionBuff action)
    {
    }

    public virtual void OnActionHealStarted(ActionHeal action)
    {
    }

    public virtual void OnActionShieldStarted(ActionShield action)
    {
    }

    /// <summary><paramref name="intensity"/> is 0.5 in the second weapon slot, else 1.</summary>
    public virtual void OnActionDamageStarted(ActionDamage action, float intensity)
    {
    }

    public virtual void OnCriticalHit(BaseAction action, float multiplier)
    {
    }

    /// <summary>A damage action targets the wearer, <paramref name="attackedMonster"/>.</summary>
    public virtual void OnGettingAttacked(Monster attackedMonster, ActionDamage action)
    {
    }

    /// <summary>Before the hit is applied; the item may change <paramref name="damage"/>.</summary>
    public virtual void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical)
    {
    }

    public virtual void OnCounterAttackHit(Monster attacker, Monster target, ref float damage, bool isCritical, float multiplier,
        float onHitChanceMultiplier)
    {
    }

    /// <summary>After the hit, with the damage dealt.</summary>
    public virtual void OnActionDamagePostHit(ActionDamage action, Monster target, float damage, bool isCritical)
    {
    }

    public virtual void OnCounterAttackPostHit(Monster attacker, float damage)
    {
    }

    /// <summary>A chain is never longer than this; a longer walk can only be a loop in the content.</summary>
    public const int MaxChainLength = 32;

    /// <summary>The first level of the upgrade chain.</summary>
    public Equipment GetBaseEquipment()
    {
        var e = this;
        for (var i = 0; e.UpgradesFrom != null && i < MaxChainLength; i++) e = e.UpgradesFrom;
        return e;
    }

    /// <summary>How many upgrades lie between the chain's base and this item; the base is 0.</summary>
    public int GetUpgradeLevel()
    {
        var level = 0;
        for (var e = UpgradesFrom; e != null && level < MaxChainLength; e = e.UpgradesFrom) level++;
        return level;
    }

    /// <summary>The item of this chain at <paramref name="level"/>; a level beyond either end gives that end.</summary>
    public Equipment GetByUpgradeLevel(int level)
    {
        var e = this;
        var current = GetUpgradeLevel();
        for (var i = 0; i < MaxChainLength && current > level && e.UpgradesFrom != null; i++, current--) e = e.UpgradesFrom;
        for (var i = 0; i < MaxChainLength && current < level && e.UpgradesTo != null; i++, current++) e = e.UpgradesTo;
        return e;
    }

    /// <summary>Same identifier, or one is reached from the other along the upgrade chain.</summary>
    public bool IsSameEquipmentType(Equipment other)
    {
        if (other.ID == ID) return true;
        var steps = 0;
        for (var e = UpgradesTo; e != null && steps < MaxChainLength; e = e.UpgradesTo, steps++)
            if (e.ID == other.ID) return true;
        steps = 0;
        for (var e = other.UpgradesTo; e != null && steps < MaxChainLength; e = e.UpgradesTo, steps++)
            if (e.ID == ID) return true;
        return false;
    }
}
