namespace Brightwild.Engine.Input;

/// <summary>
/// One rebinding: the action, the map it goes into, the axis direction of the line being bound, and the binding
/// the new key takes the place of (null adds a binding).
/// </summary>
public sealed record MappingContext(string ActionName, InputMap Map, AxisRange AxisRange, Binding? ToReplace);
