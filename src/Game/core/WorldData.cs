using Brightwild.Engine.Core;

namespace Brightwild.Core;

/// <summary>The lookup from identifier to content template.</summary>
public class WorldData : Component
{
    public static WorldData? Instance => GameController.Instance?.WorldData;

    public List<Referenceable> Referenceables = new();
    private Dictionary<int, Referenceable>? cache;

    /// <summary>Indexes every template by its identifier; runs once when the controller wakes.</summary>
    public void BuildReferenceablesCache()
    {
        cache = new Dictionary<int, Referenceable>();
        foreach (var r in Referenceables)
        {
            if (r == null) continue;
            if (!cache.TryAdd(r.ID, r))
                Engine.Diagnostics.Log.Error($"Two templates share the identifier {r.ID}: '{cache[r.ID].GameObject.Name}' and '{r.GameObject.Name}'.");
            r.Initialize();
        }
    }

    public Referenceable? GetReferenceable(int id)
    {
        if (cache == null) BuildReferenceablesCache();
        return cache!.GetValueOrDefault(id);
    }
}
