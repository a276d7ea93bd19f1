using Brightwild.Battle.Actions;
using Brightwild.Battle;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills.Passives;

// Passive kinds that weaken opponents through their debuffs, strengthen the holder's side, change the damage of
// hits, redirect or dodge attacks, and spread debuffs when their holder heals or buffs.

/// <summary>How strongly debuffs act on a monster: its damage multiplier for the Debuff element.</summary>
internal static class DebuffRules
{
    public static float Multiplier(Monster monster) =>
        monster.SkillManager?.GetDamageMultiplier(EElement.Debuff, EElement.Debuff, EElement.NoElement, false) ?? 1f;

    public static float Strength(Monster monster, BuffManager.DebuffType type) => monster.BuffManager?.GetDebuffStrength(type) ?? 0f;

    public static bool CanTake(Monster monster, BuffManager.DebuffType type, Monster source) =>
        monster.BuffManager?.CanApplyDebuff(type, source) == true;

    /// <summary>
    /// Picks a living opponent that can take one of the debuffs (highest draw wins, strictly), then on a draw below
    /// the chance scaled by its debuff probability gives it one of those it can take (listed order, strictly higher
    /// draw). Answers whether a debuff was given.
    /// </summary>
    public static bool Spread(Monster holder, IReadOnlyList<BuffManager.DebuffType> debuffs, float chance)
    {
        var target = Utils.DetermineRandomMonster(BattleSides.LivingOpponents(holder), m => CanTakeAny(m, debuffs, holder));
        if (target == null || Rng.Game.Value >= chance * target.CurrentStats.DebuffProbability) return false;
        BuffManager.DebuffType? picked = null;
        var best = -1f;
        foreach (var d in debuffs)
        {
            if (!CanTake(target, d, holder)) continue;
            var draw = Rng.Game.Value;
            if (best < draw)
            {
                picked = d;
                best = draw;
            }
        }
        if (picked is not { } debuff) return false;
        target.BuffManager!.AddDebuff(holder, debuff, null, false);
        return true;
    }

    private static bool CanTakeAny(Monster monster, IReadOnlyList<BuffManager.DebuffType> debuffs, Monster source)
    {
        for (var i = 0; i < debuffs.Count; i++)
            if (CanTake(monster, debuffs[i], source)) return true;
        return false;
    }
}

/// <summary>Shocked opponents crit and dodge less.</summary>
public class PassiveStunned : PassiveSkill
{
    public float ReduceDodgeValue = 0.1f;
    public float ReduceCritValue = 0.03f;

    public override IReadOnlyList<string> Parameters => [nameof(ReduceDodgeValue), nameof(ReduceCritValue)];

    public override void OnCalculateEnemyStats(Monster enemy)
    {
        var s = DebuffRules.Strength(enemy, BuffManager.DebuffType.Shock);
        if (s <= 0f) return;
        var m = DebuffRules.Multiplier(enemy);
        enemy.currentStats.critChance -= s * ReduceCritValue * m;
        enemy.currentStats.dodgeChance -= 1f - MathF.Pow(1f - ReduceDodgeValue * m, s);
    }
}

/// <summary>Opponents with broken armor crit less.</summary>
public class PassiveWeaponBreak : PassiveSkill
{
    public float ReduceCritValue = 0.08f;

    public override IReadOnlyList<string> Parameters => [nameof(ReduceCritValue)];

    public override void OnCalculateEnemyStats(Monster enemy)
    {
        var s = DebuffRules.Strength(enemy, BuffManager.DebuffType.ArmorBreak);
        if (s <= 0f) return;
        enemy.currentStats.critChance -= s * ReduceCritValue * DebuffRules.Multiplier(enemy);
    }
}

/// <summary>Poisoned opponents regenerate less mana.</summary>
public class PoisonedNerves : PassiveSkill
{
    public float ManaRegenReduction = 0.1f;

    public override IReadOnlyList<string> Parameters => [nameof(ManaRegenReduction)];

    public override void OnCalculateEnemyStats(Monster enemy)
    {
        var s = DebuffRules.Strength(enemy, BuffManager.DebuffType.Poison);
        if (s <= 0f) return;
        enemy.currentStats.manaRegenerationMulti *= MathF.Pow(1f - ManaRegenReduction * DebuffRules.Multiplier(enemy), s);
    }
}

/// <summary>Barrier on a side monster also softens the debuffs it receives.</summary>
public class PassiveTenaciousBarrier : PassiveSkill
{
    public float DebuffModifier = 0.1f;

    public override IReadOnlyList<string> Parameters => [nameof(DebuffModifier)];

    public override void OnCalculateTeamMonsterStats(Monster monster)
    {
        var s = monster.BuffManager?.GetBuffStrength(BuffManager.BuffType.Barrier) ?? 0f;
        if (s <= 0f) return;
        monster.currentStats.debuffMultiplicator *= MathF.Pow(1f - DebuffModifier, s);
    }
}

/// <summary>With enough Charge the holder's attack also feeds its magic, after every multiplier.</summary>
public class PassiveSupercharged : PassiveSkill
{
    public int StacksRequired;
    public float MagicBonus = 1f;

    public override IReadOnlyList<string> Parameters => [nameof(StacksRequired), nameof(MagicBonus)];

    public override void OnCalculateStatsPostMultiplication(Monster monster, ECalculateStatsPass pass)
    {
        if (pass != ECalculateStatsPass.Pass2) return;
        if ((monster.BuffManager?.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Charge) ?? 0) < StacksRequired) return;
        monster.currentStats.magic += MathRules.RoundToInt(MagicBonus * monster.currentStats.attack);
    }
}

/// <summary>Hits of the holder's side deal more to chilled targets.</summary>
public class PassiveSubZero : PassiveSkill
{
    public float DamageBonus = 0.1f;

    public override IReadOnlyList<string> Parameters => [nameof(DamageBonus)];

    public override void OnAllyActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        if (Raise(target, ref damage) && action.Action is { } a && !IsPreview(a) && a.Caster is { } caster) LogEffect(caster, MathRules.RoundToInt(damage));
    }

    public override void OnAllyCounterAttackHit(Monster attacker, Monster target, Monster source, EElement element, EElement attackType, ref float damage,
        bool isCritical)
    {
        if (Raise(target, ref damage)) LogEffect(attacker, MathRules.RoundToInt(damage));
    }

    private bool Raise(Monster target, ref float damage)
    {
        var s = DebuffRules.Strength(target, BuffManager.DebuffType.Chill);
        if (s <= 0f) return false;
        damage *= 1f + DamageBonus * s * DebuffRules.Multiplier(target);
        return true;
    }
}

/// <summary>The first use of each action line in a combat hits harder.</summary>
public class PassiveVariety : PassiveSkill
{
    public float DamageIncrease = 0.15f;

    public override IReadOnlyList<string> Parameters => [nameof(DamageIncrease)];

    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        var own = action.Action;
        var caster = own?.Caster;
        if (own == null || caster == null) return;
        var preview = IsPreview(own);
        var current = preview ? own : caster.CurrentActionClass;
        if (current == null) return;
        foreach (var used in caster.UsedActions)
            if (used != null && used.IsSameActionLine(current)) return;
        damage = MathRules.RoundToInt(damage * (1f + DamageIncrease));
        if (!preview) LogEffect(caster, (int)damage);
    }
}

/// <summary>Hits the holder is weak to hurt it a little more; every other hit is softened.</summary>
public class PassiveThickSkin : PassiveSkill
{
    public float DamageBonus = 0.1f;
    public float DamageReduction = 0.2f;

    public override IReadOnlyList<string> Parameters => [nameof(DamageBonus), nameof(DamageReduction)];

    public override void OnBeingHit(ActionDamage action, Monster target, Monster attacker, ref float damage)
    {
        var item = action.GetDamageQueueItem(action.CurrentHit);
        if (item == null || target.SkillManager == null) return;
        var multiplier = target.SkillManager.GetDamageMultiplier(item.element, item.type, EElement.NoElement, false);
        damage *= multiplier > 1.25f ? 1f + DamageBonus : 1f - DamageReduction * attacker.CurrentStats.DamageReductionBypass;
        if (action.Action is { } a && !IsPreview(a)) LogEffect(target, MathRules.RoundToInt(damage));
    }
}

/// <summary>Draws attacks aimed at the holder's side onto itself, and takes more from them.</summary>
public class PassiveTaunt : PassiveSkill
{
    public float Chance = 0.25f;
    public float DamageIncrease = 0.2f;

    public override IReadOnlyList<string> Parameters => [nameof(Chance), nameof(DamageIncrease)];

    public override float GetRedirectAttackChance(Monster monster, Monster redirectTo, Monster target, Monster? attacker) =>
        ReferenceEquals(redirectTo, monster) ? Chance : 0f;

    public override void OnBeingHit(ActionDamage action, Monster target, Monster attacker, ref float damage)
    {
        var state = target.StateManager;
        if (state == null || !state.IsRedirectingDamage || state.IsRedirectProtect) return;
        damage *= 1f + DamageIncrease;
        if (action.Action is { } a && !IsPreview(a)) LogEffect(target, MathRules.RoundToInt(damage));
    }
}

/// <summary>A dodge chance while the holder is still concealed.</summary>
public class PassiveUncanny : PassiveSkill
{
    public float DodgeChance = 0.3f;

    public override IReadOnlyList<string> Parameters => [nameof(DodgeChance)];

    public override float GetDodgeChance(Monster target, Monster? attacker) => target.Concealed ? DodgeChance : 0f;
}

/// <summary>The holder's side crits more often against tethered targets.</summary>
public class PassiveStuckTight : PassiveSkill
{
    public float CritChanceIncrease = 0.05f;

    public override IReadOnlyList<string> Parameters => [nameof(CritChanceIncrease)];

    public override float GetAllyCritChanceBonus(Monster target, ActionDamage action) =>
        CritChanceIncrease * (target.BuffManager?.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Tether) ?? 0);
}

/// <summary>Each damage action of the holder leaves one stack of a special buff on what it hits.</summary>
public class PassiveStickyImpact : PassiveSkill
{
    public BuffManager.ESpecialBuff Buff = BuffManager.ESpecialBuff.Tether;

    public override IReadOnlyList<string> Parameters => [nameof(Buff)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(Buff);

    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        var caster = action.Action?.Caster;
        if (caster?.SkillManager == null || IsPreview(action.Action!) || target.BuffManager == null) return;
        if (!caster.SkillManager.CheckOncePerActionTrigger(this)) return;
        target.BuffManager.AddSpecialBuff(caster, Buff, 1, true, null);
        LogEffect(caster, 1);
    }
}

/// <summary>Whenever the holder applies a buff, an opponent may get Chill, Shock or Burn.</summary>
public class PassiveTricksterBuffing : PassiveSkill
{
    private static readonly BuffManager.DebuffType[] spread = [BuffManager.DebuffType.Chill, BuffManager.DebuffType.Shock, BuffManager.DebuffType.Burn];

    public float Chance = 0.1f;
    protected List<BuffManager.DebuffType> overlayDebuffs = new();

    public override IReadOnlyList<string> Parameters => [nameof(Chance)];

    public override List<BuffManager.DebuffType>? GetOverlayDebuffs()
    {
        if (overlayDebuffs.Count == 0) overlayDebuffs.AddRange(spread);
        return overlayDebuffs;
    }

    public override void OnApplyBuff(Monster initiator, Monster target, BuffManager.BuffType buffType, BuffSourceChain source, float intensity)
    {
        if (DebuffRules.Spread(initiator, spread, Chance)) LogEffect(initiator, 1);
    }
}

/// <summary>Whenever the holder heals, an opponent may get Poison, Burn or Chill.</summary>
public class PassiveTrimageHealing : PassiveSkill
{
    private static readonly BuffManager.DebuffType[] spread = [BuffManager.DebuffType.Poison, BuffManager.DebuffType.Burn, BuffManager.DebuffType.Chill];

    public float Chance = 0.1f;
    protected List<BuffManager.DebuffType> overlayDebuffs = new();

    public override IReadOnlyList<string> Parameters => [nameof(Chance)];

    public override List<BuffManager.DebuffType>? GetOverlayDebuffs()
    {
        if (overlayDebuffs.Count == 0) overlayDebuffs.AddRange(spread);
        return overlayDebuffs;
    }

    public override void OnHealTarget(Monster caster, Monster target, float healAmount, bool isCritical)
    {
        if (DebuffRules.Spread(caster, spread, Chance)) LogEffect(caster, 1);
    }
}

/// <summary>Whenever the holder heals, an opponent may get Armor Break, Weakness or Poison.</summary>
public class PassiveWarlockHealing : PassiveSkill
{
    private static readonly BuffManager.DebuffType[] spread =
        [BuffManager.DebuffType.ArmorBreak, BuffManager.DebuffType.Weakness, BuffManager.DebuffType.Poison];

    public float Chance = 0.1f;
    protected List<BuffManager.DebuffType> overlayDebuffs = new();

    public override IReadOnlyList<string> Parameters => [nameof(Chance)];

    public override List<BuffManager.DebuffType>? GetOverlayDebuffs()
    {
        if (overlayDebuffs.Count == 0) overlayDebuffs.AddRange(spread);
        return overlayDebuffs;
    }

    public override void OnHealTarget(Monster caster, Monster target, float healAmount, bool isCritical)
    {
        if (DebuffRules.Spread(caster, spread, Chance)) LogEffect(caster, 1);
    }
}

/// <summary>Blind put on an opponent by the holder's side may bring a random debuff with it.</summary>
public class PassiveTrueDarkness : PassiveSkill
{
    public float Chance = 0.5f;

    public override IReadOnlyList<string> Parameters => [nameof(Chance)];

    public override void OnAllyApplySpecialBuff(Monster ally, Monster monster, Monster enemy, BuffManager.ESpecialBuff specialBuff, int stacks, BaseAction? action)
    {
        if (specialBuff != BuffManager.ESpecialBuff.Blind || enemy.BuffManager == null || Rng.Game.Value >= Chance) return;
        enemy.BuffManager.AddRandomDebuff(ally, action);
        LogEffect(monster, 1);
    }
}
