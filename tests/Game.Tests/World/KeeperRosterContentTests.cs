/*
 * Reads the content pack's JSON directly, without starting the game, and checks the roster size of
 * keeper encounters placed in the areas. A first pass maps each prefab path to its roster count,
 * or to null if it holds no keeper encounter. A second pass goes through the areas' objects,
 * resolves their type against that map and applies encounter type overrides. The offenders are
 * reported with area file and object ID.
 */
using System.Text.Json;
using Brightwild.Battle.Flow;
using Brightwild.World;

namespace Brightwild.Game.Tests.World;

/// <summary>Every offline keeper of the content pack brings a full team: three to fight and three backups.</summary>
public sealed class KeeperRosterContentTests
{
    /// <summary>
    /// Taken from the enum with nameof, so renaming a member cannot silently leave the check
    /// looking for an old name.
    /// </summary>
    private static readonly string[] KeeperTypes = { nameof(EEncounterType.KeeperBattle), nameof(EEncounterType.KeeperBattleChallenge) };

    [Fact]
    public void EveryKeeperEncounterHasARosterOfSix()
    {
        var rosters = new Dictionary<string, int?>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(ContentPack.Root, "prefabs"), "*.json", SearchOption.AllDirectories))
        {
            // Builds the key that area objects use as their type: prefabs/a/b.json becomes
            // prefabs/a/b, with forward slashes on any platform.
            var path = "prefabs/" + Path.GetRelativePath(Path.Combine(ContentPack.Root, "prefabs"), file).Replace('\\', '/')[..^".json".Length];
            rosters[path] = RosterOf(JsonDocument.Parse(File.ReadAllText(file)).RootElement);
        }

        var keepers = new List<(string Where, int Count)>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(ContentPack.Root, "areas"), "*.tmj"))
            foreach (var o in TiledObjects(JsonDocument.Parse(File.ReadAllText(file)).RootElement))
            {
                var type = o.TryGetProperty("type", out var t) ? t.GetString() ?? "" : "";
                var where = $"{Path.GetFileName(file)} object {o.GetProperty("id").GetInt32()}";
                // The override may be written with the bare property name or prefixed with the
                // component name; the bare one is looked at first.
                var overridden = Property(o, "EncounterType") ?? Property(o, "MonsterEncounter.EncounterType");
                if (rosters.TryGetValue(type, out var count))
                {
                    // An override alone decides whether the object is a keeper, in either
                    // direction. Without one the prefab decides. A prefab turned into a keeper by
                    // override has no counted roster, so it enters as 0 and fails below.
                    if (overridden is { } kind ? KeeperTypes.Contains(kind) : count != null) keepers.Add((where, count ?? 0));
                }
                else if (type == nameof(MonsterEncounter) && overridden is { } kind && KeeperTypes.Contains(kind)) keepers.Add((where, 0));
            }

        // Without this an empty list would pass the size check, for example if the type names
        // stopped matching.
        Assert.NotEmpty(keepers);
        Assert.All(keepers, k => Assert.True(k.Count == CombatController.KeeperRosterSize, $"{k.Where}: a keeper roster of {k.Count}."));
    }

    /// <summary>The number of roster entries of a prefab whose encounter is a keeper's; null when it holds no keeper encounter.</summary>
    private static int? RosterOf(JsonElement obj)
    {
        if (obj.TryGetProperty("components", out var components))
        {
            var list = components.EnumerateArray().ToList();
            var keeper = list.Any(c => c.GetProperty("kind").GetString() == nameof(MonsterEncounter)
                && c.TryGetProperty("EncounterType", out var type) && KeeperTypes.Contains(type.GetString()));
            // The roster entries are counted among the components of the very object that holds
            // the encounter, not among its children.
            if (keeper) return list.Count(c => c.GetProperty("kind").GetString() == nameof(NPCKeeperMonster));
        }
        // Searches depth first and stops at the first keeper encounter found, so a prefab yields
        // one count at most.
        if (obj.TryGetProperty("children", out var children))
            foreach (var child in children.EnumerateArray())
                if (RosterOf(child) is { } n) return n;
        return null;
    }

    private static IEnumerable<JsonElement> TiledObjects(JsonElement map)
    {
        foreach (var layer in map.GetProperty("layers").EnumerateArray())
        {
            if (layer.TryGetProperty("objects", out var objects))
                foreach (var o in objects.EnumerateArray()) yield return o;
            // Group layers hold further layers, which are walked the same way so that objects
            // nested inside them are not missed.
            if (layer.TryGetProperty("layers", out _))
                foreach (var o in TiledObjects(layer)) yield return o;
        }
    }

    private static string? Property(JsonElement o, string name)
    {
        if (!o.TryGetProperty("properties", out var properties)) return null;
        // Returns the first property with that name, or null if there is none. GetString throws on
        // a number or boolean, so this is only for text properties.
        foreach (var p in properties.EnumerateArray())
            if (p.GetProperty("name").GetString() == name) return p.GetProperty("value").GetString();
        return null;
    }
}
