using Brightwild.Battle;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Monsters;
using Brightwild.Skills.Passives;

namespace Brightwild.Skills;

/// <summary>
/// A monster's learned passives and the dispatcher of their hooks. "Own" calls go to this monster's passives in
/// list order; "side" calls then go to every living monster of a side in battle order, each with its passives
/// in list order. Learning, actions and saving come with the skill subsystem; only the dispatchers that the
/// monster, its stats and its buffs use are here.
/// </summary>
public partial class SkillManager : Component
{
    public List<PassiveSkill?> Passives = new();

    /// <summary>Objects that may carry the monster's champion passive.</summary>
    public List<PassiveSkill?> ChampionSkills = new();

    public PassiveSkill? LightSkill;
    public PassiveSkill? DarkSkill;

    /// <summary>A passive whose effect a tooltip is measuring; it joins the base-stat pass first.</summary>
    public PassiveSkill? TooltipPassive;

    /// <summary>Per-battle counters that passives keep on their holder.</summary>
    public Dictionary<PassiveSkill, int> SkillCounter = new();

    /// <summary>The monster's mana when its current action started, before the cost was paid.</summary>
    public int ManaStartOfAction { get; set; }

    private Monster? monster;

    public Monster Monster => monster ??= GetComponent<Monster>()!;

    protected override void Awake() => monster = GetComponent<Monster>();

    // Gates.

    /// <summary>True for a passive that is not unique; a unique one passes once per trigger until the trigger is cleared.</summary>
    public bool CheckUnique(PassiveSkill passive, string triggerName)
    {
        if (!passive.IsUnique) return true;
        var registry = CombatController.Instance?.UniqueTrigger;
        if (registry == null) return true;
        if (!registry.TryGetValue(triggerName, out var list))
        {
            list = new List<Referenceable>();
            registry[triggerName] = list;
        }
        if (list.Contains(passive)) return false;
        list.Add(passive);
        return true;
    }

    public void ClearUniqueTrigger(string triggerName)
    {
        var registry = CombatController.Instance?.UniqueTrigger;
        if (registry != null && registry.TryGetValue(triggerName, out var list)) list.Clear();
    }

    // Queries.

    /// <summary>True when a learned passive is exactly of that class.</summary>
    public bool HasPassiveSkill(Type type)
    {
        foreach (var p in Passives)
            if (p != null && p.GetType() == type) return true;
        return false;
    }

    public bool HasPassiveSkill<T>() where T : PassiveSkill => HasPassiveSkill(typeof(T));

    public PassiveSkill? GetPassiveSkill(Type type)
    {
        foreach (var p in Passives)
            if (p != null && p.GetType() == type) return p;
        return null;
    }

    public int GetPassiveSkillCount(Type type) => Passives.Count(p => p != null && p.GetType() == type);

    public PassiveChampion? GetChampionPassive(bool recursive, int monsterIndex)
    {
        foreach (var s in ChampionSkills)
            if (s is PassiveChampion champion) return champion;
        return null;
    }

    public int GetSkillCounter(PassiveSkill passive) => SkillCounter.GetValueOrDefault(passive);

    public void IncreaseSkillCounter(PassiveSkill passive, int counter) =>
        SkillCounter[passive] = SkillCounter.GetValueOrDefault(passive) + counter;

    /// <summary>
    /// The factor on damage of that element and type hitting this monster: own modifiers, allies' auras and the
    /// opponents' modifiers add up, then debuff damage is scaled by the debuff multiplicator; never below 0.1.
    /// </summary>
    public float GetDamageMultiplier(EElement element, EElement type, EElement ignoreResistance, bool ignoreDebuffModifier)
    {
        var m = Monster;
        var x = 1f;
        foreach (var p in Passives)
            if (p != null) x += p.GetElementalModifier(m, element, type, ignoreResistance);
        var allies = BattleSides.Allies(m);
        for (var i = 0; i < allies.Count; i++)
        {
            var ally = allies[i];
            if (ally == m || ally.IsDead() || ally.SkillManager == null) continue;
            foreach (var p in ally.SkillManager.Passives)
                if (p is { IsAura: true }) x += p.GetElementalModifier(m, element, type, ignoreResistance);
        }
        var opponents = BattleSides.Opponents(m);
        for (var i = 0; i < opponents.Count; i++)
        {
            var enemy = opponents[i];
            if (enemy.IsDead() || enemy.SkillManager == null) continue;
            foreach (var p in enemy.SkillManager.Passives)
                if (p != null) x += p.GetEnemyElementalModifier(enemy, m, element, type);
        }
        if (!ignoreDebuffModifier && (element == EElement.Debuff || type == EElement.Debuff))
            x *= m.currentStats.debuffMultiplicator;
        return Math.Max(x, 0.1f);
    }

    /// <summary>The bonus that this monster's side adds to the base multiplier of a buff type.</summary>
    public float GetBuffBonus(BuffManager.BuffType buffType)
    {
        var sum = 0f;
        foreach (var holder in BattleSides.LivingAllies(Monster))
            foreach (var p in Own(holder))
                if (CheckUnique(p, "GetBuffBonus")) sum += p.GetBuffBonus(buffType);
        ClearUniqueTrigger("GetBuffBonus");
        return sum;
    }

    public int GetAdditionalBuffStackCount(BuffManager.BuffType type, Monster target, Monster source)
    {
        var sum = 0;
        foreach (var p in Own(Monster)) sum += p.GetAdditionalBuffStackCountIncrease(Monster, target, source, type);
        return sum;
    }

    public int GetAdditionalDebuffStackCount(BuffManager.DebuffType type, Monster source)
    {
        var sum = 0;
        foreach (var p in Own(Monster)) sum += p.GetAdditionalDebuffStackCountIncrease(Monster, source, type);
        return sum;
    }

    public float GetEnemyBleedMultiplier()
    {
        var product = 1f;
        foreach (var p in Own(Monster)) product *= p.GetEnemyBleedMultiplier();
        return product;
    }

    public float GetShockBaseDamageBonus()
    {
        var sum = 0f;
        foreach (var holder in BattleSides.LivingAllies(Monster))
            foreach (var p in Own(holder))
                if (CheckUnique(p, "GetShockBaseDamageBonus")) sum += p.AllyGetShockBonusDamage();
        ClearUniqueTrigger("GetShockBaseDamageBonus");
        return sum;
    }

    public float GetManaModifier(BaseAction action)
    {
        var product = 1f;
        foreach (var p in Own(Monster)) product *= p.GetManaModifier(action, Monster);
        if (GameStateManager.Instance?.IsCombat() == true)
        {
            foreach (var holder in BattleSides.LivingAllies(Monster))
                foreach (var p in Own(holder)) product *= p.GetAllyManaModifier(action, holder, Monster);
        }
        return product;
    }

    public bool PreventDeath()
    {
        foreach (var p in Own(Monster))
            if (p.PreventDeath(Monster)) return true;
        return false;
    }

    /// <summary>Asks every living monster of this side; the first refusal keeps the debuff or negative stack off.</summary>
    public bool CanApplyDebuffOrNegativeStack()
    {
        foreach (var holder in BattleSides.LivingAllies(Monster))
        {
            foreach (var p in Own(holder))
            {
                if (!CheckUnique(p, "CanApplyDebuffOrNegativeStack")) continue;
                if (p.AllyCanDebuffOrNegativeStackBeApplied(Monster)) continue;
                ClearUniqueTrigger("CanApplyDebuffOrNegativeStack");
                return false;
            }
        }
        ClearUniqueTrigger("CanApplyDebuffOrNegativeStack");
        return true;
    }

    // Stat pipeline.

    public void CalculateBaseStats()
    {
        TooltipPassive?.OnCalculateBaseStats(Monster);
        foreach (var p in Passives)
        {
            if (p == null)
            {
                Log.Error("Null Skill! " + Monster.Name);
                continue;
            }
            p.OnCalculateBaseStats(Monster);
        }
    }

    public void CalculateCurrentStats()
    {
        foreach (var p in Own(Monster)) p.OnCalculateStats(Monster);
    }

    public void CalculateCurrentStatsPostMultiplication()
    {
        foreach (var pass in new[] { ECalculateStatsPass.Pass0, ECalculateStatsPass.Pass1, ECalculateStatsPass.Pass2 })
            foreach (var p in Own(Monster)) p.OnCalculateStatsPostMultiplication(Monster, pass);
    }

    /// <summary>This monster's passives act on <paramref name="monster"/>, whose stats are being computed.</summary>
    public void CalculateTeamMonsterStats(Monster monster)
    {
        foreach (var p in Own(Monster))
            if (CheckUnique(p, "CalculateTeamMonsterStats")) p.OnCalculateTeamMonsterStats(monster);
    }

    public void CalculateEnemyStats(Monster enemy)
    {
        foreach (var p in Own(Monster))
            if (CheckUnique(p, "CalculateEnemyStats")) p.OnCalculateEnemyStats(enemy);
    }

    // Battle lifecycle.

    /// <summary>Master-difficulty AI skills are learned here once the skill subsystem exists.</summary>
    public virtual void StartCombat()
    {
    }

    /// <summary>Swaps in the passive of the monster's current shift.</summary>
    public void UpdateShiftPassive()
    {
        if (LightSkill != null) Passives.Remove(LightSkill);
        if (DarkSkill != null) Passives.Remove(DarkSkill);
        var shiftPassive = Monster.Shift switch
        {
            EShift.Light => LightSkill,
            EShift.Dark => DarkSkill,
            _ => null,
        };
        if (shiftPassive != null) Passives.Add(shiftPassive);
        // A shift may take away a slot passive or the shift an item asks for.
        Monster.Equipment?.ValidateEquipment();
    }

    public void OnCombatStart(bool isBackup)
    {
        foreach (var p in Own(Monster)) p.OnCombatStart(Monster, isBackup);
        foreach (var holder in BattleSides.LivingAllies(Monster))
            foreach (var p in Own(holder)) p.OnAllyCombatStart(holder, Monster, isBackup);
    }

    public void OnMonsterUpkeep()
    {
        foreach (var p in Own(Monster)) p.OnMonsterUpkeep(Monster);
        foreach (var holder in BattleSides.LivingAllies(Monster))
            foreach (var p in Own(holder))
                if (CheckUnique(p, "OnMonsterUpkeep")) p.OnAllyMonsterUpkeep(Monster, holder);
        ClearUniqueTrigger("OnMonsterUpkeep");
    }

    // Heals and mana.

    public void OnHealTarget(Monster target, float healAmount, bool isCritical)
    {
        foreach (var p in Own(Monster)) p.OnHealTarget(Monster, target, healAmount, isCritical);
    }

    public void OnHeal(Monster monster, EManaHealSource manaHealSource)
    {
        foreach (var p in Own(Monster)) p.OnHeal(monster, manaHealSource);
    }

    public void OnAllyHeal(Monster target, Monster? source, int healValue, bool isHealingLink, bool isCritical)
    {
        foreach (var p in Own(Monster))
            if (CheckUnique(p, "OnAllyHeal")) p.OnAllyHeal(Monster, target, source, healValue, isHealingLink, isCritical);
    }

    public void OnManaRegenerated(int manaAmount, EManaHealSource manaHealSource)
    {
        foreach (var p in Own(Monster)) p.OnManaRegenerated(Monster, manaAmount, manaHealSource);
    }

    public void OnManaConsumed(int manaAmount)
    {
        foreach (var p in Own(Monster)) p.OnManaConsumed(Monster, manaAmount);
    }

    // Buffs.

    /// <summary>Called on the applier after a buff stack was added to <paramref name="target"/>.</summary>
    public void OnApplyBuff(Monster target, BuffManager.BuffType buffType, BuffSourceChain source, float intensity)
    {
        foreach (var p in Own(Monster)) p.OnApplyBuff(Monster, target, buffType, source, intensity);
        foreach (var holder in BattleSides.LivingAllies(Monster))
            foreach (var p in Own(holder)) p.OnAllyApplyBuff(Monster, target, buffType, intensity);
    }

    public void OnReceiveBuff(BuffManager.BuffType buffType, BuffSourceChain source, float intensity)
    {
        foreach (var p in Own(Monster)) p.OnReceiveBuff(Monster, buffType, source);
        foreach (var holder in BattleSides.LivingAllies(Monster))
            foreach (var p in Own(holder))
                if (CheckUnique(p, "OnReceiveBuff")) p.OnAllyReceiveBuff(holder, Monster, buffType, source, intensity);
        ClearUniqueTrigger("OnReceiveBuff");
    }

    public void OnReceiveBuffPreCheck(BuffManager.BuffType buffType, BuffSourceChain source)
    {
        foreach (var p in Own(Monster)) p.OnReceiveBuffPreCheck(Monster, buffType, source);
    }

    public void OnRemoveBuff(BaseAction? action, Monster? stealer, Monster target, BuffManager.BuffType buff)
    {
        foreach (var holder in BattleSides.LivingAllies(Monster))
            foreach (var p in Own(holder))
                if (CheckUnique(p, "OnRemoveBuff")) p.OnAllyRemoveBuff(action, stealer, target, buff);
        ClearUniqueTrigger("OnRemoveBuff");
    }

    /// <summary>Called on the applier's skill manager; the caller reopens the gate "OnApplyDebuffToEnemy".</summary>
    public void OnApplyDebuffToEnemy(Monster applier, BaseAction? action, Monster target, BuffManager.DebuffType debuffType, float intensity)
    {
        foreach (var p in Own(Monster)) p.OnApplyDebuffToEnemy(applier, action, target, debuffType, intensity);
        foreach (var holder in BattleSides.LivingAllies(applier))
            foreach (var p in Own(holder))
                if (CheckUnique(p, "OnApplyDebuffToEnemy")) p.OnAllyApplyDebuffToEnemy(applier, action, target, debuffType, intensity);
    }

    public void OnDebuffOrStackRemoved()
    {
        foreach (var holder in BattleSides.LivingAllies(Monster))
            foreach (var p in Own(holder))
                if (CheckUnique(p, "OnDebuffOrStackRemoved")) p.OnAllyDebuffOrStackRemoved(holder, Monster);
        ClearUniqueTrigger("OnDebuffOrStackRemoved");
    }

    public void OnReceiveSpecialBuff(BuffManager.ESpecialBuff specialBuff, int stacks, bool triggerEffects)
    {
        foreach (var p in Own(Monster)) p.OnReceiveSpecialBuff(Monster, specialBuff, stacks, triggerEffects);
        foreach (var holder in BattleSides.LivingAllies(Monster))
            foreach (var p in Own(holder))
                if (CheckUnique(p, "OnReceiveSpecialBuff")) p.OnAllyReceiveSpecialBuff(holder, Monster, specialBuff, stacks);
        ClearUniqueTrigger("OnReceiveSpecialBuff");
    }

    /// <summary>Called on each living monster of the applier's side; the caller reopens the gate.</summary>
    public void OnAllyApplySpecialBuff(Monster ally, Monster enemy, BuffManager.ESpecialBuff specialBuff, int stacks, BaseAction? action)
    {
        foreach (var p in Own(Monster))
            if (CheckUnique(p, "OnAllyApplySpecialBuff")) p.OnAllyApplySpecialBuff(ally, Monster, enemy, specialBuff, stacks, action);
    }

    public void OnConsumeCharges(int chargesCount)
    {
        foreach (var holder in BattleSides.LivingAllies(Monster))
            foreach (var p in Own(holder)) p.OnAllyConsumeCharges(holder, Monster, chargesCount);
    }

    public void OnRegenerationTrigger(float intensity)
    {
        foreach (var holder in BattleSides.LivingAllies(Monster))
            foreach (var p in Own(holder))
                if (CheckUnique(p, "OnRegenerationTrigger")) p.OnAllyRegenerationTrigger(Monster, intensity);
        ClearUniqueTrigger("OnRegenerationTrigger");
    }

    // Damage over time; the buff manager reopens each gate after the tick.

    public void OnTriggerBurnDamage(Monster enemy, int damage, float intensity)
    {
        foreach (var p in Own(Monster))
            if (CheckUnique(p, "OnTriggerBurnDamage")) p.OnTriggerBurnDamage(Monster, enemy, damage, intensity);
    }

    public void OnTriggerPoisonDamage(Monster enemy, int damage, float intensity)
    {
        foreach (var p in Own(Monster))
            if (CheckUnique(p, "OnTriggerPoisonDamage")) p.OnTriggerPoisonDamage(Monster, enemy, damage, intensity);
    }

    public void OnTriggerCongealDamage(Monster enemy, int damage, float intensity)
    {
        foreach (var p in Own(Monster))
            if (CheckUnique(p, "OnTriggerCongealDamage")) p.OnTriggerCongealDamage(Monster, enemy, damage, intensity);
    }

    public void OnTriggerShockDamage(BaseAction action, Monster target, float intensity)
    {
        foreach (var p in Own(Monster))
            if (CheckUnique(p, "OnTriggerShockDamage")) p.OnTriggerShockDamage(action, target, intensity);
    }

    /// <summary>Called on each living opponent of a monster that starts dying.</summary>
    public void OnEnemyDeath(Monster enemy)
    {
        foreach (var p in Own(Monster)) p.OnEnemyDeath(Monster, enemy);
    }

    public void OnEnemyBleed(Monster enemy, int damage)
    {
        foreach (var p in Own(Monster)) p.OnEnemyBleed(Monster, enemy, damage);
    }

    // Actions.

    public void OnActionStarted(BaseAction action)
    {
        foreach (var p in Own(Monster)) p.OnActionStarted(action);
        foreach (var holder in BattleSides.LivingAllies(Monster))
            foreach (var p in Own(holder))
                if (CheckUnique(p, "OnActionStarted")) p.OnAllyActionStarted(holder, action);
        ClearUniqueTrigger("OnActionStarted");
    }

    /// <summary>Every holder of the side hears the actor, with no gate.</summary>
    public void OnActionFinished(BaseAction action)
    {
        foreach (var p in Own(Monster)) p.OnActionFinished(Monster, action);
        foreach (var holder in BattleSides.LivingAllies(Monster))
            foreach (var p in Own(holder)) p.OnAllyActionFinished(Monster, action);
    }

    /// <summary>Called on each living monster of the payer's side; <paramref name="ally"/> is the payer.</summary>
    public void OnAllyManaSpent(int manaAmount, int originalCost, Monster ally, bool triggerManaDonor)
    {
        foreach (var p in Own(Monster)) p.OnAllyManaSpent(Monster, ally, manaAmount, originalCost, triggerManaDonor);
    }

    // Dodging and redirection.

    /// <summary>Own answers, then the side's, each combined as d + (1 - d) c from 0.</summary>
    public float GetDodgeChance(Monster? attacker)
    {
        var d = 0f;
        foreach (var p in Own(Monster)) d += (1f - d) * p.GetDodgeChance(Monster, attacker);
        foreach (var holder in BattleSides.LivingAllies(Monster))
            foreach (var p in Own(holder))
                if (CheckUnique(p, "GetDodgeChance")) d += (1f - d) * p.GetAllyDodgeChance(attacker);
        ClearUniqueTrigger("GetDodgeChance");
        return d;
    }

    /// <summary>Asked of an ally of <paramref name="target"/>: the chance that it sends the attack to <paramref name="redirectTo"/>.</summary>
    public float GetRedirectAttackChance(Monster target, Monster redirectTo, Monster? attacker)
    {
        var sum = 0f;
        foreach (var p in Own(Monster)) sum += p.GetRedirectAttackChance(Monster, redirectTo, target, attacker);
        return sum;
    }

    // Shields and revival.

    /// <summary>Called on the shield's source; the amount is the one before the receiver's cap.</summary>
    public void OnApplyShield(Monster target, int shieldAmount, bool isAction)
    {
        foreach (var p in Own(Monster)) p.OnApplyShield(Monster, target, shieldAmount, isAction);
        foreach (var holder in BattleSides.LivingAllies(Monster))
            foreach (var p in Own(holder)) p.OnAllyApplyShield(holder, Monster, target, shieldAmount);
    }

    public void OnReceiveShield(Monster source, int shieldAmount)
    {
        foreach (var p in Own(Monster)) p.OnReceiveShield(Monster, source, shieldAmount);
    }

    /// <summary>Called on the revived monster; its side reacts, each unique passive once.</summary>
    public void OnRevive(ActionRevive? reviveAction)
    {
        foreach (var holder in BattleSides.LivingAllies(Monster))
            foreach (var p in Own(holder))
                if (CheckUnique(p, "OnRevive")) p.OnAllyRevive(holder, Monster, reviveAction);
        ClearUniqueTrigger("OnRevive");
    }

    /// <summary>The holder's passives in list order, skipping empty entries; a copy, so hooks may learn or forget.</summary>
    private static PassiveSkill[] Own(Monster holder)
    {
        var list = holder.SkillManager?.Passives;
        if (list == null || list.Count == 0) return Array.Empty<PassiveSkill>();
        var result = new List<PassiveSkill>(list.Count);
        foreach (var p in list)
            if (p != null) result.Add(p);
        return result.ToArray();
    }
}
