/*
 * Pins down how StateMachine picks its first state, measures time in a state and orders its
 * callbacks. SetState switches at once, while Update adds time and, when the duration is reached,
 * runs the timeout function and then the follow-up state. Several tests switch again from inside a
 * callback, where the order of the machine's inner steps decides the result. Each test builds its
 * own machine, so no state is shared.
 */
using Brightwild.Core;

namespace Brightwild.Game.Tests.Core;

public class StateMachineTests
{
    private enum S { A, B, C }

    // Declared out of order, with a gap, a negative value and a second name for one value.
    private enum Shuffled { Late = 7, First = -3, Middle = 2, Alias = 2 }

    // Too far apart for one slot per value.
    private enum Far : long { Low = -5000, High = 5000, Zero = 0 }

    [Fact]
    public void OutOfOrderEnumStartsAtItsLowestValueAndKnowsEveryValueOnce()
    {
        var m = new StateMachine<Shuffled>();
        Assert.Equal(Shuffled.First, m.CurrentState.ID);
        Assert.Same(m.GetState(Shuffled.Middle), m.GetState(Shuffled.Alias));
        // GetValues lists 2 twice, once for each name, and both lookups must lead to the one state
        // whose ID is 2.
        foreach (var v in Enum.GetValues<Shuffled>()) Assert.Equal(v, m.GetState(v).ID);
        m.SetState(Shuffled.Late);
        Assert.True(m.IsState(Shuffled.Late));
        Assert.False(m.IsState(Shuffled.First));
    }

    [Fact]
    public void FarApartValuesStillEachHaveAState()
    {
        var m = new StateMachine<Far>();
        Assert.Equal(Far.Low, m.CurrentState.ID);
        m.SetState(Far.High);
        Assert.True(m.IsState(Far.High));
        Assert.Equal(Far.Zero, m.GetState(Far.Zero).ID);
    }

    [Fact]
    public void NewMachineStartsInLowestValueWithFullPercent()
    {
        var m = new StateMachine<S>();
        Assert.True(m.IsState(S.A));
        Assert.Equal(0f, m.GetTimePassed());
        // No duration was given, so the percentage must read as complete even though no time has
        // passed.
        Assert.Equal(1f, m.GetTimePassedInPercent());
    }

    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(2f, 2f)]
    public void DurationZeroTakesTheDefault(float duration, float expected)
    {
        var m = new StateMachine<S>();
        m.GetState(S.B).StateDefaultDuration = 0.25f;
        // A duration of 0 means the state's default, here 0.25, and not an instant timeout; 2
        // replaces the default for this switch.
        m.SetState(S.B, duration);
        Assert.Equal(expected, m.GetState(S.B).StateDuration);
    }

    [Fact]
    public void FollowUpRunsAfterTimeoutWithItsOwnDefault()
    {
        var m = new StateMachine<S>();
        var log = new List<string>();
        var b = m.GetState(S.B);
        b.StateDefaultDuration = 0.1f;
        b.FollowUpState = S.C;
        b.TimeoutFunction = () => log.Add("timeout B");
        var c = m.GetState(S.C);
        c.StateDefaultDuration = 0.5f;
        c.StateEnterFunction = () => log.Add("enter C");
        m.SetState(S.B, 0f);
        m.Update(0.05f);
        Assert.True(m.IsState(S.B));
        // The second 0.05 brings the time to 0.1, and reaching the duration is enough to time out.
        // B's timeout runs before C is entered, and C then gets its own default of 0.5.
        m.Update(0.05f);
        Assert.True(m.IsState(S.C));
        Assert.Equal(new[] { "timeout B", "enter C" }, log);
        Assert.Equal(0.5f, c.StateDuration);
    }

    [Fact]
    public void TimeoutWithoutSwitchRepeatsAndTimeStaysAtDuration()
    {
        var m = new StateMachine<S>();
        var calls = 0;
        m.GetState(S.B).TimeoutFunction = () => calls++;
        m.SetState(S.B, 0.1f);
        m.Update(0.2f);
        // B has no follow-up, so the machine stays in it. Each later update finds the time at its
        // limit and calls the timeout again, while the time is held at 0.1 instead of growing to
        // 0.6.
        m.Update(0.2f);
        m.Update(0.2f);
        Assert.Equal(3, calls);
        Assert.Equal(0.1f, m.GetTimePassed());
    }

    [Fact]
    public void TimeoutThatSwitchesPreventsTheFollowUp()
    {
        var m = new StateMachine<S>();
        var b = m.GetState(S.B);
        b.FollowUpState = S.C;
        // The timeout function has already moved the machine to A, so going on to the follow-up C
        // would undo its choice.
        b.TimeoutFunction = () => m.SetState(S.A, 0f);
        m.SetState(S.B, 0.1f);
        m.Update(0.1f);
        Assert.True(m.IsState(S.A));
    }

    [Fact]
    public void CallbackOrderAndWhatEachSees()
    {
        var m = new StateMachine<S>();
        var log = new List<string>();
        m.GetState(S.A).StateLeaveFunction = () => log.Add($"leave sees {m.CurrentState.ID}");
        m.OnStateChanged = (prev, next) => log.Add($"changed {prev}->{next}");
        // The enter function sees the new state but still the old state's time, 0.3, because the
        // time is reset only after it returns. Code in an enter function can therefore read how
        // long the previous state lasted.
        m.GetState(S.B).StateEnterFunction = () => log.Add($"enter sees {m.CurrentState.ID} at {m.GetTimePassed()}");
        m.Update(0.3f);
        m.SetState(S.B, 0f);
        Assert.Equal(new[] { "leave sees A", "changed A->B", "enter sees B at 0.3" }, log);
        Assert.Equal(0f, m.GetTimePassed());
    }

    [Fact]
    public void SwitchToSameStateIsAFullSwitch()
    {
        var m = new StateMachine<S>();
        var changes = new List<(S, S)>();
        m.OnStateChanged = (p, n) => changes.Add((p, n));
        m.Update(1f);
        // Naming the current state is no shortcut: the change is reported as A to A and the time
        // starts again from 0.
        m.SetState(S.A, 0f);
        Assert.Equal(new[] { (S.A, S.A) }, changes);
        Assert.Equal(0f, m.GetTimePassed());
    }

    [Fact]
    public void EnterFunctionSwitchingAgainGetsOuterDuration()
    {
        var m = new StateMachine<S>();
        // The inner switch to C finishes first with 5. The outer call then sets its own 2 on
        // whatever state is current by then, which is C, so the inner duration is lost.
        m.GetState(S.B).StateEnterFunction = () => m.SetState(S.C, 5f);
        m.SetState(S.B, 2f);
        Assert.True(m.IsState(S.C));
        Assert.Equal(2f, m.GetState(S.C).StateDuration);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void PercentOfDuration(float passed, float expected)
    {
        var m = new StateMachine<S>();
        m.SetState(S.B, 1f);
        m.Update(passed);
        Assert.Equal(expected, m.GetTimePassedInPercent());
    }

    [Fact]
    public void UpdateAndSetStateDoNotAllocate()
    {
        var m = new StateMachine<S>();
        m.GetState(S.B).FollowUpState = S.A;
        // One full round before measuring keeps first-use allocations out of the count.
        m.SetState(S.B, 0.01f);
        m.Update(0.02f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            m.SetState(S.B, 0.01f);
            // 0.02 passes the duration of 0.01, so each round also covers the timeout and the
            // follow-up from B to A.
            m.Update(0.02f);
            _ = m.IsState(S.A);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
