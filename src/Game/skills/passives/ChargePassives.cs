using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills.Passives;

// Passive kinds that react when a monster of the holder's side gains Charge or Age, or spends its Charge.

/// <summary>
/// Charge spent by the holder's side counts towards debuffs on the opponents: one for every multiple of the
/// threshold crossed. The count lives in the holder's skill counter and keeps the remainder.
/// </summary>
public class PassiveChargingDebuffs : PassiveSkill
{
    public List<BuffManager.DebuffType> Debuffs = new();
    public int ChargeStacksNeeded = 15;

    public override IReadOnlyList<string> Parameters => [nameof(Debuffs), nameof(ChargeStacksNeeded)];

    public override void OnAllyConsumeCharges(Monster monster, Monster target, int chargesCount)
    {
        if (monster.SkillManager is not { } skills) return;
        var before = skills.GetSkillCounter(this);
        skills.IncreaseSkillCounter(this, chargesCount);
        var crossed = ThresholdSteps.Step(skills.GetSkillCounter(this), ChargeStacksNeeded) - ThresholdSteps.Step(before, ChargeStacksNeeded);
        for (var i = 0; i < crossed; i++)
        {
            var victim = Utils.DetermineRandomMonster(BattleSides.Opponents(target),
                m => !m.IsDead() && m.BuffManager is { } b && Debuffs.Exists(t => b.CanApplyDebuff(t, target)));
            if (victim?.BuffManager is not { } buffs) continue;
            var type = Utils.DetermineRandom(BuffManager.DebuffType.Random, Debuffs, t => buffs.CanApplyDebuff(t, target));
            LogEffect(monster, (int)type);
            buffs.AddDebuff(target, type, null, false);
        }
    }
}

/// <summary>Charge spent by a monster of the holder's side heals it, even when it lies dead.</summary>
public class PassiveEnergyConversion : PassiveSkill
{
    public float ConversionRate = 0.01f;

    public override IReadOnlyList<string> Parameters => [nameof(ConversionRate)];

    // Kept as the rule has it: the dead are healed too (a charged revival reports its charges at 0 health).
    public override void OnAllyConsumeCharges(Monster monster, Monster target, int chargesCount)
    {
        var amount = MathRules.RoundToInt(ConversionRate * target.MaxHealth * chargesCount);
        target.Heal(target, amount, false, healWhenDead: true);
        LogEffect(monster, amount);
    }
}

/// <summary>Each Charge stack a monster of the holder's side gains may bring it one of the listed buffs.</summary>
public class PassiveChargingBuffs : PassiveSkill
{
    public List<BuffManager.BuffType> Buffs = new();
    public float Chance = 0.05f;

    public override IReadOnlyList<string> Parameters => [nameof(Buffs), nameof(Chance)];

    public override void OnAllyReceiveSpecialBuff(Monster monster, Monster target, BuffManager.ESpecialBuff specialBuff, int stacks)
    {
        if (specialBuff != BuffManager.ESpecialBuff.Charge || target.BuffManager is not { } buffs) return;
        if (!Buffs.Exists(t => buffs.CanApplyBuff(t, target))) return;
        for (var i = 0; i < stacks; i++)
        {
            if (Rng.Game.Value >= Chance) continue;
            // Once the listed buffs are full, a random one.
            var type = Utils.DetermineRandom(BuffManager.BuffType.Random, Buffs, t => buffs.CanApplyBuff(t, target));
            LogEffect(monster, (int)type);
            buffs.AddBuff(new BuffSourceChain(target), type, false);
        }
    }
}

/// <summary>Charge the holder gains shields it, a fixed amount per stack.</summary>
public class PassiveChargingShield : PassiveSkill
{
    public float ShieldAmount = 50f;

    public override IReadOnlyList<string> Parameters => [nameof(ShieldAmount)];

    public override void OnReceiveSpecialBuff(Monster monster, BuffManager.ESpecialBuff specialBuff, int stacks, bool triggerEffects)
    {
        if (specialBuff != BuffManager.ESpecialBuff.Charge) return;
        // The amount is cut to a whole number before it is multiplied.
        var amount = stacks * (int)ShieldAmount;
        monster.AddShield(monster, amount, true, false, false);
        LogEffect(monster, amount);
    }
}

/// <summary>Each Charge stack the holder gains also goes to a random living ally, which passes none of them on.</summary>
public class PassiveLeadership : PassiveSkill
{
    public override void OnReceiveSpecialBuff(Monster monster, BuffManager.ESpecialBuff specialBuff, int stacks, bool triggerEffects)
    {
        if (specialBuff != BuffManager.ESpecialBuff.Charge || !triggerEffects) return;
        for (var i = 0; i < stacks; i++)
        {
            var ally = Utils.DetermineRandomMonster(BattleSides.Allies(monster), m => !ReferenceEquals(m, monster) && !m.IsDead());
            if (ally?.BuffManager == null) continue;
            LogEffect(monster, ally.Index);
            // Without effects, so a Leadership of the receiver does not pass it on again.
            ally.BuffManager.AddSpecialBuff(monster, BuffManager.ESpecialBuff.Charge, 1, false, null);
        }
    }
}

/// <summary>Age gained on the holder's side takes a negative stack off every living monster of the side.</summary>
public class PassiveAgeOfPurification : PassiveSkill
{
    public override void OnAllyReceiveSpecialBuff(Monster monster, Monster target, BuffManager.ESpecialBuff specialBuff, int stacks)
    {
        if (specialBuff != BuffManager.ESpecialBuff.Age) return;
        LogEffect(monster, target.Index);
        foreach (var ally in BattleSides.LivingAllies(monster)) ally.BuffManager?.RemoveNegativeSpecialBuff();
    }
}

/// <summary>A monster of the holder's side gaining Age loses a random debuff per stack.</summary>
public class PassiveGoldenAge : PassiveSkill
{
    public override void OnAllyReceiveSpecialBuff(Monster monster, Monster target, BuffManager.ESpecialBuff specialBuff, int stacks)
    {
        if (specialBuff != BuffManager.ESpecialBuff.Age || target.BuffManager is not { } buffs) return;
        LogEffect(monster, stacks);
        for (var i = 0; i < stacks; i++) buffs.RemoveRandomDebuff();
    }
}

/// <summary>The first Age stacks of a monster of the holder's side, up to a cap, shield it.</summary>
public class PassiveOutlast : PassiveSkill
{
    public float ShieldAmount = 0.15f;
    public int Cap = 3;

    public override IReadOnlyList<string> Parameters => [nameof(ShieldAmount), nameof(Cap)];

    public override void OnAllyReceiveSpecialBuff(Monster monster, Monster target, BuffManager.ESpecialBuff specialBuff, int stacks)
    {
        if (specialBuff != BuffManager.ESpecialBuff.Age || target.BuffManager is not { } buffs) return;
        // The stacks are already added: the room before the gain is the cap less what was there.
        var counted = Math.Min(stacks, stacks + Cap - buffs.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Age));
        if (counted <= 0) return;
        var amount = MathRules.RoundToInt(ShieldAmount * target.MaxHealth * counted);
        target.AddShield(monster, amount, false, true, false);
        LogEffect(monster, amount);
    }
}
