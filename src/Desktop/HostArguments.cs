using System.Globalization;

using Brightwild.Desktop.Pilot;

namespace Brightwild.Desktop;

/// <summary>
/// The developer flags of the game executable: <c>--frames N</c> stops after N frames, <c>--screenshot FILE</c>
/// saves the last frame as PNG, <c>--scene NAME</c> boots into that scene as if it had been started on its own and
/// <c>--pilot new|continue</c> plays the first loop with scripted keys, <c>--talk NAME</c> walks up to that character
/// and stops once its first line is shown, <c>--touch</c> turns the on-screen controls on, <c>--duel-host CODE</c> /
/// <c>--duel-join CODE</c> meet another copy of the game in the private room of that code and exchange team setups.
/// <c>--guide-step N</c> (with <c>--pilot new</c>) holds the pilot once the guided first battle reaches step N and
/// quits a few seconds later, so a screenshot shows that step. <c>--uncapped</c> runs frames as fast as they come,
/// for measuring a frame's cost without the wait for the display.
/// <c>--help</c> asks for the usage; anything
/// else is refused, so a mistyped flag never starts the game as if it had not been given.
/// </summary>
public sealed class HostArguments
{
    private HostArguments(int? frames, string? screenshotPath, string? scene, string? error, LoopPilot.Run? pilot = null,
        bool help = false, string? talkTo = null, bool touch = false, DuelRole? duel = null, int? guideStep = null,
        RatedDuelRun? ratedDuel = null, bool signIn = false, bool uncapped = false)
    {
        Uncapped = uncapped;
        SignIn = signIn;
        RatedDuel = ratedDuel;
        GuideStep = guideStep;
        Duel = duel;
        Touch = touch;
        TalkTo = talkTo;
        Pilot = pilot;
        Frames = frames;
        ScreenshotPath = screenshotPath;
        Scene = scene;
        Error = error;
        Help = help;
    }

    public int? Frames { get; }
    public string? ScreenshotPath { get; }

    /// <summary>The scene to boot into instead of the title; null for the normal boot.</summary>
    public string? Scene { get; }

    /// <summary>Which loop the pilot plays; null when a player plays.</summary>
    public LoopPilot.Run? Pilot { get; }

    /// <summary>The guided battle's step the pilot stops at; null without <c>--guide-step</c>.</summary>
    public int? GuideStep { get; }

    /// <summary>The object name of the character the talk pilot speaks to; null without <c>--talk</c>.</summary>
    public string? TalkTo { get; }

    /// <summary>Whether this run hosts or joins a developer duel, and its room code; null without a duel flag.</summary>
    public DuelRole? Duel { get; }

    /// <summary>A developer duel's side and private room code (1000 to 9999).</summary>
    public sealed record DuelRole(bool Hosting, int Code);

    /// <summary>The rated duel pilot's run (<c>--pilot duel</c>, its account from <c>--account</c>); null otherwise.</summary>
    public RatedDuelRun? RatedDuel { get; }

    /// <summary>A rated duel pilot's account name; null makes a fresh one.</summary>
    public sealed record RatedDuelRun(string? Account);

    /// <summary>True with <c>--sign-in</c>: a scene start logs in with the login stored by an earlier title sign-in.</summary>
    public bool SignIn { get; }

    /// <summary>Why the arguments were refused; null when they are fine.</summary>
    public string? Error { get; }

    /// <summary>True with <c>--touch</c>: the on-screen controls are on and the left mouse button is one finger.</summary>
    public bool Touch { get; }

    /// <summary>True with <c>--uncapped</c>: the window runs frames as fast as they come, without its frame-rate cap.</summary>
    public bool Uncapped { get; }

    /// <summary>True when <c>--help</c> asked for the usage instead of a game.</summary>
    public bool Help { get; }

    /// <summary>Exit code of refused arguments.</summary>
    public const int BadArgumentsExitCode = 2;

    public const string Usage = """
        usage: Brightwild [options]
          --frames N            run N frames, then exit
          --screenshot FILE     save the last frame as PNG
          --scene NAME          boot into that scene, with the test party
          --pilot new|continue|newgameplus|cloud  play the first loop (or New Game+ from slot 1, or slot 1 up to the cloud and down into slot 2) with scripted keys, then exit
          --pilot duel          sign in, queue for a rated duel at the arena keeper, play it to the end with scripted keys, print the rating read back, exit
          --account NAME        the account the duel pilot signs in with (letters, digits, '-' and '_', up to 32)
          --talk NAME           walk up to that character, talk, exit once its line is shown
          --guide-step N        with --pilot new: hold at the guided battle's step N (1-17), exit a few seconds later
          --sign-in             with --scene: log in with the login an earlier sign-in on the title stored, keys stay yours
          --touch               play by touch: on-screen controls, the left mouse button is one finger
          --uncapped            run frames as fast as they come (no 60 a second cap), to measure a frame's cost
          --duel-host CODE      host the private duel room CODE (1000-9999), exchange setups, exit once the joiner left
          --duel-join CODE      join the private duel room CODE, exchange setups, leave and exit
          --help                print this and exit
        """;

    /// <summary>
    /// Answers <c>--help</c> (usage on <paramref name="output"/>, exit code 0) and refused arguments (the reason and
    /// the usage on <paramref name="errors"/>, exit code 2); null when the game should start.
    /// </summary>
    public int? AnswerWithoutGame(TextWriter output, TextWriter errors)
    {
        if (Error != null)
        {
            errors.WriteLine(Error);
            errors.WriteLine(Usage);
            return BadArgumentsExitCode;
        }
        if (!Help) return null;
        output.WriteLine(Usage);
        return 0;
    }

    public static HostArguments Parse(IReadOnlyList<string> args)
    {
        int? frames = null;
        string? screenshot = null;
        string? scene = null;
        LoopPilot.Run? pilot = null;
        string? talkTo = null;
        DuelRole? duel = null;
        var ratedDuel = false;
        string? account = null;
        var help = false;
        var touch = false;
        var signIn = false;
        var uncapped = false;
        int? guideStep = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == "--help")
            {
                help = true;
                continue;
            }
            if (arg == "--sign-in")
            {
                signIn = true;
                continue;
            }
            if (arg == "--uncapped")
            {
                uncapped = true;
                continue;
            }
            if (arg == "--touch")
            {
                touch = true;
                continue;
            }
            if (arg is not ("--frames" or "--screenshot" or "--scene" or "--pilot" or "--talk" or "--duel-host" or "--duel-join" or "--guide-step"
                or "--account")) return Fail($"unknown argument '{arg}'");
            if (i + 1 >= args.Count) return Fail($"{arg} needs a value");
            var value = args[++i];
            switch (arg)
            {
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        return Fail($"--frames wants a whole number of at least 1, not '{value}'");
                    frames = n;
                    break;
                case "--screenshot":
                    if (!IsValue(value)) return Fail($"--screenshot wants a file name, not '{value}'");
                    screenshot = value;
                    break;
                case "--pilot" when value == "duel":
                    ratedDuel = true;
                    break;
                case "--account":
                    if (value.Length is 0 or > 32 || !value.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
                        return Fail($"--account wants letters, digits, '-' or '_' (up to 32), not '{value}'");
                    account = value;
                    break;
                case "--pilot":
                    pilot = value switch
                    {
                        "new" => LoopPilot.Run.NewGame,
                        "continue" => LoopPilot.Run.Continue,
                        "newgameplus" => LoopPilot.Run.NewGamePlus,
                        "cloud" => LoopPilot.Run.Cloud,
                        _ => null,
                    };
                    if (pilot == null) return Fail($"--pilot wants new, continue, newgameplus, cloud or duel, not '{value}'");
                    break;
                case "--talk":
                    if (!IsValue(value) || value.Trim().Length != value.Length) return Fail($"--talk wants a character's object name, not '{value}'");
                    talkTo = value;
                    break;
                case "--guide-step":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var step) || step is < 1 or > 17)
                        return Fail($"--guide-step wants a step from 1 to 17, not '{value}'");
                    guideStep = step;
                    break;
                case "--duel-host" or "--duel-join":
                    if (duel != null) return Fail("give one of --duel-host and --duel-join, once");
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var code) || code is < 1000 or > 9999)
                        return Fail($"{arg} wants a room code from 1000 to 9999, not '{value}'");
                    duel = new DuelRole(arg == "--duel-host", code);
                    break;
                default:
                    if (!IsValue(value) || value.Trim().Length != value.Length) return Fail($"--scene wants a scene name, not '{value}'");
                    scene = value;
                    break;
            }
        }
        // Both drive the same scripted keys; one of them at a time.
        if (pilot != null && talkTo != null) return Fail("--pilot and --talk both play with scripted keys; give one");
        if (duel != null && (pilot != null || talkTo != null)) return Fail("a duel runs on its own; give it without --pilot or --talk");
        if (guideStep != null && pilot != LoopPilot.Run.NewGame) return Fail("--guide-step stops the new-game pilot; give it with --pilot new");
        if (account != null && !ratedDuel) return Fail("--account is the duel pilot's; give it with --pilot duel");
        if (ratedDuel && (pilot != null || talkTo != null || duel != null || scene != null))
            return Fail("--pilot duel runs on its own from the title; give it without another pilot, --talk, --scene or a duel room");
        if (signIn && (scene == null || pilot != null || talkTo != null || duel != null))
            return Fail("--sign-in logs a scene start in for the player's own keys; give it with --scene, without a pilot, --talk or a duel room");
        return new HostArguments(frames, screenshot, scene, null, pilot, help, talkTo, touch, duel, guideStep, ratedDuel ? new RatedDuelRun(account) : null, signIn,
            uncapped);
    }

    private static bool IsValue(string value) => value.Length > 0 && !value.StartsWith("--", StringComparison.Ordinal);

    private static HostArguments Fail(string error) => new(null, null, null, error);
}
