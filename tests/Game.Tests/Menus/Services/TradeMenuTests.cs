/*
 * Checks buying and selling, from the price arithmetic in TradePrices up to the menu driven by key
 * taps. A test prices its items and sets the gold, builds a merchant with Trader, opens the menu
 * through Open, then taps keys and compares gold, stock and list contents. The world and the
 * static UIController and EventManager are shared state, so the world is disposed after each test.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Items;
using Brightwild.Menus;
using Brightwild.Mobile;
using Brightwild.UI;

namespace Brightwild.Game.Tests.Menus.Services;

public sealed class TradeMenuTests : IDisposable
{
    private readonly InventoryWorld world = new();

    public void Dispose() => world.Dispose();

    private TradeMenu Menu => UIController.Instance!.TradeMenu!;

    /// <summary>
    /// Limited stock gets a variable name and unlimited stock an empty one. Passing no goods is
    /// valid and is what the selling test does, since there the list comes from the player's
    /// inventory.
    /// </summary>
    private GameObject Trader(bool limited, params BaseItem[] goods)
    {
        var trader = new GameObject("Trader");
        var stock = trader.AddComponent<TradeInventory>();
        stock.TradeItems.AddRange(goods);
        (stock.LimitedQuantity, stock.VariableName) = (limited, limited ? "TestStock" : "");
        return trader;
    }

    private void Open(GameObject trader, bool sell)
    {
        Menu.Open(trader, sell);
        world.StepSeconds(0.3f);
    }

    /// <summary>
    /// The odd prices land exactly on a half, which separates banker's rounding from ordinary
    /// rounding: 15 * 0.3 = 4.5 pays 4, while 25 * 0.3 = 7.5 pays 8.
    /// </summary>
    [Theory]
    [InlineData(15, 1, 4)]
    [InlineData(25, 1, 8)]
    [InlineData(35, 1, 10)]
    [InlineData(45, 1, 14)]
    [InlineData(75, 1, 22)]
    [InlineData(100, 3, 90)]
    public void ASalePaysThirtyPercentRoundedHalfToEven(int price, int quantity, int paid) =>
        Assert.Equal(paid, TradePrices.SellTotal(price, quantity));

    /// <summary>
    /// Gold is divided by price and rounded down, so 250 / 30 gives 8. The result is capped at 99
    /// even though 10000 / 10 is 1000, and a price of zero yields 0 instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(250, 30, 8)]
    [InlineData(10000, 10, 99)]
    [InlineData(100, 0, 0)]
    public void TheMoneyBoundsTheQuantity(int gold, int price, int max) => Assert.Equal(max, TradePrices.Affordable(gold, price));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NothingAffordableOrNothingToSellStillLeavesOnCancel(bool sell)
    {
        // At 500 against 10 gold the item can't be bought, and in the selling case the inventory
        // is what counts, so both runs open without a usable entry.
        var dear = world.Item<Consumable>("Elixir", c => c.Price = 500);
        world.Inventory.Gold = 10;
        Open(Trader(false, dear), sell);
        Assert.True(Menu.IsOpen);
        Assert.Contains(TradeMenu.ScreenKey, EventManager.Screens.Keys);

        world.Tap(Key.Escape);
        Assert.False(Menu.IsOpen);
        Assert.False(Menu.GameObject.ActiveSelf);
        Assert.DoesNotContain(TradeMenu.ScreenKey, EventManager.Screens.Keys);
        Assert.Equal(10, world.Inventory.Gold);
    }

    [Fact]
    public void BuyingWrapsTheQuantityFromOneToTheMostAffordableAndTakesTheGold()
    {
        var herb = world.Item<Consumable>("Herb", c => c.Price = 30);
        var dear = world.Item<Consumable>("Elixir", c => c.Price = 500);
        world.Inventory.Gold = 250;
        Open(Trader(false, herb, dear), false);

        Assert.True(Menu.MenuList!.Lists.SelectMany(l => l).First(r => r.Displayable == dear).IsDisabled);
        world.Tap(Key.Z);
        Assert.True(Menu.TradePopup!.IsOpen);
        Assert.Equal(8, Menu.TradePopup.MaxQuantity);
        // The quantity starts at 1, so one step left wraps to the maximum of 8; paying 8 * 30 =
        // 240 then leaves 10 of the 250 gold.
        world.Tap(Key.Left);
        Assert.Equal(8, Menu.TradePopup.Quantity);
        world.Tap(Key.Z);

        Assert.False(Menu.TradePopup.IsOpen);
        Assert.Equal(10, world.Inventory.Gold);
        Assert.Equal(8, world.Inventory.GetItemQuantity(herb, 0));
        Assert.False(Menu.MenuList.IsLocked);
    }

    [Fact]
    public void ALimitedItemSellsOneAtATimeAndLeavesTheListWhenSoldOut()
    {
        var herb = world.Item<Consumable>("Herb", c => c.Price = 10);
        world.Inventory.Gold = 1000;
        Open(Trader(true, herb), false);

        world.Tap(Key.Z);
        // The gold would cover far more than one, so the maximum of 1 comes from the limited
        // stock.
        Assert.Equal(1, Menu.TradePopup!.MaxQuantity);
        world.Tap(Key.Z);

        Assert.Equal(990, world.Inventory.Gold);
        Assert.Empty(Menu.PagedMenuList!.Displayables);
    }

    [Fact]
    public void SellingPaysTheRoundedPriceAndRemovesWhatWasSold()
    {
        var ore = world.Item<CraftMaterial>("Ore", c => c.Price = 100);
        world.Inventory.AddItem(ore, 3, 0);
        world.Inventory.Gold = 0;
        Open(Trader(false), true);

        world.Tap(Key.Z);
        // Left wraps from 1 to the 3 carried, and 3 * 100 * 0.3 pays 90.
        world.Tap(Key.Left);
        Assert.Equal(3, Menu.TradePopup!.Quantity);
        world.Tap(Key.Z);

        Assert.Equal(90, world.Inventory.Gold);
        Assert.Equal(0, world.Inventory.GetItemQuantity(ore, 0));
        Assert.Empty(Menu.PagedMenuList!.Displayables);
    }

    [Fact]
    public void ThePopupClosedThroughTheBackStackCountsAsCancel()
    {
        var herb = world.Item<Consumable>("Herb", c => c.Price = 10);
        world.Inventory.Gold = 100;
        Open(Trader(false, herb), false);
        world.Tap(Key.Z);

        // Closes the popup by way of the back stack instead of a key. The step afterwards gives
        // the menu a frame to notice and unlock its list; no gold may be spent.
        EventManager.Invoke();
        world.Step();

        Assert.False(Menu.TradePopup!.IsOpen);
        Assert.False(Menu.MenuList!.IsLocked);
        Assert.Equal(100, world.Inventory.Gold);
        Assert.True(Menu.IsOpen);
    }
}
