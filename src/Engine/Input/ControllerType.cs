namespace Brightwild.Engine.Input;

/// <summary>The kind of device a binding belongs to, and the kind the player touched last.</summary>
public enum ControllerType
{
    Keyboard = 0,
    Mouse = 1,
    Gamepad = 2,
}
