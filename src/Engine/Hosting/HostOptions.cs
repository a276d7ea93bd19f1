using Brightwild.Engine.Audio;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Scenes;

namespace Brightwild.Engine.Hosting;

/// <summary>What a host is built from. Every part has a headless default.</summary>
public sealed class HostOptions
{
    public ISceneSource? Scenes { get; set; }
    public IReadOnlyList<string> BuildList { get; set; } = Array.Empty<string>();
    public IRenderBackend? Renderer { get; set; }
    public IInputBackend? Input { get; set; }
    public IAudioBackend? Audio { get; set; }

    /// <summary>Clips loaded before the run; the run's audio system uses them. None gives an empty library.</summary>
    public AudioLibrary? AudioClips { get; set; }
    /// <summary>The default key, mouse and gamepad maps; null keeps the built-in ones.</summary>
    public InputDefaults? InputDefaults { get; set; }

    /// <summary>The per-user data folder; null gives a fresh temporary folder that goes with the session.</summary>
    public string? DataFolder { get; set; }

    public int ScreenWidth { get; set; } = 960;
    public int ScreenHeight { get; set; } = 540;

    /// <summary>Seeds the random sources; null draws a seed from the system.</summary>
    public int? Seed { get; set; } = 12345;

    /// <summary>Seconds per headless frame.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>
    /// Headless hosts let frames pass without running them while scripted input is settled and every live
    /// per-frame component and engine ticker can say it is not due; the clock stays on the fixed-step grid, and
    /// skipped frames are neither drawn nor given to the hooks.
    /// </summary>
    public bool SkipWaits { get; set; }

    /// <summary>Draw through the renderer in headless frames too (the null renderer counts calls).</summary>
    public bool Render { get; set; } = true;

    /// <summary>Names of singletons still set after shutdown; the game supplies it.</summary>
    public Func<IEnumerable<string>>? LeakCheck { get; set; }

    /// <summary>Clears the game's singletons; run after the leak check so the next host starts clean.</summary>
    public Action? ResetStatics { get; set; }
}
