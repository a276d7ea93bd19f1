namespace Brightwild.Engine.Core;

/// <summary>
/// Marks a mutable static that rightly outlives a run, such as a cache of reflection facts that never change or a
/// counter that must stay unique across runs. Every other mutable static is put back between runs.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = false)]
public sealed class KeptAcrossRunsAttribute(string reason) : Attribute
{
    public string Reason { get; } = reason;
}
