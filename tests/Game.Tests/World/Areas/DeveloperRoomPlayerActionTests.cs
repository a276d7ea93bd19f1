using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Frontend;
using Brightwild.World.Cutscenes;
using Brightwild.World.Switches;

namespace Brightwild.Game.Tests.World.Areas;

/// <summary>What a player does in the developer room and what it draws: the rune stone lights, the token door's leaf opens, the keeper teleports.</summary>
public sealed class DeveloperRoomPlayerActionTests : IDisposable
{
    private readonly WorldTestGame game = new("VezuvuVizavavove_ChampionChallenge");

    public void Dispose() => game.Dispose();

    /// <summary>Drops the player onto the floor or the ledge at the object.</summary>
    private void StandAt(GameObject target)
    {
        var at = target.Transform.Position;
        game.Position = new Vector3(at.X, at.Y + 8f, 0f);
        game.Host.StepUntil(() => game.Physics.Collisions.below, "the player to land", 120);
        game.Host.Step(2);
    }

    [Fact]
    public void UsingTheRuneStoneLightsItOnce()
    {
        var stone = Find.AllOf<RuneStone>().Single();
        Assert.Equal("rune_stone", stone.Sprite!.Sprite!.Name);
        StandAt(stone.GameObject);
        game.PressInteract();
        game.Host.Step(3);
        Assert.True(ProgressManager.Instance!.GetBool("DevRoomRuneStone"));
        Assert.Equal("teleport_stone", stone.Sprite.Sprite!.Name);
    }

    [Fact]
    public void TheTokenDoorLeafPlaysItsOpeningOnceTheTokensShow()
    {
        var door = Find.AllOf<UnderworldDoor>().Single();
        Assert.NotNull(door.DoorAnim!.Library!.GetClipByName("Open"));
        StandAt(Find.ByName("TokenDoorPoint")!);
        game.PressInteract();
        game.Host.StepSeconds(6.7f);
        Assert.True(door.DoorAnim.IsPlaying("Open"), $"the leaf plays {door.DoorAnim.CurrentClip}");
    }

    [Fact]
    public void ATeleportCutsTheKeeperAwayFromTheHeadDownBehindItsEffect()
    {
        var player = game.Player;
        var sprite = Assert.IsType<ClippedSprite>(player.Sprite);
        player.StartTeleport();
        game.Host.StepSeconds(0.32f);
        var effect = player.teleportParticle;
        Assert.NotNull(effect);
        // 15 % at once, then the rest over a second.
        Assert.InRange(sprite.ClipTopRight.Y, 0.8f, 0.86f);
        var startY = effect!.Transform.Position.Y;
        Assert.True(startY > player.Transform.Position.Y, "the effect starts above the middle of the body");
        game.Host.StepSeconds(0.5f);
        Assert.InRange(sprite.ClipTopRight.Y, 0.35f, 0.5f);
        Assert.True(effect.Transform.Position.Y < startY, "the effect runs down with the cut");
        // The shown follower goes with it, between the top and the bottom of its monster's body.
        Assert.True(player.Follower!.IsVisible);
        Assert.NotNull(player.followerTeleportParticle);
        Assert.InRange(Assert.IsType<ClippedSprite>(player.Follower.Sprite).ClipTopRight.Y, 0.05f, 0.95f);
        game.Host.StepSeconds(0.7f);
        Assert.Equal(0f, sprite.ClipTopRight.Y, 0.01f);

        player.FinishTeleporting();
        Assert.Equal(new Vector2(1f, 1f), sprite.ClipTopRight);
        Assert.Equal(new Vector2(1f, 1f), ((ClippedSprite)player.Follower.Sprite!).ClipTopRight);
    }
}
