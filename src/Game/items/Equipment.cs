using System.Globalization;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Items;

/// <summary>
/// A weapon or accessory template: fixed stat bonuses, an upgrade chain, the combat hooks the equipment manager
/// fans out and the tooltip. The base answers the first-hit, non-critical and lifesteal hooks; each equipment
/// kind overrides the hooks it acts in.
/// </summary>
public class Equipment : BaseItem
{
    public enum EquipmentType
    {
        Weapon = 0,
        Armor = 1,
        Headgear = 2,
        Necklace = 3,
        Ring = 4,
        Misc = 5,
    }

    /// <summary>A weapon goes into the weapon slots, every other type is an accessory.</summary>
    public EquipmentType Type;

    /// <summary>Sprite name of the icon.</summary>
    public string Icon = "";

    public int Attack;
    public int Magic;
    public int Defense;

    /// <summary>Fractions: 0.05 is five percentage points.</summary>
    public float CritChance;
    public float CritDamage;

    public int Health;
    public int Mana;
    public int ManaRegeneration;

    /// <summary>Added to the damage multiplicator.</summary>
    public float DamageBonus;

    /// <summary>Taken off incoming damage; negative means more damage taken.</summary>
    public float DamageReduction;

    /// <summary>Added to the damage of hits that are not critical.</summary>
    public float NonCritDamage;

    public float HealBonus;
    public float ShieldBonus;
    public float DodgeChance;

    /// <summary>Share of the dealt damage healed back.</summary>
    public float LifestealPercent;

    /// <summary>Added to the first hit of an action on each target.</summary>
    public float FirstHitDamageIncrease;

    /// <summary>Authored on every template; nothing reads it.</summary>
    public bool Unique;

    /// <summary>Only an unshifted monster may wear it.</summary>
    public bool OnlyUnshifted;

    /// <summary>Only a spectral familiar may wear it.</summary>
    public bool OnlyFamiliars;

    /// <summary>The next level of the item's upgrade chain, or none.</summary>
    public Equipment? UpgradesTo;

    /// <summary>What the upgrade menu takes to upgrade this item.</summary>
    public List<ItemQuantity> UpgradeMaterials = new();

    /// <summary>The defense bonus is not halved in the second weapon slot.</summary>
    public bool FullDefenseOffHand;

    public bool IsInstrument;

    /// <summary>Only found in relic mode.</summary>
    public bool IsRelic;

    /// <summary>The wearer must be of this type; <c>None</c> allows every monster.</summary>
    public EMonsterType MonsterTypeRestriction = EMonsterType.None;

    /// <summary>The level this one upgrades from; linked when the templates are initialised, never authored.</summary>
    public Equipment? UpgradesFrom { get; internal set; }

    /// <summary>A chain is never longer than this; a longer walk can only be a loop in the content.</summary>
    public const int MaxChainLength = 32;

    /// <summary>Links the next level back to this one, so every chain runs both ways once all are initialised.</summary>
    public override void Initialize()
    {
        if (UpgradesTo != null && UpgradesTo != this) UpgradesTo.UpgradesFrom = this;
    }

    public override string GetIcon() => Icon;

    /// <summary>The localised name of the chain's base item.</summary>
    public string GetOriginalName() => Utils.LocalizeString(GetBaseEquipment().Name, true);

    /// <summary>An upgraded item reads as its base with "+" and the level ("Club+2").</summary>
    public override string GetName()
    {
        var level = GetUpgradeLevel();
        if (level == 0) return Utils.LocalizeString(Name, true);
        return GetOriginalName() + "+" + level.ToString(CultureInfo.InvariantCulture);
    }

    public override string GetItemType()
    {
        var space = GameDefines.GetSpaceChar();
        var label = Type == EquipmentType.Weapon ? Utils.LOCA("Weapon", ELoca.UI) : Utils.LOCA("Accessory", ELoca.UI);
        if (Type == EquipmentType.Ring) label += space + Utils.LOCA("(Ring)", ELoca.UI);
        else if (IsInstrument) label += space + Utils.LOCA("(Instrument)", ELoca.UI);
        // The word after "Relics" is always split by a plain space, also where the language writes none.
        return IsRelic ? Utils.LOCA("Relics", ELoca.UI) + " " + label : label;
    }

    public virtual bool CanEquip(Monster monster)
    {
        if (OnlyUnshifted && monster.Shift != EShift.Normal) return false;
        if (OnlyFamiliars && !monster.IsSpectralFamiliar) return false;
        return monster.IsType(MonsterTypeRestriction);
    }

    /// <summary>How much the wearer's passives strengthen this item's <paramref name="stat"/>; a bonus of 0 or less is never scaled.</summary>
    public float GetEquipmentStatMultiplier(Monster monster, EStat stat, float value)
    {
        if (value <= 0f) return 1f;
        return monster.SkillManager?.GetEquipmentStatMultiplier(this, stat) ?? 1f;
    }

    public virtual int GetBuffStackCountIncrease(BuffManager.BuffType buffType) => 0;

    /// <summary>
    /// Adds the item's bonuses to the wearer's current stats. <paramref name="multiplier"/> is 0.5 in the second
    /// weapon slot: it halves the flat stats, the crit bonuses, the damage bonus and the damage reduction, and the
    /// defense only without <see cref="FullDefenseOffHand"/>; heal, shield and dodge bonuses always count in full.
    /// </summary>
    public virtual void CalculateMonsterStats(Monster monster, float multiplier)
    {
        ref var s = ref monster.currentStats;
        s.attack += MathRules.RoundToInt(Attack * GetEquipmentStatMultiplier(monster, EStat.Attack, Attack) * multiplier);
        s.magic += MathRules.RoundToInt(Magic * GetEquipmentStatMultiplier(monster, EStat.Magic, Magic) * multiplier);
        s.health += MathRules.RoundToInt(Health * GetEquipmentStatMultiplier(monster, EStat.Health, Health) * multiplier);
        s.mana += MathRules.RoundToInt(Mana * GetEquipmentStatMultiplier(monster, EStat.Mana, Mana) * multiplier);
        var defenseFactor = FullDefenseOffHand ? 1f : multiplier;
        s.defense += MathRules.RoundToInt(Defense * GetEquipmentStatMultiplier(monster, EStat.Defense, Defense) * defenseFactor);
        // Whole percentage points; an infinite product lands on int.MinValue / 100.
        s.critChance += MathRules.RoundToInt(CritChance * GetEquipmentStatMultiplier(monster, EStat.CritChance, CritChance) * multiplier * 100f) / 100f;
        s.critDamage += MathRules.RoundToInt(CritDamage * GetEquipmentStatMultiplier(monster, EStat.CritDamage, CritDamage) * multiplier * 100f) / 100f;
        s.manaRegeneration += MathRules.RoundToInt(ManaRegeneration
                                                   * GetEquipmentStatMultiplier(monster, EStat.ManaRegen, ManaRegeneration) * multiplier);
        s.damageMultiplicator *= 1f + DamageBonus * multiplier;
        s.healMultiplicator *= 1f + HealBonus;
        s.shieldMultiplicator *= 1f + ShieldBonus;
        s.AddDodgeChance(DodgeChance);
        s.damageReduction *= 1f - DamageReduction * multiplier;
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

    public virtual void OnAllyApplySpecialBuff(Monster monster, BuffManager.ESpecialBuff specialBuff, int stacks)
    {
    }

    public virtual void OnHealTarget(Monster caster, Monster target)
    {
    }

    /// <summary>Before the hit is applied: the first-hit and non-critical bonuses. A kind overriding this replaces them.</summary>
    public virtual void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical)
    {
        if (FirstHitDamageIncrease > 0f && IsFirstHitOnItsTarget(action)) damage *= 1f + FirstHitDamageIncrease;
        if (NonCritDamage > 0f && !isCritical) damage *= 1f + NonCritDamage;
    }

    /// <summary>Every counter attack counts as a first hit. A kind overriding this replaces the bonuses.</summary>
    public virtual void OnCounterAttackHit(Monster attacker, Monster target, ref float damage, bool isCritical, float multiplier,
        float onHitChanceMultiplier)
    {
        if (FirstHitDamageIncrease > 0f) damage *= 1f + FirstHitDamageIncrease;
        if (NonCritDamage > 0f && !isCritical) damage *= 1f + NonCritDamage;
    }

    /// <summary>After the hit, with the damage dealt: lifesteal, never in a preview.</summary>
    public virtual void OnActionDamagePostHit(ActionDamage action, Monster target, float damage, bool isCritical)
    {
        if (damage == 0f || action.Action is not { } baseAction || baseAction.IsPreview() || LifestealPercent <= 0f) return;
        if (baseAction.Caster is { } caster) Lifesteal(caster, damage);
    }

    public virtual void OnCounterAttackPostHit(Monster attacker, float damage)
    {
        if (damage == 0f || LifestealPercent <= 0f) return;
        Lifesteal(attacker, damage);
    }

    private void Lifesteal(Monster caster, float damage)
    {
        // Single precision throughout: 0.1 x 25 heals 2, not the 3 a widened product would give.
        var heal = MathRules.RoundToInt(LifestealPercent * damage * caster.CurrentStats.GetHealMultiplicator(caster));
        caster.Heal(caster, heal, false, false, false, false, false, EManaHealSource.None);
    }

    /// <summary>
    /// True unless an earlier entry of the action's queue is a hit on the target of the entry running now; an
    /// entry that is no hit counts as a first hit.
    /// </summary>
    private static bool IsFirstHitOnItsTarget(ActionDamage damage)
    {
        if (damage.Action is not { } action) return true;
        var queue = action.ActionQueue;
        var c = action.ActionQueueCounter;
        if (c < 0 || c >= queue.Count || queue[c] is not ActionDamage.DamageQueueItem current) return true;
        for (var i = 0; i < c; i++)
            if (queue[i] is ActionDamage.DamageQueueItem earlier && earlier.target == current.target) return false;
        return true;
    }

    // Upgrade chain.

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

    // Tooltip.

    /// <summary>The stat lines, then who may wear it. A kind puts its effect text between the two.</summary>
    public override string GetTooltip(int variation) => GetEquipmentRestrictionTooltip(GetEquipmentBaseTooltip());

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

    /// <summary>The stat lines, each only when its value is not zero. A weapon's attack and magic show on the tooltip's icons instead.</summary>
    public string GetEquipmentBaseTooltip()
    {
        var r = "";
        if (Defense != 0) r = AddValueToDescription(r, Utils.LOCA("Defense", ELoca.UI) + GetValueString(Defense), false);
        if (Attack != 0 && Type != EquipmentType.Weapon) r = AddValueToDescription(r, Utils.LOCA("Attack", ELoca.UI) + GetValueString(Attack), false);
        if (Magic != 0 && Type != EquipmentType.Weapon) r = AddValueToDescription(r, Utils.LOCA("Magic", ELoca.UI) + GetValueString(Magic), false);
        if (Health != 0) r = AddValueToDescription(r, Utils.LOCA("Health", ELoca.UI) + GetValueString(Health), false);
        if (Mana != 0) r = AddValueToDescription(r, Utils.LOCA("Mana", ELoca.UI) + GetValueString(Mana), false);
        if (CritChance != 0f) r = AddValueToDescription(r, Utils.LOCA("Crit Chance", ELoca.UI) + GetPercentValueString(CritChance), false);
        if (CritDamage != 0f) r = AddValueToDescription(r, Utils.LOCA("Crit Damage", ELoca.UI) + GetPercentValueString(CritDamage), false);
        if (ManaRegeneration != 0)
            r = AddValueToDescription(r, Utils.LOCA("Mana Regeneration", ELoca.UI) + GetValueString(ManaRegeneration), false);

        // One combined line may stand for the heal bonus, which then gets no line of its own.
        var healCovered = false;
        if (DamageBonus != 0f)
        {
            var combined = ShieldBonus == DamageBonus && HealBonus == DamageBonus;
            healCovered = combined;
            r = AddValueToDescription(r, Fill(combined ? "Increases damage, healing and shielding by {0}" : "Increases Damage by {0}", DamageBonus), true);
        }
        if (DamageReduction != 0f)
        {
            string line;
            if (ShieldBonus == DamageReduction && HealBonus == DamageReduction && DamageBonus != DamageReduction)
            {
                line = Fill("Increases healing, shielding and reduces damage taken by {0}", DamageReduction);
                healCovered = true;
            }
            else if (DamageReduction < 0f) line = Fill("Increases damage taken by {0}", DamageReduction * -1f);
            else line = Fill("Reduces damage taken by {0}", DamageReduction);
            r = AddValueToDescription(r, line, true);
        }
        if (FirstHitDamageIncrease != 0f) r = AddValueToDescription(r, Fill("Increases Damage of the first hit by {0}", FirstHitDamageIncrease), true);
        if (LifestealPercent != 0f) r = AddValueToDescription(r, Fill("Heals by {0} of the Damage done", LifestealPercent), true);
        if (DodgeChance != 0f) r = AddValueToDescription(r, Fill("Increases chance to dodge enemy hits by {0}", DodgeChance), true);
        if (HealBonus != 0f && !healCovered)
        {
            var text = ShieldBonus != 0f
                ? "Healing and shielding skills (active and passive) increased by {0}"
                : "Healing skills (active and passive) increased by {0}";
            r = AddValueToDescription(r, Fill(text, HealBonus), true);
        }
        if (NonCritDamage > 0f) r = AddValueToDescription(r, Fill("Non critical damage increased by {0}", NonCritDamage), true);
        if (FullDefenseOffHand)
            r = AddValueToDescription(r,
                GameDefines.ReplaceTextHighlights(Utils.LOCA("Provides full defense value when equipped in off hand by {Dual Wield}", ELoca.UI)), true);
        return r;
    }

    /// <summary>Who may wear the item, each added with a line break.</summary>
    public string GetEquipmentRestrictionTooltip(string result)
    {
        if (OnlyUnshifted) result = AddValueToDescription(result, Utils.LOCA("Can only be equipped by unshifted Monsters", ELoca.UI), true);
        if (OnlyFamiliars) result = AddValueToDescription(result, Utils.LOCA("Can only be equipped by Spectral Familiars", ELoca.UI), true);
        if (MonsterTypeRestriction != EMonsterType.None)
            result = AddValueToDescription(result, Utils.LOCA("Can only be equipped by {0} Monsters", ELoca.UI)
                .Replace("{0}", GameDefines.FormatTextAsInfo(GameDefines.GetMonsterTypeString(MonsterTypeRestriction)), StringComparison.Ordinal), true);
        return result;
    }

    /// <summary>The space character, then the signed value in info markup.</summary>
    public static string GetValueString(int value)
    {
        var sign = value < 0 ? "-" : "+";
        return GameDefines.GetSpaceChar() + GameDefines.FormatTextAsInfo(sign + Math.Abs((long)value).ToString(Utils.GetCultureInfo()));
    }

    /// <summary>The space character, then the signed percentage in info markup.</summary>
    public static string GetPercentValueString(float value)
    {
        var sign = value < 0f ? "-" : "+";
        return GameDefines.GetSpaceChar() + GameDefines.FormatTextAsInfo(sign + PercentNumber(MathF.Abs(value)) + "%");
    }

    /// <summary>A fraction as a percentage: at most seven significant digits (0.35 reads 35, 0.075 reads 7.5) in the language's number culture.</summary>
    public static string PercentNumber(float fraction) => (fraction * 100f).ToString("G7", Utils.GetCultureInfo());

    private static string Fill(string text, float fraction) =>
        Utils.LOCA(text, ELoca.UI).Replace("{0}", GameDefines.FormatTextAsInfo(PercentNumber(fraction) + "%"), StringComparison.Ordinal);
}
