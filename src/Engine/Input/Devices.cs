using Brightwild.Engine.Core;

namespace Brightwild.Engine.Input;

/// <summary>Static access to this frame's device state, the action layer and text capture.</summary>
public static class Devices
{
    private static readonly InputState Empty = new();

    public static InputState State => EngineContext.Current?.Input ?? Empty;

    public static ActionInput Actions => State.Actions;

    public static TextCapture Text => State.Text;
}
