/*
 * Works the levers as a player would and checks the flags and integers they store. StandBy places
 * a lever at the shared spot with the player on it, and Pull presses interact for one frame. The
 * timer test also moves the game in and out of a cinematic, and the platform tests go through the
 * choice popup or call OptionSelected directly.
 */
using System.Numerics;
using Brightwild.Engine.Input;
using Brightwild.UI.Popups;
using Brightwild.World.Switches;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.World.Switches;

public sealed class LeverTests : IDisposable
{
    private readonly SwitchWorld world = new();

    public void Dispose() => world.Dispose();

    private WorldTestGame Game => world.Game;

    private T StandBy<T>() where T : Brightwild.World.Interactable, new()
    {
        var lever = world.Place<T>(world.Spot, new Vector2(16f, 32f));
        Game.Position = world.Spot;
        // These frames let the lever notice the player; a Pull before that would have nothing to
        // act on.
        Game.Host.Step(2);
        return lever;
    }

    private void Pull()
    {
        Game.PressInteract();
        Game.Host.Step();
    }

    /// <summary>
    /// Three pulls tell the two modes apart: a toggle gives true, false, true, while a one-way
    /// lever stays true.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { true, false, true })]
    [InlineData(true, new[] { true, true, true })]
    public void ALeverTogglesItsFlagOrOnlySetsItWhenOneWay(bool oneWay, bool[] afterEachPull)
    {
        var lever = StandBy<BoolSwitchLever>();
        lever.BoolSwitchName = "GateLever";
        lever.IsOneWay = oneWay;
        Assert.True(Game.Player.InteractHintActive);
        foreach (var expected in afterEachPull)
        {
            Pull();
            Assert.Equal(expected, world.Progress.GetBool("GateLever"));
        }
    }

    [Fact]
    public void ATimerLeverTicksAtOnceThenEverySecondAndClearsAfterTenSecondsOfExploring()
    {
        var lever = StandBy<TimerLever>();
        lever.BoolSwitchName = "TimedGate";
        Pull();
        Game.Host.Step();
        Assert.True(world.Progress.GetBool("TimedGate"));
        Assert.Equal(1, lever.tickCounter);
        // The first tick comes with the pull, so just over a second later the count is 2, not 1.
        Game.Host.StepSeconds(1.05f);
        Assert.Equal(2, lever.tickCounter);

        // Time in a cinematic does not count.
        var states = Brightwild.Core.GameStateManager.Instance!;
        states.StartCinematic(this);
        // Twice the lever's ten seconds, so the flag would be gone if cinematic time counted.
        Game.Host.StepSeconds(20f);
        Assert.True(world.Progress.GetBool("TimedGate"));
        states.EndCinematic(this);
        Game.StepUntilState(GameStates.Exploring);

        // 1.2 allows for the exploring time already used and 0.3 keeps the check short of the
        // limit. The next 0.6 seconds carry it past ten.
        Game.Host.StepSeconds(10f - 1.2f - 0.3f);
        Assert.True(world.Progress.GetBool("TimedGate"));
        Game.Host.StepSeconds(0.6f);
        Assert.False(world.Progress.GetBool("TimedGate"));
        Assert.False(lever.isActivated);
    }

    [Fact]
    public void ChoosingUpWithTheKeysRaisesThePlatformInteger()
    {
        var lever = StandBy<UpDownSwitch>();
        lever.VariableName = "Platform";
        Pull();
        var popup = MultiChoicePopup.Instance!;
        Assert.True(popup.IsOpen);
        Assert.Equal("Move Platform", popup.Title!.Text);
        // Gives the popup time to open before Enter confirms the option selected at first, which
        // is up.
        Game.Host.Step(10);
        Game.Host.Input.Tap(Key.Enter);
        Game.Host.Step(2);
        Assert.Equal(1, world.Progress.GetInt("Platform"));
    }

    /// <summary>
    /// Option 0 raises and option 1 lowers, within 0 to 4. From 2 they give 3 and 1; at 4 going up,
    /// or at 0 going down, the value stays and the message opens. Options 2 and -1 change nothing
    /// and stay silent.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 4, true)]
    [InlineData(0, 1, 0, true)]
    [InlineData(2, 0, 3, false)]
    [InlineData(2, 1, 1, false)]
    [InlineData(2, 2, 2, false)]
    [InlineData(2, -1, 2, false)]
    public void TheBoundsStopThePlatformWithNothingHappened(int start, int option, int after, bool message)
    {
        var lever = StandBy<UpDownSwitch>();
        lever.VariableName = "Platform";
        world.Progress.SetInt("Platform", start);
        lever.OptionSelected(option);
        Game.Host.Step();
        Assert.Equal(after, world.Progress.GetInt("Platform"));
        var popup = PopupController.Instance!;
        Assert.Equal(message, popup.IsOpen);
        if (message) Assert.Equal(("Move Platform", "Nothing happened"), (popup.Header!.Text, popup.Description!.Text));
    }

    [Fact]
    public void AnUnnamedUpDownLeverStoresNothing()
    {
        var lever = StandBy<UpDownSwitch>();
        // With VariableName left unset, choosing up must not create an integer under an empty
        // name.
        lever.OptionSelected(0);
        Assert.False(world.Progress.Ints.ContainsKey(""));
    }
}
