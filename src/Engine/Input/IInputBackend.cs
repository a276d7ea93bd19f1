namespace Brightwild.Engine.Input;

/// <summary>Reads devices into a snapshot once per frame.</summary>
public interface IInputBackend
{
    void Poll(InputSnapshot snapshot);
}
