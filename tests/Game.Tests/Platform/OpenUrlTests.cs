/*
 * Checks which addresses the game passes on to a browser and how each desktop system would be
 * asked to open them. The first test goes through TessikPlatform.OpenURL with a recording browser
 * and a log sink in place, so no real browser starts. The others inspect the start information
 * that SystemBrowser builds, without running it.
 */
using Brightwild.Desktop;
using Brightwild.Engine.Diagnostics;
using Brightwild.Platform;

namespace Brightwild.Game.Tests.Platform;

/// <summary>Only web addresses leave the game, and the desktop's opener gets each as one argument.</summary>
public sealed class OpenUrlTests : IDisposable
{
    private readonly GameHost game = new();
    private readonly CaptureSink log = new();
    private readonly RecordingBrowser browser = new();

    /// <summary>
    /// The game host is created by its field initializer before this runs, so the recording browser
    /// is set on the services that the test then uses.
    /// </summary>
    public OpenUrlTests()
    {
        Log.AddSink(log);
        PlatformServices.Current.Browser = browser;
    }

    public void Dispose()
    {
        // The sink list outlives the test, so the sink is taken out again; otherwise it would go
        // on collecting other tests' messages.
        Log.RemoveSink(log);
        game.Dispose();
    }

    /// <summary>
    /// An accepted address arrives in normalized form: scheme and host in lower case and spaces as
    /// %20, while the semicolon stays. Other schemes, a bare host name, empty text and text that
    /// merely contains an address are refused.
    /// </summary>
    [Theory]
    [InlineData("https://brightwild.example/privacy", "https://brightwild.example/privacy")]
    [InlineData("HTTP://Brightwild.example/a b?x=1;rm -rf", "http://brightwild.example/a%20b?x=1;rm%20-rf")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("ftp://brightwild.example/", null)]
    [InlineData("brightwild.example", null)]
    [InlineData("", null)]
    [InlineData("-a calc https://x", null)]
    public void OnlyHttpAndHttpsAddressesAreOpenedAndTheRestIsLoggedAndRefused(string url, string? opened)
    {
        TessikPlatform.OpenURL(url);
        Assert.Equal(opened == null ? [] : new[] { opened }, browser.Opened);
        // Checks both directions: a refused address is logged as it was given, and an opened one
        // leaves no such message.
        Assert.Equal(opened == null, log.ContainsText("Not a web address, not opened: " + url));
    }

    [Theory]
    [InlineData(SystemBrowser.OperatingSystemKind.Linux, "xdg-open")]
    [InlineData(SystemBrowser.OperatingSystemKind.MacOS, "open")]
    public void TheOpenerGetsTheAddressAsItsOnlyArgumentWithoutAShell(SystemBrowser.OperatingSystemKind system, string opener)
    {
        // Only builds the start information; no process is launched.
        var start = SystemBrowser.StartInfoFor("https://brightwild.example/a b;$(id)", system)!;
        Assert.Equal(opener, start.FileName);
        Assert.False(start.UseShellExecute);
        // One list element means that the opener sees a single argument. With no shell involved,
        // the semicolon and $(id) remain plain characters of the address.
        Assert.Equal(new[] { "https://brightwild.example/a%20b;$(id)" }, start.ArgumentList);
        // ProcessStartInfo accepts either Arguments or ArgumentList when starting, not both, so
        // the string form has to stay empty.
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void WindowsOpensTheAddressWithItsDefaultHandlerAndNothingButWebAddressesGetsAStart()
    {
        var start = SystemBrowser.StartInfoFor("https://brightwild.example/", SystemBrowser.OperatingSystemKind.Windows)!;
        // Here the address itself is the file name, and shell execution lets Windows choose the
        // handler registered for it.
        Assert.Equal(("https://brightwild.example/", true), (start.FileName, start.UseShellExecute));
        Assert.Empty(start.ArgumentList);
        // The refusal must not depend on the system, so each kind is asked for a file address and
        // has to return null.
        foreach (var system in Enum.GetValues<SystemBrowser.OperatingSystemKind>())
            Assert.Null(SystemBrowser.StartInfoFor("file:///C:/Windows/System32/calc.exe", system));
    }
}
