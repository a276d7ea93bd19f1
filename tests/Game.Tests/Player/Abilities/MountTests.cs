/*
 * Exercises riding: getting on and off, the rider's bob, sideways speed, charging into rocks and
 * the choice of clips. The constructor gives the follower's monster a MountAbility with set hop
 * values and stands the keeper at x = 200; tests adjust the ability before the ride. UseAbility
 * starts the ride, held keys then move the keeper, and the follower has to stay under him. The
 * speed test does without a key and sets IsRiding itself, because it measures a single move of the
 * body.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Engine.Physics;
using Brightwild.Player;
using Brightwild.Player.Abilities;
using Brightwild.World;
using static Brightwild.Player.PlayerFollower;

namespace Brightwild.Game.Tests.Player.Abilities;

public sealed class MountTests : IDisposable
{
    /// <summary>A rock that counts the charges that struck it.</summary>
    private sealed class Rock : Interactable
    {
        /// <summary>
        /// Lets the charge test tell no strike at all from the first one.
        /// </summary>
        public int Hits;

        public override void TriggeredByAttack(Component? attack) => Hits++;
    }

    private readonly FollowerLevel w = AbilityKeys.Level();
    private readonly MountAbility mount;

    public MountTests()
    {
        mount = FollowerLevel.GiveAbility<MountAbility>(w.Monster);
        mount.PlayerJumpFrequency = 0.4f;
        mount.PlayerIdleFrequency = 1f;
        mount.PlayerJumpOffset = new Vector3(0f, 3f, 0f);
        w.StandAt(200f);
    }

    public void Dispose() => w.Dispose();

    [Fact]
    public void TheRideKeepsTheMountUnderTheKeeperAndADismountInTheAirWaitsForTheLanding()
    {
        w.UseAbility();
        Assert.True(w.Level.Physics.IsRiding);
        Assert.Equal("ride", w.Level.Clip);
        w.Level.Input.Press(Key.Right);
        w.StepSeconds(0.5f);
        Assert.Equal("rideMove", w.Level.Clip);
        Assert.Equal("walk", w.Clip);
        // Compared to 0.01 while both are moving, so a mount trailing a frame behind would fail.
        Assert.Equal(w.Player.PlayerPosition.X, w.Follower.LastPosition.X, 0.01f);

        w.Level.Input.Release(Key.Right);
        w.Level.Input.Press(Key.Space);
        w.Step(4);
        Assert.False(w.Level.Grounded);
        // Asking to get off in the air only marks the ride as finished; the action stays in use
        // until he lands.
        w.Interact();
        Assert.True(mount.finishedRiding);
        Assert.Equal(FollowerState.UsingExploreAction, w.Follower.State);
        w.Level.Input.Release(Key.Space);
        w.Level.Settle("the rider to land");
        // One more frame after the landing lets the ability notice it and end the ride.
        w.Step();
        Assert.False(w.Level.Physics.IsRiding);
        Assert.Equal(FollowerState.Idle, w.Follower.State);
        // Left standing on the ground where the keeper got off.
        Assert.Equal(0f, w.Follower.LastPosition.Y, 0.5f);
        Assert.Equal(w.Player.PlayerPosition.X, w.Follower.LastPosition.X, 1f);
    }

    [Fact]
    public void AWalkingMountWithoutAHopStillBobsTheRidersPictureAlongTheHopCurve()
    {
        w.UseAbility();
        w.Level.Input.Press(Key.Right);
        var seen = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            w.Step();
            // Frames outside the walk clip are left out; if it never played, the list would stay
            // empty and both checks after the loop would fail.
            if (w.Clip != "walk") continue;
            seen.Add(mount.JumpOffsetPercent);
            // The picture rises by the share of the offset that the curve gives: at 0.9, an offset
            // of 3 lifts it by 2.7.
            Assert.Equal(mount.PlayerJumpOffset * mount.JumpOffsetPercent, w.Level.Physics.GetVisualOffset());
            // The mount's own hop height is 0: the body stays on the ground.
            Assert.True(w.Level.Grounded);
        }
        // Within the 30 frames the curve must come near its top and also be exactly 0.
        Assert.Contains(seen, p => p > 0.9f);
        Assert.Contains(seen, p => p == 0f);
    }

    /// <summary>
    /// Riding gives 1.25, or 1.35 with the high jump. Tar multiplies the plain ride by 0.4, giving
    /// 0.5. A tar mount in tar gets 0.9 and 0.8 instead, giving 0.9, or 0.972 with the high jump.
    /// </summary>
    [Theory]
    // high jump, tar mount, in tar -> sideways factor
    [InlineData(false, false, false, 1.25f)]
    [InlineData(true, false, false, 1.35f)]
    [InlineData(false, false, true, 1.25f * 0.4f)]
    [InlineData(false, true, true, 1.25f * 0.9f * 0.8f)]
    [InlineData(true, true, true, 1.35f * 0.9f * 0.8f)]
    public void RidingSpeedsTheKeeperUpSidewaysAndATarMountWadesTar(bool highJump, bool tarMount, bool inTar, float factor)
    {
        mount.IncreasedJumpHeight = highJump;
        mount.TarMount = tarMount;
        w.Level.Physics.IsRiding = true;
        if (inTar)
        {
            var tar = new GameObject("Tar").AddComponent<TarPit>();
            tar.GameObject.AddComponent<BoxCollider>().Size = new Vector2(1f, 1f);
            // The pit lies far away and is assigned by hand, so it is CurrentTar that puts the
            // keeper in tar here and not a collision.
            tar.Transform.Position = new Vector3(-5000f, 0f, 0f);
            w.Player.CurrentTar = tar;
        }
        var body = w.Level.Body;
        var before = body.RealPosition.X;
        var velocity = new Vector2(100f, 0f);
        // 100 a second for 0.1 s is 10 units before the factor, so a plain ride must cover 12.5
        // and an ordinary mount in tar 5.
        body.Move(ref velocity, 0.1f, Vector2.Zero);
        Assert.Equal(10f * factor, body.RealPosition.X - before, 0.01f);
    }

    [Fact]
    public void AChargingMountChargesAfterMoreThan02SecondsOfRunningAndAStopStartsTheCountAgain()
    {
        mount.ChargingMount = true;
        // Names the type the rock gets below, so the rock is one that this mount may strike.
        mount.InteractableTypes.Add(InteractableType.BrownRocks);
        mount.ChargeParticles = new GameObject("Dust");
        var rock = new GameObject("Rock").AddComponent<Rock>();
        rock.InteractableType = InteractableType.BrownRocks;
        rock.GameObject.AddComponent<BoxCollider>().Size = new Vector2(16f, 16f);
        w.UseAbility();
        // Stand the rock where the box ahead will reach it once the mount runs.
        rock.Transform.Position = w.Follower.Transform.Position + new Vector3(60f, 0f, 0f);

        w.Level.Input.Press(Key.Right);
        // 0.15 s of running is under the 0.2 s threshold, so there is no dust and no strike yet.
        w.StepSeconds(0.15f);
        Assert.Null(w.Player.ChargingMountParticle);
        Assert.Equal(0, rock.Hits);
        // Waits for the event and not for a fixed time, since the strike needs both the threshold
        // passed and the rock in reach.
        w.Level.Host.StepUntil(() => rock.Hits > 0, "the charge to strike the rock", 60);
        Assert.NotNull(w.Player.ChargingMountParticle);
        Assert.True(mount.horizontalMovementDuration > MountAbility.ChargeAfter);

        w.Level.Input.Release(Key.Right);
        // Stopping puts the count back to 0, for which up to 60 frames are allowed, and the
        // reference to the dust must be cleared with it.
        w.Level.Host.StepUntil(() => mount.horizontalMovementDuration == 0f, "the mount to stop", 60);
        Assert.Null(w.Player.ChargingMountParticle);
    }

    [Theory]
    [InlineData(false, "ride", "rideMove")]
    [InlineData(true, "ride2", "rideMove2")]
    public void TheAlternativeRideShowsItsOwnClips(bool alternative, string idle, string moving)
    {
        // Chosen before the ride begins, so that its first clip already belongs to the right set.
        mount.AlternativeRideAnimation = alternative;
        w.UseAbility();
        w.Step();
        Assert.Equal(idle, w.Level.Clip);
        w.Level.Input.Press(Key.Right);
        w.StepSeconds(0.2f);
        Assert.Equal(moving, w.Level.Clip);
    }
}
