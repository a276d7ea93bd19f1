namespace Brightwild.Engine.Input;

/// <summary>A named action of the mapping layer; its id is its place in the action list.</summary>
public sealed record InputAction(int Id, string Name, InputActionType Type);
