/*
 * Feeds scripted keyboard, mouse and gamepad input to an InputController and checks what its query
 * methods report frame by frame. The order is the same throughout: set a device through Devices,
 * call Step so that the controller samples it, then query. Some queries use up a press for the
 * rest of the frame, so the order of assertions within a frame matters. Each case gets its own
 * game from the constructor.
 */
using System.Numerics;
using Brightwild.Core.Input;
using Brightwild.Engine.Input;

namespace Brightwild.Game.Tests.Core.Input;

public sealed class InputControllerTests : IDisposable
{
    private readonly GameHost game = new();
    private readonly InputController input;

    public InputControllerTests()
    {
        // The component is added while the controller is being created, so that
        // InputController.Instance is set by the next line.
        game.CreateController(obj => obj.AddComponent<InputController>());
        input = InputController.Instance!;
        game.Host.Step();
    }

    public void Dispose() => game.Dispose();

    private ScriptedInput Devices => game.Host.Input;

    private void Step(int frames = 1) => game.Host.Step(frames);

    [Fact]
    public void APressIsReportedToTheFirstReaderOfAFrameOnly()
    {
        Devices.Press(Key.Enter);
        Step();
        Assert.True(input.GetKeyDown(EInputType.Confirm));
        // The first GetKeyDown used up the press for this frame. GetAnyKeyDown and GetKey still
        // report it afterwards, and GetKeyUp below can be read twice.
        Assert.False(input.GetKeyDown(EInputType.Confirm));
        Assert.True(input.GetAnyKeyDown());
        Assert.True(input.GetKey(EInputType.Confirm));
        Step();
        Assert.False(input.GetKeyDown(EInputType.Confirm));
        Assert.False(input.GetAnyKeyDown());
        Devices.Release(Key.Enter);
        Step();
        Assert.True(input.GetKeyUp(EInputType.Confirm));
        Assert.True(input.GetKeyUp(EInputType.Confirm));
    }

    [Fact]
    public void AHeldStickRepeatsAfterThreeTenthsThenEveryTwentieth()
    {
        // Half deflection lies above the default threshold of 0.3, and the stick is never
        // released, so later presses come from the repeat alone.
        Devices.SetStick(0, new Vector2(0f, 0.5f));
        var presses = new List<int>();
        for (var frame = 0; frame < 60; frame++)
        {
            Step();
            if (input.GetKeyDownContinuous(EInputType.Up)) presses.Add(frame);
        }
        Assert.Equal(0, presses[0]);
        // At 60 frames a second: the first repeat once 0.3 s is held, then one every 0.05 s (about three frames).
        Assert.InRange(presses[1], 17, 19);
        // Skipping the initial press leaves the long first delay out of the gaps. Presses at 0,
        // 18, 21 and 25 would give gaps of 3 and 4.
        var gaps = presses.Skip(1).Zip(presses.Skip(2), (a, b) => b - a).ToList();
        // About 41 frames remain after the first repeat, which at 4 frames a gap still makes 10.
        Assert.True(gaps.Count >= 10);
        Assert.All(gaps, gap => Assert.InRange(gap, 3, 4));
    }

    /// <summary>
    /// A press needs the threshold or more, a hold needs strictly more. At exactly 0.3 the stick is
    /// therefore pressed but not held, at 0.31 it is both and at 0.29 neither.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true, false)]
    [InlineData(0.31f, true, true)]
    [InlineData(0.29f, false, false)]
    public void TheThresholdCountsAsPressedButNotAsHeld(float stick, bool pressed, bool held)
    {
        Devices.SetStick(0, new Vector2(0f, stick));
        Step();
        Assert.Equal(pressed, input.GetKeyDown(EInputType.Up));
        Assert.Equal(held, input.GetKey(EInputType.Up));
    }

    [Theory]
    [InlineData(-0.5f, false)]
    [InlineData(-0.6f, true)]
    public void TheStickThresholdOptionMovesBothSides(float stick, bool down)
    {
        // One positive value sets both directions: Up gets 0.6 and Left gets -0.6. A deflection of
        // -0.5 would pass the default threshold but now falls short, while -0.6 just reaches it.
        input.UpdateAxisTreshold(0.6f);
        Devices.SetStick(0, new Vector2(0f, stick));
        Step();
        Assert.Equal(down, input.GetKeyDown(EInputType.Down));
        Assert.Equal(0.6f, input.GetInputEntry(EInputType.Up)!.AxisTreshhold);
        Assert.Equal(-0.6f, input.GetInputEntry(EInputType.Left)!.AxisTreshhold);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void ContinueTakesConfirmOrCancelAndBlocksTheOther(Key key)
    {
        Devices.Press(key);
        Devices.Press(Key.X);
        Step();
        Assert.True(input.GetContinueDown(true));
        // A successful GetContinueDown uses up the frame's press of both actions, so one key
        // cannot also confirm or cancel something read later in the same frame.
        Assert.False(input.GetKeyDown(EInputType.Confirm));
        Assert.False(input.GetKeyDown(EInputType.Cancel));
    }

    [Fact]
    public void AClickReleaseContinuesWhenThePointerCounts()
    {
        Devices.SetMouseButton(MouseButton.Left, true);
        Step();
        // The button goes down in one frame and up in the next, because the release is what
        // continues. The click is not reported as Confirm.
        Devices.SetMouseButton(MouseButton.Left, false);
        Step();
        Assert.True(input.GetContinueDown(false));
        Assert.False(input.GetKeyDown(EInputType.Confirm));
    }

    /// <summary>
    /// Each row holds a delegate instead of a device, since this static data is built without a
    /// test instance; the test applies it to its own Devices.
    /// </summary>
    public static TheoryData<Action<ScriptedInput>, EInputType> DefaultBindings => new()
    {
        { d => d.Press(Key.Left), EInputType.Left },
        { d => d.Press(Key.A), EInputType.Left },
        { d => d.Press(Key.D), EInputType.Right },
        { d => d.Press(Key.W), EInputType.Up },
        { d => d.Press(Key.Down), EInputType.Down },
        { d => d.Press(Key.Space), EInputType.Jump },
        { d => d.Press(Key.E), EInputType.Interact },
        { d => d.Press(Key.Escape), EInputType.Menu },
        { d => d.SetGamepadButton(0, GamepadButton.South, true), EInputType.Jump },
        { d => d.SetGamepadButton(0, GamepadButton.DPadRight, true), EInputType.Right },
        { d => d.SetGamepadButton(0, GamepadButton.Start, true), EInputType.Menu },
        { d => d.SetStick(0, new Vector2(-0.9f, 0f)), EInputType.Left },
    };

    [Theory]
    [MemberData(nameof(DefaultBindings))]
    public void KeysAndGamepadDriveTheDefaultActions(Action<ScriptedInput> press, EInputType action)
    {
        press(Devices);
        Step();
        Assert.True(input.GetKeyDown(action));
        Assert.True(input.GetKey(action));
    }

    // A key on both would confirm a menu row and act on it at once.
    [Theory]
    [InlineData(Key.Enter, true, false)]
    [InlineData(Key.Space, true, false)]
    [InlineData(Key.E, false, true)]
    public void ConfirmAndInteractShareNoKey(Key key, bool confirms, bool interacts)
    {
        Devices.Press(key);
        Step();
        Assert.Equal(confirms, input.GetKey(EInputType.Confirm));
        Assert.Equal(interacts, input.GetKey(EInputType.Interact));
    }

    [Fact]
    public void TheLastDeviceUsedIsRemembered()
    {
        // False before any device has been used. A key turns it on and a gamepad button turns it
        // off again.
        Assert.False(input.CurrentlyUsingKeyboard);
        Devices.Tap(Key.Space);
        Step();
        Assert.True(input.CurrentlyUsingKeyboard);
        Devices.SetGamepadButton(0, GamepadButton.South, true);
        Step();
        Assert.False(input.CurrentlyUsingKeyboard);
    }

    [Fact]
    public void AHeldPointerRepeatsLikeTheKeys()
    {
        Devices.SetMouseButton(MouseButton.Left, true);
        var presses = new List<int>();
        for (var frame = 0; frame < 40; frame++)
        {
            Step();
            if (input.GetLeftMouseButtonDownContinuous()) presses.Add(frame);
        }
        Assert.Equal(0, presses[0]);
        // The 0.3 s delay is 18 frames at 60 a second; the window here reaches one frame later
        // than the stick's.
        Assert.InRange(presses[1], 18, 20);
        Assert.All(presses.Skip(1).Zip(presses.Skip(2), (a, b) => b - a), gap => Assert.InRange(gap, 3, 4));
    }

    [Fact]
    public void MouseMovementIsReadAsAxesAndEndsKeyboardUse()
    {
        // Makes the keyboard the last device used, so that the final assertion shows the mouse
        // movement ending that.
        Devices.Tap(Key.E);
        Step();
        Devices.MoveMouse(new Vector2(12f, 30f));
        Step();
        Assert.Equal(12f, input.GetMouseHorizontalAxis());
        // The vertical axis is the mouse movement negated: 30 reads as -30, while the horizontal
        // 12 keeps its sign.
        Assert.Equal(-30f, input.GetMouseVerticalAxis());
        Assert.False(input.CurrentlyUsingKeyboard);
    }

    [Fact]
    public void AForcedPointerStepRunsOnce()
    {
        input.ForceMouseSelectionUpdate();
        // The request stays set until the next step, which clears it.
        Assert.True(input.bForceMouseSelectionUpdate);
        Step();
        Assert.False(input.bForceMouseSelectionUpdate);
    }

    /// <summary>
    /// Directions map to the name of their axis, so Left gives "Horizontal"; other types have a
    /// name of their own. The value 15 gives an empty name instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(EInputType.Left, "Horizontal")]
    [InlineData(EInputType.Up, "Vertical")]
    [InlineData(EInputType.JumpToOnlineArena, "JumpToOnlineArena")]
    [InlineData((EInputType)15, "")]
    public void ActionNamesFollowTheEntryTable(EInputType type, string name) =>
        Assert.Equal(name, InputController.GetActionMapping(type));
}
