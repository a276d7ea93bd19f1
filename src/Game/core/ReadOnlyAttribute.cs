namespace Brightwild.Core;

/// <summary>Marks a field that editors and inspectors show but do not let anyone change. No run-time effect.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ReadOnlyAttribute : Attribute
{
}
