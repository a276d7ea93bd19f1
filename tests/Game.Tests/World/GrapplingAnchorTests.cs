/*
 * Checks the grappling anchor on a bare CoreTestGame, with anchors built in code rather than
 * loaded from an area. The Anchor helper configures the component first and then steps once, so
 * that it starts with its flag and offset already in place. The shared ProgressManager outlives
 * each anchor, which is how a second one can stand for the next visit.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.Game.Tests.Core;
using Brightwild.World;

namespace Brightwild.Game.Tests.World;

public sealed class GrapplingAnchorTests : IDisposable
{
    private const string Flag = "AnchorPulled";
    private static readonly Vector3 Start = new(100f, 200f, 0f);
    private static readonly Vector3 Offset = new(0f, -48f, 0f);
    private readonly CoreTestGame game = new();
    private readonly ProgressManager progress;

    public GrapplingAnchorTests()
    {
        // The controller must have its ProgressManager before an anchor starts or sets its flag,
        // so it is attached here, ahead of the tests.
        progress = game.Controller.ProgressManager = game.Controller.GameObject.AddComponent<ProgressManager>();
    }

    public void Dispose() => game.Dispose();

    private GrapplingAnchor Anchor(bool activates)
    {
        var obj = new GameObject("Anchor");
        obj.Transform.LocalPosition = Start;
        var anchor = obj.AddComponent<GrapplingAnchor>();
        anchor.ActivatesBool = activates;
        anchor.BoolName = Flag;
        anchor.ActivationOffset = Offset;
        game.Step();
        return anchor;
    }

    [Fact]
    public void AnActivatingAnchorSlidesByItsOffsetOverThreeSecondsThenSetsItsFlagOnceAVisit()
    {
        var anchor = Anchor(true);
        Assert.Contains(anchor, game.Controller.GrapplingAnchors);
        Assert.Equal(Start, anchor.GetGrapplingPosition());

        anchor.Activate();
        // Half of the three seconds should give about half of the offset: 200 - 24 = 176, with 6
        // allowed either way for the easing and frame steps.
        game.Game.Host.StepSeconds(1.5f);
        Assert.InRange(anchor.Transform.LocalPosition.Y, Start.Y - 30f, Start.Y - 18f);
        Assert.False(progress.GetBool(Flag));
        // Activating again mid-slide must change nothing. The slide still ends at 1.5 + 1.6 = 3.1
        // s, with the offset applied once and the flag set only at the end.
        anchor.Activate();
        game.Game.Host.StepSeconds(1.6f);
        Assert.Equal(Start + Offset, anchor.Transform.LocalPosition);
        Assert.True(progress.GetBool(Flag));

        // The next visit starts where it slid to, and hanging on it again moves nothing.
        var again = Anchor(true);
        Assert.Equal(Start + Offset, again.GetGrapplingPosition());
        again.Activate();
        game.Game.Host.StepSeconds(3.1f);
        Assert.Equal(Start + Offset, again.Transform.LocalPosition);
        Assert.False(again.animationPlaying);
    }

    [Fact]
    public void APlainAnchorNeverMovesNorSetsAFlag()
    {
        var anchor = Anchor(false);
        anchor.Activate();
        game.Game.Host.StepSeconds(3.1f);
        Assert.Equal(Start, anchor.Transform.LocalPosition);
        Assert.False(progress.GetBool(Flag));
    }
}
