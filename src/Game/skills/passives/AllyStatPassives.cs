using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills.Passives;

// Passive kinds that change the stats of every monster of the holder's side in the side stat pass. Outside
// battle the pass runs on the holder alone; in battle the dispatcher visits every living monster of the side,
// so no kind here loops over the side itself (only the counting kinds read the side lists).

/// <summary>Raises one or two stats of every monster of a type on the holder's side; may hand out a random buff at upkeep.</summary>
public class PassiveAuraIncreaseStats : PassiveSkill
{
    public const float RandomBuffDelay = 0.3f;

    public float IncreaseValue = 0.05f;
    public EStat Stat = EStat.Attack;
    public float IncreaseValue2;
    public EStat Stat2 = EStat.Attack;
    public bool IsMultiplicator;
    public EMonsterType MonsterType = EMonsterType.None;
    public bool AppliesRandomBuff;

    public override IReadOnlyList<string> Parameters =>
        [nameof(IncreaseValue), nameof(Stat), nameof(IncreaseValue2), nameof(Stat2), nameof(IsMultiplicator), nameof(MonsterType), nameof(AppliesRandomBuff)];

    public override void OnCalculateTeamMonsterStats(Monster monster)
    {
        if (!monster.IsType(MonsterType)) return;
        IncreaseStat(monster, IncreaseValue, Stat);
        IncreaseStat(monster, IncreaseValue2, Stat2);
    }

    /// <summary>A multiplicator grows by the value; a plain stat adds it, an integer stat keeping only the whole part of the sum.</summary>
    public void IncreaseStat(Monster monster, float value, EStat stat)
    {
        if (value == 0f) return;
        var stats = monster.currentStats;
        if (IsMultiplicator) stats.SetMultiplicator(stat, (value + 1f) * stats.GetMultiplicator(stat));
        else stats.SetStat(stat, stats.GetStat(stat) + value);
        monster.currentStats = stats;
    }

    public override void OnAllyMonsterUpkeep(Monster ally, Monster source) =>
        RandomBuffAtUpkeep.Queue(this, AppliesRandomBuff, MonsterType, ally, source, RandomBuffDelay);
}

/// <summary>The side's monsters take less from debuffs.</summary>
public class PassiveAntiCurse : PassiveSkill
{
    public float Modifier = 0.2f;

    public override IReadOnlyList<string> Parameters => [nameof(Modifier)];

    public override void OnCalculateTeamMonsterStats(Monster monster) => monster.currentStats.debuffMultiplicator *= 1f - Modifier;
}

/// <summary>Hits ignore part of the target's defense: the holder's alone, or as an aura those of a type on its side.</summary>
public class PassiveArmorBypass : PassiveSkill
{
    public float BypassAmount = 0.2f;
    public EMonsterType TypeRestriction = EMonsterType.None;

    public override IReadOnlyList<string> Parameters => [nameof(BypassAmount), nameof(TypeRestriction)];

    public override void OnCalculateStats(Monster monster)
    {
        if (!IsAura) Apply(monster);
    }

    public override void OnCalculateTeamMonsterStats(Monster monster)
    {
        if (IsAura && monster.IsType(TypeRestriction)) Apply(monster);
    }

    private void Apply(Monster monster) => monster.currentStats.DefenseBypass *= 1f - BypassAmount;
}

/// <summary>Stronger buffs: the holder's alone, or as an aura those of a type on its side.</summary>
public class PassiveBuffMultiplier : PassiveSkill
{
    public float Improve = 0.2f;
    public EMonsterType TypeRestriction = EMonsterType.None;

    public override IReadOnlyList<string> Parameters => [nameof(Improve), nameof(TypeRestriction)];

    public override void OnCalculateStats(Monster monster)
    {
        if (!IsAura) UpdateMonsterStats(monster);
    }

    public override void OnCalculateTeamMonsterStats(Monster monster)
    {
        if (IsAura) UpdateMonsterStats(monster);
    }

    public void UpdateMonsterStats(Monster monster)
    {
        if (monster.IsType(TypeRestriction)) monster.currentStats.BuffMultiplier *= 1f + Improve;
    }
}

/// <summary>Channel makes the side's monsters hit harder and take less.</summary>
public class PassiveChannelingBalance : PassiveSkill
{
    public float DamageBonus = 0.04f;
    public float ReductionBonus = 0.04f;

    public override IReadOnlyList<string> Parameters => [nameof(DamageBonus), nameof(ReductionBonus)];

    public override void OnCalculateTeamMonsterStats(Monster monster)
    {
        var c = SideStats.Strength(monster, BuffManager.BuffType.Channel);
        monster.currentStats.damageMultiplicator *= 1f + DamageBonus * c;
        monster.currentStats.damageReduction *= MathF.Pow(1f - ReductionBonus, c);
    }
}

/// <summary>Channel makes the side's heals and shields stronger.</summary>
public class PassiveChannelingSupport : PassiveSkill
{
    public float Bonus = 0.15f;

    public override IReadOnlyList<string> Parameters => [nameof(Bonus)];

    public override void OnCalculateTeamMonsterStats(Monster monster)
    {
        var factor = 1f + Bonus * SideStats.Strength(monster, BuffManager.BuffType.Channel);
        monster.currentStats.healMultiplicator *= factor;
        monster.currentStats.shieldMultiplicator *= factor;
    }
}

/// <summary>Charge stacks of the side's monsters count for more.</summary>
public class PassiveChargeAmplifier : PassiveSkill
{
    public float DamageIncrease = 0.5f;

    public override IReadOnlyList<string> Parameters => [nameof(DamageIncrease)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Charge);

    public override void OnCalculateTeamMonsterStats(Monster monster) => monster.currentStats.ChargeMultiplicator += DamageIncrease;
}

/// <summary>Sidekick and Glory make the side's monsters take less.</summary>
public class PassiveCombatGuard : PassiveSkill
{
    public float DamageReduction = 0.05f;

    public override IReadOnlyList<string> Parameters => [nameof(DamageReduction)];

    public override void OnCalculateTeamMonsterStats(Monster monster)
    {
        var strength = SideStats.Strength(monster, BuffManager.BuffType.Sidekick) + SideStats.Strength(monster, BuffManager.BuffType.Glory);
        monster.currentStats.damageReduction *= MathF.Pow(1f - DamageReduction, strength);
    }
}

/// <summary>One buff raises the critical chance of the side's monsters.</summary>
public class PassiveCriticalSorcery : PassiveSkill
{
    public BuffManager.BuffType BuffType = BuffManager.BuffType.Might;
    public float CritChanceBonus = 0.05f;

    public override IReadOnlyList<string> Parameters => [nameof(BuffType), nameof(CritChanceBonus)];

    public override void OnCalculateTeamMonsterStats(Monster monster) =>
        monster.currentStats.critChance += SideStats.Strength(monster, BuffType) * CritChanceBonus;
}

/// <summary>A dodge chance: the holder's alone, or as an aura for those of a type on its side.</summary>
public class PassiveDodging : PassiveSkill
{
    public float DodgeChance = 0.1f;
    public EMonsterType TypeRestriction = EMonsterType.None;

    public override IReadOnlyList<string> Parameters => [nameof(DodgeChance), nameof(TypeRestriction)];

    public override void OnCalculateStats(Monster monster)
    {
        if (!IsAura) monster.currentStats.AddDodgeChance(DodgeChance);
    }

    public override void OnCalculateTeamMonsterStats(Monster monster)
    {
        if (IsAura && monster.IsType(TypeRestriction)) monster.currentStats.AddDodgeChance(DodgeChance);
    }
}

/// <summary>Faster mana regeneration for a type on the side; the holder's upkeep heals every living one of them.</summary>
public class PassiveDragonBlood : PassiveSkill
{
    public const float HealDelay = 0.5f;

    public float HealValue = 0.09f;
    public float ManaRegenValue = 0.09f;
    public EMonsterType MonsterType = EMonsterType.None;

    public override IReadOnlyList<string> Parameters => [nameof(HealValue), nameof(ManaRegenValue), nameof(MonsterType)];

    public override void OnCalculateTeamMonsterStats(Monster monster)
    {
        if (monster.IsType(MonsterType)) monster.currentStats.manaRegenerationMulti *= 1f + ManaRegenValue;
    }

    public override void OnMonsterUpkeep(Monster monster)
    {
        foreach (var ally in BattleSides.LivingAllies(monster))
        {
            if (!ally.IsType(MonsterType)) continue;
            var amount = Engine.Numerics.MathRules.RoundToInt(HealValue * ally.MaxHealth * monster.currentStats.healMultiplicator);
            ally.AddUpkeepTrigger(new HealUpkeepTrigger(amount, monster), HealDelay);
        }
    }
}

/// <summary>The side's monsters of a type deal far more damage; may hand out a random buff at upkeep.</summary>
public class PassiveEmpower : PassiveSkill
{
    public const float RandomBuffDelay = 0.5f;

    public float EmpowerValue = 1.1f;
    public EMonsterType MonsterType = EMonsterType.None;
    public bool AppliesRandomBuff;

    public override IReadOnlyList<string> Parameters => [nameof(EmpowerValue), nameof(MonsterType), nameof(AppliesRandomBuff)];

    public override void OnCalculateTeamMonsterStats(Monster monster)
    {
        if (monster.IsType(MonsterType)) monster.currentStats.damageMultiplicator *= 1f + EmpowerValue;
    }

    public override void OnAllyMonsterUpkeep(Monster ally, Monster source) =>
        RandomBuffAtUpkeep.Queue(this, AppliesRandomBuff, MonsterType, ally, source, RandomBuffDelay);
}

/// <summary>One buff lets the side's hits bypass more of the target's damage reduction.</summary>
public class PassiveForcefulBuff : PassiveSkill
{
    public float ReductionBypass = 0.1f;
    public BuffManager.BuffType Buff = BuffManager.BuffType.Might;

    public override IReadOnlyList<string> Parameters => [nameof(ReductionBypass), nameof(Buff)];

    public override void OnCalculateTeamMonsterStats(Monster monster) =>
        monster.currentStats.DamageReductionBypass *= MathF.Pow(1f - ReductionBypass, SideStats.Strength(monster, Buff));
}

/// <summary>In battle, each gold sense on the side makes its monsters hit harder and take less.</summary>
public class PassiveGoldAura : PassiveSkill
{
    public float Bonus = 0.025f;

    public override IReadOnlyList<string> Parameters => [nameof(Bonus)];

    public override void OnCalculateTeamMonsterStats(Monster monster)
    {
        if (GameStateManager.Instance?.IsCombat() != true) return;
        var n = 0;
        foreach (var ally in BattleSides.LivingAllies(monster))
            foreach (var p in ally.SkillManager?.Passives ?? [])
                if (p is PassiveGoldSense) n++;
        monster.currentStats.damageMultiplicator *= 1f + Bonus * n;
        monster.currentStats.damageReduction *= MathF.Pow(1f - Bonus, n);
    }
}

/// <summary>Each bird on the side strengthens its buffs and the opponents' debuffs taken.</summary>
public class PassiveGorgeousPlumage : PassiveSkill
{
    public float BuffIncrease = 0.1f;
    public float DebuffIncrease = 0.075f;
    public EMonsterType TypeRestriction = EMonsterType.None;

    public override IReadOnlyList<string> Parameters => [nameof(BuffIncrease), nameof(DebuffIncrease), nameof(TypeRestriction)];

    public override void OnCalculateTeamMonsterStats(Monster monster) =>
        monster.currentStats.BuffMultiplier *= 1f + BuffIncrease * GetBirdCount(monster);

    public override void OnCalculateEnemyStats(Monster enemy) =>
        enemy.currentStats.debuffMultiplicator *= 1f + DebuffIncrease * GetEnemyBirdCount(enemy);

    public int GetBirdCount(Monster monster) => Count(BattleSides.Allies(monster));

    public int GetEnemyBirdCount(Monster monster) => Count(BattleSides.Opponents(monster));

    private int Count(List<Monster> side)
    {
        var n = 0;
        foreach (var m in side)
            if (m != null && !m.IsDead() && m.IsType(TypeRestriction)) n++;
        return n;
    }
}

/// <summary>The side's monsters of one of two types take less and are hit critically less often.</summary>
public class PassiveHardShell : PassiveSkill
{
    public float DamageReduction = 0.05f;
    public float CritChanceReduction = 0.15f;
    public EMonsterType TypeRestriction1 = EMonsterType.None;
    public EMonsterType TypeRestriction2 = EMonsterType.None;

    public override IReadOnlyList<string> Parameters =>
        [nameof(DamageReduction), nameof(CritChanceReduction), nameof(TypeRestriction1), nameof(TypeRestriction2)];

    public override void OnCalculateTeamMonsterStats(Monster monster)
    {
        if (!monster.IsType(TypeRestriction1) && !monster.IsType(TypeRestriction2)) return;
        monster.currentStats.damageReduction *= 1f - DamageReduction;
        monster.currentStats.GettingCriticalHitModifier -= CritChanceReduction;
    }
}

/// <summary>Every buff raises the critical chance of the side's monsters.</summary>
public class PassiveHeroicAssault : PassiveSkill
{
    public float CritChanceBonus = 0.01f;

    public override IReadOnlyList<string> Parameters => [nameof(CritChanceBonus)];

    public override void OnCalculateTeamMonsterStats(Monster monster) =>
        monster.currentStats.critChance += SideStats.TotalStrength(monster) * CritChanceBonus;
}

/// <summary>Every buff raises the damage of the side's monsters.</summary>
public class PassiveHeroicParty : PassiveSkill
{
    public float DamageBonus = 0.02f;

    public override IReadOnlyList<string> Parameters => [nameof(DamageBonus)];

    public override void OnCalculateTeamMonsterStats(Monster monster) =>
        monster.currentStats.damageMultiplicator *= 1f + SideStats.TotalStrength(monster) * DamageBonus;
}

/// <summary>Might, Sorcery and Glory raise the damage of the side's monsters.</summary>
public class PassiveImprovedAssault : PassiveSkill
{
    public float DamageBonus = 0.04f;

    public override IReadOnlyList<string> Parameters => [nameof(DamageBonus)];

    public override void OnCalculateTeamMonsterStats(Monster monster)
    {
        var strength = SideStats.Strength(monster, BuffManager.BuffType.Might) + SideStats.Strength(monster, BuffManager.BuffType.Sorcery)
            + SideStats.Strength(monster, BuffManager.BuffType.Glory);
        monster.currentStats.damageMultiplicator *= 1f + strength * DamageBonus;
    }
}

/// <summary>The holder hits harder for each beast on its side; the side's beasts resist debuffs.</summary>
public class PassiveKingOfBeasts : PassiveSkill
{
    public float DamageBonus = 0.05f;
    public float DebuffResistance = 0.15f;
    public EMonsterType TypeRestriction = EMonsterType.Beast;

    public override IReadOnlyList<string> Parameters => [nameof(DamageBonus), nameof(DebuffResistance), nameof(TypeRestriction)];

    public override void OnCalculateStats(Monster monster)
    {
        var count = 1;
        if (GameStateManager.Instance?.IsCombat() == true)
        {
            count = 0;
            foreach (var ally in BattleSides.LivingAllies(monster))
                if (ally.IsType(TypeRestriction)) count++;
        }
        monster.currentStats.damageMultiplicator *= 1f + DamageBonus * count;
    }

    public override void OnCalculateTeamMonsterStats(Monster monster)
    {
        if (!monster.IsDead() && monster.IsType(TypeRestriction)) monster.currentStats.debuffMultiplicator *= 1f - DebuffResistance;
    }
}

/// <summary>Barrier and Regeneration speed up the mana regeneration of the side's monsters.</summary>
public class PassiveManaBolster : PassiveSkill
{
    public float ManaRegeneration = 0.1f;

    public override IReadOnlyList<string> Parameters => [nameof(ManaRegeneration)];

    public override void OnCalculateTeamMonsterStats(Monster monster)
    {
        var strength = SideStats.Strength(monster, BuffManager.BuffType.Barrier) + SideStats.Strength(monster, BuffManager.BuffType.Regeneration);
        monster.currentStats.manaRegenerationMulti *= 1f + ManaRegeneration * strength;
    }
}

/// <summary>Shielded monsters of a type on the side take less damage and less from debuffs.</summary>
public class PassiveOptimalPerformance : PassiveSkill
{
    public float DamageReduction = 0.15f;
    public float DebuffReduction = 0.15f;
    public EMonsterType TypeRestriction = EMonsterType.Mechanical;

    public override IReadOnlyList<string> Parameters => [nameof(DamageReduction), nameof(DebuffReduction), nameof(TypeRestriction)];

    public override void OnCalculateTeamMonsterStats(Monster monster)
    {
        if (!monster.IsType(TypeRestriction) || monster.Shield <= 0) return;
        monster.currentStats.damageReduction *= 1f - DamageReduction;
        monster.currentStats.debuffMultiplicator *= 1f - DebuffReduction;
    }
}

/// <summary>Shielded monsters of the side hit harder.</summary>
public class PassiveProtectedOffense : PassiveSkill
{
    public float DamageBonus = 0.1f;

    public override IReadOnlyList<string> Parameters => [nameof(DamageBonus)];

    public override void OnCalculateTeamMonsterStats(Monster monster)
    {
        if (monster.Shield > 0) monster.currentStats.damageMultiplicator *= 1f + DamageBonus;
    }
}

/// <summary>The side's monsters of one or two types take less damage, or less from mass attacks; may hand out a random buff at upkeep.</summary>
public class PassiveProtector : PassiveSkill
{
    public const float RandomBuffDelay = 0.5f;

    // Spelled as the stat it scales.
    public float damageReduction = 0.15f;
    public EMonsterType MonsterType = EMonsterType.None;
    public EMonsterType MonsterType2 = EMonsterType.None;
    public bool OnlyMassAttacks;
    public bool AppliesRandomBuff;

    public override IReadOnlyList<string> Parameters =>
        [nameof(damageReduction), nameof(MonsterType), nameof(MonsterType2), nameof(OnlyMassAttacks), nameof(AppliesRandomBuff)];

    public override void OnCalculateTeamMonsterStats(Monster monster)
    {
        if (!monster.IsType(MonsterType) && (MonsterType2 == EMonsterType.None || !monster.IsType(MonsterType2))) return;
        if (OnlyMassAttacks) monster.currentStats.massAttackReduction *= 1f - damageReduction;
        else monster.currentStats.damageReduction *= 1f - damageReduction;
    }

    // The second type shares the reduction only, not the buff.
    public override void OnAllyMonsterUpkeep(Monster ally, Monster source) =>
        RandomBuffAtUpkeep.Queue(this, AppliesRandomBuff, MonsterType, ally, source, RandomBuffDelay);
}

/// <summary>Stronger shields from the side's monsters.</summary>
public class PassiveShieldAura : PassiveSkill
{
    public float ShieldBonus = 0.1f;

    public override IReadOnlyList<string> Parameters => [nameof(ShieldBonus)];

    public override void OnCalculateTeamMonsterStats(Monster monster) => monster.currentStats.shieldMultiplicator *= 1f + ShieldBonus;
}
