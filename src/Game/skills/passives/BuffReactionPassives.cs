using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills.Passives;

// Passive kinds that react when a buff is applied, received or removed. Many of them give buffs themselves; the
// source chain is how they keep from echoing their own echoes, and the receivers' room for a buff is how an echo
// between two holders ends.

/// <summary>Passes a buff from the holder to one other living monster of its side that can take it from the holder.</summary>
internal static class BuffEcho
{
    public static bool Echo(PassiveSkill passive, Monster holder, BuffSourceChain source, BuffManager.BuffType type)
    {
        var chosen = Utils.DetermineRandomMonster(BattleSides.Allies(holder),
            m => m != holder && !m.IsDead() && m.BuffManager?.CanApplyBuff(type, holder) == true);
        if (chosen == null) return false;
        passive.AddBuff(source.Add(passive, holder), chosen, type);
        return true;
    }

    public static bool Roll(float chance) => Rng.Game.Value < chance;

    public static void Charge(Monster monster, int stacks) => monster.BuffManager?.AddSpecialBuff(monster, BuffManager.ESpecialBuff.Charge, stacks, true, null);
}

/// <summary>A buff of its type given to the holder is copied to one other ally.</summary>
public class PassiveSharedBuff : PassiveSkill
{
    public BuffManager.BuffType BuffType = BuffManager.BuffType.Might;

    public override IReadOnlyList<string> Parameters => [nameof(BuffType)];

    public override void OnReceiveBuffPreCheck(Monster target, BuffManager.BuffType buffType, BuffSourceChain source)
    {
        if (source.HasSkill(this) || source.HasSkill(typeof(PassiveChord)) || source.HasSkill(typeof(PassiveDuality)) || buffType != BuffType) return;
        if (BuffEcho.Echo(this, target, source, buffType)) LogEffect(target, (int)buffType);
    }
}

/// <summary>Any buff given to the holder may be passed on to an ally.</summary>
public class PassiveEnlighten : PassiveSkill
{
    public float Chance = 0.5f;

    public override IReadOnlyList<string> Parameters => [nameof(Chance)];

    // No guard against its own chain: two holders may pass a buff back and forth. Every echo needs a receiver
    // with room for that type from the holder, so the exchange ends once the side's room is used up.
    public override void OnReceiveBuffPreCheck(Monster target, BuffManager.BuffType buffType, BuffSourceChain source)
    {
        if (source.HasSkill(typeof(PassiveChord)) || !BuffEcho.Roll(Chance)) return;
        if (BuffEcho.Echo(this, target, source, buffType)) LogEffect(target, (int)buffType);
    }
}

/// <summary>Might received on the side may bring Sorcery along, and Sorcery Might.</summary>
public class PassiveDuality : PassiveSkill
{
    public float Chance = 0.5f;

    public override IReadOnlyList<string> Parameters => [nameof(Chance)];

    public override void OnAllyReceiveBuff(Monster monster, Monster target, BuffManager.BuffType buffType, BuffSourceChain source, float intensity)
    {
        if (buffType is not (BuffManager.BuffType.Might or BuffManager.BuffType.Sorcery)) return;
        if (source.HasSkill(this) || source.HasSkill(typeof(PassiveSharedBuff)) || !BuffEcho.Roll(Chance)) return;
        var other = buffType == BuffManager.BuffType.Might ? BuffManager.BuffType.Sorcery : BuffManager.BuffType.Might;
        AddBuff(source.Add(this, monster), target, other);
        LogEffect(monster, (int)other);
    }
}

/// <summary>Buffs received on the side may bring one more buff of a set type.</summary>
public class PassiveExtraBuff : PassiveSkill
{
    public BuffManager.BuffType Buff = BuffManager.BuffType.Might;
    public float Chance = 0.15f;

    public override IReadOnlyList<string> Parameters => [nameof(Buff), nameof(Chance)];

    public override void OnAllyReceiveBuff(Monster monster, Monster target, BuffManager.BuffType buffType, BuffSourceChain source, float intensity)
    {
        if (buffType == Buff || !BuffEcho.Roll(Chance)) return;
        AddBuff(source.Add(this, monster), target, Buff);
        LogEffect(monster, (int)Buff);
    }
}

/// <summary>Might received on the side shields by the receiver's attack and clears a negative stack.</summary>
public class MightyBoost : PassiveSkill
{
    public float ShieldAttackScaling = 1f;

    /// <summary>Shown in the description only: the effect removes one stack.</summary>
    public int NegativeStackRemove = 1;

    public override IReadOnlyList<string> Parameters => [nameof(ShieldAttackScaling), nameof(NegativeStackRemove)];

    public override void OnAllyReceiveBuff(Monster monster, Monster target, BuffManager.BuffType buffType, BuffSourceChain source, float intensity)
    {
        if (buffType != BuffManager.BuffType.Might) return;
        var amount = MathRules.RoundToInt(ShieldAttackScaling * target.currentStats.attack * intensity);
        target.AddShield(monster, amount, true, true, false);
        target.BuffManager?.RemoveNegativeSpecialBuff();
        LogEffect(monster, amount);
    }
}

/// <summary>Each buff the holder receives shields it and adds Charge.</summary>
public class PassiveDivineShield : PassiveSkill
{
    public float ShieldAmount = 0.1f;
    public int ChargeStacks = 1;

    public override IReadOnlyList<string> Parameters => [nameof(ShieldAmount), nameof(ChargeStacks)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Charge);

    public override void OnReceiveBuff(Monster target, BuffManager.BuffType buffType, BuffSourceChain source)
    {
        var amount = MathRules.RoundToInt(ShieldAmount * target.MaxHealth);
        target.AddShield(target, amount, false, false, false);
        BuffEcho.Charge(target, ChargeStacks);
        LogEffect(target, amount);
    }
}

/// <summary>Each buff the holder applies gives it a Charge stack.</summary>
public class PassiveBuffCharging : PassiveSkill
{
    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Charge);

    public override void OnApplyBuff(Monster initiator, Monster target, BuffManager.BuffType buffType, BuffSourceChain source, float intensity)
    {
        BuffEcho.Charge(initiator, 1);
        LogEffect(initiator, 1);
    }
}

/// <summary>The holder's buffs heal their receiver by its magic.</summary>
public class PassiveBuffingHeal : PassiveSkill
{
    public float ScaleMagic = 0.75f;

    public override IReadOnlyList<string> Parameters => [nameof(ScaleMagic)];

    public override void OnApplyBuff(Monster initiator, Monster target, BuffManager.BuffType buffType, BuffSourceChain source, float intensity)
    {
        var stats = initiator.currentStats;
        var heal = MathRules.RoundToInt(ScaleMagic * stats.magic * intensity * stats.GetHealMultiplicator(initiator));
        target.Heal(initiator, heal);
        LogEffect(initiator, heal);
    }
}

/// <summary>The holder's buffs may clear a debuff from their receiver.</summary>
public class PassiveBuffingRestore : PassiveSkill
{
    public float Chance = 0.5f;

    public override IReadOnlyList<string> Parameters => [nameof(Chance)];

    public override void OnApplyBuff(Monster initiator, Monster target, BuffManager.BuffType buffType, BuffSourceChain source, float intensity)
    {
        if (!BuffEcho.Roll(Chance * intensity)) return;
        target.BuffManager?.RemoveRandomDebuff();
        LogEffect(initiator, 1);
    }
}

/// <summary>The holder's buffs shield their receiver by the holder's defense.</summary>
public class PassiveBuffingShield : PassiveSkill
{
    public float ShieldAmount = 0.1f;

    public override IReadOnlyList<string> Parameters => [nameof(ShieldAmount)];

    public override void OnApplyBuff(Monster initiator, Monster target, BuffManager.BuffType buffType, BuffSourceChain source, float intensity)
    {
        var amount = MathRules.RoundToInt(ShieldAmount * initiator.currentStats.defense * intensity);
        target.AddShield(initiator, amount, true, false, false);
        LogEffect(initiator, amount);
    }
}

/// <summary>The holder's buffs may critically add Charge to their receiver.</summary>
public class PassiveCriticalBuff : PassiveSkill
{
    public int StackCount = 2;

    public override IReadOnlyList<string> Parameters => [nameof(StackCount)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Charge);

    public override void OnApplyBuff(Monster initiator, Monster target, BuffManager.BuffType buffType, BuffSourceChain source, float intensity)
    {
        if (!BuffEcho.Roll(initiator.currentStats.critChance * intensity)) return;
        BuffEcho.Charge(target, StackCount);
        LogEffect(initiator, StackCount);
    }
}

/// <summary>Monsters of the side of a type that apply a buff, or a debuff to an enemy, may gain Charge.</summary>
public class PassiveIntelligentSwarm : PassiveSkill
{
    public float Chance = 0.75f;
    public EMonsterType TypeRestriction1 = EMonsterType.None;
    public EMonsterType TypeRestriction2 = EMonsterType.None;

    public override IReadOnlyList<string> Parameters => [nameof(Chance), nameof(TypeRestriction1), nameof(TypeRestriction2)];

    public override void OnAllyApplyBuff(Monster initiator, Monster target, BuffManager.BuffType buffType, float intensity) => Swarm(initiator);

    public override void OnAllyApplyDebuffToEnemy(Monster applier, BaseAction? action, Monster target, BuffManager.DebuffType debuffType, float intensity)
    {
        if (action == null || !IsPreview(action)) Swarm(applier);
    }

    private void Swarm(Monster applier)
    {
        if (!(applier.IsType(TypeRestriction1) || applier.IsType(TypeRestriction2)) || !BuffEcho.Roll(Chance)) return;
        BuffEcho.Charge(applier, 1);
        LogEffect(applier, 1);
    }
}

/// <summary>Buffs its side removes from an opponent fly to the caster.</summary>
public class PassiveBuffSteal : PassiveSkill
{
    public const float StealDelay = 1f;

    public override void OnAllyRemoveBuff(ActionDamage? action, Monster? stealer, Monster target, BuffManager.BuffType buff)
    {
        if (action?.Action is { } removing)
        {
            var t = (removing.GetCurrentQueueItem()?.time ?? removing.Timer) + StealDelay;
            removing.AddToActionQueue(new StealBuffQueueItem(buff), t);
            if (removing.Caster is { } caster) LogEffect(caster, (int)buff);
            return;
        }
        if (action != null || stealer == null) return;
        target.AddUpkeepTrigger(new StealBuffUpkeepTrigger(stealer, buff), StealDelay);
        LogEffect(stealer, (int)buff);
    }

    /// <summary>The stolen buff landing on the action's caster.</summary>
    public class StealBuffQueueItem : ActionQueueItem
    {
        public BuffManager.BuffType buff;

        public StealBuffQueueItem(BuffManager.BuffType buff) => this.buff = buff;

        public override void Execute(BaseAction action)
        {
            if (action.Caster is not { } caster) return;
            caster.BuffManager?.AddBuff(new BuffSourceChain(caster), buff, false);
        }
    }
}

/// <summary>A buff stolen outside an action, landing on the stealer during the upkeep.</summary>
public class StealBuffUpkeepTrigger : AbstractUpkeepTrigger
{
    private readonly Monster stealer;
    private readonly BuffManager.BuffType buff;

    public StealBuffUpkeepTrigger(Monster stealer, BuffManager.BuffType buff)
    {
        this.stealer = stealer;
        this.buff = buff;
    }

    public override void Execute() => stealer.BuffManager?.AddBuff(new BuffSourceChain(stealer), buff, false);
}

/// <summary>Each buff its side's attack removes from an opponent may bring one more hit on it.</summary>
public class PassivePunishment : PassiveSkill
{
    public const float HitDelay = 0.4f;
    public const float EffectLead = 0.2f;

    public float TriggerChance = 0.75f;
    public float Damage = 0.25f;
    public GameObject? AnimElement;

    public override IReadOnlyList<string> Parameters => [nameof(TriggerChance), nameof(Damage), nameof(AnimElement)];

    public override void OnAllyRemoveBuff(ActionDamage? action, Monster? stealer, Monster target, BuffManager.BuffType buff)
    {
        if (action?.Action is not { } removing || !BuffEcho.Roll(TriggerChance)) return;
        var t = (action.GetLastDamageQueueItemForMonster(target)?.time ?? removing.Timer) + HitDelay;
        action.AddDamageToQueue(target, Damage * action.GetAttackStatValue(), t, null, EProcType.None, EElement.NoElement, EElement.NoElement);
        if (removing.Caster is { } caster) LogEffect(caster, 1);
        if (AnimElement == null) return;
        var effect = AnimElement;
        var delay = (action.GetLastDamageQueueItemForMonster(target)?.time ?? t) - EffectLead - removing.Timer;
        Brightwild.Core.Timer.StartTimer(action.GameObject, Math.Max(0f, delay), () =>
        {
            if (!target.GameObject.IsDestroyed) Battle.Actions.AnimElement.PlayAnimElement(effect, target.GetCenterPosition(), target.Direction == -1, false);
        });
    }
}
