using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills.Passives;

// Passive kinds that react when a monster puts a debuff on an opponent, or is rid of one. The buff manager counts
// the new stack before these hooks run and hands them the receiver's state from before it: intensity 1 when the
// receiver had none of that debuff, 0.5 otherwise.

/// <summary>A debuff the holder puts on an opponent may jump to another opponent, and on from there.</summary>
public class PassiveCurseChain : PassiveSkill
{
    public float Chance = 0.5f;

    public override IReadOnlyList<string> Parameters => [nameof(Chance)];

    public override void OnApplyDebuffToEnemy(Monster applier, BaseAction? action, Monster target, BuffManager.DebuffType debuffType, float intensity)
    {
        if ((action != null && IsPreview(action)) || applier.BelongsToPlayer == target.BelongsToPlayer) return;
        // The pick draws before the roll. The jump fires these hooks again; the chain ends when a roll fails or
        // no other opponent has room for the debuff.
        var next = Utils.DetermineRandomMonster(BattleSides.Allies(target),
            m => !ReferenceEquals(m, target) && !m.IsDead() && m.BuffManager?.CanApplyDebuff(debuffType, applier) == true);
        if (next == null || Rng.Game.Value >= Chance * intensity) return;
        LogEffect(applier, (int)debuffType);
        next.BuffManager!.AddDebuff(applier, debuffType, action, false);
    }
}

/// <summary>One debuff put on an opponent by the holder's side may bring a second one, on it or on another opponent.</summary>
public class PassiveSpreadDebuff : PassiveSkill
{
    public BuffManager.DebuffType Debuff = BuffManager.DebuffType.Weakness;
    public BuffManager.DebuffType SpreadDebuff = BuffManager.DebuffType.Weakness;
    public float Chance = 0.4f;
    public bool OnSameEnemy;
    protected List<BuffManager.DebuffType> overlayDebuffs = new();

    public override IReadOnlyList<string> Parameters => [nameof(Debuff), nameof(SpreadDebuff), nameof(Chance), nameof(OnSameEnemy)];

    public override List<BuffManager.DebuffType>? GetOverlayDebuffs()
    {
        if (overlayDebuffs.Count > 0) return overlayDebuffs;
        overlayDebuffs.Add(Debuff);
        if (SpreadDebuff != BuffManager.DebuffType.Random && SpreadDebuff != Debuff) overlayDebuffs.Add(SpreadDebuff);
        return overlayDebuffs;
    }

    public override void OnAllyApplyDebuffToEnemy(Monster applier, BaseAction? action, Monster target, BuffManager.DebuffType debuffType, float intensity)
    {
        if ((action != null && IsPreview(action)) || debuffType != Debuff || applier.BelongsToPlayer == target.BelongsToPlayer) return;
        var receiver = OnSameEnemy
            ? target
            : Utils.DetermineRandomMonster(BattleSides.Allies(target),
                m => !ReferenceEquals(m, target) && !m.IsDead() && m.BuffManager?.CanApplyDebuff(debuffType, applier) == true);
        if (receiver?.BuffManager == null || Rng.Game.Value >= Chance * receiver.CurrentStats.DebuffProbability * intensity) return;
        LogEffect(applier, (int)SpreadDebuff);
        // A nested call keeps the gate closed for the rest of this application.
        receiver.BuffManager.AddDebuff(applier, SpreadDebuff, action, true);
    }
}

/// <summary>A debuff from the holder's attack, alone or on top of a second one, adds a hit on the receiver.</summary>
public class PassiveDamageOnDebuff : PassiveSkill
{
    public const float HitDelay = 0.5f;

    public BuffManager.DebuffType Debuff = BuffManager.DebuffType.Weakness;
    public float DamageValue = 0.5f;
    public bool requiresOtherDebuff;
    public BuffManager.DebuffType SecondDebuff = BuffManager.DebuffType.Weakness;

    public override IReadOnlyList<string> Parameters => [nameof(Debuff), nameof(DamageValue), nameof(requiresOtherDebuff), nameof(SecondDebuff)];

    // Acts in a damage preview too, so the preview shows the extra hit.
    public override void OnApplyDebuffToEnemy(Monster applier, BaseAction? action, Monster target, BuffManager.DebuffType debuffType, float intensity)
    {
        var damage = action?.GetComponent<ActionDamage>();
        if (damage == null || target.BuffManager is not { } buffs) return;
        bool met;
        if (!requiresOtherDebuff) met = debuffType == Debuff;
        else
            met = (debuffType == Debuff && HadBefore(buffs, SecondDebuff, debuffType, intensity))
                || (debuffType == SecondDebuff && HadBefore(buffs, Debuff, debuffType, intensity));
        if (!met || damage.GetLastDamageQueueItemForMonster(target) is not { } last) return;
        damage.AddDamageToQueue(target, DamageValue * damage.GetAttackStatValue() * intensity, last.time + HitDelay, null,
            EProcType.None, EElement.NoElement, EElement.NoElement);
        if (!IsPreview(action!)) LogEffect(applier, (int)debuffType);
    }

    /// <summary>
    /// Whether the receiver carried that debuff before the stack being applied. The stack is already counted
    /// (and in a preview is never added), so for the type being applied the intensity tells it.
    /// </summary>
    private static bool HadBefore(BuffManager buffs, BuffManager.DebuffType type, BuffManager.DebuffType applied, float intensity) =>
        type == applied ? intensity < 1f : buffs.HasDebuff(type);
}

/// <summary>Each debuff the holder puts on with an attack adds a hit after the attack's last one.</summary>
public class PassiveProliferate : PassiveSkill
{
    public const float HitDelay = 0.4f;

    public float Damage = 0.5f;
    public GameObject? AnimElement;

    public override IReadOnlyList<string> Parameters => [nameof(Damage), nameof(AnimElement)];

    public override void OnApplyDebuffToEnemy(Monster applier, BaseAction? action, Monster target, BuffManager.DebuffType debuffType, float intensity)
    {
        // A debuff given without an action during the holder's own attack counts for that attack.
        if (action == null && CombatController.Instance is { } combat && ReferenceEquals(combat.CurrentMonster, applier)
            && combat.State.IsState(CombatController.CombatStates.MonsterTurn) && applier.CurrentAction is { } current && !IsPreview(current))
            action = current;
        if (action?.GetComponent<ActionDamage>() is not { } damage) return;
        var time = (action.GetLastQueueItem()?.time ?? 0f) + HitDelay;
        var hit = damage.AddDamageToQueue(target, Damage * damage.GetAttackStatValue() * intensity, time, null,
            EProcType.None, EElement.NoElement, EElement.NoElement);
        if (IsPreview(action)) return;
        LogEffect(applier, (int)debuffType);
        // No effect template set: the hit lands without one.
        if (AnimElement == null) return;
        var effect = AnimElement;
        Timer.StartTimer(target.GameObject, hit.time - action.Timer,
            () => Battle.Actions.AnimElement.PlayAnimElement(effect, target.GetCenterPosition(), false, false));
    }
}

/// <summary>Burn from the holder's side, and each Burn tick on an opponent, may burn away a buff.</summary>
public class PassiveCleansingBurn : PassiveSkill
{
    public float Chance = 0.75f;

    public override IReadOnlyList<string> Parameters => [nameof(Chance)];

    public override void OnAllyApplyDebuffToEnemy(Monster applier, BaseAction? action, Monster target, BuffManager.DebuffType debuffType, float intensity)
    {
        if (debuffType != BuffManager.DebuffType.Burn || (action != null && IsPreview(action)) || target.BuffManager == null) return;
        if (Rng.Game.Value >= Chance * intensity) return;
        LogEffect(applier, 0);
        target.BuffManager.RemoveRandomBuff(action?.GetComponent<ActionDamage>(), applier, null);
    }

    public override void OnTriggerBurnDamage(Monster monster, Monster enemy, int damage, float intensity)
    {
        if (enemy.BuffManager == null || Rng.Game.Value >= Chance * intensity) return;
        LogEffect(monster, 1);
        enemy.BuffManager.RemoveRandomBuff(null, monster, null);
    }
}

/// <summary>Putting a debuff on an opponent may give the holder a buff.</summary>
public class PassiveGainBuff : PassiveSkill
{
    /// <summary>When the buff is given.</summary>
    public enum ETriggerType
    {
        OnApplyingDebuff = 0,
    }

    public BuffManager.BuffType Buff = BuffManager.BuffType.Might;
    public ETriggerType TriggerType = ETriggerType.OnApplyingDebuff;
    public float Chance;

    public override IReadOnlyList<string> Parameters => [nameof(Buff), nameof(TriggerType), nameof(Chance)];

    public override void OnApplyDebuffToEnemy(Monster applier, BaseAction? action, Monster target, BuffManager.DebuffType debuffType, float intensity)
    {
        if (TriggerType != ETriggerType.OnApplyingDebuff || (action != null && IsPreview(action))) return;
        if (Rng.Game.Value >= Chance) return;
        LogEffect(applier, (int)Buff);
        AddBuff(new BuffSourceChain(this, applier), applier, Buff);
    }
}

/// <summary>Putting a debuff on an opponent may bring a random buff: to the holder, or as an aura to any of its side.</summary>
public class PassiveMystify : PassiveSkill
{
    public float Chance = 0.5f;

    public override IReadOnlyList<string> Parameters => [nameof(Chance)];

    public override void OnApplyDebuffToEnemy(Monster applier, BaseAction? action, Monster target, BuffManager.DebuffType debuffType, float intensity)
    {
        if (IsAura || (action != null && IsPreview(action))) return;
        Give(applier, applier, intensity);
    }

    public override void OnAllyApplyDebuffToEnemy(Monster applier, BaseAction? action, Monster target, BuffManager.DebuffType debuffType, float intensity)
    {
        if (!IsAura || (action != null && IsPreview(action))) return;
        // Kept as the rule has it: the pick does not test for life (a dead monster takes no buff).
        var beneficiary = Utils.DetermineRandomMonster(BattleSides.Allies(applier), m => m.BuffManager?.CanApplyAnyBuff(applier) == true);
        if (beneficiary != null) Give(applier, beneficiary, intensity);
    }

    private void Give(Monster applier, Monster beneficiary, float intensity)
    {
        if (beneficiary.BuffManager == null || Rng.Game.Value >= Chance * intensity) return;
        LogEffect(applier, beneficiary.Index);
        beneficiary.BuffManager.AddRandomBuff(new BuffSourceChain(this, applier));
    }
}

/// <summary>Armor Break or Chill from the holder's side heals the applier and gives it mana.</summary>
public class PassiveRecklessMending : PassiveSkill
{
    public float HealAmount = 0.03f;

    public override IReadOnlyList<string> Parameters => [nameof(HealAmount)];

    public override void OnAllyApplyDebuffToEnemy(Monster applier, BaseAction? action, Monster target, BuffManager.DebuffType debuffType, float intensity)
    {
        if (debuffType is not (BuffManager.DebuffType.ArmorBreak or BuffManager.DebuffType.Chill) || (action != null && IsPreview(action))) return;
        var heal = MathRules.RoundToInt(applier.currentStats.healMultiplicator * HealAmount * applier.MaxHealth * intensity);
        applier.Heal(applier, heal, false);
        applier.ModifyMana(MathRules.RoundToInt(HealAmount * applier.MaxMana * intensity), true, true, EManaHealSource.None);
        LogEffect(applier, heal);
    }
}

/// <summary>Putting a debuff on an opponent shields the holder by its defense.</summary>
public class PassiveSaboteursShield : PassiveSkill
{
    public float Percent = 0.5f;

    public override IReadOnlyList<string> Parameters => [nameof(Percent)];

    public override void OnApplyDebuffToEnemy(Monster applier, BaseAction? action, Monster target, BuffManager.DebuffType debuffType, float intensity)
    {
        if (action != null && IsPreview(action)) return;
        var amount = MathRules.RoundToInt(applier.GetStat(EStat.Defense) * Percent * intensity);
        applier.AddShield(applier, amount, true, true, false);
        LogEffect(applier, amount);
    }
}

/// <summary>A monster of the holder's side that loses a debuff or a negative stack is healed and shielded.</summary>
public class PassiveRenewal : PassiveSkill
{
    public int HealShieldAmount;

    public override IReadOnlyList<string> Parameters => [nameof(HealShieldAmount)];

    public override void OnAllyDebuffOrStackRemoved(Monster source, Monster target)
    {
        target.Heal(source, MathRules.RoundToInt(source.currentStats.healMultiplicator * HealShieldAmount), false);
        target.AddShield(source, HealShieldAmount, true, true, false);
        LogEffect(source, HealShieldAmount);
    }
}
