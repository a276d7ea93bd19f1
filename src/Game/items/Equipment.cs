using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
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
        Headgear = 2,
        Necklace = 3,
        Ring = 4,
        Misc = 5,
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

    /// <summary>
    /// Appends one tooltip text: a line break before the first line-break text of a non-weapon, else the space
    /// character, then the text with a full stop unless it already ends in one or in a bracket.
    /// </summary>
    public string AddValueToDescription(string resultString, string value, bool lineBreak)
    {
        if (string.IsNullOrEmpty(value)) return resultString;
        if (resultString.Length > 0)
            resultString += lineBreak && !resultString.Contains('\n', StringComparison.Ordinal) && Type != EquipmentType.Weapon
                ? "\n"
                : GameDefines.GetSpaceChar();
        resultString += value;
        if (!value.EndsWith(')') && !value.EndsWith('.') && !value.EndsWith('\u3002')) resultString += GameDefines.GetPointChar();
        return resultString;
    }

    /// <summary>The stat lines of the tooltip.</summary>
    public virtual string GetEquipmentBaseTooltip() => "";

    /// <summary>Who may wear the item, each added with a line break.</summary>
    public string GetEquipmentRestrictionTooltip(string result)
    {
        if (OnlyUnshifted) result = AddValueToDescription(result, Utils.LOCA("Can only be equipped by unshifted Monsters"), true);
        if (OnlyFamiliars) result = AddValueToDescription(result, Utils.LOCA("Can only be equipped by Spectral Familiars"), true);
        if (MonsterTypeRestriction != EMonsterType.None)
            result = AddValueToDescription(result, Utils.LOCA("Can only be equipped by {0} Monsters")
                .Replace("{0}", GameDefines.FormatTextAsInfo(GameDefines.GetMonsterTypeString(MonsterTypeRestriction)), StringComparison.Ordinal), true);
        return result;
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
