using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Brightwild.Engine.Raylib;

/// <summary>
/// The desktop window: opens it, runs the engine session once per displayed frame, and handles the
/// window's own keys (F11 and Alt+Enter switch full screen).
/// </summary>
public sealed class RaylibWindowHost : IDisposable
{
    /// <summary>Raylib's own log level: its info lines are noise next to ours.</summary>
    internal const TraceLogLevel TraceLevel = TraceLogLevel.Warning;

    public const int DefaultWidth = 960;
    public const int DefaultHeight = 540;

    public const int DefaultFrameRateCap = 60;

    private bool open;
    private int frameRateCap = DefaultFrameRateCap;

    public RaylibWindowHost(string title)
    {
        // Raylib carries on after a failed display connection and crashes in native code, so ask first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("No display to open the window on (DISPLAY and WAYLAND_DISPLAY are unset)");
        Rl.SetTraceLogLevel(TraceLevel);
        var flags = ConfigFlags.ResizableWindow;
        // Only macOS needs the flag for a full-resolution framebuffer; elsewhere it rescales the window.
        if (OperatingSystem.IsMacOS()) flags |= ConfigFlags.HighDpiWindow;
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(DefaultWidth, DefaultHeight, title);
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no display or no OpenGL)");
        open = true;
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetTargetFPS(DefaultFrameRateCap);
        Rl.SetWindowMinSize(ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight);
        Log.Info($"Window open: {Rl.GetRenderWidth()} x {Rl.GetRenderHeight()} pixels");
    }

    /// <summary>Frames a second the window waits for at most; 0 runs frames as fast as they come.</summary>
    public int FrameRateCap
    {
        get => frameRateCap;
        set
        {
            frameRateCap = Math.Max(0, value);
            Rl.SetTargetFPS(frameRateCap);
        }
    }

    public int RenderWidth => Rl.GetRenderWidth();
    public int RenderHeight => Rl.GetRenderHeight();

    /// <summary>
    /// Runs frames until the window closes, the game quits, or <paramref name="maxFrames"/> have run.
    /// Returns the number of frames run.
    /// </summary>
    public int Run(EngineSession session, RaylibRenderBackend renderer, int? maxFrames = null, string? screenshotPath = null)
    {
        var screen = session.Context.Screen;
        var monitor = Rl.GetCurrentMonitor();
        screen.MonitorWidth = Math.Max(1, Rl.GetMonitorWidth(monitor));
        screen.MonitorHeight = Math.Max(1, Rl.GetMonitorHeight(monitor));
        screen.ModeRequested += ApplyMode;
        var frames = 0;
        var screenshotTaken = false;
        while (maxFrames is not { } limit || frames < limit)
        {
            if (Rl.WindowShouldClose()) break;
            HandleFullScreenKeys(screen);
            screen.Resize(Rl.GetRenderWidth(), Rl.GetRenderHeight());

            Rl.BeginDrawing();
            renderer.BeginFrame();
            // GetFrameTime is the time of the previous frame, and 0 on the first: both are fine for the clock.
            session.RunFrame(Rl.GetFrameTime());
            if (!renderer.PresentedThisFrame) renderer.Present(screen);
            frames++;
            var last = session.QuitRequested || frames == maxFrames;
            if (last && screenshotPath != null)
            {
                screenshotTaken = true;
                if (!renderer.SaveScreenshot(screenshotPath)) throw new IOException($"Screenshot '{screenshotPath}' was not written");
            }
            Rl.EndDrawing();
            if (session.QuitRequested) break;
        }
        // Closed from the window: the last presented frame is still the one on screen.
        if (screenshotPath != null && !screenshotTaken && !renderer.SaveScreenshot(screenshotPath))
            throw new IOException($"Screenshot '{screenshotPath}' was not written");
        return frames;
    }

    private static void ApplyMode(int width, int height, FullScreenMode mode)
    {
        var borderless = Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (Rl.IsWindowFullscreen() && mode != FullScreenMode.ExclusiveFullScreen) Rl.ToggleFullscreen();
        if (borderless && mode != FullScreenMode.FullScreenWindow) Rl.ToggleBorderlessWindowed();
        switch (mode)
        {
            case FullScreenMode.FullScreenWindow:
                if (!Rl.IsWindowState(ConfigFlags.BorderlessWindowMode)) Rl.ToggleBorderlessWindowed();
                break;
            case FullScreenMode.ExclusiveFullScreen:
                Rl.SetWindowSize(width, height);
                if (!Rl.IsWindowFullscreen()) Rl.ToggleFullscreen();
                break;
            default:
                Rl.SetWindowSize(width, height);
                break;
        }
        Log.Info($"Screen set to {mode}: {Rl.GetRenderWidth()} x {Rl.GetRenderHeight()} pixels");
    }

    private static void HandleFullScreenKeys(ScreenInfo screen)
    {
        var alt = Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt);
        if (Rl.IsKeyPressed(KeyboardKey.F11) || (alt && (Rl.IsKeyPressed(KeyboardKey.Enter) || Rl.IsKeyPressed(KeyboardKey.KpEnter))))
        {
            // A borderless window the size of the monitor: no mode switch, so the pixel scale stays sharp.
            Rl.ToggleBorderlessWindowed();
            screen.NoteMode(Rl.IsWindowState(ConfigFlags.BorderlessWindowMode) ? FullScreenMode.FullScreenWindow : FullScreenMode.Windowed);
            Log.Info($"Full screen toggled: {Rl.GetRenderWidth()} x {Rl.GetRenderHeight()} pixels");
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Rl.CloseWindow();
    }
}
