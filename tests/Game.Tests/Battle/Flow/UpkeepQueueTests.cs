/*
 * Checks how UpkeepManager schedules and runs its triggers. Monsters come from At, which fixes the
 * slot that decides a first due time, and Add queues a trigger that writes its monster and the
 * queue's clock into the shared list ran. Calling Update by hand moves the clock, so one large
 * step can make several triggers due together. The tests then compare ran with the expected order,
 * or read UpkeepTriggers, where triggers stay after they have run.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Game.Tests.Battle.Flow;

/// <summary>The start-of-turn queue: due times by slot and delay, run order, and triggers added or removed while it runs.</summary>
public sealed class UpkeepQueueTests : IDisposable
{
    private readonly BattleWorld world = new();
    private readonly UpkeepManager queue = GameObject.CreateTemplate("Queue").AddComponent<UpkeepManager>();
    /// <summary>
    /// One "name@clock" entry per trigger run through Add, in run order; xUnit builds a new
    /// instance for each test, so it starts empty.
    /// </summary>
    private readonly List<string> ran = new();

    public void Dispose() => world.Dispose();

    private Monster At(int index, string name)
    {
        var m = world.Make();
        m.Index = index;
        m.Name = name;
        return m;
    }

    /// <summary>
    /// The entry shows the clock at the time of running, not the due time: after Update(1f) a
    /// trigger due at 0.2 reads "a@1". The optional callback runs after the entry is written, so a
    /// trigger that changes the queue is still recorded.
    /// </summary>
    private UpkeepTrigger Add(Monster monster, float delay, Action<Monster>? also = null)
    {
        var trigger = new UpkeepTrigger(m =>
        {
            ran.Add($"{m.Name}@{queue.Clock:0.##}");
            also?.Invoke(m);
        });
        queue.AddUpkeepTrigger(trigger, monster, delay);
        return trigger;
    }

    /// <summary>
    /// The second case leaves slot 0 empty, which shows that 0.2 belongs to slot 1 itself and not
    /// to the first place in the queue. The delay of 3 would show up in the timers if it counted.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, new[] { 0f, 0.2f, 0.4f })]
    [InlineData(new[] { 1, 2 }, new[] { 0.2f, 0.4f })]
    public void AMonstersFirstTriggerIsDueByItsSlotWhateverTheDelay(int[] slots, float[] due)
    {
        foreach (var slot in slots) Add(At(slot, "m" + slot), 3f);
        Assert.Equal(due, queue.UpkeepTriggers.Select(t => t.Timer).ToArray());
    }

    /// <summary>
    /// Slots give a 0.2 and b 0.4. The later delays add to the monster's own last trigger: b 0.4 +
    /// 0.2 = 0.6 and a 0.2 + 0.4 = 0.6. That tie runs b first because it was added first.
    /// </summary>
    [Fact]
    public void LaterTriggersFollowTheirMonsterAndEqualTimesKeepTheirOrder()
    {
        var a = At(1, "a");
        var b = At(2, "b");
        Add(a, 0f);
        Add(b, 0f);
        Add(b, 0.2f);
        Add(a, 0.4f);
        Assert.Equal(new[] { 0.2f, 0.4f, 0.6f, 0.6f }, queue.UpkeepTriggers.Select(t => t.Timer).ToArray(), new RoundedComparer());
        queue.Update(1f);
        Assert.Equal(new[] { "a@1", "b@1", "b@1", "a@1" }, ran);
        Assert.False(queue.HasUnresolvedUpkeepTrigger());
    }

    [Fact]
    public void ATriggerAddedWhileTheQueueRunsIsNeverDueBeforeTheClockAndRunsInTheSameFrame()
    {
        var adder = At(0, "adder");
        var late = At(2, "late");
        Add(adder, 0f);
        Add(late, 0f);
        // Late's last trigger is due at 0.4, so a delay of 0.4 alone would give 0.8, already
        // behind the clock. The new trigger gets 1.3 instead and goes to the end of the list.
        Add(adder, 1.3f, _ => Add(late, 0.4f));
        queue.Update(1.3f);
        Assert.Equal(1.3f, queue.UpkeepTriggers[^1].Timer, 4);
        Assert.Same(late, queue.UpkeepTriggers[^1].Monster);
        Assert.Equal(new[] { "adder@1.3", "late@1.3", "adder@1.3", "late@1.3" }, ran);
        Assert.Equal(4, queue.TriggerCounter);
    }

    [Fact]
    public void AMonsterDyingDuringTheUpkeepLosesOnlyItsLaterTriggers()
    {
        var dying = At(0, "dying");
        // The first trigger removes its own monster's triggers while running. The two due at 0.5
        // and 1 go, the running one stays in the list, and the other monster's trigger is still
        // reached.
        Add(dying, 0f, m => queue.RemoveTriggersOfMonster(m));
        Add(dying, 0.5f);
        Add(dying, 0.5f);
        Add(At(1, "other"), 0f);
        queue.Update(2f);
        Assert.Equal(new[] { "dying@2", "other@2" }, ran);
        Assert.Single(queue.UpkeepTriggers, t => t.Monster == dying);
    }

    [Fact]
    public void AMonsterRemovedAfterTheQueueRanLeavesItAbleToRunTriggersAddedLater()
    {
        var dead = At(0, "dead");
        Add(dead, 0f);
        Add(dead, 0.5f);
        queue.Update(1f);
        queue.RemoveTriggersOfMonster(dead);
        // The counter must not point past the shortened list, or a trigger added next would lie
        // behind it and be taken as already run.
        Assert.True(queue.TriggerCounter <= queue.UpkeepTriggers.Count);

        Add(At(1, "survivor"), 0f);
        Assert.True(queue.HasUnresolvedUpkeepTrigger());
        queue.Update(0.1f);
        Assert.Equal("survivor@1.1", ran[^1]);
    }

    [Fact]
    public void QueriesTellPendingFromRunAndMatchExactClasses()
    {
        Assert.False(queue.HasUnresolvedUpkeepTrigger());
        var m = At(0, "m");
        // Kept in one variable so that the queued trigger and the queries use the same delegate.
        UpkeepTrigger.UpkeepTriggerFunction function = Note;
        var probe = new List<bool>();
        // Due times are 0, 0.5, 1 and 1.5, so the probes run on either side of the Note trigger:
        // the first still finds it pending, the second does not. The last trigger uses Other, so
        // it cannot match the second probe.
        queue.AddUpkeepTrigger(new UpkeepTrigger(_ => probe.Add(queue.HasUnresolvedUpkeepTrigger(m, function))), m, 0f);
        queue.AddUpkeepTrigger(new UpkeepTrigger(function), m, 0.5f);
        queue.AddUpkeepTrigger(new UpkeepTrigger(_ => probe.Add(queue.HasUnresolvedUpkeepTrigger(m, function))), m, 0.5f);
        queue.AddUpkeepTrigger(new MarkedTrigger(Other), m, 0.5f);

        queue.Update(2f);
        Assert.Equal(new[] { true, false }, probe);
        Assert.True(queue.HasUpkeepTrigger(m, function));
        Assert.IsType<MarkedTrigger>(queue.GetTriggerByType(m, typeof(MarkedTrigger)));
        // Index 2 is the later of the plain triggers; the MarkedTrigger after it is a subclass and
        // does not match.
        Assert.Same(queue.UpkeepTriggers[2], queue.GetTriggerByType(m, typeof(UpkeepTrigger)));
        Assert.False(queue.HasUpkeepTrigger(At(1, "stranger"), function));
        Assert.Same(queue.UpkeepTriggers[^1], queue.GetLastTriggerForMonster(m));
    }

    private static void Note(Monster monster)
    {
    }

    private static void Other(Monster monster)
    {
    }

    private sealed class MarkedTrigger(UpkeepTrigger.UpkeepTriggerFunction function) : UpkeepTrigger(function);

    private sealed class RoundedComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-4f;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
