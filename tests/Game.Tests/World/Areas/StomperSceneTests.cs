using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.UI;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.World.Areas;

/// <summary>The staged arrival in MountainPath_North1: a minitaur stomps in, lunges and leaves, once per save game.</summary>
public sealed class StomperSceneTests : IDisposable
{
    private readonly WorldTestGame game = new("MountainPath_North1");

    public void Dispose() => game.Dispose();

    private static GameObject Stomper => Find.AllOf<SpriteRenderer>(true).Select(r => r.GameObject).First(o => o.Name == "Stomper");

    // Walk up to the mound with the real key until the scene takes over.
    private void Arrive()
    {
        game.Walk(1);
        game.Host.StepUntil(() => game.State == GameStates.Cinematic, "the scene to begin", 600);
        game.Walk(0);
    }

    [Fact]
    public void HoldingSkipEndsTheSceneWithTheMinitaurGoneAndControlBack()
    {
        Arrive();
        game.Host.StepSeconds(1f);
        Assert.True(UIController.Instance!.SkipAvailable);

        game.Host.Input.Press(Key.X);
        game.Host.StepSeconds(1f);
        game.Host.Input.Release(Key.X);
        game.StepUntilState(GameStates.Exploring, 120);

        Assert.False(Stomper.ActiveSelf);
        Assert.False(UIController.Instance.SkipAvailable);
        Assert.True(ProgressManager.Instance!.GetBool("North1StomperSeen"));
        Assert.DoesNotContain(game.Logged.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void UnskippedTheMinitaurWalksOffAndTheSceneDoesNotPlayAgain()
    {
        Arrive();
        var start = Stomper.Transform.Position;
        game.StepUntilState(GameStates.Exploring, 600);
        Assert.False(Stomper.ActiveSelf);
        // The lunge takes it 8 units towards the player before it turns and walks 48 away.
        Assert.Equal(start.X + 40f, Stomper.Transform.Position.X, 1f);

        // Back in the area and over the same ground again: the minitaur is gone and nothing stops the player.
        game.Controller.StartSceneChange("MountainPath_North1", Vector2.Zero, GameController.SceneChangeType.ScriptedSceneChange, 0.1f);
        game.StepUntilState(GameStates.PreparingChangeScene, 30);
        game.StepUntilState(GameStates.Exploring, 600);
        Assert.False(Stomper.ActiveSelf);
        // Which wild group wanders here depends on the draws before it; only the minitaur is under test.
        foreach (var wild in Find.AllOf<Brightwild.World.Wandering.MonsterBehavior>()) wild.GameObject.SetActive(false);
        game.Walk(1);
        for (var i = 0; i < 120; i++)
        {
            game.Host.Step();
            Assert.Equal(GameStates.Exploring, game.State);
        }
        Assert.DoesNotContain(game.Logged.Lines, l => l.Level >= LogLevel.Error);
    }
}
