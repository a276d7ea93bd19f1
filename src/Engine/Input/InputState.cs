using System.Numerics;

namespace Brightwild.Engine.Input;

/// <summary>This frame's and last frame's device state, with press and release edges.</summary>
public sealed class InputState
{
    public InputSnapshot Current { get; } = new();
    public InputSnapshot Previous { get; } = new();

    internal void Advance(IInputBackend backend)
    {
        Previous.CopyFrom(Current);
        Current.BeginPoll();
        backend.Poll(Current);
    }

    public bool IsDown(Key key) => Current.KeysDown[(int)key];

    public bool IsPressed(Key key) => Current.KeysPressed[(int)key] || (Current.KeysDown[(int)key] && !Previous.KeysDown[(int)key]);

    public bool IsReleased(Key key) => !Current.KeysDown[(int)key] && Previous.KeysDown[(int)key];

    public Key FirstPressed()
    {
        for (var k = 1; k < (int)Key.Count; k++)
            if (IsPressed((Key)k)) return (Key)k;
        return Key.None;
    }

    public bool IsMouseDown(MouseButton b) => Current.MouseDown[(int)b];

    public bool IsMousePressed(MouseButton b) => Current.MouseDown[(int)b] && !Previous.MouseDown[(int)b];

    public bool IsMouseReleased(MouseButton b) => !Current.MouseDown[(int)b] && Previous.MouseDown[(int)b];

    public Vector2 MousePosition => Current.MousePosition;

    public bool IsButtonDown(int pad, GamepadButton b) => pad is >= 0 and < InputSnapshot.MaxGamepads && Current.Gamepads[pad].Buttons[(int)b];

    public bool IsButtonPressed(int pad, GamepadButton b) => IsButtonDown(pad, b) && !Previous.Gamepads[pad].Buttons[(int)b];

    /// <summary>An axis value with a radial dead zone on the sticks.</summary>
    public float GetAxis(int pad, GamepadAxis axis, float deadZone = 0.2f)
    {
        if (pad is < 0 or >= InputSnapshot.MaxGamepads) return 0f;
        var state = Current.Gamepads[pad];
        if (!state.Connected) return 0f;
        if (axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger) return state.Axes[(int)axis];
        var pair = axis is GamepadAxis.LeftX or GamepadAxis.LeftY ? (GamepadAxis.LeftX, GamepadAxis.LeftY) : (GamepadAxis.RightX, GamepadAxis.RightY);
        var v = new Vector2(state.Axes[(int)pair.Item1], state.Axes[(int)pair.Item2]);
        if (v.Length() < deadZone) return 0f;
        return state.Axes[(int)axis];
    }

    public IReadOnlyList<TouchPoint> Touches => Current.Touches;
}
