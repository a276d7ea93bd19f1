namespace Brightwild.Engine.Input;

/// <summary>Which part of a device axis a binding reads.</summary>
public enum AxisRange
{
    Full = 0,
    Positive = 1,
    Negative = 2,
}
