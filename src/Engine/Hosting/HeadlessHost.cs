using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Hosting;

/// <summary>
/// Runs the real frame loop with a fixed time step, the null renderer, silent audio and scripted input.
/// Disposing destroys everything and fails if a singleton is still set.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly HostOptions options;
    private bool disposed;

    public HeadlessHost(HostOptions? options = null)
    {
        this.options = options ?? new HostOptions();
        Input = this.options.Input as ScriptedInput ?? new ScriptedInput();
        Renderer = this.options.Renderer ?? new NullRenderBackend();
        Context = new EngineContext(Renderer, this.options.Input ?? Input, this.options.Audio ?? new SilentAudio(),
            new ScreenInfo(this.options.ScreenWidth, this.options.ScreenHeight));
        EngineContext.Install(Context);
        Rng.Reset(this.options.Seed);
        if (this.options.Scenes != null) Context.Scenes.Configure(this.options.Scenes, this.options.BuildList);
        Loop = new GameLoop(Context) { RenderEnabled = this.options.Render };
    }

    public EngineContext Context { get; }
    public GameLoop Loop { get; }
    public ScriptedInput Input { get; }
    public IRenderBackend Renderer { get; }
    public Scenes.SceneManager Scenes => Context.Scenes;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Loop.RunFrame(options.FixedDeltaTime);
    }

    /// <summary>Steps until the condition holds; throws naming what was awaited when it never does.</summary>
    public int StepUntil(Func<bool> condition, string what, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Loop.RunFrame(options.FixedDeltaTime);
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Waited {maxFrames} frames for {what}; it did not happen.");
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / options.FixedDeltaTime));

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            Loop.Shutdown();
        }
        finally
        {
            EngineContext.Uninstall(Context);
        }
        var leaks = options.LeakCheck?.Invoke().ToList() ?? new List<string>();
        options.ResetStatics?.Invoke();
        if (leaks.Count > 0)
            throw new InvalidOperationException("Singletons still set after shutdown: " + string.Join(", ", leaks));
    }
}
