/*
 * Checks text entry through the scripted keyboard: typed characters, backspace, paste, and the two
 * ways to end an edit. Begin opens the capture with a starting text, an optional filter and a
 * limit, and host.Step feeds it the input of the frame. The constructor collects the capture's
 * events in two lists for the tests to compare.
 */
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;

namespace Brightwild.Engine.Tests.Input;

public sealed class TextCaptureTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> changes = new();
    private readonly List<(string Text, bool Cancelled)> ends = new();

    public TextCaptureTests()
    {
        Capture.ValueChanged += changes.Add;
        Capture.EndEdit += (text, cancelled) => ends.Add((text, cancelled));
    }

    public void Dispose() => host.Dispose();

    private TextCapture Capture => host.Context.Input.Text;

    private ScriptedInput Devices => host.Input;

    [Fact]
    public void TypedCharactersAreTakenOnlyWhileCapturing()
    {
        Devices.Type("no");
        host.Step();
        Capture.Begin("Al", char.IsLetter, limit: 5);
        // "Al" takes e and x, refuses 1, and reaches the limit of 5 with é. The rest is refused by
        // the filter or by the limit. The whole frame of typing raises one change event.
        Devices.Type("ex1\u00e9!z\u00fc");
        host.Step();
        Assert.Equal("Alex\u00e9", Capture.Text);
        Assert.Equal(new[] { "Alex\u00e9" }, changes);
        Devices.Tap(Key.Backspace);
        host.Step();
        Assert.Equal("Alex", Capture.Text);
        Capture.End();
        Devices.Type("q");
        host.Step();
        Assert.Equal("Alex", Capture.Text);
    }

    [Fact]
    public void CtrlVPastesTheFirstLineOfTheClipboard()
    {
        Devices.ClipboardText = "Mira\nsecond line";
        Capture.Begin("", null, 0);
        Devices.Press(Key.LeftControl);
        Devices.Tap(Key.V);
        // The typed v that comes with the shortcut must not end up in the text. A limit of 0 does
        // not shorten the paste.
        Devices.Type("v");
        host.Step();
        Assert.Equal("Mira", Capture.Text);
    }

    /// <summary>
    /// Both keys hand over the text as it stands; the flag alone tells a cancel from a normal end.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter, false)]
    [InlineData(Key.Escape, true)]
    public void EnterEndsTheEditAndEscapeCancelsIt(Key key, bool cancelled)
    {
        Capture.Begin("Rue", null, 0);
        Devices.Tap(key);
        host.Step();
        Assert.Equal(new[] { ("Rue", cancelled) }, ends);
        Assert.False(Capture.IsActive);
    }

    [Fact]
    public void BackspaceRemovesAWholeCharacterOutsideTheBasicPlane()
    {
        // This character takes two chars in a string, so removing just one would leave half of a
        // surrogate pair behind.
        Capture.Begin("a\U0001F600", null, 0);
        Devices.Tap(Key.Backspace);
        host.Step();
        Assert.Equal("a", Capture.Text);
    }
}
