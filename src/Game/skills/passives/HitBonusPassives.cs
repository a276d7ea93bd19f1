using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills.Passives;

// Passive kinds that raise the damage of a hit while it is computed. The damage passed by reference is the hit's
// value; each kind multiplies what the hooks before it left, so factors of several kinds multiply.

/// <summary>What the hit kinds share: the caster of a hit and the log entry of a bonus that really landed.</summary>
internal static class HitBonus
{
    public static bool Real(ActionDamage action) => action.Action is { } a && !PassiveSkill.IsPreview(a);

    public static float Multiplier(Monster target) =>
        target.SkillManager?.GetDamageMultiplier(EElement.Debuff, EElement.Debuff, EElement.NoElement, false) ?? 1f;

    public static float TotalDebuffs(Monster target) => target.BuffManager?.GetTotalDebuffStrength() ?? 0f;

    public static int DebuffTypes(Monster target) => target.BuffManager?.GetDifferentDebuffCount() ?? 0;
}

/// <summary>A type's hits grow with every other living monster of that type on the side that has finished its turn.</summary>
public class PassiveStampede : PassiveSkill
{
    public float DamageBonus = 0.075f;
    public EMonsterType TypeRestriction = EMonsterType.Beast;

    public override IReadOnlyList<string> Parameters => [nameof(DamageBonus), nameof(TypeRestriction)];

    public override void OnAllyActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        if (action.Action?.Caster is not { } caster || !caster.IsType(TypeRestriction)) return;
        var n = 0;
        foreach (var m in BattleSides.Allies(caster))
            if (m != caster && !m.IsDead() && m.IsType(TypeRestriction) && m.FinishedTurn) n++;
        if (n == 0) return;
        damage *= 1f + DamageBonus * n;
        if (HitBonus.Real(action)) LogEffect(caster, n);
    }
}

/// <summary>More critical damage, and hits that are not critical gain a share of it.</summary>
public class PassiveCriticalConsistency : PassiveSkill
{
    public float CritDamageBonus = 0.1f;
    public float IncreaseValue = 0.1f;

    public override IReadOnlyList<string> Parameters => [nameof(CritDamageBonus), nameof(IncreaseValue)];

    public override void OnCalculateStats(Monster monster) => monster.currentStats.critDamage += CritDamageBonus;

    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        if (isCritical || action.Action?.Caster is not { } caster) return;
        damage *= 1f + caster.CurrentStats.critDamage * IncreaseValue;
        if (HitBonus.Real(action)) LogEffect(caster, MathRules.RoundToInt(damage));
    }

    public override void OnCounterAttackHit(Monster attacker, Monster target, EElement element, EElement attackType, ref float damage, bool isCritical,
        float onHitChanceMultiplier)
    {
        if (isCritical) return;
        damage *= 1f + attacker.CurrentStats.critDamage * IncreaseValue;
        LogEffect(attacker, MathRules.RoundToInt(damage));
    }
}

/// <summary>Own hits grow with every debuff stack on the target.</summary>
public class PassiveDeathBlow : PassiveSkill
{
    public float DamageBonus = 0.05f;

    public override IReadOnlyList<string> Parameters => [nameof(DamageBonus)];

    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        var s = HitBonus.TotalDebuffs(target);
        if (s <= 0f || action.Action?.Caster is not { } caster) return;
        damage *= 1f + s * DamageBonus;
        if (HitBonus.Real(action)) LogEffect(caster, MathRules.RoundToInt(damage));
    }
}

/// <summary>Own hits of one element, or of every element at once, deal more.</summary>
public class PassiveElementAffinity : PassiveSkill
{
    public float DamageBonus = 0.15f;
    public EElement Element = EElement.Neutral;

    public override IReadOnlyList<string> Parameters => [nameof(DamageBonus), nameof(Element)];

    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        var caster = action.Action?.Caster;
        var element = action.GetElement(caster);
        if (caster == null || (element != Element && element != EElement.QuadElement)) return;
        damage *= 1f + DamageBonus;
        if (HitBonus.Real(action)) LogEffect(caster, MathRules.RoundToInt(damage));
    }
}

/// <summary>Own hits deal a little more, and much more to monsters of a high base health rating.</summary>
public class PassiveGiantsbane : PassiveSkill
{
    public float DamageBonus = 0.05f;
    public float DamageBonusGiant = 0.2f;
    public int HealthRating = 7;

    public override IReadOnlyList<string> Parameters => [nameof(DamageBonus), nameof(DamageBonusGiant), nameof(HealthRating)];

    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        if (action.Action?.Caster is not { } caster) return;
        var giant = target.CalculatedBaseStats.health >= HealthRating;
        damage *= 1f + (giant ? DamageBonusGiant : DamageBonus);
        if (HitBonus.Real(action)) LogEffect(caster, giant ? 1 : 0);
    }
}

/// <summary>A real critical hit may land much harder; previews never show it.</summary>
public class PassiveLuckyHit : PassiveSkill
{
    public float HitChance = 0.17f;
    public float DamageBonus = 0.77f;

    public override IReadOnlyList<string> Parameters => [nameof(HitChance), nameof(DamageBonus)];

    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        if (!isCritical || !HitBonus.Real(action) || action.Action?.Caster is not { } caster) return;
        if (Rng.Game.Value >= HitChance) return;
        damage *= 1f + DamageBonus;
        LogEffect(caster, MathRules.RoundToInt(damage));
    }
}

/// <summary>The side deals more; the holder's hits on a shielded target deal more again.</summary>
public class PassiveScreech : PassiveSkill
{
    public float DamageBonus = 0.075f;
    public float ShieldDamageBonus = 0.15f;

    // Kept as designed: no rule reads the two type restrictions.
    public EMonsterType TypeRestriction1 = EMonsterType.Aerial;
    public EMonsterType TypeRestriction2 = EMonsterType.Reptile;

    public override IReadOnlyList<string> Parameters =>
        [nameof(DamageBonus), nameof(ShieldDamageBonus), nameof(TypeRestriction1), nameof(TypeRestriction2)];

    public override void OnCalculateTeamMonsterStats(Monster monster) => monster.currentStats.damageMultiplicator *= 1f + DamageBonus;

    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        if (action.Action?.Caster is not { } caster) return;
        var real = HitBonus.Real(action);
        // A preview counts the shield its earlier hits have already taken.
        var s = target.Shield - (real ? 0 : action.DamagePreview);
        if (s <= 0) return;
        damage *= 1f + ShieldDamageBonus;
        if (real) LogEffect(caster, MathRules.RoundToInt(damage));
    }
}

/// <summary>Own hits that are not critical deal more.</summary>
public class PassiveStatic : PassiveSkill
{
    public float DamageBonus = 0.2f;

    public override IReadOnlyList<string> Parameters => [nameof(DamageBonus)];

    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        if (isCritical || action.Action?.Caster is not { } caster) return;
        damage *= 1f + DamageBonus;
        if (HitBonus.Real(action)) LogEffect(caster, MathRules.RoundToInt(damage));
    }
}

/// <summary>The side's hits and counter-attacks grow with every debuff stack on the target.</summary>
public class PassiveDominance : PassiveSkill
{
    public float DamageBonus = 0.02f;

    public override IReadOnlyList<string> Parameters => [nameof(DamageBonus)];

    public override void OnAllyActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        if (Raise(target, ref damage) && HitBonus.Real(action)) LogEffect(action.Action!.Caster!, MathRules.RoundToInt(damage));
    }

    public override void OnAllyCounterAttackHit(Monster attacker, Monster target, Monster source, EElement element, EElement attackType, ref float damage,
        bool isCritical)
    {
        if (Raise(target, ref damage)) LogEffect(attacker, MathRules.RoundToInt(damage));
    }

    private bool Raise(Monster target, ref float damage)
    {
        var s = HitBonus.TotalDebuffs(target);
        if (s <= 0f) return false;
        damage *= 1f + s * DamageBonus;
        return true;
    }
}

/// <summary>
/// The side's hits grow with each kind of debuff on the target, and hits it takes shrink with each kind of debuff
/// on the attacker.
/// </summary>
public class PassiveDebuffVariety : PassiveSkill
{
    public float BonusValue = 0.02f;

    public override IReadOnlyList<string> Parameters => [nameof(BonusValue)];

    public override void OnAllyActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        if (Raise(target, ref damage) && HitBonus.Real(action)) LogEffect(action.Action!.Caster!, MathRules.RoundToInt(damage));
    }

    public override void OnAllyCounterAttackHit(Monster attacker, Monster target, Monster source, EElement element, EElement attackType, ref float damage,
        bool isCritical)
    {
        if (Raise(target, ref damage)) LogEffect(attacker, MathRules.RoundToInt(damage));
    }

    public override void OnAllyBeingHit(ActionDamage action, Monster target, Monster attacker, ref float damage)
    {
        var n = HitBonus.DebuffTypes(attacker);
        if (n == 0) return;
        damage *= MathF.Pow(1f - BonusValue * attacker.CurrentStats.DamageReductionBypass, n);
        if (HitBonus.Real(action)) LogEffect(target, MathRules.RoundToInt(damage));
    }

    private bool Raise(Monster target, ref float damage)
    {
        var n = HitBonus.DebuffTypes(target);
        if (n == 0) return false;
        damage *= 1f + BonusValue * n;
        return true;
    }
}

/// <summary>The side's hits and counter-attacks deal more to weakened targets.</summary>
public class PassiveSensitivity : PassiveSkill
{
    public float DamageBonus = 0.1f;

    public override IReadOnlyList<string> Parameters => [nameof(DamageBonus)];

    public override void OnAllyActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        if (Raise(target, ref damage) && HitBonus.Real(action)) LogEffect(action.Action!.Caster!, MathRules.RoundToInt(damage));
    }

    public override void OnAllyCounterAttackHit(Monster attacker, Monster target, Monster source, EElement element, EElement attackType, ref float damage,
        bool isCritical)
    {
        if (Raise(target, ref damage)) LogEffect(attacker, MathRules.RoundToInt(damage));
    }

    private bool Raise(Monster target, ref float damage)
    {
        var s = target.BuffManager?.GetDebuffStrength(BuffManager.DebuffType.Weakness) ?? 0f;
        if (s <= 0f) return false;
        damage *= 1f + DamageBonus * s * HitBonus.Multiplier(target);
        return true;
    }
}

/// <summary>The side's hits on a shielded target deal extra damage with the attacker's buff, never more than the shield.</summary>
public class PassiveShieldCrush : PassiveSkill
{
    public BuffManager.BuffType BuffType = BuffManager.BuffType.Might;
    public float DamageBonus = 0.3f;

    public override IReadOnlyList<string> Parameters => [nameof(BuffType), nameof(DamageBonus)];

    public override void OnAllyActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        if (action.Action?.Caster is not { } caster) return;
        var extra = damage * DamageBonus * Strength(caster);
        if (HitBonus.Real(action))
        {
            if (target.Shield <= 0) return;
            damage += MathF.Min(extra, target.Shield);
            LogEffect(caster, MathRules.RoundToInt(damage));
            return;
        }
        var s = target.Shield - action.DamagePreview;
        // Kept as designed: the preview shows one point more than the hit will deal.
        if (s >= 1) damage += MathF.Min(extra, s) + 1f;
    }

    public override void OnAllyCounterAttackHit(Monster attacker, Monster target, Monster source, EElement element, EElement attackType, ref float damage,
        bool isCritical)
    {
        if (target.Shield <= 0) return;
        damage += MathF.Min(damage * DamageBonus * Strength(attacker), target.Shield);
        LogEffect(attacker, MathRules.RoundToInt(damage));
    }

    private float Strength(Monster caster) => caster.BuffManager?.GetBuffStrength(BuffType) ?? 0f;
}

/// <summary>The side's hits and counter-attacks that are not critical grow with the attacker's Glory.</summary>
public class PassiveStaticGlory : PassiveSkill
{
    public float DamageBonus = 0.15f;

    public override IReadOnlyList<string> Parameters => [nameof(DamageBonus)];

    public override void OnAllyActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        if (isCritical || action.Action?.Caster is not { } caster || !Raise(caster, ref damage)) return;
        if (HitBonus.Real(action)) LogEffect(caster, MathRules.RoundToInt(damage));
    }

    public override void OnAllyCounterAttackHit(Monster attacker, Monster target, Monster source, EElement element, EElement attackType, ref float damage,
        bool isCritical)
    {
        if (!isCritical && Raise(attacker, ref damage)) LogEffect(attacker, MathRules.RoundToInt(damage));
    }

    private bool Raise(Monster caster, ref float damage)
    {
        var s = caster.BuffManager?.GetBuffStrength(BuffManager.BuffType.Glory) ?? 0f;
        if (s <= 0f) return false;
        damage *= 1f + DamageBonus * s;
        return true;
    }
}
