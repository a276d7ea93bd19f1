namespace Brightwild.Engine.Content;

/// <summary>Names the kind content files use for a component; without a name the class name is the kind.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ComponentKindAttribute(string? name = null) : Attribute
{
    public string? Name { get; } = name;
}
