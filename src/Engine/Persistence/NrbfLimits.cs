namespace Brightwild.Engine.Persistence;

/// <summary>Caps the reader applies before trusting anything a file claims.</summary>
public sealed class NrbfLimits
{
    public static NrbfLimits Default { get; } = new();

    public long MaxBytes { get; init; } = 8 * 1024 * 1024;
    public int MaxArrayLength { get; init; } = 1 << 20;
    public int MaxDepth { get; init; } = 64;
}
