using System.Reflection;
using System.Text.Json;
using Brightwild.Monsters;

namespace Brightwild.Game.Tests.Monsters;

/// <summary>The sample species templates, read as plain JSON until the content loader exists.</summary>
public sealed class SpeciesTemplateTests
{
    private static readonly int[] PinnedOutsideTheBlock = { 238, 375, 554 };

    private static string SpeciesFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "templates", "monsters");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("content/templates/monsters not found above the test binaries.");
    }

    private static List<(string File, JsonElement Root, JsonElement Monster)> Species() =>
        Directory.GetFiles(SpeciesFolder(), "*.json").OrderBy(f => f, StringComparer.Ordinal).Select(f =>
        {
            var root = JsonDocument.Parse(File.ReadAllText(f)).RootElement;
            var monster = root.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("kind").GetString() == "Monster");
            return (Path.GetFileName(f), root, monster);
        }).ToList();

    [Fact]
    public void EveryFieldNamesAMemberOfTheMonster()
    {
        var members = typeof(Monster).GetMembers(BindingFlags.Public | BindingFlags.Instance).Select(m => m.Name).ToHashSet();
        foreach (var (file, _, monster) in Species())
            foreach (var field in monster.EnumerateObject().Where(p => p.Name != "kind"))
                Assert.True(members.Contains(field.Name), $"{file}: Monster has no field '{field.Name}'.");
    }

    [Fact]
    public void IdsAreUniqueSpeciesIdsAndNamesMatchTheFiles()
    {
        var species = Species();
        Assert.True(species.Count >= 6);
        var ids = species.Select(s => s.Root.GetProperty("id").GetInt32()).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        foreach (var (file, root, monster) in species)
        {
            var id = root.GetProperty("id").GetInt32();
            Assert.True(id is >= 100 and <= 189 || PinnedOutsideTheBlock.Contains(id), $"{file}: id {id} is outside the species block.");
            var name = root.GetProperty("name").GetString();
            Assert.Equal(Path.GetFileNameWithoutExtension(file), name);
            Assert.Equal(name, monster.GetProperty("Name").GetString());
        }
    }

    [Fact]
    public void TogetherTheSpeciesCoverEveryMonsterType()
    {
        var covered = new HashSet<EMonsterType>();
        foreach (var (file, _, monster) in Species())
        {
            foreach (var type in monster.GetProperty("MonsterTypes").EnumerateArray())
            {
                Assert.True(Enum.TryParse<EMonsterType>(type.GetString(), out var t), $"{file}: unknown type '{type}'.");
                covered.Add(t);
            }
            Assert.True(Enum.TryParse<EMonsterSize>(monster.GetProperty("MonsterSize").GetString(), out _), $"{file}: unknown size.");
        }
        Assert.Equal(Enum.GetValues<EMonsterType>().Where(t => t != EMonsterType.None).ToHashSet(), covered);
    }

    [Fact]
    public void RatingsGiveEveryLevelOneSpeciesWorkingStats()
    {
        foreach (var (file, _, monster) in Species())
        {
            var r = monster.GetProperty("baseStats");
            var ratings = new MonsterBaseStats(r.GetProperty("attack").GetInt32(), r.GetProperty("magic").GetInt32(),
                r.GetProperty("defense").GetInt32(), r.GetProperty("health").GetInt32(), r.GetProperty("mana").GetInt32());
            var s = Monster.StatsByLevel(ratings, 1);
            Assert.True(s.health > 300 && s.attack > 20 && s.magic > 20 && s.mana > 60, $"{file}: {ratings} is too weak to fight.");
        }
    }
}
