namespace Brightwild.Engine.Input;

/// <summary>
/// What a new binding reads. Element ids: keyboard keys by <see cref="Key"/>; mouse buttons by
/// <see cref="MouseButton"/> and mouse axes by <see cref="MouseAxis"/>; gamepad buttons by
/// <see cref="GamepadButton"/> and axes by <see cref="GamepadAxis"/>.
/// </summary>
public readonly record struct BindingDesc(
    string ActionName,
    ElementType ElementType,
    int ElementId,
    AxisRange AxisRange = AxisRange.Full,
    KeyModifiers Modifiers = KeyModifiers.None,
    Contribution Contribution = Contribution.Positive,
    bool Invert = false);
