using Brightwild.Desktop;

namespace Brightwild.Game.Tests.Desktop;

public sealed class HostArgumentsTests
{
    [Fact]
    public void TakesItsOwnFlagsAndLeavesTheRestInOrder()
    {
        var args = HostArguments.Parse(new[] { "--lang", "de", "--frames", "180", "--scene", "MountainPath_Intro", "--screenshot", "out/a.png", "--pilot", "continue", "-v" });
        Assert.Null(args.Error);
        Assert.Equal(Brightwild.Desktop.Pilot.LoopPilot.Run.Continue, args.Pilot);
        Assert.Equal(180, args.Frames);
        Assert.Equal("out/a.png", args.ScreenshotPath);
        Assert.Equal("MountainPath_Intro", args.Scene);
        Assert.Equal(new[] { "--lang", "de", "-v" }, args.Rest);
    }

    [Fact]
    public void NoFlagsMeansRunUntilClosedWithoutScreenshot()
    {
        var args = HostArguments.Parse(Array.Empty<string>());
        Assert.Null(args.Error);
        Assert.Null(args.Frames);
        Assert.Null(args.ScreenshotPath);
        Assert.Null(args.Scene);
        Assert.Null(args.Pilot);
    }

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
    public void RefusesMissingOrBadValues(params string[] argv)
    {
        var args = HostArguments.Parse(argv);
        Assert.NotNull(args.Error);
        Assert.Contains(argv[0], args.Error);
    }
}
