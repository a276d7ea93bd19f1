using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills.Passives;

// Passive kinds that turn critical hits and critical heals into a buff, a shield, a bleed, a charge, a debuff,
// mana or Glory. Hit hooks also run in damage previews, so every kind with a side effect leaves previews alone.

/// <summary>The effects the critical kinds share.</summary>
internal static class CriticalProc
{
    /// <summary>Bleed from the source, and the bleed's extra damage when the bleed took.</summary>
    public static bool ApplyBleed(Monster target, Monster source, float damage, BaseAction? action)
    {
        if (target.BuffManager?.AddSpecialBuff(source, BuffManager.ESpecialBuff.Bleed, 1, true, action) is not BleedBuff bleed) return false;
        bleed.AddDamage(MathRules.RoundToInt(damage));
        return true;
    }

    /// <summary>A random opponent of the source that can take the debuff from it, or none.</summary>
    public static Monster? OpponentFor(Monster source, BuffManager.DebuffType debuff) =>
        Utils.DetermineRandomMonster(BattleSides.Opponents(source), m => m.BuffManager?.CanApplyDebuff(debuff, source) == true);

    /// <summary>A random buff on the monster, the passive and the caster as its source.</summary>
    public static void RandomBuff(PassiveSkill passive, Monster monster, Monster caster) =>
        monster.BuffManager?.AddRandomBuff(new BuffSourceChain(passive, caster));
}

/// <summary>A critical hit or heal may give a random buff to another living monster of the side.</summary>
public class PassiveCriticalBoon : PassiveSkill
{
    public float Chance = 0.5f;

    public override IReadOnlyList<string> Parameters => [nameof(Chance)];

    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        if (action.Action is { Caster: { } caster } a) ApplyEffect(isCritical, caster, IsPreview(a));
    }

    public override void OnHealTarget(Monster caster, Monster target, float healAmount, bool isCritical) => ApplyEffect(isCritical, caster, false);

    private void ApplyEffect(bool isCritical, Monster caster, bool isPreview)
    {
        if (isPreview || !isCritical || Rng.Game.Value >= Chance) return;
        Monster? chosen = null;
        foreach (var m in BattleSides.Allies(caster))
        {
            if (m == caster || m.IsDead() || m.BuffManager?.CanApplyAnyBuff(caster) != true) continue;
            // Each later candidate takes the place on an even draw, so the last one wins half of the time.
            if (chosen == null || Rng.Game.Value < 0.5f) chosen = m;
        }
        if (chosen == null) return;
        CriticalProc.RandomBuff(this, chosen, caster);
        LogEffect(caster, chosen.Index);
    }
}

/// <summary>More critical chance, and a critical hit shields the attacker by a share of the damage dealt.</summary>
public class PassiveAssaultShield : PassiveSkill
{
    public float ShieldPercent = 0.1f;
    public float CritChanceIncrease;

    public override IReadOnlyList<string> Parameters => [nameof(ShieldPercent), nameof(CritChanceIncrease)];

    public override void OnCalculateStats(Monster monster) => monster.currentStats.critChance += CritChanceIncrease;

    public override void OnActionDamagePostHit(ActionDamage action, Monster target, float damage, bool isCritical)
    {
        if (isCritical && action.Action is { Caster: { } caster } a && !IsPreview(a)) Shield(caster, damage);
    }

    public override void OnCounterAttackPostHit(Monster attacker, Monster target, float damage, bool isCritical)
    {
        if (isCritical) Shield(attacker, damage);
    }

    private void Shield(Monster caster, float damage)
    {
        var amount = MathRules.RoundToInt(ShieldPercent * damage);
        caster.AddShield(caster, amount, true, true, false);
        LogEffect(caster, amount);
    }
}

/// <summary>A critical hit bleeds the target for a share of the damage dealt.</summary>
public class PassiveBleed : PassiveSkill
{
    public float BleedDamage = 0.1f;

    public override IReadOnlyList<string> Parameters => [nameof(BleedDamage)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Bleed);

    public override void OnActionDamagePostHit(ActionDamage action, Monster target, float damage, bool isCritical)
    {
        if (isCritical && action.Action?.Caster is { } caster && CriticalProc.ApplyBleed(target, caster, BleedDamage * damage, action.Action))
            LogEffect(caster, MathRules.RoundToInt(BleedDamage * damage));
    }

    public override void OnCounterAttackPostHit(Monster attacker, Monster target, float damage, bool isCritical)
    {
        if (isCritical && CriticalProc.ApplyBleed(target, attacker, BleedDamage * damage, null)) LogEffect(attacker, MathRules.RoundToInt(BleedDamage * damage));
    }
}

/// <summary>A critical hit or a critical heal charges the holder.</summary>
public class PassiveCriticalEdge : PassiveSkill
{
    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Charge);

    public override void OnActionDamagePostHit(ActionDamage action, Monster target, float damage, bool isCritical)
    {
        if (isCritical && action.Action?.Caster is { } caster) Charge(caster, action.Action);
    }

    public override void OnHealTarget(Monster caster, Monster target, float healAmount, bool isCritical)
    {
        if (isCritical) Charge(caster, null);
    }

    private void Charge(Monster holder, BaseAction? action)
    {
        if (holder.BuffManager?.AddSpecialBuff(holder, BuffManager.ESpecialBuff.Charge, 1, true, action) != null) LogEffect(holder, 1);
    }
}

/// <summary>A critical hit (or, set so, one that is not) may give the attacker a random buff; so may a critical heal.</summary>
public class PassiveCriticalMass : PassiveSkill
{
    public float Chance = 0.5f;
    public bool OnCriticalHit = true;

    public override IReadOnlyList<string> Parameters => [nameof(Chance), nameof(OnCriticalHit)];

    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        if (action.Action is { Caster: { } caster } a && !IsPreview(a)) Roll(isCritical, caster);
    }

    public override void OnHealTarget(Monster caster, Monster target, float healAmount, bool isCritical)
    {
        if (OnCriticalHit) Roll(isCritical, caster);
    }

    private void Roll(bool isCritical, Monster caster)
    {
        if (isCritical != OnCriticalHit || Rng.Game.Value >= Chance) return;
        CriticalProc.RandomBuff(this, caster, caster);
        LogEffect(caster, 1);
    }
}

/// <summary>A critical hit debuffs the target once per action; a critical heal debuffs a random opponent.</summary>
public class PassiveDebuffOnCrit : PassiveSkill
{
    public BuffManager.DebuffType Debuff = BuffManager.DebuffType.Weakness;
    protected List<BuffManager.DebuffType> overlayDebuffs = new();

    public override IReadOnlyList<string> Parameters => [nameof(Debuff)];

    public override List<BuffManager.DebuffType>? GetOverlayDebuffs()
    {
        if (overlayDebuffs.Count == 0) overlayDebuffs.Add(Debuff);
        return overlayDebuffs;
    }

    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        if (!isCritical || action.Action is not { Caster: { } caster } a || IsPreview(a)) return;
        if (target.BuffManager?.CanApplyDebuff(Debuff, caster) != true || caster.SkillManager?.CheckOncePerActionTrigger(this) != true) return;
        target.BuffManager.AddDebuff(caster, Debuff, a, false);
        LogEffect(caster, (int)Debuff);
    }

    public override void OnCounterAttackHit(Monster attacker, Monster target, EElement element, EElement attackType, ref float damage, bool isCritical,
        float onHitChanceMultiplier)
    {
        if (!isCritical || target.BuffManager?.CanApplyDebuff(Debuff, attacker) != true) return;
        target.BuffManager.AddDebuff(attacker, Debuff, null, false);
        LogEffect(attacker, (int)Debuff);
    }

    public override void OnHealTarget(Monster caster, Monster target, float healAmount, bool isCritical)
    {
        if (!isCritical || caster.SkillManager?.CheckOncePerActionTrigger(this) != true) return;
        if (CriticalProc.OpponentFor(caster, Debuff) is not { } picked) return;
        picked.BuffManager!.AddDebuff(caster, Debuff, null, false);
        LogEffect(caster, (int)Debuff);
    }
}

/// <summary>
/// A critical hit or heal may chill; the holder stacks Chill higher. The buff manager also finds it by class as a
/// Chill mastery slot.
/// </summary>
public class PassiveIcyFists : PassiveSkill
{
    public float ChillChance = 0.25f;
    public int ChillStacks = 1;
    protected List<BuffManager.DebuffType> overlayDebuffs = new();

    public override IReadOnlyList<string> Parameters => [nameof(ChillChance), nameof(ChillStacks)];

    public override List<BuffManager.DebuffType>? GetOverlayDebuffs()
    {
        if (overlayDebuffs.Count == 0) overlayDebuffs.Add(BuffManager.DebuffType.Chill);
        return overlayDebuffs;
    }

    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        if (!isCritical || action.Action is not { Caster: { } caster } a || IsPreview(a) || target.BuffManager == null) return;
        if (Rng.Game.Value >= ChillChance) return;
        target.BuffManager.AddDebuff(caster, BuffManager.DebuffType.Chill, a, false);
        LogEffect(caster, 1);
    }

    public override void OnHealTarget(Monster caster, Monster target, float healAmount, bool isCritical)
    {
        if (!isCritical || Rng.Game.Value >= ChillChance) return;
        if (CriticalProc.OpponentFor(caster, BuffManager.DebuffType.Chill) is not { } picked) return;
        picked.BuffManager!.AddDebuff(caster, BuffManager.DebuffType.Chill, null, false);
        LogEffect(caster, 1);
    }

    public override int GetAdditionalDebuffStackCountIncrease(Monster monster, Monster source, BuffManager.DebuffType type) =>
        ReferenceEquals(source, monster) && type == BuffManager.DebuffType.Chill ? ChillStacks : 0;
}

/// <summary>
/// A critical hit or heal may give Glory to a random monster of the side; Glory the holder gives stacks higher. The
/// buff manager also finds it by class as a Glory mastery slot.
/// </summary>
public class PassiveManeki : PassiveSkill
{
    public float Chance = 0.3f;
    protected List<BuffManager.BuffType> overlayBuffs = new();

    public override IReadOnlyList<string> Parameters => [nameof(Chance)];

    public override List<BuffManager.BuffType>? GetOverlayBuffs()
    {
        if (overlayBuffs.Count == 0) overlayBuffs.Add(BuffManager.BuffType.Glory);
        return overlayBuffs;
    }

    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        if (isCritical && action.Action is { Caster: { } caster } a && !IsPreview(a)) Grant(caster);
    }

    public override void OnHealTarget(Monster caster, Monster target, float healAmount, bool isCritical)
    {
        if (isCritical) Grant(caster);
    }

    private void Grant(Monster caster)
    {
        if (Rng.Game.Value >= Chance) return;
        var picked = Utils.DetermineRandomMonster(BattleSides.Allies(caster), m => m.BuffManager?.CanApplyBuff(BuffManager.BuffType.Glory, caster) == true);
        if (picked == null) return;
        picked.BuffManager!.AddBuff(new BuffSourceChain(caster), BuffManager.BuffType.Glory, false);
        LogEffect(caster, picked.Index);
    }

    public override int GetAdditionalBuffStackCountIncrease(Monster monster, Monster target, Monster source, BuffManager.BuffType type) =>
        ReferenceEquals(source, monster) && type == BuffManager.BuffType.Glory ? 1 : 0;
}

/// <summary>A critical hit, counter-attack or heal gives the holder mana.</summary>
public class PassiveRecuperate : PassiveSkill
{
    public int ManaAmount = 7;

    public override IReadOnlyList<string> Parameters => [nameof(ManaAmount)];

    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        if (isCritical && action.Action is { Caster: { } caster } a && !IsPreview(a)) Gain(caster);
    }

    public override void OnCounterAttackHit(Monster attacker, Monster target, EElement element, EElement attackType, ref float damage, bool isCritical,
        float onHitChanceMultiplier)
    {
        if (isCritical) Gain(attacker);
    }

    public override void OnHealTarget(Monster caster, Monster target, float healAmount, bool isCritical)
    {
        if (isCritical) Gain(caster);
    }

    private void Gain(Monster holder)
    {
        holder.ModifyMana(ManaAmount, true, false, EManaHealSource.None);
        LogEffect(holder, ManaAmount);
    }
}

/// <summary>Critical hits of the side's monsters of a type, and the holder's critical counter-attacks, bleed the target.</summary>
public class PassiveLordOfTheDeep : PassiveSkill
{
    public float BleedDamage = 0.15f;
    public EMonsterType TypeRestriction1 = EMonsterType.None;

    public override IReadOnlyList<string> Parameters => [nameof(BleedDamage), nameof(TypeRestriction1)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Bleed);

    public override void OnAllyActionDamagePostHit(Monster monster, ActionDamage action, Monster target, float damage, bool isCritical)
    {
        if (!isCritical || action.Action?.Caster is not { } caster || !caster.IsType(TypeRestriction1)) return;
        if (CriticalProc.ApplyBleed(target, caster, BleedDamage * damage, action.Action)) LogEffect(monster, MathRules.RoundToInt(BleedDamage * damage));
    }

    public override void OnCounterAttackPostHit(Monster attacker, Monster target, float damage, bool isCritical)
    {
        if (isCritical && CriticalProc.ApplyBleed(target, attacker, BleedDamage * damage, null)) LogEffect(attacker, MathRules.RoundToInt(BleedDamage * damage));
    }
}

/// <summary>Critical hits of the side, and critical heals it receives, may burn or shock.</summary>
public class PassiveInfernalRoar : PassiveSkill
{
    public float Chance = 0.1f;
    protected List<BuffManager.DebuffType> overlayDebuffs = new();

    /// <summary>Shock on a low draw when both fit, and Shock too when neither does (the application makes its own tests).</summary>
    private static readonly TwoDebuffChoice BurnOrShock =
        new(BuffManager.DebuffType.Burn, BuffManager.DebuffType.Shock, BuffManager.DebuffType.Shock, BuffManager.DebuffType.Shock);

    public override IReadOnlyList<string> Parameters => [nameof(Chance)];

    public override List<BuffManager.DebuffType>? GetOverlayDebuffs()
    {
        if (overlayDebuffs.Count == 0) overlayDebuffs.AddRange([BuffManager.DebuffType.Burn, BuffManager.DebuffType.Shock]);
        return overlayDebuffs;
    }

    public override void OnAllyActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        if (!isCritical || action.Action is not { Caster: { } caster } a || IsPreview(a) || Rng.Game.Value >= Chance) return;
        if (BurnOrShock.Apply(target, caster, a) is { } given) LogEffect(caster, (int)given);
    }

    public override void OnAllyHeal(Monster monster, Monster target, Monster? source, int healValue, bool isHealingLink, bool isCritical)
    {
        if (!isCritical || Rng.Game.Value >= Chance) return;
        var picked = Utils.DetermineRandomMonster(BattleSides.Opponents(monster), m => BurnOrShock.FitsAny(m, monster));
        if (picked != null && BurnOrShock.Apply(picked, monster, null) is { } given) LogEffect(monster, (int)given);
    }
}
