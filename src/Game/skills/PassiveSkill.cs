/*
 * Forms the root of a passive: the text key and flags a template carries, and a large set of
 * virtual hooks that do nothing or return a neutral value. A kind derives from it and overrides
 * hooks; SkillManager calls them and combines the answers, so a new hook has no effect until a
 * dispatcher calls it. Since one template can serve several monsters, a hook must take the
 * monster, action and amounts from its arguments and keep results outside the template. The flags
 * feed BuildDescription, which puts the aura prefix before the text.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills;

/// <summary>
/// The base of every passive kind. A passive is a shared template and keeps no per-monster state; each hook has
/// a neutral default and a kind overrides the few it needs. Only the skill manager calls the hooks (the skill
/// tooltip reads the overlays). Hooks of damage actions are in PassiveSkill.Damage.cs, those of heals, shields
/// and buff actions in PassiveSkill.Actions.cs, the description text in PassiveSkill.Description.cs.
/// </summary>
public partial class PassiveSkill : BaseSkill
{
    /// <summary>
    /// Localisation key, not the shown text: GetTooltip looks it up and BuildDescription fills its
    /// placeholders.
    /// </summary>
    public string Description = "";
    public bool IsAura;
    /// <summary>
    /// Changes the prefix from Aura to Unique Aura, so it shows in the description only when IsAura
    /// is set too.
    /// </summary>
    public bool IsUnique;

    /// <summary>True when the action is only being precalculated on its template, outside any loaded scene.</summary>
    public static bool IsPreview(BaseAction action) => action.IsPreview();

    // Stat passes.
    public virtual void OnCalculateStats(Monster monster) { }
    public virtual void OnCalculateBaseStats(Monster monster) { }
    /// <summary>
    /// The pass argument tells the runs apart; an override meant for one pass has to compare it, or
    /// its change is made in each pass that calls the hook.
    /// </summary>
    public virtual void OnCalculateStatsPostMultiplication(Monster monster, ECalculateStatsPass pass) { }
    public virtual void OnCalculateEnemyStats(Monster enemy) { }
    public virtual void OnCalculateTeamMonsterStats(Monster monster) { }

    // Buff strength.
    public virtual float GetBuffBonus(BuffManager.BuffType buffType) => 0f;

    // Death, heals and mana.
    public virtual bool PreventDeath(Monster monster) => false;
    /// <summary>
    /// The amount is passed by value, so an override can react to the heal but cannot change it
    /// through the argument.
    /// </summary>
    public virtual void OnHealTarget(Monster caster, Monster target, float healAmount, bool isCritical) { }
    public virtual void OnHeal(Monster monster, EManaHealSource manaHealSource) { }
    /// <summary>
    /// Source may be null, so an override must check it before it asks who healed.
    /// </summary>
    public virtual void OnAllyHeal(Monster monster, Monster target, Monster? source, int healValue, bool isHealingLink, bool isCritical) { }
    public virtual void OnManaRegenerated(Monster monster, int manaAmount, EManaHealSource manaHealSource) { }
    public virtual void OnManaConsumed(Monster monster, int manaAmount) { }

    // Buffs, debuffs and special buffs.
    public virtual void OnApplyBuff(Monster initiator, Monster target, BuffManager.BuffType buffType, BuffSourceChain source, float intensity) { }
    public virtual void OnAllyApplyBuff(Monster initiator, Monster target, BuffManager.BuffType buffType, float intensity) { }
    /// <summary>
    /// Action and stealer may each be null, so a removal need not come from a damage action or from
    /// a monster that takes the buff.
    /// </summary>
    public virtual void OnAllyRemoveBuff(ActionDamage? action, Monster? stealer, Monster target, BuffManager.BuffType buff) { }
    public virtual void OnReceiveBuff(Monster target, BuffManager.BuffType buffType, BuffSourceChain source) { }
    /// <summary>
    /// The hook has no result, so an override cannot refuse the buff by its answer.
    /// </summary>
    public virtual void OnReceiveBuffPreCheck(Monster target, BuffManager.BuffType buffType, BuffSourceChain source) { }
    public virtual void OnAllyReceiveBuff(Monster monster, Monster target, BuffManager.BuffType buffType, BuffSourceChain source, float intensity) { }
    public virtual void OnReceiveSpecialBuff(Monster monster, BuffManager.ESpecialBuff specialBuff, int stacks, bool triggerEffects) { }
    public virtual void OnAllyReceiveSpecialBuff(Monster monster, Monster target, BuffManager.ESpecialBuff specialBuff, int stacks) { }
    public virtual void OnAllyApplySpecialBuff(Monster ally, Monster monster, Monster enemy, BuffManager.ESpecialBuff specialBuff, int stacks, BaseAction? action) { }
    public virtual void OnAllyConsumeCharges(Monster monster, Monster target, int chargesCount) { }
    /// <summary>
    /// Action may be null, so an override that reads it needs a check; applier and target are
    /// declared non-null.
    /// </summary>
    public virtual void OnApplyDebuffToEnemy(Monster applier, BaseAction? action, Monster target, BuffManager.DebuffType debuffType, float intensity) { }
    public virtual void OnAllyApplyDebuffToEnemy(Monster applier, BaseAction? action, Monster target, BuffManager.DebuffType debuffType, float intensity) { }

    // Combat start and upkeep.
    public virtual void OnCombatStart(Monster monster, bool isBackup) { }
    public virtual void OnAllyCombatStart(Monster source, Monster monster, bool isBackup) { }
    public virtual void OnMonsterUpkeep(Monster monster) { }
    public virtual void OnAllyMonsterUpkeep(Monster ally, Monster source) { }

    // Damage over time, shock, cleansing.
    public virtual void OnTriggerBurnDamage(Monster monster, Monster enemy, int damage, float intensity) { }
    public virtual void OnTriggerPoisonDamage(Monster monster, Monster enemy, int damage, float intensity) { }
    public virtual void OnTriggerCongealDamage(Monster monster, Monster enemy, int damage, float intensity) { }
    public virtual void OnTriggerShockDamage(BaseAction action, Monster target, float intensity) { }
    public virtual void OnAllyDebuffOrStackRemoved(Monster source, Monster target) { }
    /// <summary>
    /// The neutral answer is true, which permits the debuff or stack; an override should return
    /// false only for the case it blocks.
    /// </summary>
    public virtual bool AllyCanDebuffOrNegativeStackBeApplied(Monster monster) => true;
    public virtual float AllyGetShockBonusDamage() => 0f;
    public virtual void OnEnemyDeath(Monster monster, Monster enemy) { }

    // Stack limits, costs, bleed and elements.
    public virtual int GetAdditionalDebuffStackCountIncrease(Monster monster, Monster source, BuffManager.DebuffType type) => 0;
    public virtual int GetAdditionalBuffStackCountIncrease(Monster monster, Monster target, Monster source, BuffManager.BuffType type) => 0;
    /// <summary>
    /// Mana modifiers are factors with 1 as neutral: 0.8 stands for 40 mana instead of 50, while 0
    /// would not mean no change.
    /// </summary>
    public virtual float GetAllyManaModifier(BaseAction action, Monster monster, Monster target) => 1f;
    public virtual float GetManaModifier(BaseAction action, Monster monster) => 1f;
    public virtual float GetEnemyBleedMultiplier() => 1f;
    public virtual void OnEnemyBleed(Monster monster, Monster enemy, int damage) { }
    /// <summary>
    /// Unlike the mana factors, the elemental modifiers start from 0, so an override with nothing
    /// to add returns 0 and not 1.
    /// </summary>
    public virtual float GetElementalModifier(Monster monster, EElement element, EElement type, EElement ignoresResistance) => 0f;
    public virtual float GetEnemyElementalModifier(Monster monster, Monster enemy, EElement element, EElement type) => 0f;

    // Regeneration.
    public virtual void OnAllyRegenerationTrigger(Monster monster, float intensity) { }

    // Actions.
    public virtual void OnActionStarted(BaseAction action) { }
    public virtual void OnAllyActionStarted(Monster monster, BaseAction action) { }
    public virtual void OnActionFinished(Monster monster, BaseAction action) { }
    public virtual void OnAllyActionFinished(Monster monster, BaseAction action) { }
    public virtual void OnAllyManaSpent(Monster monster, Monster ally, int manaAmount, int originalCost, bool triggerManaDonor) { }

    // Dodging and redirection.
    public virtual float GetDodgeChance(Monster target, Monster? attacker) => 0f;
    public virtual float GetAllyDodgeChance(Monster? attacker) => 0f;
    public virtual float GetRedirectAttackChance(Monster monster, Monster redirectTo, Monster target, Monster? attacker) => 0f;

    // Shields and revival.
    public virtual void OnReceiveShield(Monster monster, Monster source, int shieldAmount) { }
    public virtual void OnApplyShield(Monster source, Monster target, int shieldAmount, bool isAction) { }
    public virtual void OnAllyApplyShield(Monster monster, Monster source, Monster target, int shieldAmount) { }
    /// <summary>
    /// The action may be null, so an override must not rely on it to find out who revived the
    /// monster.
    /// </summary>
    public virtual void OnAllyRevive(Monster monster, Monster revivedMonster, ActionRevive? reviveAction) { }
}
