using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Scenes;

namespace Brightwild.Engine.Content;

/// <summary>
/// Moves a scene's "dontDestroyOnLoad" roots into the kept scene once the scene has activated (and woken
/// them), by listening to the scene manager of the running engine.
/// </summary>
internal sealed class KeepAfterLoad
{
    private readonly Dictionary<Scene, List<GameObject>> waiting = new(ReferenceEqualityComparer.Instance);
    private SceneManager? manager;

    public void Schedule(Scene scene, List<GameObject> objects)
    {
        if (objects.Count == 0) return;
        var current = EngineContext.Current?.Scenes;
        if (current == null)
        {
            Log.Error($"Scene '{scene.Name}': objects to keep across loads need a running engine; they stay in the scene");
            return;
        }
        if (manager != current)
        {
            if (manager != null) manager.SceneLoaded -= OnSceneLoaded;
            waiting.Clear();
            manager = current;
            manager.SceneLoaded += OnSceneLoaded;
        }
        waiting[scene] = objects;
    }

    private void OnSceneLoaded(Scene scene, LoadMode mode)
    {
        if (!waiting.Remove(scene, out var objects)) return;
        foreach (var obj in objects)
            if (GameObject.IsAlive(obj)) manager!.KeepAcrossSceneLoads(obj);
    }
}
