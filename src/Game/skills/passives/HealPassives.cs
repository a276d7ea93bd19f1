using Brightwild.Battle.Actions;
using Brightwild.Battle;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills.Passives;

// Passive kinds that react to healing: they add heals, cleanses and buffs to the holder's heal actions, scale the
// queued heals, and answer heals landing on the holder's side or regeneration ticks.

/// <summary>Where a passive's extra items go on a heal, shield or buff action.</summary>
internal static class ActionQueueTimes
{
    /// <summary>The given delay after the action's last queued item, whatever its kind; from 0 on an empty queue.</summary>
    public static float AfterLast(BaseAction action, float delay) => (action.GetLastQueueItem()?.time ?? 0f) + delay;

    /// <summary>The monster of the list with the lowest score, a later one replacing only on a strictly lower score.</summary>
    public static Monster? Lowest(IEnumerable<Monster> candidates, Func<Monster, float> score, float start)
    {
        Monster? chosen = null;
        var best = start;
        foreach (var m in candidates)
        {
            var s = score(m);
            if (s >= best) continue;
            best = s;
            chosen = m;
        }
        return chosen;
    }

    /// <summary>Health over maximum health, held to 0 to 1; a monster without health counts as empty.</summary>
    public static float Fraction(float health, int maxHealth) => maxHealth <= 0 ? 0f : Math.Clamp(health / maxHealth, 0f, 1f);
}

/// <summary>A heal of one ally echoes on the most wounded other ally.</summary>
public class PassiveHealingEcho : PassiveSkill
{
    public float HealScale = 0.4f;

    public override IReadOnlyList<string> Parameters => [nameof(HealScale)];

    public override void OnActionHealStarted(ActionHeal action)
    {
        var owner = action.Action;
        var caster = owner?.Caster;
        if (owner == null || caster == null || owner.TargetType is not (ETargetType.SingleAlly or ETargetType.DeadAlly)) return;
        var others = BattleSides.LivingAllies(caster).Where(m => !ReferenceEquals(m, owner.Target));
        var echo = ActionQueueTimes.Lowest(others, m => ActionQueueTimes.Fraction(m.CurrentHealth, m.MaxHealth), 1.1f);
        if (echo == null) return;
        // Also in previews: the echo is part of the heal the action shows.
        var amount = HealScale * (action.CalculateBaseHealValue(caster) * action.HealTimings.Count);
        action.AddHealToQueue(echo, amount, ActionQueueTimes.AfterLast(owner, 0.5f));
        if (!IsPreview(owner)) LogEffect(caster, MathRules.RoundToInt(amount));
    }
}

/// <summary>Heal actions add a heal for the monster of the side that will be left the most wounded.</summary>
public class PassiveComboHealing : PassiveSkill
{
    public float HealMagicScale = 1f;
    public float HealAttackScale;
    public float HealDefenseScale;
    public float HealManaeScale;

    public override IReadOnlyList<string> Parameters => [nameof(HealMagicScale), nameof(HealAttackScale), nameof(HealDefenseScale), nameof(HealManaeScale)];

    public override void OnActionHealStarted(ActionHeal action)
    {
        var owner = action.Action;
        var caster = owner?.Caster;
        if (owner == null || caster == null) return;
        var revives = owner.GetComponent<ActionRevive>() != null;
        var candidates = BattleSides.Allies(caster).Where(m => m != null && (!m.IsDead() || (revives && ReferenceEquals(m, owner.Target))));
        var chosen = ActionQueueTimes.Lowest(candidates, m => ActionQueueTimes.Fraction(Projected(owner, caster, m), m.MaxHealth), 1.1f);
        if (chosen == null) return;
        var s = caster.CurrentStats;
        var amount = HealMagicScale * s.magic + HealAttackScale * s.attack + HealDefenseScale * s.defense + HealManaeScale * caster.MaxMana;
        action.AddHealToQueue(chosen, amount, ActionQueueTimes.AfterLast(owner, 0.5f));
        if (!IsPreview(owner)) LogEffect(caster, MathRules.RoundToInt(amount));
    }

    /// <summary>The monster's health once this action's queued heals for it have landed.</summary>
    private static float Projected(BaseAction action, Monster caster, Monster m)
    {
        var projected = m.CurrentHealth;
        foreach (var item in action.ActionQueue)
            if (item is ActionHeal.HealQueueItem heal && ReferenceEquals(heal.target, m))
                projected += MathRules.RoundToInt(heal.healAmount * caster.CurrentStats.healMultiplicator * m.CurrentStats.receiveHealMultiplicator);
        return projected;
    }
}

/// <summary>Heal actions first take negative special-buff stacks off the healed monsters.</summary>
public class PassivePurify : PassiveSkill
{
    public int StacksRemove = 2;
    public int MassStacksRemove = 1;

    public override IReadOnlyList<string> Parameters => [nameof(StacksRemove), nameof(MassStacksRemove)];

    public override void OnActionHealStarted(ActionHeal action)
    {
        var owner = action.Action;
        var caster = owner?.Caster;
        if (owner == null || caster == null || IsPreview(owner)) return;
        var targets = new List<Monster>();
        if (action.HealCaster) targets.Add(caster);
        else if (IsMass(owner)) targets.AddRange(BattleSides.LivingAllies(caster));
        // A whole enemy side is no monster to cleanse: it gets nothing.
        else if (owner.Target is Monster single) targets.Add(single);
        if (targets.Count == 0) return;
        // Just before the first heal lands.
        var time = (owner.ActionQueue.Count > 0 ? owner.ActionQueue[0].time : 0f) - 0.1f;
        foreach (var t in targets) owner.AddToActionQueue(RemoveStack, t, time);
        LogEffect(caster, targets.Count);
    }

    public void RemoveStack(BaseAction action, Monster target)
    {
        var n = IsMass(action) ? MassStacksRemove : StacksRemove;
        for (var i = 0; i < n; i++) target.BuffManager?.RemoveNegativeSpecialBuff();
    }

    private static bool IsMass(BaseAction action) => action.TargetType is ETargetType.AllAllies or ETargetType.SingleEnemy;
}

/// <summary>After a heal action the healed monsters get random buffs.</summary>
public class PassiveBolster : PassiveSkill
{
    /// <summary>One random buff for the target, credited to the action's caster.</summary>
    public class BolsterQueueItem : ActionQueueItem
    {
        public Monster target;

        public BolsterQueueItem(Monster target) => this.target = target;

        public override void Execute(BaseAction action)
        {
            if (action.Caster is not { } caster) return;
            target.BuffManager?.AddRandomBuff(new BuffSourceChain(caster));
        }
    }

    public override void PostActionHealStarted(ActionHeal action)
    {
        var owner = action.Action;
        var caster = owner?.Caster;
        if (owner == null || caster == null || IsPreview(owner)) return;
        var receivers = new List<Monster>();
        if (action.HealCaster) receivers.AddRange(new[] { caster, caster });
        else if (owner.TargetType is ETargetType.AllAllies or ETargetType.AllEnemies or ETargetType.SingleEnemy) receivers.AddRange(BattleSides.LivingAllies(caster));
        else if (owner.Target is Monster single) receivers.AddRange(new[] { single, single });
        foreach (var r in receivers) owner.AddToActionQueue(new BolsterQueueItem(r), ActionQueueTimes.AfterLast(owner, 0.3f));
        if (receivers.Count > 0) LogEffect(caster, receivers.Count);
    }
}

/// <summary>Supporting a single ally also gives it random buffs.</summary>
public class PassiveMentor : PassiveSkill
{
    public int BuffCount = 2;

    public override IReadOnlyList<string> Parameters => [nameof(BuffCount)];

    public override void OnActionBuffStarted(ActionBuff action)
    {
        var owner = action.Action;
        var caster = owner?.Caster;
        if (owner == null || caster == null || owner.TargetType != ETargetType.SingleAlly || owner.Target is not Monster target) return;
        for (var i = 0; i < BuffCount; i++)
        {
            var last = action.GetLastBuffQueueItem()?.time ?? 0f;
            action.AddToQueue(new BuffSourceChain(owner, caster), target, last + 0.3f, BuffManager.BuffType.Random);
        }
        if (BuffCount > 0 && !IsPreview(owner)) LogEffect(caster, BuffCount);
    }

    public override void OnActionHealStarted(ActionHeal action)
    {
        var owner = action.Action;
        if (owner == null || owner.GetComponent<ActionBuff>() != null || action.HealTimings.Count == 0) return;
        QueueBuffs(owner, action.HealTimings[^1]);
    }

    public override void OnActionShieldStarted(ActionShield action)
    {
        var owner = action.Action;
        if (owner == null || owner.GetComponent<ActionBuff>() != null || owner.GetComponent<ActionHeal>() != null || action.ShieldTimings.Count == 0) return;
        QueueBuffs(owner, action.ShieldTimings[^1]);
    }

    public void TriggerApplyBuff(BaseAction action, Monster target)
    {
        if (action.Caster is { } caster) target.BuffManager?.AddRandomBuff(new BuffSourceChain(this, caster));
    }

    private void QueueBuffs(BaseAction owner, float lastTiming)
    {
        if (owner.Caster is not { } caster || owner.TargetType is not (ETargetType.SingleAlly or ETargetType.DeadAlly) || IsPreview(owner)) return;
        if (owner.Target is not Monster target) return;
        for (var i = 0; i < BuffCount; i++) owner.AddToActionQueue(TriggerApplyBuff, target, lastTiming + 0.3f + 0.3f * i);
        if (BuffCount > 0) LogEffect(caster, BuffCount);
    }
}

/// <summary>Each later hit, heal or shield of one of the holder's actions is stronger than the one before.</summary>
public class PassiveCascade : PassiveSkill
{
    public float DamageBonus = 0.1f;

    public override IReadOnlyList<string> Parameters => [nameof(DamageBonus)];

    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        if (action.CurrentHit <= 0) return;
        damage *= 1f + DamageBonus * action.CurrentHit;
        Log(action.Action, damage);
    }

    public override void OnActionHealTarget(ActionHeal action, Monster target, ref float healAmount)
    {
        if (action.CurrentHeal <= 0) return;
        healAmount *= 1f + DamageBonus * action.CurrentHeal;
        Log(action.Action, healAmount);
    }

    public override void OnActionShieldTarget(ActionShield action, Monster target, ref float shieldAmount)
    {
        if (action.CurrentShield <= 0) return;
        shieldAmount *= 1f + DamageBonus * action.CurrentShield;
        Log(action.Action, shieldAmount);
    }

    private void Log(BaseAction? action, float value)
    {
        if (action?.Caster is { } caster && !IsPreview(action)) LogEffect(caster, MathRules.RoundToInt(value));
    }
}

/// <summary>Heal actions grow with the Charge they use up, as damage does. The Charge buff finds it by class to consume charges on heals.</summary>
public class PassiveChargedHealing : PassiveSkill
{
    public override void OnActionHealTarget(ActionHeal action, Monster target, ref float healAmount)
    {
        var owner = action.Action;
        var buffs = owner?.Caster?.BuffManager;
        if (owner == null || buffs == null) return;
        var preview = action.IsPreview();
        var n = preview ? buffs.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Charge) : buffs.ChargeStackAtStartOfAction;
        if (n == 0) return;
        healAmount *= 1f + n * ChargeBuff.DamagePerCharge * owner.Caster!.CurrentStats.ChargeMultiplicator;
        if (!preview) LogEffect(owner.Caster, n);
    }
}

/// <summary>Monsters the holder heals may get Sidekick.</summary>
public class PassiveAssistance : PassiveSkill
{
    public float Chance = 0.1f;
    protected List<BuffManager.BuffType> overlayBuffs = new();

    public override IReadOnlyList<string> Parameters => [nameof(Chance)];

    public override List<BuffManager.BuffType>? GetOverlayBuffs()
    {
        if (overlayBuffs.Count == 0) overlayBuffs.Add(BuffManager.BuffType.Sidekick);
        return overlayBuffs;
    }

    public override void OnHealTarget(Monster caster, Monster target, float healAmount, bool isCritical)
    {
        if (Rng.Game.Value >= Chance) return;
        AddBuff(new BuffSourceChain(this, caster), target, BuffManager.BuffType.Sidekick);
        LogEffect(caster, 1);
    }
}

/// <summary>
/// Whenever the holder heals, a random opponent may get its debuff; the holder may stack that debuff higher. The
/// buff manager also finds it by class as an Armor Break mastery slot.
/// </summary>
public class PassiveBreakingSupport : PassiveSkill
{
    public float Chance = 0.1f;
    public int DebuffStacks = 1;
    public BuffManager.DebuffType Debuff = BuffManager.DebuffType.ArmorBreak;
    protected List<BuffManager.DebuffType> overlayDebuffs = new();

    public override IReadOnlyList<string> Parameters => [nameof(Chance), nameof(DebuffStacks), nameof(Debuff)];

    public override List<BuffManager.DebuffType>? GetOverlayDebuffs()
    {
        if (overlayDebuffs.Count == 0) overlayDebuffs.Add(Debuff);
        return overlayDebuffs;
    }

    public bool DebuffCondition(Monster source, Monster monster) => monster.BuffManager?.CanApplyDebuff(Debuff, source) == true;

    public override void OnHealTarget(Monster caster, Monster target, float healAmount, bool isCritical)
    {
        var picked = Utils.DetermineRandomMonster(caster, BattleSides.Opponents(caster), DebuffCondition);
        if (picked == null || Rng.Game.Value >= Chance * picked.CurrentStats.DebuffProbability) return;
        picked.BuffManager!.AddDebuff(caster, Debuff, null, false);
        LogEffect(caster, 1);
    }

    public override int GetAdditionalDebuffStackCountIncrease(Monster monster, Monster source, BuffManager.DebuffType type) =>
        ReferenceEquals(source, monster) && type == Debuff ? DebuffStacks : 0;
}

/// <summary>Monsters the holder heals gain a Charge stack.</summary>
public class PassiveHealCharging : PassiveSkill
{
    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Charge);

    public override void OnHealTarget(Monster caster, Monster target, float healAmount, bool isCritical)
    {
        if (target.BuffManager == null) return;
        target.BuffManager.AddSpecialBuff(caster, BuffManager.ESpecialBuff.Charge, 1, true, null);
        LogEffect(caster, 1);
    }
}

/// <summary>Part of every heal the holder gives comes as a shield too.</summary>
public class PassiveHealingShield : PassiveSkill
{
    public float ConversionAmount = 0.25f;

    public override IReadOnlyList<string> Parameters => [nameof(ConversionAmount)];

    public override void OnHealTarget(Monster caster, Monster target, float healAmount, bool isCritical)
    {
        var shield = MathRules.RoundToInt(ConversionAmount * healAmount);
        target.AddShield(caster, shield, true, false, false);
        LogEffect(caster, shield);
    }
}

/// <summary>A heal on another monster of the side may heal the holder as much.</summary>
public class PassiveHealingLink : PassiveSkill
{
    public float HealChance = 0.3f;

    public override IReadOnlyList<string> Parameters => [nameof(HealChance)];

    public override void OnAllyHeal(Monster monster, Monster target, Monster? source, int healValue, bool isHealingLink, bool isCritical)
    {
        // A link never answers a link, so two holders cannot heal each other without end.
        if (ReferenceEquals(target, monster) || isHealingLink) return;
        if (Rng.Game.Value >= HealChance) return;
        monster.Heal(monster, healValue, true, false, true, false, false, EManaHealSource.None);
        LogEffect(monster, healValue);
    }
}

/// <summary>Healing beyond a side monster's maximum health turns partly into a shield.</summary>
public class PassiveOverheal : PassiveSkill
{
    public float ConversionAmount = 0.3f;

    public override IReadOnlyList<string> Parameters => [nameof(ConversionAmount)];

    public override void OnAllyHeal(Monster monster, Monster target, Monster? source, int healValue, bool isHealingLink, bool isCritical)
    {
        var shield = MathRules.RoundToInt(ConversionAmount * (healValue + target.CurrentHealth - target.MaxHealth));
        if (shield <= 0) return;
        target.AddShield(monster, shield, true, false, false);
        LogEffect(monster, shield);
    }
}

/// <summary>Regeneration ticks on the holder's side may also clear a debuff.</summary>
public class PassiveRestoration : PassiveSkill
{
    public float Chance = 0.5f;

    public override IReadOnlyList<string> Parameters => [nameof(Chance)];

    public override void OnAllyRegenerationTrigger(Monster monster, float intensity)
    {
        if (Rng.Game.Value >= Chance * intensity || monster.BuffManager == null) return;
        monster.BuffManager.RemoveRandomDebuff();
        LogEffect(monster, 1);
    }
}
