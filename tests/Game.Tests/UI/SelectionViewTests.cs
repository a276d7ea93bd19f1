/*
 * Checks how the four selection arrows reach a target: flying in from outside when there was none
 * before, gliding over when there was. The view moves through the states Intro or Moving to Idle,
 * driven by the world's steps of 1/60 s. Positions are read from the arrows' transforms, where
 * index 1 is the right arrow.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.UI;

namespace Brightwild.Game.Tests.UI;

public sealed class SelectionViewTests : IDisposable
{
    private const float Near = 0.01f;
    private readonly MenuWorld world = new();
    private readonly SelectionView view;

    public SelectionViewTests()
    {
        view = new GameObject("Highlight").AddComponent<SelectionView>();
        // Called by hand, before any target is set, because it is what creates the arrows.
        view.Init();
    }

    public void Dispose() => world.Dispose();

    /// <summary>A 40 x 20 frame at a fixed place.</summary>
    private sealed class Box : Component, ISelectionViewSelectable
    {
        public Vector2 GetBoundingSize() => new(40f, 20f);
        /// <summary>
        /// The position is the centre of the frame, so a box at x 100 has its right edge at 100 +
        /// 20 = 120.
        /// </summary>
        public Vector3 GetTargetPosition() => Transform.Position;
        public Vector3 GetArrowOffset() => Vector3.Zero;
    }

    private static Box At(float x, float y)
    {
        var box = new GameObject("Box").AddComponent<Box>();
        box.Transform.Position = new Vector3(x, y, 0f);
        return box;
    }

    private float RightArrowX => view.selectionArrows![1].Transform.Position.X;

    [Fact]
    public void ArrowsFlyInFromTwoArrowWidthsOutsideOverATenth()
    {
        view.SetTarget(At(100f, 50f), false);
        Assert.True(view.State.IsState(SelectionView.States.Intro));
        // Rest: the box's right edge at 120; the fallback arrow is 4 wide, so the flight starts 8 further out.
        Assert.Equal(128f, RightArrowX, Near);
        // On y the flight starts 8 above and 8 below the target's own 50, not from the frame's
        // edges at 60 and 40.
        Assert.Equal(50f + 8f, view.selectionArrows![3].Transform.Position.Y, Near);
        Assert.Equal(42f, view.selectionArrows[0].Transform.Position.Y, Near);
        // Three frames are 0.05 s, half of the flight, so the arrow has come 4 of its 8 units: 128
        // to 124.
        world.Step(3);
        Assert.Equal(124f, RightArrowX, Near);
        world.Step(4);
        Assert.True(view.State.IsState(SelectionView.States.Idle));
        // An idle arrow bobs about its rest at 120, hence a range of one unit to each side.
        Assert.InRange(RightArrowX, 119f, 121f);
        Assert.All(view.selectionArrows, a => Assert.True(a.Visible));
    }

    [Fact]
    public void ArrowsGlideToTheNextTargetIn008Seconds()
    {
        view.SetTarget(At(0f, 0f), false);
        world.StepSeconds(0.2f);
        view.SetTarget(At(100f, 0f), true);
        Assert.True(view.State.IsState(SelectionView.States.Moving));
        world.Step(2);
        // Two frames of 0.08 s: 5/12 of the way from 20 to 120, give or take the bob.
        Assert.InRange(RightArrowX, 20f + 100f * 5f / 12f - 1.5f, 20f + 100f * 5f / 12f + 1.5f);
        // Five frames in all are 0.083 s, just past the 0.08 s glide.
        world.Step(3);
        Assert.True(view.State.IsState(SelectionView.States.Idle));
        Assert.InRange(RightArrowX, 119f, 121f);
    }

    [Fact]
    public void DisablingForgetsTheTargetSoTheNextOneFliesInAgain()
    {
        view.SetTarget(At(0f, 0f), false);
        world.StepSeconds(0.2f);
        view.SetEnabled(false);
        Assert.Null(view.CurrentTarget);
        Assert.All(view.selectionArrows!, a => Assert.False(a.Visible));
        view.SetTarget(At(50f, 0f), true);
        Assert.True(view.State.IsState(SelectionView.States.Moving) || view.State.IsState(SelectionView.States.Intro));
        world.Step();
        // The new right edge is at 70 and a flight starts at 78. A glide from the old edge at 20
        // would be only near 30 after one frame, so this range proves that the old target was
        // forgotten.
        Assert.InRange(RightArrowX, 70f, 79f);
    }

    [Fact]
    public void AViewWithoutArrowsStillTakesTargets()
    {
        var bare = new GameObject("Bare").AddComponent<SelectionView>();
        // Must be set before Init, which then leaves an empty arrow array and not null.
        bare.HideSelectionArrows = true;
        bare.Init();
        Assert.Empty(bare.selectionArrows!);
        bare.SetTarget(At(0f, 0f), true);
        bare.SetDisplayStatus(false);
        world.StepSeconds(0.2f);
        // Neither the target nor the display change may create arrows later on.
        Assert.Empty(bare.Transform.Children);
    }
}
