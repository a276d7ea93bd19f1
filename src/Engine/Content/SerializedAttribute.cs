namespace Brightwild.Engine.Content;

/// <summary>Lets content files fill a non-public field, or a settable property of a component.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SerializedAttribute : Attribute
{
}
