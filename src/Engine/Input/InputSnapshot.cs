using System.Numerics;

namespace Brightwild.Engine.Input;

public readonly record struct TouchPoint(int FingerId, Vector2 Position, TouchPhase Phase);

public sealed class GamepadState
{
    public bool Connected;
    public readonly bool[] Buttons = new bool[(int)GamepadButton.Count];
    public readonly float[] Axes = new float[(int)GamepadAxis.Count];

    public void CopyFrom(GamepadState other)
    {
        Connected = other.Connected;
        Array.Copy(other.Buttons, Buttons, Buttons.Length);
        Array.Copy(other.Axes, Axes, Axes.Length);
    }

    public void Clear()
    {
        Connected = false;
        Array.Clear(Buttons);
        Array.Clear(Axes);
    }
}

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

/// <summary>Reads devices into a snapshot once per frame.</summary>
public interface IInputBackend
{
    void Poll(InputSnapshot snapshot);
}

/// <summary>No devices at all.</summary>
public sealed class NullInputBackend : IInputBackend
{
    public void Poll(InputSnapshot snapshot) { }
}
