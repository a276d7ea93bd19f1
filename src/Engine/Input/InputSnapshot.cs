using System.Numerics;
using System.Runtime.InteropServices;

namespace Brightwild.Engine.Input;

/// <summary>The raw device state a backend reports once per frame.</summary>
public sealed class InputSnapshot
{
    public const int MaxGamepads = 4;

    public readonly bool[] KeysDown = new bool[(int)Key.Count];

    /// <summary>Keys pressed since the last poll, so a tap inside one frame is not lost.</summary>
    public readonly bool[] KeysPressed = new bool[(int)Key.Count];

    public readonly bool[] MouseDown = new bool[3];
    public Vector2 MousePosition;
    public float MouseWheel;
    public readonly List<TouchPoint> Touches = new();
    public readonly GamepadState[] Gamepads = Enumerable.Range(0, MaxGamepads).Select(_ => new GamepadState()).ToArray();
    public readonly List<int> TypedChars = new();
    public bool HasFocus = true;
    public bool CloseRequested;

    /// <summary>The primary pointer is down: the left mouse button, or a finger that has not lifted.</summary>
    public bool PointerDown
    {
        get
        {
            if (MouseDown[(int)MouseButton.Left]) return true;
            foreach (var t in Touches)
                if (t.Phase != TouchPhase.Ended) return true;
            return false;
        }
    }

    /// <summary>Where the primary pointer is: the first touch when there is one, else the mouse.</summary>
    public Vector2 PointerPosition => Touches.Count > 0 ? Touches[0].Position : MousePosition;

    /// <summary>Holds the same state as the other, so a copy would change nothing.</summary>
    public bool Matches(InputSnapshot other)
    {
        if (MousePosition != other.MousePosition || MouseWheel != other.MouseWheel || HasFocus != other.HasFocus
            || CloseRequested != other.CloseRequested || !KeysDown.AsSpan().SequenceEqual(other.KeysDown)
            || !KeysPressed.AsSpan().SequenceEqual(other.KeysPressed) || !MouseDown.AsSpan().SequenceEqual(other.MouseDown)
            || !CollectionsMarshal.AsSpan(Touches).SequenceEqual(CollectionsMarshal.AsSpan(other.Touches))
            || !CollectionsMarshal.AsSpan(TypedChars).SequenceEqual(CollectionsMarshal.AsSpan(other.TypedChars)))
            return false;
        for (var i = 0; i < MaxGamepads; i++)
            if (!Gamepads[i].Matches(other.Gamepads[i])) return false;
        return true;
    }

    public void CopyFrom(InputSnapshot other)
    {
        Array.Copy(other.KeysDown, KeysDown, KeysDown.Length);
        Array.Copy(other.KeysPressed, KeysPressed, KeysPressed.Length);
        Array.Copy(other.MouseDown, MouseDown, MouseDown.Length);
        MousePosition = other.MousePosition;
        MouseWheel = other.MouseWheel;
        Touches.Clear();
        Touches.AddRange(other.Touches);
        for (var i = 0; i < MaxGamepads; i++) Gamepads[i].CopyFrom(other.Gamepads[i]);
        TypedChars.Clear();
        TypedChars.AddRange(other.TypedChars);
        HasFocus = other.HasFocus;
        CloseRequested = other.CloseRequested;
    }

    /// <summary>Clears the per-frame parts (presses, typed text, wheel) before a poll.</summary>
    public void BeginPoll()
    {
        Array.Clear(KeysPressed);
        TypedChars.Clear();
        MouseWheel = 0f;
    }
}
