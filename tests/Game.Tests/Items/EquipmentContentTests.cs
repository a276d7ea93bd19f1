/*
 * Loads the content pack once per test and checks the equipment it yields: upgrade chains,
 * restriction flags, base relics and the default weapons. The log sink is attached before the
 * catalog loads, so that errors raised while templates are built can be checked later.
 * AllEquipment turns the template files into initialized items for two of the tests, while the
 * last one follows IDs from the player prefab and the main scene into the catalog.
 */
using System.Text.Json;
using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Game.Tests.Core;
using Brightwild.Items;
using Brightwild.Monsters;

namespace Brightwild.Game.Tests.Items;

/// <summary>The content pack's equipment: its chains, the flags, the relics and the lists that hand it out.</summary>
public sealed class EquipmentContentTests : IDisposable
{
    private readonly CaptureSink log = new();
    private readonly ContentCatalog catalog;

    public EquipmentContentTests()
    {
        Log.AddSink(log);
        catalog = ContentCatalog.Load(ContentPack.Root, new ComponentRegistry(new[] { typeof(Monster).Assembly }), new SpriteLibrary());
    }

    /// <summary>
    /// Log is static, so a sink left behind would go on collecting lines from other tests.
    /// </summary>
    public void Dispose() => Log.RemoveSink(log);

    /// <summary>
    /// Starts from the files and not from the catalog, so a template that failed to build is
    /// reported by its file name. IDs must lie between 300 and 549.
    /// </summary>
    private List<Equipment> AllEquipment()
    {
        var items = new List<Equipment>();
        foreach (var file in Directory.GetFiles(Path.Combine(ContentPack.Root, "templates", "equipment"), "*.json"))
        {
            var id = JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("id").GetInt32();
            var item = catalog.GetTemplate(id)?.GetComponent<Equipment>();
            Assert.True(item != null, $"{Path.GetFileName(file)} builds no equipment");
            Assert.InRange(id, 300, 549);
            items.Add(item!);
        }
        // Runs as a second pass, once every file has given an item; callers read upgrade levels
        // and UpgradesFrom only afterwards.
        foreach (var item in items) item.Initialize();
        return items;
    }

    [Theory]
    [InlineData("Wooden Stick", Equipment.EquipmentType.Weapon)]
    [InlineData("Leather Vest", Equipment.EquipmentType.Armor)]
    [InlineData("Cap", Equipment.EquipmentType.Headgear)]
    [InlineData("Amulet", Equipment.EquipmentType.Necklace)]
    [InlineData("Ring", Equipment.EquipmentType.Ring)]
    [InlineData("Charm", Equipment.EquipmentType.Misc)]
    public void EachSampleChainHasThreeLevelsOfOneTypeUpgradedWithThreeToFiveOre(string name, Equipment.EquipmentType type)
    {
        using var game = new CoreTestGame();
        // All three levels share the same Name, while GetName adds "+1" or "+2". Sorting by level
        // puts the top at index 2, which has no further upgrade and is left out of the ore check.
        var chain = AllEquipment().Where(e => e.Name == name).OrderBy(e => e.GetUpgradeLevel()).ToList();

        Assert.Equal(new[] { name, name + "+1", name + "+2" }, chain.Select(e => e.GetName()));
        Assert.All(chain, e => Assert.Equal(type, e.Type));
        Assert.Null(chain[2].UpgradesTo);
        Assert.All(chain.Take(2), e => Assert.InRange(e.UpgradeMaterials.Sum(m => m.Quantity), 3, 5));
        Assert.All(chain.Take(2), e => Assert.All(e.UpgradeMaterials, m => Assert.NotNull(m.Item?.GetComponent<CraftMaterial>())));
    }

    [Fact]
    public void TheFlagsAreEachCoveredAndNineBaseRelicsExist()
    {
        using var game = new CoreTestGame();
        var items = AllEquipment();

        Assert.Contains(items, e => e.FullDefenseOffHand);
        Assert.Contains(items, e => e.IsInstrument);
        Assert.Contains(items, e => e.OnlyUnshifted);
        Assert.Contains(items, e => e.OnlyFamiliars);
        Assert.Contains(items, e => e.MonsterTypeRestriction == EMonsterType.Beast);
        // Only relics without a predecessor count, so a relic with two upgrades adds one to the
        // nine, not three.
        Assert.Equal(9, items.Count(e => e.IsRelic && e.UpgradesFrom == null));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("templates/equipment", StringComparison.Ordinal));
    }

    [Fact]
    public void NewMonstersGetTheWoodenStickAndTheTestPartyTheTopOfItsChain()
    {
        var player = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPack.Root, "prefabs", "player", "Player.json")));
        var manager = player.RootElement.GetProperty("components").EnumerateArray()
            .Single(c => c.GetProperty("kind").GetString() == "MonsterManager");
        var scene = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPack.Root, "scenes", "MainScene.scene.json")));
        // Read by position: the controller must stay the first component of the scene's first
        // object.
        var controller = scene.RootElement.GetProperty("objects")[0].GetProperty("components")[0];

        Assert.Equal("Wooden Stick", catalog.GetTemplate(manager.GetProperty("DefaultWeapon").GetInt32())?.Name);
        // Template names carry the level suffix, and an unknown ID gives null and fails the
        // comparison.
        Assert.Equal(Enumerable.Repeat("Wooden Stick+2", 6),
            controller.GetProperty("PlayerMonsterTestEquipment").EnumerateArray().Select(id => catalog.GetTemplate(id.GetInt32())?.Name));
    }
}
