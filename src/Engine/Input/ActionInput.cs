using System.Numerics;

namespace Brightwild.Engine.Input;

/// <summary>
/// The action-mapping layer over the raw devices: the named actions, the players with their maps, and the
/// kind of device the player used last. Advanced once per frame after the devices are read.
/// </summary>
public sealed class ActionInput
{
    /// <summary>Radial dead zone of the sticks.</summary>
    public const float StickDeadZone = 0.2f;

    private static readonly string[] ButtonNames =
    {
        "Confirm", "Cancel", "Jump", "Interact", "Menu", "RightMonster", "LeftMonster", "BuffInfo", "Map",
        "ToggleDirectKeyboardInput", "JumpToOnlineArena", "MouseLeftButton",
    };

    private static readonly string[] AxisNames = { "Horizontal", "Vertical", "MouseHorizontal", "MouseVertical" };

    private readonly List<InputAction> actions = new();
    private readonly InputPlayer player;
    private Vector3 mouseAxes;
    private Vector3 previousMouseAxes;

    internal ActionInput(InputState state)
    {
        State = state;
        foreach (var name in ButtonNames) actions.Add(new InputAction(actions.Count, name, InputActionType.Button));
        foreach (var name in AxisNames) actions.Add(new InputAction(actions.Count, name, InputActionType.Axis));
        player = new InputPlayer(this, 0);
        SetDefaults(InputDefaults.CreateBuiltIn());
    }

    internal InputState State { get; }

    public IReadOnlyList<InputAction> Actions => actions;

    public InputDefaults Defaults { get; private set; } = null!;

    /// <summary>The device that last produced a press or a movement; null before any did.</summary>
    public ControllerType? LastActiveDevice { get; private set; }

    /// <summary>The one player; any other id has none.</summary>
    public InputPlayer? GetPlayer(int id) => id == 0 ? player : null;

    public InputAction? FindAction(string name)
    {
        foreach (var a in actions)
            if (a.Name == name) return a;
        return null;
    }

    internal bool IsAxis(string name) => FindAction(name)?.Type == InputActionType.Axis;

    /// <summary>Takes new defaults and reloads every device's maps from them.</summary>
    public void SetDefaults(InputDefaults defaults)
    {
        Defaults = defaults;
        player.LoadDefaultMaps(ControllerType.Keyboard);
        player.LoadDefaultMaps(ControllerType.Mouse);
        player.LoadDefaultMaps(ControllerType.Gamepad);
    }

    internal float MouseAxis(MouseAxis axis, bool current)
    {
        var v = current ? mouseAxes : previousMouseAxes;
        return axis switch
        {
            Input.MouseAxis.X => v.X,
            Input.MouseAxis.Y => v.Y,
            Input.MouseAxis.Wheel => v.Z,
            _ => 0f,
        };
    }

    internal void Update()
    {
        var now = State.Current;
        var before = State.Previous;
        previousMouseAxes = mouseAxes;
        var move = now.MousePosition - before.MousePosition;
        // Screen y grows downwards; the game's axes point up.
        mouseAxes = new Vector3(move.X, -move.Y, now.MouseWheel);

        if (GamepadActive(now, before)) LastActiveDevice = ControllerType.Gamepad;
        else if (move != Vector2.Zero || now.MouseWheel != 0f || MouseButtonPressed(now, before) || now.Touches.Count > 0) LastActiveDevice = ControllerType.Mouse;
        else if (KeyPressed(now, before)) LastActiveDevice = ControllerType.Keyboard;
    }

    private static bool KeyPressed(InputSnapshot now, InputSnapshot before)
    {
        for (var k = 1; k < (int)Key.Count; k++)
            if (now.KeysPressed[k] || (now.KeysDown[k] && !before.KeysDown[k])) return true;
        return false;
    }

    private static bool MouseButtonPressed(InputSnapshot now, InputSnapshot before)
    {
        for (var b = 0; b < now.MouseDown.Length; b++)
            if (now.MouseDown[b] && !before.MouseDown[b]) return true;
        return false;
    }

    private static bool GamepadActive(InputSnapshot now, InputSnapshot before)
    {
        for (var p = 0; p < InputSnapshot.MaxGamepads; p++)
        {
            var pad = now.Gamepads[p];
            if (!pad.Connected) continue;
            for (var i = 0; i < pad.Buttons.Length; i++)
                if (pad.Buttons[i] && !before.Gamepads[p].Buttons[i]) return true;
            if (InputState.StickValue(pad, GamepadAxis.LeftX, StickDeadZone) != 0f || InputState.StickValue(pad, GamepadAxis.LeftY, StickDeadZone) != 0f) return true;
        }
        return false;
    }
}
