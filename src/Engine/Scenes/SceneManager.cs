using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Timing;

namespace Brightwild.Engine.Scenes;

/// <summary>
/// Loads and unloads named scenes, single or additive, asynchronously. A load spans at least two frames and
/// holds at 0.9 until activation is allowed; objects kept across loads live in a scene that never unloads.
/// </summary>
public sealed class SceneManager
{
    public const string KeptSceneName = "KeptAcrossLoads";

    private readonly List<Scene> loaded = new();
    private readonly List<SceneLoadOperation> pending = new();
    private readonly List<string> buildList = new();
    private readonly GameClock clock;
    private ISceneSource? source;

    internal SceneManager(GameClock clock)
    {
        this.clock = clock;
        KeptScene = new Scene(KeptSceneName, -1) { IsLoaded = true };
    }

    /// <summary>Raised for every finished load, with the scene and its mode.</summary>
    public event Action<Scene, LoadMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised with the scene's name when a load ends without a scene (the name is not in the content or the build list).</summary>
    public event Action<string>? SceneLoadFailed;

    public Scene KeptScene { get; }
    public Scene? ActiveScene { get; private set; }
    public IReadOnlyList<Scene> LoadedScenes => loaded;
    public IReadOnlyList<string> BuildList => buildList;

    public void Configure(ISceneSource sceneSource, IEnumerable<string> buildOrder)
    {
        source = sceneSource;
        buildList.Clear();
        buildList.AddRange(buildOrder);
    }

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene == KeptScene) return false;
        ActiveScene = scene;
        return true;
    }

    public Scene? GetSceneByName(string name) => loaded.FirstOrDefault(s => s.Name == name);

    public bool IsLoaded(string name) => GetSceneByName(name) != null;

    /// <summary>Every loaded scene, then the kept scene: the order of finds.</summary>
    public IEnumerable<Scene> ScenesForFinds()
    {
        foreach (var s in loaded) yield return s;
        yield return KeptScene;
    }

    public SceneLoadOperation LoadAsync(int buildIndex, LoadMode mode = LoadMode.Single)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
        {
            Log.Error($"Scene build index {buildIndex} is not in the build list.");
            var failed = new SceneLoadOperation($"#{buildIndex}", mode);
            pending.Add(failed);
            failed.Failed = true;
            return failed;
        }
        return LoadAsync(buildList[buildIndex], mode);
    }

    public SceneLoadOperation LoadAsync(string name, LoadMode mode = LoadMode.Single)
    {
        var op = new SceneLoadOperation(name, mode);
        if (source == null || !source.HasScene(name))
        {
            Log.Error($"Scene '{name}' could not be loaded: it is not in the content.");
            op.Failed = true;
        }
        pending.Add(op);
        return op;
    }

    /// <summary>Loads a scene at once (tests and hosts that need it now).</summary>
    public Scene? LoadNow(string name, LoadMode mode = LoadMode.Single)
    {
        if (source == null || !source.HasScene(name))
        {
            Log.Error($"Scene '{name}' could not be loaded: it is not in the content.");
            return null;
        }
        var op = new SceneLoadOperation(name, mode);
        Activate(op);
        return op.Scene;
    }

    /// <summary>Creates an empty loaded scene, for tests and generated content.</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(name, buildList.IndexOf(name)) { IsLoaded = true };
        loaded.Add(scene);
        ActiveScene ??= scene;
        return scene;
    }

    public SceneLoadOperation UnloadAsync(string name)
    {
        var scene = GetSceneByName(name);
        var op = new SceneLoadOperation(name, LoadMode.Additive) { IsUnload = true };
        if (scene == null)
        {
            Log.Error($"Scene '{name}' could not be unloaded: it is not loaded.");
            op.Failed = true;
        }
        else
        {
            op.Scene = scene;
            BeginUnload(scene);
        }
        pending.Add(op);
        return op;
    }

    public SceneLoadOperation UnloadAsync(Scene scene) => UnloadAsync(scene.Name);

    /// <summary>Moves a root object into the scene that never unloads.</summary>
    public void KeepAcrossSceneLoads(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        if (root.Scene == KeptScene || root.Scene == null) return;
        root.Scene.RemoveRoot(root);
        root.MoveToScene(KeptScene);
        KeptScene.AddRoot(root);
    }

    private void BeginUnload(Scene scene)
    {
        if (scene.IsUnloading) return;
        scene.IsUnloading = true;
        foreach (var root in scene.RootObjects.ToArray()) GameObject.Destroy(root);
    }

    internal bool HasPendingOperations => pending.Count > 0;

    /// <summary>The scene phase of a frame: advances pending loads and finishes unloads from last frame.</summary>
    internal void Tick()
    {
        if (pending.Count == 0) return;
        var ops = pending.ToArray();
        foreach (var op in ops)
        {
            op.FramesWaited++;
            if (op.Failed)
            {
                pending.Remove(op);
                op.Finish(true);
                if (!op.IsUnload) RaiseLoadFailed(op.SceneName);
                continue;
            }
            if (op.IsUnload)
            {
                // The objects went in last frame's flush; the scene is gone now.
                if (op.FramesWaited < 2) continue;
                var scene = op.Scene!;
                loaded.Remove(scene);
                scene.IsLoaded = false;
                if (ActiveScene == scene) ActiveScene = loaded.FirstOrDefault();
                pending.Remove(op);
                RaiseUnloaded(scene);
                op.Finish(false);
                continue;
            }
            if (!op.PrebuildDone && source is ISteppedSceneSource stepped)
            {
                PrebuildStep(op, stepped);
                if (!op.PrebuildDone)
                {
                    if (op.AllowActivation) WarmWhileBuilding(op);
                    continue;
                }
            }
            if (op.FramesWaited < 2)
            {
                op.Progress = 0.9f;
                continue;
            }
            if (!op.AllowActivation)
            {
                op.Progress = 0.9f;
                WarmWhileWaiting(op);
                continue;
            }
            pending.Remove(op);
            Activate(op);
        }
    }

    // One slice of a stepped build a frame; the progress climbs towards 0.9 and reaches it when all is built.
    private void PrebuildStep(SceneLoadOperation op, ISteppedSceneSource stepped)
    {
        if (op.Prebuilt == null)
        {
            op.Prebuilt = new Scene(op.SceneName, buildList.IndexOf(op.SceneName));
            op.BuildSteps = Guard(op, () => stepped.BuildInSteps(op.SceneName, op.Prebuilt).GetEnumerator());
        }
        if (op.BuildSteps != null && Guard(op, op.BuildSteps.MoveNext)) op.StepsDone++;
        else
        {
            op.BuildSteps?.Dispose();
            op.BuildSteps = null;
            op.PrebuildDone = true;
        }
        op.Progress = op.PrebuildDone ? 0.9f : 0.9f * op.StepsDone / (op.StepsDone + 1f);
    }

    // A load that may wake as soon as it is built has no waiting frames: from its second frame on (the first
    // frame of a boot stays short), each build frame compiles a slice of the component types built so far.
    private static void WarmWhileBuilding(SceneLoadOperation op)
    {
        if (op.Prebuilt == null || op.FramesWaited < 2) return;
        foreach (var type in CodeWarmer.Pending(op.Prebuilt))
            if (!op.ToWarm.Contains(type)) op.ToWarm.Add(type);
        CodeWarmer.WarmSome(op.ToWarm, op.WarmingMethods);
    }

    // A built scene held back from activation uses its waiting frames to get ahead of what its wake will run:
    // compiling its component types, rehearsing its builders' wakes one a frame, a collection of the build's
    // and the rehearsals' garbage, then compiling the rest of their assemblies. Each stage is a head start
    // only; activation never waits for them.
    private static void WarmWhileWaiting(SceneLoadOperation op)
    {
        if (op.Prebuilt == null || !op.PrebuildDone) return;
        switch (op.Warming)
        {
            case WarmStage.ListOwnTypes:
                op.ToWarm = CodeWarmer.Pending(op.Prebuilt);
                op.WarmFirst = op.ToWarm.ToArray();
                op.Warming = WarmStage.OwnTypes;
                break;
            case WarmStage.OwnTypes:
                if (op.ToWarm.Count > 0 || op.WarmingMethods.Count > 0) CodeWarmer.WarmSome(op.ToWarm, op.WarmingMethods);
                if (op.ToWarm.Count > 0 || op.WarmingMethods.Count > 0) break;
                op.ToRehearse = CodeWarmer.PendingRehearsals(op.Prebuilt);
                op.Warming = WarmStage.Rehearsals;
                break;
            case WarmStage.Rehearsals:
                if (op.ToRehearse.Count > 0)
                {
                    var next = op.ToRehearse[0];
                    op.ToRehearse.RemoveAt(0);
                    CodeWarmer.Rehearse(next);
                }
                if (op.ToRehearse.Count == 0) op.Warming = WarmStage.Collect;
                break;
            case WarmStage.Collect:
                // The scene's objects move to the older generation, so the wake does not start with a collection
                // of them.
                GC.Collect(1, GCCollectionMode.Forced, blocking: true);
                op.Warming = WarmStage.ListAround;
                break;
            case WarmStage.ListAround:
                // A frame of its own: reading an assembly's types takes a while.
                op.ToWarm = CodeWarmer.PendingAround(op.WarmFirst);
                op.Warming = WarmStage.Around;
                break;
            case WarmStage.Around:
                CodeWarmer.WarmSome(op.ToWarm, op.WarmingMethods);
                if (op.ToWarm.Count == 0 && op.WarmingMethods.Count == 0) op.Warming = WarmStage.Done;
                break;
        }
    }

    private static T? Guard<T>(SceneLoadOperation op, Func<T> step)
    {
        try
        {
            return step();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Building scene '{op.SceneName}'");
            return default;
        }
    }

    private void Activate(SceneLoadOperation op)
    {
        if (op.Mode == LoadMode.Single)
        {
            foreach (var other in loaded.ToArray())
            {
                BeginUnload(other);
                other.IsLoaded = false;
                loaded.Remove(other);
            }
            ActiveScene = null;
            clock.ResetSceneTime();
        }

        var scene = op.Prebuilt;
        if (scene == null)
        {
            scene = new Scene(op.SceneName, buildList.IndexOf(op.SceneName));
            try
            {
                source!.Build(op.SceneName, scene);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Building scene '{op.SceneName}'");
            }
        }
        scene.IsLoaded = true;
        loaded.Add(scene);
        if (op.Mode == LoadMode.Single || ActiveScene == null) ActiveScene = scene;
        op.Scene = scene;

        var lifecycle = EngineContext.Current?.Lifecycle;
        foreach (var root in scene.RootObjects.ToArray()) lifecycle?.WakeTree(root);
        RaiseLoaded(scene, op.Mode);
        op.Finish(false);
    }

    // Each handler on its own, so one that throws is logged like a hook and the others still hear of the load.
    private void RaiseLoaded(Scene scene, LoadMode mode)
    {
        if (SceneLoaded == null) return;
        foreach (var handler in SceneLoaded.GetInvocationList())
        {
            try
            {
                ((Action<Scene, LoadMode>)handler)(scene, mode);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"SceneLoaded handler {HandlerName(handler)} for '{scene.Name}'");
            }
        }
    }

    private void RaiseLoadFailed(string name)
    {
        if (SceneLoadFailed == null) return;
        foreach (var handler in SceneLoadFailed.GetInvocationList())
        {
            try
            {
                ((Action<string>)handler)(name);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"SceneLoadFailed handler {HandlerName(handler)} for '{name}'");
            }
        }
    }

    private void RaiseUnloaded(Scene scene)
    {
        if (SceneUnloaded == null) return;
        foreach (var handler in SceneUnloaded.GetInvocationList())
        {
            try
            {
                ((Action<Scene>)handler)(scene);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"SceneUnloaded handler {HandlerName(handler)} for '{scene.Name}'");
            }
        }
    }

    /// <summary>"Type.Method"; a lambda is named after the type and method that wrote it.</summary>
    private static string HandlerName(Delegate handler)
    {
        var type = handler.Method.DeclaringType;
        while (type is { DeclaringType: not null } && type.Name.StartsWith('<')) type = type.DeclaringType;
        var method = handler.Method.Name;
        if (method.StartsWith('<') && method.IndexOf('>') is > 1 and var end) method = method[1..end];
        return $"{type?.Name}.{method}";
    }

    internal void UnloadAllForShutdown()
    {
        pending.Clear();
        foreach (var s in loaded) s.IsLoaded = false;
        loaded.Clear();
        ActiveScene = null;
    }

    internal IEnumerable<GameObject> AllRoots()
    {
        foreach (var s in loaded)
            foreach (var r in s.RootObjects) yield return r;
        foreach (var r in KeptScene.RootObjects) yield return r;
    }
}
