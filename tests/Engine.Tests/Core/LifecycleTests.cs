/*
 * Checks when component hooks run as objects are made, woken, put to sleep, updated and destroyed,
 * and what Instantiate copies. A test puts Recorder components on objects, advances frames with
 * host.Step, then compares the shared calls list with the hook order it expects. xunit builds a
 * new instance of the class per test, so the host, its scene and the list start fresh. Hooks that
 * run at once show up in the list before Step is called; the others only after it.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;

namespace Brightwild.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> calls = new();

    public LifecycleTests() => host.Scenes.CreateScene("Test");

    public void Dispose() => host.Dispose();

    private sealed class Recorder : Component
    {
        public List<string>? Calls;
        public string Label = "";
        public Action<Recorder>? OnAwake;
        public Action<Recorder>? OnUpdate;

        /// <summary>
        /// The entry goes in before the delegate runs, so hooks set off by the delegate are listed
        /// after the hook that caused them.
        /// </summary>
        protected override void Awake() { Calls?.Add(Label + ".Awake"); OnAwake?.Invoke(this); }
        protected override void OnEnable() => Calls?.Add(Label + ".OnEnable");
        protected override void Start() => Calls?.Add(Label + ".Start");
        protected override void Update() { Calls?.Add(Label + ".Update"); OnUpdate?.Invoke(this); }
        protected override void OnDisable() => Calls?.Add(Label + ".OnDisable");
        protected override void OnDestroy() => Calls?.Add(Label + ".OnDestroy");
    }

    /// <summary>
    /// On an active object AddComponent runs Awake and OnEnable before it returns, so Calls and
    /// Label are set in the initializer. A test that needs OnAwake must add to an inactive object,
    /// set the delegate, then activate.
    /// </summary>
    private Recorder Add(GameObject obj, string label)
    {
        var r = new Recorder { Calls = calls, Label = label };
        // Set the fields before the hooks run by building on an inactive object.
        obj.AddComponent(r);
        return r;
    }

    [Fact]
    public void HooksRunInOrderAcrossFrames()
    {
        var obj = new GameObject("a");
        Add(obj, "a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, calls);
        host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update" }, calls);
        calls.Clear();
        // Destroy marks the object at once but leaves OnDisable and OnDestroy to the next Step,
        // which gives it no further Update.
        GameObject.Destroy(obj);
        Assert.True(obj.IsDestroyed);
        host.Step();
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy" }, calls);
    }

    [Fact]
    public void ObjectActivatedInsideAnotherAwakeStillGetsStart()
    {
        var hidden = new GameObject("hidden");
        // Sleeping objects hold back Awake, which leaves time to set r.OnAwake below and lets the
        // waker trigger h.Awake from inside its own.
        hidden.SetActive(false);
        Add(hidden, "h");
        var waker = new GameObject("waker");
        waker.SetActive(false);
        var r = Add(waker, "w");
        r.OnAwake = _ => hidden.SetActive(true);
        waker.SetActive(true);
        host.Step();
        Assert.Contains("h.Start", calls);
        // IndexOf gives -1 for a missing entry, so with w.Awake in the list this also fails if h
        // never woke.
        Assert.True(calls.IndexOf("h.Awake") > calls.IndexOf("w.Awake"));
    }

    [Fact]
    public void ComponentAddedDuringUpdateWaitsForNextFrame()
    {
        var obj = new GameObject("a");
        var first = Add(obj, "a");
        host.Step();
        first.OnUpdate = self =>
        {
            // Clearing the delegate first keeps later frames from adding another b.
            self.OnUpdate = null;
            Add(self.GameObject, "b");
        };
        calls.Clear();
        host.Step();
        Assert.DoesNotContain("b.Update", calls);
        Assert.Contains("b.Awake", calls);
        calls.Clear();
        host.Step();
        // The new component's Start comes before the frame's updates, even that of the older a.
        Assert.Equal(new[] { "b.Start", "a.Update", "b.Update" }, calls.Where(c => c != "a.Start").ToArray());
    }

    [Fact]
    public void DisabledComponentGetsNoUpdate()
    {
        var r = Add(new GameObject("a"), "a");
        host.Step();
        calls.Clear();
        // The earlier Step has already used up Start and the first Update, so after the clear only
        // the effect of disabling is left to record.
        r.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "a.OnDisable" }, calls);
    }

    [Fact]
    public void DestroyNowLeavesTheListAtOnce()
    {
        var obj = new GameObject("a");
        var one = Add(obj, "1");
        var two = Add(obj, "2");
        // No Step follows, so a removal put off to the end of the frame would fail both asserts.
        GameObject.DestroyNow(one);
        Assert.Same(two, obj.GetComponent<Recorder>());
        Assert.Single(obj.GetComponents<Recorder>());
    }

    [Fact]
    public void WakingSleepingAndDestroyingATreeReachEveryPieceOnceWhileItsHooksGrowTheTree()
    {
        // Three levels, so each walk copies the lists of a level while the level below copies its own.
        var root = new GameObject("root");
        // With the root asleep, nothing added below it wakes until the delegates are in place.
        root.SetActive(false);
        var mid = new GameObject("mid");
        mid.Transform.SetParent(root.Transform, false);
        var leaf = new GameObject("leaf");
        leaf.Transform.SetParent(mid.Transform, false);
        foreach (var (obj, label) in new[] { (root, "r1"), (root, "r2"), (mid, "m1"), (mid, "m2"), (leaf, "l1") }) Add(obj, label);
        var grown = 0;
        // The argument true brings in components on inactive objects; the whole tree is still
        // asleep here.
        foreach (var r in root.GetComponentsInChildren<Recorder>(true))
            r.OnAwake = self =>
            {
                // Each piece adds a component to its own object and a child under it as it wakes.
                var child = new GameObject("grown" + grown);
                child.Transform.SetParent(self.Transform, false);
                Add(child, "g" + grown);
                // The increment comes last, so one piece's two additions share a number: the first
                // to wake makes g0 and x0. These get no OnAwake delegate, so growth stops at five.
                Add(self.GameObject, "x" + grown++);
            };

        root.SetActive(true);
        // Five first labels plus a g and an x for each of the five make 15.
        var labels = new[] { "r1", "r2", "m1", "m2", "l1" }.Concat(Enumerable.Range(0, grown).SelectMany(i => new[] { "g" + i, "x" + i })).ToList();
        Assert.Equal(5, grown);
        foreach (var hook in new[] { ".Awake", ".OnEnable" })
            foreach (var label in labels) Assert.Single(calls, label + hook);

        root.SetActive(false);
        foreach (var label in labels) Assert.Single(calls, label + ".OnDisable");

        // The tree must be awake again for its destruction to cause a second OnDisable.
        root.SetActive(true);
        GameObject.Destroy(root);
        host.Step();
        foreach (var label in labels)
        {
            // The list was not cleared: one entry comes from SetActive(false) and one from the
            // destruction.
            Assert.Equal(2, calls.Count(c => c == label + ".OnDisable"));
            Assert.Single(calls, label + ".OnDestroy");
        }
    }

    [Fact]
    public void ExceptionInHookIsLoggedAndFrameGoesOn()
    {
        var sink = new CaptureSink();
        Log.AddSink(sink);
        try
        {
            var bad = Add(new GameObject("bad"), "bad");
            bad.OnUpdate = _ => throw new InvalidOperationException("boom");
            Add(new GameObject("good"), "good");
            host.Step();
            Assert.Contains("good.Update", calls);
            Assert.True(sink.ContainsText("Recorder.Update on 'bad'"));
        }
        finally
        {
            // Log is shared beyond this test, so the sink must come off even when an assert
            // throws.
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void InstantiateCopiesValuesAndRemapsInnerReferences()
    {
        var template = GameObject.CreateTemplate("T");
        var child = GameObject.CreateTemplate("Child");
        child.Transform.SetParent(template.Transform, false);
        var holder = template.AddComponent<Holder>();
        // The target lies inside the template, so the copy must point to its own child and not to
        // this one.
        holder.Target = child;
        holder.Values.Add(3);
        Assert.True(template.IsTemplate);

        var copy = GameObject.Instantiate(template);
        var copied = copy.GetComponent<Holder>()!;
        Assert.False(copy.IsTemplate);
        Assert.Equal("T", copy.Name);
        Assert.Same(copy.Transform.GetChild(0).GameObject, copied.Target);
        Assert.NotSame(holder.Values, copied.Values);
        Assert.Equal(new[] { 3 }, copied.Values);
        // The copy wakes once, while the template it came from has run no Awake.
        Assert.Equal(1, copied.Awakes);
        Assert.Equal(0, holder.Awakes);
    }

    private sealed class Holder : Component
    {
        public GameObject? Target;
        public List<int> Values = new();
        public int Awakes;
        protected override void Awake() => Awakes++;
    }
}
