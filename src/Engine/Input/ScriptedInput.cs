using System.Numerics;

namespace Brightwild.Engine.Input;

/// <summary>Input for tests: changes take effect at the next frame start.</summary>
public sealed class ScriptedInput : IInputBackend, IClipboard
{
    private readonly InputSnapshot state = new();
    private readonly List<(Key Key, int Frames)> holds = new();
    private readonly List<Key> releaseNext = new();
    private readonly List<Key> pressEdges = new();
    private readonly List<(int FingerId, Vector2 Position, bool Lifted, bool Fresh, bool Moved)> fingers = new();

    // Set by every change until the next poll has seen it.
    private bool changed;

    /// <summary>What Ctrl+V pastes.</summary>
    public string ClipboardText { get; set; } = "";

    /// <summary>How often the clipboard was read, so tests can tell it is read only when a paste asks for it.</summary>
    public int ClipboardReads { get; private set; }

    public string GetClipboardText()
    {
        ClipboardReads++;
        return ClipboardText;
    }

    public void SetClipboardText(string text) => ClipboardText = text ?? "";

    public void Press(Key key)
    {
        changed = true;
        state.KeysDown[(int)key] = true;
        pressEdges.Add(key);
    }

    public void Release(Key key)
    {
        state.KeysDown[(int)key] = false;
        changed = true;
    }

    /// <summary>Down for one frame, up the next.</summary>
    public void Tap(Key key)
    {
        Press(key);
        releaseNext.Add(key);
    }

    public void Hold(Key key, int frames)
    {
        changed = true;
        Press(key);
        holds.Add((key, frames));
    }

    public void MoveMouse(Vector2 position)
    {
        state.MousePosition = position;
        changed = true;
    }

    public void SetMouseButton(MouseButton button, bool down)
    {
        state.MouseDown[(int)button] = down;
        changed = true;
    }

    public void SetGamepadButton(int pad, GamepadButton button, bool down)
    {
        changed = true;
        state.Gamepads[pad].Connected = true;
        state.Gamepads[pad].Buttons[(int)button] = down;
    }

    public void SetStick(int pad, Vector2 value)
    {
        changed = true;
        state.Gamepads[pad].Connected = true;
        state.Gamepads[pad].Axes[(int)GamepadAxis.LeftX] = value.X;
        state.Gamepads[pad].Axes[(int)GamepadAxis.LeftY] = value.Y;
    }

    /// <summary>Puts a finger down, or moves one that is down.</summary>
    public void Touch(int fingerId, Vector2 position)
    {
        var i = fingers.FindIndex(f => f.FingerId == fingerId);
        if (i < 0) fingers.Add((fingerId, position, false, true, false));
        else fingers[i] = fingers[i] with { Position = position, Lifted = false, Moved = fingers[i].Position != position };
    }

    /// <summary>Lifts a finger: reported once more as ended, then gone.</summary>
    public void Lift(int fingerId)
    {
        var i = fingers.FindIndex(f => f.FingerId == fingerId);
        if (i >= 0) fingers[i] = fingers[i] with { Lifted = true };
    }

    public void Type(string text)
    {
        changed = true;
        foreach (var r in text.EnumerateRunes()) state.TypedChars.Add(r.Value);
    }

    public void SetFocus(bool focus)
    {
        state.HasFocus = focus;
        changed = true;
    }

    /// <summary>True when the next polls would see nothing change: no taps, holds, fingers or typing under way.</summary>
    public bool IsSettled => !changed && holds.Count == 0 && releaseNext.Count == 0 && fingers.Count == 0;

    public void Poll(InputSnapshot snapshot)
    {
        changed = false;
        snapshot.CopyFrom(state);
        state.TypedChars.Clear();
        Array.Clear(snapshot.KeysPressed);
        foreach (var k in pressEdges) snapshot.KeysPressed[(int)k] = true;
        pressEdges.Clear();
        snapshot.Touches.Clear();
        foreach (var f in fingers)
        {
            var phase = f.Lifted ? TouchPhase.Ended : f.Fresh ? TouchPhase.Began : f.Moved ? TouchPhase.Moved : TouchPhase.Stationary;
            snapshot.Touches.Add(new TouchPoint(f.FingerId, f.Position, phase));
        }
        fingers.RemoveAll(f => f.Lifted);
        for (var i = 0; i < fingers.Count; i++) fingers[i] = fingers[i] with { Fresh = false, Moved = false };

        foreach (var k in releaseNext) state.KeysDown[(int)k] = false;
        releaseNext.Clear();
        for (var i = holds.Count - 1; i >= 0; i--)
        {
            var (key, frames) = holds[i];
            if (frames <= 1)
            {
                state.KeysDown[(int)key] = false;
                holds.RemoveAt(i);
            }
            else
            {
                holds[i] = (key, frames - 1);
            }
        }
    }
}
