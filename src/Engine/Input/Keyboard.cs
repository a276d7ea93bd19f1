using Brightwild.Engine.Core;

namespace Brightwild.Engine.Input;

/// <summary>Static access to this frame's device state.</summary>
public static class Devices
{
    private static readonly InputState Empty = new();

    public static InputState State => EngineContext.Current?.Input ?? Empty;
}
