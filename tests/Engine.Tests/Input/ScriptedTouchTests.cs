/*
 * Checks the touch phases that the scripted input writes into a snapshot, without a host. Each
 * Poll stands for one frame and fills the same snapshot again, so the phase it gives depends on
 * the polls before it.
 */
using System.Numerics;
using Brightwild.Engine.Input;

namespace Brightwild.Engine.Tests.Input;

public sealed class ScriptedTouchTests
{
    private readonly ScriptedInput input = new();
    private readonly InputSnapshot snapshot = new();

    private TouchPhase[] Poll()
    {
        input.Poll(snapshot);
        return snapshot.Touches.Select(t => t.Phase).ToArray();
    }

    [Fact]
    public void AFingerBeginsStaysMovesAndEndsOnce()
    {
        input.Touch(1, new Vector2(4, 4));
        Assert.Equal(new[] { TouchPhase.Began }, Poll());
        Assert.Equal(new[] { TouchPhase.Stationary }, Poll());
        input.Touch(1, new Vector2(9, 4));
        Assert.Equal(new[] { TouchPhase.Moved }, Poll());
        Assert.True(snapshot.PointerDown);
        input.Lift(1);
        Assert.Equal(new[] { TouchPhase.Ended }, Poll());
        // A finger that has ended is still listed but no longer holds the pointer down, and the
        // pointer stays where the finger left.
        Assert.False(snapshot.PointerDown);
        Assert.Equal(new Vector2(9, 4), snapshot.PointerPosition);
        Assert.Empty(Poll());
    }
}
