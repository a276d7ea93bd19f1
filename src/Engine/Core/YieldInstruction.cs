namespace Brightwild.Engine.Core;

/// <summary>Things a coroutine may yield besides null (next frame) and another enumerator (run it to its end).</summary>
public abstract class YieldInstruction
{
    internal abstract bool KeepWaiting();

    /// <summary>Scaled seconds until the wait may end; null when it cannot say.</summary>
    internal virtual float? DueIn() => null;

    /// <summary>Counts skipped frames as that many checks would; only called while <see cref="DueIn"/> says it is not due.</summary>
    internal virtual void SkipFrames(int frames, float deltaTime)
    {
    }
}
