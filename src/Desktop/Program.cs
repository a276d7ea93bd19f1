using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;
using Brightwild.Engine.Raylib;
using Brightwild.Desktop.Pilot;
using Brightwild.Platform;

namespace Brightwild.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var host = HostArguments.Parse(args);
        // The desktop game talks to our online service; headless runs stay offline unless they ask.
        Brightwild.Platform.OnlineSettings.OnlineByDefault = true;
        if (host.AnswerWithoutGame(Console.Out, Console.Error) is { } exitCode) return exitCode;

        var console = new ConsoleSink();
        Log.AddSink(console);
        var file = OpenLogFile();
        try
        {
            var problem = Run(host);
            if (problem == null) return 0;
            Console.Error.WriteLine(StopMessage(problem, file));
            return problem.ExitCode;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Brightwild stopped");
            Console.Error.WriteLine(StopMessage(new StartProblem($"{ex.GetType().Name}: {ex.Message}", 1), file));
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

    /// <summary>Null when the game ran and stopped normally; otherwise why it could not start.</summary>
    private static StartProblem? Run(HostArguments host)
    {
        var contentRoot = FindContent();
        if (!GeneratedContent.Check(contentRoot)) return new StartProblem($"no generated content in {GeneratedContent.FolderName}/", 3);
        string? problem;
        // The renderer holds nothing before the window opens; made first, it decodes the sheets while the window opens.
        var renderer = new RaylibRenderBackend();
        var preload = StartupPreload.Start(contentRoot, renderer);
        using var window = new RaylibWindowHost("Brightwild");
        // Declared after the window, so its textures are freed before the window's GL context closes.
        using var ownedRenderer = renderer;
        var audio = new RaylibAudio();
        try
        {
            var scripted = host.Pilot != null || host.TalkTo != null || host.Duel != null || host.RatedDuel != null ? new ScriptedInput() : null;
            var options = new HostOptions
            {
                Renderer = renderer,
                // The window's touch points only with touch controls on; the left mouse button is a finger either way.
                Input = scripted ?? (IInputBackend)new RaylibInputBackend { ReadTouches = host.Touch },
                Audio = audio,
                ScreenWidth = window.RenderWidth,
                ScreenHeight = window.RenderHeight,
                Seed = null,
                DataFolder = UserDataFolder.Resolve(),
            };
            PlatformServices.MakeBrowser = () => new SystemBrowser();
            GameStartup.Configure(options, contentRoot, preload);
            using var session = new EngineSession(options);
            using var watch = new StartupWatch(session.Context.Scenes, Application.Quit);
            var pilot = host.Pilot is { } run ? StartPilot(session, run, scripted!) : null;
            if (pilot != null && host.GuideStep is { } guideStep) session.Loop.AddTicker(new GuidanceStepStop(guideStep, pilot, scripted!));
            var talk = host.TalkTo is { } name ? StartTalk(session, name, scripted!) : null;
            var duel = host.Duel is { } role ? StartDuel(session, role, scripted!) : null;
            var rated = host.RatedDuel is { } ratedRun ? StartRatedDuel(session, ratedRun, scripted!) : null;
            if (host.SignIn) session.Loop.AddTicker(new SceneSignIn());
            GameStartup.Begin(session.Context, host.Scene ?? (duel != null ? DuelPilot.DefaultScene : null));
            // After the boot's reset of the statics; the scenes load with the first frames and build the controls.
            GameController.TouchControls = host.Touch;
            // The duel pilots wait on the game's clock, not on frames, so they need no cap and finish sooner without it.
            if (duel != null || rated != null || host.Uncapped) window.FrameRateCap = 0;
            // The loop pilot's limits count frames, and uncapped frames come several times faster.
            if (pilot != null && host.Uncapped) pilot.StageFrameLimit *= UncappedFrameLimitScale;
            var frames = window.Run(session, renderer, host.Frames, host.ScreenshotPath);
            Log.Info($"Stopped after {frames} frames{KeeperPlace()}");
            duel?.Dispose();
            problem = watch.Problem;
            var context = session.Context;
            if (problem == null && context.ExitCode != 0) return new StartProblem(context.ExitReason, context.ExitCode, Stopped: true);
            if (problem == null && pilot != null && host.GuideStep == null)
            {
                Console.WriteLine($"pilot: {pilot.Current} {pilot.Summary}");
                if (!pilot.Succeeded) return new StartProblem($"the pilot did not finish the loop ({pilot.Current})", PilotFailedExitCode);
            }
            if (problem == null && duel is { Succeeded: false })
                return new StartProblem($"the duel did not finish ({duel.Current})", PilotFailedExitCode);
            if (problem == null && rated is { Succeeded: false })
                return new StartProblem($"the rated duel pilot did not finish ({rated.Current})", PilotFailedExitCode);
            if (problem == null && talk is { Succeeded: false })
                return new StartProblem($"the talk pilot showed no line of '{host.TalkTo}' ({talk.Current})", PilotFailedExitCode);
        }
        finally
        {
            // The session shuts audio down too; this covers a failure before it existed.
            audio.Shutdown();
        }
        return problem == null ? null : new StartProblem(problem, 1);
    }

    /// <summary>How many more frames the loop pilot allows a stage when frames are uncapped.</summary>
    private const int UncappedFrameLimitScale = 10;

    /// <summary>Where the keeper stood when the window closed, so a run driven from outside can tell they walked.</summary>
    private static string KeeperPlace() =>
        Brightwild.Player.PlayerController.Instance is { IsDestroyed: false } keeper
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"; the keeper stands at x={keeper.PlayerPosition.X:0.0} y={keeper.PlayerPosition.Y:0.0}")
            : "";

    /// <summary>The pilot plays with the scripted keys and quits the game when its loop is over.</summary>
    private static LoopPilot StartPilot(EngineSession session, LoopPilot.Run run, ScriptedInput input)
    {
        var pilot = new LoopPilot(run, input);
        pilot.Finished += _ => Application.Quit();
        session.Loop.AddTicker(pilot);
        return pilot;
    }

    /// <summary>The talk pilot walks to the character and quits the game once its line is shown.</summary>
    private static TalkPilot StartTalk(EngineSession session, string character, ScriptedInput input)
    {
        var talk = new TalkPilot(character, input);
        talk.Finished += _ => Application.Quit();
        session.Loop.AddTicker(talk);
        return talk;
    }

    /// <summary>The duel pilot meets the other copy of the game and quits once the exchange is over.</summary>
    private static DuelPilot StartDuel(EngineSession session, HostArguments.DuelRole role, ScriptedInput input)
    {
        var duel = new DuelPilot(role.Hosting, role.Code, Console.Out, input);
        duel.Finished += _ => Application.Quit();
        session.Loop.AddTicker(duel);
        return duel;
    }

    /// <summary>The rated duel pilot plays its duel and quits once its rating is read back.</summary>
    private static RatedDuelPilot StartRatedDuel(EngineSession session, HostArguments.RatedDuelRun run, ScriptedInput input)
    {
        var rated = new RatedDuelPilot(run.Account, input, Console.Out);
        rated.Finished += _ => Application.Quit();
        session.Loop.AddTicker(rated);
        return rated;
    }

    /// <summary>The game ran, but the pilot's loop did not reach its end.</summary>
    public const int PilotFailedExitCode = 4;

    private static string StopMessage(StartProblem problem, FileSink? file) =>
        (problem.ExitCode == PilotFailedExitCode || problem.Stopped ? $"Brightwild stopped: {problem.Text.TrimEnd('.')}." : $"Brightwild could not start: {problem.Text}.") +
        (file != null ? $" The log is {UserDataFolder.Describe(file.FilePath)}." : "");

    private static string FindContent()
    {
        var root = GameStartup.FindContentRoot(AppContext.BaseDirectory) ?? GameStartup.FindContentRoot(Environment.CurrentDirectory);
        if (root != null)
        {
            Log.Info($"Content: {UserDataFolder.DescribeInstall(root)} (from the game's folder)");
            return root;
        }
        var fallback = Path.Combine(Environment.CurrentDirectory, "content");
        Log.Error($"No content/manifest.json above the game's folder or the working folder; trying {UserDataFolder.DescribeInstall(fallback)}");
        return fallback;
    }

    private static FileSink? OpenLogFile()
    {
        var path = Path.Combine(UserDataFolder.Resolve(), "brightwild.log");
        try
        {
            var sink = new FileSink(path);
            Log.AddSink(sink);
            Log.Info($"Log file: {UserDataFolder.Describe(path)}");
            return sink;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No log file {UserDataFolder.Describe(path)}: {ex.Message}");
            return null;
        }
    }
}
