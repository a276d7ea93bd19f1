/*
 * Builds the list of default bindings for each device, which InputPlayer.LoadDefaultMaps turns
 * into a map. Load reads a file and hands its text to Parse, which checks every entry through
 * TryReadEntry and its small helpers. A missing file, invalid JSON or a root that is no object
 * gives the whole built-in set; a single bad entry costs only itself. Action names are not checked
 * here: InputMap.InsertBinding skips the ones the action layer does not know.
 */
using System.Text.Json;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Input;

/// <summary>
/// The default bindings of each device, from input-defaults.json or the built-in set. Entries name the action
/// and one element: "key" (keyboard), "button" (mouse or gamepad button) or "axis" (mouse or gamepad axis),
/// optionally "contribution" (Positive/Negative), "range" (Full/Positive/Negative), "invert" and "modifiers".
/// </summary>
public sealed class InputDefaults
{
    /// <summary>
    /// Every device gets its list up front, because For and Add index without a check; a new
    /// ControllerType member needs an entry here or both throw KeyNotFoundException.
    /// </summary>
    private readonly Dictionary<ControllerType, List<BindingDesc>> maps = new()
    {
        [ControllerType.Keyboard] = new(),
        [ControllerType.Mouse] = new(),
        [ControllerType.Gamepad] = new(),
    };

    /// <summary>
    /// The order matters: maps are filled in it, and InputPlayer.FirstBinding returns the earliest
    /// enabled match, so the first entry of an action is the one found.
    /// </summary>
    public IReadOnlyList<BindingDesc> For(ControllerType device) => maps[device];

    private void Add(ControllerType device, BindingDesc desc) => maps[device].Add(desc);

    /// <summary>Keyboard: arrows or WASD, Space jumps, E interacts, Enter confirms, Escape cancels and opens the menu.
    /// Gamepad: left stick or d-pad, South jumps and confirms, East cancels, West interacts, Start opens the menu.</summary>
    public static InputDefaults CreateBuiltIn()
    {
        var d = new InputDefaults();
        void Keys(string action, params Key[] keys)
        {
            foreach (var k in keys) d.Add(ControllerType.Keyboard, new BindingDesc(action, ElementType.Button, (int)k));
        }
        // Each held key adds -1 or 1 to the axis sum in InputPlayer, so Left and Right together
        // give 0, while Right and D together give 2, clamped to 1.
        void AxisKeys(string action, Contribution side, params Key[] keys)
        {
            foreach (var k in keys) d.Add(ControllerType.Keyboard, new BindingDesc(action, ElementType.Button, (int)k, Contribution: side));
        }
        void Pad(string action, GamepadButton button, Contribution side = Contribution.Positive) =>
            d.Add(ControllerType.Gamepad, new BindingDesc(action, ElementType.Button, (int)button, Contribution: side));

        // Space and Z stand under both Confirm and Jump, so one press triggers both actions; Enter
        // comes first and is therefore what FirstBinding finds for Confirm.
        Keys("Confirm", Key.Enter, Key.Space, Key.Z);
        Keys("Cancel", Key.Escape, Key.Backspace, Key.X);
        Keys("Jump", Key.Space, Key.Z);
        // Enter only confirms: bound to both, a menu row that reads both would confirm and act at once.
        Keys("Interact", Key.E);
        Keys("Menu", Key.Escape, Key.Tab);
        Keys("RightMonster", Key.R);
        Keys("LeftMonster", Key.Q);
        Keys("BuffInfo", Key.F);
        Keys("Map", Key.M);
        Keys("ToggleDirectKeyboardInput", Key.F1);
        AxisKeys("Horizontal", Contribution.Negative, Key.Left, Key.A);
        AxisKeys("Horizontal", Contribution.Positive, Key.Right, Key.D);
        AxisKeys("Vertical", Contribution.Negative, Key.Down, Key.S);
        AxisKeys("Vertical", Contribution.Positive, Key.Up, Key.W);

        d.Add(ControllerType.Mouse, new BindingDesc("MouseLeftButton", ElementType.Button, (int)MouseButton.Left));
        d.Add(ControllerType.Mouse, new BindingDesc("MouseHorizontal", ElementType.Axis, (int)MouseAxis.X));
        d.Add(ControllerType.Mouse, new BindingDesc("MouseVertical", ElementType.Axis, (int)MouseAxis.Y));

        Pad("Confirm", GamepadButton.South);
        Pad("Cancel", GamepadButton.East);
        Pad("Jump", GamepadButton.South);
        Pad("Interact", GamepadButton.West);
        Pad("Menu", GamepadButton.Start);
        Pad("RightMonster", GamepadButton.RightShoulder);
        Pad("LeftMonster", GamepadButton.LeftShoulder);
        Pad("BuffInfo", GamepadButton.North);
        Pad("Map", GamepadButton.Select);
        // Stick and d-pad feed the same action, and the one pushed further wins: the stick at 0.4
        // with DPadRight held reads 1.
        d.Add(ControllerType.Gamepad, new BindingDesc("Horizontal", ElementType.Axis, (int)GamepadAxis.LeftX));
        Pad("Horizontal", GamepadButton.DPadLeft, Contribution.Negative);
        Pad("Horizontal", GamepadButton.DPadRight);
        d.Add(ControllerType.Gamepad, new BindingDesc("Vertical", ElementType.Axis, (int)GamepadAxis.LeftY));
        Pad("Vertical", GamepadButton.DPadDown, Contribution.Negative);
        Pad("Vertical", GamepadButton.DPadUp);
        return d;
    }

    /// <summary>Reads the defaults file; a missing or broken file logs and gives the built-in set.</summary>
    public static InputDefaults Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"No input defaults at {path}; using the built-in keys.");
            return CreateBuiltIn();
        }
        return Parse(File.ReadAllText(path), path);
    }

    /// <summary>Parses the defaults; entries that name no known element are skipped with a warning.</summary>
    public static InputDefaults Parse(string json, string source = "input defaults")
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            Log.Error($"{source}: not valid JSON ({ex.Message}); using the built-in keys.");
            return CreateBuiltIn();
        }
        // The document can be disposed on return because the descriptions keep only strings and
        // numbers taken from it, no JsonElement.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"{source}: expected an object of device lists; using the built-in keys.");
                return CreateBuiltIn();
            }
            var d = new InputDefaults();
            foreach (var (device, name) in new[] { (ControllerType.Keyboard, "keyboard"), (ControllerType.Mouse, "mouse"), (ControllerType.Gamepad, "gamepad") })
            {
                // An absent list, or one that is no array, leaves that device without bindings;
                // the built-in ones are not mixed in. A file holding only "keyboard" thus yields
                // empty mouse and gamepad lists.
                if (!doc.RootElement.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array) continue;
                var index = 0;
                foreach (var entry in list.EnumerateArray())
                {
                    if (TryReadEntry(device, entry, out var desc, out var error)) d.Add(device, desc);
                    else Log.Warning($"{source}: {name}[{index}] skipped: {error}");
                    // Skipped entries count too, so the index in a warning is the entry's
                    // zero-based place in the JSON array: the third entry is [2].
                    index++;
                }
            }
            return d;
        }
    }

    /// <summary>
    /// Takes the first of "key", "button" and "axis" that holds a string and ignores the rest. On
    /// false, error says why and desc stays at its default, which the caller must not add.
    /// </summary>
    private static bool TryReadEntry(ControllerType device, JsonElement e, out BindingDesc desc, out string error)
    {
        desc = default;
        error = "";
        // The object test has to come first, since TryGetProperty throws on any other kind of
        // element; all later property reads rely on it. An empty action name is refused like a
        // missing one.
        if (e.ValueKind != JsonValueKind.Object || Text(e, "action") is not { Length: > 0 } action)
        {
            error = "no action";
            return false;
        }
        ElementType element;
        int id;
        if (Text(e, "key") is { } keyName)
        {
            // A "key" outside the keyboard list fails the entry at once, even if a valid "button"
            // stands beside it.
            if (device != ControllerType.Keyboard || !KeyNames.TryParse(keyName, out var key))
            {
                error = $"unknown key \"{keyName}\"";
                return false;
            }
            element = ElementType.Button;
            id = (int)key;
        }
        else if (Text(e, "button") is { } buttonName)
        {
            element = ElementType.Button;
            if (!TryElement(device, buttonName, false, out id))
            {
                error = $"unknown button \"{buttonName}\"";
                return false;
            }
        }
        else if (Text(e, "axis") is { } axisName)
        {
            element = ElementType.Axis;
            if (!TryElement(device, axisName, true, out id))
            {
                error = $"unknown axis \"{axisName}\"";
                return false;
            }
        }
        else
        {
            error = "no key, button or axis";
            return false;
        }
        // A property left out keeps its fallback, but one with an unreadable name rejects the
        // entry, so a misspelt "Negative" is not silently bound as Positive.
        if (!TryEnum(e, "contribution", Contribution.Positive, out var contribution)
            || !TryEnum(e, "range", AxisRange.Full, out var range)
            || !TryEnum(e, "modifiers", KeyModifiers.None, out var modifiers))
        {
            error = "bad contribution, range or modifiers";
            return false;
        }
        // Only the JSON literal true inverts; the string "true" counts as false.
        var invert = e.TryGetProperty("invert", out var inv) && inv.ValueKind == JsonValueKind.True;
        desc = new BindingDesc(action, element, id, range, modifiers, contribution, invert);
        return true;
    }

    /// <summary>
    /// Looks the name up in the enum that fits the device and kind. The keyboard falls to the
    /// default case and fails, so its entries must use "key".
    /// </summary>
    private static bool TryElement(ControllerType device, string name, bool axis, out int id)
    {
        id = 0;
        switch (device)
        {
            case ControllerType.Mouse when axis:
                return TryName<MouseAxis>(name, out id);
            case ControllerType.Mouse:
                return TryName<MouseButton>(name, out id);
            case ControllerType.Gamepad when axis:
                // Count is a defined member and would pass TryName, but as an id it lies one past
                // the end of the axis array: the name "Count" gives 6, and 6 < 6 refuses it. The
                // buttons below need the same test.
                return TryName<GamepadAxis>(name, out id) && id < (int)GamepadAxis.Count;
            case ControllerType.Gamepad:
                return TryName<GamepadButton>(name, out id) && id < (int)GamepadButton.Count;
            default:
                return false;
        }
    }

    /// <summary>
    /// Matches names without regard to case. Enum.TryParse also accepts digits, so the int.TryParse
    /// test is what keeps "3" from passing as an element name.
    /// </summary>
    private static bool TryName<T>(string name, out int id) where T : struct, Enum
    {
        id = 0;
        if (!Enum.TryParse<T>(name, true, out var value) || !Enum.IsDefined(value) || int.TryParse(name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out _)) return false;
        id = Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
        return true;
    }

    /// <summary>
    /// Unlike TryName it does not ask Enum.IsDefined, because modifiers can be combined: "Shift,
    /// Control" parses to a value that need not be a member of its own. Plain numbers are refused
    /// here as well.
    /// </summary>
    private static bool TryEnum<T>(JsonElement e, string property, T fallback, out T value) where T : struct, Enum
    {
        value = fallback;
        if (Text(e, property) is not { } text) return true;
        return Enum.TryParse(text, true, out value) && !int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out _);
    }

    /// <summary>
    /// A value of another kind reads as absent, so "contribution": 1 falls back to Positive and a
    /// numeric "action" is reported as no action.
    /// </summary>
    private static string? Text(JsonElement e, string property) =>
        e.TryGetProperty(property, out var p) && p.ValueKind == JsonValueKind.String ? p.GetString() : null;
}
