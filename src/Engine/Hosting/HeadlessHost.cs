using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;

namespace Brightwild.Engine.Hosting;

/// <summary>
/// Runs the real frame loop with a fixed time step, the null renderer, silent audio and scripted input.
/// Disposing destroys everything and fails if a singleton is still set. With <see cref="SkipWaits"/> it lets the
/// frames pass in which no component is due, so a condition that reads the clock alone is seen late.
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
        SkipWaits = this.options.SkipWaits;
    }

    public EngineContext Context => session.Context;
    public GameLoop Loop => session.Loop;
    public ScriptedInput Input { get; }
    public IRenderBackend Renderer => Context.Renderer;
    public Scenes.SceneManager Scenes => Context.Scenes;
    public float FixedDeltaTime => options.FixedDeltaTime;

    /// <summary>Lets frames in which nothing falls due pass without running them (see <see cref="HostOptions.SkipWaits"/>).</summary>
    public bool SkipWaits
    {
        get => Context.SkipsWaits;
        set => Context.SkipsWaits = value;
    }

    /// <summary>Frames let pass without running them, of all frames stepped so far.</summary>
    public long SkippedFrames { get; private set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames;) i += Advance(frames - i);
    }

    // Skips what can be skipped of the budget, then runs one frame; the frames used, skipped ones included.
    private int Advance(int budget)
    {
        var skip = 0;
        if (SkipWaits && budget > 1 && Input.IsSettled)
        {
            skip = (int)Math.Min(Loop.FramesToSkip(options.FixedDeltaTime), budget - 1);
            Loop.SkipFrames(skip, options.FixedDeltaTime);
            SkippedFrames += skip;
        }
        session.RunFrame(options.FixedDeltaTime);
        return skip + 1;
    }

    /// <summary>Steps until the condition holds; throws naming what was awaited when it never does.</summary>
    public int StepUntil(Func<bool> condition, string what, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames;)
        {
            if (condition()) return i;
            i += Advance(maxFrames - i);
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Waited {maxFrames} frames for {what}; it did not happen.");
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / options.FixedDeltaTime - 1e-4f));

    public void Dispose() => session.Dispose();
}
