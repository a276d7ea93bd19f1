/*
 * Checks the equipment screen with real keys: preview, swapping, disabled rows, the filter and
 * both ways of unequipping. The constructor strips the monsters and empties the inventory, then a
 * test makes its own items, puts them on or in the inventory, and opens the screen for the first
 * party monster. Confirm on a slot enters the item list and a second Confirm equips, while
 * Interact depends on where the cursor is: it unequips on a slot and opens the filter in the item
 * list.
 */
using Brightwild.Engine.Input;
using Brightwild.Items;
using Brightwild.Menus;
using Brightwild.Mobile;
using Brightwild.Monsters;
using Brightwild.UI;
using Slot = Brightwild.Monsters.EquipmentManager.EquipmentSlot;

namespace Brightwild.Game.Tests.Menus;

public sealed class EquipmentMenuTests : IDisposable
{
    private readonly InventoryWorld world = new();
    private readonly Monster shown;

    public EquipmentMenuTests()
    {
        // Everyone starts bare, so what a test sees comes from its own items.
        foreach (var m in world.Monsters.AllMonster.Concat(world.Monsters.FarmMonsters))
            for (var i = 0; i < EquipmentManager.MaxEquipmentCount; i++) m.Equipment!.Equip(null, (Slot)i, true);
        // Comes after the stripping, so anything that step put into the inventory is removed as
        // well.
        world.Inventory.Clear();
        shown = world.Monsters.Active[0];
    }

    public void Dispose() => world.Dispose();

    private EquipmentMenu Menu => world.Equipment;

    /// <summary>
    /// A stat that isn't named stays 0, which lets a test make a weapon that helps attack or magic
    /// alone.
    /// </summary>
    private Equipment Weapon(string name, int attack = 0, int magic = 0) =>
        world.Item<Equipment>(name, e => (e.Type, e.Attack, e.Magic) = (Equipment.EquipmentType.Weapon, attack, magic));

    private Equipment Ring(string name) => world.Item<Equipment>(name, e => (e.Type, e.Defense) = (Equipment.EquipmentType.Ring, 4));

    private List<string> Listed() => Menu.PagedInventoryMenu!.Displayables.Select(d => d.GetName()).ToList();

    /// <summary>
    /// Looks through the rows of all the list's columns and throws if none shows that name, so a
    /// missing row fails the test at once.
    /// </summary>
    private MenuListItem Row(string name) => Menu.InventoryEquipment!.Lists.SelectMany(l => l).First(r => r.Displayable?.GetName() == name);

    [Fact]
    public void ThePreviewShowsTheGainAndLeavesTheMonsterAsItWasUntilConfirmEquips()
    {
        var club = Weapon("Club", attack: 10);
        world.Inventory.AddItem(club, 1, 0);
        var attack = shown.CurrentStats.attack;
        world.OpenEquipment(shown);

        // Enters the item list with the club selected. That is enough for the preview, but nothing
        // is equipped yet.
        world.Tap(Key.Z);

        Assert.True(Menu.PreviewAttack!.GameObject.ActiveSelf);
        Assert.StartsWith("+", Menu.PreviewAttack.Text);
        Assert.Equal(EquipmentMenu.GainColor, Menu.PreviewAttack.Color);
        // The club adds no magic, so that line must not show a preview.
        Assert.False(Menu.PreviewMagic!.GameObject.ActiveSelf);
        // The slot and the stats must read as before while the preview is visible, so trying an
        // item out may not leave a trace on the monster.
        Assert.Null(shown.Equipment!.Equipment[0]);
        Assert.Equal(attack, shown.CurrentStats.attack);

        world.Tap(Key.Z);

        Assert.Same(club, shown.Equipment.Equipment[0]);
        Assert.Equal(0, world.Inventory.GetItemQuantity(club, 0));
        Assert.True(shown.CurrentStats.attack > attack);
    }

    [Fact]
    public void EquippingSwapsTheWornItemBackIntoTheInventory()
    {
        var club = Weapon("Club", attack: 10);
        var staff = Weapon("Staff", magic: 10);
        // Put on directly and never added to the inventory, so the club found there at the end can
        // only be the one that was swapped out.
        shown.Equipment!.Equip(club, Slot.Weapon, false);
        world.Inventory.AddItem(staff, 1, 0);
        world.OpenEquipment(shown);

        world.Taps(Key.Z, Key.Z);

        Assert.Same(staff, shown.Equipment.Equipment[0]);
        Assert.Equal(new[] { "Club" }, world.Inventory.Weapons.Select(e => e.GetName()));
    }

    [Fact]
    public void AWornItemDisablesOnlyItsOwnUpgradeLine()
    {
        var ring = Ring("Ring");
        var better = Ring("Ring Plus");
        ring.UpgradesTo = better;
        // Called once the upgrade is linked. The linked ring is then listed as Ring+1 and not
        // under the name it was made with.
        ring.Initialize();
        shown.Equipment!.Equip(ring, Slot.Accessorie1, false);
        world.Inventory.Accessories.Add(new InventoryItem(better));
        // Begins with the same word as the worn ring but is not linked to it, so it shows that
        // rows are disabled by the upgrade line and not by a similar name.
        world.Inventory.Accessories.Add(new InventoryItem(Ring("Ring of Ash")));
        world.OpenEquipment(shown);

        world.Taps(Key.Down, Key.Down, Key.Z);

        Assert.Equal(new[] { "Ring+1", "Ring of Ash" }, Listed());
        Assert.True(Row("Ring+1").IsDisabled);
        Assert.False(Row("Ring of Ash").IsDisabled);
    }

    [Fact]
    public void TheFilterNarrowsTheListAndASwitchOfMonsterResetsIt()
    {
        world.Inventory.Weapons.Add(new InventoryItem(Weapon("Club", attack: 5)));
        world.Inventory.Weapons.Add(new InventoryItem(Weapon("Staff", magic: 5)));
        world.OpenEquipment(shown);
        world.Tap(Key.Z);

        world.Tap(Key.E);
        Assert.True(Menu.FilterMenu!.IsOpen);
        // Two steps down lead to the third entry, Magic, the same one that is checked for its
        // highlight at the end.
        world.Taps(Key.Down, Key.Down, Key.Z);

        Assert.Equal(EquipmentFilterMenu.EFilterType.Magic, Menu.FilterMenu.CurrentFilter);
        Assert.Equal(new[] { "Staff" }, Listed());

        world.Tap(Key.R);

        // The switch has to reach another monster first, or the filter check below would prove
        // nothing about it.
        Assert.NotSame(shown, Menu.CurrentMonster);
        Assert.Equal(EquipmentFilterMenu.EFilterType.None, Menu.FilterMenu.CurrentFilter);
        // The popup still highlights the last choice when it opens again.
        world.Tap(Key.Z);
        world.Tap(Key.E);
        var entries = Menu.FilterMenu.Menu!.Lists.SelectMany(l => l).ToList();
        // The filter itself is back to None by now, so the highlight is remembered separately from
        // the filter in use.
        Assert.Equal(EquipmentFilterMenu.HighlightColor, entries[2].text!.Color);
        Assert.Equal(EquipmentFilterMenu.PlainColor, entries[1].text!.Color);
    }

    [Theory]
    [InlineData(0, "shown")]
    [InlineData(1, "inactive,farm")]
    [InlineData(2, "shown,active")]
    [InlineData(3, "shown,active,inactive,farm")]
    [InlineData(4, "")]
    // Closed through the back stack the popup answers nothing: a cancel, and the lists take keys again.
    [InlineData(-1, "")]
    public void UnequipAllStripsTheChosenGroup(int option, string stripped)
    {
        var monsters = world.Monsters;
        var other = monsters.Active[1];
        var inactive = monsters.Inactive[0];
        var farm = monsters.Inactive[1];
        // The second bench monster is moved to the farm, so each of the four groups holds one
        // known monster to strip or leave alone.
        monsters.Inactive.Remove(farm);
        monsters.FarmMonsters.Add(farm);
        var groups = new Dictionary<string, Monster> { ["shown"] = shown, ["active"] = other, ["inactive"] = inactive, ["farm"] = farm };
        foreach (var m in groups.Values) m.Equipment!.Equip(Ring("Band"), Slot.Accessorie1, false);
        world.OpenEquipment(shown);

        world.Tap(Key.F);
        Assert.True(world.Choice.IsOpen);
        if (option < 0)
        {
            EventManager.Invoke();
            world.Step(2);
        }
        else
        {
            for (var i = 0; i < option; i++) world.Tap(Key.Down);
            world.Tap(Key.Z);
        }

        // Index 2 is the accessory slot the bands were put on. The names are joined in the order
        // the groups were added, which is the order the expected texts use.
        var bare = groups.Where(g => g.Value.Equipment!.Equipment[2] == null).Select(g => g.Key);
        Assert.Equal(stripped, string.Join(",", bare));
        // Each stripped monster gives back one band, so shown,active means 2. Splitting a text of
        // length zero would still yield one part, so that case is counted as 0 separately.
        Assert.Equal(stripped.Length == 0 ? 0 : stripped.Split(',').Length, world.Inventory.Accessories.Sum(e => e.Quantity));
        // Holds for the cancelled cases too: whichever way the popup goes, the slots must take
        // keys again.
        Assert.False(Menu.MenuList!.IsLocked);
        Assert.False(world.Choice.IsOpen);
    }

    [Fact]
    public void InteractOnAWornSlotUnequipsItAndTheUnequipButtonFollowsTheSlot()
    {
        var club = Weapon("Club", attack: 3);
        shown.Equipment!.Equip(club, Slot.Weapon, false);
        world.OpenEquipment(shown);
        Assert.True(Menu.UnequipButton!.ActiveSelf);
        // The button's place is measured from the unequip-all button, so moving that one in the
        // layout moves the expected position too.
        Assert.Equal(Menu.UnequipAllButton!.Transform.LocalPosition.X + EquipmentMenu.UnequipButtonOffset, Menu.UnequipButton.Transform.LocalPosition.X);

        world.Tap(Key.E);

        Assert.Null(shown.Equipment.Equipment[0]);
        Assert.Equal(1, world.Inventory.GetItemQuantity(club, 0));
        // The slot is still selected but now empty, so the button has to disappear without the
        // cursor moving.
        Assert.False(Menu.UnequipButton.ActiveSelf);
    }
}
