/*
 * Indexes the axis array of a gamepad state, whose length is Count.
 */
namespace Brightwild.Engine.Input;

public enum GamepadAxis
{
    LeftX = 0,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
    Count,
}
