/*
 * Checks how a workshop clock sets its hands, catches up to a chosen hour or minute, runs in real
 * time, and sets off a wall and a door at certain times. Each test gets its own game and progress
 * manager from the constructor, builds a clock through ClockAt, and then drives it by choosing an
 * hour or minute and stepping the host forward in seconds. Hands reads the two pointers back as
 * angles from 0 to 360, so expected values go through Norm before they are compared. The wall is
 * observed through a progress variable and the door through its active flag.
 */
using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.Game.Tests.Core;
using Brightwild.World.Monuments;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.World.Monuments;

/// <summary>A workshop clock built in code, started from a local time the test sets.</summary>
public sealed class WorkshopClockTests : IDisposable
{
    private const string WallVariable = "WorkshopWallMoved";
    private readonly CoreTestGame game = new();
    private readonly ProgressManager progress;

    public WorkshopClockTests()
    {
        // The same component goes to the controller and to the field, so the tests read and write
        // the wall variable in the store the game uses. It is in place before any clock is built.
        progress = game.Controller.ProgressManager = game.Controller.GameObject.AddComponent<ProgressManager>();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Assigns the pointers, the door, the wall variable and the time source before the single game
    /// step, because the tests read the shown time straight after this returns. LocalTime gives the
    /// same instant on every call, so any later movement of the clock comes from stepped seconds or
    /// a choice, not from this source.
    /// </summary>
    private WorkshopClock ClockAt(int hour, int minute, int second = 0)
    {
        var obj = new GameObject("Clock");
        var clock = obj.AddComponent<WorkshopClock>();
        clock.LongPointer = Child(obj, "Long");
        clock.LongPointerShadow = Child(obj, "LongShadow");
        clock.ShortPointer = Child(obj, "Short");
        clock.ShortPointerShadow = Child(obj, "ShortShadow");
        clock.TeleportDoor = Child(obj, "Door");
        clock.MoveWallVariable = WallVariable;
        clock.LocalTime = () => new DateTime(2026, 3, 14, hour, minute, second, DateTimeKind.Local);
        game.Step();
        return clock;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    // The transform keeps angles in [0, 360); the hands turn clockwise, so their angles are negative.
    private static (float Minute, float Hour) Hands(WorkshopClock clock) =>
        (Turn(clock.LongPointer!), Turn(clock.ShortPointer!));

    private static float Turn(GameObject hand) => MathF.Round(Norm(hand.Transform.LocalEulerZ), 3);

    /// <summary>
    /// The remainder keeps the sign of a negative angle in C#, so a full turn is added and the
    /// remainder taken again: -322 stays -322, becomes 38, and stays 38; -360 ends as 0.
    /// </summary>
    private static float Norm(float degrees) => ((degrees % 360f) + 360f) % 360f;

    private void StepSeconds(float seconds) => game.Game.Host.StepSeconds(seconds);

    /// <summary>
    /// The minute hand turns 6 degrees a minute, so 45 gives -270. The hour hand turns 30 degrees
    /// an hour plus half the minutes rounded down: 10:45 gives 300 + 22 = 322, and 12:59 counts as
    /// hour 0 and gives 29.
    /// </summary>
    [Theory]
    [InlineData(22, 45, 10, 45, -270f, -322f)]
    [InlineData(0, 7, 0, 7, -42f, -3f)]
    [InlineData(12, 59, 0, 59, -354f, -29f)]
    public void TheClockStartsAtTheLocalTimeOnATwelveHourDial(int hour, int minute, int shownHour, int shownMinute, float minuteAngle, float hourAngle)
    {
        var clock = ClockAt(hour, minute);
        Assert.Equal((shownHour, shownMinute), (clock.CurrentHours, clock.CurrentMinutes));
        Assert.Equal((Norm(minuteAngle), Norm(hourAngle)), Hands(clock));
        Assert.Equal(Norm(minuteAngle), Turn(clock.LongPointerShadow!));
        Assert.Equal(Norm(hourAngle), Turn(clock.ShortPointerShadow!));
    }

    [Fact]
    public void ChoosingMinuteZeroAtTenFortyFiveStepsFifteenMinutesAtTheCatchUpPaceAndKeepsTheHour()
    {
        var clock = ClockAt(10, 45);
        var before = game.States.CurrentState;
        // Minute choices are indexes in steps of five, so 0 is minute 0 and 9 is minute 45.
        clock.MinutesSelected(0);
        Assert.Equal(GameStates.Cinematic, game.States.CurrentState);
        // Catching up takes 0.05 seconds a minute, so ten minutes bring 45 to 55, with 0.01 to
        // clear the last boundary. Five more pass 59 to 0, and the hour stays 10 because a chosen
        // minute does not carry.
        StepSeconds(0.05f * 10 + 0.01f);
        Assert.Equal(55, clock.CurrentMinutes);
        StepSeconds(0.05f * 5);
        Assert.Equal((0, 10), (clock.CurrentMinutes, clock.CurrentHours));
        Assert.False(clock.CatchingUpMinutes);
        Assert.Equal(0f, Hands(clock).Minute);
        Assert.Equal(before, game.States.CurrentState);
    }

    [Fact]
    public void ChoosingHourTwelveTurnsForwardThroughElevenToZero()
    {
        var clock = ClockAt(10, 30);
        // Hour choices start at one o'clock, so index 11 is twelve, which the clock holds as 0. At
        // 0.15 seconds an hour, 10:30 passes 11:30 on its way to 0:30.
        clock.HourSelected(11);
        StepSeconds(0.15f + 0.01f);
        Assert.Equal(11, clock.CurrentHours);
        Assert.True(clock.CatchingUpHours);
        // Partway through the next hour the hand has swept on from where 11:30 stands.
        Assert.InRange(Norm(-345f - Hands(clock).Hour), 0.5f, 30f);
        StepSeconds(0.15f);
        Assert.Equal((0, 30), (clock.CurrentHours, clock.CurrentMinutes));
        Assert.False(clock.CatchingUpHours);
        Assert.Equal(Norm(-15f), Hands(clock).Hour);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(9)]
    public void NoChoiceOrTheShownMinuteChangesNothing(int index)
    {
        var clock = ClockAt(4, 45);
        var before = game.States.CurrentState;
        clock.MinutesSelected(index);
        // Index 3 is four o'clock, the hour already shown, just as minute index 9 is the 45
        // already shown.
        clock.HourSelected(index < 0 ? -1 : 3);
        Assert.False(clock.CatchingUpMinutes || clock.CatchingUpHours);
        Assert.Equal(before, game.States.CurrentState);
        Assert.Equal((4, 45), (clock.CurrentHours, clock.CurrentMinutes));
    }

    [Fact]
    public void NineOClockMovesTheWallOnlyOnceASaveAndElevenOFiveShowsTheDoorOnlyThen()
    {
        var clock = ClockAt(8, 55);
        clock.HourSelected(8);
        StepSeconds(0.2f);
        Assert.Equal((9, 55), (clock.CurrentHours, clock.CurrentMinutes));
        // The hour is now nine but the minutes read 55, so the wall must not have moved yet.
        Assert.Equal(0, progress.GetInt(WallVariable));
        clock.MinutesSelected(0);
        StepSeconds(0.3f);
        Assert.Equal(1, progress.GetInt(WallVariable));

        // The value 2 is a marker: if reaching nine o'clock wrote the variable again, it would go
        // back to 1.
        progress.SetInt(WallVariable, 2);
        clock.MinutesSelected(1);
        StepSeconds(0.3f);
        clock.MinutesSelected(0);
        // From 5 round to 0 is 55 minutes, or 2.75 seconds at the catch-up pace, hence the longer
        // wait.
        StepSeconds(3.1f);
        Assert.Equal(2, progress.GetInt(WallVariable));

        Assert.False(clock.TeleportDoor!.ActiveSelf);
        clock.HourSelected(10);
        StepSeconds(0.4f);
        clock.MinutesSelected(1);
        StepSeconds(0.3f);
        Assert.True(clock.TeleportDoor.ActiveSelf);
        // A minute on in real time, the door goes again.
        StepSeconds(60.1f);
        Assert.Equal((11, 6), (clock.CurrentHours, clock.CurrentMinutes));
        Assert.False(clock.TeleportDoor.ActiveSelf);
    }

    [Fact]
    public void InRealTimeTheClockAdvancesAMinuteASecondPastSixtyAndWrapsElevenToZero()
    {
        // Starting at second 59 leaves one second to the next minute, so 1.1 seconds suffice to
        // turn 11:59 into 0:00.
        var clock = ClockAt(23, 59, 59);
        StepSeconds(1.1f);
        Assert.Equal((0, 0), (clock.CurrentHours, clock.CurrentMinutes));
        Assert.Equal(0f, Hands(clock).Hour);
    }
}
