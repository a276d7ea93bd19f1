using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.UI;

/// <summary>
/// What is open over the game, in the order it opened; the one record the screens and the game state follow.
/// An entry is a key with the screen's back actions and the objects the screen draws:
/// <list type="bullet">
/// <item>The back stack (<see cref="Mobile.EventManager"/>) is the view of the entries that hold a back action;
/// registering adds one to the key's entry, popping runs and removes the top one.</item>
/// <item>A screen opened here is hidden in the frame it closes, with everything it draws, and the entries
/// opened over it close with it (their back actions run, top first).</item>
/// <item>While a screen that pauses the world is open the game is in the menu state; once the last one closes
/// the game explores again.</item>
/// </list>
/// Changing what a screen shows (the next monster on the status screen) leaves its entry where it is.
/// </summary>
public sealed class OpenScreens
{
    private const int PoolSize = 10;

    private readonly List<Entry> entries = new();
    private readonly Queue<List<Action>> spare = new(PoolSize);

    /// <summary>The keys holding a back action, in the order they opened; the last is the top.</summary>
    public IReadOnlyList<string> BackKeys => entries.Where(e => e.Back.Count > 0 || !e.IsScreen).Select(e => e.Key).ToList();

    /// <summary>Every open key, screens and back actions, in the order they opened.</summary>
    public IReadOnlyList<string> Keys => entries.Select(e => e.Key).ToList();

    /// <summary>How many emptied action lists wait for reuse.</summary>
    public int SpareLists => spare.Count;

    public bool IsOpen(string key) => Find(key) != null;

    /// <summary>True while a screen that pauses the world is open.</summary>
    public bool PausesWorld => entries.Exists(e => e.PausesWorld);

    public bool HasBack => TopBack() != null;

    public string? TopBackKey => TopBack()?.Key;

    /// <summary>
    /// Opens a screen on top; a key already open keeps its place and takes the objects it names. The close action
    /// runs when a screen below closes and takes this one with it.
    /// </summary>
    public void Open(string key, bool pausesWorld, Action? close, params GameObject?[] drawn)
    {
        var entry = Find(key) ?? Add(key);
        entry.IsScreen = true;
        entry.PausesWorld |= pausesWorld;
        if (close != null) entry.Close = close;
        foreach (var go in drawn)
            if (go != null && !entry.Drawn.Contains(go)) entry.Drawn.Add(go);
        if (pausesWorld) FollowOpened();
    }

    /// <summary>A back action for the key: a new key goes on top, a known key gains the action once.</summary>
    public void AddBack(string key, Action action)
    {
        var entry = Find(key) ?? Add(key);
        if (!entry.Back.Contains(action)) entry.Back.Add(action);
    }

    /// <summary>Drops the key's entry without running its back actions; a screen's objects are hidden.</summary>
    public void Remove(string key)
    {
        if (Find(key) is not { } entry) return;
        entries.Remove(entry);
        Finish(entry);
    }

    /// <summary>
    /// Closes a screen: the entries opened over it run their back actions first, top first, then its own objects
    /// are hidden in this frame and the game state follows.
    /// </summary>
    public void Close(string key)
    {
        if (Find(key) is not { Closing: false } entry) return;
        entry.Closing = true;
        var above = entries.Skip(entries.IndexOf(entry) + 1).Reverse().ToList();
        foreach (var over in above)
        {
            if (!entries.Contains(over)) continue;
            entries.Remove(over);
            Run(over);
            if (over.Close is { } close) Run(over.Key, close);
            Finish(over);
        }
        entries.Remove(entry);
        Finish(entry);
    }

    /// <summary>Pops the top key that holds a back action and runs its actions in the order they came.</summary>
    public void Back()
    {
        if (TopBack() is not { } entry) return;
        // The key leaves first, so an action may register again or pop the next key itself.
        entries.Remove(entry);
        var ran = Run(entry);
        Finish(entry, recycle: ran);
    }

    /// <summary>Empties the back stack; open screens stay open but lose their back actions.</summary>
    public void ClearBacks()
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var entry = entries[i];
            if (entry.IsScreen)
            {
                entry.Back.Clear();
                continue;
            }
            entries.RemoveAt(i);
            Recycle(entry.Back);
        }
    }

    private Entry Add(string key)
    {
        var entry = new Entry(key, spare.Count > 0 ? spare.Dequeue() : new List<Action>());
        entries.Add(entry);
        return entry;
    }

    private Entry? Find(string key) => entries.Find(e => string.Equals(e.Key, key, StringComparison.Ordinal));

    private Entry? TopBack()
    {
        for (var i = entries.Count - 1; i >= 0; i--)
            if (entries[i].Back.Count > 0 || !entries[i].IsScreen) return entries[i];
        return null;
    }

    /// <summary>Runs the entry's actions; false when one threw (logged with its key), leaving the rest unrun.</summary>
    private static bool Run(Entry entry)
    {
        foreach (var action in entry.Back.ToArray())
            if (!Run(entry.Key, action)) return false;
        return true;
    }

    private static bool Run(string key, Action action)
    {
        try
        {
            action.Invoke();
            return true;
        }
        catch (Exception ex)
        {
            // One broken screen must not take the frame down; its key is gone and the others stay.
            Log.Error($"Back action of '{key}' failed: {ex.GetType().Name}: {ex.Message}");
            return false;
        }
    }

    private void Finish(Entry entry, bool recycle = true)
    {
        foreach (var go in entry.Drawn)
            if (!go.IsDestroyed) go.SetActive(false);
        if (recycle) Recycle(entry.Back);
        if (entry.PausesWorld && !PausesWorld) FollowClosed();
    }

    private void Recycle(List<Action> list)
    {
        list.Clear();
        if (spare.Count < PoolSize && !spare.Contains(list)) spare.Enqueue(list);
    }

    private static void FollowOpened()
    {
        if (GameStateManager.Instance is not { } game) return;
        if (game.CurrentState == GameStateManager.GameStates.Exploring) game.SetState(GameStateManager.GameStates.IngameMenu);
    }

    /// <summary>Nothing that pauses the world is left: the menu state, or a popup's return to it, becomes exploring.</summary>
    private static void FollowClosed()
    {
        if (GameStateManager.Instance is not { } game) return;
        if (game.CurrentState == GameStateManager.GameStates.IngameMenu) game.SetState(GameStateManager.GameStates.Exploring);
        else if (game.CurrentState == GameStateManager.GameStates.Cinematic && game.LastState == GameStateManager.GameStates.IngameMenu)
            game.LastState = GameStateManager.GameStates.Exploring;
    }

    private sealed class Entry(string key, List<Action> back)
    {
        public string Key { get; } = key;
        public List<Action> Back { get; } = back;
        public List<GameObject> Drawn { get; } = new();
        public bool IsScreen { get; set; }
        public bool PausesWorld { get; set; }
        public bool Closing { get; set; }
        public Action? Close { get; set; }
    }
}
