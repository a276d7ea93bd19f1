using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.World;

namespace Brightwild.Game.Tests.World;

public sealed class WaterTests : IDisposable
{
    private readonly WorldTestGame game = new("MountainPath_Intro");

    public void Dispose() => game.Dispose();

    [Fact]
    public void FallingIntoThePondMakesItTheCurrentWaterAndWalkingOutReleasesIt()
    {
        var pond = Find.AllOf<Water>().Single();
        game.Position = new Vector3(664f, 90f, game.Position.Z);
        game.Host.StepUntil(() => game.Player.CurrentWater == pond, "the player to touch the pond", 120);
        game.Host.StepUntil(() => pond.playerFullInWater, "the player to sink into the pond", 240);
        Assert.True(game.Player.IsInWater());

        game.Position = new Vector3(200f, 120f, game.Position.Z);
        game.Host.StepUntil(() => game.Player.CurrentWater == null, "the pond to release the player", 240);
        Assert.False(pond.playerFullInWater);
    }

    [Fact]
    public void SinkingIntoThePondStartsASwimThatEndsBackOnLand()
    {
        var pond = Find.AllOf<Water>().Single();
        Assert.False(game.Physics.IsSwimming);
        game.Position = new Vector3(664f, 90f, game.Position.Z);
        game.Host.StepUntil(() => game.Physics.IsSwimming, "the player to swim in the pond", 240);
        Assert.Same(pond, game.Physics.SwimmingIn);
        Assert.True(pond.IsPlayerFullIn());
        Assert.Equal("swim", game.Player.Animator!.CurrentClip!.Name);
        // Swimming, the player no longer falls at full speed: the swim's own sink is slow.
        game.Host.Step(30);
        Assert.True(game.Physics.Velocity.Y > -game.Physics.MaxFallingSpeed / 2f);

        game.Position = new Vector3(200f, 120f, game.Position.Z);
        game.Host.StepUntil(() => !game.Physics.IsSwimming, "the swim to end on land", 240);
        Assert.Null(game.Physics.SwimmingIn);
        Assert.NotEqual("swim", game.Player.Animator!.CurrentClip!.Name);
    }

    /// <summary>
    /// In the start area's pond, with the keys a player uses: up to the surface, then right and a jump. The keeper
    /// lands on the right bank and his follower, which replays the swim, comes back to stand beside him.
    /// </summary>
    [Fact]
    public void AtTheSurfaceRightAndAJumpLeaveThePondAndTheFollowerComesBack()
    {
        const float bank = 720f;
        game.Position = new Vector3(664f, 90f, game.Position.Z);
        game.Host.StepUntil(() => game.Physics.IsSwimming, "the player to swim in the pond", 240);
        var pond = game.Physics.SwimmingIn!;
        game.Host.Input.Press(Engine.Input.Key.Up);
        game.Host.StepUntil(() => !pond.IsPlayerHalfIn(), "the swimmer to reach the surface", 240);
        game.Host.Input.Release(Engine.Input.Key.Up);

        game.Walk(1);
        game.Host.Input.Tap(Engine.Input.Key.Space);
        game.Host.StepUntil(() => game.Position.X > bank + 8f && game.Physics.Collisions.below, "the keeper to land on the bank", 120);
        game.Walk(0);
        Assert.False(game.Physics.IsSwimming);
        Assert.Null(game.Player.CurrentWater);

        var follower = game.Player.Follower!;
        game.Host.StepUntil(() => follower.CurrentFollowerJump == null && follower.JumpRecords.Count == 0 &&
                                  follower.State == Brightwild.Player.PlayerFollower.FollowerState.Idle, "the follower to settle", 60 * 20);
        var feet = game.Position.Y - 16f;
        Assert.True(follower.IsVisible);
        Assert.Equal(feet, follower.LastPosition.Y, 1f);
        Assert.InRange(MathF.Abs(follower.LastPosition.X - game.Position.X), 0f, follower.PlayerDistanceRange.Max);
    }

    /// <summary>
    /// Fallen in and holding right, the swimmer bobs against the right bank with his head out but below half
    /// depth; whenever in the bob he kicks, the first kick climbs the bank.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(13)]
    [InlineData(27)]
    [InlineData(41)]
    [InlineData(55)]
    public void HoldingTowardTheBankAKickClimbsOutWithTheFirstTry(int bobFrames)
    {
        const float bank = 720f;
        game.Position = new Vector3(664f, 90f, game.Position.Z);
        game.Host.StepUntil(() => game.Physics.IsSwimming, "the player to swim in the pond", 240);
        var pond = game.Physics.SwimmingIn!;
        game.Walk(1);
        game.Host.StepUntil(() => game.Physics.Collisions.right, "the swimmer to reach the bank", 240);
        game.Host.Step(bobFrames);
        Assert.True(game.Physics.IsSwimming);
        // Below half depth: without the bank the kick would be a nudge.
        Assert.True(pond.IsPlayerHalfIn());

        game.Host.Input.Tap(Engine.Input.Key.Space);
        game.Host.StepUntil(() => game.Position.X > bank + 8f && game.Physics.Collisions.below, "the keeper to climb onto the bank", 90);
        game.Walk(0);
        Assert.False(game.Physics.IsSwimming);
    }

    [Fact]
    public void ASwimTheWaterDidNotStartIsLeftToWhatStartedIt()
    {
        // An ability's swim: the pond neither takes it over nor ends it when the player leaves.
        game.Physics.IsSwimming = true;
        game.Position = new Vector3(664f, 90f, game.Position.Z);
        game.Host.Step(120);
        Assert.Null(game.Physics.SwimmingIn);
        game.Position = new Vector3(200f, 120f, game.Position.Z);
        game.Host.StepUntil(() => game.Player.CurrentWater == null, "the pond to release the player", 240);
        game.Host.Step(10);
        Assert.True(game.Physics.IsSwimming);
    }

    /// <summary>A fall in faster than the threshold throws the big splash, a gentle one the small; each clears itself.</summary>
    [Theory]
    [InlineData(40f, "big")]
    [InlineData(2f, "small")]
    public void EnteringThePondSplashesByHowFastThePlayerFalls(float dropHeight, string splash)
    {
        var pond = Find.AllOf<Water>().Single();
        var surface = pond.GetComponent<Brightwild.Engine.Physics.BoxCollider>()!.Bounds.Max.Y;
        game.Position = new Vector3(664f, surface + 16f + dropHeight, game.Position.Z);
        game.Host.StepUntil(() => game.Player.CurrentWater == pond, "the player to touch the pond", 240);
        var splashes = Find.AllOf<Brightwild.Engine.Graphics.SpriteAnimationPlayer>().Where(a => a.Library?.Name == "water_splash").ToList();
        var shown = Assert.Single(splashes);
        Assert.Equal(splash, shown.CurrentClip!.Name);
        Assert.Equal(surface, shown.Transform.Position.Y);
        game.Host.StepSeconds(1f);
        Assert.DoesNotContain(Find.AllOf<Brightwild.Engine.Graphics.SpriteAnimationPlayer>(), a => a.Library?.Name == "water_splash");
    }
}
