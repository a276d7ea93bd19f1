using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;

namespace Brightwild.Engine.Tests.Core;

public sealed class HookListTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> calls = new();

    public HookListTests() => host.Scenes.CreateScene("Test");

    public void Dispose() => host.Dispose();

    private class Probe : Component
    {
        public List<string> Calls = null!;
        public string Label = "";
        public Action? OnUpdate;
        public Action? OnStart;

        protected override void Start() { Calls.Add(Label + ".Start"); OnStart?.Invoke(); }
        protected override void Update() { Calls.Add(Label + ".Update"); OnUpdate?.Invoke(); }
        protected override void LateUpdate() => Calls.Add(Label + ".Late");
    }

    [UpdateOrder(-10)]
    private sealed class EarlyProbe : Probe;

    [UpdateOrder(10)]
    private sealed class LateProbe : Probe;

    // Overrides nothing per frame: it must still count as started for the others' sake and cost no pass.
    private sealed class Quiet : Component;

    private T Add<T>(string label, GameObject? on = null) where T : Probe, new()
    {
        var obj = on ?? new GameObject(label);
        var p = new T { Calls = calls, Label = label };
        obj.AddComponent(p);
        return p;
    }

    private List<string> Frame()
    {
        calls.Clear();
        host.Step();
        return calls.Where(c => !c.EndsWith(".Start", StringComparison.Ordinal)).ToList();
    }

    [Fact]
    public void OrderIsKeptAsComponentsComeAndGo()
    {
        var late = Add<LateProbe>("late");
        var a = Add<Probe>("a");
        Add<EarlyProbe>("early");
        new GameObject("quiet").AddComponent<Quiet>();
        var b = Add<Probe>("b");
        Assert.Equal(new[] { "early.Update", "a.Update", "b.Update", "late.Update", "early.Late", "a.Late", "b.Late", "late.Late" }, Frame());

        GameObject.Destroy(a.GameObject);
        host.Step();
        Add<EarlyProbe>("early2");
        Add<Probe>("c");
        host.Step();
        Assert.Equal(new[] { "early.Update", "early2.Update", "b.Update", "c.Update", "late.Update" },
            Frame().Where(c => c.EndsWith(".Update", StringComparison.Ordinal)));

        GameObject.DestroyNow(late);
        Add<LateProbe>("late2");
        host.Step();
        Assert.Equal(new[] { "early.Update", "early2.Update", "b.Update", "c.Update", "late2.Update" },
            Frame().Where(c => c.EndsWith(".Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void ComponentsAddedDuringAPassWaitForTheNextFrame()
    {
        var a = Add<Probe>("a");
        Add<LateProbe>("z");
        host.Step();
        a.OnUpdate = () =>
        {
            a.OnUpdate = null;
            // One lands before the running component in order, one after it: neither runs this pass.
            Add<EarlyProbe>("new-early");
            Add<Probe>("new");
        };
        Assert.Equal(new[] { "a.Update", "z.Update", "a.Late", "z.Late" }, Frame());

        calls.Clear();
        host.Step();
        Assert.Equal(new[] { "new-early.Start", "new.Start", "new-early.Update", "a.Update", "new.Update", "z.Update" },
            calls.Where(c => !c.EndsWith(".Late", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ComponentsRemovedDuringAPassGetNoFurtherCalls(bool now)
    {
        var a = Add<Probe>("a");
        var b = Add<Probe>("b");
        var c = Add<Probe>("c");
        host.Step();
        b.OnUpdate = () =>
        {
            b.OnUpdate = null;
            if (now) GameObject.DestroyNow(c);
            else GameObject.Destroy(c.GameObject);
            if (now) GameObject.DestroyNow(a);
            else GameObject.Destroy(a.GameObject);
        };
        Assert.Equal(new[] { "a.Update", "b.Update", "b.Late" }, Frame());
        Assert.Equal(new[] { "b.Update", "b.Late" }, Frame());
    }

    [Fact]
    public void ActivatingALaterComponentDuringStartStartsItTheSameFrame()
    {
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var before = new GameObject("before");
        before.SetActive(false);
        Add<EarlyProbe>("before", before);
        var opener = Add<Probe>("opener");
        Add<LateProbe>("hidden", hidden);
        opener.OnStart = () =>
        {
            hidden.SetActive(true);
            before.SetActive(true);
        };
        host.Step();
        // The later one is still ahead in this start pass; the earlier one was passed over and starts next frame.
        Assert.Equal(new[] { "opener.Start", "hidden.Start", "opener.Update", "hidden.Update" },
            calls.Where(c => !c.EndsWith(".Late", StringComparison.Ordinal)));
        Assert.Equal(new[] { "before.Update", "opener.Update", "hidden.Update", "before.Late", "opener.Late", "hidden.Late" }, Frame());
        Assert.Contains("before.Start", calls);
    }

    [Fact]
    public void KindListsFirstAskedLateStillHoldEveryoneInOrder()
    {
        var late = Add<LateProbe>("late");
        var a = Add<Probe>("a");
        var early = Add<EarlyProbe>("early");
        var found = new List<Probe>();
        host.Context.CollectLive(found);
        Assert.Equal(new Probe[] { early, a, late }, found);

        GameObject.Destroy(a.GameObject);
        host.Step();
        late.Enabled = false;
        var b = Add<Probe>("b");
        found.Clear();
        host.Context.CollectLive(found);
        Assert.Equal(new Probe[] { early, b }, found);
    }

    public enum WalkExit { Finished, Break, Return, Throw }

    [Theory]
    [InlineData(WalkExit.Finished)]
    [InlineData(WalkExit.Break)]
    [InlineData(WalkExit.Return)]
    [InlineData(WalkExit.Throw)]
    public void AWalkEndsHoweverItsLoopIsLeftAndTheNextOneSeesTheChanges(WalkExit exit)
    {
        var list = new OrderedComponents();
        var a = Add<Probe>("a");
        var b = Add<Probe>("b");
        list.Add(a);
        list.Add(b);

        bool Leave()
        {
            foreach (var c in list.Walk())
            {
                Assert.True(list.IsWalking);
                // Changes made during a walk wait for the next one.
                list.Remove(b);
                if (exit == WalkExit.Break) break;
                if (exit == WalkExit.Return) return true;
                if (exit == WalkExit.Throw) throw new InvalidOperationException("left");
            }
            return false;
        }

        if (exit == WalkExit.Throw) Assert.Throws<InvalidOperationException>(() => Leave());
        else Leave();

        Assert.False(list.IsWalking);
        var seen = new List<Component>();
        foreach (var c in list.Walk()) seen.Add(c);
        Assert.Equal(new Component[] { a }, seen);
        Assert.False(list.IsWalking);
    }
}
