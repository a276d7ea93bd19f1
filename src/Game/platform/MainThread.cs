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
        // The drain rides on the engine's queue: the frame skipper waits for that, and an idle title needs no
        // per-frame update of its own.
        EngineContext.Current?.MainThread.Enqueue(Drain);
    }

    /// <summary>Whether an action waits; the frame skipper must not skip past one.</summary>
    public bool HasQueued
    {
        get
        {
            lock (gate) return actions.Count > 0;
        }
    }

    private void Drain()
    {
        // Actions still queued when the object is gone are not run.
        if (Instance != this) return;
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
