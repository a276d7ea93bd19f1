namespace Brightwild.Engine.Core;

/// <summary>Marks a plain class whose instances a template copy must duplicate rather than share.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class DataRecordAttribute : Attribute
{
}
