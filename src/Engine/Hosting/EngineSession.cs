/*
 * Turns host options into one running engine and takes it down again. The constructor fills in
 * null, silent or temporary parts where an option is null, installs the context, then seeds,
 * configures scenes and builds the loop over that same context. The host calls RunFrame per frame
 * and Dispose once at the end, which reports leaked singletons only after a shutdown that did not
 * throw.
 */
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Persistence;

namespace Brightwild.Engine.Hosting;

/// <summary>
/// One run of the engine inside a host: installs the context, owns the loop, and on dispose destroys
/// everything and fails if a singleton is still set. Headless and windowed hosts both build on it.
/// </summary>
public sealed class EngineSession : IDisposable
{
    private readonly HostOptions options;
    private readonly ILogSink[] sinksBefore;
    private bool disposed;
    /// <summary>
    /// Stays null when the host names its own data folder, so Dispose deletes only a folder made up
    /// here.
    /// </summary>
    private readonly string? temporaryDataFolder;

    public EngineSession(HostOptions options)
    {
        this.options = options;
        // A once-line seen by an earlier run must still show in this one.
        sinksBefore = Log.CurrentSinks();
        Log.EndRun(sinksBefore);
        Context = new EngineContext(options.Renderer ?? new NullRenderBackend(), options.Input ?? new NullInputBackend(),
            options.Audio ?? new SilentAudio(), new ScreenInfo(options.ScreenWidth, options.ScreenHeight));
        if (options.AudioClips != null) Context.AudioSystem.Clips = options.AudioClips;
        if (options.InputDefaults != null) Context.Input.Actions.SetDefaults(options.InputDefaults);
        if (options.DataFolder == null)
        {
            // The fresh GUID keeps sessions running at the same time out of each other's data.
            temporaryDataFolder = Path.Combine(Path.GetTempPath(), "brightwild-data", Guid.NewGuid().ToString("N"));
            Context.DataFolder = new DataFolder(temporaryDataFolder);
        }
        else Context.DataFolder = new DataFolder(options.DataFolder);
        EngineContext.Install(Context);
        Rng.Reset(options.Seed);
        if (options.Scenes != null) Context.Scenes.Configure(options.Scenes, options.BuildList);
        Loop = new GameLoop(Context) { RenderEnabled = options.Render };
        // Tickers run in the order added, so sprite animation ticks before particles in each
        // frame.
        Loop.AddTicker(new SpriteAnimationTicker(Context));
        Loop.AddTicker(new Particles.ParticleTicker(Context));
    }

    public EngineContext Context { get; }
    public GameLoop Loop { get; }
    public bool QuitRequested => Context.QuitRequested;

    public void RunFrame(float unscaledDelta) => Loop.RunFrame(unscaledDelta);

    private void DeleteTemporaryDataFolder()
    {
        if (temporaryDataFolder == null || !Directory.Exists(temporaryDataFolder)) return;
        try
        {
            // A failed delete only warns, so Dispose still reaches the leak check.
            Directory.Delete(temporaryDataFolder, true);
        }
        catch (IOException ex)
        {
            Log.Warning("The temporary data folder stays: " + ex.Message);
        }
        catch (UnauthorizedAccessException ex)
        {
            Log.Warning("The temporary data folder stays: " + ex.Message);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        // Set before the work, so a second Dispose does nothing even if the first one threw.
        disposed = true;
        try
        {
            Loop.Shutdown();
        }
        finally
        {
            EngineContext.Uninstall(Context);
            Log.EndRun(sinksBefore);
            DeleteTemporaryDataFolder();
        }
        // The list is filled here because a lazy sequence would otherwise be read after
        // ResetStatics has cleared the singletons. The throw comes last, so the reset happens even
        // when there are leaks.
        var leaks = options.LeakCheck?.Invoke().ToList() ?? new List<string>();
        options.ResetStatics?.Invoke();
        if (leaks.Count > 0)
            throw new InvalidOperationException("Singletons still set after shutdown: " + string.Join(", ", leaks));
    }
}
