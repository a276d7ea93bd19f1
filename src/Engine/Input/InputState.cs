using System.Numerics;

namespace Brightwild.Engine.Input;

/// <summary>This frame's and last frame's device state, with press and release edges, the action layer over
/// them and the text capture that reads typed characters.</summary>
public sealed class InputState
{
    public InputState()
    {
        Actions = new ActionInput(this);
        Text = new TextCapture(this);
    }

    public InputSnapshot Current { get; } = new();
    public InputSnapshot Previous { get; } = new();

    public ActionInput Actions { get; }
    public TextCapture Text { get; }

    internal void Advance(IInputBackend backend)
    {
        // Most frames nothing moves; reading both is cheaper than rewriting one.
        if (!Previous.Matches(Current)) Previous.CopyFrom(Current);
        Current.BeginPoll();
        backend.Poll(Current);
        UpdateFingers();
        Actions.Update();
        Text.Update(backend as IClipboard);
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

    /// <summary>Shift, Ctrl and Alt held now, either side.</summary>
    public KeyModifiers Modifiers =>
        (IsDown(Key.LeftShift) || IsDown(Key.RightShift) ? KeyModifiers.Shift : KeyModifiers.None)
        | (IsDown(Key.LeftControl) || IsDown(Key.RightControl) ? KeyModifiers.Control : KeyModifiers.None)
        | (IsDown(Key.LeftAlt) || IsDown(Key.RightAlt) ? KeyModifiers.Alt : KeyModifiers.None);

    public IReadOnlyList<int> TypedChars => Current.TypedChars;

    public bool IsMouseDown(MouseButton b) => Current.MouseDown[(int)b];

    public bool IsMousePressed(MouseButton b) => Current.MouseDown[(int)b] && !Previous.MouseDown[(int)b];

    public bool IsMouseReleased(MouseButton b) => !Current.MouseDown[(int)b] && Previous.MouseDown[(int)b];

    public Vector2 MousePosition => Current.MousePosition;

    public float MouseWheel => Current.MouseWheel;

    /// <summary>The primary pointer (left button or first finger) is down.</summary>
    public bool PointerDown => Current.PointerDown;

    public bool PointerPressed => Current.PointerDown && !Previous.PointerDown;

    public bool PointerReleased => !Current.PointerDown && Previous.PointerDown;

    /// <summary>The pointer's screen position; a lifted finger reports where it was lifted.</summary>
    public Vector2 PointerPosition => Current.PointerPosition;

    public bool IsButtonDown(int pad, GamepadButton b) => pad is >= 0 and < InputSnapshot.MaxGamepads && Current.Gamepads[pad].Buttons[(int)b];

    public bool IsButtonPressed(int pad, GamepadButton b) => IsButtonDown(pad, b) && !Previous.Gamepads[pad].Buttons[(int)b];

    public bool IsButtonReleased(int pad, GamepadButton b) =>
        pad is >= 0 and < InputSnapshot.MaxGamepads && !Current.Gamepads[pad].Buttons[(int)b] && Previous.Gamepads[pad].Buttons[(int)b];

    /// <summary>An axis value with a radial dead zone on the sticks.</summary>
    public float GetAxis(int pad, GamepadAxis axis, float deadZone = ActionInput.StickDeadZone) =>
        pad is < 0 or >= InputSnapshot.MaxGamepads ? 0f : StickValue(Current.Gamepads[pad], axis, deadZone);

    /// <summary>Triggers as they are; a stick axis is 0 while the stick lies inside the radial dead zone.</summary>
    public static float StickValue(GamepadState state, GamepadAxis axis, float deadZone)
    {
        if (!state.Connected || axis is < 0 or >= GamepadAxis.Count) return 0f;
        if (axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger) return state.Axes[(int)axis];
        var left = axis is GamepadAxis.LeftX or GamepadAxis.LeftY;
        var v = new Vector2(state.Axes[(int)(left ? GamepadAxis.LeftX : GamepadAxis.RightX)], state.Axes[(int)(left ? GamepadAxis.LeftY : GamepadAxis.RightY)]);
        if (v.LengthSquared() < deadZone * deadZone) return 0f;
        return Math.Clamp(state.Axes[(int)axis], -1f, 1f);
    }

    public IReadOnlyList<TouchPoint> Touches => Current.Touches;

    /// <summary>The finger id the left mouse button has among <see cref="Fingers"/>; no device reports it.</summary>
    public const int MouseFingerId = -1;

    private readonly List<TouchPoint> fingers = new();

    /// <summary>
    /// The device's fingers; with none on the screen, the held left mouse button as one finger, so touch controls
    /// answer a desktop pointer the way the title's taps do. A release is reported once as ended where it happened.
    /// </summary>
    public IReadOnlyList<TouchPoint> Fingers => fingers;

    private void UpdateFingers()
    {
        fingers.Clear();
        fingers.AddRange(Current.Touches);
        if (Current.Touches.Count > 0) return;
        var down = Current.MouseDown[(int)MouseButton.Left];
        var was = Previous.MouseDown[(int)MouseButton.Left];
        if (!down && !was) return;
        var phase = !was ? TouchPhase.Began
            : !down ? TouchPhase.Ended
            : Current.MousePosition == Previous.MousePosition ? TouchPhase.Stationary : TouchPhase.Moved;
        fingers.Add(new TouchPoint(MouseFingerId, Current.MousePosition, phase));
    }

    /// <summary>Fingers on the screen this frame, counting one lifted in this frame.</summary>
    public int TouchCount => Current.Touches.Count;
}
