/*
 * Tests the flying and swimming abilities on a follower level, including the flyer that can also
 * swim. Flyer or GiveAbility puts the ability on the monster and StandAt places the keeper, then
 * any pool is added around him. From there the tests press the interact key and step time, reading
 * the ability's state, the keeper's physics and the clips being played. A flight passes from
 * Lifting to AfterLifting and then back to an idle follower, while a swim lasts until the keeper
 * is on land and exploring.
 */
using Brightwild.Core;
using Brightwild.Engine.Input;
using Brightwild.Player.Abilities;
using static Brightwild.Player.PlayerFollower;

namespace Brightwild.Game.Tests.Player.Abilities;

public sealed class FlyingAndSwimmingTests : IDisposable
{
    private readonly FollowerLevel w = AbilityKeys.Level();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Gives the monster a short flight: 120 a second for 0.5 seconds, which is a rise of about 60.
    /// Tests that need a longer or shorter lift change FlyDuration afterwards.
    /// </summary>
    private FlyingAbility Flyer(bool dual = false)
    {
        var fly = FollowerLevel.GiveAbility<FlyingAbility>(w.Monster);
        fly.FlyDuration = 0.5f;
        fly.LiftVelocity = 120f;
        fly.DualSwimmingAbility = dual;
        w.StandAt(200f);
        return fly;
    }

    [Fact]
    public void AFlightStartedOnTheGroundLiftsTheKeeperForItsDurationThenLandingEndsIt()
    {
        var fly = Flyer();
        var startY = w.Level.Position.Y;
        w.UseAbility();
        // Halfway through the 0.5 second lift, so the speed must still be the full lift velocity.
        w.StepSeconds(0.25f);
        Assert.True(w.Level.Physics.IsLifted);
        Assert.Equal(FlyingAbility.FlyingActionState.Lifting, fly.currentState);
        Assert.Equal(120f, w.Level.Physics.Velocity.Y);

        Assert.Equal("lift", w.Clip);
        Assert.Equal("fly", w.Level.Clip);

        // Standing still there is no glide, so the flight is over with the lift and the keeper falls.
        w.StepSeconds(0.3f);
        Assert.False(w.Level.Physics.IsLifted);
        Assert.Equal(FollowerState.Idle, w.Follower.State);
        // The expected rise is 120 times 0.5, or 60. The margin of 5 covers frame rounding and the
        // first moments of the fall.
        Assert.InRange(w.Level.Position.Y - startY, 55f, 65f);
        Assert.True(w.Level.Physics.Velocity.Y < 120f);
        w.Level.Settle("the keeper to land");
        Assert.True(w.Follower.CanUseAction());
    }

    [Fact]
    public void AfterTheLiftTheFollowerGlidesOnAndSlowsBy200ASecond()
    {
        var fly = Flyer();
        fly.FlyDuration = 0.8f;
        // Right is held before and during the lift, because the glide takes its speed from the
        // movement. Standing still would end the flight with the lift.
        w.Level.Input.Press(Key.Right);
        w.StepSeconds(0.3f);
        w.UseAbility();
        w.Level.Host.StepUntil(() => fly.currentState == FlyingAbility.FlyingActionState.AfterLifting, "the lift to end", 120);
        w.Level.Input.Release(Key.Right);
        var speed = fly.horizontalVelocity;
        Assert.True(speed > 100f);
        for (var i = 0; i < 5; i++)
        {
            var x = w.Follower.LastPosition.X;
            w.Step();
            // One frame is a 60th of a second, so 200 a second takes off about 3.33 each frame.
            Assert.Equal(speed - 200f / 60f, fly.horizontalVelocity, 0.01f);
            speed = fly.horizontalVelocity;
            // The speed is lowered before the follower is moved. Going from 110 to 106.67, it
            // advances 106.67 / 60, about 1.78, in that frame.
            Assert.Equal(x + speed / 60f, w.Follower.LastPosition.X, 0.01f);
        }
    }

    [Fact]
    public void InteractEndsAFlightOnlyOnceTheLiftIsOver()
    {
        var fly = Flyer();
        fly.FlyDuration = 0.4f;
        w.UseAbility();
        w.StepSeconds(0.1f);
        // While lifted the press stays with the keeper, so the flight goes on.
        w.Interact();
        Assert.Equal(FlyingAbility.FlyingActionState.Lifting, fly.currentState);
        w.Level.Host.StepUntil(() => fly.currentState == FlyingAbility.FlyingActionState.AfterLifting, "the lift to end", 60);
        w.Interact();
        Assert.Equal(FollowerState.Idle, w.Follower.State);
        // The follower is idle while the keeper is still in the air, so it was the key press that
        // ended the flight and not a landing.
        Assert.False(w.Level.Grounded);
    }

    [Theory]
    // kind, place -> starts, swims
    [InlineData("flyer", "dry", true, false)]
    [InlineData("flyer", "water", false, false)]
    [InlineData("flyer", "tar", false, false)]
    [InlineData("dual", "dry", true, false)]
    [InlineData("dual", "water", true, true)]
    [InlineData("dual", "tar", true, true)]
    [InlineData("swimmer", "dry", false, false)]
    [InlineData("swimmer", "water", true, true)]
    [InlineData("swimmer", "tar", false, false)]
    public void AFlyerIsRefusedInWaterAndTarADualFlyerSwimsInBothASwimmerOnlyInWater(string kind, string place, bool starts, bool swims)
    {
        if (kind == "swimmer")
        {
            FollowerLevel.GiveAbility<SwimmingAbility>(w.Monster);
            w.StandAt(200f);
        }
        else Flyer(kind == "dual");
        if (place != "dry") w.AddPool(place);

        // Uses Interact and not UseAbility, because UseAbility waits for the ability to start and
        // would fail in the cases that expect a refusal.
        w.Interact();
        // Covers the 0.1 second dash with a little to spare.
        w.StepSeconds(0.15f);
        // A lifted keeper also counts as a start, whatever state the follower is in.
        Assert.Equal(starts, w.Follower.State == FollowerState.UsingExploreAction || w.Level.Physics.IsLifted);
        Assert.Equal(swims, w.Level.Physics.IsSwimming);
        if (!swims) return;
        Assert.Equal("swim", w.Clip);
        Assert.Equal("swim", w.Level.Clip);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASwimEndsOnLandOnlyWhileExploringAndCarriesOnIntoTheNextArea(bool dual)
    {
        if (dual) Flyer(true);
        else
        {
            FollowerLevel.GiveAbility<SwimmingAbility>(w.Monster);
            w.StandAt(200f);
        }
        var pool = w.AddPool("water");
        w.UseAbility();
        // A swim is not to be ended by an area change, which is what lets it carry on in the next
        // area.
        Assert.False(w.Follower.GetAbility()!.EndOnTransition());

        // Out of the water in a scripted scene the swim goes on.
        Engine.Core.GameObject.Destroy(pool);
        w.Step();
        // The keeper's record of the water is cleared by hand once the pool is gone, so he counts
        // as out of the water.
        w.Player.CurrentWater = null;
        w.Level.States.SetState(GameStateManager.GameStates.Cinematic);
        w.StepSeconds(0.3f);
        Assert.True(w.Level.Physics.IsSwimming);
        Assert.Equal(FollowerState.UsingExploreAction, w.Follower.State);

        // Back in the exploring state, with the keeper on the ground, the same swim must now end.
        w.Level.States.SetState(GameStateManager.GameStates.Exploring);
        w.Level.Settle("the keeper to stand");
        w.Step(2);
        Assert.False(w.Level.Physics.IsSwimming);
        Assert.Equal(FollowerState.Idle, w.Follower.State);
    }

    /// <summary>
    /// The plain swimmer follows its ResistsStreams setting, while the dual flyer resists without
    /// being given one.
    /// </summary>
    [Theory]
    [InlineData("swimmer", false, false)]
    [InlineData("swimmer", true, true)]
    [InlineData("dual", false, true)]
    public void WhileSwimmingAStreamResistantAbilityIgnoresStreams(string kind, bool resists, bool ignored)
    {
        if (kind == "dual") Flyer(true);
        else
        {
            FollowerLevel.GiveAbility<SwimmingAbility>(w.Monster).ResistsStreams = resists;
            w.StandAt(200f);
        }
        w.AddPool("water");
        w.UseAbility();
        // The stream is set directly on the physics for a single frame. At 150 a second that is
        // 2.5 in one frame, far above the 0.01 allowed when it is ignored.
        w.Level.Physics.StreamVelocity = new System.Numerics.Vector2(150f, 0f);
        var x = w.Level.Position.X;
        w.Step();
        Assert.Equal(ignored, w.Level.Physics.StreamVelocity == System.Numerics.Vector2.Zero);
        Assert.Equal(ignored, MathF.Abs(w.Level.Position.X - x) < 0.01f);
    }
}
