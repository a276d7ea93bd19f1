using System.Collections;

namespace Brightwild.Engine.Core;

/// <summary>
/// Base of every behaviour on a game object. Hooks are called only when a class overrides them, never on
/// templates, and an exception escaping one is logged and the frame goes on.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;

    /// <summary>Creation sequence number: the tie-breaker of every engine ordering.</summary>
    public long Id { get; internal set; }

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Destroyed;

    // Set when a destroy is queued, so finds and queries skip the component for the rest of the frame.
    internal bool DestroyPending;

    // Resolved from the type when the component registers, so the frame passes never look it up.
    internal int UpdateOrder;

    // Its place in the host's due-time queue, for a component that reports its due-time changes.
    internal DueTimeQueue? DueQueue;
    internal bool DueMember;
    internal bool DueDirty;
    internal int DueVersion;

    // The list of enabled frame-skip-aware components it joins while enabled; null for the others.
    internal OrderedComponents? SkipList;

    /// <summary>
    /// Tells a skipping host that this component's due time moved other than by counting down (a wait started,
    /// ended or changed length), so it is asked again before the next skip. Cheap, and a no-op on templates.
    /// </summary>
    public void DueTimeChanged() => DueQueue?.MarkChanged(this);

    public bool IsDestroyed => Destroyed || DestroyPending || GameObject.IsDestroyed;

    /// <summary>Enabled and on an object that is active in its hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>A disabled component gets no per-frame call.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            LifecycleRunner.ActivityChanged();
            GameObject.Lifecycle?.ComponentEnabledChanged(this);
        }
    }

    /// <summary>True for a component of a template or of an object that belongs to no loaded scene.</summary>
    public bool IsOnTemplate => GameObject.IsTemplate;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationQuit() { }

    internal void RunHook(Hook hook, bool arg)
    {
        switch (hook)
        {
            case Hook.Awake: Awake(); break;
            case Hook.OnEnable: OnEnable(); break;
            case Hook.Start: Start(); break;
            case Hook.Update: Update(); break;
            case Hook.LateUpdate: LateUpdate(); break;
            case Hook.OnDisable: OnDisable(); break;
            case Hook.OnDestroy: OnDestroy(); break;
            case Hook.OnApplicationFocus: OnApplicationFocus(arg); break;
            case Hook.OnApplicationQuit: OnApplicationQuit(); break;
        }
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public Coroutine StartCoroutine(IEnumerator routine) => Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine) => coroutine?.Stop();

    public void StopAllCoroutines() => Coroutines.StopAll(this);

    private static CoroutineRunner Coroutines =>
        EngineContext.Current?.Coroutines ?? throw new InvalidOperationException("No engine is running.");

    public override string ToString() => $"{GetType().Name} on '{GameObject?.Name}'";
}
