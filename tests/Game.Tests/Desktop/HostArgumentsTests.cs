/*
 * Pins down the desktop host's command line: what the flags parse to, which values and
 * combinations are refused, and what is answered without starting a game. Tests hand an argument
 * array to HostArguments.Parse, which reports a refusal through Error and does not throw. The
 * later tests pass the parsed result on to AnswerWithoutGame, through a helper that captures both
 * text streams. That call returns an exit code, or null when the game should start.
 */
using Brightwild.Desktop;
using Brightwild.Desktop.Pilot;

namespace Brightwild.Game.Tests.Desktop;

public sealed class HostArgumentsTests
{
    [Fact]
    public void TakesItsOwnFlags()
    {
        var args = HostArguments.Parse(new[] { "--frames", "180", "--scene", "MountainPath_Intro", "--screenshot", "out/a.png", "--pilot", "continue" });
        Assert.Null(args.Error);
        Assert.False(args.Help);
        Assert.Equal(Brightwild.Desktop.Pilot.LoopPilot.Run.Continue, args.Pilot);
        Assert.Equal(180, args.Frames);
        Assert.Equal("out/a.png", args.ScreenshotPath);
        Assert.Equal("MountainPath_Intro", args.Scene);
    }

    [Fact]
    public void NoFlagsMeansRunUntilClosedWithoutScreenshot()
    {
        var args = HostArguments.Parse(Array.Empty<string>());
        Assert.Null(args.Error);
        // Null means "not given"; a frame count of 0 could not serve for that, since it is refused
        // as a value.
        Assert.Null(args.Frames);
        Assert.Null(args.ScreenshotPath);
        Assert.Null(args.Scene);
        Assert.Null(args.Pilot);
        Assert.Null(args.TalkTo);
    }

    [Fact]
    public void TouchIsAFlagWithoutAValue()
    {
        // Another flag follows directly, so a parser that took a value for --touch would swallow
        // --frames and the count of 3 would be lost.
        var args = HostArguments.Parse(new[] { "--touch", "--frames", "3" });
        Assert.Null(args.Error);
        Assert.True(args.Touch);
        Assert.Equal(3, args.Frames);
        Assert.False(HostArguments.Parse(Array.Empty<string>()).Touch);
    }

    [Fact]
    public void UncappedIsAFlagWithoutAValue()
    {
        var args = HostArguments.Parse(new[] { "--uncapped", "--pilot", "new" });
        Assert.Null(args.Error);
        Assert.True(args.Uncapped);
        Assert.Equal(LoopPilot.Run.NewGame, args.Pilot);
        Assert.False(HostArguments.Parse(Array.Empty<string>()).Uncapped);
        // Ties the flag to the help text, so that it cannot be dropped from the usage unnoticed.
        Assert.Contains("--uncapped", HostArguments.Usage);
    }

    [Fact]
    public void SignInIsAFlagOfASceneStart()
    {
        // The scene is needed here: the refusal table below turns down --sign-in alone, and also
        // together with --talk, a duel flag or the duel pilot.
        var args = HostArguments.Parse(new[] { "--sign-in", "--scene", "VezuvuVizavavove_ChampionChallenge" });
        Assert.Null(args.Error);
        Assert.True(args.SignIn);
        Assert.False(HostArguments.Parse(new[] { "--scene", "MountainPath_Intro" }).SignIn);
    }

    [Fact]
    public void TheTalkPilotTakesTheCharactersObjectName()
    {
        var args = HostArguments.Parse(new[] { "--scene", "MountainPath_Intro", "--talk", "Guide", "--screenshot", "talk.png" });
        Assert.Null(args.Error);
        Assert.Equal("Guide", args.TalkTo);
        Assert.Null(args.Pilot);
    }

    [Fact]
    public void TheGuideStepStopsTheNewGamePilot()
    {
        // 17 is the last step accepted; 0 and 18 are refused below, as is a guide step without the
        // new-game pilot.
        var args = HostArguments.Parse(new[] { "--pilot", "new", "--guide-step", "17" });
        Assert.Null(args.Error);
        Assert.Equal(17, args.GuideStep);
        Assert.Equal(LoopPilot.Run.NewGame, args.Pilot);
    }

    /// <summary>
    /// The two codes are the ends of the accepted range, 1000 to 9999; the refusal table holds the
    /// neighbours 999 and 10000.
    /// </summary>
    [Theory]
    [InlineData("--duel-host", "1000", true, 1000)]
    [InlineData("--duel-join", "9999", false, 9999)]
    public void ADuelFlagTakesItsSideAndRoomCode(string flag, string code, bool hosting, int expected)
    {
        var args = HostArguments.Parse(new[] { flag, code, "--scene", "MountainPath_Intro" });
        Assert.Null(args.Error);
        // Side and code are compared in one go, which relies on DuelRole being equal by value.
        Assert.Equal(new HostArguments.DuelRole(hosting, expected), args.Duel);
    }

    /// <summary>
    /// The rows fall into three groups: a value that is missing, a value that is malformed or out
    /// of range, and flags that exclude or require one another. In "--screenshot --frames 3" the
    /// next flag must not be taken for the path. 99999999999 does not fit a 32-bit integer, and the
    /// long account name has 33 characters.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "1.5")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot", "")]
    [InlineData("--screenshot", "--frames", "3")]
    [InlineData("--scene")]
    [InlineData("--scene", "")]
    [InlineData("--scene", " MainMenu")]
    [InlineData("--scene", "--frames", "3")]
    [InlineData("--pilot")]
    [InlineData("--pilot", "fly")]
    [InlineData("--talk")]
    [InlineData("--talk", "")]
    [InlineData("--talk", " Guide")]
    [InlineData("--talk", "--frames", "3")]
    [InlineData("--pilot", "new", "--talk", "Guide")]
    [InlineData("--duel-host")]
    [InlineData("--duel-host", "999")]
    [InlineData("--duel-host", "10000")]
    [InlineData("--duel-join", "-1234")]
    [InlineData("--duel-join", "12a4")]
    [InlineData("--duel-host", "1234", "--duel-join", "1234")]
    [InlineData("--pilot", "new", "--duel-host", "1234")]
    [InlineData("--talk", "Guide", "--duel-join", "1234")]
    [InlineData("--account", "duela")]
    [InlineData("--account", "two words", "--pilot", "duel")]
    [InlineData("--account", "", "--pilot", "duel")]
    [InlineData("--account", "abcdefghijklmnopqrstuvwxyz0123456", "--pilot", "duel")]
    [InlineData("--pilot", "duel", "--scene", "MountainPath_Intro")]
    [InlineData("--pilot", "duel", "--duel-host", "1234")]
    [InlineData("--guide-step", "3")]
    [InlineData("--pilot", "continue", "--guide-step", "3")]
    [InlineData("--guide-step", "0", "--pilot", "new")]
    [InlineData("--guide-step", "18", "--pilot", "new")]
    [InlineData("--sign-in")]
    [InlineData("--sign-in", "--scene", "MountainPath_Intro", "--talk", "Guide")]
    [InlineData("--sign-in", "--duel-host", "1234")]
    [InlineData("--sign-in", "--pilot", "duel")]
    public void RefusesMissingOrBadValues(params string[] argv)
    {
        var args = HostArguments.Parse(argv);
        Assert.NotNull(args.Error);
        // The message has to name the first argument of the row, so order matters when a row is
        // added: "--pilot new --talk Guide" passes only if the error mentions --pilot.
        Assert.Contains(argv[0], args.Error);
    }

    /// <summary>
    /// Flags are case-sensitive, hence "--Frames", and a bare scene name is not accepted. An
    /// unknown argument also wins over --help, so the last row ends with code 2 and not with the
    /// help text.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("-v")]
    [InlineData("MountainPath_Intro")]
    [InlineData("--Frames", "3")]
    [InlineData("--frames", "3", "--lang", "de")]
    [InlineData("--help", "--bogus")]
    public void RefusesUnknownArgumentsWithTheUsageAndCodeTwo(params string[] argv)
    {
        var args = HostArguments.Parse(argv);
        var (code, output, errors) = Answer(args);

        Assert.Equal(2, code);
        // A refusal goes to the error stream alone; help, tested below, goes to the output stream
        // alone.
        Assert.Empty(output);
        Assert.Contains("unknown argument", errors);
        Assert.Contains(HostArguments.Usage, errors);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("--frames", "3", "--help")]
    public void HelpPrintsTheUsageAndExitsWithoutAGame(params string[] argv)
    {
        var (code, output, errors) = Answer(HostArguments.Parse(argv));

        Assert.Equal(0, code);
        Assert.Contains(HostArguments.Usage, output);
        Assert.Contains("--pilot", output);
        Assert.Empty(errors);
    }

    [Fact]
    public void GoodArgumentsStartTheGameSilently()
    {
        var (code, output, errors) = Answer(HostArguments.Parse(new[] { "--frames", "3" }));

        // No exit code means that nothing was answered and the host should go on to start the
        // game.
        Assert.Null(code);
        Assert.Empty(output);
        Assert.Empty(errors);
    }

    /// <summary>
    /// Runs AnswerWithoutGame over two in-memory writers and returns their text beside the code, so
    /// a test can tell which stream was used.
    /// </summary>
    private static (int? Code, string Output, string Errors) Answer(HostArguments args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = args.AnswerWithoutGame(output, errors);
        return (code, output.ToString(), errors.ToString());
    }
}
