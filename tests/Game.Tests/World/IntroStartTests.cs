using Brightwild.Core;
using Brightwild.Frontend;
using Brightwild.Player;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.World;

/// <summary>A new game arrives with the keeper switched off; the start area's own script brings it in once.</summary>
public sealed class IntroStartTests
{
    [Fact]
    public void ANewGameShowsTheKeeperAfterTheIntroAndAReturnDoesNotReplayIt()
    {
        using var game = new WorldTestGame("MountainPath_North1");
        game.Controller.UnloadCurrentScene();
        game.Controller.LoadStartingArea(isNewGamePlus: false);
        game.Host.StepUntil(() => game.Controller.CurrentSceneName == GameController.StartingAreaName && game.Host.Scenes.IsLoaded(GameController.StartingAreaName), "the start area", 120);
        game.Host.Step(2);
        Assert.False(PlayerController.Instance!.GameObject.ActiveSelf);

        game.Host.StepUntil(() => PlayerController.Instance!.GameObject.ActiveSelf, "the keeper to come in", 180);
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
    }
}
