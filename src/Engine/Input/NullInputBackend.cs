namespace Brightwild.Engine.Input;

/// <summary>No devices at all.</summary>
public sealed class NullInputBackend : IInputBackend
{
    public void Poll(InputSnapshot snapshot) { }
}
