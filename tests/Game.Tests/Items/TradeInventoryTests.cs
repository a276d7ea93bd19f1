/*
 * Checks how a trader's stocks filter, list and sell out their goods, against a fresh save world
 * that xUnit builds for each test case and disposes afterwards. Stocks are components on one
 * shared trader object, so the order in which a test creates them matters. Limited stocks record
 * sales as progress flags, one per list position, and the tests read those flags back from the
 * world's progress. Mode switches go through the same world's mode manager.
 */
using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.Game.Tests.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;

namespace Brightwild.Game.Tests.Items;

/// <summary>A trader's stocks: when they are offered, what they list, and how limited goods sell out.</summary>
public sealed class TradeInventoryTests : IDisposable
{
    private readonly SaveWorld w = new();
    private readonly GameModeManager modes;
    private readonly GameObject trader = new("Trader");

    public TradeInventoryTests() => modes = w.Controller.GameModes!;

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The component is added before the count is taken, so the count includes the new stock: the
    /// trader's first limited stock is "Stock1", and unlimited stocks use up numbers too. An
    /// unlimited stock gets an empty name.
    /// </summary>
    private TradeInventory Stock(bool limited, params BaseItem[] items)
    {
        var stock = trader.AddComponent<TradeInventory>();
        stock.LimitedQuantity = limited;
        stock.VariableName = limited ? "Stock" + trader.GetComponents<TradeInventory>().Count : "";
        stock.TradeItems.AddRange(items);
        return stock;
    }

    /// <summary>
    /// Links both ways: the egg points at the species' game object, and the species carries the egg
    /// among its rare rewards.
    /// </summary>
    private Egg EggOf(string name)
    {
        var species = w.Template<Monster>(name);
        var egg = w.Template<Egg>(name + "Egg");
        egg.Monster = species.GameObject;
        species.RewardsRare.Add(egg);
        return egg;
    }

    [Fact]
    public void AnItemListedTwiceSellsTwiceAndThenIsGone()
    {
        var potion = w.Template<Consumable>("Tonic");
        var stock = Stock(true, potion, potion);
        Assert.Equal(new BaseItem[] { potion, potion }, stock.GetTradeItems());
        Assert.True(stock.OnItemSold(potion));
        // A flag's name is the stock's name followed by the list position, so "Stock1" with
        // positions 0 and 1 gives "Stock10" and "Stock11". The first sale takes only the earlier
        // of the two equal entries.
        Assert.Equal((true, false), (w.Progress.GetBool("Stock10"), w.Progress.GetBool("Stock11")));
        Assert.Equal(new BaseItem[] { potion }, stock.GetTradeItems());
        Assert.True(stock.OnItemSold(potion));
        Assert.True(w.Progress.GetBool("Stock11"));
        Assert.Empty(stock.GetTradeItems());
        Assert.False(stock.OnItemSold(potion));
    }

    [Fact]
    public void OnlyALimitedStockHidesEggsInBraveryMode()
    {
        var egg = EggOf("Wolf");
        var potion = w.Template<Consumable>("Tonic");
        var open = Stock(false, egg, potion);
        var limited = Stock(true, egg, potion);
        // Switched on after both stocks are filled, so the egg has to be filtered out when the
        // goods are listed, not when they are added.
        modes.BraveryMode = true;
        Assert.Equal(new BaseItem[] { egg, potion }, open.GetTradeItems());
        Assert.Equal(new BaseItem[] { potion }, limited.GetTradeItems());
        Assert.False(open.OnItemSold(potion));
    }

    [Theory]
    [InlineData(false, false, false, false, false, true)]
    [InlineData(false, false, true, true, true, true)]
    [InlineData(true, false, false, false, false, false)]
    [InlineData(true, false, false, true, false, true)]
    [InlineData(true, false, true, true, false, false)]
    [InlineData(false, true, false, false, false, false)]
    [InlineData(false, true, false, false, true, true)]
    [InlineData(false, true, true, true, true, true)]
    public void AStockIsOfferedByItsModeRestrictions(bool randomizerOnly, bool relicOnly, bool bravery, bool randomizer, bool relic,
        bool available)
    {
        // The rows show that a randomizer-only stock needs the randomizer on and bravery off,
        // while a relic-only stock follows relic mode whatever the other two are.
        var stock = Stock(false, w.Template<Consumable>("Tonic"));
        stock.RandomizerOnly = randomizerOnly;
        stock.RelicOnly = relicOnly;
        (modes.BraveryMode, modes.RandomizerMode, modes.RelicMode) = (bravery, randomizer, relic);
        Assert.Equal(available, stock.IsAvailable());
    }

    [Fact]
    public void AStockNeedsItsFlagAndRank()
    {
        var stock = Stock(false, w.Template<Consumable>("Tonic"));
        stock.RequiredBool = "Restocked";
        Assert.False(stock.IsAvailable());
        w.Progress.SetBool("Restocked", true);
        Assert.True(stock.IsAvailable());
        // The flag is still set here, so the rank alone closes the stock: both conditions must
        // hold.
        stock.RequiredRank = 1;
        Assert.False(stock.IsAvailable());
    }

    [Fact]
    public void TheMenuListsTheLastStockFirstAndASaleGoesToTheFirstStockThatTakesIt()
    {
        var (a, b, c) = (w.Template<Consumable>("A"), w.Template<Consumable>("B"), w.Template<Consumable>("C"));
        var first = Stock(true, a, b);
        var hidden = Stock(true, b);
        hidden.RequiredBool = "Never";
        var last = Stock(true, c, b);
        // Goods run from the last stock to the first, each in its own order: c, b from the last,
        // then a, b from the first, with the hidden one skipped.
        Assert.Equal(new BaseItem[] { c, b, a, b }, TradeInventory.ListGoods(trader));
        Assert.True(TradeInventory.ReportSale(trader, b));
        Assert.True(w.Progress.GetBool(first.SoldFlag(1)));
        // The first stock's b is already sold, so this sale falls through to the last stock. A
        // third finds no taker, because the hidden stock's b doesn't count.
        Assert.True(TradeInventory.ReportSale(trader, b));
        Assert.True(w.Progress.GetBool(last.SoldFlag(1)));
        Assert.False(w.Progress.GetBool(hidden.SoldFlag(0)));
        Assert.False(TradeInventory.ReportSale(trader, b));
        Assert.Equal(new BaseItem[] { c, a }, TradeInventory.ListGoods(trader));
    }

    [Fact]
    public void ARandomizerEggShownInPlaceOfItsPositionSellsOutThatPosition()
    {
        var wolfEgg = EggOf("Wolf");
        var toadEgg = EggOf("Toad");
        modes.RandomizerMode = true;
        modes.MonsterMapping.Add((wolfEgg.Monster!.GetComponent<Monster>()!, toadEgg.Monster!.GetComponent<Monster>()!));
        var stock = Stock(true, w.Template<Consumable>("Tonic"), wolfEgg);
        var listed = stock.GetTradeItems();
        Assert.Same(toadEgg, listed[1]);
        // The sale names the egg that was shown, not the one stored, and must still be traced back
        // to position 1.
        Assert.True(stock.OnItemSold(toadEgg));
        Assert.True(w.Progress.GetBool(stock.SoldFlag(1)));
        Assert.DoesNotContain(toadEgg, stock.GetTradeItems());
    }
}
