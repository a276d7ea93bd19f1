/*
 * Aims items from the inventory at a monster and follows the effects in the selector, its side
 * panel and the item stacks. Food is used at once and the grid stays open for more, while another
 * consumable passes through a question popup first. AimFirstFood is the shared way in for food;
 * the consumable test finds its own way through the tabs. Every test works on the world's first
 * active monster or its stacks, so each gets a new InventoryWorld.
 */
using Brightwild.Engine.Input;
using Brightwild.Items;
using Brightwild.Menus.Selector;
using Brightwild.Mobile;
using Brightwild.UI;

namespace Brightwild.Game.Tests.Menus.Selector;

/// <summary>Items aimed at a monster from the inventory's tabs through the selector, with the real keys.</summary>
public sealed class ItemTargetTests : IDisposable
{
    private readonly InventoryWorld world = new();

    public void Dispose() => world.Dispose();

    private static MonsterSelector Selector => UIController.Instance!.IngameMenu!.MonsterSelector!;

    /// <summary>
    /// Puts the stack straight into the food list, then goes two tabs on and uses the first cell.
    /// It returns with the selector open over the inventory; the caller picks the monster.
    /// </summary>
    private void AimFirstFood(Food food, int quantity)
    {
        world.Inventory.Food.Add(new InventoryItem(food, quantity));
        world.OpenInventory();
        world.Taps(Key.R, Key.R);
        world.Tap(Key.Z);
        Assert.True(Selector.isOpen);
    }

    [Fact]
    public void AFoodGoesInAtOnceTheMealPanelFollowsAndTheLastOneGreysEveryCell()
    {
        var berry = world.Item<Food>("Berry");
        var monster = world.Monsters.Active[0];
        // With no meals left from the test party, every meal line starts as NoMeal and the berry
        // must land at index 0.
        monster.RecentMeals.Clear();
        AimFirstFood(berry, 2);
        Assert.Equal("Using Berry (x2)", Selector.Header!.Text);
        Assert.Equal(MonsterSelector.ItemGridX, Selector.MenuList!.Transform.LocalPosition.X);
        var info = Selector.SelectorInfo!;
        Assert.True(info.isOpen);
        Assert.True(info.RecentMealRoot!.ActiveSelf);
        Assert.All(info.FoodTexts, t => Assert.Equal(MonsterSelectorInfo.NoMeal, t.Text));

        world.Tap(Key.Z);
        Assert.Same(berry, monster.RecentMeals[0]);
        Assert.Equal("Using Berry (x1)", Selector.Header.Text);
        Assert.StartsWith(Brightwild.Core.GameDefines.FormatTextAsInfo("Berry"), info.FoodTexts[0].Text, StringComparison.Ordinal);
        Assert.Equal(MonsterSelectorInfo.NoMeal, info.FoodTexts[1].Text);

        world.Tap(Key.Z);
        Assert.Equal(0, world.Inventory.GetItemQuantity(berry, 0));
        // Hidden cells are left out because they show no monster. The NotEmpty check matters, as
        // Assert.All passes on an empty list.
        var cells = Selector.MenuList.Lists.SelectMany(c => c).Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.NotEmpty(cells);
        Assert.All(cells, c => Assert.True(c.GetComponent<MonsterSelectorView>()!.IsDisabled));
        // An empty stack is refused: nothing more is eaten.
        world.Tap(Key.Z);
        Assert.Equal(2, monster.RecentMeals.Count);
        Assert.True(Selector.isOpen);

        world.Tap(Key.Escape);
        Assert.False(Selector.isOpen);
        // Leaving the selector must hand control back: the inventory list takes keys again and its
        // back entry is on top of the event list.
        Assert.False(world.Menu.MenuList!.IsLocked);
        Assert.True(EventManager.ListTopIs(Brightwild.Menus.InventoryMenu.BackKey));
    }

    [Fact]
    public void TheSidePanelShowsTheFoodHintFirstAndTheConsumableHintAtItsNextOpening()
    {
        var progress = Brightwild.Frontend.ProgressManager.Instance!;
        // Both hints are made unseen, so that their order is decided by the panel and not by saved
        // progress.
        progress.SetBool(MonsterSelectorInfo.FoodHintFlag, false);
        progress.SetBool(MonsterSelectorInfo.ConsumeHintFlag, false);
        var guide = UIController.Instance!.IngameMenu!.guideTextMenu!;
        AimFirstFood(world.Item<Food>("Berry"), 2);
        world.StepSeconds(0.6f);
        Assert.True(guide.IsTextShown);
        Assert.Equal(MonsterSelectorInfo.FoodHint, guide.textGuideContent!.Text);
        // Just one hint is used up per opening; the consumable hint's flag must still be unset
        // here.
        Assert.False(progress.GetBool(MonsterSelectorInfo.ConsumeHintFlag));

        // Feeding reopens the panel: the food hint was seen, so the consumable hint comes.
        world.Tap(Key.Z);
        // The first press puts the hint away and this second one feeds the monster. The stack of
        // two leaves a berry, so the selector still has something to offer.
        world.Tap(Key.Z);
        world.StepSeconds(0.6f);
        Assert.True(progress.GetBool(MonsterSelectorInfo.ConsumeHintFlag));
        Assert.True(guide.IsTextShown);
        Assert.Equal(MonsterSelectorInfo.ConsumeHint, guide.textGuideContent!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnotherConsumableAsksFirstAndOnlyAYesUsesIt(bool yes)
    {
        var potion = world.Item<TestTonic>("Tonic");
        world.Inventory.AddItem(potion, 1, 0);
        var monster = world.Monsters.Active[0];
        world.OpenInventory();
        world.Tap(Key.R);
        world.Tap(Key.Z);
        Assert.True(Selector.isOpen);
        // The meal list is for food; for any other consumable it stays hidden.
        Assert.False(Selector.SelectorInfo!.RecentMealRoot!.ActiveSelf);

        world.Tap(Key.Z);
        Assert.True(world.Popup.IsOpen);
        Assert.Contains("Tonic", world.Popup.Description!.Text, StringComparison.Ordinal);
        world.Tap(yes ? Key.Z : Key.Escape);

        // Counting the uses instead of looking for one also catches a tonic that is applied twice.
        Assert.Equal(yes ? 1 : 0, potion.UsedOn.Count(m => m == monster));
        Assert.Equal(yes ? 0 : 1, world.Inventory.GetItemQuantity(potion, 0));
        Assert.True(Selector.isOpen);
        // The question popup must give the grid back after a no as well as after a yes.
        Assert.False(Selector.MenuList!.IsLocked);
    }

    /// <summary>A consumable with a target that only notes whom it was used on.</summary>
    public sealed class TestTonic : Consumable
    {
        public List<Brightwild.Monsters.Monster> UsedOn { get; } = new();

        /// <summary>
        /// Nothing here touches the inventory, so the stack's fall from 1 to 0 comes from the code
        /// that calls Use.
        /// </summary>
        public override void Use(Brightwild.Monsters.Monster monster) => UsedOn.Add(monster);
    }
}
