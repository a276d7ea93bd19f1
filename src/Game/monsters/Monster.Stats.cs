/*
 * Turns a monster's base ratings, shift and level into the stats it fights with.
 * CalculateCurrentStats drives the rebuild: it replaces currentStats with fresh level values, lets
 * each source add to the numbers or their factors, folds the factors in with Multiply, then
 * applies encounter factors and lower limits. The passes share currentStats, so their order
 * decides what gets multiplied. Battle code such as Hit and AddShield, and Feed, call it again
 * when a shield or meal may have changed the result.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Frontend;
using Brightwild.Monsters.Views;
using Brightwild.Player;
using Brightwild.Skills;

namespace Brightwild.Monsters;

public partial class Monster
{
    /// <summary>
    /// Rebuilds every stat from the base ratings. Nothing changes stats incrementally: equipment, passives,
    /// buffs, foods, allies, enemies, difficulty and encounter all act as passes here, in a fixed order.
    /// </summary>
    public void CalculateCurrentStats()
    {
        // Read before currentStats is replaced, because ApplyFloors needs the old maximum to move
        // the current health along with it.
        var previousMaxHealth = currentStats.health;
        var inCombat = GameStateManager.Instance?.IsCombat() == true;
        var combat = CombatController.Instance;

        CalculateBaseStats();
        // Starting from a new object keeps the additions and factors of an earlier rebuild from
        // piling up.
        currentStats = StatsByLevel(CalculatedBaseStats, Level);
        if (!IsKeeperMonster) ApplyWildScaling();

        if (inCombat && combat != null)
        {
            var allies = combat.GetAlliedMonsters(this);
            for (var i = 0; i < allies.Count; i++)
                if (!allies[i].IsDead()) allies[i].Equipment?.CalculateAllyStats(this);
        }
        Equipment?.CalculateMonsterStats();
        SkillManager?.CalculateCurrentStats();
        BuffManager?.CalculateCurrentStats();
        foreach (var food in RecentMeals) food?.CalculateMonsterStats(this);

        ApplySideAndEnemyPasses(inCombat, combat);
        // What earlier passes added to a stat is scaled here; what the two hooks after it add is
        // not.
        Multiply();
        SkillManager?.CalculateCurrentStatsPostMultiplication();
        BuffManager?.CalculateCurrentStatsPostMultiplication();
        ApplyEncounterFactors(combat);
        ApplyFloors(previousMaxHealth);
    }

    /// <summary>Base ratings plus the current shift's ratings, then the passives' base-stat hooks.</summary>
    public void CalculateBaseStats()
    {
        // The sum goes into its own field, so baseStats stays as it was. The hook runs before
        // StatsByLevel, so a rating it changes still grows with the level.
        CalculatedBaseStats = baseStats + GetShiftStats();
        SkillManager?.CalculateBaseStats();
    }

    public MonsterBaseStats GetShiftStats() => Shift switch
    {
        EShift.Light => lightShift,
        EShift.Dark => darkShift,
        _ => default,
    };

    /// <summary>
    /// Normal outside an encounter and in the infinity arena, so the same monster can get different
    /// stats in a menu and in a battle.
    /// </summary>
    public EDifficulty GetDifficulty()
    {
        var encounter = CombatController.Instance?.CurrentEncounter;
        if (encounter == null || encounter.IsInfinityArena()) return EDifficulty.Normal;
        // A champion challenge brings its own difficulty once the challenge screen exists; until then the
        // player's difficulty stands in for it.
        return PlayerController.Instance?.Difficulty ?? EDifficulty.Normal;
    }

    /// <summary>The share of an attack's damage that defense removes before the attacker's bypasses.</summary>
    public float GetDamageReduction() =>
        (currentStats.defense + 10f) / (currentStats.defense + 8f * Level + 80f);

    /// <summary>The level formulas; every field not set here keeps its reset value.</summary>
    internal static MonsterStats StatsByLevel(MonsterBaseStats b, int level)
    {
        var s = new MonsterStats();
        var growth = level < 0 ? 1f : 1f + MathF.Min(level / 100f, 0.6f);
        // Growth stops at 1.6 from level 60. A health rating of 5 at level 20 gives 10 * 30 * 4.5
        // * 1.2 = 1620.
        s.health = MathRules.RoundToInt((b.health + 5) * (level + 10) * 4.5f * growth);
        // Whole-number arithmetic that drops the remainder, so the multiplication comes first: a
        // rating of 3 at level 5 gives 3 * 15 / 2 = 22.
        s.attack = b.attack * (level + 10) / 2;
        s.magic = b.magic * (level + 10) / 2;
        s.defense = 7 * (level + 10) * b.defense / 10;
        var manaBase = (b.mana * 1.3f + 8f) * (2 * level + 40);
        s.mana = MathRules.RoundToInt(manaBase * 0.125f);
        // Rounded on its own, not half of the rounded mana.
        s.manaRegeneration = MathRules.RoundToInt(manaBase * 0.0625f);
        return s;
    }

    private void ApplyWildScaling()
    {
        var level = Level;
        // Reaches 1 at level 40 and stays there, so the curves built on it go flat from then on.
        var t = MathRules.Clamp01(level / 40f);
        var difficulty = GetDifficulty();
        var master = difficulty == EDifficulty.Master;

        var tier = level >= 36 ? 4 : level >= 26 ? 3 : level >= 6 ? 2 : 1;
        // Each tier is worth two more rating points in StatsByLevel: level 30 is tier 3 and adds 3
        // * 40 = 120, as six points of attack would.
        currentStats.attack += tier * (level + 10);
        currentStats.magic += tier * (level + 10);

        if (level <= 40)
        {
            currentStats.manaMulti = 1f + 0.25f * t;
            currentStats.manaRegenerationMulti = master ? 1f + (0.3f * t + 0.2f) : 1f + 0.35f * t;
        }
        else if (level <= 99)
        {
            // Integer division: the band is flat up to level 99.
            var u = Math.Min((level - 40) / 60, 1);
            currentStats.manaMulti = 1.25f - 0.35f * u;
            currentStats.manaRegenerationMulti = 1.35f - 0.45f * u;
        }
        else
        {
            // Integer division again: 0 from level 100 to 199 and 1 from 200, so the mana factor
            // steps from 0.9 to 0.7 and the regeneration factor from 0.9 to 0.6.
            var u = Math.Min((level - 100) / 100, 1);
            currentStats.manaMulti = 0.9f - 0.2f * u;
            currentStats.manaRegenerationMulti = 0.9f - 0.3f * u;
        }

        // Levels above 20 count twice: level 30 adds 3 * (30 + 10) = 120, which Multiply later
        // scales with the rest of the defense.
        currentStats.defense += 3 * (level + Math.Max(level - 20, 0));
        currentStats.damageReduction *= MathRules.Lerp(1f, 0.75f, t);
        currentStats.wildMonsterDamageReduction *= MathRules.Lerp(1.05f, 0.4f, t);

        var v = (level - 10) / 30f;
        // Stays at 1 up to level 10, then climbs to 1 + c at level 40; W(0.2f) at level 25 is 1.1.
        float W(float c) => v >= 0f ? 1f + c * MathF.Min(v, 1f) : 1f;
        var u30 = MathRules.Clamp01(level / 30f);
        var newGamePlus = PlayerController.Instance?.NewGamePlus == true;
        switch (difficulty)
        {
            case EDifficulty.Normal when newGamePlus:
                // The extra 0.2 here and 0.25 below shrink to nothing at level 30, where this case
                // meets the plain Normal one. At level 15 they add 0.1 and 0.125.
                currentStats.damageMultiplicator *= 1.6f + 0.4f * t + (0.2f - 0.2f * u30);
                currentStats.healthMulti *= (2.1f * t + 0.4f + (0.25f - 0.25f * u30)) * W(0.2f);
                break;
            case EDifficulty.Normal:
                currentStats.damageMultiplicator *= 1.6f + 0.4f * t;
                currentStats.healthMulti *= (2.1f * t + 0.4f) * W(0.2f);
                break;
            case EDifficulty.Master when newGamePlus:
                currentStats.damageMultiplicator *= 1.8f + 0.4f * MathRules.Clamp01(level / 15f);
                // The inner bracket is a deduction that ends at level 14, against level 30 in the
                // plain Master case. At level 15, before W, this gives about 1.91 and the other
                // about 1.48.
                currentStats.healthMulti = (1.75f * t + 1.25f + (0.7f * MathRules.Clamp01(level / 14f) - 0.7f)) * W(0.2f);
                break;
            case EDifficulty.Master:
                currentStats.damageMultiplicator *= 1.6f + 0.6f * u30;
                currentStats.healthMulti = (1.75f * t + 1.25f + (0.85f * u30 - 0.85f)) * W(0.2f);
                break;
            default:
                currentStats.damageMultiplicator *= 1.4f + 0.2f * t;
                currentStats.healthMulti *= (1.65f * t + 0.35f) * W(0.1f);
                break;
        }
        if (master)
        {
            currentStats.poisonMultiplicator *= 0.9f;
            currentStats.burnMultiplicator *= 0.9f;
            currentStats.congealMultiplicator *= 0.9f;
        }

        // Must follow the switch: the Master cases assign healthMulti outright and would discard a
        // factor applied earlier.
        if (GameModeManager.Instance?.RandomizerMode == true)
        {
            if (level == 2)
            {
                currentStats.healthMulti *= 0.9f;
                currentStats.damageMultiplicator *= 0.8f;
            }
            else if (level == 1)
            {
                currentStats.healthMulti *= 0.75f;
                currentStats.damageMultiplicator *= 0.6f;
            }
        }
    }

    private void ApplySideAndEnemyPasses(bool inCombat, CombatController? combat)
    {
        if (!inCombat || combat == null)
        {
            // Outside battle only the monster's own passives count, so party auras do not show in menus.
            SkillManager?.CalculateTeamMonsterStats(this);
        }
        else
        {
            var allies = combat.GetAlliedMonsters(this);
            for (var i = 0; i < allies.Count; i++)
                if (!allies[i].IsDead()) allies[i].SkillManager?.CalculateTeamMonsterStats(this);
            var opponents = combat.GetOppositeMonsters(this);
            for (var i = 0; i < opponents.Count; i++)
            {
                var enemy = opponents[i];
                // The dead give no auras or penalties, but a death shows in this monster's stats
                // only at its next rebuild.
                if (enemy.IsDead()) continue;
                enemy.Equipment?.CalculateEnemyStats(this);
                enemy.SkillManager?.CalculateEnemyStats(this);
            }
            // Cleared once the whole loop is done, and on this monster's own manager, not on the
            // enemies'.
            SkillManager?.ClearUniqueTrigger(SkillTrigger.CalculateEnemyStats);
            SkillManager?.ClearUniqueTrigger(SkillTrigger.EquipmentTrigger);
        }
        SkillManager?.ClearUniqueTrigger(SkillTrigger.CalculateTeamMonsterStats);
    }

    private void Multiply()
    {
        // Run this once per rebuild: the factors stay in currentStats, so a second call would
        // apply them again.
        currentStats.health = MathRules.RoundToInt(currentStats.health * currentStats.healthMulti);
        currentStats.mana = MathRules.RoundToInt(currentStats.mana * currentStats.manaMulti);
        currentStats.attack = MathRules.RoundToInt(currentStats.attack * currentStats.attackMulti);
        currentStats.magic = MathRules.RoundToInt(currentStats.magic * currentStats.magicMulti);
        currentStats.defense = MathRules.RoundToInt(currentStats.defense * currentStats.defenseMulti);
        currentStats.critChance *= currentStats.critChanceMulti;
        currentStats.critDamage *= currentStats.critDamageMulti;
        currentStats.manaRegeneration = MathRules.RoundToInt(currentStats.manaRegeneration * currentStats.manaRegenerationMulti);
    }

    private void ApplyEncounterFactors(CombatController? combat)
    {
        var encounter = combat?.CurrentEncounter;
        if (encounter == null) return;
        if (encounter.IsKeeperBattle)
        {
            // Has no side check, unlike the arena block below. At level 20 the factor is 0.56, or
            // 0.42 when relics are allowed.
            currentStats.damageMultiplicator *= MathRules.Lerp(0.8f, 0.32f, Level / 40f);
            if (encounter.AreRelicsAllowed()) currentStats.damageMultiplicator *= 0.75f;
        }
        if (encounter.IsInfinityArena() && !BelongsToPlayer)
        {
            var a = MathRules.Clamp01(Level / 200f);
            // Falls fastest at low levels: at level 100 a is 0.5, three quarters of the drop is
            // done and the factor is 0.475.
            currentStats.poisonMultiplicator *= MathRules.Lerp(1f, 0.3f, 1f - (1f - a) * (1f - a));
            currentStats.burnMultiplicator *= 1.1f - 0.75f * a;
            currentStats.congealMultiplicator *= 1.1f - 0.25f * a;
        }
    }

    private void ApplyFloors(int previousMaxHealth)
    {
        currentStats.mana = Math.Max(currentStats.mana, 1);
        // Attack and magic of at least 1 also keep the division in GetTypeStatRelativeToOpposite
        // from meeting a zero.
        currentStats.attack = Math.Max(currentStats.attack, 1);
        currentStats.magic = Math.Max(currentStats.magic, 1);
        currentStats.defense = Math.Max(currentStats.defense, 1);
        currentStats.health = Math.Max(currentStats.health, 1);
        currentStats.manaRegeneration = Math.Max(currentStats.manaRegeneration, 1);
        currentStats.critChance = Math.Max(currentStats.critChance, 0f);

        // A monster whose maximum rises keeps its missing health.
        if (currentStats.health > previousMaxHealth) CurrentHealth += currentStats.health - previousMaxHealth;
        // With 60 of 100 health, a new maximum of 120 gives 80; a maximum falling to 50 gives 50.
        CurrentHealth = Math.Min(CurrentHealth, currentStats.health);
        // The same limit of twice the maximum that ModifyMana keeps.
        CurrentMana = Math.Min(CurrentMana, 2 * currentStats.mana);
    }
}
