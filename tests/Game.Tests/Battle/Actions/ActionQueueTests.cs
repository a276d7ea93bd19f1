/*
 * Checks when the timed entries of a running action are executed and how the queue stretches the
 * life of the action. Tests start a copy of an action, queue delegates on it and step the host
 * until the copy is destroyed. The delegates write their label and frame number to a shared list,
 * from which order and frame distance are read. The last test instead plays a real attack to see
 * how its modifier spreads work over several targets.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Game.Tests.Battle.Actions;

/// <summary>A running action's timed queue: when entries run, in which order, and how long the action lasts.</summary>
public sealed class ActionQueueTests : IDisposable
{
    private readonly BattleWorld world = new();
    private readonly List<(string Label, int Frame)> ran = new();

    public void Dispose() => world.Dispose();

    /// <summary>A started copy of an empty action with no caster: it only runs its queue and goes away.</summary>
    private BaseAction Running(float duration = 0f)
    {
        var template = BattleWorld.Action("Empty");
        template.Duration = duration;
        return GameObject.Instantiate(template);
    }

    /// <summary>
    /// Records the label before calling the optional follow-up, so entries queued from inside a
    /// delegate appear after their parent in the list. The monster made here only fills the
    /// parameter; the delegate ignores it.
    /// </summary>
    private DelegateQueueItem Queue(BaseAction action, string label, float time, Action<BaseAction>? also = null) =>
        action.AddToActionQueue((a, _) =>
        {
            ran.Add((label, Time.FrameCount));
            also?.Invoke(a);
        }, world.Make(), time);

    [Fact]
    public void EntriesRunOnceTheClockIsStrictlyPastThemInTimeAndQueueOrder()
    {
        var action = Running();
        Queue(action, "a", 0.05f);
        Queue(action, "b", 0.05f);
        // Queued last but due at 0, so it runs before a and b. If the clock reads t at that
        // moment, "now" is due at t, which is not yet strictly past, and waits a frame; "earlier"
        // is due at t - 0.01 and still runs in this one.
        Queue(action, "first", 0f, a =>
        {
            Queue(a, "now", a.Timer);
            Queue(a, "earlier", a.Timer - 0.01f);
        });
        // Queueing has already stretched the duration from 0 to the latest entry plus a tail: 0.05
        // + 0.3.
        Assert.Equal(0.35f, action.Duration, 4);

        world.Host.StepUntil(() => action.IsDestroyed, "the action to end");
        Assert.Equal(new[] { "first", "earlier", "now", "a", "b" }, ran.Select(r => r.Label));
        // Due at the clock's own value: not in that frame, in the next one.
        Assert.Equal(ran[0].Frame, ran[1].Frame);
        Assert.Equal(ran[0].Frame + 1, ran[2].Frame);
    }

    [Fact]
    public void AnActionWithNothingQueuedEndsInItsFirstFrameAndLastsPastItsLatestEntry()
    {
        var empty = Running();
        world.Host.Step();
        Assert.True(empty.IsDestroyed);

        var timed = Running(duration: 0.2f);
        Queue(timed, "late", 0.5f);
        var frames = world.Host.StepUntil(() => timed.IsDestroyed, "the timed action to end");
        // The entry at 0.5 plus the tail of 0.3 gives 0.8 and overrides the shorter duration of
        // 0.2. The range allows for whole frames: one early, two late.
        Assert.InRange(frames * world.Dt, 0.8f - world.Dt, 0.8f + 2 * world.Dt);
    }

    [Fact]
    public void QueueingOnATemplateLeavesItsDurationAlone()
    {
        var template = BattleWorld.Action("Template");
        template.Duration = 0.4f;
        Queue(template, "x", 2f);
        // A running copy would have grown to 2.3 here, so the exact comparison shows that a
        // template is left out of the stretching.
        Assert.Equal(0.4f, template.Duration);
        Assert.True(template.IsPreview());
    }

    [Fact]
    public void PerTargetEntriesSkipTheDeadAndDelayedCallsKeepTheirListPlace()
    {
        var p = world.Make("caster", true);
        var side = world.MakeSide(false, 3);
        world.Field(new[] { p }, side);
        side[0].CurrentHealth = 0;
        side[0].CheckDeath();
        var wave = BattleWorld.Damage("Wave", 1f, Array.Empty<float>(), ETargetType.AllEnemies);
        // Delayed calls live on the action's object, so it must outlast them.
        wave.Duration = 1f;
        var action = world.Play(wave, p, world.Combat.TargetEnemies);
        var modifier = action.GetComponent<ActionDamage>()!;

        var queued = new List<(Monster, float)>();
        modifier.AddQueueEntryPerTarget((m, delay) => queued.Add((m, delay)), 1f, 0.1f);
        // Here the dead monster takes up no delay: the first living one gets the base time of 1
        // and the next 0.1 more.
        Assert.Equal(new[] { (side[1], 1f), (side[2], 1.1f) }, queued);

        var called = new List<(Monster Monster, float At)>();
        var start = Time.TimeSinceStart;
        // Here the dead monster keeps its place in the timing: it is skipped at index 0, yet
        // side[1] is still called at 1 x 0.1 and side[2] at 2 x 0.1.
        modifier.ExecuteOnTargets(m => called.Add((m, Time.TimeSinceStart - start)), 0.1f, false);
        world.Host.StepSeconds(0.3f);
        Assert.Equal(new[] { side[1], side[2] }, called.Select(c => c.Monster));
        Assert.InRange(called[0].At, 0.1f - 1e-4f, 0.1f + 2 * world.Dt);
        Assert.InRange(called[1].At, 0.2f - 1e-4f, 0.2f + 2 * world.Dt);
    }
}
