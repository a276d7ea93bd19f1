namespace Brightwild.Engine.Content;

/// <summary>Lets content files fill a non-public field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}
