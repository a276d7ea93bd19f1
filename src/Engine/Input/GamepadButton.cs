/*
 * Indexes the button array of a gamepad state, whose length is Count.
 */
namespace Brightwild.Engine.Input;

public enum GamepadButton
{
    South = 0,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    Select,
    Start,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftStick,
    RightStick,
    Count,
}
