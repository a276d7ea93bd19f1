/*
 * Checks the finger list that the input state offers, in which a held left mouse button stands in
 * for a touch. Each test sets the scripted devices, and Step runs one frame and returns the
 * fingers of that frame, so consecutive calls show how a phase moves on.
 */
using System.Numerics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;

namespace Brightwild.Engine.Tests.Input;

public sealed class MouseFingerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private ScriptedInput Devices => host.Input;

    private IReadOnlyList<TouchPoint> Step()
    {
        host.Step();
        return host.Context.Input.Fingers;
    }

    [Fact]
    public void TheLeftButtonIsOneFingerThatBeginsDragsAndEndsOnceWhereItWasReleased()
    {
        Devices.MoveMouse(new Vector2(100, 400));
        Assert.Empty(Step());
        Devices.SetMouseButton(MouseButton.Left, true);
        Assert.Equal(new[] { new TouchPoint(InputState.MouseFingerId, new Vector2(100, 400), TouchPhase.Began) }, Step());
        Assert.Equal(TouchPhase.Stationary, Assert.Single(Step()).Phase);
        Devices.MoveMouse(new Vector2(180, 400));
        Assert.Equal(new[] { new TouchPoint(InputState.MouseFingerId, new Vector2(180, 400), TouchPhase.Moved) }, Step());
        // The finger stays listed for one more frame as Ended, at its last position, so a listener
        // can see the release. The frame after that has none.
        Devices.SetMouseButton(MouseButton.Left, false);
        Assert.Equal(new[] { new TouchPoint(InputState.MouseFingerId, new Vector2(180, 400), TouchPhase.Ended) }, Step());
        Assert.Empty(Step());
    }

    /// <summary>
    /// The right button gives no finger. Once the device reports finger 3, the held left button
    /// adds none of its own, so the list has one entry and not two.
    /// </summary>
    [Fact]
    public void DeviceFingersStandAloneAndTheOtherButtonsAreNoFinger()
    {
        Devices.SetMouseButton(MouseButton.Right, true);
        Assert.Empty(Step());
        Devices.SetMouseButton(MouseButton.Left, true);
        Devices.Touch(3, new Vector2(20, 30));
        // A device that reports fingers reports the mouse among them when it means to.
        Assert.Equal(new[] { new TouchPoint(3, new Vector2(20, 30), TouchPhase.Began) }, Step());
    }
}
