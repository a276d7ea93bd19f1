/*
 * Checks how the monster manager places monsters and what a save record turns into on load. Most
 * tests build a SaveWorld, put monsters in through its real manager and compare the order of the
 * Active and Inactive lists. The two loading tests fill a SaveGameData by hand and pass it to the
 * world instead. Story mode changes where a newcomer stands, so tests that need several members in
 * order of arrival switch it off before adding any.
 */
using Brightwild.Frontend;
using Brightwild.Game.Tests.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Game.Tests.Items;

/// <summary>Where new monsters go, the monster index of the familiar and follower, and the collection's records.</summary>
public sealed class MonsterCollectionTests
{
    private static List<Monster> Add(SaveWorld w, int count, string prefix = "M")
    {
        var added = new List<Monster>();
        for (var i = 0; i < count; i++)
        {
            var m = w.AddMonster(w.Template<Monster>(prefix + i));
            added.Add(m);
        }
        return added;
    }

    /// <summary>
    /// The familiar keeps the last place and each newcomer is put directly before it: m0, then m1
    /// m0, then m1 m2 m0.
    /// </summary>
    [Fact]
    public void In_the_story_the_second_goes_before_the_familiar_and_the_third_between_them()
    {
        using var w = new SaveWorld();
        var m = Add(w, 3);
        Assert.Equal(new[] { m[1], m[2], m[0] }, w.Monsters.Active);
        Assert.Same(m[0], w.Monsters.Familiar);
    }

    /// <summary>
    /// Six fill the party, so m6 waits. Removing m2 leaves five, and m6 moves up to the end of the
    /// party, not into the gap's own position.
    /// </summary>
    [Fact]
    public void A_seventh_monster_waits_on_the_bench_and_fills_a_party_gap()
    {
        using var w = new SaveWorld();
        w.Controller.IsStoryMode = false;
        var m = Add(w, 7);
        Assert.Equal(new[] { m[6] }, w.Monsters.Inactive);
        w.Monsters.Remove(m[2], false);
        Assert.Same(m[6], w.Monsters.Active[^1]);
        Assert.Empty(w.Monsters.Inactive);
    }

    /// <summary>
    /// A farm monster has no party position, so its index is a fixed number. With two in the party
    /// neither 5 nor 9999 is a position, and looking either up gives the first member.
    /// </summary>
    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 9999)]
    public void A_farm_monster_encodes_as_five_or_9999_in_permadeath(bool permadeath, int expected)
    {
        using var w = new SaveWorld();
        w.Controller.IsStoryMode = false;
        Add(w, 2);
        var farm = w.Monsters.AddMonsterByPrefab(w.Template<Monster>("Cow"), EShift.Normal, false, null, true, false);
        w.Controller.GameModes!.PermadeathMode = permadeath;
        Assert.Equal(expected, w.Monsters.GetMonsterIndex(farm));
        Assert.Same(w.Monsters.Active[0], w.Monsters.GetMonsterByIndex(expected));
    }

    /// <summary>
    /// Five is both the last position of a party of six and the farm number, so the party size
    /// decides its meaning.
    /// </summary>
    [Theory]
    [InlineData(6, 5)]
    [InlineData(3, 0)]
    public void Index_five_names_the_sixth_member_only_in_a_full_party(int partySize, int expectedPosition)
    {
        using var w = new SaveWorld();
        w.Controller.IsStoryMode = false;
        Add(w, partySize);
        Assert.Same(w.Monsters.Active[expectedPosition], w.Monsters.GetMonsterByIndex(5));
    }

    /// <summary>
    /// The rows sit on both sides of each change in the deduction: 33 loses three levels, 32 and 12
    /// lose two, 11 and 4 lose one, and 3 loses none.
    /// </summary>
    [Theory]
    [InlineData(33, 30)]
    [InlineData(32, 30)]
    [InlineData(12, 10)]
    [InlineData(11, 10)]
    [InlineData(4, 3)]
    [InlineData(3, 3)]
    public void A_hatched_monster_comes_a_little_below_the_highest_level(int highest, int expected)
    {
        using var w = new SaveWorld();
        Add(w, 1)[0].Level = highest;
        Assert.Equal(expected, w.Monsters.GetHighestHatchableLevel());
    }

    [Fact]
    public void Five_party_records_and_two_bench_records_load_as_a_party_of_six_and_a_bench_of_one()
    {
        using var w = new SaveWorld();
        var record = new SaveGameData { FamiliarIndex = 6, SelectedIndex = -1 };
        for (var i = 0; i < 7; i++)
        {
            // S0 to S4 go to the party and S5 and S6 to the bench. S0 is given level 45 to show
            // that loading lowers it to 42.
            var species = w.Template<Monster>("S" + i);
            (i < 5 ? record.ActiveMonster : record.InactiveMonster).Add(new MonsterSaveGameData { ID = species.ID, Name = "S" + i, Level = i == 0 ? 45 : 5 });
        }
        w.Load(record);
        Assert.Equal(new[] { "S0", "S1", "S2", "S3", "S4", "S5" }, w.Monsters.Active.Select(m => m.Name));
        Assert.Equal("S6", w.Monsters.Inactive.Single().Name);
        // Index 6 named the first bench record, which now stands sixth in the party.
        Assert.Equal("S5", w.Monsters.Familiar!.Name);
        Assert.Same(w.Monsters.Familiar, w.Player.Follower!.Monster);
        Assert.Equal((42, 300000), (w.Monsters.Active[0].Level, w.Monsters.Active[0].ExpNeeded));
    }

    [Fact]
    public void Five_remembered_meals_load_as_the_first_three()
    {
        using var w = new SaveWorld();
        var species = w.Template<Monster>("Glutton");
        var meals = Enumerable.Range(0, 5).Select(i => w.Template<Food>("Meal" + i)).ToList();
        var record = new SaveGameData();
        var data = new MonsterSaveGameData { ID = species.ID, Name = "Glutton", Level = 3 };
        data.RecentMeals.AddRange(meals);
        record.ActiveMonster.Add(data);
        w.Load(record);
        Assert.Equal(meals.Take(3), w.Monsters.Active[0].RecentMeals);
    }

    /// <summary>
    /// Club+1 is one step above its base and Ring+2 is two, found by following UpgradesFrom. The
    /// average is 1.5, twice that is 3, and level 20 gives 23.
    /// </summary>
    [Fact]
    public void The_level_range_value_adds_twice_the_average_upgrade_level()
    {
        using var w = new SaveWorld();
        var club = w.Weapon("Club");
        var club1 = w.Weapon("Club+1", club);
        var ring = w.Template<Equipment>("Ring");
        var ring1 = w.Template<Equipment>("Ring+1");
        var ring2 = w.Template<Equipment>("Ring+2");
        ring1.UpgradesFrom = ring;
        ring2.UpgradesFrom = ring1;
        ring2.Type = Equipment.EquipmentType.Ring;
        var m = w.AddMonster(w.Template<Monster>("Duelist"));
        m.Level = 20;
        m.Equipment!.Equip(club1, EquipmentManager.EquipmentSlot.Weapon, false);
        m.Equipment.Equip(ring2, EquipmentManager.EquipmentSlot.Accessorie1, false);
        Assert.Equal(23, m.GetLevelRangeValue());
    }
}
