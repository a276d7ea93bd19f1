using Brightwild.World.Scripts;
using static Brightwild.Game.Tests.World.Scripts.ScriptWorld;

namespace Brightwild.Game.Tests.World.Scripts;

public sealed class FlowNodeTests : IDisposable
{
    private readonly ScriptWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void ASwitchSendsImpulsesToItsOutputsInTurnAndWrapsRound()
    {
        var trigger = new InteractTrigger();
        var turn = new ScriptSwitch { ConnectionsCount = 3 };
        var outputs = new[] { new Step(), new Step(), new Step() };
        Link(trigger, 0, turn);
        for (var i = 0; i < 3; i++) Link(turn, i, outputs[i]);
        var owner = world.Owner(trigger, turn, outputs[0], outputs[1], outputs[2]);
        world.Step();
        for (var i = 0; i < 4; i++)
        {
            owner.Interact();
            world.Step();
        }
        Assert.Equal(new[] { 2, 1, 1 }, outputs.Select(o => o.Starts));
    }

    [Fact]
    public void AJoinLetsOnlyTheLastOfItsInputsThroughAndEveryLaterArrivalAtOnce()
    {
        var trigger = new InteractTrigger();
        var left = new Step();
        var right = new Step { Waits = true };
        var join = new AndCondition();
        var after = new Step();
        Link(trigger, 0, left, right);
        Link(left, 0, join);
        Link(right, 0, join);
        Link(join, 0, after);
        var owner = world.Owner(trigger, left, right, join, after);
        world.Step();
        owner.Interact();
        world.Step();
        Assert.Equal(0, after.Starts);

        right.Finish();
        world.Step();
        Assert.Equal(1, after.Starts);

        // The ended impulse leaves the list at the next update; only then does the trigger listen again.
        world.Step();
        owner.Interact();
        world.Step(2);
        Assert.Equal(2, after.Starts);
    }

    [Fact]
    public void ATriggerOnceStartingNodeRunsItsBranchOncePerSaveGame()
    {
        var once = new TriggerOnceCondition { ID = 7 };
        var first = new Step();
        Link(once, 0, first);
        world.Owner(once, first);
        world.Step(5);
        Assert.Equal(1, first.Starts);
        Assert.True(world.Progress.GetBool("TriggerOnce7"));
    }

    [Fact]
    public void ATriggerOnceWithAFalseBranchRunsThatBranchEveryTimeAfterTheFirst()
    {
        world.Progress.SetBool("TriggerOnce8", true, false);
        var once = new TriggerOnceCondition { ID = 8 };
        var first = new Step();
        var later = new Step();
        Link(once, 0, first);
        Link(once, 1, later);
        world.Owner(once, first, later);
        world.Step(4);
        Assert.Equal(0, first.Starts);
        Assert.True(later.Starts >= 2);
    }

    [Fact]
    public void ASkipConditionTakesOutputZeroOnTheSkipPathAndOutputOneInPlay()
    {
        var trigger = new InteractTrigger();
        var scene = new WaitAction { Duration = 0.1f, Cinematic = false };
        var path = new SkipCondition();
        var skipped = new Step();
        var played = new Step();
        Link(trigger, 0, scene);
        Link(scene, 0, path);
        Link(path, 0, skipped);
        Link(path, 1, played);
        var owner = world.Owner(trigger, scene, path, skipped, played);
        owner.IsSkippable = true;
        world.Step();

        owner.Interact();
        world.Game.Host.StepSeconds(0.3f);
        Assert.Equal((0, 1), (skipped.Starts, played.Starts));

        owner.Interact();
        owner.SkipEvent();
        world.Game.Host.StepSeconds(0.5f);
        Assert.Equal((1, 1), (skipped.Starts, played.Starts));
    }
}
