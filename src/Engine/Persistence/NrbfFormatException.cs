namespace Brightwild.Engine.Persistence;

/// <summary>A graph that cannot be written, or a payload that does not fit the contracts.</summary>
public sealed class NrbfFormatException : Exception
{
    public NrbfFormatException(string message) : base(message)
    {
    }
}
