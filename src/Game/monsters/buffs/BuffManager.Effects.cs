/*
 * Turns the stacks of a monster into effects: factors for damage, dodge and mana cost, changes to
 * its current stats, extra hits during actions, and ticks at upkeep. Most strengths go through
 * Stack, which weakens every stack after the first. Upkeep methods only queue triggers, one set
 * per stack; the tick methods run later and use the trigger counters, reset in
 * TriggerUpkeepEffects, to tell the first tick from the rest. Special buffs get the same moments
 * through their own hooks.
 */
using System.Numerics;
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Core.Effects;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Monsters.Buffs;

public partial class BuffManager
{
    /// <summary>
    /// Strength of one stack before bonuses, shared by Might, Sorcery, Weakness, Barrier, Agility,
    /// SpellShield, Channel and Chill's mana regeneration loss, and by Glory for critical damage.
    /// Changing it moves them all.
    /// </summary>
    public const float BaseBuffMultiplier = 0.2f;
    public const float ArmorBreakMultiplier = 0.25f;
    public const float GloryCritChance = 0.1f;
    public const float SidekickDamage = 0.4f;
    public const float ShockDamage = 0.4f;
    public const float BlindMissChance = 0.35f;
    public const float RegenerationShare = 0.075f;
    public const float PoisonShare = 0.1f;
    /// <summary>
    /// A draw below this value skips a further Sidekick or Shock stack, so raising it makes the
    /// extra hits rarer.
    /// </summary>
    public const float ExtraStackChance = 0.5f;
    /// <summary>
    /// Delays given to the two triggers of a tick: the visual is queued first, the damage second.
    /// BleedBuff uses the same pair.
    /// </summary>
    public const float TickVisualDelay = 0.2f;
    public const float TickDamageDelay = 0.5f;
    public const float DamageTickFlash = 0.4f;

    // Factors.

    /// <summary>
    /// 0 without a stack. Additive: a x strength. Multiplicative: the first stack gives a and every further
    /// stack a/2 of what is left. a is the base plus the side's bonus, scaled by the monster's buff multiplier.
    /// </summary>
    public float GetBuffMultiplier(float baseMultiplier, BuffType type, bool multiplicative)
    {
        var n = GetBuffStacks(type);
        // Needed because Stack expects at least one stack: with n = 0 its additive form would
        // still give half of a.
        if (n == 0) return 0f;
        var bonus = Monster.SkillManager?.GetBuffBonus(type) ?? 0f;
        var a = (bonus + baseMultiplier) * Monster.currentStats.BuffMultiplier;
        return Stack(a, n, multiplicative);
    }

    /// <summary>As the buff multiplier, with a scaled by the debuff multiplier of this (debuffed) monster.</summary>
    public float GetDebuffMultiplier(float baseMultiplier, DebuffType type, bool multiplicative)
    {
        var n = GetDebuffStacks(type);
        if (n == 0) return 0f;
        // The skill bonus and BuffMultiplier of the buff version play no part here; DebuffFactor
        // alone scales the base.
        var a = DebuffFactor() * baseMultiplier;
        return Stack(a, n, multiplicative);
    }

    /// <summary>
    /// Scales debuff strength and shock damage by the skills of the monster that carries the
    /// debuff, not of the one that applied it. Without a SkillManager it is 1.
    /// </summary>
    private float DebuffFactor() =>
        Monster.SkillManager?.GetDamageMultiplier(EElement.Debuff, EElement.Debuff, EElement.NoElement, false) ?? 1f;

    /// <summary>
    /// Needs n of 1 or more; a single stack gives a in both forms. With a = 0.2 and three stacks,
    /// the additive form gives 0.2 x 2 = 0.4 and the multiplicative one 1 - 0.8 x 0.9 x 0.9 =
    /// 0.352. For a between 0 and 1 the multiplicative result can't pass 1, which suits its use in
    /// reductions.
    /// </summary>
    private static float Stack(float a, int n, bool multiplicative) =>
        multiplicative ? 1f - (1f - a) * MathF.Pow(1f - 0.5f * a, n - 1) : a * (1f + 0.5f * (n - 1));

    /// <summary>Might for physical and Sorcery for magical actions, then Weakness.</summary>
    public float GetAttackDamageMultiplier(EDamageType damageType)
    {
        var f = 1f;
        // The cast relies on Physical and Magical having the same enum numbers as Might and
        // Sorcery, so renumbering one enum without the other would pick the wrong buff.
        if (damageType is EDamageType.Physical or EDamageType.Magical)
            f = 1f + GetBuffMultiplier(BaseBuffMultiplier, (BuffType)(int)damageType, false);
        // Applied on top of the buff rather than subtracted from it. With no bonuses, two Might
        // stacks and one Weakness give 1.3 x 0.8 = 1.04.
        if (HasDebuff(DebuffType.Weakness)) f *= 1f - GetDebuffMultiplier(BaseBuffMultiplier, DebuffType.Weakness, true);
        return f;
    }

    /// <summary>
    /// The share of damage that still gets through: 1 without Barrier, and with no bonuses 0.8 for
    /// one stack and 0.72 for two.
    /// </summary>
    public float GetDamageReductionMultiplier() => 1f - GetBuffMultiplier(BaseBuffMultiplier, BuffType.Barrier, true);

    public float GetDodgeChance(EDamageType damageType)
    {
        // Random stands for no matching buff. AddBuff replaces it with a concrete type before
        // counting, so it gains no stack there and other damage types get no dodge chance.
        var buff = damageType switch
        {
            EDamageType.Physical => BuffType.Agility,
            EDamageType.Magical => BuffType.SpellShield,
            _ => BuffType.Random,
        };
        return HasBuff(buff) ? GetBuffMultiplier(BaseBuffMultiplier, buff, true) : 0f;
    }

    /// <summary>
    /// A factor on mana, lower with each Channel stack and 1 without one.
    /// </summary>
    public float GetManaMultiplier() => 1f - GetBuffMultiplier(BaseBuffMultiplier, BuffType.Channel, true);

    /// <summary>
    /// Only special buffs add to this sum. Glory's critical chance goes into currentStats in
    /// CalculateCurrentStats instead.
    /// </summary>
    public float GetAttackCriticalChance()
    {
        var sum = 0f;
        foreach (var s in SpecialBuffs) sum += s.GetAttackCriticalChance(Monster);
        return sum;
    }

    public float GetEnemyDodgeModifier()
    {
        var sum = 0f;
        foreach (var s in SpecialBuffs) sum += s.GetEnemyDodgeModifier(Monster);
        return sum;
    }

    /// <summary>
    /// The bare base chance; the carrier's NegativeStacksModifier is applied separately in
    /// TryHittingEnemy.
    /// </summary>
    public float GetBlindMissChance() => BlindMissChance;

    // Stat passes; outside battle they leave the stats alone.

    public void CalculateCurrentStats()
    {
        // A missing GameStateManager counts as outside battle. What follows adds to and multiplies
        // the present values, so it must run once on freshly rebuilt stats; a second run would
        // apply every stack again.
        if (GameStateManager.Instance?.IsCombat() != true) return;
        var m = Monster;
        if (HasBuff(BuffType.Glory))
        {
            m.currentStats.critChance += GetBuffStrength(BuffType.Glory) * GloryCritChance * m.currentStats.BuffMultiplier;
            m.currentStats.critDamage += GetBuffMultiplier(BaseBuffMultiplier, BuffType.Glory, false);
        }
        // Lowers the regeneration factor, not the regeneration itself. One stack at a debuff
        // factor of 1 multiplies it by 0.8, two by 0.72.
        if (HasDebuff(DebuffType.Chill))
            m.currentStats.manaRegenerationMulti *= 1f - GetDebuffMultiplier(BaseBuffMultiplier, DebuffType.Chill, true);
        if (HasDebuff(DebuffType.ArmorBreak))
            m.currentStats.defenseMulti *= 1f - GetDebuffMultiplier(ArmorBreakMultiplier, DebuffType.ArmorBreak, true);
        for (var i = 0; i < SpecialBuffs.Count; i++) SpecialBuffs[i].CalculateCurrentStats(m);
    }

    /// <summary>
    /// The second pass, for effects that need finished values. ArmorBreak works in both: it cuts
    /// the defense factor in the first and weakens the damage reduction here.
    /// </summary>
    public void CalculateCurrentStatsPostMultiplication()
    {
        if (GameStateManager.Instance?.IsCombat() != true) return;
        var m = Monster;
        if (HasDebuff(DebuffType.ArmorBreak))
        {
            // The received-damage factor moves toward 1, no reduction.
            var r = m.currentStats.damageReduction;
            // With r = 0.6 and one stack at a debuff factor of 1 this gives 0.6 + 0.4 x 0.25 =
            // 0.7, so more damage comes through. At r = 1 nothing changes.
            m.currentStats.damageReduction = r + (1f - r) * GetDebuffMultiplier(ArmorBreakMultiplier, DebuffType.ArmorBreak, true);
        }
        for (var i = 0; i < SpecialBuffs.Count; i++) SpecialBuffs[i].CalculateCurrentStatsPostMultiplication(m);
    }

    // Action hooks.

    /// <summary>Sidekick: an extra hit per stack (after the first, each on a coin flip and never in preview).</summary>
    public void OnActionDamageStarted(ActionDamage action, bool isPreview)
    {
        var stacks = GetBuffStacks(BuffType.Sidekick);
        for (var k = 0; k < stacks; k++)
        {
            // The first stack hits without a draw. Leaving out the others in preview shows only
            // the certain hit and uses up no random numbers.
            if (k >= 1 && (isPreview || Rng.Game.Value < ExtraStackChance)) continue;
            var target = SidekickTarget(action.Action?.Target);
            if (target == null) continue;
            var bonus = Monster.SkillManager?.GetBuffBonus(BuffType.Sidekick) ?? 0f;
            // With an attack stat of 100, no bonus and a BuffMultiplier of 1, each hit is worth
            // 40.
            var damage = (bonus + SidekickDamage) * Monster.currentStats.BuffMultiplier * action.GetAttackStatValue();
            // Looked up again for every stack, so the hits line up behind one another: after a
            // last hit at 1.0 the first Sidekick hit lands at 1.4 and the next at 1.65. A target
            // with nothing queued counts from 0.
            var last = action.GetLastDamageQueueItemForMonster(target);
            var time = (last?.time ?? 0f) + (k == 0 ? 0.4f : 0.25f);
            action.AddDamageToQueue(target, damage, time, null, EProcType.Sidekick, EElement.NoElement, EElement.NoElement);
            // The visual shortly before the hit lands.
            if (!isPreview) Timer.StartTimer(GameObject, time - 0.3f, SidekickProcEffect, target);
        }
        // A hook may remove buffs from the list. Walking backward keeps the indices still to come
        // valid when the current buff goes, and the inner check covers a hook that removes
        // several.
        for (var i = SpecialBuffs.Count - 1; i >= 0; i--)
            if (i < SpecialBuffs.Count) SpecialBuffs[i].OnActionDamageStarted(action, isPreview);
    }

    /// <summary>A single target, or the group member with the most current health (the earlier one on a tie).</summary>
    private static Monster? SidekickTarget(ITargetable? target)
    {
        // Null for a missing target, another kind of target or an empty group; the caller then
        // skips the stack.
        if (target is Monster single) return single;
        if (target is not MonsterList group) return null;
        Monster? best = null;
        foreach (var m in group.Monsters)
            if (best == null || m.CurrentHealth > best.CurrentHealth) best = m;
        return best;
    }

    public void SidekickProcEffect(Monster target) =>
        AnimElement.PlayAnimElement(Prefabs.Instance?.SidekickProcEffect, target.Transform.Position, target.Direction == 1, false);

    /// <summary>
    /// Uses the same guarded backward walk as OnActionDamageStarted, so a buff may remove itself
    /// here. The preview flag is handed on, leaving it to each buff what it does in a preview.
    /// </summary>
    public void PostActionDamageStarted(ActionDamage action, bool isPreview)
    {
        for (var i = SpecialBuffs.Count - 1; i >= 0; i--)
            if (i < SpecialBuffs.Count) SpecialBuffs[i].PostActionDamageStarted(action, isPreview);
    }

    public void OnActionHealStarted(ActionHeal action, bool isPreview)
    {
        for (var i = SpecialBuffs.Count - 1; i >= 0; i--)
            if (i < SpecialBuffs.Count) SpecialBuffs[i].OnActionHealStarted(action, isPreview);
    }

    public void OnActionFinished(BaseAction action)
    {
        for (var i = SpecialBuffs.Count - 1; i >= 0; i--)
            if (i < SpecialBuffs.Count) SpecialBuffs[i].OnActionFinished(action);
        // Reset only after the special buffs have handled the end of the action, so their hooks
        // can still read the value it started with.
        ChargeStackAtStartOfAction = 0;
    }

    /// <summary>Shock: this monster is hit by a damage action and every stack may add a wind hit.</summary>
    public void OnTargetedByActionDamage(ActionDamage action)
    {
        var baseAction = action.Action;
        if (baseAction == null) return;
        var preview = action.IsPreview();
        var stacks = GetDebuffStacks(DebuffType.Shock);
        for (var k = 0; k < stacks; k++)
        {
            // The same rule as for Sidekick: the first stack is certain, the others need a draw
            // and are left out of a preview.
            if (k >= 1 && (preview || Rng.Game.Value < ExtraStackChance)) continue;
            var bonus = Monster.SkillManager?.GetShockBaseDamageBonus() ?? 0f;
            // Mixes both sides: the attack stat comes from the incoming action, while the bonus,
            // shockMultiplicator and debuff factor belong to the monster being hit. An attack stat
            // of 100 with neutral factors adds 40.
            var damage = (bonus + ShockDamage) * Monster.currentStats.shockMultiplicator * action.GetAttackStatValue() * DebuffFactor();
            // Read anew for each stack, so several shocks follow each other 0.5 apart instead of
            // landing together.
            var lastTime = action.GetLastDamageQueueItemForMonster(Monster)?.time ?? 0f;
            var hit = action.AddDamageToQueue(Monster, damage, lastTime + 0.5f, null, EProcType.Shock, EElement.Wind, EElement.NoElement);
            // The visual runs 0.1 s after the previous hit, well before the shock hit lands.
            if (!preview && baseAction.Caster != null)
                baseAction.AddToActionQueue(new ShockQueueItem(Monster, baseAction.Caster, k), hit.time - 0.4f);
        }
    }

    /// <summary>Blind may make the hit miss; a miss uses up one Blind stack.</summary>
    public bool TryHittingEnemy()
    {
        if (GetSpecialBuff(ESpecialBuff.Blind) == null) return true;
        // With a modifier of 1 the miss chance is 0.35, with 1.5 it is 0.525. Without Blind no
        // random number is drawn.
        if (Rng.Game.Value > Monster.currentStats.NegativeStacksModifier * BlindMissChance) return true;
        RemoveSpecialBuff(ESpecialBuff.Blind, 1, false);
        return false;
    }

    public void OnHeal()
    {
        for (var i = 0; i < SpecialBuffs.Count; i++) SpecialBuffs[i].OnHeal();
    }

    /// <summary>Expires the special-buff stacks that a round end removes, from the last buff to the first.</summary>
    public void EndCombatRound()
    {
        for (var i = SpecialBuffs.Count - 1; i >= 0; i--)
        {
            // RemoveSpecialBuff can shorten the list, so the index is checked again before use.
            if (i >= SpecialBuffs.Count) continue;
            var s = SpecialBuffs[i];
            // Zero means the buff doesn't run down at the end of a round and keeps its stacks.
            var expire = s.StacksRemovedOnTurnsEnd;
            if (expire > 0) RemoveSpecialBuff(s.BuffType, expire, false);
        }
    }

    // Upkeep.

    /// <summary>Before the mana regeneration: congeal ticks when an opponent congeals chilled monsters.</summary>
    public void TriggerEarlyUpkeepEffects()
    {
        var m = Monster;
        // Congeal damage grows with the mana missing to twice the maximum, so at or above that
        // mark there is nothing to deal and no tick is queued.
        if (m.CurrentMana >= 2 * m.MaxMana) return;
        var congeals = BattleSides.LivingOpponents(m).Any(e => e.SkillManager?.HasPassiveSkill<PassiveCongeal>() == true);
        if (!congeals) return;
        // One visual and one damage trigger per Chill stack; TriggerCongealDamage halves every
        // tick after the first.
        for (var i = 0; i < GetDebuffStacks(DebuffType.Chill); i++)
        {
            m.AddUpkeepTrigger(TriggerCongeal, TickVisualDelay);
            m.AddUpkeepTrigger(TriggerCongealDamage, TickDamageDelay);
        }
    }

    public void TriggerUpkeepEffects()
    {
        // Starting from 0 gives the first tick of each kind its full strength. Without the reset
        // the ticks would go on at half strength from the turn before.
        poisonTriggerCounter = 0;
        burnTriggerCounter = 0;
        congealTriggerCounter = 0;
        regenTriggerCounter = 0;
        var m = Monster;
        for (var i = 0; i < GetBuffStacks(BuffType.Regeneration); i++) m.AddUpkeepTrigger(RegenerateMonster, TickVisualDelay);
        // Stacks become separate ticks instead of one larger one. Three Poison stacks on a monster
        // with 200 maximum health deal 20, 10 and 10 with neutral factors.
        for (var i = 0; i < GetDebuffStacks(DebuffType.Poison); i++)
        {
            m.AddUpkeepTrigger(TriggerPoison, TickVisualDelay);
            m.AddUpkeepTrigger(TriggerPoisonDamage, TickDamageDelay);
        }
        for (var i = 0; i < GetDebuffStacks(DebuffType.Burn); i++)
        {
            m.AddUpkeepTrigger(TriggerBurn, TickVisualDelay);
            m.AddUpkeepTrigger(TriggerBurnDamage, TickDamageDelay);
        }
        // Special buffs queue their own triggers last, after all regeneration, poison and burn
        // ticks.
        for (var i = 0; i < SpecialBuffs.Count; i++) SpecialBuffs[i].TriggerUpkeepEffects(m);
    }

    /// <summary>
    /// The weight handed to skill hooks, which matches the halving of the later ticks: 1 for the
    /// first and 0.5 after it.
    /// </summary>
    private static float Intensity(int counter) => counter > 0 ? 0.5f : 1f;

    /// <summary>A champion heals half on every tick, the first included.</summary>
    public void RegenerateMonster(Monster monster)
    {
        var bonus = monster.SkillManager?.GetBuffBonus(BuffType.Regeneration) ?? 0f;
        var a = (bonus + RegenerationShare) * monster.currentStats.regenMultiplicator * monster.currentStats.BuffMultiplier;
        // One halving at most, because the two conditions share a single test. With 400 maximum
        // health and neutral factors a normal monster heals 30 and then 15 per tick, a champion 15
        // each time.
        if (regenTriggerCounter > 0 || monster.IsChampion) a *= 0.5f;
        var heal = MathRules.RoundToInt(a * monster.MaxHealth * monster.currentStats.healMultiplicator);
        monster.Heal(monster, heal, true, false, false, false, false, EManaHealSource.None);
        monster.SkillManager?.OnRegenerationTrigger(Intensity(regenTriggerCounter));
        regenTriggerCounter++;
    }

    // The visual triggers of the ticks; each shows its effect in front of the monster.
    public void TriggerPoison(Monster monster)
    {
        var template = Prefabs.Instance?.PoisonProcEffect;
        if (template == null) return;
        var effect = GameObject.Instantiate(template, EffectPosition(monster));
        // Added only when the template brings none. This effect is instantiated directly, while
        // the burn and congeal visuals go through AnimElement.
        if (effect.GetComponent<ParticleAutoDestroyer>() == null) effect.AddComponent<ParticleAutoDestroyer>();
    }

    public void TriggerBurn(Monster monster) =>
        AnimElement.PlayAnimElement(Prefabs.Instance?.BurnProcEffect, EffectPosition(monster), false, false);

    public void TriggerCongeal(Monster monster) =>
        AnimElement.PlayAnimElement(Prefabs.Instance?.CongealProcEffect, EffectPosition(monster), false, false);

    internal static Vector3 EffectPosition(Monster monster) => monster.GetCenterPosition() + new Vector3(0f, 0f, -3f);

    public void TriggerPoisonDamage(Monster monster)
    {
        // Depends on maximum health, so damage already taken doesn't weaken it. With 200 maximum
        // health and a neutral factor the first tick deals 20 and later ones 10; a keeper battle
        // makes that 24 and 12.
        var p = monster.MaxHealth * PoisonShare * monster.currentStats.poisonMultiplicator;
        if (poisonTriggerCounter > 0) p *= 0.5f;
        if (IsKeeperBattle()) p *= 1.2f;
        // Rounded once, after all factors. The opponents' skills get this number, while the log
        // gets what Hit returned.
        var damage = MathRules.RoundToInt(p);
        var intensity = Intensity(poisonTriggerCounter);
        DealTick(monster, damage, EElement.Earth, intensity, EDamageTick.Poison);
        foreach (var enemy in BattleSides.LivingOpponents(monster)) enemy.SkillManager?.OnTriggerPoisonDamage(monster, damage, intensity);
        monster.SkillManager?.ClearUniqueTrigger(SkillTrigger.OnTriggerPoisonDamage);
        monster.CheckDeath();
        poisonTriggerCounter++;
    }

    /// <summary>From the higher of attack and magic; wild monsters burn harder with level, champions twice.</summary>
    public void TriggerBurnDamage(Monster monster)
    {
        // Attack 120 and magic 80 give a base of 120, halved after the first tick. A wild monster
        // at level 20 takes 120 x 1.6 = 192, or 384 as a champion.
        var b = Math.Max(monster.currentStats.attack, monster.currentStats.magic) * monster.currentStats.burnMultiplicator;
        if (burnTriggerCounter > 0) b *= 0.5f;
        // A keeper battle replaces the level scaling for both sides. In other battles a keeper's
        // monster burns at the plain base, as neither branch applies.
        if (IsKeeperBattle())
        {
            b *= 1.25f;
        }
        else if (!monster.IsKeeperMonster)
        {
            b *= 0.9f + 1.4f * LevelShare(monster);
            if (monster.IsChampion) b *= 2f;
        }
        // The counter goes by reference so that EndTick can raise the field itself.
        EndTick(monster, b, ref burnTriggerCounter, EElement.Fire, EDamageTick.Burn, SkillTrigger.OnTriggerBurnDamage,
            static (skills, target, damage, intensity) => skills.OnTriggerBurnDamage(target, damage, intensity));
    }

    /// <summary>From the mana the monster lacks to twice its maximum.</summary>
    public void TriggerCongealDamage(Monster monster)
    {
        // With 100 maximum mana and 60 left the base is 140. A neutral first tick then deals 126
        // to a keeper's monster and 224 to a wild one at level 20; later ticks deal half.
        var c = monster.currentStats.congealMultiplicator * (2 * monster.MaxMana - monster.CurrentMana);
        if (congealTriggerCounter > 0) c *= 0.5f;
        c *= monster.IsKeeperMonster ? 0.9f : 1f + 1.2f * LevelShare(monster);
        EndTick(monster, c, ref congealTriggerCounter, EElement.Water, EDamageTick.Congeal, SkillTrigger.OnTriggerCongealDamage,
            static (skills, target, damage, intensity) => skills.OnTriggerCongealDamage(target, damage, intensity));
    }

    /// <summary>
    /// The common end of a burn or congeal tick: deal the rounded damage, tell the opponents' skills, clear the
    /// monster's once-a-tick trigger, and count the tick before the death check.
    /// </summary>
    private void EndTick(Monster monster, float amount, ref int counter, EElement element, EDamageTick tick, SkillTrigger uniqueTrigger,
        Action<SkillManager, Monster, int, float> tellOpponent)
    {
        var damage = MathRules.RoundToInt(amount);
        // Must be read before the counter goes up below, or the first tick would report half
        // intensity.
        var intensity = Intensity(counter);
        DealTick(monster, damage, element, intensity, tick);
        // Opponents hear the rounded damage asked for, not the amount Hit returned. Those without
        // a SkillManager are passed over.
        foreach (var enemy in BattleSides.LivingOpponents(monster))
            if (enemy.SkillManager != null) tellOpponent(enemy.SkillManager, monster, damage, intensity);
        monster.SkillManager?.ClearUniqueTrigger(uniqueTrigger);
        counter++;
        monster.CheckDeath();
    }

    /// <summary>
    /// Level as a share of 40, held between 0 and 1: level 10 gives 0.25, and levels above 40 add
    /// nothing more.
    /// </summary>
    private static float LevelShare(Monster monster) => MathRules.Clamp01(monster.Level / 40f);

    /// <summary>
    /// False when there is no combat controller or no current encounter.
    /// </summary>
    private static bool IsKeeperBattle() => CombatController.Instance?.CurrentEncounter is { IsKeeperBattle: true };

    private static void DealTick(Monster monster, int damage, EElement element, float intensity, EDamageTick tick)
    {
        // The value Hit returns goes to the log, so the entry can differ from the damage asked
        // for. The combat result is told of the tick's intensity, not its amount.
        var dealt = monster.Hit(damage, false, element, EElement.Debuff, DamageTickFlash, true, true, EProcType.None, EElement.NoElement, false);
        if (CombatController.Recording is { } combat) combat.BattleLog.Add(BattleLogEntry.DamageTick(combat.TurnCount, monster, tick, dealt));
        CombatController.Instance?.CombatResult.TriggerDotDamage(monster, intensity);
    }
}
