using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Monsters.Views;

namespace Brightwild.Skills.Passives;

// Passive kinds that weaken the holder's opponents in the enemy stat pass: every living holder opposing the
// monster whose stats are calculated runs them once on it. The pass runs only in battle.

/// <summary>Each stack of a debuff on an opponent cuts the heals and shields it receives, scaled by its debuff multiplier.</summary>
public class PassiveDemotivate : PassiveSkill
{
    public BuffManager.DebuffType Debuff = BuffManager.DebuffType.Weakness;
    public float HealShieldReductionValue = 0.1f;

    public override IReadOnlyList<string> Parameters => [nameof(Debuff), nameof(HealShieldReductionValue)];

    public override void OnCalculateEnemyStats(Monster enemy)
    {
        var strength = enemy.BuffManager?.GetDebuffStrength(Debuff) ?? 0f;
        if (strength <= 0f) return;
        var m = enemy.SkillManager?.GetDamageMultiplier(EElement.Debuff, EElement.Debuff, EElement.NoElement, false) ?? 1f;
        var f = MathF.Pow(1f - HealShieldReductionValue * m, strength);
        // The shields the enemy gives stay as they are.
        enemy.currentStats.receiveHealMultiplicator *= f;
        enemy.currentStats.receiveShieldMultiplicator *= f;
    }
}

/// <summary>A debuff on an opponent makes further debuffs land more often.</summary>
public class PassiveBrokenImmunity : PassiveSkill
{
    public float IncreaseAmount = 0.15f;
    public BuffManager.DebuffType DebuffType = BuffManager.DebuffType.ArmorBreak;

    public override IReadOnlyList<string> Parameters => [nameof(IncreaseAmount), nameof(DebuffType)];

    public override void OnCalculateEnemyStats(Monster enemy) =>
        enemy.currentStats.DebuffProbability += (enemy.BuffManager?.GetDebuffStrength(DebuffType) ?? 0f) * IncreaseAmount;
}

/// <summary>Weakness on an opponent dulls its buffs and charges.</summary>
public class PassiveBuffCorruption : PassiveSkill
{
    public float BuffReduce = 0.1f;

    public override IReadOnlyList<string> Parameters => [nameof(BuffReduce)];

    public override void OnCalculateEnemyStats(Monster enemy)
    {
        var w = enemy.BuffManager?.GetDebuffStrength(BuffManager.DebuffType.Weakness) ?? 0f;
        var f = 1f - BuffReduce * w;
        enemy.currentStats.ChargeMultiplicator *= f;
        enemy.currentStats.BuffMultiplier *= f;
        enemy.currentStats.PositiveStacksModifier *= f;
    }
}

/// <summary>Opponents take more burn damage.</summary>
public class PassiveBurnDown : PassiveSkill
{
    public float damageIncrease = 0.5f;

    public override IReadOnlyList<string> Parameters => [nameof(damageIncrease)];

    public override void OnCalculateEnemyStats(Monster enemy) => enemy.currentStats.burnMultiplicator *= 1f + damageIncrease;
}

/// <summary>Armor Break on an opponent raises every kind of debuff damage it takes.</summary>
public class PassiveCorrosion : PassiveSkill
{
    public float DamageIncrease = 0.15f;

    public override IReadOnlyList<string> Parameters => [nameof(DamageIncrease)];

    public override void OnCalculateEnemyStats(Monster enemy)
    {
        var k = 1f + DamageIncrease * (enemy.BuffManager?.GetDebuffStrength(BuffManager.DebuffType.ArmorBreak) ?? 0f);
        enemy.currentStats.poisonMultiplicator *= k;
        enemy.currentStats.burnMultiplicator *= k;
        enemy.currentStats.congealMultiplicator *= k;
        enemy.currentStats.shockMultiplicator *= k;
    }
}

/// <summary>Armor Break on an opponent shifts all its elemental modifiers up.</summary>
public class PassiveElementalBreak : PassiveSkill
{
    public float ModifyValue = 0.1f;

    public override IReadOnlyList<string> Parameters => [nameof(ModifyValue)];

    public override void OnCalculateEnemyStats(Monster enemy) =>
        enemy.currentStats.ElementalModifier += ModifyValue * (enemy.BuffManager?.GetDebuffStrength(BuffManager.DebuffType.ArmorBreak) ?? 0f);
}

/// <summary>Opponents take more poison, burn and congeal damage; shock is left out.</summary>
public class PassiveFatalUpkeep : PassiveSkill
{
    public float damageIncrease = 0.2f;

    public override IReadOnlyList<string> Parameters => [nameof(damageIncrease)];

    public override void OnCalculateEnemyStats(Monster enemy)
    {
        var k = 1f + damageIncrease;
        enemy.currentStats.poisonMultiplicator *= k;
        enemy.currentStats.burnMultiplicator *= k;
        enemy.currentStats.congealMultiplicator *= k;
    }
}

/// <summary>A wounded opponent suffers more from debuffs.</summary>
public class PassiveSevereInfection : PassiveSkill
{
    public float DebuffModifier = 0.1f;

    public override IReadOnlyList<string> Parameters => [nameof(DebuffModifier)];

    public override void OnCalculateEnemyStats(Monster enemy)
    {
        if (enemy.BuffManager?.GetSpecialBuff(BuffManager.ESpecialBuff.Wound) == null) return;
        enemy.currentStats.debuffMultiplicator *= 1f + DebuffModifier;
    }
}

/// <summary>An opponent carrying one special buff takes more damage.</summary>
public class PassiveSpecialBuffDamageModifier : PassiveSkill
{
    public BuffManager.ESpecialBuff Buff = BuffManager.ESpecialBuff.Infinity;
    public float DamageBonus = 0.1f;

    public override IReadOnlyList<string> Parameters => [nameof(Buff), nameof(DamageBonus)];

    public override void OnCalculateEnemyStats(Monster enemy)
    {
        if (enemy.BuffManager?.GetSpecialBuff(Buff) == null) return;
        enemy.currentStats.damageReduction *= 1f + DamageBonus;
    }
}
