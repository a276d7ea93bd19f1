/*
 * Drives the inventory menu with simulated keys in a booted game and checks the item lists,
 * monsters and popups that result. A test stocks the inventory first, because the menu is opened
 * on that stock, then opens it through `InventoryWorld` and taps keys that wait for the screen to
 * settle. It then reads back both the menu state and the game data. Several tests end by checking
 * that the list is unlocked, since a lock left behind by a popup or selector would leave the
 * screen deaf to keys.
 */
using Brightwild.Menus.Inventory;
using Brightwild.Engine.Input;
using Brightwild.Items;
using Brightwild.Menus;
using Brightwild.Menus.Selector;
using Brightwild.Mobile;
using Brightwild.Monsters;
using Brightwild.UI;
using ECategory = Brightwild.Menus.InventoryMenu.ECategory;

namespace Brightwild.Game.Tests.Menus;

public sealed class InventoryMenuTests : IDisposable
{
    private readonly InventoryWorld world = new();

    public void Dispose() => world.Dispose();

    private InventoryMenu Menu => world.Menu;

    /// <summary>
    /// Each string is a key sequence starting from the Eggs tab, where a plain open lands. R steps
    /// forward and Q back, so "QR" returns to Eggs, "QQ" passes Accessories to reach Weapons, and
    /// nine R presses go once round the ring. The inventory stays empty here, which is what lets
    /// the arrow cases change tabs too.
    /// </summary>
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

    /// <summary>
    /// The egg puts a row on the opening tab, so Left is pressed from a real first column rather
    /// than from an empty tab.
    /// </summary>
    [Fact]
    public void LeavingTheFirstColumnLeftwardsOpensThePreviousTabOnItsLastPage()
    {
        // Twenty rings are enough to spill onto a second page. Pages count from zero, so the last
        // page is expected to be 1.
        for (var i = 0; i < 20; i++) world.Inventory.Accessories.Add(new InventoryItem(world.Item<Equipment>("Ring " + i, e => e.Type = Equipment.EquipmentType.Ring)));
        world.Inventory.AddItem(world.EggOf(101), 1, 0);
        world.OpenInventory();

        world.Tap(Key.Left);

        Assert.Equal(ECategory.Accessories, Menu.CurrentCategory);
        Assert.Equal(1, Menu.PagedMenuList!.CurrentPage);
        // The cursor enters from the right, so it belongs on the last column that is filled on
        // that page, not on the first.
        Assert.Equal(Menu.MenuList!.ActiveListCount - 1, Menu.MenuList.CurrentListIndex);
    }

    [Fact]
    public void SortingEggsByVariationKeepsTheOrderWithinEachShiftAndIsWrittenBack()
    {
        var inventory = world.Inventory;
        // The third constructor argument is the variation. B and D share variation 0 and stand in
        // that order, so a sort that is not stable could swap them and fail the test.
        foreach (var (name, variation) in new[] { ("A", 2), ("B", 0), ("C", 1), ("D", 0) }) inventory.Eggs.Add(new InventoryItem(world.EggOf(101, name), 1, variation));
        world.OpenInventory();

        world.Tap(Key.E);
        Assert.True(world.Choice.IsOpen);
        // Four Downs reach the fifth sort option. The first Z picks it, and the separate Z after
        // it accepts the preselected ascending direction.
        world.Taps(Key.Down, Key.Down, Key.Down, Key.Down, Key.Z);
        world.Tap(Key.Z);

        // The assertion reads the inventory's own list, not the menu rows, so sorting only the
        // display would fail. `Names` adds the variation when it is above zero, hence "C/1" and
        // "A/2".
        Assert.Equal(new[] { "B", "D", "C/1", "A/2" }, world.Names(inventory.Eggs));
        Assert.False(Menu.MenuList!.IsLocked);
    }

    /// <summary>
    /// The three foods are chosen so that each case gives a different order. Option 0 sorts by
    /// name; option 1 descending sorts by price, 30, 20, 10, giving Cake, Apple, Bread; option 3
    /// sorts by level, 1, 2, 3, giving Bread, Cake, Apple.
    /// </summary>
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
        // Two R presses move from Eggs to Food before E opens the sort choice, so the sort applies
        // to the food list.
        world.Taps(Key.R, Key.R, Key.E);
        for (var i = 0; i < option; i++) world.Tap(Key.Down);
        world.Tap(Key.Z);
        // The direction question follows the key question in the same popup, so it gets extra time
        // to open before the next key. Down moves from ascending to descending.
        world.StepSeconds(0.3f);
        if (descending) world.Tap(Key.Down);
        world.Tap(Key.Z);

        Assert.Equal(expected, string.Join(",", world.Names(inventory.Food)));
    }

    [Fact]
    public void ANewItemsRowCarriesItsDotUntilTheRowIsHovered()
    {
        var berry = world.Item<Food>("Berry");
        var pie = world.Item<Food>("Pie");
        world.Inventory.AddItem(berry, 1, 0);
        world.Inventory.AddItem(pie, 1, 0);
        world.OpenInventory(InventoryMenu.EOpenType.SelectFood, world.Monsters.Active[0]);
        // Finds the row showing an item by searching all columns of the list, so the test does not
        // depend on where the menu places it. It throws if no row shows the item.
        QuarroInventoryItem Dot(BaseItem item) => Menu.MenuList!.Lists.SelectMany(c => c)
            .First(r => (r.Displayable as InventoryItem)?.Item == item).GetComponent<QuarroInventoryItem>()!;

        // The hovered row has been seen; the other still shows its dot, at the plate's top right corner.
        var seen = (Menu.MenuList!.CurrentSelected!.Displayable as InventoryItem)!.Item!;
        // Which food is selected on opening is read from the menu instead of assumed, so the test
        // holds for either row order.
        var other = seen == berry ? pie : berry;
        Assert.Same(seen, Dot(seen).baseItem);
        Assert.False(Dot(seen).redPoint!.ActiveSelf);
        Assert.True(Dot(other).redPoint!.ActiveSelf);
        var plate = Dot(other).GetComponent<MenuListItem>()!.ExpandedBackgroundSize;
        // The dot is placed relative to the centre of the plate, so half the width and half the
        // height give the top right corner.
        Assert.Equal(new System.Numerics.Vector3(plate.X / 2f, plate.Y / 2f, -0.1f), Dot(other).redPoint!.Transform.LocalPosition);

        world.Tap(Key.Down);
        Assert.Same(other, (Menu.MenuList.CurrentSelected!.Displayable as InventoryItem)!.Item);
        Assert.False(Dot(other).redPoint!.ActiveSelf);
        // Nothing has consumed the food, so false here cannot mean it is out of stock: it shows
        // that hovering has cleared the item's entry as new.
        Assert.False(world.Inventory.Contians(other, 0));
    }

    /// <summary>
    /// Two pieces are stocked so that one is left after feeding. With a single piece the row would
    /// run out and there would be no selection to keep.
    /// </summary>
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

    /// <summary>
    /// A pick of 1 moves one monster to the right and feeds it; a pick of -1 leaves the selector
    /// without choosing. Both cases must end in the same unlocked inventory.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    public void APlainlyOpenedInventoryAsksTheSelectorWhoTakesATargetedItem(int pick, bool used)
    {
        var food = world.Item<Food>("Berry");
        world.Inventory.Food.Add(new InventoryItem(food, 2));
        world.OpenInventory();
        // A plain open starts on Eggs, so two R presses are needed to reach the food.
        world.Taps(Key.R, Key.R);

        world.Tap(Key.Z);
        var selector = UIController.Instance!.IngameMenu!.MonsterSelector!;
        Assert.True(selector.isOpen);
        Assert.Equal(MonsterSelector.MonsterSelectType.SelectItemTarget, selector.CurrentSelectType);
        if (pick >= 0)
        {
            for (var i = 0; i < pick; i++) world.Tap(Key.Right);
            world.Tap(Key.Z);
            // A food goes in at once and the grid stays for the next one.
            Assert.True(selector.isOpen);
        }
        // Escape is needed in both cases, because feeding does not close the selector.
        world.Tap(Key.Escape);

        Assert.False(selector.isOpen);
        // When nobody was picked, the first monster stands in as the one that must not have eaten.
        // `FirstOrDefault` gives null for an empty meal list, so the comparison is simply false.
        Assert.Equal(used, world.Monsters.Active[pick < 0 ? 0 : pick].RecentMeals.FirstOrDefault() == food);
        Assert.Equal(used ? 1 : 2, world.Inventory.GetItemQuantity(food, 0));
        Assert.False(Menu.MenuList!.IsLocked);
        // The inventory's back action must be on top again, or the next back press would go to
        // some other screen.
        Assert.True(EventManager.ListTopIs(InventoryMenu.BackKey));
    }

    /// <summary>
    /// A shift stone needs a normal monster, while a switch stone and a clear stone are tried on
    /// one that is already shifted. The monster's shift is set before the menu opens, and an
    /// unusable stone still has a row, only a disabled one.
    /// </summary>
    [Theory]
    [InlineData(ShiftStone.EStoneType.ShiftStone, EShift.Normal, true)]
    [InlineData(ShiftStone.EStoneType.ShiftStone, EShift.Dark, false)]
    [InlineData(ShiftStone.EStoneType.SwitchStone, EShift.Normal, false)]
    [InlineData(ShiftStone.EStoneType.SwitchStone, EShift.Light, true)]
    [InlineData(ShiftStone.EStoneType.ClearStone, EShift.Light, true)]
    public void AStoneIsOfferedOnlyForAMonsterItCanChange(ShiftStone.EStoneType type, EShift shift, bool usable)
    {
        var monster = world.Monsters.Active[0];
        monster.SetShift(shift);
        var stone = world.Item<ShiftStone>("Stone", s => s.StoneType = type);
        world.Inventory.AddItem(stone, 1, 0);
        world.OpenInventory(InventoryMenu.EOpenType.SelectConsumable, monster);
        Assert.Equal(!usable, Menu.MenuList!.CurrentSelected!.IsDisabled);
    }

    [Fact]
    public void TheClearStoneActsItselfAfterTheQuestion()
    {
        var monster = world.Monsters.Active[0];
        monster.SetShift(EShift.Light);
        var stone = world.Item<ShiftStone>("Stone", s => s.StoneType = ShiftStone.EStoneType.ClearStone);
        world.Inventory.AddItem(stone, 1, 0);
        world.OpenInventory(InventoryMenu.EOpenType.SelectConsumable, monster);

        world.Tap(Key.Z);
        // The first Z only raises the question. The shift selector must stay shut, since clearing
        // leaves no shift to choose.
        Assert.False(IngameMenuController.Instance!.ShiftSelector!.IsOpen);
        world.Tap(Key.Z);

        Assert.Equal(EShift.Normal, monster.Shift);
        Assert.Equal(0, world.Inventory.GetItemQuantity(stone, 0));
        Assert.False(Menu.MenuList!.IsLocked);
    }

    public enum NameEnd
    {
        Typed,
        CancelKey,
        BackStack,
    }

    [Theory]
    [InlineData(NameEnd.Typed, "KoiBo")]
    // However the name entry is left, the monster keeps its default name and the egg is spent once.
    [InlineData(NameEnd.CancelKey, "Koi")]
    [InlineData(NameEnd.BackStack, "Koi")]
    public void HatchingAsksNamesTheMonsterAndSpendsOneEgg(NameEnd end, string expectedName)
    {
        var egg = world.EggOf(375);
        // Two eggs of variation 1 are stocked. The variation supplies the "light-shifted" in the
        // question and the Light shift of the hatched monster, and the second egg shows that
        // exactly one is spent.
        world.Inventory.Eggs.Add(new InventoryItem(egg, 2, 1));
        var before = world.Monsters.TotalCount;
        world.OpenInventory();

        world.Tap(Key.Z);
        Assert.Equal("Hatch light-shifted Koi Egg?", world.Popup.Header!.Text);
        world.Tap(Key.Z);
        // The next confirm is held back for three seconds of game time so that hatching has run
        // far enough to take it. Only then does the name entry open.
        world.StepSeconds(3f);
        world.Tap(Key.Z);
        var names = UIController.Instance!.NameMenu!;
        Assert.True(names.IsOpen());
        Assert.Equal("Koi", names.CurrentName);
        Assert.Equal(NameMenu.ENameType.MonsterName, names.NameType);
        switch (end)
        {
            case NameEnd.Typed:
                // The entry starts with the default name already filled in, so typing "B" and "o"
                // appends to "Koi" and gives "KoiBo".
                Press(names, names.CharacterKeys.First(k => k.text!.Text == "B"));
                Press(names, names.CharacterKeys.First(k => k.text!.Text == "o"));
                Press(names, names.ConfirmKey!);
                // Confirming a typed name raises a question of its own. Z must wait until that
                // popup is fully open; the cancelled cases have no such step.
                world.Game.Host.StepUntil(() => world.Popup.State == Brightwild.UI.Popups.PopupController.States.Open, "the name question", 120);
                world.Tap(Key.Z);
                break;
            case NameEnd.CancelKey:
                Press(names, names.CancelKey!);
                break;
            default:
                // Runs the back action directly instead of pressing a key, which covers leaving
                // the entry through the back stack.
                EventManager.Invoke();
                world.Step(2);
                break;
        }

        // Skipping the monsters counted before hatching leaves only the new one. `Single` also
        // fails if hatching added none or more than one.
        var hatched = world.Monsters.AllMonster.Except(world.Monsters.AllMonster.Take(before)).Single();
        Assert.Equal(expectedName, hatched.GetName());
        Assert.Equal(EShift.Light, hatched.Shift);
        Assert.Equal(1, world.Inventory.GetItemQuantity(egg, 1));
        Assert.False(world.Menu.MenuList!.IsLocked);
        Assert.False(names.IsOpen());
    }

    private void Press(NameMenu names, MenuListItem key)
    {
        // Moves the cursor straight to the key, then steps a frame so the menu registers the
        // selection before Z confirms it.
        names.MenuList!.SelectMenuItem(key, false);
        world.Step();
        world.Tap(Key.Z);
    }

    [Fact]
    public void AConfirmOnARowWithNothingToDoGivesTheListBackItsKeys()
    {
        world.Inventory.Uniques.Add(new InventoryItem(world.Item<InertItem>("Pebble")));
        world.OpenInventory();
        // Three Q presses go backwards through Accessories and Weapons to the unique items.
        world.Taps(Key.Q, Key.Q, Key.Q);
        Assert.Equal(ECategory.UniqueItems, Menu.CurrentCategory);

        world.Tap(Key.Z);

        Assert.False(Menu.MenuList!.IsLocked);
        // An unlocked flag alone would not prove that input works, so R must really move on to the
        // next tab.
        world.Tap(Key.R);
        Assert.Equal(ECategory.Weapons, Menu.CurrentCategory);
    }

    /// <summary>A unique item usable from the inventory: neither an egg nor a consumable.</summary>
    public sealed class InertItem : UniqueItem
    {
        /// <summary>
        /// True makes the row count as usable, so Confirm meets an item that passes the check yet
        /// matches no action.
        /// </summary>
        public override bool CanUseInInventory() => true;
    }
}
