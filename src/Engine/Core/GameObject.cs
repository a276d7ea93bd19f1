using System.Numerics;
using Brightwild.Engine.Scenes;

namespace Brightwild.Engine.Core;

/// <summary>
/// An object of a scene or of a template. Templates belong to no scene: their components are built and
/// filled but get no lifecycle calls, and game code may still call their methods.
/// </summary>
public sealed class GameObject
{
    [KeptAcrossRuns("ids stay unique across runs, so a stale reference never matches a new object")]
    private static long nextId;
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    // Whether this object and every one above it are active; kept up to date by every change of either, so the
    // frame passes read a field instead of climbing the tree for each component.
    private bool activeInTree = true;
    private bool isTemplate;

    /// <summary>Creates an object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, EngineContext.Current?.Scenes.ActiveScene, false)
    {
    }

    private GameObject(string name, Scene? scene, bool template)
    {
        Id = Interlocked.Increment(ref nextId);
        Name = name;
        Transform = new Transform(this);
        isTemplate = template || scene == null;
        Scene = template ? null : scene;
        Scene?.AddRoot(this);
    }

    /// <summary>Creates an object that belongs to no scene (a template, or part of one).</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, true);

    /// <summary>Creates an object in a given scene, for loaders that build a scene before it activates.</summary>
    public static GameObject CreateInScene(string name, Scene scene) => new(name, scene, false);

    public long Id { get; }

    /// <summary>The object's id in the map file it was placed from; -1 for objects made otherwise.</summary>
    public int MapObjectId { get; set; } = -1;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0-31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }
    public Scene? Scene { get; private set; }
    public bool IsTemplate => isTemplate;
    public bool IsDestroyed { get; internal set; }
    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInTree && !IsDestroyed;

    public IReadOnlyList<Component> Components => components;

    internal LifecycleRunner? Lifecycle => Scene is { IsLoaded: true } ? EngineContext.Current?.Lifecycle : null;

    /// <summary>True while a loaded scene holds the object, so lifecycle calls reach it.</summary>
    internal bool IsLive => !isTemplate && Scene is { IsLoaded: true } && !IsDestroyed;

    public static bool IsAlive(GameObject? obj) => obj != null && !obj.IsDestroyed;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        var was = ActiveInHierarchy;
        activeSelf = value;
        RefreshActiveInTree();
        OnHierarchyActiveMaybeChanged(was);
    }

    /// <summary>Recomputes the active-in-tree flag after this object's own flag or its parent changed.</summary>
    internal void RefreshActiveInTree()
    {
        var now = activeSelf && (Transform.Parent?.GameObject.activeInTree ?? true);
        if (now == activeInTree) return;
        activeInTree = now;
        LifecycleRunner.ActivityChanged();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.RefreshActiveInTree();
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (wasActive == now) return;
        Lifecycle?.HierarchyActiveChanged(this, now);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component.");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        component.GameObject = this;
        component.Id = Interlocked.Increment(ref nextId);
        components.Add(component);
        Lifecycle?.ComponentAdded(this, component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.Destroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (!c.Destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
            if (!c.Destroyed && c is T t) results.Add(t);
    }

    /// <summary>This object first, then its descendants in pre-order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        foreach (var c in components)
            if (!c.Destroyed && c is T t) list.Add(t);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    internal void RemoveComponentFromList(Component component) => components.Remove(component);

    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        isTemplate = scene == null;
        foreach (var child in Transform.Children) child.GameObject.MoveToScene(scene);
    }

    /// <summary>Marks the object destroyed now; its hooks run in the end-of-frame flush.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        var lifecycle = obj.Lifecycle;
        if (lifecycle == null)
        {
            obj.MarkDestroyed();
            obj.DetachNow();
            return;
        }
        lifecycle.QueueDestroy(obj);
    }

    /// <summary>Destroys a component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.Destroyed) return;
        var lifecycle = component.GameObject.Lifecycle;
        if (lifecycle == null) DropFromTemplate(component);
        else lifecycle.QueueDestroy(component);
    }

    /// <summary>Destroys a component at once: it leaves the component list now.</summary>
    public static void DestroyNow(Component? component)
    {
        if (component == null || component.Destroyed) return;
        var lifecycle = component.GameObject.Lifecycle;
        if (lifecycle == null) DropFromTemplate(component);
        else lifecycle.DestroyComponentNow(component);
    }

    // Outside a loaded scene no hooks run, so the component simply leaves its object.
    private static void DropFromTemplate(Component component)
    {
        component.Destroyed = true;
        component.GameObject.components.Remove(component);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var c in Transform.Children) c.GameObject.MarkDestroyed();
    }

    internal void DetachNow()
    {
        if (Transform.Parent != null) Transform.DetachFromParentForDestroy();
        else Scene?.RemoveRoot(this);
    }

    /// <summary>
    /// Readies the copying of a template without making a copy that lives: for idle frames before the first real
    /// copy. False when there was nothing left to ready.
    /// </summary>
    public static bool RehearseCopy(GameObject template) => Instantiator.Rehearse(template);

    /// <summary>Clones a template (or any object). The copy wakes, with its whole tree, before this returns.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false) =>
        Instantiator.Instantiate(original, parent, worldPositionStays, null);

    public static GameObject Instantiate(GameObject original, Vector3 position, Transform? parent = null)
    {
        var copy = Instantiator.Instantiate(original, parent, false, position);
        return copy;
    }

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.GameObject, parent);
        var index = original.GameObject.components.IndexOf(original);
        return (T)copy.components[index];
    }

    /// <summary>Clones into a given scene, so the copy unloads with it.</summary>
    public static GameObject InstantiateInScene(GameObject original, Scene scene) =>
        Instantiator.Instantiate(original, null, false, null, scene);

    internal static GameObject CreateShell(string name, Scene? scene) => scene == null ? CreateTemplate(name) : new GameObject(name, scene, false);

    internal void SetActiveSilently(bool value)
    {
        activeSelf = value;
        RefreshActiveInTree();
    }

    public override string ToString() => Name;
}
