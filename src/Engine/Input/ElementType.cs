namespace Brightwild.Engine.Input;

/// <summary>What a binding reads on its device: a button (or key) or an axis.</summary>
public enum ElementType
{
    Button = 0,
    Axis = 1,
}
