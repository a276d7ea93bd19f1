using Brightwild.Engine.Core;

namespace Brightwild.Engine.Scenes;

/// <summary>A named scene with its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in the build list, or -1 for scenes loaded by name only.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }
    internal bool IsUnloading { get; set; }
    public IReadOnlyList<GameObject> RootObjects => roots;

    public void GetRootObjects(List<GameObject> results)
    {
        results.Clear();
        foreach (var r in roots)
            if (!r.IsDestroyed) results.Add(r);
    }

    internal void AddRoot(GameObject obj)
    {
        if (!roots.Contains(obj)) roots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);

    internal int IndexOfRoot(GameObject obj) => roots.IndexOf(obj);

    public override string ToString() => Name;
}
