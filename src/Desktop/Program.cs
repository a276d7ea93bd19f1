using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Raylib;

namespace Brightwild.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var host = HostArguments.Parse(args);
        if (host.Error != null)
        {
            Console.Error.WriteLine(host.Error);
            Console.Error.WriteLine(HostArguments.Usage);
            return 2;
        }

        var console = new ConsoleSink();
        Log.AddSink(console);
        var file = OpenLogFile();
        try
        {
            return Run(host);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Brightwild stopped");
            return 1;
        }
        finally
        {
            Log.RemoveSink(console);
            if (file != null)
            {
                Log.RemoveSink(file);
                file.Dispose();
            }
        }
    }

    private static int Run(HostArguments host)
    {
        var contentRoot = FindContent();
        if (!GeneratedContent.Check(contentRoot)) return 3;
        using var window = new RaylibWindowHost("Brightwild");
        using var renderer = new RaylibRenderBackend();
        var audio = new RaylibAudio();
        try
        {
            var options = new HostOptions
            {
                Renderer = renderer,
                Input = new RaylibInputBackend(),
                Audio = audio,
                ScreenWidth = window.RenderWidth,
                ScreenHeight = window.RenderHeight,
                Seed = null,
                DataFolder = UserDataFolder.Resolve(),
            };
            GameStartup.Configure(options, contentRoot);
            using var session = new EngineSession(options);
            GameStartup.Begin(session.Context, host.Scene);
            var frames = window.Run(session, renderer, host.Frames, host.ScreenshotPath);
            Log.Info($"Stopped after {frames} frames");
        }
        finally
        {
            // The session shuts audio down too; this covers a failure before it existed.
            audio.Shutdown();
        }
        return 0;
    }

    private static string FindContent()
    {
        var root = GameStartup.FindContentRoot(AppContext.BaseDirectory) ?? GameStartup.FindContentRoot(Environment.CurrentDirectory);
        if (root != null)
        {
            Log.Info($"Content: {root}");
            return root;
        }
        var fallback = Path.Combine(Environment.CurrentDirectory, "content");
        Log.Error($"No content/manifest.json above {AppContext.BaseDirectory} or {Environment.CurrentDirectory}; trying {fallback}");
        return fallback;
    }

    private static FileSink? OpenLogFile()
    {
        var path = Path.Combine(UserDataFolder.Resolve(), "brightwild.log");
        try
        {
            var sink = new FileSink(path);
            Log.AddSink(sink);
            Log.Info($"Log file: {path}");
            return sink;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No log file at {path}: {ex.Message}");
            return null;
        }
    }
}
