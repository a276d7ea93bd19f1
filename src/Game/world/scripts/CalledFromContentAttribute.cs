namespace Brightwild.World.Scripts;

/// <summary>
/// Marks a public, parameterless method of a component that content may call by name, for example from a
/// <see cref="Progress.CallFunctionAction"/>. Only marked methods can be called, so a graph cannot reach
/// anything else on the object.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true, AllowMultiple = false)]
public sealed class CalledFromContentAttribute : Attribute
{
}
