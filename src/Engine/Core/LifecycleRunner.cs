using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Core;

/// <summary>
/// Calls the lifecycle hooks of every live component. Each per-frame hook keeps its own list of the components
/// that override it, in update order; a pass walks a snapshot taken as it begins, so components added or
/// removed during a pass take effect later, never mid-iteration.
/// </summary>
internal sealed class LifecycleRunner
{
    [KeptAcrossRuns("a type's hooks never change")]
    private static readonly ConcurrentDictionary<Type, HookInfo> hookCache = new();

    private readonly HashSet<Component> registeredSet = new(ReferenceEqualityComparer.Instance);
    private readonly OrderedComponents unstarted = new();
    private readonly OrderedComponents updating = new();
    private readonly OrderedComponents lateUpdating = new();
    private readonly OrderedComponents focusing = new();
    private readonly OrderedComponents quitting = new();
    // Per-frame components that report their due-time changes sit in the queue; the rest are asked before each skip.
    private readonly DueTimeQueue dueTimes = new();
    private readonly OrderedComponents polled = new();
    // The enabled frame-skip-aware ones, told of skipped frames: those with an update, then those with only a late
    // update. A component joins when its enable hook runs and leaves when its disable hook does, so a skip walks only
    // what is live, not every idle tween.
    private readonly OrderedComponents skipUpdating = new();
    private readonly OrderedComponents skipLateOnly = new();
    private readonly Dictionary<Type, OrderedComponents> kinds = new();
    private readonly Dictionary<Type, OrderedComponents[]> kindsOfType = new();
    private readonly List<GameObject> destroyQueue = new();
    private readonly WalkStack<Component> walkedComponents = new();
    private readonly WalkStack<Transform> walkedChildren = new();
    private readonly WalkStack<GameObject> walkedObjects = new();
    private readonly List<Component> componentDestroyQueue = new();
    private static readonly Predicate<Component> startedOrGone = static c => c.Started;

    [KeptAcrossRuns("only ever grows; each runner compares it with the value it last saw")]
    private static long activityStamp;
    // The stamp as the last start pass began: while it stands, no waiting component can have become ready to start.
    private long startPassStamp = -1;

    /// <summary>
    /// Notes a change that can make a waiting component ready to start: one registered or woken, enabled, or an
    /// object activated or moved under another.
    /// </summary>
    internal static void ActivityChanged() => Interlocked.Increment(ref activityStamp);

    /// <summary>The stamp as it stands; while it does, no component has registered, woken, been enabled or disabled, or changed activity.</summary>
    internal static long ActivityStamp => Interlocked.Read(ref activityStamp);

    public int RegisteredCount => registeredSet.Count;

    private sealed record HookInfo(int Order, bool Start, bool Update, bool LateUpdate, bool Focus, bool Quit, bool SkipAware, bool DueSource)
    {
        public bool PerFrame => Update || LateUpdate;
    }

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
            Overrides("OnApplicationFocus"), Overrides("OnApplicationQuit"),
            typeof(IFrameSkipAware).IsAssignableFrom(t), typeof(IDueTimeSource).IsAssignableFrom(t));
    });

    /// <summary>Looks a type's hooks up ahead of its first registration.</summary>
    public static void ResolveHooks(Type type) => InfoOf(type);

    private void Register(Component c)
    {
        if (!registeredSet.Add(c)) return;
        ActivityChanged();
        var info = InfoOf(c.GetType());
        c.UpdateOrder = info.Order;
        if (!c.Started) unstarted.Add(c);
        if (info.Update) updating.Add(c);
        if (info.LateUpdate) lateUpdating.Add(c);
        if (info.Focus) focusing.Add(c);
        if (info.Quit) quitting.Add(c);
        if (info.PerFrame)
        {
            if (info.DueSource) dueTimes.Join(c);
            else polled.Add(c);
            if (info.SkipAware)
            {
                c.SkipList = info.Update ? skipUpdating : skipLateOnly;
                if (c.EnabledCalled) c.SkipList.Add(c);
            }
        }
        foreach (var list in KindsOf(c.GetType())) list.Add(c);
    }

    private void Unregister(Component c)
    {
        if (!registeredSet.Remove(c)) return;
        var info = InfoOf(c.GetType());
        if (!c.Started) unstarted.Remove(c);
        if (info.Update) updating.Remove(c);
        if (info.LateUpdate) lateUpdating.Remove(c);
        if (info.Focus) focusing.Remove(c);
        if (info.Quit) quitting.Remove(c);
        if (info.PerFrame)
        {
            if (info.DueSource) dueTimes.Leave(c);
            else polled.Remove(c);
            c.SkipList?.Remove(c);
        }
        foreach (var list in KindsOf(c.GetType())) list.Remove(c);
    }

    // The kind lists a component type belongs to; cleared whenever a new kind starts being kept.
    private OrderedComponents[] KindsOf(Type type)
    {
        if (kindsOfType.TryGetValue(type, out var lists)) return lists;
        var found = new List<OrderedComponents>();
        foreach (var (kind, list) in kinds)
            if (kind.IsAssignableFrom(type)) found.Add(list);
        lists = found.ToArray();
        kindsOfType[type] = lists;
        return lists;
    }

    /// <summary>Every registered component of a kind, kept in update order from the first ask on.</summary>
    public OrderedComponents Kind<T>() where T : class
    {
        if (kinds.TryGetValue(typeof(T), out var list)) return list;
        list = new OrderedComponents();
        foreach (var c in registeredSet)
            if (c is T) list.Add(c);
        kinds[typeof(T)] = list;
        kindsOfType.Clear();
        return list;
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

    private void Wake(Component c)
    {
        if (c.Destroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            ActivityChanged();
            c.DueTimeChanged();
            Invoke(c, Hook.Awake);
        }
        if (c.Enabled && !c.EnabledCalled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
        {
            c.EnabledCalled = true;
            c.DueTimeChanged();
            c.SkipList?.Add(c);
            Invoke(c, Hook.OnEnable);
        }
    }

    private void Sleep(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        c.SkipList?.Remove(c);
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
                c.DueTimeChanged();
                c.SkipList?.Add(c);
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

    private void WakeActive(GameObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        using (var components = walkedComponents.Copy(obj.Components))
            foreach (var c in components) Wake(c);
        using var children = walkedChildren.Copy(obj.Transform.Children);
        foreach (var child in children) WakeActive(child.GameObject);
    }

    private void SleepTree(GameObject obj)
    {
        using (var components = walkedComponents.Copy(obj.Components))
            foreach (var c in components) Sleep(c);
        using var children = walkedChildren.Copy(obj.Transform.Children);
        foreach (var child in children) SleepTree(child.GameObject);
    }

    // ---- per-frame passes ----

    public void RunStart()
    {
        // Nothing that could make a waiting component ready has happened since the last pass looked at them all.
        var stamp = Interlocked.Read(ref activityStamp);
        if (stamp == startPassStamp) return;
        startPassStamp = stamp;
        var any = false;
        foreach (var c in unstarted.Walk())
        {
            if (c.Started || !c.Awoken || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            any = true;
            if (InfoOf(c.GetType()).Start) Invoke(c, Hook.Start);
        }
        if (any) unstarted.RemoveWhere(startedOrGone);
    }

    public void RunUpdate() => RunPerFrame(updating, Hook.Update);

    public void RunLateUpdate() => RunPerFrame(lateUpdating, Hook.LateUpdate);

    private static void RunPerFrame(OrderedComponents list, Hook hook)
    {
        foreach (var c in list.Walk())
            if (c.Started && c.IsActiveAndEnabled) Invoke(c, hook);
    }

    public void BroadcastFocus(bool hasFocus)
    {
        foreach (var c in focusing.Walk())
            if (c.IsActiveAndEnabled) Invoke(c, Hook.OnApplicationFocus, hasFocus);
    }

    public void BroadcastQuit()
    {
        foreach (var c in quitting.Walk())
            if (!c.IsDestroyed) Invoke(c, Hook.OnApplicationQuit);
    }

    /// <summary>Every live, enabled component of a kind, in update order (for engine passes such as rendering).</summary>
    public void Collect<T>(List<T> results) where T : class
    {
        foreach (var c in Kind<T>().Walk())
            if (c.IsActiveAndEnabled) results.Add((T)(object)c);
    }

    // ---- skipping frames ----

    /// <summary>
    /// Fewest scaled seconds until a live per-frame component outside the due-time queue is next due; null while
    /// one cannot say, one waits to run its Start hook, or a destroy is queued. One about to start without a hook
    /// counts as started.
    /// </summary>
    public float? NextDueIn(float deltaTime)
    {
        if (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0) return null;
        // As in the start pass: while the stamp stands, nothing waiting can start on the next frame.
        if (Interlocked.Read(ref activityStamp) != startPassStamp)
        {
            foreach (var c in unstarted.Walk())
                if (!c.Started && c.Awoken && c.IsActiveAndEnabled && InfoOf(c.GetType()).Start) return null;
        }
        var due = float.PositiveInfinity;
        if (!LowerDue(polled, deltaTime, ref due)) return null;
        return due;
    }

    /// <summary>
    /// Coming frames until the first in which a component of the due-time queue is due, counted after frame
    /// <paramref name="now"/> in frames of <paramref name="deltaTime"/> (0 or 1: the coming frame);
    /// <see cref="long.MaxValue"/> when none waits; null while one cannot say.
    /// </summary>
    public long? QueuedFramesUntilDue(long now, float deltaTime) => dueTimes.FramesUntilDue(now, deltaTime);

    private static bool LowerDue(OrderedComponents list, float deltaTime, ref float due)
    {
        foreach (var c in list.Walk())
        {
            if (!(c.Started || c.Awoken) || !c.IsActiveAndEnabled) continue;
            if (c is not IFrameSkipAware aware || aware.NextDueIn(deltaTime) is not { } next) return false;
            if (next < due) due = next;
        }
        return true;
    }

    /// <summary>
    /// Lets every live per-frame component count the skipped frames, once each, in update order. The first skipped
    /// frame starts what was waiting to, as none of it has a Start hook (<see cref="NextDueIn"/> sees to that).
    /// </summary>
    public void SkipFrames(int frames, float deltaTime)
    {
        RunStart();
        SkipFrames(skipUpdating, frames, deltaTime);
        SkipFrames(skipLateOnly, frames, deltaTime);
    }

    private static void SkipFrames(OrderedComponents list, int frames, float deltaTime)
    {
        foreach (var c in list.Walk())
        {
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try
            {
                // Only frame-skip-aware components join these lists.
                Unsafe.As<IFrameSkipAware>(c).SkipFrames(frames, deltaTime);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{c.GetType().Name} skipping frames on '{c.GameObject?.Name}'");
            }
        }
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
            using (var components = walkedComponents.Copy(componentDestroyQueue))
            {
                componentDestroyQueue.Clear();
                foreach (var c in components)
                    if (!c.Destroyed) DestroyComponentNow(c);
            }

            using var objects = walkedObjects.Copy(destroyQueue);
            destroyQueue.Clear();
            foreach (var obj in objects)
            {
                DisableTree(obj);
                DestroyTree(obj);
                obj.DetachNow();
            }
        }
    }

    private void DisableTree(GameObject obj)
    {
        using (var components = walkedComponents.Copy(obj.Components))
            foreach (var c in components) Sleep(c);
        using var children = walkedChildren.Copy(obj.Transform.Children);
        foreach (var child in children) DisableTree(child.GameObject);
    }

    private void DestroyTree(GameObject obj)
    {
        using (var components = walkedComponents.Copy(obj.Components))
        {
            foreach (var c in components)
            {
                if (c.Destroyed) continue;
                c.Destroyed = true;
                Unregister(c);
                if (c.Awoken) Invoke(c, Hook.OnDestroy);
            }
        }
        using var children = walkedChildren.Copy(obj.Transform.Children);
        foreach (var child in children) DestroyTree(child.GameObject);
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
