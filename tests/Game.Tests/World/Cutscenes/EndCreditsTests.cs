/*
 * Drives the end-credits area through a hosted game, from arrival by developer key or scene change
 * to the scene that follows. ArriveInTheCreditsArea, PressContinue and LeaveTo each send input or
 * travel and then step the host, so the assertions after them see settled state. The roll belongs
 * to the UI controller and not to the area, which is why the tests also check that it closes and
 * empties on leaving. Progress flags carry over between two visits in the same game, and the
 * second visit ends in a different scene.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.World.Cutscenes;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.World.Cutscenes;

/// <summary>The end-credits area reached from the developer room: the roll, the party picture and both returns.</summary>
public sealed class EndCreditsTests : IDisposable
{
    private const string Room = "VezuvuVizavavove_ChampionChallenge";
    private const string CreditsArea = "VezuvuVizavavove_EndCredits";

    private readonly Brightwild.Game.Tests.World.WorldTestGame game = new(Room);

    public void Dispose() => game.Dispose();

    private HeadlessHost Host => game.Host;

    private ScrollingCredits Roll => UIController.Instance!.ScrollingCredits!;

    private void ArriveInTheCreditsArea(Action travel)
    {
        travel();
        // Both conditions are needed: the scene name alone would not show that the EndCreditsScene
        // object can be found yet.
        Host.StepUntil(() => GameController.Instance!.CurrentSceneName == CreditsArea && Find.First<EndCreditsScene>() != null, "the end-credits area", 900);
        Host.Step(2);
    }

    private void PressContinue()
    {
        Host.Input.Tap(Key.Enter);
        // The tap is only queued input until the host steps, so callers can assert right after
        // this returns.
        Host.Step(2);
    }

    private void LeaveTo(string scene)
    {
        // The scene name changes before play resumes, so the wait for Exploring keeps a following
        // trip from starting inside the change.
        Host.StepUntil(() => GameController.Instance!.CurrentSceneName == scene, scene, 900);
        game.StepUntilState(GameStates.Exploring);
    }

    [Fact]
    public void TheDeveloperKeyRollsTheCreditsOverThePartyAndContinueLeadsToTheStairwellThenTheTower()
    {
        // The list is copied before the journey, so the line-up is compared with the party that
        // set out.
        var team = game.Player.Monsters!.Active.ToList();
        Assert.NotEmpty(team);
        ArriveInTheCreditsArea(() => Host.Input.Tap(Key.F8));

        var scene = Find.First<EndCreditsScene>()!;
        Assert.True(GameController.Instance!.EndCreditsScene);
        Assert.True(Roll.IsOpen);
        Assert.False(ProgressManager.Instance!.GetBool("StartCreditsRoll"));
        Host.StepSeconds(0.2f);
        Assert.True(game.Player.GameObject.ActiveSelf);
        Assert.Equal(scene.Transform.Position.X, game.Player.Transform.Position.X, 0.5f);

        var x = scene.Transform.Position.X;
        // Offsets from the scene's centre, three on each side. The left three face right (1) and
        // the right three face left (-1), so the party looks inwards: the fourth member, i = 3,
        // stands at x + 32 with direction -1. A party larger than six would run past the array.
        int[] places = [-96, -64, -32, 32, 64, 96];
        for (var i = 0; i < team.Count; i++)
        {
            Assert.True(team[i].GameObject.ActiveSelf);
            Assert.Equal(x + places[i], team[i].Transform.Position.X, 0.01f);
            Assert.Equal(i < 3 ? 1 : -1, team[i].Direction);
        }

        // The first press only brings the continue control forward.
        PressContinue();
        Assert.True(scene.continueButtonVisible);
        Assert.True(scene.ContinueButton!.ActiveSelf);
        Assert.Equal(CreditsArea, GameController.Instance.CurrentSceneName);
        PressContinue();
        // Both effects are visible while the change is still under way, before LeaveTo waits for
        // the new scene.
        Assert.False(GameController.Instance.EndCreditsScene);
        Assert.True(ProgressManager.Instance.GetBool("FinishedEndCutscene"));
        LeaveTo("VezuvuVizavavove_CenterStairwell");
        Assert.False(Roll.IsOpen);
        Assert.Empty(Roll.Entries);
        Assert.Empty(Find.AllOf<ScrollingCreditsEntry>(true));

        ArriveInTheCreditsArea(() =>
        {
            var p = game.Player.Transform.Position;
            GameController.Instance.StartSceneChange(CreditsArea, new(p.X, p.Y), GameController.SceneChangeType.ScriptedSceneChange, 0.2f);
        });
        Assert.True(Roll.IsOpen);
        // No key is pressed here: after about 16 seconds the continue control has come up by
        // itself, so a single press leaves, where the first visit took two.
        Host.StepSeconds(16.1f);
        Assert.True(Find.First<EndCreditsScene>()!.continueButtonVisible);
        PressContinue();
        LeaveTo("VezuvuVizavavove_KeepersTower");
        // Single also demands that the tower has exactly one respawn point.
        var respawn = Find.AllWithTag("Respawn").Single();
        Assert.Equal(respawn.Transform.Position.X, game.Player.Transform.Position.X, 0.5f);
        Assert.DoesNotContain(game.Logged.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TheCreditsAreaIsAnEndCreditsScriptedSceneWhoseSkipStaysInTheArea()
    {
        ArriveInTheCreditsArea(() => Host.Input.Tap(Key.F8));
        var scripted = Find.First<ScriptedScene>()!;
        Assert.True(scripted.EndCredits);
        Assert.NotNull(scripted.GetComponent<Brightwild.World.Scripts.ScriptOwner>());

        // A skip of the credits hurries their script on; it does not go on to the first area as the intro's does.
        GameController.Instance!.RequestSkipCutscene();
        Host.StepSeconds(0.5f);
        Assert.Equal(CreditsArea, GameController.Instance.CurrentSceneName);
        Assert.True(Roll.IsOpen);
    }

    [Fact]
    public void AfterTheMainRollAndItsHoldThePostCreditsThemePlays()
    {
        // The short duration is set before arrival, because the roll is already open once the area
        // has been reached.
        Roll.TotalDurationSeconds = 2f;
        ArriveInTheCreditsArea(() => Host.Input.Tap(Key.F8));
        var audio = Brightwild.Core.Audio.AudioController.Instance!;
        // With a roll of 2 seconds the theme has to start between about 11.5 and 12.5 seconds,
        // which leaves a hold of roughly 10 seconds after the roll.
        Host.StepSeconds(11.5f);
        Assert.NotEqual("PostCredits", audio.CurrentLevelBGM?.Name);
        Host.StepSeconds(1f);
        Assert.Equal("PostCredits", audio.CurrentLevelBGM?.Name);
        Assert.True(Roll.Progress(Roll.currentTime) > 1f);
    }

    [Fact]
    public void PressingContinueWhileTheSceneChangeIsPreparedDoesNothing()
    {
        ArriveInTheCreditsArea(() => Host.Input.Tap(Key.F8));
        var scene = Find.First<EndCreditsScene>()!;
        PressContinue();
        // The first press shows the control and the second starts the scene change, so the third
        // arrives while the change is being prepared and must neither show the control again nor
        // alter the target.
        PressContinue();
        Assert.Equal(GameStates.PreparingChangeScene, game.State);
        PressContinue();
        Assert.False(scene.continueButtonVisible);
        Assert.False(scene.ContinueButton!.ActiveSelf);
        Assert.Equal("VezuvuVizavavove_CenterStairwell", GameController.Instance!.TargetScene);
    }
}
