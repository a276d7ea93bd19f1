using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills.Passives;

// Passive kinds that make heal, shield and buff actions do more, or look after the side when an attack starts.

/// <summary>
/// Who receives a support passive's extra heal, shield or buff, and when its item lands. Heals and shields go by
/// what the receiver will have once the action's own items have landed.
/// </summary>
internal static class SupportChoice
{
    private static List<Monster> Side(Monster caster) => CombatController.Instance?.GetAlliedMonsters(caster) ?? new List<Monster> { caster };

    /// <summary>
    /// The side monster with the lowest share of health after the action's queued heals, the earlier on a tie. A
    /// dead one counts only when the action revives that very monster.
    /// </summary>
    public static Monster? ToHeal(BaseAction action, Monster caster)
    {
        var revives = action.GetComponent<ActionRevive>() != null;
        Monster? best = null;
        var lowest = 1.1f;
        foreach (var m in Side(caster))
        {
            if (m == null || (m.IsDead() && !(revives && ReferenceEquals(action.Target, m)))) continue;
            var projected = (float)m.CurrentHealth;
            foreach (var item in action.ActionQueue)
                if (item is ActionHeal.HealQueueItem heal && ReferenceEquals(heal.target, m))
                    projected += MathRules.RoundToInt(heal.healAmount * caster.CurrentStats.healMultiplicator * m.CurrentStats.receiveHealMultiplicator);
            var share = m.MaxHealth > 0 ? Math.Clamp(projected / m.MaxHealth, 0f, 1f) : 1f;
            if (share < lowest)
            {
                best = m;
                lowest = share;
            }
        }
        return best;
    }

    /// <summary>The living side monster with the least shield for its health after the action's queued shields.</summary>
    public static Monster? ToShield(BaseAction action, Monster caster)
    {
        Monster? best = null;
        var lowest = 100f;
        foreach (var m in Side(caster))
        {
            if (m == null || m.IsDead() || m.MaxHealth <= 0) continue;
            var shield = (float)m.Shield;
            foreach (var item in action.ActionQueue)
                if (item is ActionShield.ShieldQueueItem s && ReferenceEquals(s.target, m)) shield += s.shieldAmount;
            var value = shield / m.MaxHealth;
            if (value < lowest)
            {
                best = m;
                lowest = value;
            }
        }
        return best;
    }

    /// <summary>
    /// A support action's own single target, else a random living monster of its list that can take a buff; an
    /// action aimed at the other side buffs its caster.
    /// </summary>
    public static Monster? ToBuff(BaseAction action, Monster caster, bool newBuffs)
    {
        switch (action.TargetType)
        {
            case ETargetType.SingleEnemy or ETargetType.AllEnemies:
                return caster;
            case ETargetType.Self or ETargetType.SingleAlly or ETargetType.AllAllies or ETargetType.DeadAlly:
                if (action.Target is Monster single) return single;
                return RandomTaker(action, caster, newBuffs);
            default:
                return null;
        }
    }

    public static Monster? RandomTaker(BaseAction action, Monster caster, bool newBuffs)
    {
        if (action.Target is not MonsterList list) return null;
        return Utils.DetermineRandomMonster(BattleSides.Living(list.Monsters),
            m => newBuffs ? CanApplyNewBuffs(action, caster, m) : m.BuffManager?.CanApplyAnyBuff(caster) == true);
    }

    /// <summary>Room for one more buff of some type once the action's own buff items on the monster have landed.</summary>
    public static bool CanApplyNewBuffs(BaseAction action, Monster caster, Monster monster)
    {
        var buffs = monster.BuffManager;
        if (buffs == null) return false;
        if (action.GetComponent<ActionBuff>() == null) return buffs.CanApplyAnyBuff(caster);
        for (var t = 0; t < BuffManager.BuffTypeCount; t++)
        {
            var type = (BuffManager.BuffType)t;
            var queued = 0;
            foreach (var item in action.ActionQueue)
                if (item is ActionBuff.BuffQueueItem b && b.buffType == type && ReferenceEquals(b.target, monster)) queued++;
            if (buffs.GetBuffStacks(type) + queued < buffs.GetBuffMaxStackCount(type, caster)) return true;
        }
        return false;
    }

    /// <summary>The given seconds after the action's latest item; on an empty queue, counted from the start.</summary>
    public static float AfterLast(BaseAction action, float seconds) => (action.GetLastQueueItem()?.time ?? 0f) + seconds;

    /// <summary>The given seconds after the action's latest buff item; with none, counted from the start.</summary>
    public static float AfterLastBuff(ActionBuff buff, float seconds) => (buff.GetLastBuffQueueItem()?.time ?? 0f) + seconds;

    public static BuffSourceChain Chain(BaseAction action, Monster caster) => new(action, caster);
}

/// <summary>Each Sidekick stack of a side monster may add a heal, shield or buff to its support actions.</summary>
public class PassiveSidekickSupport : PassiveSkill
{
    public const float ItemDelay = 0.4f;
    public const float LaterStepChance = 0.5f;

    public float ScalingMagic = 0.4f;
    public float ScalingDefense = 0.4f;

    public override IReadOnlyList<string> Parameters => [nameof(ScalingMagic), nameof(ScalingDefense)];

    public override void OnAllyActionStarted(Monster monster, BaseAction action)
    {
        var caster = action.Caster;
        var buffs = caster?.BuffManager;
        if (caster == null || buffs == null || action.IsPotion) return;
        var acted = 0;
        // The stacks are read again before every step: an item may change them.
        for (var i = 0; i < buffs.GetBuffStacks(BuffManager.BuffType.Sidekick); i++)
        {
            if (i > 0 && (IsPreview(action) || Rng.Game.Value < LaterStepChance)) continue;
            if (QueueStep(action, caster)) acted++;
        }
        if (acted > 0) LogEffect(monster, acted);
    }

    /// <summary>One item for the first support part the action has; false when it has none or nobody can take it.</summary>
    private bool QueueStep(BaseAction action, Monster caster)
    {
        var bonus = caster.SkillManager?.GetBuffBonus(BuffManager.BuffType.Sidekick) ?? 0f;
        if (action.GetComponent<ActionHeal>() is { } heal)
        {
            if (SupportChoice.ToHeal(action, caster) is not { } target) return false;
            heal.AddHealToQueue(target, (ScalingMagic + bonus) * caster.CurrentStats.magic, SupportChoice.AfterLast(action, ItemDelay));
            return true;
        }
        if (action.GetComponent<ActionShield>() is { } shield)
        {
            if (SupportChoice.ToShield(action, caster) is not { } target) return false;
            shield.AddShieldToQueue(target, (ScalingDefense + bonus) * caster.CurrentStats.defense, SupportChoice.AfterLast(action, ItemDelay), false);
            return true;
        }
        if (action.GetComponent<ActionBuff>() is { } buff)
        {
            if (SupportChoice.ToBuff(action, caster, false) is not { } target) return false;
            buff.AddToQueue(SupportChoice.Chain(action, caster), target, SupportChoice.AfterLastBuff(buff, ItemDelay), BuffManager.BuffType.Random);
            return true;
        }
        return false;
    }
}

/// <summary>The holder's actions bring a shadow of themselves: a hit, a heal, a shield or a buff.</summary>
public class PassiveShadowProc : PassiveSkill
{
    public const float SupportDelay = 0.5f;
    public const float BuffDelay = 0.4f;

    public float DamageValue;
    public GameObject? AnimElement;
    public float ShieldValue;
    public float HealValue;

    public override IReadOnlyList<string> Parameters => [nameof(DamageValue), nameof(AnimElement), nameof(ShieldValue), nameof(HealValue)];

    public override void OnActionDamageStarted(ActionDamage action)
    {
        var baseAction = action.Action;
        var caster = baseAction?.Caster;
        if (baseAction == null || caster == null) return;
        var target = ExtraHit.Healthiest(baseAction.Target);
        if (target == null) return;
        var hit = ExtraHit.Queue(action, target, DamageValue * action.GetAttackStatValue());
        if (IsPreview(baseAction)) return;
        LogEffect(caster, 1);
        ExtraHit.PlayLater(baseAction, hit.time - ExtraHit.EffectLead, AnimElement, target);
    }

    public override void OnActionHealStarted(ActionHeal action)
    {
        var baseAction = action.Action;
        var caster = baseAction?.Caster;
        if (baseAction == null || caster == null) return;
        if (Has<ActionDamage>(baseAction) || Has<ActionBuff>(baseAction) || Has<ActionShield>(baseAction)) return;
        if (SupportChoice.ToHeal(baseAction, caster) is not { } target) return;
        action.AddHealToQueue(target, HealValue * target.MaxHealth, SupportChoice.AfterLast(baseAction, SupportDelay));
        if (!IsPreview(baseAction)) LogEffect(caster, 1);
    }

    public override void OnActionShieldStarted(ActionShield action)
    {
        var baseAction = action.Action;
        var caster = baseAction?.Caster;
        if (baseAction == null || caster == null || Has<ActionDamage>(baseAction) || Has<ActionBuff>(baseAction)) return;
        if (SupportChoice.ToShield(baseAction, caster) is not { } target) return;
        action.AddShieldToQueue(target, ShieldValue * caster.CurrentStats.defense, SupportChoice.AfterLast(baseAction, SupportDelay), false);
        if (!IsPreview(baseAction)) LogEffect(caster, 1);
    }

    public override void OnActionBuffStarted(ActionBuff action)
    {
        var baseAction = action.Action;
        var caster = baseAction?.Caster;
        if (baseAction == null || caster == null || IsPreview(baseAction) || Has<ActionDamage>(baseAction)) return;
        var target = baseAction.Target as Monster ?? SupportChoice.RandomTaker(baseAction, caster, true);
        if (target == null) return;
        action.AddToQueue(SupportChoice.Chain(baseAction, caster), target, SupportChoice.AfterLastBuff(action, BuffDelay), BuffManager.BuffType.Random);
        LogEffect(caster, 1);
    }

    private static bool Has<T>(BaseAction action) where T : Component => action.GetComponent<T>() != null;
}

/// <summary>The holder's first support action of a battle shields and buffs every living side monster.</summary>
public class PassiveSituationalSupport : PassiveSkill
{
    public const float ItemDelay = 0.25f;

    // Kept as it is: a value for the description only, read by no rule.
    public int BuffCount = 1;
    public float ShieldAmount = 0.2f;

    public override IReadOnlyList<string> Parameters => [nameof(BuffCount), nameof(ShieldAmount)];

    public override void OnActionStarted(BaseAction action)
    {
        var caster = action.Caster;
        var skills = caster?.SkillManager;
        if (caster == null || skills == null || action.GetComponent<ActionDamage>() != null) return;
        if (skills.GetSkillCounter(this) != 0) return;
        skills.IncreaseSkillCounter(this, 1);
        var living = BattleSides.LivingAllies(caster);
        var shield = action.GetComponent<ActionShield>();
        var buff = action.GetComponent<ActionBuff>();
        if (shield != null)
            foreach (var m in living)
                shield.AddShieldToQueue(m, ShieldAmount * m.MaxHealth, SupportChoice.AfterLast(action, ItemDelay), true);
        if (buff != null)
            foreach (var m in living)
                buff.AddToQueue(SupportChoice.Chain(action, caster), m, SupportChoice.AfterLast(action, ItemDelay), BuffManager.BuffType.Random);
        if (shield == null || buff == null)
            foreach (var m in living)
                action.AddToActionQueue(TriggerEffect, m, SupportChoice.AfterLast(action, ItemDelay));
        LogEffect(caster, living.Count);
    }

    /// <summary>What the action itself cannot give: a shield of a share of health, a random buff, or both.</summary>
    public void TriggerEffect(BaseAction action, Monster monster)
    {
        var caster = action.Caster;
        if (caster == null) return;
        if (action.GetComponent<ActionShield>() == null)
            monster.AddShield(caster, MathRules.RoundToInt(ShieldAmount * monster.MaxHealth), false, true, false);
        if (action.GetComponent<ActionBuff>() == null)
            monster.BuffManager?.AddBuff(SupportChoice.Chain(action, caster), BuffManager.BuffType.Random, false);
    }
}

/// <summary>The holder's buff actions (or, as an aura, its side's) give one more random buff.</summary>
public class PassiveComboBuffing : PassiveSkill
{
    public const float ItemDelay = 0.4f;

    public bool AffectsHealsShields;

    public override IReadOnlyList<string> Parameters => [nameof(AffectsHealsShields)];

    public override void OnAllyActionStarted(Monster monster, BaseAction action)
    {
        var caster = action.Caster;
        if (caster == null || (!IsAura && !ReferenceEquals(monster, caster))) return;
        var buff = action.GetComponent<ActionBuff>();
        if (buff == null && !(AffectsHealsShields && (action.GetComponent<ActionHeal>() != null || action.GetComponent<ActionShield>() != null))) return;
        if (SupportChoice.ToBuff(action, caster, true) is not { } target) return;
        if (buff != null)
            buff.AddToQueue(SupportChoice.Chain(action, caster), target, SupportChoice.AfterLastBuff(buff, ItemDelay), BuffManager.BuffType.Random);
        else
            target.BuffManager?.AddRandomBuff(SupportChoice.Chain(action, caster));
        LogEffect(monster, 1);
    }
}

/// <summary>The holder's attacks heal the most wounded living side monster at once.</summary>
public class PassiveAutoHeal : PassiveSkill
{
    public float MagicScaling = 1f;

    // Kept as it is: an effect the template names, played by no rule.
    public GameObject? HealEffect;

    public override IReadOnlyList<string> Parameters => [nameof(MagicScaling), nameof(HealEffect)];

    public override void OnActionDamageStarted(ActionDamage action)
    {
        var baseAction = action.Action;
        var caster = baseAction?.Caster;
        if (baseAction == null || caster == null || IsPreview(baseAction)) return;
        Monster? target = null;
        var lowest = 1.1f;
        foreach (var m in BattleSides.LivingAllies(caster))
        {
            var share = m.MaxHealth > 0 ? (float)m.CurrentHealth / m.MaxHealth : 1f;
            if (share < lowest)
            {
                target = m;
                lowest = share;
            }
        }
        if (target == null) return;
        var amount = MathRules.RoundToInt(MagicScaling * caster.CurrentStats.magic * caster.CurrentStats.GetHealMultiplicator(caster));
        target.Heal(caster, amount, true, false, false, false, false, EManaHealSource.None);
        LogEffect(caster, amount);
    }
}

/// <summary>The holder's attacks take debuffs off the most afflicted living side monster.</summary>
public class PassiveAutoRestore : PassiveSkill
{
    public int Count = 2;

    public override IReadOnlyList<string> Parameters => [nameof(Count)];

    public override void OnActionDamageStarted(ActionDamage action)
    {
        var baseAction = action.Action;
        var caster = baseAction?.Caster;
        if (baseAction == null || caster == null || IsPreview(baseAction)) return;
        Monster? target = null;
        var most = 0;
        foreach (var m in BattleSides.LivingAllies(caster))
        {
            var n = m.BuffManager?.GetTotalDebuffCount() ?? 0;
            if (n > most)
            {
                target = m;
                most = n;
            }
        }
        if (target?.BuffManager is not { } buffs) return;
        for (var i = 0; i < Count; i++) buffs.RemoveRandomDebuff();
        LogEffect(caster, Count);
    }
}
