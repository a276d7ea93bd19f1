using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Core;

/// <summary>Work from other threads reaches the main loop only through this queue.</summary>
public sealed class MainThreadQueue
{
    private readonly object gate = new();
    private readonly Queue<Action> queue = new();
    private readonly int mainThreadId = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Runs now on the main thread; from elsewhere, in the next frame's drain.</summary>
    public void Post(Action action)
    {
        if (IsMainThread)
        {
            action();
            return;
        }
        lock (gate) queue.Enqueue(action);
    }

    /// <summary>Always enqueues, even from the main thread.</summary>
    public void Enqueue(Action action)
    {
        lock (gate) queue.Enqueue(action);
    }

    internal bool IsEmpty
    {
        get
        {
            lock (gate) return queue.Count == 0;
        }
    }

    internal void Drain()
    {
        while (true)
        {
            Action next;
            lock (gate)
            {
                if (queue.Count == 0) return;
                next = queue.Dequeue();
            }
            try
            {
                next();
            }
            catch (Exception ex)
            {
                // The rest run next frame.
                Log.Exception(ex, "Main-thread action");
                return;
            }
        }
    }
}
