/*
 * Holds a monster's fighting numbers as one value and lets callers read or change them by EStat
 * instead of by field. GetStat and SetStat reach the stat itself, GetMultiplicator and
 * SetMultiplicator its factor, and IncreaseStat builds on the first pair. Damage and
 * DamageReduction have a single field each, shared by both pairs. The shield and heal methods
 * combine a stored factor with a monster's level and champion state. As a struct it is copied on
 * assignment, so a change to a copy doesn't reach the stats it was copied from.
 */
using Brightwild.Engine.Numerics;
using Brightwild.Monsters.Views;

namespace Brightwild.Monsters;

/// <summary>
/// Every number a monster fights with. Rebuilt from scratch by the stat pipeline; the initialisers are the
/// values a field takes when the pipeline resets it (the by-level stats are overwritten there).
/// </summary>
public struct MonsterStats
{
    public int attack;
    public int magic;
    public int defense;
    public int health;
    public int mana;
    public float critChance = 0.1f;
    public float critDamage = 0.5f;
    public int manaRegeneration;
    public float attackMulti = 1f;
    public float magicMulti = 1f;
    public float defenseMulti = 1f;
    public float healthMulti = 1f;
    public float manaMulti = 1f;
    public float critChanceMulti = 1f;
    public float critDamageMulti = 1f;
    public float manaRegenerationMulti = 1f;
    public float dodgeChance;
    public float damageMultiplicator = 1f;
    public float damageReduction = 1f;
    public float wildMonsterDamageReduction = 1f;
    public float massAttackReduction = 1f;
    public float healMultiplicator = 1f;
    public float receiveHealMultiplicator = 1f;
    public float shieldMultiplicator = 1f;
    public float receiveShieldMultiplicator = 1f;
    public int actionCount = 1;
    public float poisonMultiplicator = 1f;
    public float regenMultiplicator = 1f;
    public float burnMultiplicator = 1f;
    public float congealMultiplicator = 1f;
    public float shockMultiplicator = 1f;
    public float debuffMultiplicator = 1f;
    public float ExpMultiplicator = 1f;
    public float GoldMultiplicator = 1f;
    public float DifficultyRatingBonus;
    public float DefenseBypass = 1f;
    public float ChargeMultiplicator = 1f;
    public float BuffMultiplier = 1f;
    public float ElementalModifier;
    public float DebuffProbability = 1f;
    public float DamageReductionBypass = 1f;
    public float GettingCriticalHitModifier;
    public float AgeMultiplier = 1f;
    public float NegativeStacksModifier = 1f;
    public float PositiveStacksModifier = 1f;

    /// <summary>
    /// The field initialisers run only through a constructor. A default(MonsterStats) or a fresh
    /// array element skips them and has 0 in every factor, so create values with new
    /// MonsterStats().
    /// </summary>
    public MonsterStats()
    {
    }

    /// <summary>
    /// Integer stats widen to float. AttackMagic has no single value to return, so like an unlisted
    /// stat it gives 0.
    /// </summary>
    public readonly float GetStat(EStat stat) => stat switch
    {
        EStat.Attack => attack,
        EStat.Magic => magic,
        EStat.Defense => defense,
        EStat.Health => health,
        EStat.Mana => mana,
        EStat.CritChance => critChance,
        EStat.CritDamage => critDamage,
        EStat.ManaRegen => manaRegeneration,
        EStat.Damage => damageMultiplicator,
        EStat.DamageReduction => damageReduction,
        _ => 0f,
    };

    /// <summary>Integer stats take the value truncated toward zero, never rounded.</summary>
    public void SetStat(EStat stat, float value)
    {
        // A stat without a case is ignored silently. AttackMagic writes the same truncated number
        // to attack and magic, whatever they held before.
        switch (stat)
        {
            case EStat.Attack: attack = MathRules.TruncToInt(value); break;
            case EStat.Magic: magic = MathRules.TruncToInt(value); break;
            case EStat.Defense: defense = MathRules.TruncToInt(value); break;
            case EStat.Health: health = MathRules.TruncToInt(value); break;
            case EStat.Mana: mana = MathRules.TruncToInt(value); break;
            case EStat.CritChance: critChance = value; break;
            case EStat.CritDamage: critDamage = value; break;
            case EStat.ManaRegen: manaRegeneration = MathRules.TruncToInt(value); break;
            case EStat.AttackMagic:
                attack = MathRules.TruncToInt(value);
                magic = attack;
                break;
            case EStat.Damage: damageMultiplicator = value; break;
            case EStat.DamageReduction: damageReduction = value; break;
        }
    }

    public void IncreaseStat(EStat stat, float value)
    {
        // AttackMagic can't take the read-then-write path below: GetStat gives 0 for it, so
        // SetStat would replace both stats with the increase alone. With attack 10, magic 4 and
        // value 3.7 this branch gives 13 and 7.
        if (stat == EStat.AttackMagic)
        {
            var add = MathRules.TruncToInt(value);
            attack += add;
            magic += add;
            return;
        }
        // For integer stats the sum is truncated, so small increases are lost: attack 10 plus 0.9
        // stays 10.
        SetStat(stat, GetStat(stat) + value);
    }

    /// <summary>
    /// Damage and DamageReduction return the very fields GetStat returns; setting either through
    /// SetStat or SetMultiplicator changes what both getters report. AttackMagic gives 0 here too.
    /// </summary>
    public readonly float GetMultiplicator(EStat stat) => stat switch
    {
        EStat.Attack => attackMulti,
        EStat.Magic => magicMulti,
        EStat.Defense => defenseMulti,
        EStat.Health => healthMulti,
        EStat.Mana => manaMulti,
        EStat.CritChance => critChanceMulti,
        EStat.CritDamage => critDamageMulti,
        EStat.ManaRegen => manaRegenerationMulti,
        EStat.Damage => damageMultiplicator,
        EStat.DamageReduction => damageReduction,
        _ => 0f,
    };

    public void SetMultiplicator(EStat stat, float value)
    {
        switch (stat)
        {
            case EStat.Attack: attackMulti = value; break;
            case EStat.Magic: magicMulti = value; break;
            case EStat.Defense: defenseMulti = value; break;
            case EStat.Health: healthMulti = value; break;
            case EStat.Mana: manaMulti = value; break;
            case EStat.CritChance: critChanceMulti = value; break;
            case EStat.CritDamage: critDamageMulti = value; break;
            case EStat.ManaRegen: manaRegenerationMulti = value; break;
            case EStat.AttackMagic:
                attackMulti = value;
                magicMulti = value;
                break;
            case EStat.Damage: damageMultiplicator = value; break;
            case EStat.DamageReduction: damageReduction = value; break;
        }
    }

    /// <summary>Chances combine so that the result stays below 1.</summary>
    public void AddDodgeChance(float chance) => dodgeChance += MathRules.Clamp01(1f - dodgeChance) * chance;

    public readonly float GetShieldMultiplicator(Monster monster, bool wildMonsterShieldMultiplicator)
    {
        var m = receiveShieldMultiplicator;
        if (!monster.IsKeeperMonster && wildMonsterShieldMultiplicator)
        {
            // Level counts only from 0 to 40, so the factor runs from 0.5 at level 0 through 1.3
            // at level 20 to 2.1 at level 40 and above. A champion at level 40 gets 3.15.
            m *= MathRules.Clamp(monster.Level, 0, 40) * 0.04f + 0.5f;
            if (monster.IsChampion) m *= 1.5f;
        }
        return m;
    }

    public readonly float GetHealMultiplicator(Monster monster)
    {
        var m = healMultiplicator;
        if (!monster.IsKeeperMonster)
        {
            // Wild monsters start lower than with shields: 0.25 at level 0, 0.95 at level 20 and
            // 1.65 from level 40, or 2.475 for a champion at that level. A keeper's monster takes
            // the stored factor unscaled.
            m *= MathRules.Clamp(monster.Level, 0, 40) * 0.035f + 0.25f;
            if (monster.IsChampion) m *= 1.5f;
        }
        return m;
    }
}
