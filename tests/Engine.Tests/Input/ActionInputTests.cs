/*
 * Checks how raw device state becomes named actions and axes. A test changes the scripted devices,
 * calls host.Step, and then reads the result from player 0. A change to the devices shows in the
 * player after the next step, so the order of change, step and assertion matters, and the number
 * of steps decides what counts as the previous frame. The later tests also edit the player's
 * keyboard map and follow which kind of device was used last.
 */
using System.Numerics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;

namespace Brightwild.Engine.Tests.Input;

public sealed class ActionInputTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private ScriptedInput Devices => host.Input;

    private InputPlayer Player => host.Context.Input.Actions.GetPlayer(0)!;

    /// <summary>
    /// Opposite keys cancel out: -1 from Left and +1 from D give 0. A stick at 0.1 reads as 0,
    /// while 0.5 passes unchanged. In the last row the D-pad and the stick are on different
    /// gamepads, and the stronger -1 wins outright; adding them would give -0.6.
    /// </summary>
    public static TheoryData<Action<ScriptedInput>, float> HorizontalSources => new()
    {
        { d => d.Press(Key.Left), -1f },
        { d => { d.Press(Key.Left); d.Press(Key.D); }, 0f },
        { d => d.SetStick(0, new Vector2(0.5f, 0f)), 0.5f },
        { d => d.SetStick(0, new Vector2(0.1f, 0f)), 0f },
        // A stick only wins when it is pushed further than the keys.
        { d => { d.Press(Key.Right); d.SetStick(0, new Vector2(-0.6f, 0f)); }, 1f },
        { d => { d.SetGamepadButton(0, GamepadButton.DPadLeft, true); d.SetStick(1, new Vector2(0.4f, 0f)); }, -1f },
    };

    [Theory]
    [MemberData(nameof(HorizontalSources))]
    public void KeysPadButtonsAndSticksFeedOneAxis(Action<ScriptedInput> input, float expected)
    {
        input(Devices);
        host.Step();
        Assert.Equal(expected, Player.GetAxis("Horizontal"), 5);
    }

    /// <summary>
    /// The key stays down over two steps. The first has a previous value of 0 and so counts as the
    /// press; the second has a previous value of 1 and does not.
    /// </summary>
    [Fact]
    public void PressAndReleaseCompareWithTheLastFrame()
    {
        Devices.Press(Key.Up);
        host.Step();
        Assert.Equal(1f, Player.GetAxis("Vertical"));
        Assert.Equal(0f, Player.GetAxisPrevious("Vertical"));
        Assert.True(Player.GetButtonDown("Vertical"));
        host.Step();
        Assert.Equal(1f, Player.GetAxisPrevious("Vertical"));
        Assert.False(Player.GetButtonDown("Vertical"));
        Devices.Release(Key.Up);
        host.Step();
        Assert.True(Player.GetButtonUp("Vertical"));
        Assert.False(Player.GetButton("Vertical"));
    }

    /// <summary>
    /// Both changes happen before the step, so the key is already up when the frame is read. The
    /// press has to be remembered until then or a quick tap would be lost.
    /// </summary>
    [Fact]
    public void AKeyTappedInsideOneFrameIsStillAPress()
    {
        Devices.Press(Key.Enter);
        Devices.Release(Key.Enter);
        host.Step();
        Assert.True(Player.GetButtonDown("Confirm"));
    }

    [Fact]
    public void TheLeftButtonAndAFingerAreBothThePointer()
    {
        Devices.SetMouseButton(MouseButton.Left, true);
        host.Step();
        Assert.True(Player.GetButtonDown("MouseLeftButton"));
        // The mouse lets go and the finger lands between the same two steps, so the action passes
        // from one to the other without a released frame.
        Devices.SetMouseButton(MouseButton.Left, false);
        Devices.Touch(3, new Vector2(10, 10));
        host.Step();
        Assert.True(Player.GetButton("MouseLeftButton"));
        Devices.Lift(3);
        host.Step();
        Assert.True(Player.GetButtonUp("MouseLeftButton"));
        // The position of the lifted finger remains the pointer position.
        Assert.Equal(new Vector2(10, 10), host.Context.Input.PointerPosition);
    }

    [Fact]
    public void MouseAxesAreLastFrameMovementWithYUp()
    {
        host.Step();
        // The move is 30 across and 50 down in device coordinates, where y grows downwards, so the
        // vertical axis reads -50. A frame without movement brings the axis back to 0, and the -50
        // is then the previous value.
        Devices.MoveMouse(new Vector2(30, 50));
        host.Step();
        Assert.Equal(30f, Player.GetAxis("MouseHorizontal"));
        Assert.Equal(-50f, Player.GetAxis("MouseVertical"));
        host.Step();
        Assert.Equal(0f, Player.GetAxis("MouseHorizontal"));
        Assert.Equal(-50f, Player.GetAxisPrevious("MouseVertical"));
    }

    [Fact]
    public void AModifierBindingNeedsItsModifierHeld()
    {
        var map = Player.GetMap(ControllerType.Keyboard, 0)!;
        // The binding goes into the map the player is using, so it takes part from the next step.
        // K is pressed first and Control added later, which shows that the modifier may arrive
        // while the key is already held.
        map.CreateBinding(new BindingDesc("Map", ElementType.Button, (int)Key.K, Modifiers: KeyModifiers.Control));
        Devices.Press(Key.K);
        host.Step();
        Assert.False(Player.GetButton("Map"));
        Devices.Press(Key.LeftControl);
        host.Step();
        Assert.True(Player.GetButton("Map"));
    }

    [Fact]
    public void TheLastActiveDeviceFollowsWhateverWasTouched()
    {
        var actions = host.Context.Input.Actions;
        host.Step();
        Assert.Null(actions.LastActiveDevice);
        Devices.Tap(Key.Space);
        host.Step();
        Assert.Equal(ControllerType.Keyboard, actions.LastActiveDevice);
        Devices.SetGamepadButton(0, GamepadButton.South, true);
        host.Step();
        Assert.Equal(ControllerType.Gamepad, actions.LastActiveDevice);
        // A held button is no new activity; moving the mouse is.
        host.Step();
        Assert.Equal(ControllerType.Gamepad, actions.LastActiveDevice);
        Devices.MoveMouse(new Vector2(5, 5));
        host.Step();
        Assert.Equal(ControllerType.Mouse, actions.LastActiveDevice);
    }

    [Fact]
    public void BindingsKeepIncreasingIdsAndCanBeFoundAndDeleted()
    {
        var map = Player.GetMap(ControllerType.Keyboard, 0)!;
        var ids = map.Bindings.Select(b => b.Id).ToList();
        // Being in sorted order and free of duplicates together means that the ids strictly
        // increase.
        Assert.Equal(ids.Order(), ids);
        Assert.Equal(ids.Distinct().Count(), ids.Count);
        var first = map.BindingsFor("Cancel").First();
        Assert.Equal("Escape", first.DisplayName);
        Assert.Same(first, map.FindBinding(first.Id));
        Assert.True(map.DeleteBinding(first.Id));
        Assert.Null(map.FindBinding(first.Id));
        // With Escape deleted, the next binding of the same action moves up to be the first.
        Assert.Equal(Key.Backspace, map.BindingsFor("Cancel").First().Key);
        // An action name the layer does not know gives null, not an exception.
        Assert.Null(map.CreateBinding(new BindingDesc("NoSuchAction", ElementType.Button, (int)Key.A)));
    }
}
