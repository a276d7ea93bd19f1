/*
 * Holds one gamepad's readings in arrays indexed by the button and axis enums, sized by their
 * Count members.
 */
namespace Brightwild.Engine.Input;

public sealed class GamepadState
{
    public bool Connected;
    public readonly bool[] Buttons = new bool[(int)GamepadButton.Count];
    public readonly float[] Axes = new float[(int)GamepadAxis.Count];

    /// <summary>
    /// Copies values into the existing arrays, so later changes to one state don't reach the other.
    /// </summary>
    public void CopyFrom(GamepadState other)
    {
        Connected = other.Connected;
        Array.Copy(other.Buttons, Buttons, Buttons.Length);
        Array.Copy(other.Axes, Axes, Axes.Length);
    }

    public bool Matches(GamepadState other) =>
        Connected == other.Connected && Buttons.AsSpan().SequenceEqual(other.Buttons) && Axes.AsSpan().SequenceEqual(other.Axes);

    public void Clear()
    {
        Connected = false;
        Array.Clear(Buttons);
        Array.Clear(Axes);
    }
}
