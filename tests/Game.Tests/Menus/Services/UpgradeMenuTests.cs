/*
 * Tests equipment upgrades on a world stripped of worn gear and carried items, so that the list
 * holds just what a test puts there. Chain builds a weapon and its successor, a test equips or
 * carries the weapon along with some ore, and Open shows the menu. Key taps then answer the shared
 * choice popup, which serves both the upgrade question and the sort options. The results are read
 * from wearers, inventory and list rows.
 */
using Brightwild.Core;
using Brightwild.Engine.Input;
using Brightwild.Items;
using Brightwild.Menus;
using Brightwild.Monsters;
using Brightwild.UI;
using Slot = Brightwild.Monsters.EquipmentManager.EquipmentSlot;

namespace Brightwild.Game.Tests.Menus.Services;

public sealed class UpgradeMenuTests : IDisposable
{
    private readonly InventoryWorld world = new();
    private readonly CraftMaterial ore;

    /// <summary>
    /// Equipping null empties a slot, and this is done for active, inactive and farm monsters alike
    /// because worn items also appear in the upgrade list. The ore is created after the inventory
    /// is cleared and has to be added by each test that needs it in stock.
    /// </summary>
    public UpgradeMenuTests()
    {
        foreach (var m in world.Monsters.AllMonster.Concat(world.Monsters.FarmMonsters))
            for (var i = 0; i < EquipmentManager.MaxEquipmentCount; i++) m.Equipment!.Equip(null, (Slot)i, true);
        world.Inventory.Clear();
        ore = world.Item<CraftMaterial>("Ore");
    }

    public void Dispose() => world.Dispose();

    private UpgradeMenu Menu => UIController.Instance!.UpgradeMenu!;

    /// <summary>
    /// Returns the weapon first and its upgrade second. The upgrade is created first because the
    /// weapon refers to it through UpgradesTo, and the material is added before Initialize runs.
    /// The doubled price makes the two differ: a Club at 10 leads to a Club Plus at 20.
    /// </summary>
    private (Equipment, Equipment) Chain(string name, int price, int oreNeeded)
    {
        var next = world.Item<Equipment>(name + " Plus", e => (e.Type, e.Price) = (Equipment.EquipmentType.Weapon, price * 2));
        var first = world.Item<Equipment>(name, e => (e.Type, e.Price, e.UpgradesTo) = (Equipment.EquipmentType.Weapon, price, next));
        first.UpgradeMaterials.Add(new ItemQuantity { Item = ore.GameObject, Quantity = oreNeeded });
        first.Initialize();
        return (first, next);
    }

    /// <summary>
    /// Lets 0.3 seconds of game time pass after opening, so a test's first key tap comes after the
    /// opening frames.
    /// </summary>
    private void Open()
    {
        Menu.Open();
        world.StepSeconds(0.3f);
    }

    [Fact]
    public void UpgradingAWornItemChangesOnlyThatWearerAndTakesTheOreNotTheGold()
    {
        var (club, better) = Chain("Club", 10, 2);
        var wearer = world.Monsters.Active[0];
        var other = world.Monsters.Active[1];
        // Both monsters wear the same Club object, so the upgrade has to replace the item in one
        // monster's slot; changing the shared item would alter both.
        wearer.Equipment!.Equip(club, Slot.Weapon, false);
        other.Equipment!.Equip(club, Slot.Weapon, false);
        world.Inventory.AddItem(ore, 2, 0);
        world.Inventory.Gold = 50;
        Open();

        // Worn entries follow party order, so the first confirm below asks about the first
        // wearer's Club and the second confirm accepts.
        Assert.Equal(new[] { wearer, other }, Menu.Owners);
        world.Tap(Key.Z);
        Assert.True(world.Choice.IsOpen);
        world.Tap(Key.Z);

        Assert.Same(better, wearer.Equipment.Equipment[0]);
        Assert.Same(club, other.Equipment.Equipment[0]);
        Assert.Equal(0, world.Inventory.GetItemQuantity(ore, 0));
        Assert.Equal(50, world.Inventory.Gold);
        // The other wearer's entry is now short of ore.
        Assert.True(Menu.ItemList!.Lists.SelectMany(l => l).Last(r => r.Displayable == club).IsDisabled);
    }

    [Fact]
    public void AShortMaterialDisablesTheEntryAndShowsHaveInRed()
    {
        var (club, _) = Chain("Club", 10, 5);
        world.Inventory.AddItem(club, 1, 0);
        world.Inventory.AddItem(ore, 3, 0);
        Open();

        Assert.Single(Menu.PagedItemList!.Displayables);
        var row = Menu.ItemList!.Lists.SelectMany(l => l).First(r => r.Displayable is InventoryItem);
        Assert.True(row.IsDisabled);
        var line = Menu.MaterialList!.Lists.SelectMany(l => l).First(r => r.Displayable == ore).infoText!.Text;
        // The line reads have/need, with the have part in red when it falls short: 3 of the 5 ore
        // required.
        Assert.Equal(GameDefines.FormatTextAsRed("3") + "/5", line);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NothingToUpgradeStillLeavesOnCancel(bool shortOfOre)
    {
        // The two cases differ in kind: with a Club but no ore the list has one disabled entry,
        // otherwise it is empty. Cancel has to work in both.
        if (shortOfOre)
        {
            var (club, _) = Chain("Club", 10, 5);
            world.Inventory.AddItem(club, 1, 0);
        }
        Open();
        Assert.True(Menu.IsOpen);
        Assert.Contains(UpgradeMenu.ScreenKey, Brightwild.Mobile.EventManager.Screens.Keys);

        world.Tap(Key.Escape);
        Assert.False(Menu.IsOpen);
        Assert.False(Menu.GameObject.ActiveSelf);
        Assert.DoesNotContain(UpgradeMenu.ScreenKey, Brightwild.Mobile.EventManager.Screens.Keys);
    }

    [Fact]
    public void SortingByPriceAscendingReordersTheCarriedWeapons()
    {
        var (dear, _) = Chain("Dear", 50, 1);
        var (cheap, _) = Chain("Cheap", 10, 1);
        world.Inventory.AddItem(dear, 1, 0);
        world.Inventory.AddItem(cheap, 1, 0);
        Open();

        world.Tap(Key.E);
        Assert.True(world.Choice.IsOpen);
        // Three steps down pick the sort option at index 3, and the next confirm takes the first
        // entry of the direction popup, ascending. The dear weapon was added first, so the
        // expected order can't arise without sorting.
        world.Taps(Key.Down, Key.Down, Key.Down, Key.Z);
        world.Tap(Key.Z);

        Assert.Equal(new[] { "Cheap", "Dear" }, world.Names(world.Inventory.Weapons));
        Assert.False(Menu.ItemList!.IsLocked);
    }

    [Fact]
    public void BackInTheDirectionPopupReturnsToTheFirstOnTheChosenOption()
    {
        world.Inventory.AddItem(Chain("Club", 10, 1).Item1, 1, 0);
        Open();

        world.Tap(Key.E);
        world.Taps(Key.Down, Key.Down, Key.Z);
        // The third entry of the direction popup is Back. The first popup must then reopen at
        // index 2, the option chosen before, and not at the top.
        world.Taps(Key.Down, Key.Down, Key.Z);

        Assert.True(world.Choice.IsOpen);
        Assert.Equal(2, world.Choice.MenuList!.CurrentIndex);
    }

    [Fact]
    public void AnUpgradeQuestionClosedThroughTheBackStackCountsAsCancel()
    {
        var (club, _) = Chain("Club", 10, 1);
        world.Inventory.AddItem(club, 1, 0);
        world.Inventory.AddItem(ore, 1, 0);
        Open();
        world.Tap(Key.Z);
        Assert.True(Menu.ItemList!.IsLocked);

        // Dismisses the question without a key. After one frame the list must be unlocked again
        // with both the Club and the ore still in the inventory.
        Brightwild.Mobile.EventManager.Invoke();
        world.Step();

        Assert.False(world.Choice.IsOpen);
        Assert.False(Menu.ItemList.IsLocked);
        Assert.Equal(1, world.Inventory.GetItemQuantity(club, 0));
        Assert.Equal(1, world.Inventory.GetItemQuantity(ore, 0));
    }
}
