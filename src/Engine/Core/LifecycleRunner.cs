using System.Collections.Concurrent;
using System.Reflection;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Core;

/// <summary>
/// Calls the lifecycle hooks of every live component. Per-frame passes walk a snapshot that is rebuilt only
/// between passes, so components added or removed during a pass take effect later, never mid-iteration.
/// </summary>
internal sealed class LifecycleRunner
{
    [KeptAcrossRuns("a type's hooks never change")]
    private static readonly ConcurrentDictionary<Type, HookInfo> hookCache = new();

    private readonly List<Component> registered = new();
    private readonly HashSet<Component> registeredSet = new(ReferenceEqualityComparer.Instance);
    private Component[] snapshot = Array.Empty<Component>();
    private int snapshotCount;
    private bool dirty;
    private bool removedSinceRefresh;
    private readonly List<GameObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();

    public int RegisteredCount => registeredSet.Count;

    private sealed record HookInfo(int Order, bool Start, bool Update, bool LateUpdate, bool Focus, bool Quit);

    private static HookInfo InfoOf(Type type) => hookCache.GetOrAdd(type, t =>
    {
        bool Overrides(string name)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null,
                name == "OnApplicationFocus" ? new[] { typeof(bool) } : Type.EmptyTypes, null);
            return m != null && m.DeclaringType != typeof(Component);
        }
        var order = t.GetCustomAttribute<UpdateOrderAttribute>()?.Order ?? 0;
        return new HookInfo(order, Overrides("Start"), Overrides("Update"), Overrides("LateUpdate"),
            Overrides("OnApplicationFocus"), Overrides("OnApplicationQuit"));
    });

    private void Register(Component c)
    {
        if (!registeredSet.Add(c)) return;
        registered.Add(c);
        dirty = true;
    }

    private void Unregister(Component c)
    {
        if (!registeredSet.Remove(c)) return;
        removedSinceRefresh = true;
        dirty = true;
    }

    private void RefreshSnapshot()
    {
        if (!dirty) return;
        dirty = false;
        if (removedSinceRefresh)
        {
            removedSinceRefresh = false;
            registered.RemoveAll(c => !registeredSet.Contains(c));
        }
        registered.Sort(static (a, b) =>
        {
            var oa = InfoOf(a.GetType()).Order;
            var ob = InfoOf(b.GetType()).Order;
            return oa != ob ? oa.CompareTo(ob) : a.Id.CompareTo(b.Id);
        });
        if (snapshot.Length < registered.Count) snapshot = new Component[Math.Max(registered.Count, snapshot.Length * 2)];
        registered.CopyTo(snapshot);
        for (var i = registered.Count; i < snapshotCount; i++) snapshot[i] = null!;
        snapshotCount = registered.Count;
    }

    public static void Invoke(Component c, Hook hook, bool arg = false)
    {
        try
        {
            c.RunHook(hook, arg);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{c.GetType().Name}.{hook} on '{c.GameObject?.Name}'");
        }
    }

    // ---- structure events ----

    public void ComponentAdded(GameObject obj, Component c)
    {
        Register(c);
        if (!obj.ActiveInHierarchy) return;
        Wake(c);
    }

    private static void Wake(Component c)
    {
        if (c.Destroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Invoke(c, Hook.Awake);
        }
        if (c.Enabled && !c.EnabledCalled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
        {
            c.EnabledCalled = true;
            Invoke(c, Hook.OnEnable);
        }
    }

    private static void Sleep(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Invoke(c, Hook.OnDisable);
    }

    public void ComponentEnabledChanged(Component c)
    {
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy || !c.Awoken) return;
        if (c.Enabled)
        {
            if (!c.EnabledCalled)
            {
                c.EnabledCalled = true;
                Invoke(c, Hook.OnEnable);
            }
        }
        else
        {
            Sleep(c);
        }
    }

    public void HierarchyActiveChanged(GameObject obj, bool nowActive)
    {
        if (nowActive) WakeTree(obj);
        else SleepTree(obj);
    }

    /// <summary>Registers a tree and wakes its active objects, parents first.</summary>
    public void WakeTree(GameObject root)
    {
        RegisterTree(root);
        WakeActive(root);
    }

    private void RegisterTree(GameObject obj)
    {
        foreach (var c in obj.Components) Register(c);
        foreach (var child in obj.Transform.Children) RegisterTree(child.GameObject);
    }

    private static void WakeActive(GameObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var components = obj.Components.ToArray();
        foreach (var c in components) Wake(c);
        var children = obj.Transform.Children.ToArray();
        foreach (var child in children) WakeActive(child.GameObject);
    }

    private static void SleepTree(GameObject obj)
    {
        foreach (var c in obj.Components.ToArray()) Sleep(c);
        foreach (var child in obj.Transform.Children.ToArray()) SleepTree(child.GameObject);
    }

    // ---- per-frame passes ----

    public void RunStart()
    {
        RefreshSnapshot();
        for (var i = 0; i < snapshotCount; i++)
        {
            var c = snapshot[i];
            if (c.Started || !c.Awoken || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            if (InfoOf(c.GetType()).Start) Invoke(c, Hook.Start);
        }
    }

    public void RunUpdate()
    {
        RefreshSnapshot();
        for (var i = 0; i < snapshotCount; i++)
        {
            var c = snapshot[i];
            if (!c.Started || !InfoOf(c.GetType()).Update || !c.IsActiveAndEnabled) continue;
            Invoke(c, Hook.Update);
        }
    }

    public void RunLateUpdate()
    {
        RefreshSnapshot();
        for (var i = 0; i < snapshotCount; i++)
        {
            var c = snapshot[i];
            if (!c.Started || !InfoOf(c.GetType()).LateUpdate || !c.IsActiveAndEnabled) continue;
            Invoke(c, Hook.LateUpdate);
        }
    }

    public void BroadcastFocus(bool hasFocus)
    {
        RefreshSnapshot();
        for (var i = 0; i < snapshotCount; i++)
        {
            var c = snapshot[i];
            if (c.IsActiveAndEnabled && InfoOf(c.GetType()).Focus) Invoke(c, Hook.OnApplicationFocus, hasFocus);
        }
    }

    public void BroadcastQuit()
    {
        RefreshSnapshot();
        for (var i = 0; i < snapshotCount; i++)
        {
            var c = snapshot[i];
            if (!c.IsDestroyed && InfoOf(c.GetType()).Quit) Invoke(c, Hook.OnApplicationQuit);
        }
    }

    /// <summary>Every registered component, in update order (for engine passes such as rendering).</summary>
    public void Collect<T>(List<T> results) where T : class
    {
        RefreshSnapshot();
        for (var i = 0; i < snapshotCount; i++)
            if (snapshot[i] is T t && snapshot[i].IsActiveAndEnabled) results.Add(t);
    }

    // ---- destruction ----

    public void QueueDestroy(GameObject obj)
    {
        obj.MarkDestroyed();
        destroyQueue.Add(obj);
    }

    public void QueueDestroy(Component c)
    {
        if (c.DestroyPending) return;
        c.DestroyPending = true;
        componentDestroyQueue.Add(c);
    }

    public void DestroyComponentNow(Component c)
    {
        c.Destroyed = true;
        c.GameObject.RemoveComponentFromList(c);
        Unregister(c);
        Sleep(c);
        if (c.Awoken) Invoke(c, Hook.OnDestroy);
    }

    /// <summary>Runs the disable and destroy hooks of everything destroyed this frame, parents first.</summary>
    public void FlushDestroyed()
    {
        var guard = 0;
        while ((destroyQueue.Count > 0 || componentDestroyQueue.Count > 0) && guard++ < 16)
        {
            var components = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in components)
                if (!c.Destroyed) DestroyComponentNow(c);

            var objects = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var obj in objects)
            {
                DisableTree(obj);
                DestroyTree(obj);
                obj.DetachNow();
            }
        }
    }

    private static void DisableTree(GameObject obj)
    {
        foreach (var c in obj.Components.ToArray()) Sleep(c);
        foreach (var child in obj.Transform.Children.ToArray()) DisableTree(child.GameObject);
    }

    private void DestroyTree(GameObject obj)
    {
        foreach (var c in obj.Components.ToArray())
        {
            if (c.Destroyed) continue;
            c.Destroyed = true;
            Unregister(c);
            if (c.Awoken) Invoke(c, Hook.OnDestroy);
        }
        foreach (var child in obj.Transform.Children.ToArray()) DestroyTree(child.GameObject);
    }

    /// <summary>Destroys every registered component at once (host shutdown).</summary>
    public void DestroyEverything(IEnumerable<GameObject> roots)
    {
        foreach (var root in roots.ToArray())
        {
            if (!root.IsDestroyed) QueueDestroy(root);
            else destroyQueue.Add(root);
        }
        FlushDestroyed();
    }
}
