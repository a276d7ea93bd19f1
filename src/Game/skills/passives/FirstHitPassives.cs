using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Monsters;

namespace Brightwild.Skills.Passives;

// Passive kinds that favour the first hit an action lands on each monster, and hits on nearly unhurt targets.

/// <summary>The two ways to tell whether a queued hit is the first one on its monster.</summary>
internal static class FirstHits
{
    /// <summary>The monster a queued item is aimed at, or none for items that aim at nobody.</summary>
    public static Monster? TargetOf(ActionQueueItem item) => item switch
    {
        ActionDamage.DamageQueueItem d => d.target,
        ActionHeal.HealQueueItem h => h.target,
        ActionShield.ShieldQueueItem s => s.target,
        ActionBuff.BuffQueueItem b => b.target,
        _ => null,
    };

    /// <summary>Set-up form: no item before <paramref name="index"/>, of whatever kind, aims at the same monster.</summary>
    public static bool IsFirstInQueue(IReadOnlyList<ActionQueueItem> queue, int index)
    {
        var target = TargetOf(queue[index]);
        for (var i = 0; i < index; i++)
            if (ReferenceEquals(TargetOf(queue[i]), target)) return false;
        return true;
    }

    /// <summary>
    /// Hit-time form: the running item is a first hit on <paramref name="target"/> (its own target when none is
    /// given) when no earlier item of the same kind aims there. An item of another kind counts as a first hit; a
    /// preview stays on item 0, so every previewed hit does.
    /// </summary>
    public static bool IsFirstAtHit<T>(BaseAction? action, Monster? target = null) where T : ActionQueueItem
    {
        if (action?.GetCurrentQueueItem() is not T current) return true;
        target ??= TargetOf(current);
        var queue = action.ActionQueue;
        for (var i = 0; i < action.ActionQueueCounter && i < queue.Count; i++)
            if (queue[i] is T earlier && ReferenceEquals(TargetOf(earlier), target)) return false;
        return true;
    }

    /// <summary>The damage items of the queue that are the first aimed at their monster.</summary>
    public static int CountFirstDamageItems(BaseAction action)
    {
        var queue = action.ActionQueue;
        var n = 0;
        for (var i = 0; i < queue.Count; i++)
            if (queue[i] is ActionDamage.DamageQueueItem && IsFirstInQueue(queue, i)) n++;
        return n;
    }
}

/// <summary>The first hit of an action on each monster, and each counter-attack, gains damage from the holder's attack stat.</summary>
public class PassiveFirstImpact : PassiveSkill
{
    public float DamageBonus = 0.5f;
    public float MassDamageBonus = 0.25f;

    public override IReadOnlyList<string> Parameters => [nameof(DamageBonus), nameof(MassDamageBonus)];

    public override void OnActionDamageStarted(ActionDamage action)
    {
        var own = action.Action;
        if (own == null) return;
        var bonus = (own.TargetType == ETargetType.AllEnemies ? MassDamageBonus : DamageBonus) * action.GetAttackStatValue();
        var queue = own.ActionQueue;
        var raised = 0;
        for (var i = 0; i < queue.Count; i++)
        {
            if (queue[i] is not ActionDamage.DamageQueueItem hit || !FirstHits.IsFirstInQueue(queue, i)) continue;
            hit.baseDamage += bonus;
            raised++;
        }
        if (raised > 0 && !IsPreview(own) && own.Caster is { } caster) LogEffect(caster, raised);
    }

    public override void OnCounterAttackStarted(Monster attacker, Monster target, ref float damage)
    {
        damage += DamageBonus * attacker.CurrentStats.attack;
        LogEffect(attacker, 1);
    }
}

/// <summary>The first hit on each monster cannot be dodged and, when not critical, deals a little more.</summary>
public class PassiveStaticStrike : PassiveSkill
{
    public float DamageBonus = 0.5f;
    public float MassDamageBonus = 0.3f;

    public override IReadOnlyList<string> Parameters => [nameof(DamageBonus), nameof(MassDamageBonus)];

    public override bool IsActionHitUndodgeable(ActionDamage action) => FirstHits.IsFirstAtHit<ActionDamage.DamageQueueItem>(action.Action);

    // A preview stays on its first item, so as written every previewed hit shows the bonus.
    public override void OnActionDamagePreHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        var own = action.Action;
        var caster = own?.Caster;
        if (own == null || caster == null || isCritical || !FirstHits.IsFirstAtHit<ActionDamage.DamageQueueItem>(own, target)) return;
        var preview = IsPreview(own);
        var bonus = own.TargetType == ETargetType.AllEnemies ? MassDamageBonus : DamageBonus;
        damage += bonus * action.GetAttackStatValue() * action.GetAttackMultiplier(caster, preview) + 1f;
        if (!preview) LogEffect(caster, 1);
    }
}

/// <summary>The first hit or heal on each monster is more often critical, and can be made impossible to dodge.</summary>
public class PassivePrecision : PassiveSkill
{
    public float critChance = 0.25f;
    public bool cannotMiss;

    // Shown in the description only; no rule reads it.
    public float nonCritDamageIncrease;

    public override IReadOnlyList<string> Parameters => [nameof(critChance), nameof(cannotMiss), nameof(nonCritDamageIncrease)];

    public override float GetCritChanceBonus(Monster target, ActionDamage action) =>
        FirstHits.IsFirstAtHit<ActionDamage.DamageQueueItem>(action.Action) ? critChance : 0f;

    public override float GetCritChanceBonus(ActionHeal action) =>
        FirstHits.IsFirstAtHit<ActionHeal.HealQueueItem>(action.Action) ? critChance : 0f;

    public override bool IsActionHitUndodgeable(ActionDamage action) =>
        cannotMiss && FirstHits.IsFirstAtHit<ActionDamage.DamageQueueItem>(action.Action);
}

/// <summary>Hits on nearly unhurt targets deal more, and on unhurt ones are more often critical.</summary>
public class PassiveBackstab : PassiveSkill
{
    public float DamageIncrease = 0.25f;
    public float CritChanceIncrease = 0.1f;
    public float HealthTreshhold = 0.8f;

    public override IReadOnlyList<string> Parameters => [nameof(DamageIncrease), nameof(CritChanceIncrease), nameof(HealthTreshhold)];

    public override float GetCritChanceBonus(Monster target, ActionDamage action) =>
        target.CurrentHealth == target.MaxHealth ? CritChanceIncrease : 0f;

    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        var own = action.Action;
        if (own == null || target.CurrentHealth < HealthTreshhold * target.MaxHealth) return;
        if (IsPreview(own))
        {
            // The preview weighs the whole action at once: one factor per monster its hits aim at.
            damage *= MathF.Pow(1f + DamageIncrease, FirstHits.CountFirstDamageItems(own));
            return;
        }
        damage *= 1f + DamageIncrease;
        if (own.Caster is { } caster) LogEffect(caster, 1);
    }
}
