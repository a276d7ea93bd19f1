/*
 * Builds item templates in a save world and checks what each kind reports about itself and which
 * monsters a catalyst accepts. Expected texts for battle items and prices are partly put together
 * from the game's own text calls, so those tests check selection and order more than wording.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Game.Tests.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;

namespace Brightwild.Game.Tests.Items;

/// <summary>What the item kinds show of themselves: names, tooltips, prices, and which species a catalyst takes.</summary>
public sealed class ItemTemplateTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has a world of
    /// its own, which Dispose closes afterwards.
    /// </summary>
    private readonly SaveWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The template name is the species without spaces plus "Egg", so "Plague Egg" becomes
    /// "PlagueEggEgg". The item name is deliberately different from both, so a test notices when
    /// the wrong name is used.
    /// </summary>
    private Egg EggOf(string species)
    {
        var monster = w.Template<Monster>(species);
        var egg = w.Template<Egg>(species.Replace(" ", "", StringComparison.Ordinal) + "Egg");
        egg.Name = "Some Egg";
        egg.Monster = monster.GameObject;
        return egg;
    }

    /// <summary>
    /// Variation 1 reads as light-shifted and 2 as dark-shifted; values outside these, such as 3 or
    /// -1, fall back to the plain wording. The shown name comes from the monster and not from "Some
    /// Egg".
    /// </summary>
    [Theory]
    [InlineData("Blob", 0, "Blob Egg", "Consumed to hatch a Blob")]
    [InlineData("Blob", 1, "Blob Egg", "Consumed to hatch a light-shifted Blob")]
    [InlineData("Blob", 2, "Blob Egg", "Consumed to hatch a dark-shifted Blob")]
    [InlineData("Blob", 3, "Blob Egg", "Consumed to hatch a Blob")]
    [InlineData("Blob", -1, "Blob Egg", "Consumed to hatch a Blob")]
    [InlineData("Plague Egg", 0, "??? Egg", "Consumed to hatch a ???")]
    [InlineData("Plague Egg", 1, "??? Egg", "Consumed to hatch a light-shifted ???")]
    [InlineData("Plague Egg", 2, "??? Egg", "Consumed to hatch a dark-shifted ???")]
    public void AnEggNamesWhatHatchesAndHidesThePlagueEgg(string species, int variation, string name, string tooltip)
    {
        var egg = EggOf(species);
        Assert.Equal(name, egg.GetName());
        Assert.Equal(tooltip, egg.GetTooltip(variation));
    }

    [Fact]
    public void AnEggsBaseNameIsItsTemplateObjectsNameNotItsName()
    {
        var egg = EggOf("Tanuki");
        Assert.Equal("TanukiEgg", egg.BaseName);
        // Added as variation 2, while HasEgg is asked by base name only, so a shifted egg must be
        // found as well.
        w.Inventory.AddItem(egg, 1, 2);
        Assert.True(w.Inventory.HasEgg("TanukiEgg"));
        Assert.False(w.Inventory.HasEgg("Some Egg"));
    }

    /// <summary>
    /// Attaches the modifiers in the order given, which lets a test choose an order other than the
    /// one the tooltip uses. An unknown kind is passed over silently.
    /// </summary>
    private static BaseAction EffectAction(ETargetType target, params string[] modifiers)
    {
        var obj = new GameObject("Effect");
        var action = obj.AddComponent<BaseAction>();
        action.TargetType = target;
        foreach (var kind in modifiers)
        {
            switch (kind)
            {
                case "damage": obj.AddComponent<ActionDamage>().HitTimings.Add(0.2f); break;
                case "heal":
                    var heal = obj.AddComponent<ActionHeal>();
                    heal.HealAmount = 30f;
                    heal.HealTimings.Add(0.3f);
                    break;
                case "revive": obj.AddComponent<ActionRevive>(); break;
                case "cleanse": obj.AddComponent<ActionRemoveDebuff>().Count = 2; break;
            }
        }
        return action;
    }

    /// <summary>
    /// Asks the modifier for its own text, so a change of wording doesn't break the joining test.
    /// The modifier must be present on the action.
    /// </summary>
    private static string TextOf<T>(BaseAction action) where T : ActionModifier => action.GetComponent<T>()!.GetTooltip(action, null);

    /// <summary>
    /// The first case attaches cleanse, heal and revive and expects them reversed, so the order
    /// can't come from the components. Damage adds no text, alone or beside a heal.
    /// </summary>
    [Theory]
    [InlineData(new[] { "cleanse", "heal", "revive" }, new[] { "revive", "heal", "cleanse" })]
    [InlineData(new[] { "heal", "damage" }, new[] { "heal" })]
    [InlineData(new[] { "cleanse" }, new[] { "cleanse" })]
    [InlineData(new[] { "damage" }, new string[0])]
    [InlineData(new string[0], new string[0])]
    public void ACombatItemWithoutDescriptionJoinsReviveHealAndCleanseInThatOrder(string[] modifiers, string[] joined)
    {
        var potion = w.Template<CombatConsumable>("Potion");
        potion.EffectAction = EffectAction(ETargetType.DeadAlly, modifiers);
        var expected = string.Concat(joined.Select(kind => kind switch
        {
            "revive" => TextOf<ActionRevive>(potion.EffectAction),
            "heal" => TextOf<ActionHeal>(potion.EffectAction),
            _ => TextOf<ActionRemoveDebuff>(potion.EffectAction),
        }));
        Assert.Equal(expected, potion.GetTooltip(0));
        // Guards the comparison above: if the modifiers returned empty texts, both sides would
        // match without proving anything.
        Assert.Equal(joined.Length == 0, potion.GetTooltip(0).Length == 0);
        // A description replaces the joined texts completely, even though the action is still set.
        potion.Description = "Tastes of mint.";
        Assert.Equal("Tastes of mint.", potion.GetTooltip(0));
    }

    [Fact]
    public void ACatalystTakesItsBaseSpeciesAndTheAdditionalOnesOnly()
    {
        var dizezSpecies = w.Template<Monster>("Dizez");
        var koiSpecies = w.Template<Monster>("Koi");
        var dizez = w.AddMonster(dizezSpecies);
        var koi = w.AddMonster(koiSpecies);
        var seed = w.Template<Catalyst>("Seed");
        seed.BaseMonster = dizezSpecies.GameObject;
        Assert.True(seed.EvolvesFromMonster(dizez));
        Assert.False(seed.EvolvesFromMonster(koi));
        seed.AdditionalBaseMonster.Add(koiSpecies.GameObject);
        Assert.True(seed.EvolvesFromMonster(koi));
        // Without a base species the additional list still applies, but it holds only Koi, so
        // Dizez is refused and the null must not throw.
        seed.BaseMonster = null;
        Assert.False(seed.EvolvesFromMonster(dizez));
    }

    /// <summary>
    /// The number is written without a thousands separator, and a price of 0 is still shown.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(15, "15")]
    [InlineData(1200, "1200")]
    public void ThePriceReadsAsANumberWithTheGoldSign(int price, string number)
    {
        var item = w.Template<CraftMaterial>("Ore");
        item.Price = price;
        Assert.Equal(number + GameDefines.FormatTextAsGold(Utils.LOCA("G"), true), item.GetInfoText());
    }

    [Fact]
    public void EachKindShowsItsOwnIconLabelAndUseFromTheInventory()
    {
        // Consumable and CombatConsumable share icon and label but differ in use: the battle item
        // can't be used from the inventory.
        var rows = new (BaseItem Item, string Icon, string Label, bool Usable)[]
        {
            (w.Template<BaseItem>("Thing"), "icon_weapon", "undefined", false),
            (w.Template<Consumable>("Tonic"), "icon_potion", "Consumable", true),
            (w.Template<CombatConsumable>("Bomb"), "icon_potion", "Consumable", false),
            (w.Template<CraftMaterial>("Ore"), "icon_craftable", "Craft Material", false),
            (EggOf("Blob"), "icon_egg", "Egg", true),
            (w.Template<KeyItem>("Key"), "icon_key", "Key", false),
            (w.Template<UniqueItem>("Boots"), "", "Unique", false),
            (w.Template<Catalyst>("Seed"), "", "Catalyst", false),
        };
        // The type name stands on both sides of the comparison only so that a failure message
        // tells which kind it was.
        foreach (var (item, icon, label, usable) in rows)
            Assert.Equal((item.GetType().Name, icon, label, usable), (item.GetType().Name, item.GetIcon(), item.GetItemType(), item.CanUseInInventory()));
    }
}
