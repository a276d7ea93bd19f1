/*
 * Compares the previous snapshot with a copy the test takes itself, frame by frame, while one kind
 * of input is switched on, held and switched off. Apply makes the change before the step, and the
 * step moves the current state to the previous one and polls the devices. A second test checks the
 * press and release edges that are worked out from the two snapshots.
 */
using System.Numerics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;

namespace Brightwild.Engine.Tests.Input;

/// <summary>Last frame's snapshot is only rewritten when something changed; it must still track every field.</summary>
public sealed class PreviousSnapshotTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Names the cases of Apply, which silently ignores a name it does not know; the check at frame
    /// 3 would then fail because nothing changed.
    /// </summary>
    public static TheoryData<string> Changes => new() { "key", "mouse", "button", "pad", "touch", "focus" };

    private void Apply(string change, bool on)
    {
        var input = host.Input;
        switch (change)
        {
            case "key": if (on) input.Press(Key.A); else input.Release(Key.A); break;
            case "mouse": input.MoveMouse(on ? new Vector2(40f, 30f) : Vector2.Zero); break;
            case "button": input.SetMouseButton(MouseButton.Right, on); break;
            case "pad": input.SetStick(1, on ? new Vector2(0.8f, 0f) : Vector2.Zero); break;
            case "touch": if (on) input.Touch(3, new Vector2(5f, 6f)); else input.Lift(3); break;
            // Inverted, because having focus is the resting state and losing it is the change.
            case "focus": input.SetFocus(!on); break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void PreviousIsAlwaysLastFramesState(string change)
    {
        var state = host.Context.Input;
        var last = new InputSnapshot();
        // Idle, on, held, off, idle: every frame's previous must be exactly the frame before's current.
        for (var frame = 0; frame < 12; frame++)
        {
            if (frame == 3) Apply(change, true);
            if (frame == 8) Apply(change, false);
            // Must come before the step, which replaces the current state. It has to be a copy, as
            // the same snapshot object may be written again.
            last.CopyFrom(state.Current);
            host.Step();
            Assert.True(state.Previous.Matches(last), $"frame {frame}");
            // Proves that the change reached the snapshot; without it, a field that Matches
            // overlooks would pass unnoticed.
            if (frame is 3 or 8) Assert.False(state.Previous.Matches(state.Current), $"change on frame {frame}");
        }
    }

    [Fact]
    public void APressHeldAcrossIdleFramesGivesOneEdge()
    {
        var state = host.Context.Input;
        host.Input.Press(Key.Space);
        host.Step();
        Assert.True(state.IsPressed(Key.Space));
        host.Step(4);
        Assert.False(state.IsPressed(Key.Space));
        Assert.True(state.IsDown(Key.Space));
        host.Input.Release(Key.Space);
        host.Step();
        Assert.True(state.IsReleased(Key.Space));
        host.Step();
        Assert.False(state.IsReleased(Key.Space));
    }
}
