using Brightwild.Engine.Input;
using Brightwild.Items;
using Brightwild.Menus;
using ECategory = Brightwild.Menus.InventoryMenu.ECategory;

namespace Brightwild.Game.Tests.Menus;

public sealed class InventoryMenuTests : IDisposable
{
    private readonly InventoryWorld world = new();

    public void Dispose() => world.Dispose();

    private InventoryMenu Menu => world.Menu;

    [Theory]
    [InlineData("R", ECategory.Consumables)]
    [InlineData("Q", ECategory.Accessories)]
    [InlineData("QR", ECategory.Eggs)]
    [InlineData("RRRRRRRRR", ECategory.Eggs)]
    [InlineData("QQ", ECategory.Weapons)]
    // An empty tab gives Left and Right to the tabs as well.
    [InlineData(">>", ECategory.Food)]
    [InlineData("<", ECategory.Accessories)]
    public void TabsWrapAroundTheNineCategories(string keys, ECategory expected)
    {
        world.OpenInventory();
        foreach (var k in keys) world.Tap(k switch { 'R' => Key.R, 'Q' => Key.Q, '>' => Key.Right, _ => Key.Left });
        Assert.Equal(expected, Menu.CurrentCategory);
        Assert.True(Menu.EmptyText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void LeavingTheFirstColumnLeftwardsOpensThePreviousTabOnItsLastPage()
    {
        for (var i = 0; i < 20; i++) world.Inventory.Accessories.Add(new InventoryItem(world.Item<Equipment>("Ring " + i, e => e.Type = Equipment.EquipmentType.Ring)));
        world.Inventory.AddItem(world.EggOf(101), 1, 0);
        world.OpenInventory();

        world.Tap(Key.Left);

        Assert.Equal(ECategory.Accessories, Menu.CurrentCategory);
        Assert.Equal(1, Menu.PagedMenuList!.CurrentPage);
        Assert.Equal(Menu.MenuList!.ActiveListCount - 1, Menu.MenuList.CurrentListIndex);
    }

    [Fact]
    public void SortingEggsByVariationKeepsTheOrderWithinEachShiftAndIsWrittenBack()
    {
        var inventory = world.Inventory;
        foreach (var (name, variation) in new[] { ("A", 2), ("B", 0), ("C", 1), ("D", 0) }) inventory.Eggs.Add(new InventoryItem(world.EggOf(101, name), 1, variation));
        world.OpenInventory();

        world.Tap(Key.E);
        Assert.True(world.Choice.IsOpen);
        world.Taps(Key.Down, Key.Down, Key.Down, Key.Down, Key.Z);
        world.Tap(Key.Z);

        Assert.Equal(new[] { "B", "D", "C/1", "A/2" }, world.Names(inventory.Eggs));
        Assert.False(Menu.MenuList!.IsLocked);
    }

    [Theory]
    [InlineData(0, false, "Apple,Bread,Cake")]
    [InlineData(1, true, "Cake,Apple,Bread")]
    [InlineData(3, false, "Bread,Cake,Apple")]
    public void SortingFoodOrdersTheTabByTheChosenKey(int option, bool descending, string expected)
    {
        var inventory = world.Inventory;
        inventory.Food.Add(new InventoryItem(world.Item<Food>("Cake", f => (f.Price, f.Level) = (30, 2))));
        inventory.Food.Add(new InventoryItem(world.Item<Food>("Apple", f => (f.Price, f.Level) = (20, 3))));
        inventory.Food.Add(new InventoryItem(world.Item<Food>("Bread", f => (f.Price, f.Level) = (10, 1))));
        world.OpenInventory();
        world.Taps(Key.R, Key.R, Key.E);
        for (var i = 0; i < option; i++) world.Tap(Key.Down);
        world.Tap(Key.Z);
        world.StepSeconds(0.3f);
        if (descending) world.Tap(Key.Down);
        world.Tap(Key.Z);

        Assert.Equal(expected, string.Join(",", world.Names(inventory.Food)));
    }

    [Fact]
    public void FeedingTakesOneFoodWithoutAskingAndKeepsTheSelectionOnIt()
    {
        var monster = world.Monsters.Active[0];
        var food = world.Item<Food>("Berry");
        world.Inventory.AddItem(food, 2, 0);
        world.OpenInventory(InventoryMenu.EOpenType.SelectFood, monster);

        world.Tap(Key.Z);

        Assert.Same(food, monster.RecentMeals[0]);
        Assert.Equal(1, world.Inventory.GetItemQuantity(food, 0));
        Assert.False(world.Popup.IsOpen);
        Assert.Same(food, (Menu.MenuList!.CurrentSelected?.Displayable as InventoryItem)?.Item);
        Assert.False(Menu.MenuList.IsLocked);
    }
}
