/*
 * Tests what a battle pays out: gold, common and rare items, eggs, and champion rewards by stars.
 * A test fields a party and enemies in a BattleEndWorld, fixes the chances with Rate or queues
 * random draws with a SequenceRandom, and then calls GrantReward, GetRandomReward or
 * AddRewardItem. The results are read back from the recorded reward screens, the inventory, the
 * progress and a log sink that is attached for the length of each test.
 */
using System.Globalization;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Game.Tests.Core;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;
using Brightwild.Skills;
using Brightwild.World;

namespace Brightwild.Game.Tests.Battle.Flow;

public sealed class BattleRewardTests : IDisposable
{
    private readonly BattleEndWorld world = new();
    private readonly CaptureSink log = new();

    public BattleRewardTests() => Log.AddSink(log);

    /// <summary>
    /// The sink is taken off the static Log again, or it would go on collecting entries from later
    /// tests.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(log);
        world.Dispose();
    }

    /// <summary>
    /// Lets a test choose a monster's gold increase. The monster's factor is one plus this value,
    /// so 0.5 scales the gold by 1.5.
    /// </summary>
    private sealed class GoldFactor : PassiveSkill
    {
        public float Increase;

        public override float GetGoldIncrease() => Increase;
    }

    /// <summary>
    /// The contents of the latest reward screen. This throws when no screen was shown, so tests
    /// that expect none look at the Screens lists instead.
    /// </summary>
    private (List<InventoryItem> Common, List<InventoryItem> Rare, int Gold) LastRewards => world.Screens.Rewards[^1];

    /// <summary>
    /// Writes each item as its name, x and its quantity, with v and the variation when that is not
    /// zero: "egg1x1v1" is one egg1 of variation 1. An empty list gives an empty string.
    /// </summary>
    private static string Names(IEnumerable<InventoryItem> items) => BattleEndWorld.Names(items);

    /// <summary>An enemy worth exactly 10 gold: level 1, rating 0, 11.5 x 20/23.</summary>
    private Monster TenGoldEnemy()
    {
        var enemy = world.Make("e", false, 1);
        enemy.DifficultyRating = 0;
        return enemy;
    }

    /// <summary>
    /// Appends in the order given, and that order matters: champion rewards are granted by their
    /// place in the list, and the shifted egg is taken from the third rare place.
    /// </summary>
    private Monster WithDrops(Monster monster, IEnumerable<BaseItem>? common = null, IEnumerable<BaseItem>? rare = null)
    {
        if (common != null) monster.RewardsCommon.AddRange(common);
        if (rare != null) monster.RewardsRare.AddRange(rare);
        return monster;
    }

    [Theory]
    [InlineData("1.5,2", 1.2f, 36)]   // 10 x 1.5 = 15, x 2 = 30, x 1.2 = 36
    [InlineData("1.25,1.25", 1f, 15)] // rounded after each factor: 12.5 to 12, then 15
    [InlineData("1", 1.75f, 18)]      // 17.5 to even
    public void GoldIsScaledByEachLivingPartyMonsterInTurnThenByTheBonus(string factors, float bonus, int gold)
    {
        // Each factor becomes one party monster. The fallen one would triple the gold (1 + 2), so
        // the expected sums hold only if dead monsters are passed over.
        var party = factors.Split(',')
            .Select(f => world.Make("p", true, passives: BattleWorld.Passive<GoldFactor>(g => g.Increase = float.Parse(f, CultureInfo.InvariantCulture) - 1f)))
            .Append(world.Make("fallen", true, passives: BattleWorld.Passive<GoldFactor>(g => g.Increase = 2f)))
            .ToList();
        var enemy = TenGoldEnemy();
        world.Field(party, new[] { enemy }, world.Encounter(EEncounterType.Normal));
        var stats = enemy.CurrentStats;
        // This completes the worth promised by TenGoldEnemy: 11.5 x 20 / 23 = 10. Without it the
        // expected sums would start from another base.
        stats.GoldMultiplicator = 20f / 23f;
        enemy.CurrentStats = stats;
        world.Kill(party[^1]);
        // Starting from 5 shows that the reward is added to the gold already held and does not
        // replace it.
        world.Inventory.Gold = 5;
        world.Rate(1, rareLoot: 0f, goldBonus: bonus);

        world.Combat.GrantReward();

        Assert.Equal(gold, LastRewards.Gold);
        Assert.Equal(5 + gold, world.Inventory.Gold);
    }

    /// <summary>
    /// Each star brings the next common item, and six stars bring every one twice. Rare items start
    /// later: none at two stars, r0 and r1 at four, and at six all of them together with the three
    /// star items.
    /// </summary>
    [Theory]
    [InlineData(6, "c0x2,c1x2,c2x2,c3x2,c4x2,c5x2", "r0x1,r1x1,r2x1,r3x1,starx3")]
    [InlineData(4, "c0x1,c1x1,c2x1,c3x1", "r0x1,r1x1")]
    [InlineData(2, "c0x1,c1x1", "")]
    [InlineData(1, "c0x1", "")]
    public void AChampionGrantsItsRewardsByStars(int stars, string common, string rare)
    {
        var champion = WithDrops(world.MakeChampion(world.Item<CraftMaterial>("star"), 3), world.Items("c", 6), world.Items("r", 4));
        world.Field(world.MakeParty(3), new[] { champion }, world.Encounter(EEncounterType.Champion));
        world.Rate(stars);

        world.Combat.GrantReward();

        Assert.Equal(common, Names(LastRewards.Common));
        Assert.Equal(rare, Names(LastRewards.Rare));
        // The first common reward is c0, so the inventory has to agree with the screen: two at six
        // stars, one otherwise.
        Assert.Equal(stars == 6 ? 2 : 1, world.Inventory.GetItemQuantity(champion.GetCommonReward(0), 0));
        Assert.Equal(stars, world.Progress.GetBestChampionScore(champion));
        Assert.True(world.Progress.HasReceivedItemFromMonster(champion, champion.GetCommonReward(0)!));
        // The lists that the controller gathers rewards in end empty, so nothing is left over for
        // a later grant.
        Assert.Empty(world.Combat.commonRewards);
        Assert.Empty(world.Combat.rareRewards);
    }

    /// <summary>
    /// The stored best is four stars and the new result is six. What four stars already earned, c0
    /// to c3 with r0 and r1, is held back, which leaves c4, c5, r2 and the star item. The common
    /// items come once here, without the doubling an ordinary champion battle gives at six stars.
    /// </summary>
    [Fact]
    public void AChallengeGrantsOnlyTheRewardsAboveTheBestScore()
    {
        var champion = WithDrops(world.MakeChampion(world.Item<CraftMaterial>("star")), world.Items("c", 6), world.Items("r", 3));
        world.Field(world.MakeParty(3), new[] { champion }, world.Encounter(EEncounterType.ChampionChallenge));
        world.Progress.ChampionKilled(champion, 4, 9000, (int)EDifficulty.Normal);
        world.Rate(6);

        world.Combat.GrantReward();

        Assert.Equal(("New Record", "New Record score!"), world.Screens.Messages.Single());
        Assert.Equal("c4x1,c5x1", Names(LastRewards.Common));
        Assert.Equal("r2x1,starx1", Names(LastRewards.Rare));
        Assert.Equal(0, LastRewards.Gold);
        Assert.Equal(0, world.Inventory.Gold);
        // The record message comes before the rewards, and the result screen closes after both.
        // Calls after the third are not checked.
        Assert.Equal(new[] { "message", "rewards", "closeResult" }, world.Screens.Calls.Take(3));
    }

    /// <summary>
    /// The stored best already equals the six stars reached, so no reward lies above it. Closing
    /// the result screen is then the very first call, with no message and no reward screen before
    /// it.
    /// </summary>
    [Fact]
    public void AChallengeWithoutANewRecordClosesTheResultScreen()
    {
        var champion = WithDrops(world.MakeChampion(world.Item<CraftMaterial>("star")), world.Items("c", 6), world.Items("r", 3));
        world.Field(world.MakeParty(3), new[] { champion }, world.Encounter(EEncounterType.ChampionChallenge));
        world.Progress.ChampionKilled(champion, 6, 13000, (int)EDifficulty.Normal);
        world.Rate(6);

        world.Combat.GrantReward();

        Assert.Equal("closeResult", world.Screens.Calls[0]);
        Assert.Empty(world.Screens.Rewards);
        Assert.Empty(world.Screens.Messages);
    }

    [Theory]
    [InlineData(EEncounterType.Champion, 40)]
    [InlineData(EEncounterType.ChampionChallenge, 0)] // a challenge pays no gold, not even the egg's price
    public void InBraveryModeAChampionsEggTurnsIntoItsPrice(EEncounterType type, int extraGold)
    {
        // Three stars reach the first three common places, so the egg in the middle is certain to
        // be among the rewards due.
        var champion = WithDrops(world.MakeChampion(), new BaseItem[] { world.Item<CraftMaterial>("c0"), world.Egg("egg", price: 40), world.Item<CraftMaterial>("c2") });
        world.Field(world.MakeParty(3), new[] { champion }, world.Encounter(type));
        world.Modes.BraveryMode = true;
        world.Rate(3);

        world.Combat.GrantReward();

        // For the champion encounter the total is the champion's usual gold plus the egg's price
        // of 40.
        var expectedGold = type == EEncounterType.Champion ? champion.GetGoldReward() + extraGold : 0;
        Assert.Equal(expectedGold, world.Inventory.Gold);
        Assert.DoesNotContain(world.Screens.Rewards.SelectMany(r => r.Common), e => e.Item is Egg);
    }

    /// <summary>
    /// Enemy 0 is not shifted, enemy 1 is Light and enemy 2 is Dark, so enemy 1 is the first
    /// shifted one and its egg is granted as variation 1. Rare loot is certain here, yet the egg is
    /// the only rare item listed: it takes the place of the random one.
    /// </summary>
    [Fact]
    public void OnlyTheFirstShiftedEnemyGivesItsShiftedEgg()
    {
        var enemies = new[] { EShift.Normal, EShift.Light, EShift.Dark }.Select((shift, i) =>
        {
            var m = WithDrops(world.Make("e" + i, false), rare: new BaseItem[] { world.Item<CraftMaterial>("a" + i), world.Item<CraftMaterial>("b" + i), world.Egg("egg" + i) });
            m.Shift = shift;
            return m;
        }).ToArray();
        world.Field(world.MakeParty(1), enemies, world.Encounter(EEncounterType.Normal));
        world.Rate(1, rareLoot: 1f);

        world.Combat.GrantReward();

        Assert.Equal("egg1x1v1", Names(LastRewards.Rare));
        // The egg has to be stored under variation 1, not just shown that way on the screen.
        Assert.Equal(1, world.Inventory.GetItemQuantity(enemies[1].RewardsRare[2], 1));
    }

    /// <summary>
    /// A shifted enemy with certain rare loot would otherwise give an egg. Only "a" is not an egg,
    /// so it is the one result left. The party has three monsters because smaller ones find only
    /// eggs.
    /// </summary>
    [Fact]
    public void InBraveryModeAWildRareRewardIsNeverAnEgg()
    {
        var enemy = WithDrops(world.Make("e", false), rare: new BaseItem[] { world.Item<CraftMaterial>("a"), world.Egg("egg"), world.Egg("egg2") });
        enemy.Shift = EShift.Dark;
        world.Field(world.MakeParty(3), new[] { enemy }, world.Encounter(EEncounterType.Normal));
        world.Modes.BraveryMode = true;
        world.Rate(1, rareLoot: 1f);

        world.Combat.GrantReward();

        Assert.Equal("ax1", Names(LastRewards.Rare));
    }

    /// <summary>
    /// The rare list has one entry, so the third place, where both the shifted egg and the first
    /// egg are looked up, does not exist. The grant logs this and carries on, and the first egg
    /// still counts as spent.
    /// </summary>
    [Fact]
    public void AShortRareListCostsTheShiftedEggAndTheFirstEggButNotTheBattle()
    {
        var enemy = WithDrops(world.Make("e", false), rare: new BaseItem[] { world.Egg("egg") });
        enemy.Shift = EShift.Light;
        world.Field(world.MakeParty(1), new[] { enemy }, world.Encounter(EEncounterType.Normal), firstEggSpent: false);
        world.Rate(1, rareLoot: 1f);

        world.Combat.GrantReward();

        // The random rare reward stands in for the shifted egg; the first egg is not added.
        Assert.Equal("eggx1", Names(LastRewards.Rare));
        Assert.True(log.ContainsText("has no rare reward at place 3"));
        Assert.True(world.Progress.GetBool(CombatController.FirstEggFlag));
    }

    /// <summary>
    /// The first egg comes from the third rare place of the first enemy. An egg with id 20 already
    /// granted by the shift satisfies the rule, so nothing is added. With id 21 the same item is
    /// added once more, which raises the quantity to 2 while the entry keeps variation 1.
    /// </summary>
    [Theory]
    [InlineData(false, EShift.Normal, 21, 0f, "eggx1")]    // the first rewarded battle adds the first enemy's egg
    [InlineData(true, EShift.Normal, 21, 0f, "")]          // later battles never do
    [InlineData(false, EShift.Light, 20, 1f, "eggx1v1")]   // the first egg is already among the rewards
    [InlineData(false, EShift.Light, 21, 1f, "eggx2v1")]   // another egg: the first egg joins it
    public void TheFirstEggRule(bool spent, EShift shift, int eggId, float rareLoot, string rare)
    {
        var enemy = WithDrops(world.Make("e", false), rare: new BaseItem[] { world.Item<CraftMaterial>("a"), world.Item<CraftMaterial>("b"), world.Egg("egg", id: eggId) });
        enemy.Shift = shift;
        // The second enemy has an egg of another name, so taking the first egg from the wrong
        // enemy would show in the list.
        var other = WithDrops(world.Make("other", false), rare: new BaseItem[] { world.Item<CraftMaterial>("x"), world.Item<CraftMaterial>("y"), world.Egg("otheregg") });
        world.Field(world.MakeParty(1), new[] { enemy, other }, world.Encounter(EEncounterType.Normal), firstEggSpent: spent);
        world.Rate(1, rareLoot: rareLoot);

        world.Combat.GrantReward();

        Assert.Equal(rare, Names(LastRewards.Rare));
        Assert.True(world.Progress.GetBool(CombatController.FirstEggFlag));
    }

    /// <summary>
    /// The encounter calls for a champion but only an ordinary enemy is fielded. One error is
    /// logged and the result screen still closes. Gold is paid for the champion encounter alone,
    /// since a challenge pays none.
    /// </summary>
    [Theory]
    [InlineData(EEncounterType.Champion)]
    [InlineData(EEncounterType.ChampionChallenge)]
    public void AChampionBattleWithoutAChampionGrantsWhatItCan(EEncounterType type)
    {
        var enemy = world.Make("e", false);
        world.Field(world.MakeParty(3), new[] { enemy }, world.Encounter(type));
        world.Rate(6);

        world.Combat.GrantReward();

        Assert.Contains("closeResult", world.Screens.Calls);
        Assert.Equal(type == EEncounterType.Champion ? enemy.GetGoldReward() : 0, world.Inventory.Gold);
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Both weights are zero here: "a" is no egg and the egg is excluded. The choice then falls to
    /// the last entry, which is the excluded egg itself, and it is still recorded as received from
    /// this enemy.
    /// </summary>
    [Fact]
    public void WhenEveryRareItemWeighsNothingTheLastIsChosenEvenIfExcluded()
    {
        // With one monster in the party only eggs weigh; the one egg is excluded.
        var egg = world.Egg("egg");
        var enemy = WithDrops(world.Make("e", false), rare: new BaseItem[] { world.Item<CraftMaterial>("a"), egg });
        world.Field(world.MakeParty(1), new[] { enemy }, world.Encounter(EEncounterType.Normal));

        Assert.Same(egg, world.Combat.GetRandomReward(true, egg));
        Assert.True(world.Progress.HasReceivedItemFromMonster(enemy, egg));
    }

    [Fact]
    public void BlobsBesideAPartyOfTwoGiveRareRewardsOnlyAsTheLastEnemy()
    {
        var first = WithDrops(world.Make("Blob", false), rare: new BaseItem[] { world.Item<CraftMaterial>("first") });
        var last = WithDrops(world.Make("Blob", false), rare: new BaseItem[] { world.Item<CraftMaterial>("last") });
        world.Field(world.MakeParty(2), new[] { first, last }, world.Encounter(EEncounterType.Normal));
        // If both Blobs could be the source, 0.9 against 0.1 would pick the first. The expected
        // "last" therefore depends on the first one being ruled out.
        Rng.Use(new SequenceRandom(0.9f, 0.1f, 0.5f));

        Assert.Equal("last", world.Combat.GetRandomReward(true, null)!.Name);
    }

    // Draws: 0.5 picks the only source, then 0.6 for the potion and 0.4 for the egg.
    [Theory]
    [InlineData(3, false, false, "egg")]   // an egg of an uncaught species weighs 2.5
    [InlineData(3, false, true, "potion")]
    [InlineData(2, false, true, "egg")]    // a party of two or fewer only finds eggs
    [InlineData(2, true, false, "potion")] // except from a Blob beside a party of two
    [InlineData(1, true, false, "egg")]
    public void RareItemsAreWeighedByPartySizeAndCaughtSpecies(int partySize, bool blob, bool hatchlingCaught, string expected)
    {
        var hatchling = world.Make("hatchling", true);
        var enemy = WithDrops(world.Make(blob ? "Blob" : "e", false), rare: new BaseItem[] { world.Item<CraftMaterial>("potion"), world.Egg("egg", hatchling) });
        world.Field(world.MakeParty(partySize), new[] { enemy }, world.Encounter(EEncounterType.Normal));
        if (hatchlingCaught) world.Collection.Inactive.Add(hatchling);
        // The highest product of draw and weight wins. Uncaught, the egg reaches 0.4 x 2.5 = 1 and
        // beats the potion's 0.6; once its species is caught that bonus is gone and 0.6 wins.
        Rng.Use(new SequenceRandom(0.5f, 0.6f, 0.4f));

        Assert.Equal(expected, world.Combat.GetRandomReward(true, null)!.Name);
    }

    [Fact]
    public void AnUncaughtSpeciesIsTwiceAsLikelyToBeTheSourceOfARareReward()
    {
        var caught = WithDrops(world.Make("caught", false), rare: new BaseItem[] { world.Item<CraftMaterial>("fromCaught") });
        var uncaught = WithDrops(world.Make("uncaught", false), rare: new BaseItem[] { world.Item<CraftMaterial>("fromUncaught") });
        world.Field(world.MakeParty(3), new[] { caught, uncaught }, world.Encounter(EEncounterType.Normal));
        world.Collection.Inactive.Add(world.Make("same species", true));
        // Species are matched by ID and not by name, so the collected monster is given the ID of
        // the caught enemy.
        world.Collection.Inactive[^1].ID = caught.ID;
        // The first two draws choose the source: 0.6 for the caught species loses to 0.4 x 2 = 0.8
        // for the uncaught one, though it would win at equal weights. The third draw is for the
        // item.
        Rng.Use(new SequenceRandom(0.6f, 0.4f, 0.5f));

        Assert.Equal("fromUncaught", world.Combat.GetRandomReward(true, null)!.Name);
    }

    /// <summary>
    /// The chances are all 0 or 1, so no row depends on luck. In the second row the double rare
    /// chance is certain and still gives one item, because the party has only two monsters.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 3, 2, "cx2")] // the second rare reward is another item; the second common joins the first
    [InlineData(1f, 0f, 2, 1, "cx1")] // a second rare reward needs a party of three
    [InlineData(0f, 0f, 3, 1, "cx1")]
    public void WildLootMayComeTwice(float doubleRare, float doubleCommon, int partySize, int rares, string common)
    {
        var enemy = WithDrops(world.Make("e", false), new[] { world.Item<CraftMaterial>("c") }, new[] { world.Item<CraftMaterial>("a"), world.Item<CraftMaterial>("b") });
        world.Field(world.MakeParty(partySize), new[] { enemy }, world.Encounter(EEncounterType.Normal));
        world.Rate(1, rareLoot: 1f, doubleRare: doubleRare, doubleCommon: doubleCommon);

        world.Combat.GrantReward();

        Assert.Equal(rares, LastRewards.Rare.Count);
        // Two entries of quantity 1 prove that the second rare item differs from the first, since
        // a repeat would have made the first entry grow.
        Assert.All(LastRewards.Rare, e => Assert.Equal(1, e.Quantity));
        Assert.Equal(common, Names(LastRewards.Common));
    }

    [Fact]
    public void AnExcludedCommonRewardLosesToAnyDraw()
    {
        var a = world.Item<CraftMaterial>("a");
        var enemy = WithDrops(world.Make("e", false), common: new[] { a, world.Item<CraftMaterial>("b") });
        world.Field(world.MakeParty(1), new[] { enemy }, world.Encounter(EEncounterType.Normal));
        // The first draw picks the only source. Then the excluded "a" gets the best draw, 1, and
        // "b" the worst, 0, and "b" still has to win.
        Rng.Use(new SequenceRandom(0.5f, 1f, 0f));

        Assert.Equal("b", world.Combat.GetRandomReward(false, a)!.Name);
    }

    /// <summary>
    /// The first call lists one egg of variation 2. The second adds three as variation 1, but the
    /// entry grows to 4 and keeps variation 2, while the inventory files the three under variation
    /// 0.
    /// </summary>
    [Fact]
    public void AnItemAlreadyListedGrowsAndTheInventoryTakesTheAdditionAsVariationZero()
    {
        var egg = world.Egg("egg");
        var list = new List<InventoryItem>();

        world.Combat.AddRewardItem(list, egg, 1, 2);
        world.Combat.AddRewardItem(list, egg, 3, 1);

        Assert.Equal("eggx4v2", Names(list));
        Assert.Equal(1, world.Inventory.GetItemQuantity(egg, 2));
        Assert.Equal(3, world.Inventory.GetItemQuantity(egg, 0));
        Assert.Equal(0, world.Inventory.GetItemQuantity(egg, 1));
    }
}
