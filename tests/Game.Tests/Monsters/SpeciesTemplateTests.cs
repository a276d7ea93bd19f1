/*
 * Loads the content pack with its generated sprites and animations, builds a monster from each
 * species file, and checks the results against the rules for ids, names, drops, types and stats.
 * The constructor does the loading and fills the species list, and the tests loop over that list.
 * Log output is captured from before the load, so build errors can be examined afterwards.
 */
using System.Text.Json;
using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Game.Tests.Monsters;

/// <summary>The sample species templates of the content pack, built through the content catalog.</summary>
public sealed class SpeciesTemplateTests : IDisposable
{
    /// <summary>
    /// Ids accepted although they lie outside the range 100 to 189 that the id test allows.
    /// </summary>
    private static readonly int[] PinnedOutsideTheBlock = { 196, 197, 203, 238, 375, 554 };

    private readonly CaptureSink log = new();
    private readonly ContentCatalog catalog;
    private readonly List<(string File, int Id, Monster Species)> species = new();

    public SpeciesTemplateTests()
    {
        // The sink has to be in place before the catalog loads, or errors raised while loading
        // would be missed. Log is static, so Dispose must take the sink out again.
        Log.AddSink(log);
        var root = ContentPack.Root;
        var sprites = new SpriteLibrary();
        sprites.LoadFolder(Path.Combine(root, "gen", "sprites"), new NullRenderBackend());
        catalog = ContentCatalog.Load(root, new ComponentRegistry(new[] { typeof(Monster).Assembly }), sprites);
        catalog.AddAssetResolver(new Brightwild.Core.Effects.AnimationLibraryResolver(Path.Combine(root, "gen", "anims"), sprites));
        foreach (var file in Directory.GetFiles(Path.Combine(root, "templates", "monsters"), "*.json").Order(StringComparer.Ordinal))
        {
            // The id is read from the raw JSON and used to look the template up, so the id test
            // can compare it with the one the built monster reports.
            var id = JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("id").GetInt32();
            var monster = catalog.GetTemplate(id)?.GetComponent<Monster>();
            // This assertion sits in the constructor, so one template that builds no monster fails
            // each test of the class, with the file named.
            Assert.True(monster != null, $"{Path.GetFileName(file)}: template {id} did not build a monster.");
            species.Add((Path.GetFileName(file), id, monster!));
        }
    }

    public void Dispose() => Log.RemoveSink(log);

    [Fact]
    public void EveryTemplateBuildsWithoutErrors()
    {
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error && l.Text.Contains("templates/monsters", StringComparison.Ordinal));
        Assert.Empty(errors);
        // The loops in the other tests would pass on an empty list; this minimum catches a folder
        // that was not found in full.
        Assert.True(species.Count >= 6);
    }

    [Fact]
    public void EverySpeciesDropsItsOwnEggAtTheRareEggPlace()
    {
        foreach (var (file, _, monster) in species)
        {
            // The count is checked first so that a short drop list fails with the file name
            // instead of an index error.
            Assert.True(monster.RewardsRare.Count > Brightwild.Battle.Flow.CombatController.RareEggIndex, $"{file}: too few rare drops");
            var egg = Assert.IsType<Brightwild.Items.Egg>(Monster.ItemOf(monster.RewardsRare[Brightwild.Battle.Flow.CombatController.RareEggIndex]));
            Assert.Same(monster.GameObject, egg.Monster);
            // Spaces are taken out of the name, so "Big Cat" would need an egg called "BigCatEgg".
            Assert.Equal(monster.Name.Replace(" ", "", StringComparison.Ordinal) + "Egg", egg.BaseName);
            Assert.All(monster.RewardsCommon, r => Assert.NotNull(Monster.ItemOf(r)));
        }
    }

    [Fact]
    public void IdsAreUniqueSpeciesIdsAndNamesMatchTheFiles()
    {
        Assert.Equal(species.Count, species.Select(s => s.Id).Distinct().Count());
        foreach (var (file, id, monster) in species)
        {
            // The range includes both ends: 189 passes, 190 fails, and 196 passes through the
            // pinned list.
            Assert.True(id is >= 100 and <= 189 || PinnedOutsideTheBlock.Contains(id), $"{file}: id {id} is outside the species block.");
            Assert.Equal(Path.GetFileNameWithoutExtension(file), monster.GameObject.Name);
            Assert.Equal(monster.GameObject.Name, monster.Name);
            Assert.Equal(id, monster.ID);
            Assert.True(monster.GetComponent<SpriteRenderer>()?.Sprite != null, $"{file}: the idle sprite did not resolve.");
        }
    }

    [Fact]
    public void TogetherTheSpeciesCoverEveryMonsterType()
    {
        var covered = species.SelectMany(s => s.Species.MonsterTypes).ToHashSet();
        // The sets must be equal in both directions, so a type without a species fails, and so
        // does a species that lists None.
        Assert.Equal(Enum.GetValues<EMonsterType>().Where(t => t != EMonsterType.None).ToHashSet(), covered);
    }

    [Fact]
    public void RatingsGiveEveryLevelOneSpeciesWorkingStats()
    {
        foreach (var (file, _, monster) in species)
        {
            var s = Monster.StatsByLevel(monster.baseStats, 1);
            Assert.True(s.health > 300 && s.attack > 20 && s.magic > 20 && s.mana > 60, $"{file}: {monster.baseStats} is too weak to fight.");
            // The shift is added to the ratings before the level formula runs. Equal health
            // passes, so a light shift may leave the health rating alone.
            var light = Monster.StatsByLevel(monster.baseStats + monster.lightShift, 1);
            Assert.True(light.health >= s.health, $"{file}: the light shift should not cost health.");
        }
    }
}
