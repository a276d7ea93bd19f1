using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills.Passives;

// Passive kinds that add hits to a damage action as it is set up, copy or raise the hits it queued, or add a hit
// from inside a critical hit.

/// <summary>
/// The extra hit every kind of this family shares: who gets it, when it lands, and its effect. Every added hit is
/// an ordinary damage entry, so it runs the whole hit sequence when its time comes.
/// </summary>
internal static class ExtraHit
{
    public const float AfterLastHit = 0.4f;
    public const float EffectLead = 0.2f;

    /// <summary>
    /// The single target itself; of a target list the monster with the most health, the earlier one on a tie.
    /// A dead choice (every monster of the list is dead) gets nothing.
    /// </summary>
    public static Monster? Healthiest(ITargetable? target)
    {
        if (target is Monster single) return single;
        if (target is not MonsterList list) return null;
        Monster? best = null;
        foreach (var m in list.Monsters)
            if (m != null && (best == null || m.CurrentHealth > best.CurrentHealth)) best = m;
        return best == null || best.IsDead() ? null : best;
    }

    /// <summary>Queues a hit on the target 0.4 s after its last hit; the action resolves element and type.</summary>
    public static ActionDamage.DamageQueueItem Queue(ActionDamage action, Monster target, float baseDamage, EProcType procType = EProcType.None)
    {
        var time = (action.GetLastDamageQueueItemForMonster(target)?.time ?? 0f) + AfterLastHit;
        return action.AddDamageToQueue(target, baseDamage, time, null, procType, EElement.NoElement, EElement.NoElement);
    }

    /// <summary>
    /// Plays the effect on the target after the delay, flipped when it faces left. The effect is picked now and
    /// kept with the timer, so holders that queue at once never swap each other's effects.
    /// </summary>
    public static void PlayLater(BaseAction action, float delay, GameObject? effect, Monster target)
    {
        if (effect == null) return;
        Timer.StartTimer(action.GameObject, Math.Max(0f, delay), () =>
        {
            if (!target.GameObject.IsDestroyed) AnimElement.PlayAnimElement(effect, target.GetCenterPosition(), target.Direction == -1, false);
        });
    }

    /// <summary>An effect the template should set: without it the hit still lands, and the gap is told once.</summary>
    public static GameObject? Expected(PassiveSkill passive, GameObject? effect, string field)
    {
        if (effect == null) Log.Once("ExtraHitNoEffect:" + passive.ID + ":" + field, $"Passive '{passive.Name}' has no {field}; its extra hit plays no effect.");
        return effect;
    }
}

/// <summary>A target weak to the attack takes a further hit after its last one.</summary>
public class PassiveDoubleImpact : PassiveSkill
{
    public float DamageValue = 0.5f;
    public GameObject? AnimElementFire;
    public GameObject? AnimElementWater;
    public GameObject? AnimElementWind;
    public GameObject? AnimElementEarth;
    public GameObject? AnimElementNeutral;

    public override IReadOnlyList<string> Parameters =>
    [
        nameof(DamageValue), nameof(AnimElementFire), nameof(AnimElementWater), nameof(AnimElementWind), nameof(AnimElementEarth),
        nameof(AnimElementNeutral),
    ];

    public override void OnActionDamageStarted(ActionDamage action)
    {
        var baseAction = action.Action;
        var caster = baseAction?.Caster;
        if (baseAction == null || caster == null) return;
        var element = action.GetElement(caster);
        var target = PickWeak(baseAction.Target, element, action.TypeElement);
        if (target == null) return;
        var hit = ExtraHit.Queue(action, target, DamageValue * action.GetAttackStatValue());
        if (IsPreview(baseAction)) return;
        LogEffect(caster, 1);
        var (effect, field) = EffectFor(element);
        ExtraHit.PlayLater(baseAction, hit.time - ExtraHit.EffectLead, ExtraHit.Expected(this, effect, field), target);
    }

    /// <summary>A weak single target; of a list the weak living monster with the most health, the earlier on a tie.</summary>
    private static Monster? PickWeak(ITargetable? target, EElement element, EElement type)
    {
        if (target is Monster single) return single.SkillManager?.HasWeakness(element, type) == true ? single : null;
        if (target is not MonsterList list) return null;
        Monster? best = null;
        foreach (var m in list.Monsters)
            if (m != null && !m.IsDead() && m.SkillManager?.HasWeakness(element, type) == true && (best == null || m.CurrentHealth > best.CurrentHealth))
                best = m;
        return best;
    }

    private (GameObject? Effect, string Field) EffectFor(EElement element) => element switch
    {
        EElement.Fire => (AnimElementFire, nameof(AnimElementFire)),
        EElement.Water => (AnimElementWater, nameof(AnimElementWater)),
        EElement.Wind => (AnimElementWind, nameof(AnimElementWind)),
        EElement.Earth => (AnimElementEarth, nameof(AnimElementEarth)),
        _ => (AnimElementNeutral, nameof(AnimElementNeutral)),
    };
}

/// <summary>The holder's attacks (or, as an aura, its side's) add a hit on the healthiest target.</summary>
public class PassiveComboMaster : PassiveSkill
{
    public float DamageValue = 0.25f;
    public float StatScaling;
    public EStat ScaleStat = EStat.Attack;
    public GameObject? AnimElement;
    public EElement ElementRestriction = EElement.NoElement;
    public EMonsterType TypeRestriction = EMonsterType.None;

    public override IReadOnlyList<string> Parameters =>
        [nameof(DamageValue), nameof(StatScaling), nameof(ScaleStat), nameof(AnimElement), nameof(ElementRestriction), nameof(TypeRestriction)];

    public override void OnAllyActionDamageStarted(Monster monster, ActionDamage action)
    {
        var baseAction = action.Action;
        var caster = baseAction?.Caster;
        if (baseAction == null || caster == null) return;
        if (!IsAura && !ReferenceEquals(monster, caster)) return;
        if (!caster.IsType(TypeRestriction)) return;
        if (ElementRestriction != EElement.NoElement && action.Element != ElementRestriction && action.TypeElement != ElementRestriction) return;
        var target = ExtraHit.Healthiest(baseAction.Target);
        if (target == null) return;
        var damage = DamageValue * action.GetAttackStatValue();
        if (StatScaling > 0f) damage += StatScaling * caster.CurrentStats.GetStat(ScaleStat);
        // A champion's health is multiplied, so its extra hits are divided the same way; no multiplier, no division.
        if (monster.IsChampion && monster.SkillManager?.GetChampionPassive(false, -1) is { HealthMultiplier: not 0f } champion)
            damage /= champion.HealthMultiplier;
        var hit = ExtraHit.Queue(action, target, damage);
        if (IsPreview(baseAction)) return;
        LogEffect(monster, 1);
        ExtraHit.PlayLater(baseAction, hit.time - ExtraHit.EffectLead, AnimElement, target);
    }
}

/// <summary>Attacks of a side monster in Glory add a hit that grows with its Glory.</summary>
public class PassiveGloriousSpark : PassiveSkill
{
    public const float EffectLead = 0.5f;

    public float Damage;
    public float DamageAdditionalGlory;
    public GameObject? AnimElement;

    public override IReadOnlyList<string> Parameters => [nameof(Damage), nameof(DamageAdditionalGlory), nameof(AnimElement)];

    public override void OnAllyActionDamageStarted(Monster monster, ActionDamage action)
    {
        var baseAction = action.Action;
        var caster = baseAction?.Caster;
        var buffs = caster?.BuffManager;
        if (baseAction == null || caster == null || buffs == null || !buffs.HasBuff(BuffManager.BuffType.Glory)) return;
        var target = ExtraHit.Healthiest(baseAction.Target);
        if (target == null) return;
        var damage = action.GetAttackStatValue() * (Damage + buffs.GetBuffStrength(BuffManager.BuffType.Glory) * DamageAdditionalGlory);
        var hit = ExtraHit.Queue(action, target, damage);
        if (IsPreview(baseAction)) return;
        LogEffect(monster, 1);
        ExtraHit.PlayLater(baseAction, hit.time - EffectLead, AnimElement, target);
    }
}

/// <summary>A critical hit adds a hit scaled by the caster's other stat, once per copy and action.</summary>
public class PassiveCriticalHybridization : PassiveSkill
{
    public float DamageValue = 0.5f;
    public GameObject? AnimElement;

    public override IReadOnlyList<string> Parameters => [nameof(DamageValue), nameof(AnimElement)];

    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        var baseAction = action.Action;
        var caster = baseAction?.Caster;
        if (!isCritical || baseAction == null || caster == null || action.IsPreview()) return;
        // Asked last, so only a qualifying hit uses up this action's grant.
        if (caster.SkillManager?.CheckOncePerActionTrigger(this) != true) return;
        var other = action.Type == EDamageType.Magical ? caster.CurrentStats.attack : caster.CurrentStats.magic;
        var hit = ExtraHit.Queue(action, target, DamageValue * other);
        LogEffect(caster, 1);
        // Started mid-action, so the action's clock so far is taken off the delay.
        ExtraHit.PlayLater(baseAction, hit.time - ExtraHit.EffectLead - baseAction.Timer, ExtraHit.Expected(this, AnimElement, nameof(AnimElement)), target);
    }
}

/// <summary>Each hit of the holder's attacks may land a second time shortly after.</summary>
public class PassiveDoubleStrike : PassiveSkill
{
    public float Chance = 0.1f;
    public float SecondHitDelay = 0.075f;

    public override IReadOnlyList<string> Parameters => [nameof(Chance), nameof(SecondHitDelay)];

    public override void PostActionDamageStarted(ActionDamage action)
    {
        var baseAction = action.Action;
        if (baseAction == null || baseAction.Caster is not { } caster || IsPreview(baseAction)) return;
        var queue = baseAction.ActionQueue;
        var copies = 0;
        // A copy lands after its original, so the walk meets it later; it is marked and never copied again.
        for (var i = 0; i < queue.Count; i++)
        {
            if (queue[i] is not ActionDamage.DamageQueueItem item || item.triggeredDoubleStrike || item.target == null) continue;
            if (Chance <= Rng.Game.Value) continue;
            var copy = action.AddDamageToQueue(item.target, item.baseDamage, item.time + SecondHitDelay, null, EProcType.DoubleStrike,
                EElement.NoElement, EElement.NoElement);
            copy.triggeredDoubleStrike = true;
            item.triggeredDoubleStrike = true;
            copies++;
        }
        if (copies > 0) LogEffect(caster, copies);
    }
}

/// <summary>Area attacks hit the healthiest enemy harder; area heals heal the most wounded of the side more.</summary>
public class PassiveCenterOfMass : PassiveSkill
{
    public float Bonus = 0.2f;

    public override IReadOnlyList<string> Parameters => [nameof(Bonus)];

    public override void PostActionDamageStarted(ActionDamage action)
    {
        var baseAction = action.Action;
        if (baseAction == null || baseAction.TargetType != ETargetType.AllEnemies || baseAction.Target is not MonsterList) return;
        var target = ExtraHit.Healthiest(baseAction.Target);
        if (target == null) return;
        var raised = 0;
        foreach (var item in baseAction.ActionQueue)
        {
            if (item is not ActionDamage.DamageQueueItem hit || !ReferenceEquals(hit.target, target)) continue;
            hit.baseDamage *= 1f + Bonus;
            raised++;
        }
        if (raised > 0 && !IsPreview(baseAction) && baseAction.Caster is { } caster) LogEffect(caster, raised);
    }

    public override void PostActionHealStarted(ActionHeal action)
    {
        var baseAction = action.Action;
        var caster = baseAction?.Caster;
        if (baseAction == null || caster == null || baseAction.TargetType is not (ETargetType.AllAllies or ETargetType.AllEnemies)) return;
        // Kept as it is: the whole side counts, the dead too, so the bonus is lost when the most wounded is not healed.
        var side = CombatController.Instance?.GetAlliedMonsters(caster) ?? new List<Monster> { caster };
        Monster? wounded = null;
        var most = float.MinValue;
        foreach (var m in side)
        {
            if (m == null) continue;
            var missing = m.MaxHealth - m.CurrentHealth;
            if (missing > most)
            {
                wounded = m;
                most = missing;
            }
        }
        if (wounded == null) return;
        var raised = 0;
        foreach (var item in baseAction.ActionQueue)
        {
            if (item is not ActionHeal.HealQueueItem heal || !ReferenceEquals(heal.target, wounded)) continue;
            heal.healAmount *= 1f + Bonus;
            raised++;
        }
        if (raised > 0 && !IsPreview(baseAction)) LogEffect(caster, raised);
    }
}
