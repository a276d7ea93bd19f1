namespace Brightwild.Engine.Input;

/// <summary>Mouse axes: movement in pixels since the last frame (y up) and the wheel.</summary>
public enum MouseAxis
{
    X = 0,
    Y = 1,
    Wheel = 2,
}
