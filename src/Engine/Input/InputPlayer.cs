namespace Brightwild.Engine.Input;

/// <summary>
/// One player's maps and the action values read through them. A button action ORs its enabled bindings; an
/// axis action is the clamped sum of its button contributions, or a device axis when that is pushed further.
/// Down and up compare this frame with the last.
/// </summary>
public sealed class InputPlayer
{
    private readonly ActionInput layer;
    private readonly List<InputMap> maps = new();

    internal InputPlayer(ActionInput layer, int id)
    {
        this.layer = layer;
        Id = id;
    }

    public int Id { get; }
    public IReadOnlyList<InputMap> Maps => maps;

    public InputMap? GetMap(ControllerType device, int deviceId, string category = "Default", string layout = "Default")
    {
        foreach (var m in maps)
            if (m.Device == device && m.DeviceId == deviceId && m.Category == category && m.Layout == layout) return m;
        return null;
    }

    /// <summary>The enabled maps of one device, in the order they were added. Per-frame reads loop over the maps
    /// themselves, so they allocate nothing.</summary>
    public IEnumerable<InputMap> ActiveMaps(ControllerType device)
    {
        foreach (var m in maps)
            if (m.Device == device && m.Enabled) yield return m;
    }

    public void AddMap(InputMap map) => maps.Add(map);

    /// <summary>Replaces this device's maps with one map of the layer's defaults.</summary>
    public InputMap LoadDefaultMaps(ControllerType device)
    {
        maps.RemoveAll(m => m.Device == device);
        var map = new InputMap(layer.Actions, device);
        foreach (var desc in layer.Defaults.For(device)) map.CreateBinding(desc);
        maps.Add(map);
        return map;
    }

    public void ClearUserAssignableMaps(ControllerType device) => maps.RemoveAll(m => m.Device == device && m.UserAssignable);

    public bool GetButton(string action) => layer.IsAxis(action) ? Axis(action, current: true) != 0f : Button(action, current: true);

    public bool GetButtonDown(string action)
    {
        if (layer.IsAxis(action)) return Axis(action, current: true) != 0f && Axis(action, current: false) == 0f;
        // A key pressed and released inside one frame still counts as a press.
        var s = layer.State.Current;
        foreach (var map in maps)
        {
            if (map.Device != ControllerType.Keyboard || !map.Enabled) continue;
            for (var i = 0; i < map.Bindings.Count; i++)
            {
                var b = map.Bindings[i];
                if (b.Enabled && b.ActionName == action && b.ElementType == ElementType.Button && b.ElementId is > 0 and < (int)Key.Count && s.KeysPressed[b.ElementId] && ModifiersHeld(s, b.Modifiers))
                    return true;
            }
        }
        return Button(action, current: true) && !Button(action, current: false);
    }

    public bool GetButtonUp(string action) => layer.IsAxis(action)
        ? Axis(action, current: true) == 0f && Axis(action, current: false) != 0f
        : !Button(action, current: true) && Button(action, current: false);

    public float GetAxis(string action) => Axis(action, current: true);

    /// <summary>The axis as it was last frame; press tests compare with it.</summary>
    public float GetAxisPrevious(string action) => Axis(action, current: false);

    /// <summary>The first binding of the action in the device's enabled maps, or null.</summary>
    public Binding? FirstBinding(ControllerType device, string action)
    {
        foreach (var map in maps)
        {
            if (map.Device != device || !map.Enabled) continue;
            for (var i = 0; i < map.Bindings.Count; i++)
            {
                var b = map.Bindings[i];
                if (b.Enabled && b.ActionName == action) return b;
            }
        }
        return null;
    }

    private bool Button(string action, bool current)
    {
        var s = current ? layer.State.Current : layer.State.Previous;
        foreach (var map in maps)
        {
            if (!map.Enabled) continue;
            for (var i = 0; i < map.Bindings.Count; i++)
            {
                var b = map.Bindings[i];
                if (!b.Enabled || b.ActionName != action) continue;
                if (b.ElementType == ElementType.Button ? ButtonDown(s, b) : Ranged(b, ElementAxis(b, current)) > 0.5f) return true;
            }
        }
        return false;
    }

    private float Axis(string action, bool current)
    {
        var s = current ? layer.State.Current : layer.State.Previous;
        var sum = 0;
        var axis = 0f;
        foreach (var map in maps)
        {
            if (!map.Enabled) continue;
            for (var i = 0; i < map.Bindings.Count; i++)
            {
                var b = map.Bindings[i];
                if (!b.Enabled || b.ActionName != action) continue;
                if (b.ElementType == ElementType.Button)
                {
                    if (ButtonDown(s, b)) sum += b.Contribution == Contribution.Negative ? -1 : 1;
                    continue;
                }
                var v = Ranged(b, ElementAxis(b, current));
                if (MathF.Abs(v) > MathF.Abs(axis)) axis = v;
            }
        }
        var value = (float)Math.Clamp(sum, -1, 1);
        return MathF.Abs(axis) > MathF.Abs(value) ? axis : value;
    }

    private static float Ranged(Binding b, float v)
    {
        v = b.AxisRange switch
        {
            AxisRange.Positive => MathF.Max(0f, v),
            AxisRange.Negative => MathF.Min(0f, v),
            _ => v,
        };
        return b.Invert ? -v : v;
    }

    private bool ButtonDown(InputSnapshot s, Binding b) => b.Device switch
    {
        // Keys held through the frame, or pressed inside it, count as down.
        ControllerType.Keyboard => b.ElementId is > 0 and < (int)Key.Count && (s.KeysDown[b.ElementId] || s.KeysPressed[b.ElementId]) && ModifiersHeld(s, b.Modifiers),
        // The primary button is the pointer: the left button or a finger on the screen.
        ControllerType.Mouse => b.ElementId == (int)MouseButton.Left ? s.PointerDown : b.ElementId is >= 0 and < 3 && s.MouseDown[b.ElementId],
        _ => AnyPad(s, b.ElementId),
    };

    private float ElementAxis(Binding b, bool current)
    {
        if (b.Device == ControllerType.Mouse) return layer.MouseAxis((MouseAxis)b.ElementId, current);
        if (b.Device != ControllerType.Gamepad) return 0f;
        // One player: every connected pad feeds the gamepad map.
        var s = current ? layer.State.Current : layer.State.Previous;
        var best = 0f;
        for (var p = 0; p < InputSnapshot.MaxGamepads; p++)
        {
            var v = InputState.StickValue(s.Gamepads[p], (GamepadAxis)b.ElementId, ActionInput.StickDeadZone);
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        return best;
    }

    private static bool AnyPad(InputSnapshot s, int button)
    {
        if (button is < 0 or >= (int)GamepadButton.Count) return false;
        for (var p = 0; p < InputSnapshot.MaxGamepads; p++)
            if (s.Gamepads[p].Connected && s.Gamepads[p].Buttons[button]) return true;
        return false;
    }

    private static bool ModifiersHeld(InputSnapshot s, KeyModifiers modifiers)
    {
        if (modifiers == KeyModifiers.None) return true;
        return (!modifiers.HasFlag(KeyModifiers.Shift) || s.KeysDown[(int)Key.LeftShift] || s.KeysDown[(int)Key.RightShift])
               && (!modifiers.HasFlag(KeyModifiers.Control) || s.KeysDown[(int)Key.LeftControl] || s.KeysDown[(int)Key.RightControl])
               && (!modifiers.HasFlag(KeyModifiers.Alt) || s.KeysDown[(int)Key.LeftAlt] || s.KeysDown[(int)Key.RightAlt]);
    }
}
