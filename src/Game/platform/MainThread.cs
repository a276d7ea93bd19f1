using Brightwild.Engine.Core;

namespace Brightwild.Platform;

/// <summary>
/// Lets other threads hand work to the main thread: posted from elsewhere it runs at the next frame, posted from the
/// main thread it runs at once.
/// </summary>
public sealed class MainThread : Component
{
    private readonly Queue<Action?> actions = new();
    private readonly object gate = new();
    private int mainThreadId;

    public static MainThread? Instance { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        mainThreadId = Environment.CurrentManagedThreadId;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Post(Action? action)
    {
        if (Environment.CurrentManagedThreadId == mainThreadId)
        {
            action?.Invoke();
            return;
        }
        lock (gate) actions.Enqueue(action);
        // The engine's frame skipper waits for its own queue, so a marker there keeps it from skipping past this.
        EngineContext.Current?.MainThread.Enqueue(static () => { });
    }

    /// <summary>Whether an action waits; the frame skipper must not skip past one.</summary>
    public bool HasQueued
    {
        get
        {
            lock (gate) return actions.Count > 0;
        }
    }

    protected override void Update()
    {
        while (true)
        {
            Action? next;
            lock (gate)
            {
                if (actions.Count == 0) return;
                next = actions.Dequeue();
            }
            // A failing action ends this frame's drain; the engine logs it and the rest run next frame.
            next?.Invoke();
        }
    }
}
