using Brightwild.Engine.Core;

namespace Brightwild.Mobile;

/// <summary>
/// The stack of back actions: screens register what "back" does for them under a key, the back button
/// pops the top key and runs its actions. Scene changes and screens that reset the flow empty it.
/// </summary>
public class EventManager : Component
{
    private readonly List<string> keys = new();
    private readonly Dictionary<string, List<Action>> actions = new(StringComparer.Ordinal);

    public static EventManager? Instance { get; private set; }

    /// <summary>While false, popping and unregistering are ignored (a sub-screen is on its way back).</summary>
    public static bool IsVaild { get; set; } = true;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A new key goes on top; a known key keeps its place and gains the action, once.</summary>
    public static void Register(string key, Action action)
    {
        var m = Instance;
        if (m == null) return;
        if (!m.actions.TryGetValue(key, out var list))
        {
            list = new List<Action>();
            m.actions[key] = list;
            m.keys.Add(key);
        }
        if (!list.Contains(action)) list.Add(action);
    }

    public static void Unregister(string key)
    {
        var m = Instance;
        if (m == null || !IsVaild) return;
        if (m.actions.Remove(key)) m.keys.Remove(key);
    }

    /// <summary>Pops the top key and runs its actions in the order they were registered.</summary>
    public static void Invoke()
    {
        var m = Instance;
        if (m == null || !IsVaild || m.keys.Count == 0) return;
        // A spoken line is answered by the continue press; back does nothing while it is shown.
        if (UI.Dialogue.DialogueView.Instance?.IsOpen == true) return;
        var key = m.keys[^1];
        m.keys.RemoveAt(m.keys.Count - 1);
        var list = m.actions[key];
        m.actions.Remove(key);
        foreach (var action in list) action();
    }

    public static void Clear()
    {
        var m = Instance;
        if (m == null) return;
        m.keys.Clear();
        m.actions.Clear();
    }

    public static bool IsEmpty() => Instance == null || Instance.keys.Count == 0;

    public static bool ListTopIs(string key) => Instance is { keys.Count: > 0 } m && m.keys[^1] == key;
}
