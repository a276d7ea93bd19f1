/*
 * Checks the player's jump and fall against figures worked out from the movement constants. A test
 * builds a PlayerLevel at a chosen frame rate, puts the player on a floor or ledge or in the air,
 * sends key presses through the level's input and steps the simulation before it reads feet height
 * or vertical speed. StandingOnFloor supplies the common grounded start, and ApexUntilLanded runs
 * one whole jump and returns its peak. Levels are not shared between tests, and the bounds on peak
 * height widen as the frame rate falls.
 */
using Brightwild.Engine.Input;

namespace Brightwild.Game.Tests.Player;

public sealed class JumpAndFallTests
{
    // Apex heights of the movement constants, integrated exactly: kick 250, gravity 500, boost 1000 for 0.099 s.
    private const float TappedApex = 250f * 250f / (2f * 500f);
    /// <summary>
    /// About 116.9, against 62.5 for a tapped jump (250 x 250 / 1000).
    /// </summary>
    private static readonly float HeldApex = HeldJumpApex();

    /// <summary>
    /// Adds two phases. While the boost lasts, the net acceleration is 500 upward, so 0.099 s lifts
    /// the player about 27.2 and brings the speed to 299.5. Coasting from there under gravity alone
    /// adds 299.5 x 299.5 / 1000, about 89.7.
    /// </summary>
    private static float HeldJumpApex()
    {
        const float boost = 0.099f, net = 1000f - 500f;
        var v = 250f + net * boost;
        var rise = 250f * boost + 0.5f * net * boost * boost;
        return rise + v * v / (2f * 500f);
    }

    private static PlayerLevel StandingOnFloor(float fps)
    {
        var level = new PlayerLevel(fps);
        level.AddFloor();
        level.PlaceFeet(100f, 0f);
        level.Settle();
        return level;
    }

    /// <summary>Highest feet height from now until the player stands again.</summary>
    private static float ApexUntilLanded(PlayerLevel level)
    {
        var apex = level.Feet;
        // The player still stands on the floor when this is called, so one step must take him off
        // it first; otherwise the wait below could end at once with no jump measured.
        level.Step();
        level.Host.StepUntil(() =>
        {
            // The wait's condition doubles as the sampler: the peak is the highest feet height
            // seen at a check, not the exact top between two frames.
            apex = MathF.Max(apex, level.Feet);
            return level.Grounded;
        }, "the jump to come down");
        return apex;
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(144f)]
    [InlineData(240f)]
    public void TappedJumpPeaksAtTheKickHeight(float fps)
    {
        using var level = StandingOnFloor(fps);
        level.Input.Tap(Key.Space);
        var apex = ApexUntilLanded(level);
        // The upper slack is one frame of travel at kick speed: 250 / 60 is about 4.2 at 60 fps,
        // so peaks from 62 to 66.7 pass.
        Assert.InRange(apex, TappedApex - 0.5f, TappedApex + 250f / fps);
        Assert.Equal(0f, level.Feet);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    [InlineData(240f)]
    public void HeldJumpAddsTheBoostHeight(float fps)
    {
        using var level = StandingOnFloor(fps);
        level.Input.Press(Key.Space);
        var apex = ApexUntilLanded(level);
        // The slack uses 350 because the boosted speed can come close to 349; at 30 fps it allows
        // about 11.7 above the exact height.
        Assert.InRange(apex, HeldApex - 0.5f, HeldApex + 350f / fps);
        Assert.Equal(0f, level.Feet);
    }

    [Theory]
    [InlineData(false, 250f)]
    [InlineData(true, 349f)]
    public void KickIs250AndTheHeldBoostAdds99(bool held, float speed)
    {
        using var level = StandingOnFloor(60f);
        // Without gravity nothing slows the player, so the final speed is the kick plus whatever
        // the boost added: 250, or 250 + 1000 x 0.099 = 349.
        level.Physics.Gravity = 0f;
        if (held) level.Input.Press(Key.Space);
        else level.Input.Tap(Key.Space);
        // Twelve frames are 0.2 s, about twice the boost time, so the jump timer must have run
        // down to zero by then.
        level.Step(12);
        Assert.Equal(speed, level.Physics.Velocity.Y, 0.01f);
        Assert.Equal(0f, level.Physics.StartedJumpingTimer);
    }

    [Fact]
    public void FallingSpeedStopsAt250()
    {
        using var level = new PlayerLevel(60f);
        level.AddFloor();
        // Under gravity 500 a fall reaches 250 after 0.5 s and 62.5 units, so a drop from 600
        // spends most of its way at the limit.
        level.PlaceFeet(100f, 600f);
        var fastest = 0f;
        level.Host.StepUntil(() =>
        {
            // Downward speeds are negative, so the minimum is the fastest fall.
            fastest = MathF.Min(fastest, level.Physics.Collisions.velocityOld.Y);
            return level.Grounded;
        }, "the fall to end");
        Assert.Equal(-250f, fastest);
        Assert.Equal(0f, level.Feet);
    }

    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.12f, false)]
    public void JumpStillKicksShortlyAfterWalkingOffALedge(float afterLeaving, bool kicks)
    {
        using var level = new PlayerLevel(60f);
        // The ground spans x -500 to 100 with its top at 0, so the player starting at 60 has a
        // short walk to the edge.
        level.AddBox(-500f, -300f, 600f, 300f);
        level.PlaceFeet(60f, 0f);
        level.Settle();
        level.Input.Press(Key.Right);
        level.Host.StepUntil(() => !level.Grounded, "the player to walk off the ledge");
        level.Input.Release(Key.Right);
        // The two delays bracket the grace time after leaving the ground: a tap 0.05 s later still
        // jumps, one 0.12 s later does not.
        level.StepSeconds(afterLeaving);
        level.Input.Tap(Key.Space);
        level.Step();
        Assert.Equal(kicks, level.Physics.Velocity.Y > 0f);
    }

    [Fact]
    public void NoSecondKickWhileRisingAndNoAirJumpWithoutTheBoots()
    {
        using var level = StandingOnFloor(60f);
        level.Input.Tap(Key.Space);
        level.Step(2);
        var rising = level.Physics.Velocity.Y;
        level.Input.Tap(Key.Space);
        level.Step();
        // A second kick would raise the speed; gravity alone can only lower it.
        Assert.True(level.Physics.Velocity.Y < rising);
        // The kick's speed of 250 is used up after 0.5 s, so by now the player is falling but
        // still well above the floor, which a tapped jump reaches after about one second.
        level.StepSeconds(0.5f);
        level.Input.Tap(Key.Space);
        level.Step();
        Assert.True(level.Physics.Velocity.Y < 0f);
    }

    [Fact]
    public void DoubleJumpWithTheBootsOncePerAirTime()
    {
        using var level = new PlayerLevel(60f, typeof(BootedPhysics));
        level.AddFloor();
        level.PlaceFeet(100f, 0f);
        level.Settle();
        level.Input.Tap(Key.Space);
        // Past the top of the jump at 0.5 s but before landing at about 1 s, so the next tap comes
        // in mid-air while falling.
        level.StepSeconds(0.6f);
        Assert.True(level.Physics.Velocity.Y < 0f);
        level.Input.Tap(Key.Space);
        level.Step();
        Assert.True(level.Physics.DidDoubleJump);
        // Falling, so no quarter of an upward speed is added.
        Assert.Equal(700f, level.Physics.Velocity.Y, 0.01f);
        level.StepSeconds(0.2f);
        // A third tap in the same air time must leave the speed to gravity, so it has to be lower
        // one step later.
        var before = level.Physics.Velocity.Y;
        level.Input.Tap(Key.Space);
        level.Step();
        Assert.True(level.Physics.Velocity.Y < before);
        level.Settle();
        // The flag is read one step after settling on the floor, by which time landing must have
        // cleared it for the next jump.
        level.Step();
        Assert.False(level.Physics.DidDoubleJump);
    }

    /// <summary>A body whose inventory holds the double-jump boots.</summary>
    private sealed class BootedPhysics : Brightwild.Player.PlayerPhysics
    {
        public override bool HasDoubleJumpBoots() => true;
    }
}
