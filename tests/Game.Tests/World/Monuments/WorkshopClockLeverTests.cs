/*
 * Pulls the minute and hour levers of a workshop clock and answers their popups with key presses.
 * A fixed time source starts the clock at 10:45. A chosen value moves the hands step by step while
 * the game is in Cinematic, then Exploring returns; closing the popup leaves the time alone.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.UI.Popups;
using Brightwild.World.Monuments;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.World.Monuments;

/// <summary>The clock's two choice popups in a real area, answered with the keys.</summary>
public sealed class WorkshopClockLeverTests : IDisposable
{
    private readonly WorldTestGame game = new("MountainPath_Center3");

    public void Dispose() => game.Dispose();

    private MultiChoicePopup Choice => MultiChoicePopup.Instance!;

    private WorkshopClock Clock()
    {
        var clock = new GameObject("Clock").AddComponent<WorkshopClock>();
        // Set before the first step, so that the clock takes up this time and the result does not
        // depend on the machine's clock.
        clock.LocalTime = () => new DateTime(2026, 3, 14, 10, 45, 0, DateTimeKind.Local);
        game.Host.Step();
        return clock;
    }

    [Fact]
    public void TheMinuteLeverOffersTheFiveMinuteMarksAndTheChosenOneIsReachedInACinematic()
    {
        var clock = Clock();
        clock.ActivateMinutesLever();
        game.Host.Step();
        Assert.True(Choice.IsOpen);
        Assert.Equal("Minute", Choice.Title!.Text);
        // Gives the popup time to open fully before the first key.
        game.Host.StepSeconds(0.6f);
        game.Host.Input.Tap(Key.Down);
        game.Host.Step();
        game.Host.Input.Tap(Key.Enter);
        game.Host.StepUntil(() => clock.CatchingUpMinutes, "the minute hand to move", 30);

        // From 10:45 to 10:05 is twenty steps of 0.05 s.
        Assert.Equal(5, clock.TargetMinutes);
        Assert.Equal(GameStates.Cinematic, game.State);
        game.StepUntilState(GameStates.Exploring, 120);
        // The hand runs forward through the full hour, 15 minutes to 60 and 5 more, yet the hour
        // stays at 10.
        Assert.Equal((10, 5), (clock.CurrentHours, clock.CurrentMinutes));
    }

    [Fact]
    public void TheHourLeverClosedWithoutAChoiceLeavesTheClock()
    {
        var clock = Clock();
        clock.ActivateHoursLever();
        game.Host.Step();
        Assert.Equal("Hour", Choice.Title!.Text);
        game.Host.StepSeconds(0.6f);
        game.Host.Input.Tap(Key.Escape);
        game.Host.StepUntil(() => !Choice.IsOpen, "the popup to close", 30);
        // A few more frames would bring out a movement that starts late, after the popup has
        // closed.
        game.Host.Step(5);
        Assert.False(clock.CatchingUpHours);
        Assert.Equal((10, 45), (clock.CurrentHours, clock.CurrentMinutes));
        Assert.Equal(GameStates.Exploring, game.State);
    }
}
