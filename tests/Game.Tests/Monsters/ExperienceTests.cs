/*
 * Checks how monsters gain experience and levels, and what a defeated monster yields in
 * experience, gold and items. Expected numbers are worked out by hand from the formulas, so a
 * changed factor or rounding rule shows up as a different literal. Leveling tests start from
 * AtLevel, which prepares a player's monster; reward tests create enemies directly and, where it
 * matters, a party, because experience also depends on the party's size and levels.
 */
using Brightwild.Core;
using Brightwild.Game.Tests.Battle;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Game.Tests.Monsters;

public sealed class ExperienceTests : IDisposable
{
    private readonly BattleEndWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// SetLevel also fills in ExpNeeded, which a monster fresh from world.Make lacks. Experience is
    /// assigned after the level has been set.
    /// </summary>
    private Monster AtLevel(int level, int exp = 0)
    {
        var m = world.Make("m", true);
        m.SetLevel(level);
        m.CurrentExp = exp;
        return m;
    }

    [Theory]
    [InlineData(1, 37)]
    [InlineData(2, 46)]
    [InlineData(3, 57)]
    [InlineData(4, 70)] // 70.5 rounds to even
    [InlineData(5, 117)]
    [InlineData(10, 343)]
    [InlineData(42, 300000)]
    [InlineData(60, 300000)]
    public void ExperienceNeededFollowsTheCurve(int level, int needed) =>
        Assert.Equal(needed, Monster.CalculateNeededExperience(level));

    /// <summary>
    /// 30 + 100 = 130. Level 1 takes 37 and leaves 93, level 2 takes 46 and leaves 47, and level 3
    /// needs 57, so the climb stops there. Two levels gained give two skill points.
    /// </summary>
    [Fact]
    public void ExperienceBeyondTheRequirementCarriesIntoTheNextLevels()
    {
        var m = AtLevel(1, 30);

        Assert.True(m.AddExp(100));

        Assert.Equal(3, m.Level);
        Assert.Equal(47, m.CurrentExp);
        Assert.Equal(57, m.ExpNeeded);
        Assert.Equal(2, m.SkillManager!.SkillPoints);
    }

    [Theory]
    [InlineData(7, 2, 0)]    // exactly the requirement: a level with nothing left over
    [InlineData(6, 1, 36)]
    [InlineData(-10, 1, 20)] // a negative amount only lowers the experience
    [InlineData(0, 1, 30)]
    public void SmallAndNegativeAmounts(int amount, int level, int exp)
    {
        var m = AtLevel(1, 30);

        m.AddExp(amount);

        Assert.Equal(level, m.Level);
        Assert.Equal(exp, m.CurrentExp);
    }

    /// <summary>
    /// If the unset requirement of 0 were taken at face value, 10 experience would raise the level
    /// at once. AddExp must first derive 46 from level 2.
    /// </summary>
    [Fact]
    public void AMonsterWithoutItsRequirementTakesItFromItsLevel()
    {
        var m = world.Make("m", true, 2);
        Assert.Equal(0, m.ExpNeeded);

        m.AddExp(10);

        Assert.Equal((2, 10, 46), (m.Level, m.CurrentExp, m.ExpNeeded));
    }

    /// <summary>
    /// The first AddExp lands exactly on the cap with nothing left over, so the 500 afterwards can
    /// only come from TempExp. The second brings the total to ExpNeededAtCap + 10: the level stays,
    /// one badge is gained and 10 remain.
    /// </summary>
    [Fact]
    public void ReachingTheCapPaysBackTheHeldExperienceAndTheCapCountsBadges()
    {
        var cap = GameController.LevelCap;
        var m = AtLevel(cap - 1);
        m.TempExp = 500;

        m.AddExp(m.ExpNeeded);

        Assert.Equal(cap, m.Level);
        Assert.Equal(500, m.CurrentExp);
        Assert.Equal(0, m.TempExp);
        Assert.Equal(Monster.ExpNeededAtCap, m.ExpNeeded);

        m.AddExp(Monster.ExpNeededAtCap - 500 + 10);

        Assert.Equal(cap, m.Level);
        Assert.Equal(10, m.CurrentExp);
        Assert.Equal(1, world.Screens.BadgesGained);
    }

    /// <summary>
    /// The fraction is dropped, not rounded: 5.65 gives 5 and 8.47 gives 8. In the last row 1.2
    /// takes the place of 0.88, so 3.5 x 1.222 x 1.5 x 1.2 = 7.70 gives 7.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 3, -1, 5)]   // 3.5 x 1.222 x 1.5 x 0.88 = 5.65
    [InlineData(1, 1, 2, -1, 8)]   // a party under three: x 1.5
    [InlineData(1, 1, 2, 1, 5)]    // an override ignores the party
    [InlineData(1, 5, 3, -1, 7)]   // rating 5: x 1.2
    public void ExperienceOfADefeatedMonster(int level, int rating, int partySize, int overrideLevel, int expected)
    {
        world.MakeParty(partySize);
        var enemy = world.Make("e", false, level);
        enemy.DifficultyRating = rating;

        Assert.Equal(expected, enemy.GetExpReward(overrideLevel));
    }

    /// <summary>
    /// With a party at level 8, the level 30 enemy is worth as much as one of level 10. Once a
    /// party member reaches 20, the same enemy is worth as much as one of level 20, so the limit is
    /// worked out at the time of the call.
    /// </summary>
    [Fact]
    public void AStrongEnemyCountsForNoMoreThanTheBestOfPartyAndTen()
    {
        world.MakeParty(3).ForEach(m => m.Level = 8);
        var strong = world.Make("strong", false, 30);
        var ten = world.Make("ten", false, 10);

        Assert.Equal(ten.GetExpReward(-1), strong.GetExpReward(-1));
        world.Collection.Active[0].Level = 20;
        Assert.Equal(world.Make("twenty", false, 20).GetExpReward(-1), strong.GetExpReward(-1));
    }

    /// <summary>
    /// Unlike experience, gold is rounded to the nearest whole number: 11.96 gives 12.
    /// </summary>
    [Theory]
    [InlineData("Blob", 1, 1, 12)]     // 7.667 x 1.56 = 11.96
    [InlineData("Tanuki", 1, 1, 120)]  // ten times the gold
    [InlineData("Blob", 9, 0, 20)]     // (6 + 7) x 1.5 = 19.5, to even
    public void GoldOfADefeatedMonster(string name, int level, int rating, int gold)
    {
        var enemy = world.Make(name, false, level);
        enemy.Name = name;
        enemy.DifficultyRating = rating;

        Assert.Equal(gold, enemy.GetGoldReward());
    }

    /// <summary>
    /// Meals are listed newest first and only three are kept, so the first food fed is gone after
    /// the fourth.
    /// </summary>
    [Fact]
    public void TheFourthFoodPushesOutTheOldest()
    {
        var m = AtLevel(1);
        var foods = Enumerable.Range(0, 4).Select(i => Brightwild.Engine.Core.GameObject.CreateTemplate("f" + i).AddComponent<Food>()).ToList();

        foreach (var f in foods) m.Feed(f);

        Assert.Equal(new[] { foods[3], foods[2], foods[1] }, m.RecentMeals);
    }

    [Fact]
    public void DropsSkipEggsForRareItemsAndPreferTheEvolutionEgg()
    {
        var m = world.Make("m", false);
        var potion = world.Item<BaseItem>("potion");
        var egg = world.Egg("egg");
        var sword = world.Item<BaseItem>("sword");
        m.RewardsRare.AddRange(new Referenceable[] { potion, egg, sword });
        m.RewardsCommon.Add(potion);

        // Indexes count the list without its eggs: potion is 0 and sword is 1, although sword
        // stands third in RewardsRare. An index past the end gives null.
        Assert.Same(sword, m.GetRareReward(1));
        Assert.Null(m.GetRareReward(2));
        Assert.Same(potion, m.GetCommonReward(0));
        Assert.Null(m.GetCommonReward(1));
        Assert.Same(egg, m.GetEggReward(false));

        var evolution = world.Egg("evolution");
        m.EvolutionEgg = evolution;
        // Once an evolution egg is set it wins over the egg in the rare list, unless the argument
        // is true.
        Assert.Same(evolution, m.GetEggReward(false));
        Assert.Same(egg, m.GetEggReward(true));

        m.NoRareRewards = true;
        Assert.Null(m.GetRareReward(0));
    }
}
