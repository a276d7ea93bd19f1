using Brightwild.Core;
using Brightwild.Frontend;
using Brightwild.Game.Tests.World.Cutscenes;
using Brightwild.Player;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.World;

/// <summary>A new game arrives with the keeper switched off; the familiar choice brings it in once.</summary>
public sealed class IntroStartTests
{
    [Fact]
    public void ANewGameShowsTheKeeperAfterTheIntroAndAReturnDoesNotReplayIt()
    {
        using var world = new IntroWorld();
        var game = world.Game;
        game.Host.Step(2);
        Assert.False(PlayerController.Instance!.GameObject.ActiveSelf);

        world.Choose(0);
        game.Host.StepUntil(() => PlayerController.Instance!.GameObject.ActiveSelf, "the keeper to come in", 180);
        world.ConfirmName();
        game.StepUntilState(GameStates.Exploring, 180);
        Assert.True(ProgressManager.Instance!.GetBool("IntroSeen"));

        // Coming back through the edge keeps control with the player: no cinematic on a seen intro.
        game.Position = new System.Numerics.Vector3(940f, 64f, 0f);
        game.StepUntilState(GameStates.PreparingChangeScene, 30);
        game.StepUntilState(GameStates.Exploring, 300);
        game.Host.StepUntil(() => !game.Controller.Transitions.Any(t => t.Disabled), "the player to clear the arrival", 120);
        game.Walk(-1);
        game.StepUntilState(GameStates.PreparingChangeScene, 120);
        game.Walk(0);
        game.StepUntilState(GameStates.Exploring, 300);
        Assert.Equal(GameController.StartingAreaName, game.Controller.CurrentSceneName);
        game.Host.StepSeconds(1f);
        Assert.Equal(GameStates.Exploring, game.State);
        Assert.Equal(GameController.StartingAreaName, game.Controller.CurrentSceneName);
        // The choice is not offered again, and its figures stay away.
        Assert.False(world.Intro.SelectFamiliarMenu!.IsOpen);
        Assert.All(world.Intro.FamiliarButtons, b => Assert.False(b.GameObject.ActiveSelf));
    }
}
