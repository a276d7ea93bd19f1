/*
 * Starts the game through GameStartup.Begin with a scene name and steps the host until the outcome
 * of that start shows. A known scene must end in the Exploring state with the player placed,
 * supplied with gold and a party, and no main menu. An unknown name must fall back to the title
 * with a single logged error. The base class is told not to boot, because each test makes the
 * start call itself.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Frontend;
using Brightwild.Player;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.Core;

/// <summary>The developer start scene of the executable: the real content pack booted straight into one scene.</summary>
public sealed class SceneStartTests() : ShippedContentTests(boot: false)
{
    [Theory]
    // The intro area's start point is its intro script; the developer room has only its map settings.
    [InlineData("MountainPath_Intro", 96f, 64f)]
    [InlineData("VezuvuVizavavove_ChampionChallenge", 240f, 64f)]
    [InlineData("MountainPath_North1", 48f, 64f)]
    public void BootsTheAreaAsADeveloperStartWithThePlayerPlaced(string scene, float x, float y)
    {
        GameStartup.Begin(host.Context, scene);
        host.StepUntil(() => GameStateManager.Instance?.CurrentState == GameStates.Exploring, "the developer start", 120);

        var controller = GameController.Instance!;
        // The order matters here: the main scene is loaded first and stays loaded, and the area
        // comes second.
        Assert.Equal(new[] { GameController.MainSceneName, scene }, host.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal(scene, GameController.CameFromScene);
        Assert.Equal(scene, controller.CurrentSceneName);
        Assert.Equal(GameController.SceneChangeType.ToTestStartScene, controller.ChangeType);
        Assert.Null(Find.First<MainMenu>());

        var player = PlayerController.Instance!;
        Assert.True(player.GameObject.ActiveInHierarchy);
        // Placed on the ground below the start point, in front of the area's depth 0.
        Assert.Equal(new Vector2(x, y), new Vector2(player.PlayerPosition.X, player.PlayerPosition.Y));
        Assert.Equal(12500, player.Inventory!.Gold);
        Assert.True(player.TimerAvailable);
        // The party may be split between active and inactive monsters, so only the sum is fixed:
        // the journal's count, or TestPartyMinimum if that is larger.
        Assert.Equal(Math.Max(controller.MonsterJournalList.Count, GameController.TestPartyMinimum), player.Monsters!.Active.Count + player.Monsters.Inactive.Count);
        Assert.True(controller.ProgressManager!.GetBool("enableMonsterJournal"));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The second name differs from a real scene only in its letter case, so scene names must match
    /// exactly.
    /// </summary>
    [Theory]
    [InlineData("NoSuchArea")]
    [InlineData("mountainpath_intro")]
    public void AnUnknownSceneIsLoggedAndTheTitleOpens(string scene)
    {
        GameStartup.Begin(host.Context, scene);
        host.StepUntil(() => Find.First<MainMenu>() is { IsOpen: true }, "the title to open", 900);

        Assert.Equal(new[] { GameController.MainSceneName, GameController.TitleSceneName }, host.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal(GameController.SceneChangeType.Undefined, GameController.Instance!.ChangeType);
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        // The message has to quote the rejected name as it was given.
        Assert.Contains($"'{scene}'", error.Text);
        Assert.Contains("title", error.Text);
    }
}
