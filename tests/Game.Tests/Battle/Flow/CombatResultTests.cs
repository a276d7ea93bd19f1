/*
 * Tests how CombatResult turns the course of a battle into points, stars and loot values. Most
 * tests field a party, which also resets the result, then set its counters directly or feed them
 * through calls such as ActionStarted and OnEndPlayerTurn. CalculateResult then derives the points
 * from those counters. Stars from points and enemy difficulty are static calculations and are
 * tested by direct calls.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.World;

namespace Brightwild.Game.Tests.Battle.Flow;

public sealed class CombatResultTests : IDisposable
{
    private readonly BattleEndWorld world = new();

    public void Dispose() => world.Dispose();

    private CombatResult Result => world.Result;

    /// <summary>
    /// The reset comes after fielding, so each test counts from a clean result with its sides
    /// already in place. With no enemies given, the enemy side is empty.
    /// </summary>
    private List<Monster> FieldParty(int count, EEncounterType type = EEncounterType.Normal, params Monster[] enemies)
    {
        var party = world.MakeParty(count);
        world.Field(party, enemies, world.Encounter(type));
        Result.Reset();
        return party;
    }

    /// <summary>
    /// One star for each full 2000 points, held between 1 and 6: 1999 gives none and is raised to
    /// 1, 11999 gives 5, and 50000 is cut to 6.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1999, 1)]
    [InlineData(2000, 1)]
    [InlineData(3999, 1)]
    [InlineData(4000, 2)]
    [InlineData(11999, 5)]
    [InlineData(12000, 6)]
    [InlineData(50000, 6)]
    public void StarsFromTotalPoints(int points, int stars) => Assert.Equal(stars, CombatResult.GetStars(points));

    // Without enemies, buffs or actions the points are 3500 for health, 7500 - 1500 per turn and 45 per weakness hit.
    [Theory]
    [InlineData(5, 0f, 3500, 1, 0.2f, 0.33f, 0.5f, 1f, 2)]
    [InlineData(5, 12f, 4040, 2, 0.3f, 0.33f, 0.5f, 1.1f, 3)]
    [InlineData(3, 0f, 6500, 3, 0.4f, 0.33f, 0.5f, 1.2f, 4)]
    [InlineData(5, 200f, 8000, 4, 0.6f, 0.33f, 0.5f, 1.3f, 5)] // execution stops at three times 1500
    [InlineData(0, 0f, 11000, 5, 1f, 0.33f, 0.5f, 1.5f, 7)]
    [InlineData(0, 23f, 12035, 6, 1f, 0.5f, 1f, 1.75f, 10)]
    public void PointsGiveStarsAndTheirLootValues(int turns, float weakness, int total, int stars, float rare, float doubleRare, float doubleCommon,
        float gold, int arenaLevels)
    {
        // Five turns use up all 7500 turn points, so the second row is 3500 + 12 x 45 = 4040. In
        // the fourth row 200 x 45 = 9000 is cut to 4500, which gives 8000. The last row adds
        // everything: 3500 + 7500 + 23 x 45 = 12035.
        FieldParty(3);
        Result.TurnsPlayed = turns;
        Result.WeaknessExploitCount = weakness;

        Result.CalculateResult();

        Assert.Equal(total, Result.TotalPoints);
        Assert.Equal(3500, Result.MonsterHealthiness);
        Assert.Equal(stars, Result.StarsGained);
        Assert.Equal(rare, Result.RareLootChance);
        Assert.Equal(doubleRare, Result.DoubleRareLootChance);
        Assert.Equal(doubleCommon, Result.DoubleCommonLootChance);
        Assert.Equal(gold, Result.GoldBonus);
        Assert.Equal(arenaLevels, Result.InfinityLevelIncrease);
    }

    /// <summary>
    /// A completed turn costs 1500, or 1000 against a champion, and each action of the unfinished
    /// turn costs a third of that. For a champion with one turn and one action, 7500 - 1000 - 333.3
    /// is cut to 6166. Six turns would come to -1500, and the points stop at 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 0, 6000)]
    [InlineData(false, 1, 1, 5500)]
    [InlineData(false, 1, 2, 5000)]
    [InlineData(false, 1, 4, 4000)] // more than three actions in the unfinished turn cost more than a turn
    [InlineData(true, 1, 1, 6166)]
    [InlineData(true, 1, 2, 5833)]
    [InlineData(false, 6, 0, 0)]
    [InlineData(false, 4, 3, 0)]
    public void TurnPointsChargeCompletedTurnsAndTheActionsOfTheLastOne(bool champion, int turns, int acted, int points)
    {
        FieldParty(3, champion ? EEncounterType.Champion : EEncounterType.Normal);
        Result.TurnsPlayed = turns;
        Result.MonsterActed = acted;

        Result.CalculateResult();

        Assert.Equal(points, Result.TurnPoints);
    }

    /// <summary>
    /// The fallen third monster is not waited for, so the second action completes the turn:
    /// TurnsPlayed rises to 1 and MonsterActed goes back to 0.
    /// </summary>
    [Fact]
    public void ATurnCountsOnceEveryLivingPartyMonsterHasActed()
    {
        var party = FieldParty(3);
        party[0].Level = 4;
        party[1].Level = 8;
        world.Kill(party[2]);

        party[0].FinishedTurn = true;
        Result.ActionStarted(party[0]);
        Assert.Equal((0, 1), (Result.TurnsPlayed, Result.MonsterActed));

        party[1].FinishedTurn = true;
        Result.ActionStarted(party[1]);
        Assert.Equal((1, 0), (Result.TurnsPlayed, Result.MonsterActed));
        // The levels of the two monsters that acted, 4 + 8 = 12, over two actions.
        Assert.Equal((12, 2), (Result.totalLevelCount, Result.totalActionsCount));
    }

    [Fact]
    public void HealthIsAveragedOverPlayerTurnsAfterTheFirstAndSquared()
    {
        var party = FieldParty(2);
        Result.OnEndPlayerTurn();
        Assert.Equal(1f, Result.MonsterHealthinessPercent);

        party[0].CurrentHealth = 0;
        Result.OnEndPlayerTurn();
        // Had the first player turn been counted at full health, the average here would be 0.75
        // instead of 0.5.
        Assert.Equal(0.5f, Result.MonsterHealthinessPercent);

        party[0].CurrentHealth = party[0].MaxHealth;
        Result.OnEndPlayerTurn();
        // The average of the two counted turns: (0.5 + 1) / 2.
        Assert.Equal(0.75f, Result.MonsterHealthinessPercent);

        Result.CalculateResult();
        Assert.Equal(0.5625f, Result.MonsterHealthinessPercent);
        // 0.75 squared is 0.5625, and 3500 x 0.5625 = 1968.75 loses its fraction.
        Assert.Equal(1968, Result.MonsterHealthiness);
    }

    /// <summary>
    /// A single target counts 1 and each of several targets 0.66, so three make 1.98. From turn
    /// count 2 on the value is halved, while 0 and 1 both still count in full. Water does not meet
    /// the weakness and adds nothing.
    /// </summary>
    [Theory]
    [InlineData(ETargetType.SingleEnemy, 0, EElement.Fire, 1f)]
    [InlineData(ETargetType.SingleEnemy, 2, EElement.Fire, 0.5f)]
    [InlineData(ETargetType.AllEnemies, 1, EElement.Fire, 1.98f)]
    [InlineData(ETargetType.AllEnemies, 2, EElement.Fire, 0.99f)]
    [InlineData(ETargetType.AllEnemies, 0, EElement.Water, 0f)]
    public void WeaknessHitsCountMoreInTheFirstRound(ETargetType targetType, int turn, EElement element, float expected)
    {
        var enemies = Enumerable.Range(0, 3).Select(i => world.Make("e" + i, false, passives: BattleWorld.Passive<ElementWeakness>())).ToArray();
        var party = FieldParty(1, EEncounterType.Normal, enemies);
        world.Combat.TurnCount = turn;
        var action = BattleWorld.Damage("Blast", 1f, new[] { 0.3f }, targetType, setup: d => d.Element = element);
        action.Caster = party[0];
        action.Target = targetType == ETargetType.SingleEnemy ? enemies[0] : world.Combat.TargetEnemies;

        Result.ActionDamageStarted(action.GetComponent<ActionDamage>()!);

        Assert.Equal(expected, Result.WeaknessExploitCount, 4);
    }

    /// <summary>
    /// Damage over time on a party monster adds nothing. On an enemy the amount passed in is
    /// counted, and the infinity arena halves it.
    /// </summary>
    [Theory]
    [InlineData(true, EEncounterType.Normal, 0f)]
    [InlineData(false, EEncounterType.Normal, 1f)]
    [InlineData(false, EEncounterType.InfinityArena, 0.5f)]
    public void DamageOverTimeCountsOnEnemiesOnly(bool onPlayer, EEncounterType type, float expected)
    {
        var enemy = world.Make("e", false);
        var party = FieldParty(1, type, enemy);

        Result.TriggerDotDamage(onPlayer ? party[0] : enemy, 1f);

        Assert.Equal(expected, Result.DotDamageCount);
    }

    [Fact]
    public void BuffPointsStopAtFourThousand()
    {
        FieldParty(1);
        Result.DotDamageCount = 100f;

        Result.CalculateResult();

        Assert.Equal(CombatResult.MaxBuffPoints, Result.BuffPoints);
    }

    // One level-10 enemy of rating 1 is worth 275; x 1.1 for its level; x 25/15 against a party below its level.
    [Theory]
    [InlineData(1, false, 3, false, 0f, 252)] // a small group against a full party: x 0.5
    [InlineData(1, true, 3, false, 0f, 458)]  // a shifted enemy rates one higher
    [InlineData(1, false, 2, false, 0f, 756)] // a party under three: x 1.5
    [InlineData(1, false, 3, true, 0f, 504)]  // a champion keeps its worth
    [InlineData(1, false, 3, false, 30f, 15)] // a party far above: x 0.1
    [InlineData(3, false, 3, false, 0f, 1512)]
    public void EnemyDifficultyWeighsGroupPartyAndLevels(int enemies, bool shifted, int partySize, bool champion, float playerLevel, int expected)
    {
        // The party is made only for its size; the enemies are passed in directly and never
        // fielded. One enemy gives 275 x 1.1 x 25/15 = 504.2, and half of that is 252. Three
        // enemies give three times 504.2, cut to 1512, with no reduction for a small group.
        world.MakeParty(partySize);
        var group = Enumerable.Range(0, enemies).Select(i => world.Make("e" + i, false, 10)).ToList();
        if (shifted) group[0].Shift = EShift.Dark;

        Assert.Equal(expected, CombatResult.CalculateEnemyDifficulty(group, playerLevel, champion));
    }
}
