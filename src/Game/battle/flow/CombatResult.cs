using Brightwild.Battle.Actions;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;

namespace Brightwild.Battle.Flow;

/// <summary>
/// The rating of a battle against wild monsters or a champion. During the battle it counts turns, actions,
/// the party's health, weakness hits, combo, damage over time and bleed; after a win <see cref="CalculateResult"/>
/// turns them into points, one to six stars and the loot chances the rewards read.
/// </summary>
public class CombatResult
{
    public const int PointsPerStar = 2000;
    public const int MaxStars = 6;
    public const int MaxBuffPoints = 4000;
    public const int TurnPointsStart = 7500;
    public const int HealthinessPoints = 3500;
    public const int ExecutionPointsPerPercent = 1500;

    /// <summary>A target takes more than this factor from an element it is weak to.</summary>
    public const float WeaknessMultiplier = 1.25f;

    /// <summary>Loot and arena values by stars (index = stars - 1).</summary>
    private static readonly StarRewards[] RewardsByStars =
    {
        new(0.2f, 0.33f, 0.5f, 1f, 2),
        new(0.3f, 0.33f, 0.5f, 1.1f, 3),
        new(0.4f, 0.33f, 0.5f, 1.2f, 4),
        new(0.6f, 0.33f, 0.5f, 1.3f, 5),
        new(1f, 0.33f, 0.5f, 1.5f, 7),
        new(1f, 0.5f, 1f, 1.75f, 10),
    };

    public int EnemyDifficulty { get; set; }
    public int TurnsPlayed { get; set; }

    /// <summary>Player-monster actions since the last completed player turn.</summary>
    public int MonsterActed { get; set; }

    public int TurnPoints { get; set; }
    public int MonsterHealthiness { get; set; }

    /// <summary>Running mean of the party's health at the end of player turns; squared by the calculation.</summary>
    public float MonsterHealthinessPercent { get; set; } = 1f;

    public int TotalPoints { get; set; }
    public int StarsGained { get; set; }
    public int InfinityLevelIncrease { get; set; }

    /// <summary>Bleed damage dealt to enemies, as fractions of their maximum health.</summary>
    public float ExecutionDamage { get; set; }

    /// <summary>Damage shares dealt while player monsters still had to act; the death check moves them over.</summary>
    public float PreExecutionDamage { get; set; }

    public float ExecutionPercent { get; set; }
    public float WeaknessExploitCount { get; set; }
    public int ComboCounter { get; set; }
    public int BuffPoints { get; set; }
    public int ExecutionPoints { get; set; }

    /// <summary>Damage-over-time ticks on enemies, weighted by their intensity.</summary>
    public float DotDamageCount { get; set; }

    public float RareLootChance { get; set; }
    public float DoubleRareLootChance { get; set; }
    public float DoubleCommonLootChance { get; set; }
    public float GoldBonus { get; set; }

    public int totalLevelCount;
    public int totalActionsCount;
    public int healthinessTurnCount;

    /// <summary>Clears the counters at the start of a battle; the results stay until they are calculated again.</summary>
    public void Reset()
    {
        healthinessTurnCount = 0;
        ExecutionDamage = 0f;
        PreExecutionDamage = 0f;
        WeaknessExploitCount = 0f;
        ComboCounter = 0;
        DotDamageCount = 0f;
        TurnsPlayed = 0;
        MonsterActed = 0;
        totalLevelCount = 0;
        totalActionsCount = 0;
        StarsGained = 0;
        MonsterHealthinessPercent = 1f;
    }

    /// <summary>A player monster's action, after its turn flag has been set for it.</summary>
    public void ActionStarted(Monster monster)
    {
        if (!monster.BelongsToPlayer) return;
        totalActionsCount++;
        totalLevelCount += monster.Level;
        MonsterActed++;
        var side = CombatController.Instance?.PlayerMonsters;
        if (side == null) return;
        foreach (var m in side)
            if (!m.IsDead() && !m.FinishedTurn) return;
        TurnsPlayed++;
        MonsterActed = 0;
    }

    /// <summary>Counts the targets weak to a player monster's damage action, more in the first round.</summary>
    public void ActionDamageStarted(ActionDamage actionDamage)
    {
        var action = actionDamage.Action;
        var caster = action?.Caster;
        var combat = CombatController.Instance;
        if (action == null || caster == null || combat == null) return;
        var early = combat.TurnCount <= 1;
        if (action.TargetType == ETargetType.SingleEnemy)
        {
            if (action.Target is Monster target && IsWeak(target, actionDamage, caster)) WeaknessExploitCount += early ? 1f : 0.5f;
            return;
        }
        foreach (var m in combat.GetOppositeMonsters(caster))
            if (IsWeak(m, actionDamage, caster)) WeaknessExploitCount += early ? 0.66f : 0.33f;
    }

    public void TriggerDotDamage(Monster monster, float multiplier)
    {
        if (monster.BelongsToPlayer) return;
        var arena = CombatController.Instance?.CurrentEncounter?.IsInfinityArena() == true;
        DotDamageCount += multiplier * (arena ? 0.5f : 1f);
    }

    /// <summary>The party's health enters the running mean; the first player turn is not measured.</summary>
    public void OnEndPlayerTurn()
    {
        healthinessTurnCount++;
        if (healthinessTurnCount == 1) return;
        var side = CombatController.Instance?.PlayerMonsters;
        if (side == null || side.Count == 0) return;
        var sum = 0f;
        foreach (var m in side) sum += m.MaxHealth > 0 ? m.CurrentHealth / (float)m.MaxHealth : 0f;
        var avg = sum / side.Count;
        var n = healthinessTurnCount;
        MonsterHealthinessPercent = (avg + MonsterHealthinessPercent * (n - 2)) / (n - 1);
    }

    /// <summary>Points, stars and the reward values of a won battle.</summary>
    public void CalculateResult()
    {
        var combat = CombatController.Instance;
        var enemies = combat?.Enemies ?? new List<Monster>();
        var players = combat?.PlayerMonsters ?? new List<Monster>();
        var champion = combat?.CurrentEncounter?.IsChampion == true;

        var p = totalActionsCount > 0 ? totalLevelCount / (float)totalActionsCount + 1f : 0f;
        EnemyDifficulty = CalculateEnemyDifficulty(enemies, p, champion);

        var f = champion ? 1000 : 1500;
        var turnPoints = TurnPointsStart - TurnsPlayed * f;
        if (MonsterActed >= 1) turnPoints += (3 - MonsterActed) * f / 3 - f;
        TurnPoints = Math.Max(turnPoints, 0);

        MonsterHealthinessPercent *= MonsterHealthinessPercent;
        MonsterHealthiness = MathRules.TruncToInt(MonsterHealthinessPercent * HealthinessPoints);

        var (dotWeight, buffWeight) = p > 30f ? (60f, 40f) : p > 20f ? (70f, 45f) : (80f, 50f);
        var buffPoints = MathRules.TruncToInt(dotWeight * DotDamageCount);
        foreach (var m in players) buffPoints += MathRules.TruncToInt(buffWeight * (m.BuffManager?.GetTotalBuffStrength() ?? 0f));
        foreach (var m in enemies) buffPoints += MathRules.TruncToInt(buffWeight * (m.BuffManager?.GetTotalDebuffStrength() ?? 0f));
        BuffPoints = Math.Min(buffPoints, MaxBuffPoints);

        var (combo, execution) = p > 30f ? (0.2f, ExecutionDamage * 0.25f) : p > 10f ? (0.25f, ExecutionDamage / 3f) : (0.3f, ExecutionDamage / 2.5f);
        ExecutionPercent = WeaknessExploitCount * 3f / 100f + ComboCounter * combo / 100f + execution;
        ExecutionPoints = MathRules.RoundToInt(Math.Min(ExecutionPercent, 3f) * ExecutionPointsPerPercent);

        TotalPoints = Math.Max(unchecked(EnemyDifficulty + ExecutionPoints + TurnPoints + MonsterHealthiness + BuffPoints), 0);
        StarsGained = GetStars(TotalPoints);
        var rewards = RewardsByStars[StarsGained - 1];
        RareLootChance = rewards.RareLoot;
        DoubleRareLootChance = rewards.DoubleRareLoot;
        DoubleCommonLootChance = rewards.DoubleCommonLoot;
        GoldBonus = rewards.Gold;
        InfinityLevelIncrease = rewards.InfinityLevels;
    }

    /// <summary>1 below two thousand points, else one star per two thousand, at most six.</summary>
    public static int GetStars(int totalPoints) => totalPoints < PointsPerStar ? 1 : Math.Min(totalPoints / PointsPerStar, MaxStars);

    /// <summary>
    /// The enemies' ratings, scaled for a small group, for their level and for the gap between the party's
    /// level <paramref name="playerLevel"/> and theirs.
    /// </summary>
    public static int CalculateEnemyDifficulty(List<Monster> enemies, float playerLevel, bool champion)
    {
        var levelSum = 0f;
        var d = 0f;
        foreach (var m in enemies)
        {
            levelSum += m.Level;
            d += m.CurrentStats.DifficultyRatingBonus + (m.DifficultyRating + (m.Shift != EShift.Normal ? 1 : 0)) * 225f + 50f;
        }
        if (enemies.Count <= 2)
        {
            var active = PlayerController.Instance?.Monsters?.Active.Count ?? 0;
            if (active >= 3)
            {
                if (!champion) d *= 0.5f;
            }
            else
            {
                d *= 1.5f;
            }
        }
        var e = enemies.Count > 0 ? levelSum / enemies.Count : 0f;
        d *= e < 0f ? 1.2f : 1.2f - 0.4f * Math.Min(e / 40f, 1f);
        if (playerLevel > e) d *= Math.Max(e + 10f - playerLevel, 1f) / 10f;
        else d *= Math.Min(e + 15f - playerLevel, 25f) / 15f;
        return MathRules.TruncToInt(d);
    }

    private static bool IsWeak(Monster target, ActionDamage damage, Monster caster) =>
        (target.SkillManager?.GetDamageMultiplier(damage.GetElement(caster), damage.TypeElement, EElement.NoElement, false) ?? 1f) > WeaknessMultiplier;

    private readonly record struct StarRewards(float RareLoot, float DoubleRareLoot, float DoubleCommonLoot, float Gold, int InfinityLevels);
}
