/*
 * Answers queries about named actions by looking the name up in a button table or an axis table
 * and testing the bound elements against a snapshot of the devices. Held, pressed and released all
 * come from comparing the current snapshot with the previous one, so the class keeps no input
 * history of its own. Button queries fall back to the axis table, which lets "Horizontal" be asked
 * as a button too. An unknown name reads as not held, or as 0.
 */
using Brightwild.Engine.Input;

namespace Brightwild.Core.Input;

/// <summary>
/// The fixed default map from named actions to keys, gamepad buttons and sticks, read from the raw device
/// state. Buttons are held when any bound element is; an axis is the clamped sum of its keys and buttons,
/// or a stick when the stick is pushed further.
/// </summary>
public sealed class InputBindings
{
    /// <summary>Radial dead zone of the sticks.</summary>
    public const float StickDeadZone = 0.2f;

    private readonly Dictionary<string, ButtonBinding> buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AxisBinding> axes = new(StringComparer.Ordinal);
    private readonly Func<InputState> state;

    /// <summary>
    /// The source is a function called on each query, so a query sees the state of that moment. The
    /// tables start empty; CreateDefault fills them.
    /// </summary>
    public InputBindings(Func<InputState>? state = null) => this.state = state ?? (() => Devices.State);

    private sealed record ButtonBinding(Key[] Keys, GamepadButton[] Pads, MouseButton? Mouse);

    private sealed record AxisBinding(Key[] Negative, Key[] Positive, GamepadButton[] PadNegative, GamepadButton[] PadPositive, GamepadAxis? Stick);

    /// <summary>Keyboard: arrows or WASD, Space jumps, E interacts, Enter confirms, Escape cancels and opens the menu.
    /// Gamepad: left stick or d-pad, South jumps and confirms, East cancels, West interacts, Start opens the menu.</summary>
    public static InputBindings CreateDefault(Func<InputState>? state = null)
    {
        var b = new InputBindings(state);
        b.Button("Confirm", new[] { Key.Enter, Key.Space, Key.Z }, new[] { GamepadButton.South });
        b.Button("Cancel", new[] { Key.Escape, Key.Backspace, Key.X }, new[] { GamepadButton.East });
        b.Button("Jump", new[] { Key.Space, Key.Z }, new[] { GamepadButton.South });
        b.Button("Interact", new[] { Key.E, Key.Enter }, new[] { GamepadButton.West });
        b.Button("Menu", new[] { Key.Escape, Key.Tab }, new[] { GamepadButton.Start });
        b.Button("RightMonster", new[] { Key.R }, new[] { GamepadButton.RightShoulder });
        b.Button("LeftMonster", new[] { Key.Q }, new[] { GamepadButton.LeftShoulder });
        b.Button("BuffInfo", new[] { Key.F }, new[] { GamepadButton.North });
        b.Button("Map", new[] { Key.M }, new[] { GamepadButton.Select });
        b.Button("ToggleDirectKeyboardInput", new[] { Key.F1 }, Array.Empty<GamepadButton>());
        // With no elements bound, the action is known to HasAction but never reads as held.
        b.Button("JumpToOnlineArena", Array.Empty<Key>(), Array.Empty<GamepadButton>());
        b.buttons["MouseLeftButton"] = new ButtonBinding(Array.Empty<Key>(), Array.Empty<GamepadButton>(), MouseButton.Left);
        b.axes["Horizontal"] = new AxisBinding(new[] { Key.Left, Key.A }, new[] { Key.Right, Key.D },
            new[] { GamepadButton.DPadLeft }, new[] { GamepadButton.DPadRight }, GamepadAxis.LeftX);
        b.axes["Vertical"] = new AxisBinding(new[] { Key.Down, Key.S }, new[] { Key.Up, Key.W },
            new[] { GamepadButton.DPadDown }, new[] { GamepadButton.DPadUp }, GamepadAxis.LeftY);
        return b;
    }

    private void Button(string action, Key[] keys, GamepadButton[] pads) => buttons[action] = new ButtonBinding(keys, pads, null);

    public bool HasAction(string action) => buttons.ContainsKey(action) || axes.ContainsKey(action);

    public bool GetButton(string action) => IsDown(action, state().Current);

    public bool GetButtonDown(string action)
    {
        var s = state();
        // An axis counts as pressed only when it leaves zero: 0 to -1 is a press, while -1
        // straight to 1 is not.
        if (!buttons.TryGetValue(action, out var b)) return GetAxis(action) != 0f && GetAxisPrevious(action) == 0f;
        // A key pressed and released inside one frame still counts as a press.
        foreach (var k in b.Keys)
            if (s.Current.KeysPressed[(int)k]) return true;
        return IsDown(action, s.Current) && !IsDown(action, s.Previous);
    }

    /// <summary>
    /// Released means that no bound element is held any more: letting go of Enter while Space is
    /// down does not release Confirm.
    /// </summary>
    public bool GetButtonUp(string action)
    {
        var s = state();
        return !IsDown(action, s.Current) && IsDown(action, s.Previous);
    }

    public float GetAxis(string action) => Axis(action, state().Current);

    public float GetAxisPrevious(string action) => Axis(action, state().Previous);

    /// <summary>True when a key went down this frame.</summary>
    public bool AnyKeyPressed()
    {
        var s = state();
        for (var k = 1; k < (int)Key.Count; k++)
            if (s.Current.KeysPressed[k] || (s.Current.KeysDown[k] && !s.Previous.KeysDown[k])) return true;
        return false;
    }

    /// <summary>True when a pad button went down or a stick left its dead zone this frame.</summary>
    public bool AnyPadActive()
    {
        var s = state();
        for (var p = 0; p < InputSnapshot.MaxGamepads; p++)
        {
            var now = s.Current.Gamepads[p];
            if (!now.Connected) continue;
            var before = s.Previous.Gamepads[p];
            for (var i = 0; i < now.Buttons.Length; i++)
                if (now.Buttons[i] && !before.Buttons[i]) return true;
            // Only buttons are compared with the previous snapshot, so a left stick held outside
            // the dead zone counts in every frame.
            if (Stick(now, GamepadAxis.LeftX) != 0f || Stick(now, GamepadAxis.LeftY) != 0f) return true;
        }
        return false;
    }

    private bool IsDown(string action, InputSnapshot s)
    {
        if (buttons.TryGetValue(action, out var b))
        {
            foreach (var k in b.Keys)
                if (s.KeysDown[(int)k]) return true;
            foreach (var pad in b.Pads)
                if (AnyPad(s, pad)) return true;
            return b.Mouse is { } m && s.MouseDown[(int)m];
        }
        // Reached only for names without a button binding; any deflection, in either direction,
        // counts as held.
        return Axis(action, s) != 0f;
    }

    private float Axis(string action, InputSnapshot s)
    {
        if (!axes.TryGetValue(action, out var a)) return 0f;
        // Elements are counted before clamping, so opposite ones cancel: Right with Left gives 0,
        // but Right and D with Left gives 2 - 1 = 1. KeysPressed is read as well, so a key tapped
        // within one frame still moves the axis.
        var sum = 0;
        foreach (var k in a.Positive)
            if (s.KeysDown[(int)k] || s.KeysPressed[(int)k]) sum++;
        foreach (var k in a.Negative)
            if (s.KeysDown[(int)k] || s.KeysPressed[(int)k]) sum--;
        foreach (var pad in a.PadPositive)
            if (AnyPad(s, pad)) sum++;
        foreach (var pad in a.PadNegative)
            if (AnyPad(s, pad)) sum--;
        var value = (float)Math.Clamp(sum, -1, 1);
        if (a.Stick is not { } axis) return value;
        for (var p = 0; p < InputSnapshot.MaxGamepads; p++)
        {
            if (!s.Gamepads[p].Connected) continue;
            var stick = Stick(s.Gamepads[p], axis);
            // The comparison is strict, so a stick cannot override a key's full -1 or 1, but it
            // takes over when the keys give 0. Among several pads the strongest deflection wins,
            // and the first one keeps a tie.
            if (MathF.Abs(stick) > MathF.Abs(value)) value = stick;
        }
        return value;
    }

    private static bool AnyPad(InputSnapshot s, GamepadButton button)
    {
        for (var p = 0; p < InputSnapshot.MaxGamepads; p++)
            if (s.Gamepads[p].Connected && s.Gamepads[p].Buttons[(int)button]) return true;
        return false;
    }

    /// <summary>
    /// The dead zone is tested on both axes of the stick together, so a diagonal push of 0.15 and
    /// 0.15 passes (0.045 against 0.04) although each axis alone is below 0.2. The value is not
    /// rescaled, so it jumps from 0 to the raw reading at the edge.
    /// </summary>
    private static float Stick(GamepadState pad, GamepadAxis axis)
    {
        var x = pad.Axes[(int)(axis is GamepadAxis.LeftX or GamepadAxis.LeftY ? GamepadAxis.LeftX : GamepadAxis.RightX)];
        var y = pad.Axes[(int)(axis is GamepadAxis.LeftX or GamepadAxis.LeftY ? GamepadAxis.LeftY : GamepadAxis.RightY)];
        if (x * x + y * y < StickDeadZone * StickDeadZone) return 0f;
        return Math.Clamp(pad.Axes[(int)axis], -1f, 1f);
    }
}
