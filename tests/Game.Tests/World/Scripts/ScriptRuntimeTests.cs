using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.World.Scripts;
using static Brightwild.Game.Tests.World.Scripts.ScriptWorld;

namespace Brightwild.Game.Tests.World.Scripts;

public sealed class ScriptRuntimeTests : IDisposable
{
    private readonly ScriptWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void ARootActionRunsByItselfAndAgainOnlyAfterItsEndedImpulseIsRemoved()
    {
        var root = new Step { Waits = true };
        var owner = world.Owner(root);
        world.Step(3);
        Assert.Equal((1, 3), (root.Starts, root.Updates));

        root.Finish();
        world.Step();
        // Ended in that update, but still listed: the node cannot start again in the next frame.
        Assert.Single(owner.Impulses);
        Assert.True(owner.Impulses[0].IsFinished);
        world.Step();
        Assert.Empty(owner.Impulses);
        Assert.Equal(1, root.Starts);
        world.Step();
        Assert.Equal(2, root.Starts);
    }

    [Fact]
    public void AnInteractTriggerIgnoresPressesWhileItsImpulseRuns()
    {
        var trigger = new InteractTrigger();
        var talk = new Step { Waits = true };
        Link(trigger, 0, talk);
        var owner = world.Owner(trigger, talk);
        world.Step();
        Assert.True(owner.CanInteract());
        Assert.Equal(new ScriptNode[] { trigger }, owner.startingNodes);

        owner.Interact();
        var first = owner.InteractTriggeredImpulse;
        Assert.Same(talk, first?.CurrentNode);
        owner.Interact();
        Assert.Null(owner.InteractTriggeredImpulse);
        Assert.Equal(1, talk.Starts);
        // Busy or not, the owner still takes the press.
        Assert.True(owner.CanInteract());

        talk.Finish();
        world.Step(2);
        owner.Interact();
        Assert.Equal(2, talk.Starts);
    }

    [Fact]
    public void ASlotWithThreeTargetsRunsTheFirstPathThenForksAndKeepsTheTriggerBusy()
    {
        var order = new List<string>();
        var trigger = new InteractTrigger();
        var a = new Logged(order, "a");
        var after = new Logged(order, "a2");
        var b = new Logged(order, "b") { Waits = true };
        var c = new Logged(order, "c");
        Link(trigger, 0, a, b, c);
        Link(a, 0, after);
        var owner = world.Owner(trigger, a, after, b, c);
        world.Step();

        owner.Interact();
        Assert.Equal(new[] { "a", "a2", "b", "c" }, order);
        Assert.All(owner.Impulses, i => Assert.Same(trigger, i.StartNode));
        Assert.True(owner.HasDedicatedImpulse(trigger));

        owner.Interact();
        Assert.Equal(4, order.Count);
        b.Finish();
        world.Step(2);
        Assert.False(owner.HasDedicatedImpulse(trigger));
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void AFinishCombatTriggerTakesOutputZeroOnAWinAndOneOnALoss(bool won, int onWin, int onLoss)
    {
        var trigger = new FinishCombatTrigger();
        var win = new Step();
        var loss = new Step();
        Link(trigger, 0, win);
        Link(trigger, 1, loss);
        var owner = world.Owner(trigger, win, loss);
        world.Step();
        owner.FinishCombat(won);
        Assert.Equal((onWin, onLoss), (win.Starts, loss.Starts));
    }

    [Theory]
    [InlineData(GameStateManager.GameStates.Exploring, 1)]
    [InlineData(GameStateManager.GameStates.Cinematic, 0)]
    [InlineData(GameStateManager.GameStates.IngameMenu, 0)]
    public void ATouchTriggerFiresOnlyWhileExploring(GameStateManager.GameStates state, int starts)
    {
        var trigger = new TouchTrigger();
        var step = new Step();
        Link(trigger, 0, step);
        var owner = world.Owner(trigger, step);
        world.Step();
        world.States.SetState(state);
        world.Step();
        owner.Touch();
        Assert.Equal(starts, step.Starts);
    }

    [Fact]
    public void TheOtherTriggersFireOnTheirOwnEventOnly()
    {
        var loaded = new MapLoadedTrigger();
        var screen = new StartCombatScreenTrigger();
        var turn = new MonsterTurnFinishedTrigger();
        var (l, s, t) = (new Step(), new Step(), new Step());
        Link(loaded, 0, l);
        Link(screen, 0, s);
        Link(turn, 0, t);
        var owner = world.Owner(loaded, l, screen, s, turn, t);
        world.Step(3);
        Assert.Equal((1, 0, 0), (l.Starts, s.Starts, t.Starts));
        owner.StartCombatScreen();
        owner.MonsterEndCombatTurn();
        owner.MonsterEndCombatTurn();
        Assert.Equal((1, 1, 2), (l.Starts, s.Starts, t.Starts));
        Assert.False(owner.CanInteract());
    }

    [Fact]
    public void ASelectorTriesTheNextOutputWhenAConditionFailsBeforeAnyAction()
    {
        var trigger = new InteractTrigger();
        var selector = new ScriptSelector();
        var no = new Test { Holds = false };
        var skipped = new Step();
        var chosen = new Step();
        Link(trigger, 0, selector);
        Link(selector, 0, no);
        Link(no, 0, skipped);
        Link(selector, 1, chosen);
        var owner = world.Owner(trigger, selector, no, skipped, chosen);
        world.Step();
        owner.Interact();
        Assert.Equal((0, 1), (skipped.Starts, chosen.Starts));
    }

    [Fact]
    public void AFailureAfterAnActionEndsTheImpulseWithoutTryingTheNextOutput()
    {
        var trigger = new InteractTrigger();
        var selector = new ScriptSelector();
        var act = new Step();
        var no = new Test { Holds = false };
        var never = new Step();
        var other = new Step();
        Link(trigger, 0, selector);
        Link(selector, 0, act);
        Link(act, 0, no);
        Link(no, 0, never);
        Link(selector, 1, other);
        var owner = world.Owner(trigger, selector, act, no, never, other);
        world.Step();
        owner.Interact();
        Assert.Equal((1, 0, 0), (act.Starts, never.Starts, other.Starts));
        Assert.Empty(owner.Impulses);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ADryRunPassesConditionsAndStopsAtTheFirstActionWithoutStartingIt(bool holds, bool viable)
    {
        var topic = new MissionTrigger();
        var test = new Test { Holds = holds };
        var answer = new Step();
        Link(topic, 0, test);
        Link(test, 0, answer);
        var owner = world.Owner(topic, test, answer);
        world.Step();
        Assert.Equal(viable, topic.HasAnyViableNodes());
        Assert.Equal(0, answer.Starts);
        Assert.Empty(owner.Impulses);
    }

    [Fact]
    public void ACycleOfNodesThatFinishAtOnceGoesOnFrameByFrameInsteadOfWithoutBound()
    {
        var log = new CaptureSink();
        Log.AddSink(log);
        try
        {
            var trigger = new InteractTrigger();
            var a = new Step();
            var b = new Step();
            Link(trigger, 0, a);
            Link(a, 0, b);
            Link(b, 0, a);
            var owner = world.Owner(trigger, a, b);
            world.Step();
            owner.Interact();
            var afterPress = a.Starts + b.Starts;
            Assert.InRange(afterPress, 2, 3 * owner.nodes.Count);
            world.Step(2);
            Assert.True(a.Starts + b.Starts > afterPress);
            Assert.Single(owner.Impulses);
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("cycle"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void StartingNodesAreTheOnesNoSlotTargetsAndMissingNodesAreDropped()
    {
        var loop = new Step { Waits = true };
        Link(loop, 0, loop);
        var root = new Step { Waits = true };
        var owner = world.Owner(loop, null!, root);
        Assert.Equal(2, owner.nodes.Count);
        Assert.Equal(new ScriptNode[] { root }, owner.startingNodes);
        Assert.All(owner.nodes, n => Assert.Same(owner, n.ScriptOwner));
        Assert.Same(loop, owner.GetNode<Step>());
        Assert.Empty(root.GetConnections(3));
        Assert.Equal(4, root.Connections!.Count);
    }

    private sealed class Logged(List<string> order, string name) : ScriptAction
    {
        public bool Waits;

        public override void StartNode(ScriptImpulse impulse)
        {
            order.Add(name);
            if (!Waits) Finish();
        }
    }
}
