namespace Brightwild.Engine.Input;

/// <summary>One element of a device feeding one action in one map.</summary>
public sealed class Binding
{
    /// <summary>Unique in its map, increasing in the order bindings were made.</summary>
    public int Id { get; init; }
    public int ActionId { get; init; }
    public string ActionName { get; init; } = "";
    public ControllerType Device { get; init; }
    public ElementType ElementType { get; init; }
    public int ElementId { get; init; }
    public AxisRange AxisRange { get; init; }

    /// <summary>The key of a keyboard binding; <see cref="Input.Key.None"/> for other devices.</summary>
    public Key Key => Device == ControllerType.Keyboard ? (Key)ElementId : Key.None;
    public KeyModifiers Modifiers { get; init; }
    public Contribution Contribution { get; init; }
    public bool Invert { get; init; }
    public bool Enabled { get; set; } = true;

    /// <summary>The element's name as shown to the player ("Space", "Left Ctrl").</summary>
    public string DisplayName => KeyNames.Display(Device, ElementType, ElementId);

    /// <summary>Whether this binding feeds one direction of its action: a key or button by its contribution, a
    /// device axis by its range; anything feeds a full line.</summary>
    public bool AppliesTo(AxisRange direction)
    {
        if (direction == AxisRange.Full) return true;
        if (ElementType == ElementType.Button)
            return Contribution == (direction == AxisRange.Negative ? Contribution.Negative : Contribution.Positive);
        return AxisRange == AxisRange.Full || AxisRange == direction;
    }

    public override string ToString() => $"{ActionName} <- {Device} {ElementType} {DisplayName}";
}
