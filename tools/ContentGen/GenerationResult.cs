namespace Brightwild.ContentGen;

/// <summary>How a generator run ended; anything but <see cref="Failed"/> leaves a usable gen folder.</summary>
public enum GenerationResult
{
    UpToDate,
    Generated,
    Failed,
}
