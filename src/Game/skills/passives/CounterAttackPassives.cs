using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;

namespace Brightwild.Skills.Passives;

// Passive kinds that strike back at every monster whose damage action was aimed at the holder. The strike is no
// action: it is worked out and dealt at once while the attacking action finishes, before anyone's death check.

/// <summary>How a counter-attack kind strikes: the stat it scales, its critical bonus and its on-hit chance factor.</summary>
internal readonly record struct CounterStrike(float Scaling, bool ScalesDefense, float CritChanceIncrease, float OnHitChanceMultiplier,
    GameObject? AnimElement);

/// <summary>The one counter-attack routine every counter kind uses.</summary>
internal static class CounterAttack
{
    public const float FlashDuration = 0.4f;

    /// <summary>
    /// <paramref name="holder"/> strikes back at <paramref name="attacker"/>. Nothing happens when the holder is
    /// dead, or was brought to 0 by the action whose death checks have not run yet. Answers the damage dealt, or
    /// null when there was no strike.
    /// </summary>
    public static int? Strike(PassiveSkill passive, Monster holder, Monster attacker, in CounterStrike strike)
    {
        if (holder.IsDead() || holder.CurrentHealth <= 0) return null;
        var stats = holder.CurrentStats;
        var skills = holder.SkillManager;
        var d = strike.Scaling * (strike.ScalesDefense ? stats.defense : stats.attack);
        skills?.OnCounterAttackStarted(holder, attacker, ref d);
        d *= stats.damageMultiplicator;
        d *= holder.BuffManager?.GetAttackDamageMultiplier(EDamageType.Physical) ?? 1f;

        // Kept as written: the counter is critical on a draw at or below the chance, where hits need one below it.
        var chance = stats.critChance + attacker.CurrentStats.GettingCriticalHitModifier + strike.CritChanceIncrease;
        var critical = Rng.Game.Value <= chance;
        if (critical) d *= 1f + stats.critDamage;

        skills?.OnCounterAttackHit(holder, attacker, EElement.Neutral, EElement.Physical, ref d, critical, strike.OnHitChanceMultiplier);
        holder.Equipment?.OnCounterAttackHit(holder, attacker, ref d, critical, strike.OnHitChanceMultiplier);
        d = CalculateDamage(holder, attacker, d);

        var dealt = attacker.Hit(MathRules.RoundToInt(d), critical, EElement.Neutral, EElement.Physical, FlashDuration, true, false, EProcType.None,
            EElement.NoElement, false);
        skills?.OnCounterAttackPostHit(holder, attacker, dealt, critical);
        holder.Equipment?.OnCounterAttackPostHit(holder, dealt);

        if (strike.AnimElement == null)
            Log.Once("CounterAttackNoEffect:" + passive.ID,
                $"Passive '{passive.Name}' has no effect template; its counter-attack plays none.");
        else
            AnimElement.PlayAnimElement(strike.AnimElement, attacker.GetCenterPosition(), attacker.Direction == 1, false);
        return dealt;
    }

    /// <summary>The struck monster's defence against a counter-attack, its own formula and not an action hit's.</summary>
    public static float CalculateDamage(Monster attacker, Monster target, float baseDamage)
    {
        var a = attacker.CurrentStats;
        var t = target.CurrentStats;
        var buffs = target.BuffManager?.GetDamageReductionMultiplier() ?? 1f;
        return buffs * (1f - a.DamageReductionBypass * target.GetDamageReduction() * a.DefenseBypass) * baseDamage
               * t.wildMonsterDamageReduction
               * (1f - a.DamageReductionBypass * (1f - t.damageReduction));
    }
}

/// <summary>Strikes back with a multiple of its attack at every monster whose damage action aimed at it.</summary>
public class PassiveCounterHit : PassiveSkill
{
    public float AttackScaling = 3f;
    public float CritChanceIncrease = 0.3f;

    // Shown in the description only; no rule reads it.
    public int HitCounter = 1;

    public GameObject? AnimElement;

    public override IReadOnlyList<string> Parameters =>
        [nameof(AttackScaling), nameof(CritChanceIncrease), nameof(HitCounter), nameof(AnimElement)];

    public float CalculateDamage(Monster attacker, Monster target, float baseDamage) =>
        CounterAttack.CalculateDamage(attacker, target, baseDamage);

    public override void AfterBeingAttacked(Monster target, Monster attacker)
    {
        var strike = new CounterStrike(AttackScaling, false, CritChanceIncrease, 1f, AnimElement);
        var dealt = CounterAttack.Strike(this, target, attacker, strike);
        if (dealt is { } n) LogEffect(target, n);
    }
}

/// <summary>Strikes back with a multiple of its defense, its on-hit effects more likely during the strike.</summary>
public class PassiveRiposte : PassiveSkill
{
    public float DefenseScaling = 3f;
    public float OnHitChanceMultiplier = 2f;

    // Shown in the description only; no rule reads it.
    public int HitCounter = 1;

    public GameObject? AnimElement;

    public override IReadOnlyList<string> Parameters =>
        [nameof(DefenseScaling), nameof(OnHitChanceMultiplier), nameof(HitCounter), nameof(AnimElement)];

    public float CalculateDamage(Monster attacker, Monster target, float baseDamage) =>
        CounterAttack.CalculateDamage(attacker, target, baseDamage);

    public override void AfterBeingAttacked(Monster target, Monster attacker)
    {
        var strike = new CounterStrike(DefenseScaling, true, 0f, OnHitChanceMultiplier, AnimElement);
        var dealt = CounterAttack.Strike(this, target, attacker, strike);
        if (dealt is { } n) LogEffect(target, n);
    }
}
