/*
 * Runs scene changes between real areas and checks the order and length of their states, the place
 * where the player ends up, and what the controller holds afterwards. Most tests start a change by
 * walking, by using a door or by calling StartSceneChange, then let RecordUntilExploring step the
 * game and return the timeline that AssertPhases compares. Further tests cover arrivals without a
 * matching entry or map settings, a new game, and an area loaded without the main scene. Each test
 * creates its own game and disposes it at the end.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Frontend;
using Brightwild.World;
using static Brightwild.Core.GameStateManager;
using Brightwild.Core.Audio;
using Brightwild.Core.Maps;

namespace Brightwild.Game.Tests.World;

/// <summary>Scene changes through the real areas: screen edges, a door, a teleport, scripted changes and the fallbacks.</summary>
public sealed class SceneChangeTests
{
    private const float Frame = 1f / 60f;

    /// <summary>The player's position on the areas' ground at 48: its feet are 16 below it.</summary>
    private const float StandingY = 64f;

    /// <summary>Placements put the player just in front of the area's depth 0.</summary>
    private const float PlacedZ = -0.08f;

    /// <summary>The states in order, each lasting its time give or take a frame (a state entered during the scene phase counts that frame).</summary>
    private static void AssertPhases(List<(GameStates State, float Seconds)> timeline, params (GameStates State, float Seconds)[] expected)
    {
        // Comparing the whole sequence first also proves that both lists are equally long, so the
        // loop can index the timeline.
        Assert.True(expected.Select(e => e.State).SequenceEqual(timeline.Select(t => t.State)), string.Join(", ", timeline));
        for (var i = 0; i < expected.Length; i++)
            if (expected[i].Seconds >= 0f) Assert.InRange(timeline[i].Seconds, expected[i].Seconds - 1.5f * Frame, expected[i].Seconds + 1.5f * Frame);
    }

    /// <summary>
    /// Lets a test show that a list holds entries of one scene only, with none left over from the
    /// scene before.
    /// </summary>
    private static string[] SceneNamesOf(IEnumerable<Component> entries) => entries.Select(e => e.GameObject.Scene!.Name).Distinct().ToArray();

    [Fact]
    public void WalkingOffTheRightEdgeArrivesAtTheLeftTransitionOfTheNeighbour()
    {
        using var game = new WorldTestGame("MountainPath_Intro");
        Assert.Single(game.Controller.Transitions);
        // Given at height 100, the player is put down on the ground, which the next line confirms
        // as 64.
        game.Physics.SetPlayerOnGround(new Vector3(900f, 100f, 0f));
        Assert.Equal(StandingY, game.Position.Y);
        game.Walk(1);
        game.StepUntilState(GameStates.PreparingChangeScene, 120);
        // Releasing the input leaves the forced walk as the only thing that moves the player
        // during the arrival.
        game.Walk(0);
        Assert.Equal(GameController.SceneChangeType.Transition, game.Controller.ChangeType);
        Assert.Equal("MountainPath_North1", game.Controller.TargetScene);
        // The traveller keeps the direction of the exit, and its forced walk goes the same way, 1
        // being right.
        Assert.Equal((EDirection.Right, 1, true), (game.Traveller.TransitionDirection, game.Traveller.ForceMovementDirection, game.Traveller.IsForceMovement));

        var timeline = game.RecordUntilExploring();
        AssertPhases(timeline, (GameStates.PreparingChangeScene, 0.3f), (GameStates.ChangingScene, -1f),
            (GameStates.AfterChangeSceneFadein, 0.1f), (GameStates.AfterChangeScene, 0.25f), (GameStates.Exploring, 0f));

        Assert.Equal("MountainPath_North1", game.Controller.CurrentSceneName);
        Assert.False(game.Host.Scenes.IsLoaded("MountainPath_Intro"));
        Assert.Equal(new[] { "MountainPath_North1" }, SceneNamesOf(game.Controller.Transitions));
        Assert.Equal(3, game.Controller.Transitions.Count); // left, right, and the upper way out to North2
        // The feet keep their height across the opening; the forced walk carries the player in from the left edge.
        Assert.Equal(StandingY, game.Position.Y);
        // The forced walk lasts 0.25 s at up to 120 units a second, which is 30 units, and 2 are
        // allowed on top: x lies between 8 and 40.
        Assert.InRange(game.Position.X, 8f, 8f + 0.25f * 120f + 2f);
        Assert.False(game.Player.IsForceMovement);
        Assert.Equal("MountainPath", AudioController.Instance!.CurrentLevelBGM?.Name);
        // The logged lines are passed as the message, so a failure shows which warning appeared.
        Assert.True(!game.Logged.Lines.Any(l => l.Level >= LogLevel.Warning), string.Join("\n", game.Logged.Lines.Select(l => l.Text)));
    }

    [Fact]
    public void TheArrivalTransitionStaysQuietUntilLeftAndThenLeadsBack()
    {
        using var game = new WorldTestGame("MountainPath_Intro");
        // Close enough to the right edge to start the change without walking.
        game.Position = new Vector3(940f, StandingY, 0f);
        game.StepUntilState(GameStates.PreparingChangeScene, 30);
        game.StepUntilState(GameStates.AfterChangeScene, 120);
        var arrival = game.Controller.Transitions.Single(t => t.GetDoorDirection() == EDirection.Left);
        // The player arrives inside this transition. If it were active, it would send the player
        // straight back.
        Assert.True(arrival.Disabled);

        game.StepUntilState(GameStates.Exploring, 60);
        game.Host.StepUntil(() => !arrival.Disabled, "the player to stand clear of the arrival transition", 60);
        // Half a second of standing still shows that the transition does not fire merely because
        // it is enabled again.
        game.Host.Step(30);
        Assert.Equal((GameStates.Exploring, "MountainPath_North1"), (game.State, game.Controller.CurrentSceneName));
        game.Walk(-1);
        game.StepUntilState(GameStates.PreparingChangeScene, 120);
        Assert.Equal("MountainPath_Intro", game.Controller.TargetScene);
        game.Walk(0);
        game.RecordUntilExploring();
        Assert.Equal("MountainPath_Intro", game.Controller.CurrentSceneName);
        // The mirror of the arrival on the left: 936 less 30 units of forced walk and 2 of
        // allowance gives 904 as the lower bound.
        Assert.InRange(game.Position.X, 936f - 0.25f * 120f - 2f, 960f);
    }

    [Fact]
    public void TheHouseDoorLeadsInAndBackOut()
    {
        using var game = new WorldTestGame("MountainPath_Center3");
        var door = game.Controller.DoorTransitions.Single();
        Assert.Equal("Enter", door.GetInteractTitle());
        game.Physics.SetPlayerOnGround(door.Transform.Position);
        game.PressInteract();
        game.Host.Step();
        Assert.Equal((GameController.SceneChangeType.DoorTransition, "MountainPath_OldBuranHouse"), (game.Controller.ChangeType, game.Controller.TargetScene));
        // A door has no AfterChangeScene phase, as there is no forced walk to finish; the fade-in
        // leads directly to exploring.
        AssertPhases(game.RecordUntilExploring(), (GameStates.PreparingChangeScene, 0.3f), (GameStates.ChangingScene, -1f),
            (GameStates.AfterMiscTransitionFadeIn, 0.1f), (GameStates.Exploring, 0f));
        // Single also proves that the outer door has left the controller's list.
        var inside = game.Controller.DoorTransitions.Single();
        Assert.Equal("MountainPath_OldBuranHouse", inside.GameObject.Scene!.Name);
        Assert.Equal("Leave", inside.GetInteractTitle());
        Assert.Equal(new Vector3(72f, StandingY, PlacedZ), game.Position);

        // The player was placed at the inner door, so it can be used again without a step.
        game.PressInteract();
        game.Host.Step();
        game.RecordUntilExploring();
        Assert.Equal("MountainPath_Center3", game.Controller.CurrentSceneName);
        Assert.Equal(new Vector3(648f, StandingY, PlacedZ), game.Position);
        Assert.True(!game.Logged.Lines.Any(l => l.Level >= LogLevel.Warning), string.Join("\n", game.Logged.Lines.Select(l => l.Text)));
    }

    [Fact]
    public void ATeleportArrivesAtTheStoneAfterItsTwoPhases()
    {
        using var game = new WorldTestGame("MountainPath_Intro");
        // The position given is zero, yet the player arrives at x 168: a teleport finds its place
        // in the target scene.
        game.Controller.StartSceneChange("MountainPath_Center3", Vector2.Zero, GameController.SceneChangeType.Teleport, 1.8f);
        AssertPhases(game.RecordUntilExploring(), (GameStates.PreparingChangeScene, 1.8f), (GameStates.ChangingScene, -1f),
            (GameStates.AfterTeleportFadein, 0.1f), (GameStates.AfterTeleport, 0.5f), (GameStates.Exploring, 0f));
        Assert.Equal(new Vector3(168f, StandingY, PlacedZ), game.Position);
        Assert.True(game.Player.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(1.8f, 1.8f)]
    public void PreparingLastsTheCallersTimeOrAFifthOfASecond(float timer, float seconds)
    {
        using var game = new WorldTestGame("MountainPath_North1");
        // A timer of 0 selects the default of 0.2 s, and 1.8 is used as it is.
        game.Controller.StartSceneChange("MountainPath_Intro", Vector2.Zero, GameController.SceneChangeType.ScriptedSceneChange, timer);
        var timeline = game.RecordUntilExploring();
        AssertPhases(timeline, (GameStates.PreparingChangeScene, seconds), (GameStates.ChangingScene, -1f),
            (GameStates.AfterMiscTransitionFadeIn, 0.1f), (GameStates.Exploring, 0f));
    }

    [Fact]
    public void AScriptedChangeWithAMissingTagWarnsStandsAtTheMapSettingsAndSwitchesThePlayerOn()
    {
        using var game = new WorldTestGame("MountainPath_North1");
        // Switched off first, so that only the last argument of the scene change can account for
        // the player being on at the end.
        game.Player.GameObject.SetActive(false);
        // A return after the familiar choice: the intro leaves the player where the arrival put it.
        ProgressManager.Instance!.SetBool("FamiliarChoiceCompleted", true);
        game.Controller.StartSceneChange("MountainPath_Intro", Vector2.Zero, GameController.SceneChangeType.ScriptedSceneChange, 0.1f, "NoSuchSpot", true);
        game.RecordUntilExploring();
        Assert.True(game.Logged.Contains("Didn't find tagged object for Teleport: NoSuchSpot"));
        Assert.True(game.Player.GameObject.ActiveSelf);
        // The flag and the tag belong to one change and are cleared after it, so the next change
        // does not inherit them.
        Assert.False(game.Controller.ActivatePlayerAfterTeleport);
        Assert.Equal("", game.Controller.TaggedObject);
        // The intro spot overrides the map settings: the player stands exactly there.
        Assert.Equal(new Vector3(96f, 64f, PlacedZ), game.Position);
    }

    [Theory]
    [InlineData(GameController.SceneChangeType.Transition, "MountainPath_OldBuranHouse", GameStates.AfterChangeSceneFadein)]
    [InlineData(GameController.SceneChangeType.DoorTransition, "MountainPath_North1", GameStates.AfterMiscTransitionFadeIn)]
    [InlineData(GameController.SceneChangeType.Teleport, "MountainPath_North1", GameStates.AfterTeleportFadein)]
    public void WithoutAMatchingEntryThePlayerStartsAtTheMapSettingsAndTheArrivalFinishes(GameController.SceneChangeType type, string target, GameStates fadeIn)
    {
        using var game = new WorldTestGame("MountainPath_Center3");
        // Each target lacks the kind of entry its type looks for, such as a door in
        // MountainPath_North1, so the fallback is reached whatever the position given.
        game.Controller.StartSceneChange(target, new Vector2(5000f, 5000f), type, 0.1f);
        var timeline = game.RecordUntilExploring();
        Assert.Contains(timeline, t => t.State == fadeIn);
        Assert.Equal(target, game.Controller.CurrentSceneName);
        var settings = Find.WithTag(MapSettings.Tag)!.Transform.Position;
        // The height comes from the ground and not from the settings object. The exact x also
        // shows that no forced walk moved the player, even for the Transition row.
        Assert.Equal(new Vector3(settings.X, StandingY, PlacedZ), game.Position);
        // The text stops before the kind of entry, which differs by type, so it fits the three
        // rows.
        Assert.True(game.Logged.ContainsText($"Scene '{target}' has no "));
    }

    /// <summary>
    /// Counts the calls in place of the normal achievement handling.
    /// </summary>
    private sealed class HiddenEntranceTracker : AchievementsManager
    {
        public int HiddenEntrances;

        public override void OnEnteredHiddenTransition() => HiddenEntrances++;
    }

    [Theory]
    [InlineData(GameController.SceneChangeType.HiddenTransition, 1)]
    [InlineData(GameController.SceneChangeType.Transition, 0)]
    public void OnlyAnArrivalThroughAHiddenPassageCountsForTheHiddenEntrance(GameController.SceneChangeType type, int counted)
    {
        using var game = new WorldTestGame("MountainPath_Center3");
        AchievementsManager.Reset();
        // The tracker is handed to nobody, so creating it is what puts it in place. That has to
        // come after the Reset above.
        var tracker = new HiddenEntranceTracker();
        try
        {
            // Both rows use the same scene and position, so only the change type can make the
            // counts differ.
            game.Controller.StartSceneChange("MountainPath_OldBuranHouse", new Vector2(5000f, 5000f), type, 0.1f);
            game.RecordUntilExploring();
            Assert.Equal("MountainPath_OldBuranHouse", game.Controller.CurrentSceneName);
            Assert.Equal(counted, tracker.HiddenEntrances);
        }
        finally
        {
            // The manager is shared through static state, so it is reset even when an assertion
            // fails; otherwise the tracker would reach later tests.
            AchievementsManager.Reset();
        }
    }

    [Fact]
    public void WithoutMapSettingsThePlayerStartsAtTheSceneOriginAndTheArrivalFinishes()
    {
        using var game = new WorldTestGame("MountainPath_Center3");
        game.Controller.StartSceneChange(WorldTestGame.BareScene, Vector2.Zero, GameController.SceneChangeType.Transition, 0.1f);
        game.RecordUntilExploring();
        // Placed at the origin; the first exploring frame has begun the fall.
        Assert.Equal(0f, game.Position.X);
        Assert.InRange(game.Position.Y, -1f, 0f);
        Assert.True(game.Logged.ContainsText("has no object tagged \"MapSettings\""));
        Assert.Empty(game.Controller.Transitions);
    }

    [Fact]
    public void ANewGameStartsInTheIntroWithTheStartingGoldAndSpawnLevelAndThePlayerOff()
    {
        using var game = new WorldTestGame("MountainPath_North1");
        // The current area is unloaded by hand first, since the new game is started here without
        // StartSceneChange.
        game.Controller.UnloadCurrentScene();
        game.Controller.LoadStartingArea(isNewGamePlus: false);
        // Stops at the arrival state, before exploring, so the values below are those the new game
        // itself sets up.
        game.StepUntilState(GameStates.AfterMiscTransitionFadeIn, 10);
        Assert.Equal(GameController.StartingAreaName, game.Controller.CurrentSceneName);
        Assert.True(game.Controller.IsStoryMode);
        Assert.Equal(100, game.Player.Inventory!.Gold);
        Assert.Equal(6, game.Player.CurrentSpawnLevel);
        // The developer party is gone; the new game's only monster comes from the intro's familiar choice.
        Assert.Empty(game.Player.Monsters!.Active);
        Assert.Null(game.Player.Monsters.Familiar);
        Assert.Empty(game.Player.Monsters.Inactive);
        Assert.False(game.Player.GameObject.ActiveSelf);
        Assert.True(game.Player.TimerAvailable);
        // The intro's choice brings the keeper two units forward, before its figures.
        Assert.Equal(new Vector3(96f, 64f, PlacedZ - 2f), game.Position);
        // The intro theme starts with the new game, and the intro area leaves it playing.
        game.Host.Step(2);
        var audio = AudioController.Instance!;
        Assert.NotNull(audio.Intro);
        Assert.Same(audio.Intro, audio.CurrentLevelBGM);
        Assert.Equal(MapMusicAction.Keep, Find.First<MapSettings>()!.StartMusic.Action);
    }

    [Fact]
    public void AnAreaStartedAloneBootsTheMainSceneAndComesBackAsADeveloperStart()
    {
        var options = new Engine.Hosting.HostOptions();
        GameStartup.Configure(options, ContentPack.Root);
        using var host = new Engine.Hosting.HeadlessHost(options);
        // Loads the area directly, with no main scene and so no controller yet.
        host.Scenes.LoadNow("MountainPath_North1");
        host.Step();
        // The first step notes the name of the area, which is how the start can come back to it
        // after the main scene has loaded.
        Assert.Equal("MountainPath_North1", GameController.CameFromScene);
        // Instance can be null until the main scene is up. The comparison is then false and
        // stepping goes on.
        host.StepUntil(() => GameStateManager.Instance?.CurrentState == GameStates.Exploring, "the developer start", 120);
        // The order matters here: the main scene is loaded first and the area is added after it.
        Assert.Equal(new[] { GameController.MainSceneName, "MountainPath_North1" }, host.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal(GameController.SceneChangeType.ToTestStartScene, GameController.Instance!.ChangeType);
        Assert.Equal(3, GameController.Instance.Transitions.Count);
    }
}
