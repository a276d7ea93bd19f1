/*
 * Checks how the follower trails the keeper: when it leaves idle, how fast it walks, how it
 * replays his jumps and falls, and what it does at a gap or with a bad distance band. Tests that
 * need a certain distance call StandAt first and PutFollower second, because StandAt lets the
 * follower appear beside the keeper and would undo an earlier placement. Frames are then stepped
 * at 60 a second, and the follower's state, clip, feet position and JumpRecords are read back.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Player;
using static Brightwild.Player.PlayerFollower;

namespace Brightwild.Game.Tests.Player;

public sealed class FollowerMovementTests
{
    [Theory]
    // An idle follower 50 away starts after half a second, 81 away at once, 40 away never.
    [InlineData(50f, 0.45f, 0.55f)]
    [InlineData(81f, 0f, 1f / 60f)]
    [InlineData(40f, 3f, float.PositiveInfinity)]
    public void AnIdleFollowerStartsBeyondTheBandOrAfterLingeringBeyondItsNearEdge(float distance, float stillIdleAfter, float followingBy)
    {
        using var w = new FollowerLevel();
        w.StandAt(200f);
        w.PutFollower(200f - distance);
        if (stillIdleAfter > 0f)
        {
            // The distance is checked as well as the state, to show that an idle follower does not
            // creep closer. The row for 81 skips this block, as it must already follow after its
            // first frame.
            w.StepSeconds(stillIdleAfter);
            Assert.Equal(FollowerState.Idle, w.Follower.State);
            Assert.Equal(distance, w.Distance, 0.01f);
        }
        if (float.IsPositiveInfinity(followingBy)) return;
        w.StepSeconds(followingBy - stillIdleAfter);
        Assert.Equal(FollowerState.Following, w.Follower.State);
    }

    [Fact]
    public void AFollowerWalksUpFasterTheFartherItIsAndStopsWithinTheNearEdge()
    {
        using var w = new FollowerLevel();
        w.StandAt(300f);
        w.PutFollower(150f);
        w.Step();
        Assert.Equal(FollowerState.Following, w.Follower.State);
        Assert.Equal("startWalk", w.Clip);
        // startWalk holds one picture at 12 a second, which lasts 5 frames here, so 8 frames are
        // enough to reach walk.
        w.Step(8);
        Assert.Equal("walk", w.Clip);
        var fastest = 0f;
        var before = w.Distance;
        // before is refreshed only while the follower is still following. When the loop ends it
        // holds the distance at which the stopping step began, and w.Distance the one at which it
        // ended.
        w.Level.Host.StepUntil(() =>
        {
            fastest = MathF.Max(fastest, w.Follower.CurrentSpeed);
            if (w.Follower.State == FollowerState.Idle) return true;
            before = w.Distance;
            return false;
        }, "the follower to catch up", 600);
        // It sped up well beyond the band's top speed while far, and stopped on the first step that began within 32.
        Assert.InRange(fastest, 170f, w.Follower.SpeedForDistance(150f));
        // The stopping step still moves the follower, and CurrentSpeed keeps its value afterwards.
        // At about 100 a second a step is 1.67, so the last one begins between 30.33 and 32 and
        // ends between 28.67 and 30.33.
        var lastStep = w.Follower.CurrentSpeed / 60f;
        Assert.InRange(before, 32f - lastStep - 0.01f, 32f);
        Assert.InRange(w.Distance, 32f - 2f * lastStep - 0.01f, 32f - lastStep + 0.01f);
        Assert.Equal("idle", w.Clip);
        Assert.Equal(1, w.Follower.Direction);
        // Walking keeps it on the ground.
        Assert.Equal(0f, w.Follower.LastPosition.Y);
        Assert.Equal(FollowerLevel.MonsterHalfHeight, w.Follower.Transform.Position.Y);
    }

    /// <summary>
    /// The line runs through 100 at 32 and 170 at 80, so each unit adds 70 / 48 = 1.4583. At 105
    /// that gives 100 + 73 * 1.4583 = 206.46, and at 0 it gives 100 - 32 * 1.4583 = 53.33, so
    /// neither end is clamped.
    /// </summary>
    [Theory]
    [InlineData(32f, 100f)]
    [InlineData(56f, 135f)]
    [InlineData(80f, 170f)]
    [InlineData(105f, 206.4583f)]
    [InlineData(0f, 53.3333f)]
    public void TheSpeedIsLinearThroughTheBandAndNotCappedBeyondIt(float distance, float speed)
    {
        using var w = new FollowerLevel();
        Assert.Equal(speed, w.Follower.SpeedForDistance(distance), 0.01f);
    }

    [Fact]
    public void AHopInPlaceIsNotReplayed()
    {
        using var w = new FollowerLevel();
        w.StandAt(200f);
        w.Level.Input.Tap(Key.Space);
        w.Step();
        // A record exists from the first airborne frame. Landing drops it here, where the keeper
        // comes down on the spot he left, while a landing on a ledge keeps it.
        Assert.Single(w.Follower.JumpRecords);
        w.Level.Settle("the hop to land");
        Assert.Empty(w.Follower.JumpRecords);
    }

    [Fact]
    public void AJumpOntoALedgeIsReplayedFrameByFrameFromItsTakeOff()
    {
        using var w = new FollowerLevel();
        w.Level.AddBox(240f, 0f, 400f, 30f);
        w.StandAt(200f);
        w.PutFollower(100f);

        // The keeper runs and jumps onto the ledge; every airborne frame is one recorded frame. The follower
        // takes off only once he has landed, when the record is whole.
        var airborne = new List<Vector3>();
        var replayed = new List<Vector3>();
        var farthestBeforeTakeOff = float.NegativeInfinity;
        PlayerFollower.JumpRecord? record = null;
        w.Level.Input.Press(Key.Right);
        w.Step(4);
        w.Level.Input.Tap(Key.Space);
        for (var frame = 0; frame < 600 && (record == null || !w.Level.Grounded || w.Follower.CurrentFollowerJump == record || replayed.Count == 0); frame++)
        {
            w.Step();
            if (!w.Level.Grounded) airborne.Add(w.Feet);
            // Single throws unless exactly one record is queued, and ??= asks only once, so record
            // keeps pointing at this jump for the rest of the loop.
            record ??= w.Follower.JumpRecords.Single();
            if (w.Level.Grounded) w.Level.Input.Release(Key.Right);
            if (w.Follower.CurrentFollowerJump == record)
            {
                if (replayed.Count == 0) Assert.True(w.Level.Grounded, "the follower took off before the keeper landed");
                replayed.Add(w.Follower.LastPosition);
            }
            else if (replayed.Count == 0) farthestBeforeTakeOff = MathF.Max(farthestBeforeTakeOff, w.Follower.LastPosition.X);
            else break;
        }
        Assert.NotNull(record);
        var frames = record!.Frames.ToList();
        Assert.Equal(30f, frames[^1].Position.Y);
        // The first airborne position is stored twice, as frames 0 and 1, and the landing is added
        // at the end: 30 airborne frames would make a record of 32.
        Assert.Equal(airborne.Count + 2, frames.Count);
        Assert.Equal(airborne[0], frames[0].Position);
        Assert.Equal(airborne, frames.Skip(1).Take(airborne.Count).Select(f => f.Position));
        Assert.All(frames.SkipLast(1), f => Assert.Equal(1f / 60f, f.dTime, 0.0001f));

        // It walked up to the take-off point without passing it, then retraced the path one recorded frame a frame.
        Assert.InRange(farthestBeforeTakeOff, 100f, frames[0].Position.X);
        Assert.Equal(frames.Count, replayed.Count);
        for (var i = 0; i < frames.Count; i++)
            Assert.True(Vector3.Distance(frames[i].Position, replayed[i]) < 0.05f, $"replay frame {i}: {replayed[i]} against {frames[i].Position}");
        Assert.Null(w.Follower.CurrentFollowerJump);
        Assert.Equal(30f, w.Follower.LastPosition.Y);
    }

    [Fact]
    public void AWalkOffALedgeIsRecordedAsAJumpAndReplayedFromTheEdge()
    {
        using var w = new FollowerLevel(floor: false);
        w.Level.AddBox(-200f, 0f, 400f, 40f);
        w.Level.AddBox(-200f, -32f, 1000f, 32f);
        w.StandAt(180f, 40f);
        w.PutFollower(150f, 40f);
        w.Level.Input.Press(Key.Right);
        w.Level.Host.StepUntil(() => !w.Level.Grounded, "the keeper to walk off the edge", 120);
        w.Level.Host.StepUntil(() => w.Level.Grounded, "the keeper to land below", 120);
        w.Level.Input.Release(Key.Right);
        // The fall leaves one record though no jump key was pressed. Its first frame is where the
        // keeper lost the ground, at most 10 past the ledge's end at 200, and its last is where he
        // landed.
        var record = Assert.Single(w.Follower.JumpRecords);
        var edge = record.Frames[0].Position;
        Assert.InRange(edge.X, 200f, 210f);
        Assert.Equal(0f, record.Frames[^1].Position.Y);

        w.Level.Host.StepUntil(() => w.Follower.CurrentFollowerJump != null, "the replay to start", 600);
        Assert.Equal(edge, w.Follower.LastPosition);
        w.Level.Host.StepUntil(() => w.Follower.CurrentFollowerJump == null, "the replay to land", 600);
        Assert.Equal(0f, w.Follower.LastPosition.Y);
    }

    [Fact]
    public void AFollowerAtAGapWithNoJumpQueuedFadesOutAndReappearsBesideTheKeeper()
    {
        using var w = new FollowerLevel(floor: false);
        w.Level.AddBox(-200f, -32f, 260f, 32f);
        w.Level.AddBox(150f, -32f, 400f, 32f);
        // The floor is missing from 60 to 150. The keeper is placed beyond the gap instead of
        // jumping it, so there is no record to carry the follower across.
        w.StandAt(260f);
        w.PutFollower(40f);
        w.Level.Host.StepUntil(() => w.Follower.IsFadingOut, "the follower to reach the gap", 300);
        Assert.InRange(w.Follower.LastPosition.X, 40f, 60f + 6f);
        Assert.True(w.Follower.IsVisible);

        w.StepSeconds(0.25f);
        // The keeper stands on ground, so the follower is back at once, 32 behind him.
        Assert.True(w.Follower.IsVisible);
        Assert.False(w.Follower.IsFadingOut);
        Assert.Equal(new Vector3(260f - 32f, 0f, w.Follower.LastPosition.Z), w.Follower.LastPosition);
        Assert.Equal(FollowerState.Idle, w.Follower.State);
    }

    [Theory]
    [InlineData(50f, 50f)]
    [InlineData(80f, 32f)]
    public void ADistanceBandWithoutWidthIsLoggedAndTheDefaultBandStandsIn(float min, float max)
    {
        using var w = new FollowerLevel();
        var log = new CaptureSink();
        Log.AddSink(log);
        try
        {
            // The bad band is set on the template, so the copy has to replace it while it is being
            // instantiated: the log and the range are read with no frame in between.
            var template = GameObject.CreateTemplate("BadFollower");
            template.AddComponent<PlayerFollower>().PlayerDistanceRange = new FloatRange(min, max);
            var follower = GameObject.Instantiate(template).GetComponent<PlayerFollower>()!;
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("BadFollower", StringComparison.Ordinal));
            Assert.Equal((32f, 80f), (follower.PlayerDistanceRange.Min, follower.PlayerDistanceRange.Max));
            Assert.Equal(135f, follower.SpeedForDistance(56f), 0.01f);
        }
        finally
        {
            // Log is static and shared, so the sink is taken out even when an assertion throws.
            Log.RemoveSink(log);
        }
    }
}
