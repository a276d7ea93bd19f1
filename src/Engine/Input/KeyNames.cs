/*
 * Turns keys and device elements into text for the player, and stored key names back into keys.
 * The device overload of Display chooses by controller and element type, handing keyboard ids to
 * the key overload. Display text does not round-trip through TryParse: LeftShift is shown as "Left
 * Shift", but the enum name is what parses.
 */
using System.Globalization;

namespace Brightwild.Engine.Input;

/// <summary>Names of keys and device elements as the player reads them.</summary>
public static class KeyNames
{
    /// <summary>
    /// Digits are named by their distance from Digit0, so Digit7 gives "7". Keys without an arm
    /// fall through to their enum name, such as "F5".
    /// </summary>
    public static string Display(Key key) => key switch
    {
        Key.None => "None",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(CultureInfo.InvariantCulture),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        _ => key.ToString(),
    };

    /// <summary>
    /// Arm order matters: the mouse button arm must precede the plain mouse arm, which reads the id
    /// as an axis. Ids outside the named ones fall to the middle button or the wheel.
    /// </summary>
    public static string Display(ControllerType device, ElementType element, int elementId) => device switch
    {
        ControllerType.Keyboard => Display((Key)elementId),
        ControllerType.Mouse when element == ElementType.Button => (MouseButton)elementId switch
        {
            MouseButton.Left => "Left Mouse Button",
            MouseButton.Right => "Right Mouse Button",
            _ => "Middle Mouse Button",
        },
        ControllerType.Mouse => (MouseAxis)elementId switch
        {
            MouseAxis.X => "Mouse Horizontal",
            MouseAxis.Y => "Mouse Vertical",
            _ => "Mouse Wheel",
        },
        _ when element == ElementType.Button => ((GamepadButton)elementId).ToString(),
        _ => ((GamepadAxis)elementId).ToString(),
    };

    /// <summary>Our key by its enum name (as maps store it), case-insensitive.</summary>
    public static bool TryParse(string name, out Key key) =>
        Enum.TryParse(name, true, out key) && Enum.IsDefined(key) && key is not (Key.None or Key.Count);
}
