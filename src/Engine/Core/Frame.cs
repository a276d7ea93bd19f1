namespace Brightwild.Engine.Core;

/// <summary>Calls for later in this frame or the next one.</summary>
public static class Frame
{
    public static void NextFrame(Action action) => EngineContext.Current?.NextFrameCallbacks.Add(action);

    public static void AtEndOfFrame(Action action) => EngineContext.Current?.EndOfFrameCallbacks.Add(action);
}
