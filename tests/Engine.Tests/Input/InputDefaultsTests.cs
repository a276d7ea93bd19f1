/*
 * Checks how JSON text is turned into lists of binding descriptions for the keyboard, mouse and
 * gamepad. Parse reports problems through the static Log instead of throwing, so a capturing sink
 * is attached for the length of a test and its counts are compared with the number of bad entries.
 */
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;

namespace Brightwild.Engine.Tests.Input;

public sealed class InputDefaultsTests : IDisposable
{
    private readonly CaptureSink log = new();

    public InputDefaultsTests() => Log.AddSink(log);

    /// <summary>
    /// Log outlives the test, so a sink left attached would go on collecting messages from later
    /// tests.
    /// </summary>
    public void Dispose() => Log.RemoveSink(log);

    [Fact]
    public void EntriesReadEveryElementKindAndSkipBadOnes()
    {
        var d = InputDefaults.Parse("""
            {
              "keyboard": [ { "action": "Horizontal", "key": "left", "contribution": "Negative" },
                            { "action": "Map", "key": "NoSuchKey" },
                            { "action": "Map", "key": "M", "modifiers": "Shift, Control" } ],
              "mouse": [ { "action": "MouseVertical", "axis": "Y", "invert": true } ],
              "gamepad": [ { "action": "Vertical", "axis": "LeftY", "range": "Positive" },
                           { "action": "Jump", "button": "7" }, { "key": "A" } ]
            }
            """);
        Assert.Equal(new[]
        {
            new BindingDesc("Horizontal", ElementType.Button, (int)Key.Left, Contribution: Contribution.Negative),
            new BindingDesc("Map", ElementType.Button, (int)Key.M, Modifiers: KeyModifiers.Shift | KeyModifiers.Control),
        }, d.For(ControllerType.Keyboard));
        Assert.Equal(new[] { new BindingDesc("MouseVertical", ElementType.Axis, (int)MouseAxis.Y, Invert: true) }, d.For(ControllerType.Mouse));
        Assert.Equal(new[] { new BindingDesc("Vertical", ElementType.Axis, (int)GamepadAxis.LeftY, AxisRange.Positive) }, d.For(ControllerType.Gamepad));
        // The three skipped entries are the unknown key name, the gamepad button "7" and the entry
        // without an action. The good entries around them keep their order.
        Assert.Equal(3, log.Count(LogLevel.Warning));
        // The index in the message is the entry's zero-based place in its JSON array.
        Assert.True(log.ContainsText("keyboard[1] skipped"));
    }

    /// <summary>
    /// The first text is not valid JSON; the second is valid but has an array where an object is
    /// expected. Both log one error and give the built-in keyboard bindings.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void ABrokenFileFallsBackToTheBuiltInKeys(string json)
    {
        var d = InputDefaults.Parse(json);
        Assert.Equal(InputDefaults.CreateBuiltIn().For(ControllerType.Keyboard), d.For(ControllerType.Keyboard));
        Assert.Equal(1, log.Count(LogLevel.Error));
    }
}
