using Brightwild.UI;

namespace Brightwild.Mobile;

/// <summary>
/// The stack of back actions: screens register what "back" does for them under a key, the back button
/// pops the top key and runs its actions. Scene changes and screens that reset the flow empty it.
/// It is the back-action view of <see cref="OpenScreens"/>, the record of what is open, which it keeps.
/// </summary>
public static class EventManager
{
    private static OpenScreens? screens;

    /// <summary>The record of open screens this stack is a view of.</summary>
    public static OpenScreens Screens => screens ??= new OpenScreens();

    /// <summary>Each key once, in the order it was first registered; the last is the top.</summary>
    public static IReadOnlyList<string> Keys => Screens.BackKeys;

    /// <summary>How many emptied lists wait for reuse.</summary>
    public static int SpareLists => Screens.SpareLists;

    /// <summary>A new key goes on top; a known key keeps its place and gains the action, once.</summary>
    public static void Register(string key, Action action)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (QuarroBeginnerGuidance.Runing) return;
        // A missing action would only be skipped when popped; it is not worth a place.
        if (action == null) return;
        Screens.AddBack(key, action);
    }

    public static void Unregister(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (QuarroBeginnerGuidance.Runing) return;
        Screens.Remove(key);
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
        Screens.Back();
    }

    public static void Clear() => Screens.ClearBacks();

    public static bool IsEmpty() => !Screens.HasBack;

    public static bool ListTopIs(string key) => string.Equals(Screens.TopBackKey, key, StringComparison.Ordinal);

    /// <summary>Forgets the whole record, pool included, as a fresh process would have it.</summary>
    internal static void Reset() => screens = null;
}
