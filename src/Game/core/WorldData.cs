using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Items;
using Brightwild.Core.Loca;
using Brightwild.Core.Maps;

namespace Brightwild.Core;

/// <summary>
/// The registry of every identifiable template, every map scene and every localisation row. The lists are
/// content; the lookup tables are built once when the game controller wakes.
/// </summary>
public class WorldData : Component
{
    public static WorldData? Instance => GameController.Instance?.WorldData;

    public List<MapData> Maps = new();

    // Editor counters of the next identifiers to hand out; the running game never reads them.
    public int MapIdCounter;
    public int ReferenceableCounter;

    /// <summary>Every identifiable template; empty entries are allowed and skipped.</summary>
    public List<Referenceable?> Referenceables = new();

    /// <summary>The base relics, filled when the cache is built.</summary>
    public List<Referenceable> Relics = new();

    public List<LocaDataEntry> LocaData = new();
    public Dictionary<int, Referenceable> ReferenceableCache = new();
    public Dictionary<string, LocaDataEntry> LocaDictionary = new(StringComparer.Ordinal);

    /// <summary>Indexes the templates by identifier and the rows by key; a second call changes nothing.</summary>
    public void BuildReferenceablesCache()
    {
        if (ReferenceableCache.Count > 0) return;
        foreach (var template in Referenceables)
        {
            if (template == null) continue;
            if (!ReferenceableCache.TryAdd(template.ID, template))
            {
                Log.Error($"WorldData: '{NameOf(template)}' has the identifier {template.ID} of '{NameOf(ReferenceableCache[template.ID])}'; it is left out.");
                continue;
            }
            template.Initialize();
        }
        foreach (var template in Referenceables)
        {
            if (template is Equipment { IsRelic: true, UpgradesFrom: null } relic && !Relics.Contains(relic))
                Relics.Add(relic);
        }
        BuildLocaDictionary();
    }

    /// <summary>Rebuilds the key lookup from the rows, keeping the first row of a repeated key.</summary>
    public void BuildLocaDictionary()
    {
        LocaDictionary.Clear();
        foreach (var row in LocaData)
        {
            if (row == null) continue;
            if (LocaDictionary.TryAdd(row.Key, row)) continue;
            if (!LocaDictionary[row.Key].SameTexts(row))
                Log.Error($"WorldData: two different localisation rows share the key \"{row.Key}\"; the first is used.");
        }
    }

    /// <summary>The template with that identifier; a missing one is logged and gives null.</summary>
    public Referenceable? GetReferenceable(int id)
    {
        if (ReferenceableCache.TryGetValue(id, out var template)) return template;
        Log.Error($"WorldData: no template has the identifier {id}.");
        return null;
    }

    /// <summary>The template with that identifier when it is a <typeparamref name="T"/>, otherwise null.</summary>
    public T? GetReferenceable<T>(int id) where T : class => GetReferenceable(id) as T;

    public LocaDataEntry? GetLocaData(string? key) => key == null ? null : LocaDictionary.GetValueOrDefault(key);

    public MapData? GetMapDataBySceneName(string sceneName)
    {
        foreach (var map in Maps)
            if (map != null && string.Equals(map.SceneName, sceneName, StringComparison.Ordinal)) return map;
        return null;
    }

    private static string NameOf(Referenceable template) => template.GameObject?.Name ?? template.GetType().Name;
}
