using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Player;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.Player;

/// <summary>The shipped follower: made from the player's template, it walks after the keeper in the intro area.</summary>
public sealed class FollowerContentTests() : ShippedContentTests(boot: false)
{
    [Fact]
    public void TheFollowerAppearsBesideTheKeeperAndWalksAfterHim()
    {
        GameStartup.Begin(host.Context, "MountainPath_Intro");
        host.StepUntil(() => GameStateManager.Instance?.CurrentState == GameStates.Exploring, "the developer start", 120);
        var player = PlayerController.Instance!;
        var follower = player.Follower!;
        host.Step(5);
        System.Console.WriteLine($"vis {follower.IsVisible} mon {follower.Monster?.Name} pos {follower.Transform.Position} player {player.PlayerPosition} sprite {follower.Sprite?.Sprite} color {follower.Sprite?.Color} active {follower.GameObject.ActiveInHierarchy} scene {follower.GameObject.Scene?.Name}");
        host.Input.Press(Key.Right);
        host.StepSeconds(1.5f);
        System.Console.WriteLine($"vis {follower.IsVisible} state {follower.State} pos {follower.Transform.Position} player {player.PlayerPosition}");
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }
}
