namespace Brightwild.Engine.Input;

/// <summary>The side of an action axis a button pushes.</summary>
public enum Contribution
{
    Positive = 0,
    Negative = 1,
}
