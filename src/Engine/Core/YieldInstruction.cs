namespace Brightwild.Engine.Core;

/// <summary>Things a coroutine may yield besides null (next frame) and another enumerator (run it to its end).</summary>
public abstract class YieldInstruction
{
    internal abstract bool KeepWaiting();
}
