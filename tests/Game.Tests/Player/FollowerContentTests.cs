/*
 * Plays the real game content to check the follower in its actual areas, with the host and log
 * inherited from the base class. Each test starts an area, waits for the Exploring state, drives
 * the keeper with keys or a scripted scene change, and compares the follower's state, visibility
 * and LastPosition with the keeper's. LastPosition is at the follower's feet while PlayerPosition
 * is higher up on the keeper, so heights need converting before they are compared. Several tests
 * also require a log without errors.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Player;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.Player;

/// <summary>The shipped follower: made from the keeper's template, it walks after him and goes with him from area to area.</summary>
public sealed class FollowerContentTests() : ShippedContentTests(boot: false)
{
    private PlayerController StartIntro()
    {
        GameStartup.Begin(host.Context, "MountainPath_Intro");
        // The manager may not exist yet during startup; a null instance compares as not Exploring,
        // so the wait simply goes on.
        host.StepUntil(() => GameStateManager.Instance?.CurrentState == GameStates.Exploring, "the developer start", 120);
        host.Step(2);
        return PlayerController.Instance!;
    }

    [Fact]
    public void TheFollowerShowsTheThirdPartyMonsterBehindTheKeeperAndWalksAfterHim()
    {
        var player = StartIntro();
        var follower = player.Follower!;
        Assert.Equal("Follower", follower.GameObject.Name);
        // The index is zero-based, so 2 is the third active monster.
        Assert.Same(player.Monsters!.Active[2], follower.Monster);
        Assert.Same(follower.Monster!.Sprite!.Sprite, follower.Sprite!.Sprite);
        Assert.True(follower.IsVisible);
        // Behind the keeper on the ground, drawn behind him.
        var feet = player.PlayerPosition.Y - player.Sprite!.Sprite!.UntrimmedSize.Y / 2f;
        // The keeper faces right here, so behind him is 32 units to the left. Half the untrimmed
        // sprite height brings his position down to the ground.
        Assert.Equal(new Vector2(player.PlayerPosition.X - 32f, feet), new Vector2(follower.LastPosition.X, follower.LastPosition.Y));
        Assert.True(follower.Transform.Position.Z > player.Transform.Position.Z);

        host.Input.Press(Key.Right);
        host.StepSeconds(1.5f);
        host.Input.Release(Key.Right);
        Assert.Equal(PlayerFollower.FollowerState.Following, follower.State);
        // The follower starts 32 units back and may lag further while walking, but it must not
        // overtake or lose him.
        Assert.InRange(player.PlayerPosition.X - follower.LastPosition.X, 32f, 120f);
        host.StepSeconds(2f);
        Assert.Equal(PlayerFollower.FollowerState.Idle, follower.State);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("MountainPath_OldBuranHouse")]
    [InlineData("MountainPath_Intro")]
    public void AJumpInPlaceLeavesTheFollowerOnTheFloorBesideTheKeeper(string area)
    {
        GameStartup.Begin(host.Context, area);
        host.StepUntil(() => GameStateManager.Instance?.CurrentState == GameStates.Exploring, "the developer start", 120);
        host.StepSeconds(1f);
        var player = PlayerController.Instance!;
        var follower = player.Follower!;
        Assert.Equal(PlayerFollower.FollowerState.Idle, follower.State);
        var floor = follower.LastPosition.Y;
        var spot = follower.LastPosition.X;
        // A delegate, not a stored value, so each call reads the current contact flag.
        var grounded = () => player.Physics!.Collisions.below;

        for (var jump = 0; jump < 3; jump++)
        {
            var ground = player.PlayerPosition.Y;
            var peak = ground;
            host.Input.Press(Key.Space);
            host.StepUntil(() => !grounded(), "the keeper to take off", 10);
            for (var frame = 0; frame < 240 && !grounded(); frame++)
            {
                // Space is held well into the rise and released before landing, so the held key
                // cannot carry over into the next jump.
                if (frame == 15) host.Input.Release(Key.Space);
                host.Step();
                peak = MathF.Max(peak, player.PlayerPosition.Y);
                // Checked on every step of the flight, because a copied hop that had ended by
                // landing would leave no trace afterwards.
                Assert.Null(follower.CurrentFollowerJump);
                Assert.Equal(floor, follower.LastPosition.Y);
            }
            // Covers a flight that ended before frame 15; the next round needs a fresh press.
            host.Input.Release(Key.Space);
            // The loop also ends after 240 frames, so this tells a landing from running out of
            // time.
            Assert.True(grounded(), "the keeper landed");
            // High enough that the follower, measured to his feet, falls out of its band and starts after him.
            Assert.True(peak - ground > 80f, $"the jump rose {peak - ground}");
            // Gives the follower time to react to the landing and come to rest before the next
            // jump.
            host.StepSeconds(0.5f);
        }

        // He landed where he took off, so nothing was worth replaying; the follower kept its gap.
        Assert.Empty(follower.JumpRecords);
        Assert.Equal(PlayerFollower.FollowerState.Idle, follower.State);
        Assert.Equal(floor, follower.LastPosition.Y);
        // The start spot is taken once before the three jumps, so small shifts that add up would
        // show here.
        Assert.InRange(MathF.Abs(follower.LastPosition.X - spot), 0f, 2f);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void WalkingIntoAWanderingMonsterPutsTheFollowerAwayForTheBattle()
    {
        var player = StartIntro();
        var follower = player.Follower!;
        host.Input.Press(Key.Right);
        host.StepUntil(() => GameStateManager.Instance!.CurrentState == GameStates.Combat, "the battle to start", 600);
        host.Input.Release(Key.Right);
        Assert.False(follower.IsVisible);
        // Looks again later, so that anything delayed that would bring the follower back during
        // the battle is caught.
        host.StepSeconds(2f);
        Assert.False(follower.IsVisible);
        Assert.Equal(0f, follower.Sprite!.Color.A);
        Assert.True(player.StateController!.State!.IsState(PlayerStateManager.States.Combat));
        Assert.Equal(player.CombatPosition.Y, player.PlayerPosition.Y);
        Assert.Equal(GameDefines.Gray, player.Sprite!.Color);
    }

    [Fact]
    public void LeavingTheAreaHidesTheFollowerAndItReappearsBesideTheKeeperInTheNext()
    {
        var player = StartIntro();
        var follower = player.Follower!;
        Assert.True(follower.IsVisible);

        GameController.Instance!.StartSceneChange("MountainPath_North1", Vector2.Zero, GameController.SceneChangeType.ScriptedSceneChange, 0.2f);
        host.StepUntil(() => GameStateManager.Instance!.CurrentState != GameStates.PreparingChangeScene, "the change to begin", 60);
        // By the time the preparing state ends, the follower must already be hidden and idle with
        // no recorded jumps, so nothing from the old area is replayed in the new one.
        Assert.False(follower.IsVisible);
        Assert.Equal(PlayerFollower.FollowerState.Idle, follower.State);
        Assert.Empty(follower.JumpRecords);

        // Exploring alone is not enough: the keeper also has to stand on the ground, since the
        // follower's place is measured from him.
        host.StepUntil(() => GameStateManager.Instance!.CurrentState == GameStates.Exploring && player.Physics!.Collisions.below, "the arrival", 600);
        host.Step();
        Assert.Equal("MountainPath_North1", GameController.Instance.CurrentSceneName);
        // The follower is carried over, not made again: it is the same object, still alive, and
        // the count below finds no second one.
        Assert.Same(follower, PlayerController.Instance!.Follower);
        Assert.False(follower.IsDestroyed);
        Assert.True(follower.IsVisible);
        // The allowed distance is the usual gap of 32 plus half a unit, measured from a point 16
        // below the keeper's position. It does not depend on which side the follower appears.
        Assert.InRange(Vector2.Distance(new Vector2(follower.LastPosition.X, follower.LastPosition.Y),
            new Vector2(player.PlayerPosition.X, player.PlayerPosition.Y - 16f)), 0f, 32.5f);
        Assert.Single(Find.AllOf<PlayerFollower>());
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }
}
