/*
 * Translates raylib key codes into the engine's keys from one fixed table, used in two directions
 * of work. The input backend walks the table through Pairs to ask raylib about each code, and
 * calls ToKey for codes that come out of raylib's press queue. The lookup for ToKey is built from
 * the same table in the constructor, so the two cannot disagree. Nothing changes after
 * construction.
 */
using Brightwild.Engine.Input;
using Raylib_cs;

namespace Brightwild.Engine.Raylib;

/// <summary>Which raylib key codes stand for which of our keys. Several codes may share one key.</summary>
public sealed class RaylibKeyMap
{
    /// <summary>
    /// To support another key, add a row here; polling and lookup both pick it up. A code may
    /// appear once, but a key may appear in several rows, as Enter does for the main and keypad
    /// keys. The order of rows decides the order of MappedKeys.
    /// </summary>
    private readonly (KeyboardKey Code, Key Key)[] pairs =
    {
        (KeyboardKey.A, Key.A), (KeyboardKey.B, Key.B), (KeyboardKey.C, Key.C), (KeyboardKey.D, Key.D),
        (KeyboardKey.E, Key.E), (KeyboardKey.F, Key.F), (KeyboardKey.G, Key.G), (KeyboardKey.H, Key.H),
        (KeyboardKey.I, Key.I), (KeyboardKey.J, Key.J), (KeyboardKey.K, Key.K), (KeyboardKey.L, Key.L),
        (KeyboardKey.M, Key.M), (KeyboardKey.N, Key.N), (KeyboardKey.O, Key.O), (KeyboardKey.P, Key.P),
        (KeyboardKey.Q, Key.Q), (KeyboardKey.R, Key.R), (KeyboardKey.S, Key.S), (KeyboardKey.T, Key.T),
        (KeyboardKey.U, Key.U), (KeyboardKey.V, Key.V), (KeyboardKey.W, Key.W), (KeyboardKey.X, Key.X),
        (KeyboardKey.Y, Key.Y), (KeyboardKey.Z, Key.Z),
        (KeyboardKey.Zero, Key.Digit0), (KeyboardKey.One, Key.Digit1), (KeyboardKey.Two, Key.Digit2),
        (KeyboardKey.Three, Key.Digit3), (KeyboardKey.Four, Key.Digit4), (KeyboardKey.Five, Key.Digit5),
        (KeyboardKey.Six, Key.Digit6), (KeyboardKey.Seven, Key.Digit7), (KeyboardKey.Eight, Key.Digit8),
        (KeyboardKey.Nine, Key.Digit9),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Insert, Key.Insert), (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End), (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
        (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
        (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
        (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F3, Key.F3), (KeyboardKey.F4, Key.F4),
        (KeyboardKey.F5, Key.F5), (KeyboardKey.F6, Key.F6), (KeyboardKey.F7, Key.F7), (KeyboardKey.F8, Key.F8),
        (KeyboardKey.F9, Key.F9), (KeyboardKey.F10, Key.F10), (KeyboardKey.F11, Key.F11), (KeyboardKey.F12, Key.F12),
        (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equal),
        (KeyboardKey.Comma, Key.Comma), (KeyboardKey.Period, Key.Period), (KeyboardKey.Slash, Key.Slash),
        (KeyboardKey.Semicolon, Key.Semicolon), (KeyboardKey.Apostrophe, Key.Apostrophe),
        (KeyboardKey.LeftBracket, Key.LeftBracket), (KeyboardKey.RightBracket, Key.RightBracket),
        (KeyboardKey.Backslash, Key.Backslash), (KeyboardKey.Grave, Key.Grave),
    };

    /// <summary>
    /// Index of the table by code, so that a queued key press needs no scan through the rows.
    /// </summary>
    private readonly Dictionary<KeyboardKey, Key> byCode;

    /// <summary>
    /// Field initialisers run before this body, so the table is already filled. A code listed twice
    /// throws here, at startup, rather than letting one row silently win.
    /// </summary>
    public RaylibKeyMap()
    {
        byCode = new Dictionary<KeyboardKey, Key>(pairs.Length);
        foreach (var (code, key) in pairs)
            if (!byCode.TryAdd(code, key)) throw new InvalidOperationException($"Key code {code} is mapped twice");
    }

    /// <summary>Every key some code maps to, in table order.</summary>
    public IReadOnlyList<Key> MappedKeys => pairs.Select(p => p.Key).Distinct().ToArray();

    /// <summary>
    /// A span over the table itself, so the walk on every poll copies and allocates nothing.
    /// </summary>
    internal ReadOnlySpan<(KeyboardKey Code, Key Key)> Pairs => pairs;

    /// <summary>
    /// A code without a row gives Key.None, which callers must check before using the result as an
    /// index.
    /// </summary>
    internal Key ToKey(KeyboardKey code) => byCode.GetValueOrDefault(code, Key.None);
}
