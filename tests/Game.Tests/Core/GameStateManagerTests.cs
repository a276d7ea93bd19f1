/*
 * Drives the GameStateManager of a freshly built game and checks which state it reports after
 * direct changes, cinematics and timed arrival phases. xUnit builds a new instance of the class
 * for each case, so the constructor creates the controller, picks up the manager from the static
 * Instance and steps one frame before a test body runs. Time passes only when a test steps the
 * host; assertions made without a step see the effect of the call within the same frame.
 */
using Brightwild.Core;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.Core;

public sealed class GameStateManagerTests : IDisposable
{
    private readonly GameHost game = new();
    private readonly GameStateManager states;

    public GameStateManagerTests()
    {
        // Has to come before Instance is read on the next line, which asserts with ! that the
        // controller has already registered its manager.
        game.CreateController();
        states = GameStateManager.Instance!;
        game.Host.Step();
    }

    public void Dispose() => game.Dispose();

    private void Explore()
    {
        states.SetState(GameStates.Exploring);
        // Moves past the frame of the change, in which input is still refused.
        game.Host.Step();
    }

    [Fact]
    public void CinematicSourcesStackAndReturnToTheStateBefore()
    {
        Explore();
        object a = new(), b = new();
        states.StartCinematic(a);
        states.StartCinematic(b);
        // The first source ends first while b still holds the cinematic, so sources are released
        // by identity and not in reverse order. Only the last release restores Exploring.
        states.EndCinematic(a);
        Assert.Equal(GameStates.Cinematic, states.CurrentState);
        states.EndCinematic(b);
        Assert.Equal(GameStates.Exploring, states.CurrentState);
    }

    [Fact]
    public void SourceIsHeldOnce()
    {
        Explore();
        var a = new object();
        states.StartCinematic(a);
        states.StartCinematic(a);
        // One end is enough after two starts, because the same object adds no second hold.
        states.EndCinematic(a);
        Assert.Equal(GameStates.Exploring, states.CurrentState);
    }

    [Fact]
    public void CinematicDuringAfterChangeSceneWaitsForTheArrivalToEnd()
    {
        states.SetState(GameStates.AfterChangeScene);
        var a = new object();
        states.StartCinematic(a);
        Assert.Equal(GameStates.AfterChangeScene, states.CurrentState);
        game.Host.StepSeconds(0.3f);
        Assert.Equal(GameStates.Cinematic, states.CurrentState);
        // LastState is Exploring, not AfterChangeScene: the waiting cinematic starts only once the
        // arrival has handed over to Exploring.
        Assert.Equal(GameStates.Exploring, states.LastState);
        states.EndCinematic(a);
        Assert.Equal(GameStates.Exploring, states.CurrentState);
    }

    [Fact]
    public void CinematicDuringAfterTeleportRerunsTheWholePhase()
    {
        states.SetState(GameStates.AfterTeleport);
        var a = new object();
        states.StartCinematic(a);
        Assert.Equal(GameStates.AfterTeleport, states.LastState);
        states.EndCinematic(a);
        // The phase comes back with its full 0.5 s. After 0.45 s it is still running, and at 0.55
        // s it has given way to Exploring.
        Assert.Equal(0.5f, states.State!.CurrentState.StateDuration);
        game.Host.StepSeconds(0.45f);
        Assert.Equal(GameStates.AfterTeleport, states.CurrentState);
        game.Host.StepSeconds(0.1f);
        Assert.Equal(GameStates.Exploring, states.CurrentState);
    }

    [Fact]
    public void CombatPopupCountsAsCombat()
    {
        states.SetState(GameStates.Combat);
        // The cinematic lies over Combat, which still counts as the combat state underneath.
        states.StartCinematic(this);
        Assert.True(states.IsCombat());
        Assert.True(states.IsCombatPopupOpen());
        Assert.False(states.IsExploring());
    }

    [Fact]
    public void InputIsRefusedInTheFrameOfTheChange()
    {
        Explore();
        states.SetState(GameStates.IngameMenu);
        Assert.False(states.IsInputAllowed(GameStates.IngameMenu));
        game.Host.Step();
        Assert.True(states.IsInputAllowed(GameStates.IngameMenu));
    }

    [Theory]
    [InlineData(GameStates.PreparingChangeScene, false)]
    [InlineData(GameStates.AfterChangeScene, false)]
    [InlineData(GameStates.AfterTeleport, false)]
    [InlineData(GameStates.ChangingScene, true)]
    [InlineData(GameStates.AfterChangeSceneFadein, true)]
    [InlineData(GameStates.AfterTeleportFadein, true)]
    [InlineData(GameStates.AfterMiscTransitionFadeIn, true)]
    public void LoadingStates(GameStates state, bool loading)
    {
        // Sets the inner state machine directly with an explicit long duration, so the state's own
        // short time plays no part.
        states.State!.SetState(state, 100f);
        Assert.Equal(loading, states.IsLoadingScene());
    }

    [Fact]
    public void EndingAnUnknownSourceChangesNothing()
    {
        Explore();
        states.StartCinematic(this, updateCamera: true);
        states.EndCinematic(new object());
        // The camera flag belongs to the running cinematic, so an end from a stranger must leave
        // it set as well.
        Assert.True(states.UpdateCameraInCinematic);
        Assert.Equal(GameStates.Cinematic, states.CurrentState);
    }

    [Fact]
    public void ArrivalPhasesRunTheirTimes()
    {
        states.SetState(GameStates.AfterChangeSceneFadein);
        game.Host.StepSeconds(0.1f);
        Assert.Equal(GameStates.AfterChangeScene, states.CurrentState);
        game.Host.StepSeconds(0.25f);
        Assert.Equal(GameStates.Exploring, states.CurrentState);
        states.SetState(GameStates.AfterMiscTransitionFadeIn);
        game.Host.StepSeconds(0.1f);
        // This fade-in goes straight to Exploring, whereas the scene fade-in above passes through
        // AfterChangeScene first.
        Assert.Equal(GameStates.Exploring, states.CurrentState);
    }
}
