/*
 * Tests what loot boxes and craft boxes give, at two levels. Tests of chances and filters call
 * TryDraw many times, which picks a reward without touching the inventory. Tests of the whole flow
 * call Use or GrantReward and then check the item counts, the popup and the ConsumableActionQuit
 * event that hands control back to the inventory. Game modes and the shift flag decide which loot
 * is allowed, and they are set on the world before drawing. Randomness comes from one shared
 * generator, which is seeded for every case.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Engine.Numerics;
using Brightwild.Frontend;
using Brightwild.Game.Tests.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.UI.Popups;

namespace Brightwild.Game.Tests.Items;

/// <summary>Loot and craft boxes: the opening flow with open-all, the game-mode filters, and boxes that can give nothing.</summary>
public sealed class RewardBoxTests : IDisposable
{
    private readonly SaveWorld w = new();
    private readonly GameModeManager modes;

    public RewardBoxTests()
    {
        modes = w.Controller.GameModes!;
        // Rng is shared by all game code, so each case sets it again. The fixed seed makes the
        // draws repeat from run to run, which the counting tests rely on.
        Rng.Use(new GameRandom(11));
    }

    public void Dispose() => w.Dispose();

    private PopupController Popups => PopupController.Instance!;

    /// <summary>
    /// Runs the host on after the key press, so the game has handled the input before the test
    /// looks at the result.
    /// </summary>
    private void Tap(Key key)
    {
        w.Game.Host.Input.Tap(key);
        w.Game.Host.Step(2);
    }

    /// <summary>
    /// Makes a species together with its egg. The egg must be its first rare reward, because EggOf
    /// reads position 0. A swimming species carries an explore ability named Swimming, the trait by
    /// which loot boxes turn an egg away.
    /// </summary>
    private Monster Species(string name, bool swims = false)
    {
        var species = w.Template<Monster>(name);
        if (swims)
        {
            var ability = new GameObject("Swimming");
            ability.Transform.SetParent(species.Transform, false);
            species.ExploreAction = ability;
        }
        var egg = w.Template<Egg>(name + "Egg");
        egg.Monster = species.GameObject;
        species.RewardsRare.Add(egg);
        return species;
    }

    private static Egg EggOf(Monster species) => (Egg)species.RewardsRare[0]!;

    private LootBox Box(params BaseItem?[] loot)
    {
        var box = w.Template<LootBox>("Box");
        box.Loot.AddRange(loot);
        return box;
    }

    /// <summary>
    /// Right and Enter pick the open-all answer. Each round then checks that nothing is open yet,
    /// that a popup appears after 0.1 seconds, and that one box has become one tonic: 2 and 1, 1
    /// and 2, 0 and 3. The quit event must wait until the third popup is closed and come once, or
    /// the inventory would resume between boxes.
    /// </summary>
    [Fact]
    public void OpenAllOpensEveryHeldBoxATenthOfASecondApartAndThenResumesTheInventory()
    {
        var potion = w.Template<Consumable>("Tonic");
        var box = Box(potion);
        w.Inventory.AddItem(box, 3, 0);
        var quit = 0;
        w.Inventory.ConsumableActionQuit += () => quit++;
        box.Use();
        w.Game.Host.StepSeconds(0.3f);
        Tap(Key.Right);
        Tap(Key.Enter);
        for (var opened = 1; opened <= 3; opened++)
        {
            Assert.False(Popups.IsOpen);
            w.Game.Host.StepSeconds(0.1f);
            Assert.True(Popups.IsOpen, $"popup {opened}");
            Assert.Equal((3 - opened, opened), (w.Inventory.GetItemQuantity(box, 0), w.Inventory.GetItemQuantity(potion, 0)));
            w.Game.Host.StepSeconds(0.3f);
            Assert.Equal(0, quit);
            Tap(Key.Enter);
        }
        w.Game.Host.StepSeconds(0.3f);
        Assert.False(Popups.IsOpen);
        Assert.Equal((1, 0, 3), (quit, w.Inventory.GetItemQuantity(box, 0), w.Inventory.GetItemQuantity(potion, 0)));
    }

    /// <summary>
    /// Enter without Right accepts the preselected answer, which opens a single box. The second
    /// Enter closes its popup, leaving two boxes, one tonic and one quit event.
    /// </summary>
    [Fact]
    public void WithoutOpenAllOneBoxOpensAndTheRestStay()
    {
        var potion = w.Template<Consumable>("Tonic");
        var box = Box(potion);
        w.Inventory.AddItem(box, 3, 0);
        var quit = 0;
        w.Inventory.ConsumableActionQuit += () => quit++;
        box.Use();
        w.Game.Host.StepSeconds(0.3f);
        Tap(Key.Enter);
        w.Game.Host.StepSeconds(0.4f);
        Tap(Key.Enter);
        w.Game.Host.StepSeconds(0.4f);
        Assert.Equal((1, 2, 1), (quit, w.Inventory.GetItemQuantity(box, 0), w.Inventory.GetItemQuantity(potion, 0)));
    }

    /// <summary>
    /// Repeats the draw so that rare results have a chance to show up. Each draw must succeed, so
    /// it suits boxes that still have something to give.
    /// </summary>
    private List<BaseItem> Draws(LootBox box, int count = 200)
    {
        var items = new List<BaseItem>();
        for (var i = 0; i < count; i++)
        {
            Assert.True(box.TryDraw(out var item, out _));
            items.Add(item);
        }
        return items;
    }

    /// <summary>
    /// Bravery removes the egg and the catalyst, and the relic is barred as well, which leaves the
    /// tonic. With bravery off the relic alone is still held back, until relic mode lets it in.
    /// </summary>
    [Fact]
    public void BraveryNeverGivesEggsOrCatalystsAndOnlyRelicModeGivesRelics()
    {
        var potion = w.Template<Consumable>("Tonic");
        var seed = w.Template<Catalyst>("Seed");
        var relic = w.Template<Equipment>("Relic");
        relic.IsRelic = true;
        var egg = EggOf(Species("Wolf"));
        var box = Box(egg, seed, relic, potion);

        modes.BraveryMode = true;
        Assert.Equal(new BaseItem[] { potion }, Draws(box).Distinct());
        modes.BraveryMode = false;
        Assert.Equal(new BaseItem[] { egg, seed, potion }.ToHashSet(), Draws(box).ToHashSet());
        modes.RelicMode = true;
        Assert.Contains(relic, Draws(box));
    }

    /// <summary>
    /// The wolf egg becomes a koi egg, which is refused because koi swim. The redraw ignores the
    /// relic filter, and landing on the egg again leads to another draw, so all 200 results are the
    /// relic. Once the shift flag is set swimming eggs are accepted, the first draw stands and the
    /// result is the koi egg.
    /// </summary>
    [Fact]
    public void InARandomizerGameAnEggWhoseReplacementSwimsIsDrawnAgainWithoutTheModeFilters()
    {
        var wolf = Species("Wolf");
        var koi = Species("Koi", swims: true);
        var relic = w.Template<Equipment>("Relic");
        relic.IsRelic = true;
        modes.RandomizerMode = true;
        modes.MonsterMapping.Add((wolf, koi));
        var box = Box(EggOf(wolf), relic);
        // The first draw never keeps the relic; the egg turns into a swimming egg and the redraw may land on the relic.
        Assert.Equal(new BaseItem[] { relic }, Draws(box).Distinct());

        w.Progress.SetBool(LootBox.ShiftFlag, true);
        Assert.Equal(new BaseItem[] { EggOf(koi) }, Draws(box).Distinct());
    }

    /// <summary>
    /// Before the flag all 4000 eggs are variation 0. Afterwards about 2000, 1000 and 1000 are
    /// expected, and the ranges allow 200 or 150 either way, more than five standard deviations, so
    /// chance alone will hardly fail the test.
    /// </summary>
    [Fact]
    public void AfterTheShiftFlagEggsAreNormalHalfTheTimeAndLightOrDarkAQuarterEach()
    {
        var box = Box(EggOf(Species("Wolf")));
        var counts = new int[3];
        for (var i = 0; i < 4000; i++)
        {
            box.TryDraw(out _, out var variation);
            counts[variation]++;
        }
        Assert.Equal(4000, counts[0]);
        w.Progress.SetBool(LootBox.ShiftFlag, true);
        counts = new int[3];
        for (var i = 0; i < 4000; i++)
        {
            box.TryDraw(out _, out var variation);
            counts[variation]++;
        }
        Assert.InRange(counts[0], 1800, 2200);
        Assert.InRange(counts[1], 850, 1150);
        Assert.InRange(counts[2], 850, 1150);
    }

    public static TheoryData<string> EmptyLoot => new() { "none passes", "empty", "no item", "every egg swims" };

    /// <summary>
    /// Four ways to have no reward: the only egg is barred by bravery, the list is empty, it holds
    /// nulls, or each egg turns into a swimming one. The last would redraw forever without a stop.
    /// In each case the box is kept, no popup opens, a note is logged and the quit event is still
    /// raised, so the inventory does not stay waiting.
    /// </summary>
    [Theory]
    [MemberData(nameof(EmptyLoot))]
    public void ALootBoxThatCanGiveNothingSaysSoAndStaysInTheBag(string loot)
    {
        var box = loot switch
        {
            "none passes" => Box(EggOf(Species("Wolf"))),
            "empty" => Box(),
            "no item" => Box(null, null),
            _ => Box(EggOf(Species("Wolf")), EggOf(Species("Toad"))),
        };
        modes.BraveryMode = loot == "none passes";
        if (loot == "every egg swims")
        {
            var koi = Species("Koi", swims: true);
            modes.RandomizerMode = true;
            // Maps both species to Koi, so no redraw can reach an egg that is allowed.
            foreach (var egg in box.Loot) modes.MonsterMapping.Add((((Egg)egg!).Monster!.GetComponent<Monster>()!, koi));
        }
        w.Inventory.AddItem(box, 1, 0);
        var quit = 0;
        w.Inventory.ConsumableActionQuit += () => quit++;
        box.GrantReward();
        Assert.Equal((1, 1, false), (quit, w.Inventory.GetItemQuantity(box, 0), Popups.IsOpen));
        Assert.Contains(w.Game.Logged.Lines, l => l.Text.StartsWith("LootBox Box", StringComparison.Ordinal));
    }

    private static CraftBox.RewardDefine Tier(int rank, BaseItem common, BaseItem rare) =>
        new() { Rank = rank, CommonRewards = { common }, RareRewards = { rare } };

    /// <summary>
    /// The tiers have ranks 0, 3 and 6, so a rank of 4 unlocks the first two, and Gold and Star
    /// must not appear in 300 draws. A draw gives one rare, and its commons total one or two
    /// without listing the same item twice.
    /// </summary>
    [Fact]
    public void ACraftBoxDrawsFromTheUnlockedTiersOneRareAndOneOrTwoCommons()
    {
        var box = w.Template<CraftBox>("Crate");
        var commons = new BaseItem[] { w.Template<CraftMaterial>("Iron"), w.Template<CraftMaterial>("Silver"), w.Template<CraftMaterial>("Gold") };
        var rares = new BaseItem[] { w.Template<CraftMaterial>("Gem"), w.Template<CraftMaterial>("Ruby"), w.Template<CraftMaterial>("Star") };
        for (var i = 0; i < 3; i++) box.Rewards.Add(Tier(i * 3, commons[i], rares[i]));
        var seenCommon = new HashSet<BaseItem>();
        var seenRare = new HashSet<BaseItem>();
        var totals = new HashSet<int>();
        for (var i = 0; i < 300; i++)
        {
            Assert.True(box.TryDraw(4, out var common, out var rare));
            Assert.Equal(1, Assert.Single(rare).Quantity);
            foreach (var e in common) seenCommon.Add(e.Item!);
            seenRare.Add(rare[0].Item!);
            Assert.Equal(common.Count, common.Select(e => e.Item).Distinct().Count());
            totals.Add(common.Sum(e => e.Quantity));
        }
        Assert.Equal(commons.Take(2).ToHashSet(), seenCommon);
        Assert.Equal(rares.Take(2).ToHashSet(), seenRare);
        Assert.Equal(new HashSet<int> { 1, 2 }, totals);
    }

    [Fact]
    public void ACraftBoxGrantsIntoTheInventoryAndTheSameCommonTwiceIsOneEntryOfTwo()
    {
        var box = w.Template<CraftBox>("Crate");
        var iron = w.Template<CraftMaterial>("Iron");
        var gem = w.Template<CraftMaterial>("Gem");
        box.Rewards.Add(Tier(0, iron, gem));
        // Scripted numbers make this draw give two commons. Iron is the sole common, so both must
        // merge into one entry with quantity 2.
        Rng.Use(new Core.SequenceRandom(0f, 0f, 0.2f, 0f));
        Assert.True(box.TryDraw(0, out var common, out _));
        Assert.Equal((iron, 2), (Assert.Single(common).Item, common[0].Quantity));

        w.Inventory.AddItem(box, 1, 0);
        // Granting makes a draw of its own instead of reusing the one above, so iron is checked as
        // a range of 1 to 2, while the single rare is certain.
        box.GrantReward();
        Assert.Equal((0, 1), (w.Inventory.GetItemQuantity(box, 0), w.Inventory.GetItemQuantity(gem, 0)));
        Assert.InRange(w.Inventory.GetItemQuantity(iron, 0), 1, 2);
        Assert.True(Popups.IsOpen);
    }

    /// <summary>
    /// Iron can be drawn in both cases, but a box needs a rare as well. In the first the unlocked
    /// rare list holds just a null, and in the second the gem sits in a tier of rank 5 that is
    /// still locked. The null tier added last must be skipped without an error.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(5, false)]
    public void ACraftBoxWithAnEmptyUnlockedPoolGrantsNothingAndStays(int rareTierRank, bool hasCommonOnly)
    {
        var box = w.Template<CraftBox>("Crate");
        box.Rewards.Add(new CraftBox.RewardDefine { Rank = 0, CommonRewards = { w.Template<CraftMaterial>("Iron") } });
        box.Rewards.Add(new CraftBox.RewardDefine { Rank = rareTierRank, RareRewards = { hasCommonOnly ? null : w.Template<CraftMaterial>("Gem") } });
        box.Rewards.Add(null);
        w.Inventory.AddItem(box, 1, 0);
        box.GrantReward();
        Assert.Equal(1, w.Inventory.GetItemQuantity(box, 0));
        Assert.Contains(w.Game.Logged.Lines, l => l.Text.StartsWith("CraftBox Crate", StringComparison.Ordinal));
    }
}
