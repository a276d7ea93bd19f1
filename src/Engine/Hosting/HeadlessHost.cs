using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;

namespace Brightwild.Engine.Hosting;

/// <summary>
/// Runs the real frame loop with a fixed time step, the null renderer, silent audio and scripted input.
/// Disposing destroys everything and fails if a singleton is still set.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly HostOptions options;
    private readonly EngineSession session;

    public HeadlessHost(HostOptions? options = null)
    {
        this.options = options ?? new HostOptions();
        Input = this.options.Input as ScriptedInput ?? new ScriptedInput();
        this.options.Input ??= Input;
        this.options.Renderer ??= new NullRenderBackend();
        session = new EngineSession(this.options);
    }

    public EngineContext Context => session.Context;
    public GameLoop Loop => session.Loop;
    public ScriptedInput Input { get; }
    public IRenderBackend Renderer => Context.Renderer;
    public Scenes.SceneManager Scenes => Context.Scenes;
    public float FixedDeltaTime => options.FixedDeltaTime;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) session.RunFrame(options.FixedDeltaTime);
    }

    /// <summary>Steps until the condition holds; throws naming what was awaited when it never does.</summary>
    public int StepUntil(Func<bool> condition, string what, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            session.RunFrame(options.FixedDeltaTime);
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Waited {maxFrames} frames for {what}; it did not happen.");
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / options.FixedDeltaTime - 1e-4f));

    public void Dispose() => session.Dispose();
}
