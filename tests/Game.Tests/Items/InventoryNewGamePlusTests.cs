/*
 * Fills an inventory with one or more of each relevant item kind, runs the New Game+ setup once
 * and checks gold and lists afterwards. The two cases switch bravery and relic mode together,
 * which decides whether the egg and the relic weapon survive.
 */
using Brightwild.Frontend;
using Brightwild.Game.Tests.Frontend;
using Brightwild.Items;

namespace Brightwild.Game.Tests.Items;

/// <summary>What the inventory keeps, sells and turns back into a New Game+ start.</summary>
public sealed class InventoryNewGamePlusTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void NewGamePlusSellsTheSpendablesKeepsCostumesAndEggsAndTurnsGearToItsBase(bool bravery, bool relicMode)
    {
        using var w = new SaveWorld();
        var inv = w.Inventory;
        // The starting items and the held items are both emptied, so what is found at the end
        // comes from the items added below.
        inv.StartingItems.Clear();
        inv.Clear();
        var modes = GameModeManager.Instance!;
        modes.BraveryMode = bravery;
        modes.RelicMode = relicMode;
        var egg = w.Template<Egg>("WolfEgg");
        var box = w.Template<LootBox>("Box");
        box.Price = 10;
        var badge = w.Template<LevelBadge>("Badge42");
        badge.MaxLevel = 42;
        badge.Price = 20;
        // This badge is given neither a price nor a maximum level, and it is the one consumable
        // expected to stay while the level 42 badge is sold.
        var smallBadge = w.Template<LevelBadge>("Badge10");
        var stone = w.Template<CraftMaterial>("Stone");
        stone.Price = 15;
        var pie = w.Template<Food>("Pie");
        pie.Price = 40;
        var costume = w.Template<UniqueItem>("Costume");
        costume.ItemID = EUniqueItemId.Costume;
        var key = w.Template<KeyItem>("Key");
        var club = w.Weapon("Club");
        // The club is two upgrades above its base, so the setup has to follow the chain all the
        // way down. Its quantity of 2 must carry over to the base weapon.
        var club2 = w.Weapon("Club+2", w.Weapon("Club+1", club));
        var relic = w.Weapon("Relic");
        relic.IsRelic = true;
        foreach (var (item, n) in new (BaseItem, int)[] { (egg, 1), (box, 2), (badge, 1), (smallBadge, 1), (stone, 3), (pie, 1), (costume, 1), (key, 1), (club2, 2), (relic, 1) })
            inv.AddItem(item, n, 0);
        inv.Gold = 100;
        inv.SetupForNGPlus();
        // 3 x 2 boxes, 6 for the badge, 15 x 0.3 = 4.5 rounds to the even 4 for each stone, 12 for the pie.
        Assert.Equal(100 + 6 + 6 + 12 + 12, inv.Gold);
        Assert.Equal(new BaseItem[] { smallBadge }, inv.Consumables.Select(e => e.Item!));
        Assert.Empty(inv.CraftMaterials);
        Assert.Empty(inv.Food);
        Assert.Equal(new BaseItem[] { costume }, inv.Uniques.Select(e => e.Item!));
        Assert.Equal(bravery ? 0 : 1, inv.Eggs.Count);
        var weapons = inv.Weapons.Select(e => (e.Item, e.Quantity)).ToList();
        Assert.Contains((club, 2), weapons);
        Assert.DoesNotContain(weapons, e => e.Item == club2);
        Assert.Equal(relicMode, weapons.Any(e => e.Item == relic));
    }
}
