/*
 * Drives a two-node cutscene through ScriptOwner.SkipEvent and checks what a skip does to its
 * nodes, its impulse and the cinematic state. Cutscene builds the graph and leaves the impulse
 * waiting on the first Scene; each test then requests a skip and steps time in quarter or half
 * seconds. The nodes are passed during the first quarter second, and the owner lets go of the
 * cinematic by the end of the second. The other tests end the skip early: by a node that stays, a
 * scene change or a disabled owner.
 */
using Brightwild.Core;
using Brightwild.World.Scripts;
using static Brightwild.Game.Tests.World.Scripts.ScriptWorld;

namespace Brightwild.Game.Tests.World.Scripts;

public sealed class ScriptSkipTests : IDisposable
{
    private readonly ScriptWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Waits for the player; a skip finishes it, unless it is one that must stay.</summary>
    private sealed class Scene : ScriptAction
    {
        public bool Stays;
        public int SkipStarts;

        public override void StartNodeSkip(ScriptImpulse impulse) => SkipStarts++;

        public override void Skip()
        {
            // Without Finish the node stays current, which is how a test makes the skip pass stop
            // here.
            if (!Stays) Finish();
        }
    }

    private (ScriptOwner Owner, Scene First, Scene Second) Cutscene(bool firstStays = false)
    {
        var trigger = new InteractTrigger();
        var first = new Scene { Stays = firstStays };
        var second = new Scene();
        Link(trigger, 0, first);
        Link(first, 0, second);
        var owner = world.Owner(trigger, first, second);
        owner.IsSkippable = true;
        // The owner starts in this frame, so it has to come before Interact.
        world.Step();
        owner.Interact();
        return (owner, first, second);
    }

    [Fact]
    public void ASkipFadesOutSkipsEveryNodeItCanAndHandsTheWorldBackAfterTheFadeIn()
    {
        var (owner, first, second) = Cutscene();
        owner.SkipEvent();
        Assert.True(owner.IsSkippingEvent);
        Assert.Contains(owner, world.States.CinematicSources);

        // The first node had already started normally, so its SkipStarts stays 0; only the second
        // is entered by the skip.
        world.Game.Host.StepSeconds(0.25f);
        // The nodes after a skipped one start on the skip path; the last one is skipped too.
        Assert.Equal((0, 1), (first.SkipStarts, second.SkipStarts));
        Assert.True(Assert.Single(owner.Impulses).IsFinished);
        Assert.True(owner.IsSkippingEvent);

        world.Game.Host.StepSeconds(0.25f);
        Assert.False(owner.IsSkippingEvent);
        Assert.DoesNotContain(owner, world.States.CinematicSources);
        Assert.Empty(owner.Impulses);
    }

    [Fact]
    public void ANodeThatStaysAfterItsSkipEndsThePassInsteadOfHoldingIt()
    {
        var (owner, first, _) = Cutscene(firstStays: true);
        owner.SkipEvent();
        world.Game.Host.StepSeconds(0.5f);
        Assert.Same(first, Assert.Single(owner.Impulses).CurrentNode);
        Assert.False(owner.IsSkippingEvent);
    }

    [Fact]
    public void ASkipWhileTheSceneIsChangingCompletesWithoutFadingBackIn()
    {
        var (owner, _, _) = Cutscene();
        owner.SkipEvent();
        // Set before the quarter second is up, so the skip is over at a moment when an ordinary
        // one is still running.
        world.States.SetState(GameStateManager.GameStates.PreparingChangeScene, 5f);
        world.Game.Host.StepSeconds(0.25f);
        Assert.False(owner.IsSkippingEvent);
    }

    [Fact]
    public void DisablingTheOwnerCompletesAPendingSkip()
    {
        var (owner, _, _) = Cutscene();
        owner.SkipEvent();
        world.Game.Host.StepSeconds(0.25f);
        Assert.True(owner.IsSkippingEvent);
        // No frame is stepped before the assertions, so deactivation itself has to end the skip
        // and release the cinematic source.
        owner.GameObject.SetActive(false);
        Assert.False(owner.IsSkippingEvent);
        Assert.DoesNotContain(owner, world.States.CinematicSources);
    }
}
