/*
 * Records the screen overlay frame by frame through real scene changes and checks the recording
 * afterwards. A test starts a change, collects samples with RecordUntilExploring, and goes on with
 * RecordUntilClear because the fade can outlast the return to exploring. The Assert helpers then
 * read the list by index, one sample per frame, so the first sample must belong to the frame the
 * test means it to. The area title is checked at the end, once the arrival is over.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.UI;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.World;

/// <summary>The screen overlay and the area title across real scene changes of the shipped areas.</summary>
public sealed class SceneChangeFadeTests
{
    private const float Frame = 1f / 60f;

    /// <summary>One frame of a change: the overlay's alpha, the state, and whether the current area is there to be seen.</summary>
    private readonly record struct Sample(float Alpha, GameStates State, bool AreaShown);

    private static float Alpha => UIController.Instance!.Overlay!.CurrentColor.A;

    private static List<Sample> RecordUntilExploring(WorldTestGame game, int maxFrames = 900)
    {
        var samples = new List<Sample>();
        for (var i = 0; i < maxFrames; i++)
        {
            game.Host.Step();
            var name = game.Controller.CurrentSceneName;
            // A loaded scene with no root objects does not count as shown, and neither does any
            // frame of the ChangingScene state.
            var shown = game.Host.Scenes.LoadedScenes.Any(s => s.Name == name && s.RootObjects.Count > 0) && game.State != GameStates.ChangingScene;
            samples.Add(new Sample(Alpha, game.State, shown));
            // The game may still be exploring when recording begins, so exploring ends it only
            // after another state has been sampled.
            if (game.State == GameStates.Exploring && samples.Any(s => s.State != GameStates.Exploring)) return samples;
        }
        throw new TimeoutException("The game did not return to exploring; it is in " + game.State);
    }

    /// <summary>Steps until the overlay is clear again, adding to the samples.</summary>
    private static void RecordUntilClear(WorldTestGame game, List<Sample> samples)
    {
        // A fade of 2 s needs 120 frames, well inside this limit of 300. The area is taken as
        // shown because exploring has already begun.
        for (var i = 0; i < 300 && Alpha > 0f; i++)
        {
            game.Host.Step();
            samples.Add(new Sample(Alpha, game.State, true));
        }
        Assert.Equal(0f, Alpha);
    }

    private static void AssertNothingUncovered(List<Sample> samples)
    {
        for (var i = 0; i < samples.Count; i++)
            Assert.True(samples[i].AreaShown || samples[i].Alpha >= 1f, $"frame {i} ({samples[i].State}) shows no area under alpha {samples[i].Alpha}");
    }

    /// <summary>Opaque from the arrival through the 0.1 s wait, then a linear fade of that length.</summary>
    private static void AssertFadesInAfterArrival(List<Sample> samples, GameStates arrivalState, float seconds)
    {
        var arrival = samples.FindIndex(s => s.State == arrivalState);
        // Checked before the searches below, since FindIndex throws when given a start index of
        // -1.
        Assert.True(arrival >= 0, "no arrival in " + string.Join(", ", samples.Select(s => s.State).Distinct()));
        var fading = samples.FindIndex(arrival, s => s.Alpha < 1f);
        var clear = samples.FindIndex(arrival, s => s.Alpha == 0f);
        // The wait counts from the frame after the arrival, and its last frame puts the start colour back.
        Assert.Equal(7, fading - arrival);
        var frames = seconds / Frame;
        // A fade of 0.2 s is 12 frames, so the clear frame must come 11 to 13 frames after the
        // first one below full alpha.
        Assert.InRange(clear - fading, frames - 1f, frames + 1f);
        // Index fading - 1 is the last opaque frame. Half of 12 frames later a linear fade stands
        // at 0.5, while an eased one could pass the start and end checks and fail here only if its
        // middle differs.
        Assert.InRange(samples[fading - 1 + (int)MathF.Round(frames / 2f)].Alpha, 0.45f, 0.55f);
    }

    private static void AssertFadesOut(List<Sample> samples)
    {
        // The fade starts the frame the change starts: it is opaque 0.2 s later, still inside the preparing phase.
        Assert.InRange(samples[0].Alpha, 0.08f, 0.17f);
        Assert.Equal(1f, samples[11].Alpha);
        Assert.Equal(GameStates.PreparingChangeScene, samples[11].State);
    }

    [Fact]
    public void AScreenEdgeFadesToBlackCoversTheChangeAndFadesBackWithTheAreaTitle()
    {
        using var game = new WorldTestGame("MountainPath_Intro");
        // Waits out the fade of the game's own start, which would otherwise mix with the alpha of
        // the change under test.
        game.Host.StepUntil(() => Alpha == 0f, "the start's fade in", 180);
        game.Position = new Vector3(940f, 64f, 0f);
        game.StepUntilState(GameStates.PreparingChangeScene, 30);
        // StepUntilState has already run the first frame of the change. Adding it by hand keeps
        // index 0 on that frame, as AssertFadesOut expects.
        var samples = new List<Sample> { new(Alpha, game.State, true) };
        samples.AddRange(RecordUntilExploring(game));
        RecordUntilClear(game, samples);

        AssertFadesOut(samples);
        AssertNothingUncovered(samples);
        AssertFadesInAfterArrival(samples, GameStates.AfterChangeSceneFadein, 0.2f);
        var title = UIController.Instance!.AreaTitle!;
        Assert.True(title.isVisible);
        Assert.Equal("Mountain Path", title.TextName!.Text);
    }

    [Fact]
    public void ADoorFadesToBlackAndBackWithoutEverShowingAnEmptyScreen()
    {
        using var game = new WorldTestGame("MountainPath_Center3");
        game.Physics.SetPlayerOnGround(game.Controller.DoorTransitions.Single().Transform.Position);
        game.PressInteract();
        // The press is handled in the next step, and that same step already starts the change.
        game.Host.Step();
        Assert.Equal(GameStates.PreparingChangeScene, game.State);
        var samples = new List<Sample> { new(Alpha, game.State, true) };
        samples.AddRange(RecordUntilExploring(game));
        RecordUntilClear(game, samples);

        AssertFadesOut(samples);
        AssertNothingUncovered(samples);
        AssertFadesInAfterArrival(samples, GameStates.AfterMiscTransitionFadeIn, 0.2f);
        Assert.True(UIController.Instance!.AreaTitle!.isVisible);
    }

    [Theory]
    [InlineData(GameController.SceneChangeType.Teleport, GameStates.AfterTeleportFadein, 0.2f, true)]
    [InlineData(GameController.SceneChangeType.LoadGame, GameStates.AfterMiscTransitionFadeIn, 2f, true)]
    [InlineData(GameController.SceneChangeType.ScriptedSceneChange, GameStates.AfterMiscTransitionFadeIn, 2f, false)]
    public void ArrivalsComeBackFromOpaqueBlackAndOnlyPlacedOnesShowNoTitle(GameController.SceneChangeType type, GameStates arrival, float seconds, bool title)
    {
        using var game = new WorldTestGame("MountainPath_Intro");
        game.Controller.StartSceneChange("MountainPath_Center3", Vector2.Zero, type, 0.1f);
        // Recording starts straight after the request, with no sample added by hand, because
        // AssertFadesOut is not used here.
        var samples = RecordUntilExploring(game);
        RecordUntilClear(game, samples);

        // Nobody faded out before this change, so the screen goes black the moment the area goes.
        AssertNothingUncovered(samples);
        // The fade length depends on the type: 0.2 s for a teleport, 2 s for a loaded game or a
        // scripted change.
        AssertFadesInAfterArrival(samples, arrival, seconds);
        Assert.Equal(title, UIController.Instance!.AreaTitle!.isVisible);
    }

    [Fact]
    public void ANewGameGoesBlackWhenTheOldAreaGoesAndComesInOverTwoSecondsWithoutATitle()
    {
        using var game = new WorldTestGame("MountainPath_North1");
        game.Host.StepUntil(() => Alpha == 0f, "the start's fade in", 180);
        game.Controller.UnloadCurrentScene();
        game.Controller.LoadStartingArea(isNewGamePlus: false);
        // Black before any step has run, so no frame can show the emptied screen.
        Assert.Equal(1f, Alpha);
        var samples = RecordUntilExploring(game);
        RecordUntilClear(game, samples);

        AssertNothingUncovered(samples);
        AssertFadesInAfterArrival(samples, GameStates.AfterMiscTransitionFadeIn, 2f);
        Assert.False(UIController.Instance!.AreaTitle!.isVisible);
    }

    [Fact]
    public void TheTitleShowsOnlyWhenTheAreaChangesAndHidesWhenThePlayerLeaves()
    {
        using var game = new WorldTestGame("MountainPath_Intro");
        var title = UIController.Instance!.AreaTitle!;
        game.Position = new Vector3(940f, 64f, 0f);
        game.StepUntilState(GameStates.PreparingChangeScene, 30);
        game.StepUntilState(GameStates.Exploring, 300);
        // The first crossing has to bring the title up, or the check that leaving hides it would
        // prove nothing.
        Assert.True(title.isVisible);

        // Back through the same area's edge at once: leaving hides the banner, arriving shows nothing new.
        game.Host.StepUntil(() => !game.Controller.Transitions.Any(t => t.Disabled), "the player to clear the arrival", 120);
        game.Walk(-1);
        game.StepUntilState(GameStates.PreparingChangeScene, 120);
        game.Walk(0);
        // Checked while the change is still preparing, so it is the leaving that hid the title and
        // not the arrival.
        Assert.False(title.isVisible);
        game.StepUntilState(GameStates.Exploring, 300);
        Assert.Equal("MountainPath_Intro", game.Controller.CurrentSceneName);
        Assert.False(title.isVisible);
    }
}
