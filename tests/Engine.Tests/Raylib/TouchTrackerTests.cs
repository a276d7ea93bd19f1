/*
 * Feeds TouchTracker the fingers that are down in each frame and checks the phases it works out by
 * comparing with the frame before. The tracker lives as long as the test, so the order of the
 * Frame calls is the story being tested.
 */
using System.Numerics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Raylib;

namespace Brightwild.Engine.Tests.Raylib;

public sealed class TouchTrackerTests
{
    private readonly TouchTracker tracker = new();
    private readonly List<TouchPoint> touches = new();

    private List<TouchPoint> Frame(params (int Id, float X, float Y)[] points)
    {
        tracker.Update(points.Select(p => (p.Id, new Vector2(p.X, p.Y))).ToList(), touches);
        // The list is filled again by the next update, so a copy keeps this frame's result.
        return touches.ToList();
    }

    [Fact]
    public void FingerBeginsStaysMovesAndEndsOnceAtItsLastPosition()
    {
        Assert.Equal(new[] { new TouchPoint(7, new Vector2(1, 2), TouchPhase.Began) }, Frame((7, 1, 2)));
        Assert.Equal(new[] { new TouchPoint(7, new Vector2(1, 2), TouchPhase.Stationary) }, Frame((7, 1, 2)));
        Assert.Equal(new[] { new TouchPoint(7, new Vector2(5, 2), TouchPhase.Moved) }, Frame((7, 5, 2)));
        Assert.Equal(new[] { new TouchPoint(7, new Vector2(5, 2), TouchPhase.Ended) }, Frame());
        Assert.Empty(Frame());
    }

    [Fact]
    public void FingersAreTrackedApartAndEndedOnesFollowInArrivalOrder()
    {
        Frame((1, 0, 0));
        Frame((1, 0, 0), (2, 10, 10), (3, 20, 20));
        // Fingers 1 and 3 are missing now and end where they were last seen, listed after the
        // finger that is still down.
        var frame = Frame((2, 11, 10));
        Assert.Equal(new[]
        {
            new TouchPoint(2, new Vector2(11, 10), TouchPhase.Moved),
            new TouchPoint(1, new Vector2(0, 0), TouchPhase.Ended),
            new TouchPoint(3, new Vector2(20, 20), TouchPhase.Ended),
        }, frame);
        // A lifted finger that comes back under the same id begins again.
        Assert.Equal(TouchPhase.Began, Frame((2, 11, 10), (1, 0, 0)).Single(t => t.FingerId == 1).Phase);
    }
}
