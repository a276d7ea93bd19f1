/*
 * Runs a real body against boxes and tiles to show that collision holds at many frame rates. Each
 * test builds its own PlayerLevel, places the feet, presses keys and steps, recording the extreme
 * edge reached on the way, because a body that passed through a surface and was pushed back would
 * look right at the end. Extremes get a tolerance of a few hundredths, while resting feet are
 * often compared exactly. The slope tests use triangular tile shapes and count the steps without
 * ground.
 */
using System.Numerics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Physics;

namespace Brightwild.Game.Tests.Player;

public sealed class CollisionTests
{
    /// <summary>
    /// Low rates give the longest move per step and so the greatest chance of passing a thin
    /// surface; high rates give many tiny moves where rounding matters more.
    /// </summary>
    public static TheoryData<float> FrameRates => new() { 30f, 45f, 60f, 75f, 120f, 144f, 240f };

    private static float Right(PlayerLevel level) => level.Position.X + PlayerLevel.BodySize.X / 2f;

    private static float Left(PlayerLevel level) => level.Position.X - PlayerLevel.BodySize.X / 2f;

    /// <summary>
    /// The body's box is offset vertically from the position, so the offset has to be added before
    /// half the height.
    /// </summary>
    private static float Top(PlayerLevel level) => level.Position.Y + PlayerLevel.BodyOffset.Y + PlayerLevel.BodySize.Y / 2f;

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void ThinFloorsStopAFallAtTopSpeed(float fps)
    {
        using var level = new PlayerLevel(fps);
        level.AddBox(0f, -1f, 200f, 1f);
        level.PlaceFeet(100f, 400f);
        var lowest = float.MaxValue;
        // The wait condition also does the sampling. At 30 frames a second, anything faster than
        // 30 units a second covers more than the floor's one unit of thickness in a step, so the
        // lowest point on the way matters.
        level.Host.StepUntil(() =>
        {
            lowest = MathF.Min(lowest, level.Feet);
            return level.Grounded;
        }, "the fall onto the thin floor", 5000);
        level.StepSeconds(1f);
        Assert.True(lowest >= -0.02f, $"feet went down to {lowest}");
        Assert.Equal(0f, level.Feet);
        Assert.True(level.Grounded);
    }

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void ThinWallsStopARunningAndJumpingPlayer(float fps)
    {
        using var level = new PlayerLevel(fps);
        level.AddBox(-200f, -32f, 600f, 32f);
        // The walls' inner faces are at x 150 and x -50 (-51 plus the width of 1); the limits
        // below are these faces plus 0.02 of tolerance.
        level.AddBox(150f, 0f, 1f, 200f);
        level.AddBox(-51f, 0f, 1f, 200f);
        level.PlaceFeet(100f, 0f);
        level.Settle();
        level.Input.Press(Key.Right);
        level.Input.Press(Key.Space);
        var furthest = 0f;
        for (var t = 0f; t < 2f; t += 1f / fps)
        {
            level.Step();
            furthest = MathF.Max(furthest, Right(level));
        }
        Assert.True(furthest <= 150.02f, $"right edge reached {furthest}");
        Assert.Equal(150f, Right(level), 0.05f);
        Assert.True(level.Physics.Collisions.right || level.Physics.Velocity.X == 0f);

        level.Input.Release(Key.Right);
        level.Input.Press(Key.Left);
        var leftmost = float.MaxValue;
        for (var t = 0f; t < 3f; t += 1f / fps)
        {
            level.Step();
            leftmost = MathF.Min(leftmost, Left(level));
        }
        Assert.True(leftmost >= -50.02f, $"left edge reached {leftmost}");
    }

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void ACeilingEndsTheJump(float fps)
    {
        using var level = new PlayerLevel(fps);
        level.AddBox(-200f, -32f, 600f, 32f);
        level.AddBox(-200f, 40f, 600f, 1f);
        level.PlaceFeet(100f, 0f);
        level.Settle();
        level.Input.Press(Key.Space);
        var highest = float.MinValue;
        // The keeper starts on the floor, so one step takes him off it before the wait for
        // Grounded begins; otherwise the wait could end before the jump.
        level.Step();
        level.Host.StepUntil(() =>
        {
            highest = MathF.Max(highest, Top(level));
            return level.Grounded;
        }, "the bumped jump to come down");
        // The lower bound shows that the head reached the ceiling at 40; without it, a jump too
        // low to touch would pass.
        Assert.InRange(highest, 39.9f, 40.02f);
        Assert.Equal(0f, level.Feet);
    }

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void TileGridsHoldTheBodyOnFloorsAndAgainstWalls(float fps)
    {
        using var level = new PlayerLevel(fps);
        // The last row is the bottom one. With 16-unit cells the floor's top is at y 16, and the
        // walls' inner faces are at x 16 and at 11 * 16 = 176.
        var rows = Enumerable.Repeat("#..........#", 10).Append("############").ToArray();
        level.AddTiles(Vector2.Zero, rows);
        level.PlaceFeet(100f, 60f);
        level.Settle();
        Assert.Equal(16f, level.Feet);
        level.Input.Press(Key.Right);
        level.Input.Press(Key.Space);
        level.StepSeconds(1.5f);
        Assert.Equal(176f, Right(level), 0.05f);
        Assert.Equal(16f, level.Feet);
        level.Input.Release(Key.Right);
        level.Input.Press(Key.Left);
        level.StepSeconds(2f);
        Assert.Equal(16f, Left(level), 0.05f);
        Assert.Equal(16f, level.Feet);
    }

    private static readonly Dictionary<char, TileShape> Slopes = new()
    {
        // 45 degrees rising to the right, and falling to the right.
        ['/'] = TileShape.Polygon(new Vector2(0f, 0f), new Vector2(16f, 0f), new Vector2(16f, 16f)),
        ['\\'] = TileShape.Polygon(new Vector2(0f, 0f), new Vector2(16f, 0f), new Vector2(0f, 16f)),
    };

    /// <summary>Height of the hill below at x: flat 16, up 45 degrees to 64 between 96 and 144, down again from 208 to 256.</summary>
    private static float Surface(float x) => x switch
    {
        < 96f => 16f,
        < 144f => 16f + (x - 96f),
        < 208f => 64f,
        < 256f => 64f - (x - 208f),
        _ => 16f,
    };

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void WalkingOverAHillStaysOnTheGround(float fps)
    {
        using var level = new PlayerLevel(fps);
        level.AddTiles(Vector2.Zero, Slopes,
            "#......./####\\.........#",
            "#....../######\\........#",
            "#...../########\\.......#",
            "########################");
        level.PlaceFeet(40f, 30f);
        level.Settle();
        level.Input.Press(Key.Right);
        var airborneFrames = 0;
        var fell = false;
        var sunk = 0f;
        for (var t = 0f; t < 3f; t += 1f / fps)
        {
            level.Step();
            if (!level.Grounded) airborneFrames++;
            // Two signs of contact are tracked: Grounded may drop out for one step, but the
            // controller's OldCollisionBelow has to hold throughout.
            fell |= !level.Player.OldCollisionBelow;
            // The lower corner may hang over a falling slope, never sink into one.
            var x = level.Position.X;
            // The higher of two points 6 units either side carries the body. At x 120 on the rise
            // these are 34 and 46, so the feet must be near 46 or above; at x 232 on the fall they
            // are 46 and 34, with the same result.
            var ground = MathF.Max(Surface(x - 6f), Surface(x + 6f));
            sunk = MathF.Max(sunk, ground - level.Feet);
            if (x > 290f) break;
        }
        Assert.True(level.Position.X > 280f, $"stopped at {level.Position.X}");
        // Only the step that crosses the top of the falling slope leaves the ground, too briefly to fall.
        Assert.InRange(airborneFrames, 0, 1);
        Assert.False(fell);
        Assert.True(sunk < 0.05f, $"sank {sunk} into the hill");
        Assert.Equal(16f, level.Feet, 0.05f);
    }

    /// <summary>One ramp cell rising to the right at the angle onto a plateau 32 high: floor, ramp at x 80 to 96, plateau to 160.</summary>
    private static PlayerLevel Ramp(float angle)
    {
        var level = new PlayerLevel(60f);
        // The width that gives a 16-unit rise at this angle: 16 at 45 degrees, about 4.3 at 75 and
        // 1.4 at 85. The triangle ends at the cell's right side, so its top meets the plateau at
        // any angle. Below 45 degrees it would be wider than the cell.
        var run = 16f / MathF.Tan(angle * MathF.PI / 180f);
        var shapes = new Dictionary<char, TileShape>
        {
            ['/'] = TileShape.Polygon(new Vector2(16f - run, 0f), new Vector2(16f, 0f), new Vector2(16f, 16f)),
        };
        level.AddTiles(Vector2.Zero, shapes,
            "#....................#",
            "#..../####...........#",
            "######################");
        return level;
    }

    [Theory]
    [InlineData(45f, true)]
    [InlineData(75f, true)]
    [InlineData(85f, false)]
    public void SlopesUpTo80DegreesAreClimbedSteeperOnesAreWalls(float angle, bool climbs)
    {
        using var level = Ramp(angle);
        level.PlaceFeet(40f, 16f);
        level.Settle();
        level.Input.Press(Key.Right);
        // The walk has to end on the plateau, before its far edge at x 160, or a climber would be
        // back at 16.
        level.StepSeconds(0.8f);
        Assert.Equal(climbs ? 32f : 16f, level.Feet, 0.05f);
        if (!climbs) Assert.True(Right(level) <= 96.02f);
    }

    [Theory]
    [InlineData(60f, true)]
    [InlineData(75f, false)]
    public void SlopesUpTo70DegreesAreFollowedDownSteeperOnesAreJumpedOff(float angle, bool follows)
    {
        using var level = Ramp(angle);
        level.PlaceFeet(120f, 32f);
        level.Settle();
        level.Input.Press(Key.Left);
        var airborne = 0;
        for (var i = 0; i < 60; i++)
        {
            level.Step();
            if (!level.Grounded) airborne++;
        }
        // Both angles end on the same floor, so only the count of airborne steps tells following
        // the slope from leaving it.
        Assert.Equal(16f, level.Feet, 0.05f);
        if (follows) Assert.InRange(airborne, 0, 1);
        else Assert.True(airborne > 1, "the body stayed on a slope steeper than 70 degrees");
    }
}
