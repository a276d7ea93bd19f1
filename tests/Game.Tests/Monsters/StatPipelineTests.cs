/*
 * Pins the numbers a monster's stats come to, from base ratings through level, wild scaling,
 * difficulty, encounter type, food and shift. StatsByLevel gives the plain level values, while
 * CurrentStats holds the result after the later factors. Stats are worked out when a monster is
 * made, so player, mode and encounter settings must come before Make or be followed by
 * CalculateCurrentStats. Expected values are written as numbers, so a change to a formula has to
 * be repeated here.
 */
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;
using Brightwild.World;

namespace Brightwild.Game.Tests.Monsters;

public sealed class StatPipelineTests : IDisposable
{
    private readonly MonsterWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void LevelOneKeeperWithAllTensHasTheBookValues()
    {
        // Attack is 10 x 11 / 2 = 55, where 11 is the level plus 10. Health is 15 x 11 x 4.5 x
        // 1.01 = 749.9, rounded to 750; the 15 is the rating plus 5.
        var s = world.Make().CurrentStats;
        Assert.Equal((750, 55, 55, 77, 110, 55), (s.health, s.attack, s.magic, s.defense, s.mana, s.manaRegeneration));
        Assert.Equal((0.1f, 0.5f, 1), (s.critChance, s.critDamage, s.actionCount));
    }

    [Theory]
    // Stored integers truncate toward zero: (-3 x 11) / 2 is -16, not -17.
    [InlineData(-3, 1, -16)]
    [InlineData(7, 1, 38)]
    [InlineData(7, 2, 42)]
    [InlineData(10, 30, 200)]
    public void AttackByLevelDividesWithTruncation(int baseAttack, int level, int expected)
    {
        var s = Monster.StatsByLevel(new MonsterBaseStats(baseAttack, 0, 0, 0, 0), level);
        Assert.Equal(expected, s.attack);
    }

    [Fact]
    public void NegativeRatingsAreFlooredToOne()
    {
        // StatsByLevel itself can return negative values, such as -16 for an attack rating of -3.
        // The floor of 1 shows only in CurrentStats, so it belongs to a later step.
        var s = world.Make(new MonsterBaseStats(-3, -3, -3, -20, -20)).CurrentStats;
        Assert.Equal((1, 1, 1, 1, 1, 1), (s.attack, s.magic, s.defense, s.health, s.mana, s.manaRegeneration));
    }

    [Theory]
    // Mana regeneration is rounded on its own: mana 0 at level 5 gives 50 and 25.
    [InlineData(0, 5, 50, 25)]
    [InlineData(10, 1, 110, 55)]
    [InlineData(10, 8, 147, 74)] // 73.5
    [InlineData(10, 16, 189, 94)] // 94.5
    public void ManaAndRegenerationRoundHalfToEven(int baseMana, int level, int mana, int regen)
    {
        // The last two rows need both directions of the rule: 147 / 2 = 73.5 goes up to the even
        // 74, and 189 / 2 = 94.5 goes down to the even 94.
        var s = Monster.StatsByLevel(new MonsterBaseStats(0, 0, 0, 0, baseMana), level);
        Assert.Equal((mana, regen), (s.mana, s.manaRegeneration));
    }

    /// <summary>
    /// Up to level 40 the mana bonus grows as 0.25 x level / 40, so level 20 gives 1.125; levels 50
    /// and 99 share the capped 1.25. Master doubles the regeneration bonus at level 20, from 0.175
    /// to 0.35, and leaves mana as it is. At 150 and 250 both factors are below 1.
    /// </summary>
    [Theory]
    [InlineData(1, EDifficulty.Normal, 1.00625f, 1.00875f, 1)]
    [InlineData(20, EDifficulty.Normal, 1.125f, 1.175f, 2)]
    [InlineData(20, EDifficulty.Master, 1.125f, 1.35f, 2)]
    [InlineData(30, EDifficulty.Normal, 1.1875f, 1.2625f, 3)]
    [InlineData(50, EDifficulty.Normal, 1.25f, 1.35f, 4)]
    [InlineData(99, EDifficulty.Normal, 1.25f, 1.35f, 4)]
    [InlineData(150, EDifficulty.Normal, 0.9f, 0.9f, 4)]
    [InlineData(250, EDifficulty.Normal, 0.7f, 0.6f, 4)]
    public void WildMonstersScaleManaAndAttackByLevel(int level, EDifficulty difficulty, float manaMulti, float regenMulti, int tier)
    {
        world.Player.Difficulty = difficulty;
        world.Combat.CurrentEncounter = new Brightwild.Engine.Core.GameObject("Encounter").AddComponent<MonsterEncounter>();
        var wild = world.Make(level: level, keeper: false, player: false);
        var byLevel = Monster.StatsByLevel(MonsterWorld.AllTens, level);
        var s = wild.CurrentStats;
        Assert.Equal(manaMulti, s.manaMulti, 5);
        Assert.Equal(regenMulti, s.manaRegenerationMulti, 5);
        // The wild bonus comes on top of the level value: at level 20 with tier 2 it is 2 x 30 =
        // 60 attack. For defense it grows faster past level 20: level 30 adds 3 x (30 + 10) = 120.
        Assert.Equal(byLevel.attack + tier * (level + 10), s.attack);
        Assert.Equal(byLevel.defense + 3 * (level + Math.Max(level - 20, 0)), s.defense);
    }

    [Theory]
    // Level 10: t = 0.25, u30 = 1/3, the level factor w is 1.
    [InlineData(EDifficulty.Easy, false, 1.45f, 0.7625f, 1f)]
    [InlineData(EDifficulty.Normal, false, 1.7f, 0.925f, 1f)]
    [InlineData(EDifficulty.Normal, true, 1.833333f, 1.091667f, 1f)]
    [InlineData(EDifficulty.Master, false, 1.8f, 1.120833f, 0.9f)]
    [InlineData(EDifficulty.Master, true, 2.066667f, 1.4875f, 0.9f)]
    public void DifficultyScalesWildDamageAndHealth(EDifficulty difficulty, bool newGamePlus, float damage, float health, float dot)
    {
        world.Player.Difficulty = difficulty;
        world.Player.NewGamePlus = newGamePlus;
        // The encounter must exist before the monster is made. Without one the chosen difficulty
        // is not used, as the next test shows.
        world.Combat.CurrentEncounter = new Brightwild.Engine.Core.GameObject("Encounter").AddComponent<MonsterEncounter>();
        var s = world.Make(level: 10, keeper: false, player: false).CurrentStats;
        Assert.Equal(damage, s.damageMultiplicator, 4);
        Assert.Equal(health, s.healthMulti, 4);
        // 1485 is the level 10 health of an all-tens monster before the multiplier: 15 x 20 x 4.5
        // x 1.1. On Normal it becomes 1485 x 0.925 = 1373.6, rounded to 1374.
        Assert.Equal(Brightwild.Engine.Numerics.MathRules.RoundToInt(1485 * s.healthMulti), s.health);
        Assert.Equal((dot, dot, dot), (s.poisonMultiplicator, s.burnMultiplicator, s.congealMultiplicator));
    }

    [Fact]
    public void WithoutAnEncounterWildMonstersUseNormalDifficulty()
    {
        world.Player.Difficulty = EDifficulty.Master;
        var s = world.Make(level: 10, keeper: false, player: false).CurrentStats;
        // 1.7 is the Normal row of the table above; Master would give 1.8.
        Assert.Equal(1.7f, s.damageMultiplicator, 4);
    }

    /// <summary>
    /// Level 1 multiplies health by 0.75 and damage by 0.6: 0.4525 x 0.75 = 0.339375 and 1.61 x 0.6
    /// = 0.966. Level 2 uses 0.9 and 0.8, and level 3 keeps the Normal values unchanged.
    /// </summary>
    [Theory]
    // Normal difficulty first (level 1: x1.61 damage, x0.4525 health), then the randomizer's own factors.
    [InlineData(1, 0.339375f, 0.966f)]
    [InlineData(2, 0.4545f, 1.296f)]
    [InlineData(3, 0.5575f, 1.63f)]
    public void RandomizerWeakensTheFirstTwoLevels(int level, float health, float damage)
    {
        world.Modes.RandomizerMode = true;
        var s = world.Make(level: level, keeper: false, player: false).CurrentStats;
        Assert.Equal(health, s.healthMulti, 4);
        Assert.Equal(damage, s.damageMultiplicator, 4);
    }

    /// <summary>
    /// Allowing relics lowers the factor by a further quarter: 0.56 x 0.75 = 0.42. A normal
    /// encounter stays at 1 even with relics allowed.
    /// </summary>
    [Theory]
    [InlineData(EEncounterType.KeeperBattle, false, true, 0.56f)]
    [InlineData(EEncounterType.KeeperBattle, true, true, 0.42f)]
    [InlineData(EEncounterType.OnlineBattle, false, false, 0.56f)]
    [InlineData(EEncounterType.Normal, true, true, 1f)]
    public void KeeperBattlesDampDamageOnBothSides(EEncounterType type, bool relics, bool player, float damage)
    {
        var m = world.Make(level: 20, player: player);
        world.Combat.CurrentEncounter = new Brightwild.Engine.Core.GameObject("Encounter").AddComponent<MonsterEncounter>();
        world.Combat.CurrentEncounter.EncounterType = type;
        world.Combat.CurrentEncounter.RelicsAllowed = relics;
        // The monster was made before the encounter existed, so its stats have to be worked out
        // again to take the encounter into account.
        m.CalculateCurrentStats();
        Assert.Equal(damage, m.CurrentStats.damageMultiplicator, 5);
    }

    [Theory]
    [InlineData(100, false, 0.475f, 0.725f, 0.975f)]
    [InlineData(200, false, 0.3f, 0.35f, 0.85f)]
    [InlineData(100, true, 1f, 1f, 1f)]
    public void InfinityArenaEnemiesResistDamageOverTime(int level, bool player, float poison, float burn, float congeal)
    {
        var m = world.Make(level: level, player: player);
        world.Combat.CurrentEncounter = new Brightwild.Engine.Core.GameObject("Encounter").AddComponent<MonsterEncounter>();
        world.Combat.CurrentEncounter.EncounterType = EEncounterType.InfinityArena;
        m.CalculateCurrentStats();
        var s = m.CurrentStats;
        // The tuple compares floats exactly, so the values are rounded to four places first.
        Assert.Equal((poison, burn, congeal), (MathF.Round(s.poisonMultiplicator, 4), MathF.Round(s.burnMultiplicator, 4), MathF.Round(s.congealMultiplicator, 4)));
    }

    [Fact]
    public void RisingMaximumKeepsMissingHealthAndFallingMaximumCaps()
    {
        var m = world.Make();
        // The maximum is 750 here, so 50 is missing. When it rises to 1000, current health becomes
        // 1000 - 50 = 950. When it falls to 250, health is cut to 250 and the missing 50 is not
        // kept.
        m.CurrentHealth = 700;
        m.baseStats.health = 15; // 20 x 11 x 4.5 x 1.01 = 999.9
        m.CalculateCurrentStats();
        Assert.Equal((1000, 950), (m.MaxHealth, m.CurrentHealth));
        m.baseStats.health = 0;
        m.CalculateCurrentStats();
        Assert.Equal((250, 250), (m.MaxHealth, m.CurrentHealth));
    }

    [Fact]
    public void CurrentManaIsCutToTwiceTheMaximum()
    {
        var m = world.Make();
        m.CurrentMana = 500;
        m.CalculateCurrentStats();
        // The maximum is 110, so 500 is cut to 220. Mana may therefore stand above its maximum, up
        // to double.
        Assert.Equal(220, m.CurrentMana);
    }

    /// <summary>
    /// The sum is truncated, not the bonus: 55 - 0.9 = 54.1 gives 54, whereas cutting the bonus to
    /// 0 first would leave 55.
    /// </summary>
    [Theory]
    [InlineData(EStat.Defense, 2.9f, 79)]
    [InlineData(EStat.Attack, -0.9f, 54)]
    [InlineData(EStat.Health, 10.5f, 760)]
    public void FoodBonusesToIntegerStatsTruncate(EStat stat, float amount, int expected)
    {
        var m = world.Make();
        var food = Brightwild.Engine.Core.GameObject.CreateTemplate("Food").AddComponent<Food>();
        food.Stat = stat;
        food.Amount = amount;
        m.RecentMeals.Add(food);
        m.CalculateCurrentStats();
        Assert.Equal(expected, (int)m.GetStat(stat));
    }

    [Fact]
    public void DamageFoodRaisesDamageHealAndShield()
    {
        var m = world.Make();
        var food = Brightwild.Engine.Core.GameObject.CreateTemplate("Food").AddComponent<Food>();
        food.Stat = EStat.Damage;
        food.Amount = 0.1f;
        m.RecentMeals.Add(food);
        m.CalculateCurrentStats();
        var s = m.CurrentStats;
        // One Damage bonus is added to three multipliers, each starting from 1 for a keeper
        // monster outside an encounter.
        Assert.Equal((1.1f, 1.1f, 1.1f), (s.damageMultiplicator, s.healMultiplicator, s.shieldMultiplicator));
    }

    [Fact]
    public void RecordAccessorsTruncateAndCombineChances()
    {
        // Each call truncates what it stores: -2.7 becomes -2, and -2 + 3.9 = 1.9 becomes 1. Two
        // steps of 0.6 therefore leave defense at 0, because the fraction is lost each time.
        var s = new MonsterStats();
        s.SetStat(EStat.AttackMagic, -2.7f);
        Assert.Equal((-2, -2), (s.attack, s.magic));
        s.IncreaseStat(EStat.AttackMagic, 3.9f);
        Assert.Equal((1, 1), (s.attack, s.magic));
        s.IncreaseStat(EStat.Defense, 0.6f);
        s.IncreaseStat(EStat.Defense, 0.6f);
        Assert.Equal(0, s.defense);
        s.AddDodgeChance(0.5f);
        s.AddDodgeChance(0.5f);
        // Dodge chances combine as independent events: 1 - 0.5 x 0.5 = 0.75, not 1.
        Assert.Equal(0.75f, s.dodgeChance);
        // AttackMagic can be set and increased as a pair, but reading it gives 0, so callers must
        // ask for attack or magic.
        Assert.Equal(0f, s.GetStat(EStat.AttackMagic));
    }

    [Fact]
    public void ShiftRatingsJoinTheBaseRatings()
    {
        var m = world.Make();
        m.lightShift = new MonsterBaseStats(2, 0, 0, 0, 0);
        m.darkShift = new MonsterBaseStats(0, 4, 0, 0, 0);
        m.SetShift(EShift.Dark);
        m.CalculateCurrentStats();
        // Only the active shift counts: dark adds 4 to magic, and the light shift's 2 attack stays
        // out. Magic then follows the same level formula as attack, 14 x 11 / 2 = 77.
        Assert.Equal((10, 14), (m.CalculatedBaseStats.attack, m.CalculatedBaseStats.magic));
        Assert.Equal(77, m.CurrentStats.magic);
    }
}
