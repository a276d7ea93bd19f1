using Brightwild.Engine.Core;

namespace Brightwild.Engine.Scenes;

public enum LoadMode
{
    Single,
    Additive,
}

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

/// <summary>Builds the objects of a scene from content. Parsing happens before activation; creation on it.</summary>
public interface ISceneSource
{
    /// <summary>Whether a scene of that name exists.</summary>
    bool HasScene(string name);

    /// <summary>Creates the scene's objects inside the (not yet loaded) scene. Errors are logged, not thrown.</summary>
    void Build(string name, Scene scene);
}

/// <summary>The state of one asynchronous scene load.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, LoadMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    public string SceneName { get; }
    public LoadMode Mode { get; }

    /// <summary>In [0, 1]; stops at 0.9 until activation is allowed.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }
    public bool Failed { get; internal set; }
    public bool AllowActivation { get; set; } = true;
    public Scene? Scene { get; internal set; }

    /// <summary>Raised once when the operation finishes, failed or not.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal int FramesWaited;
    internal bool IsUnload;

    internal void Finish(bool failed)
    {
        Failed = failed;
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
