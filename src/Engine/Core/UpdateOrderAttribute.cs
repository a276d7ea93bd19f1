namespace Brightwild.Engine.Core;

/// <summary>Runs components of higher order later; ties are broken by creation order.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class UpdateOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
