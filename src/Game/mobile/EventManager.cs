using Brightwild.Engine.Diagnostics;

namespace Brightwild.Mobile;

/// <summary>
/// The stack of back actions: screens register what "back" does for them under a key, the back button
/// pops the top key and runs its actions. Scene changes and screens that reset the flow empty it.
/// </summary>
public static class EventManager
{
    private const int PoolSize = 10;

    private static State? state;

    private static State S => state ??= new State();

    /// <summary>Each key once, in the order it was first registered; the last is the top.</summary>
    public static IReadOnlyList<string> Keys => S.keys;

    /// <summary>How many emptied lists wait for reuse.</summary>
    public static int SpareLists => S.queue.Count;

    /// <summary>A new key goes on top; a known key keeps its place and gains the action, once.</summary>
    public static void Register(string key, Action action)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (QuarroBeginnerGuidance.Runing) return;
        // A missing action would only be skipped when popped; it is not worth a place.
        if (action == null) return;
        var s = S;
        if (!s.actionDic.TryGetValue(key, out var list))
        {
            list = GetList();
            s.actionDic[key] = list;
            s.keys.Add(key);
        }
        if (!list.Contains(action)) list.Add(action);
    }

    public static void Unregister(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (QuarroBeginnerGuidance.Runing) return;
        var s = S;
        if (s.actionDic.Remove(key)) s.keys.Remove(key);
    }

    /// <summary>
    /// Pops the top key and runs its actions in the order they were registered. The key leaves first, so an
    /// action may register again or pop the next key itself.
    /// </summary>
    public static void Invoke()
    {
        if (QuarroBeginnerGuidance.Runing) return;
        // A spoken line is answered by the continue press; back does nothing while it is shown.
        if (UI.Dialogue.DialogueView.Instance?.IsOpen == true) return;
        var s = S;
        if (s.keys.Count == 0) return;
        var key = s.keys[^1];
        s.keys.RemoveAt(s.keys.Count - 1);
        var list = s.actionDic[key];
        s.actionDic.Remove(key);
        foreach (var action in list)
        {
            try
            {
                action?.Invoke();
            }
            catch (Exception ex)
            {
                // One broken screen must not take the frame down; its key is gone and the others stay.
                Log.Error($"Back action of '{key}' failed: {ex.GetType().Name}: {ex.Message}");
                return;
            }
        }
        Recycle(list);
    }

    public static void Clear()
    {
        var s = S;
        foreach (var key in s.keys)
        {
            if (!s.actionDic.Remove(key, out var list)) continue;
            Recycle(list);
        }
        s.keys.Clear();
    }

    public static bool IsEmpty() => S.keys.Count == 0;

    public static bool ListTopIs(string key) => S.keys.Count > 0 && string.Equals(S.keys[^1], key, StringComparison.Ordinal);

    /// <summary>Forgets the whole stack, pool included, as a fresh process would have it.</summary>
    internal static void Reset() => state = null;

    internal static bool IsSet => state is { keys.Count: > 0 };

    private static List<Action> GetList() => S.queue.Count > 0 ? S.queue.Dequeue() : new List<Action>();

    private static void Recycle(List<Action> list)
    {
        list.Clear();
        if (S.queue.Count < PoolSize) S.queue.Enqueue(list);
    }

    private sealed class State
    {
        public readonly Dictionary<string, List<Action>> actionDic = new(StringComparer.Ordinal);
        public readonly List<string> keys = new();
        public readonly Queue<List<Action>> queue = new(PoolSize);
    }
}
