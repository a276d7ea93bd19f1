namespace Brightwild.Core;

/// <summary>Marks a member that comparisons leave out; nothing reads it yet.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SkipCompareAttribute : Attribute
{
}
