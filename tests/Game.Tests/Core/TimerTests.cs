/*
 * Covers the Timer component: countdown, pausing, early ending and the callbacks that one timer
 * can carry. Static StartTimer calls put a timer on the owner object, game.Step moves time on by
 * an eighth of a second, and callbacks write to the shared calls list, whose order the tests
 * compare. TimerCount shows whether finished timers have left the object. xUnit builds a new
 * instance for each test case, so game, owner and list start fresh.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using States = Brightwild.Core.GameStateManager.GameStates;
using Timer = Brightwild.Core.Timer;

namespace Brightwild.Game.Tests.Core;

public sealed class TimerTests : IDisposable
{
    // An eighth of a second per frame keeps every countdown exact in floats.
    private readonly CoreTestGame game = new(fixedDeltaTime: 0.125f);
    private readonly GameObject owner = new("Owner");
    private readonly List<string> calls = new();

    /// <summary>
    /// Timers that count only while exploring would otherwise depend on the state the game starts
    /// in.
    /// </summary>
    public TimerTests() => game.States.SetState(States.Exploring);

    public void Dispose() => game.Dispose();

    private void A() => calls.Add("A");

    private void B() => calls.Add("B");

    private int TimerCount(GameObject obj) => obj.GetComponents<Timer>().Count;

    [Fact]
    public void FiresOnceAfterItsDelayAndRemovesItself()
    {
        Timer.StartTimer(owner, 0.5f, A);
        // Half a second is four frames, so three steps must stay silent and the fourth fires.
        game.Step(3);
        Assert.Empty(calls);
        game.Step();
        Assert.Equal(new[] { "A" }, calls);
        Assert.Equal(0, TimerCount(owner));
        game.Step(10);
        Assert.Single(calls);
    }

    [Fact]
    public void ZeroDelayFiresAtTheFirstStep()
    {
        Timer.StartTimer(owner, 0f, A);
        // Even without a delay the callback is not run inside StartTimer; it waits for the next
        // step.
        Assert.Empty(calls);
        game.Step();
        Assert.Single(calls);
    }

    [Fact]
    public void DestroyingTheObjectCancelsItsTimers()
    {
        Timer.StartTimer(owner, 0.5f, A);
        game.Step(2);
        GameObject.Destroy(owner);
        game.Step(10);
        Assert.Empty(calls);
    }

    [Fact]
    public void ADisabledObjectHoldsItsCountdown()
    {
        Timer.StartTimer(owner, 0.5f, A);
        game.Step(2);
        owner.SetActive(false);
        // Two of the four frames were counted before the object was switched off. These 20 add
        // nothing, so two more are needed afterwards.
        game.Step(20);
        owner.SetActive(true);
        game.Step();
        Assert.Empty(calls);
        game.Step();
        Assert.Single(calls);
    }

    [Fact]
    public void ExploringOnlyTimerFreezesInMenusWhileOthersCountOn()
    {
        Timer.StartTimer(owner, 1f, A, onlyUpdateWhileExploring: true);
        Timer.StartTimer(owner, 1f, n => calls.Add("int " + n), 7);
        // Five of the eight frames pass here. The menu then holds back A while the other timer
        // runs out, so A needs three more frames once exploring resumes.
        game.Step(5);
        game.States.SetState(States.IngameMenu);
        game.Step(40);
        Assert.Equal(new[] { "int 7" }, calls);

        game.States.SetState(States.Exploring);
        game.Step(2);
        Assert.Single(calls);
        game.Step();
        Assert.Equal(new[] { "int 7", "A" }, calls);
    }

    [Fact]
    public void ExecutionCallsEveryCallbackInTheFixedOrderAndClearsTheArguments()
    {
        var m1 = new GameObject("M1").AddComponent<Monster>();
        var m2 = new GameObject("M2").AddComponent<Monster>();
        var action = new GameObject("Act").AddComponent<BaseAction>();
        var timer = Timer.StartTimer(owner, 5f, n => calls.Add("int " + n), 3);
        // The instance overloads add a callback to the same timer and share its argument fields.
        // The later call with m1 and 4 therefore replaces the 3, and the int callback reports 4.
        timer.StartTimer(5f, a => calls.Add("action " + a.GameObject.Name), action);
        timer.StartTimer(5f, (a, b) => calls.Add($"two {a.GameObject.Name} {b.GameObject.Name}"), m1, m2);
        timer.StartTimer(5f, (m, n) => calls.Add($"monster+int {m.GameObject.Name} {n}"), m1, 4);
        timer.StartTimer(5f, m => calls.Add("monster " + m.GameObject.Name), m1);
        timer.StartTimer(5f, () => calls.Add("plain"));

        timer.ExecuteTimer();

        // The order is the timer's own and not that of registration: the plain callback was added
        // last and runs first.
        Assert.Equal(new[] { "plain", "int 4", "monster M1", "monster+int M1 4", "two M1 M2", "action Act" }, calls);
        Assert.Null(timer.monster);
        Assert.Null(timer.monster2);
        Assert.Null(timer.action);
        Assert.False(timer.Enabled);
        Assert.Equal(0, TimerCount(owner));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EndTimersRunsEachPendingCallbackOnlyWhenAsked(bool execute)
    {
        Timer.StartTimer(owner, 1f, A);
        Timer.StartTimer(owner, 2f, B);
        Timer.EndTimers(owner, execute);
        Assert.Equal(execute ? new[] { "A", "B" } : Array.Empty<string>(), calls);
        Assert.Equal(0, TimerCount(owner));
        // Thirty steps are 3.75 seconds, past both delays, so a timer that was still alive would
        // show up as an extra call.
        game.Step(30);
        Assert.Equal(execute ? 2 : 0, calls.Count);
    }

    [Fact]
    public void EndTimerMatchesOnlyThePlainCallbackOfTheSameObject()
    {
        // This A has the same name but another target object. Delegates are equal only if both
        // method and target match, so ending owner's A must leave it running.
        var other = new TimerTests.Target(calls);
        Timer.StartTimer(owner, 0.5f, A);
        Timer.StartTimer(owner, 0.5f, B);
        Timer.StartTimer(owner, 0.5f, other.A);
        Timer.StartTimer(owner, 0.5f, _ => calls.Add("int"), 1);

        Timer.EndTimer(owner, A, false);
        Assert.Equal(3, TimerCount(owner));
        game.Step(4);
        Assert.Equal(new[] { "B", "other A", "int" }, calls);
    }

    private sealed class Target(List<string> calls)
    {
        public void A() => calls.Add("other A");
    }

    [Fact]
    public void ExecuteTimersRunsAllNowAndLeavesNone()
    {
        Timer.StartTimer(owner, 3f, A);
        Timer.StartTimer(owner, 9f, B);
        Timer.ExecuteTimers(owner);
        Assert.Equal(new[] { "A", "B" }, calls);
        Assert.Equal(0, TimerCount(owner));
        // 100 steps are 12.5 seconds, longer than either delay, which shows that neither callback
        // runs a second time.
        game.Step(100);
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void ATimerStartedByACallbackCountsFromItsOwnStart()
    {
        var fired = new List<int>();
        void Chain()
        {
            fired.Add(Engine.Timing.Time.FrameCount);
            if (fired.Count < 2) Timer.StartTimer(owner, 0.5f, Chain);
        }
        Timer.StartTimer(owner, 0.5f, Chain);
        game.Step(20);
        Assert.Equal(2, fired.Count);
        // Four frames are exactly half a second, so the frame in which the second timer was
        // started does not count towards it.
        Assert.Equal(4, fired[1] - fired[0]);
    }

    [Fact]
    public void ACallbackEndingItsOwnObjectsTimersRunsTheOthersOnceAndItselfOnce()
    {
        Timer.StartTimer(owner, 0.25f, () =>
        {
            calls.Add("first");
            // This runs from inside the first timer's callback. It must run B early, but must not
            // call the first callback again, which would recurse.
            Timer.EndTimers(owner, true);
        });
        Timer.StartTimer(owner, 5f, B);
        game.Step(2);
        Assert.Equal(new[] { "first", "B" }, calls);
        Assert.Equal(0, TimerCount(owner));
        // 50 steps are 6.25 seconds, past the 5 that B was started with.
        game.Step(50);
        Assert.Equal(2, calls.Count);
    }
}
