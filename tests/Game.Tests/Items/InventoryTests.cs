/*
 * Exercises the inventory through its public calls on a fresh save world: adding, stacking,
 * removing, saving and loading. Besides the lists, the tests watch the markers for newly added
 * items, which are held apart from the entries and have to stay in step with them.
 */
using Brightwild.Frontend;
using Brightwild.Game.Tests.Frontend;
using Brightwild.Items;
using static Brightwild.Menus.InventoryMenu;

namespace Brightwild.Game.Tests.Items;

/// <summary>Stacking, ordered insertion, removal with the new-item markers, and the save order of the nine lists.</summary>
public sealed class InventoryTests
{
    /// <summary>
    /// Levels run from high to low, and a newcomer goes in front of the entries of its own level.
    /// Axe+1 therefore lands after Club+3 and before Club+1. Club+2 is never added; it only links
    /// the chain.
    /// </summary>
    [Fact]
    public void Weapons_go_after_every_higher_level_and_before_their_own()
    {
        using var w = new SaveWorld();
        var inv = w.Inventory;
        var w0 = w.Weapon("Club");
        var w1 = w.Weapon("Club+1", w0);
        var w2 = w.Weapon("Club+2", w1);
        var w3 = w.Weapon("Club+3", w2);
        var other1 = w.Weapon("Axe+1", w.Weapon("Axe"));
        foreach (var weapon in new[] { w0, w1, w3 }) inv.AddItem(weapon, 1, 0);
        Assert.Equal(new[] { w3, w1, w0 }, inv.Weapons.Select(e => e.Item));
        inv.AddItem(other1, 1, 0);
        Assert.Equal(new[] { w3, other1, w1, w0 }, inv.Weapons.Select(e => e.Item));
    }

    [Theory]
    [InlineData(true, 0, "icon_egg")]
    [InlineData(true, 1, "icon_egg_light")]
    [InlineData(true, 2, "icon_egg_dark")]
    [InlineData(false, 1, "icon_craftable")]
    public void An_entry_shows_a_shifted_eggs_shell_and_other_items_their_own_icon(bool egg, int variation, string icon)
    {
        using var w = new SaveWorld();
        BaseItem item = egg ? w.Template<Egg>("WolfEgg") : w.Template<CraftMaterial>("Stone");
        Assert.Equal(icon, new InventoryItem(item, 1) { Variation = variation }.GetIcon());
    }

    /// <summary>
    /// A new entry goes to the front, so bark stands before stone. Adding four more stones raises
    /// that entry to 5 without moving it. The same egg in variations 0 and 1 makes two entries,
    /// since the variation is part of what identifies a stack.
    /// </summary>
    [Fact]
    public void A_held_item_stacks_in_place_and_another_variation_gets_its_own_entry()
    {
        using var w = new SaveWorld();
        var inv = w.Inventory;
        var egg = w.Template<Egg>("WolfEgg");
        var stone = w.Template<CraftMaterial>("Stone");
        var bark = w.Template<CraftMaterial>("Bark");
        inv.AddItem(stone, 1, 0);
        inv.AddItem(bark, 1, 0);
        inv.AddItem(stone, 4, 0);
        Assert.Equal(new[] { (bark, 1), (stone, 5) }, inv.CraftMaterials.Select(e => ((CraftMaterial)e.Item!, e.Quantity)));
        inv.AddItem(egg, 1, 0);
        inv.AddItem(egg, 1, 1);
        Assert.Equal(2, inv.Eggs.Count);
        Assert.Equal(ECategory.Eggs, inv.GetItemType(egg));
    }

    [Fact]
    public void Removing_everything_takes_the_entry_and_its_marker_and_a_new_stack_marks_again()
    {
        using var w = new SaveWorld();
        var inv = w.Inventory;
        var pie = w.Template<Food>("Pie");
        inv.AddItem(pie, 3, 0);
        inv.RemoveItem(pie, 2, 0);
        Assert.Equal(1, inv.GetItemQuantity(pie, 0));
        Assert.True(inv.Contians(pie, 0));
        // Clears the marker while one pie is still held. It was the only marked food, so the whole
        // category key has to go from the record.
        Assert.Equal((true, true), inv.TryRemoveRecord(pie, 0));
        Assert.False(inv.RecordAddition.ContainsKey(ECategory.Food));
        inv.AddItem(pie, 1, 0);
        Assert.True(inv.Contians(pie, 0));
        // Asks for five when one is held: the entry disappears instead of going negative, and the
        // marker set by the last addition goes with it.
        inv.RemoveItem(pie, 5, 0);
        Assert.Empty(inv.Food);
        Assert.False(inv.RecordAddition.ContainsKey(ECategory.Food));
        // Removing an item that is no longer held must pass without an exception, so no assertion
        // follows.
        inv.RemoveItem(pie, 1, 0);
    }

    [Fact]
    public void Saving_writes_the_lists_in_their_order_and_loading_keeps_positions_and_markers()
    {
        using var w = new SaveWorld();
        var inv = w.Inventory;
        inv.Clear();
        var potion = w.Template<Consumable>("Potion");
        var bomb = w.Template<CombatConsumable>("Bomb");
        var pie = w.Template<Food>("Pie");
        var catalyst = w.Template<Catalyst>("Spark");
        var key = w.Template<KeyItem>("Key");
        // Added in an order unlike the one expected in the save, which shows that the saved order
        // comes from the lists and not from the order of adding.
        foreach (var item in new BaseItem[] { catalyst, potion, key, pie, bomb }) inv.AddItem(item, 2, 0);
        inv.TryRemoveRecord(pie, 0);
        var record = new SaveGameData();
        inv.SaveGame(record);
        Assert.Equal(new BaseItem[] { bomb, pie, potion, key, catalyst }, record.Inventory.Select(e => e.Item!));

        inv.Clear();
        // The markers are cleared as well as the items; otherwise old ones could make the potion
        // check pass without being loaded.
        inv.ClearRecord();
        inv.LoadGame(record);
        Assert.Equal(2, inv.GetItemQuantity(potion, 0));
        Assert.True(inv.Contians(potion, 0));
        Assert.False(inv.Contians(pie, 0));
        Assert.Same(key, inv.Uniques.Single().Item);
    }
}
