/*
 * Drives the grappling ability frame by frame in a small level and checks which anchor it picks,
 * how long its states last and how a use ends. The constructor gives the ability to the follower's
 * monster and stands the keeper at x = 200; tests then add anchors or a wall around him. After a
 * use they step the level and read the hook's state, which goes from ExpandingHook through Pull to
 * Hanging, after which the follower is idle. The keeper's physics is lifted during a use, and the
 * flying tests check that it is released at the end.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Player;
using Brightwild.Player.Abilities;
using Brightwild.World;
using static Brightwild.Player.PlayerFollower;

namespace Brightwild.Game.Tests.Player.Abilities;

public sealed class GrapplingTests : IDisposable
{
    /// <summary>A body whose inventory holds the double-jump boots, so a jump in the air is possible.</summary>
    private sealed class BootedPhysics : PlayerPhysics
    {
        public override bool HasDoubleJumpBoots() => true;
    }

    private readonly FollowerLevel w = AbilityKeys.Level(typeof(BootedPhysics));
    private readonly GrapplingAbility hook;

    public GrapplingTests()
    {
        hook = FollowerLevel.GiveAbility<GrapplingAbility>(w.Monster);
        w.StandAt(200f);
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Offsets count from the keeper's position at the moment of the call, so he must already stand
    /// where the test wants him.
    /// </summary>
    private GrapplingAnchor Anchor(float dx, float dy)
    {
        var obj = new GameObject("Anchor");
        obj.Transform.Position = w.Player.PlayerPosition + new Vector3(dx, dy, 0f);
        var anchor = obj.AddComponent<GrapplingAnchor>();
        anchor.ActivatesBool = true;
        return anchor;
    }

    /// <summary>
    /// Reach is judged per axis, 300 sideways and 180 up or down: (299, 179) is taken although it
    /// lies about 348 away, while exactly 300 or 180 is refused. (-100, 20) beats (150, 50), about
    /// 102 against 158, and equal distances keep the first anchor.
    /// </summary>
    [Theory]
    // first anchor, second anchor (or none) -> which is taken: 0 none, 1 first, 2 second
    [InlineData(299f, 179f, float.NaN, float.NaN, 1)]
    [InlineData(300f, 0f, float.NaN, float.NaN, 0)]
    [InlineData(0f, 180f, float.NaN, float.NaN, 0)]
    [InlineData(0f, -179f, float.NaN, float.NaN, 1)]
    [InlineData(150f, 50f, -100f, 20f, 2)]
    [InlineData(100f, 0f, -100f, 0f, 1)]
    public void TheHookTakesTheNearestActiveAnchorStrictlyWithinReachEitherSide(float x1, float y1, float x2, float y2, int taken)
    {
        var first = Anchor(x1, y1);
        var second = float.IsNaN(x2) ? null : Anchor(x2, y2);
        w.Step();
        var expected = taken switch { 1 => first, 2 => second, _ => null };
        Assert.Same(expected, hook.NearestAnchor(w.Player.PlayerPosition));
        // An anchor that could just be taken has to drop out once its object is inactive.
        first.GameObject.SetActive(false);
        if (taken == 1) Assert.NotSame(first, hook.NearestAnchor(w.Player.PlayerPosition));
    }

    /// <summary>Steps while the hook is in the state; how many frames that took.</summary>
    private int FramesWhile(GrapplingAbility.GrapplingState state)
    {
        var frames = 0;
        // The cap ends the loop if the hook gets stuck, and 120 lies outside the ranges the
        // callers accept. A state the hook is not in gives 0.
        while (hook.state == state && frames < 120)
        {
            w.Step();
            frames++;
        }
        return frames;
    }

    [Fact]
    public void AHookPullsTheKeeperTo16BelowTheAnchorHangsAndActivatesIt()
    {
        var anchor = Anchor(120f, 100f);
        w.Step();
        var target = anchor.GetGrapplingPosition() - new Vector3(0f, 16f, 0f);
        w.UseAbility();
        Assert.True(w.Level.Physics.IsLifted);
        // Each call leaves the hook in the next state, so the order matters. At 60 frames a second
        // the ranges mean about 0.2 s of expanding, 0.5 s of pull and 0.3 s of hanging; a skipped
        // state gives 0 and fails.
        Assert.InRange(FramesWhile(GrapplingAbility.GrapplingState.ExpandingHook), 12, 13);
        Assert.InRange(FramesWhile(GrapplingAbility.GrapplingState.Pull), 30, 31);
        Assert.Equal(GrapplingAbility.GrapplingState.Hanging, hook.state);
        Assert.Equal(target.X, w.Player.PlayerPosition.X, 1f);
        Assert.Equal(target.Y, w.Player.PlayerPosition.Y, 1f);
        // The anchor is still at rest when the hanging begins and is found playing once it has
        // ended.
        Assert.False(anchor.animationPlaying);
        Assert.InRange(FramesWhile(GrapplingAbility.GrapplingState.Hanging), 18, 19);
        Assert.True(anchor.animationPlaying);
        Assert.Equal(FollowerState.Idle, w.Follower.State);
        Assert.False(w.Level.Physics.IsLifted);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutAnAnchorTheHookFlies200AheadOrStopsAtAWallAndComesBackEmpty(bool wall)
    {
        if (wall) w.Level.AddBox(260f, 0f, 20f, 200f);
        w.Player.SetDirection(1);
        w.UseAbility();
        var start = hook.startPosition;
        // The target is the full 200 ahead with the wall too, so the wall acts during the flight
        // and does not shorten the aim.
        Assert.Equal(start.X + 200f, hook.targetPosition.X);
        var frames = 0;
        while (w.Follower.State == FollowerState.UsingExploreAction && frames < 30)
        {
            w.Step();
            frames++;
        }
        // 0.2 s to reach the end; a wall 60 ahead stops it within the first third of the way.
        Assert.InRange(frames, wall ? 1 : 12, wall ? 6 : 14);
        Assert.False(w.Level.Physics.IsLifted);
    }

    [Fact]
    public void AJumpLetsGoAtOnce()
    {
        var anchor = Anchor(100f, 150f);
        w.Step();
        w.UseAbility();
        // 0.3 s lies past the 0.2 s of expanding and well before the pull ends at about 0.7 s.
        w.StepSeconds(0.3f);
        Assert.Equal(GrapplingAbility.GrapplingState.Pull, hook.state);
        var held = w.Player.PlayerPosition;
        w.Level.Input.Tap(Key.Space);
        w.Step();
        Assert.False(w.Follower.IsAttacking());
        Assert.False(w.Level.Physics.IsLifted);
        Assert.False(anchor.animationPlaying);
        // He goes on from where he let go, kicked up by the jump.
        Assert.True(w.Player.PlayerPosition.Y >= held.Y);
        Assert.Equal(held.X, w.Player.PlayerPosition.X, 1f);
    }
}
