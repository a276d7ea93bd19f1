/*
 * Checks that a scene can be built one slice per frame while its objects stay hidden, and that
 * they all wake in the frame that activates it. Small scene sources hand objects to a headless
 * host; their components write wake and rehearsal calls into a shared list, whose order the tests
 * compare. A test calls Start, begins LoadAsync, and then moves time on only by stepping the host.
 * Two further tests use a content Pack instead, comparing a stepped build with an immediate one
 * and running extra steps ahead of reference binding.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Scenes;
using Brightwild.Engine.Tests.Content;

namespace Brightwild.Engine.Tests.Scenes;

/// <summary>A scene that builds in slices over the waiting frames and still wakes all at once on activation.</summary>
public sealed class SteppedLoadTests : IDisposable
{
    /// <summary>
    /// Filled by the components of the scene under test, so its order is the order of the hooks.
    /// xUnit creates a new instance for each test case, so it starts empty.
    /// </summary>
    private readonly List<string> events = new();
    private readonly CaptureSink log = new();
    /// <summary>
    /// Stays null in the tests that use a Pack, which brings its own host; hence the
    /// null-conditional call in Dispose.
    /// </summary>
    private HeadlessHost? host;

    public SteppedLoadTests() => Log.AddSink(log);

    public void Dispose()
    {
        host?.Dispose();
        // Log is static, so a sink left in place would go on collecting lines from later tests.
        Log.RemoveSink(log);
    }

    private sealed class Marker : Component
    {
        /// <summary>
        /// Set in the object initializer, before AddComponent receives the component, so the list
        /// is there whenever Awake runs.
        /// </summary>
        public List<string> Events = null!;
        protected override void Awake() => Events.Add("awake " + GameObject.Name);
    }

    /// <summary>Builds one object a step; a step can be told to throw.</summary>
    private sealed class Slices(int objects, List<string> events, int throwAt = -1) : ISteppedSceneSource
    {
        /// <summary>
        /// Counts finished slices: it rises after the component is attached and before the yield,
        /// so a slice that throws is not counted.
        /// </summary>
        public int Built;

        public bool HasScene(string name) => name == "Big";

        public void Build(string name, Scene scene)
        {
            // An iterator runs only as it is enumerated, so the empty loop is what does the
            // building here, all in one call.
            foreach (var _ in BuildInSteps(name, scene)) { }
        }

        public IEnumerable<bool> BuildInSteps(string name, Scene scene)
        {
            for (var i = 0; i < objects; i++)
            {
                // Thrown before the object is created, so a broken slice leaves nothing half made.
                // An iterator that has thrown is finished, so later objects are not built either.
                if (i == throwAt) throw new InvalidOperationException("broken slice");
                var obj = GameObject.CreateInScene("o" + i, scene);
                obj.AddComponent(new Marker { Events = events });
                Built++;
                yield return true;
            }
        }
    }

    // Rehearsing types are only ever used by one test each: a type rehearses once a process.
    private sealed class RehearsingMarker : Component, IRehearsesWake
    {
        public List<string> Events = null!;
        protected override void Awake() => Events.Add("awake " + GameObject.Name);
        /// <summary>
        /// Writes a different word from Awake, so the list tells a rehearsal from the real wake.
        /// </summary>
        public void RehearseWake() => Events.Add("rehearse " + GameObject.Name);
    }

    private sealed class FailingRehearsal : Component, IRehearsesWake
    {
        public List<string> Events = null!;
        protected override void Awake() => Events.Add("awake " + GameObject.Name);
        public void RehearseWake() => throw new InvalidOperationException("rehearsal broke");
    }

    /// <summary>One object a step, each with the component its factory makes.</summary>
    private sealed class Objects(params (string Name, Func<Component> Make)[] objects) : ISteppedSceneSource
    {
        public bool HasScene(string name) => name == "Big";

        public void Build(string name, Scene scene)
        {
            foreach (var _ in BuildInSteps(name, scene)) { }
        }

        public IEnumerable<bool> BuildInSteps(string name, Scene scene)
        {
            foreach (var (objectName, make) in objects)
            {
                var obj = GameObject.CreateInScene(objectName, scene);
                obj.AddComponent(make());
                yield return true;
            }
        }
    }

    /// <summary>
    /// Keeps the host in the field so that Dispose can shut it down; "Big" is the one name both
    /// sources answer to.
    /// </summary>
    private HeadlessHost Start(ISceneSource source)
    {
        host = new HeadlessHost(new HostOptions { Scenes = source, BuildList = new[] { "Big" } });
        return host;
    }

    [Fact]
    public void BuildsOneSliceAFrameAndWakesEverythingOnActivation()
    {
        var source = new Slices(5, events);
        Start(source);
        var op = host!.Scenes.LoadAsync("Big");
        // Holds the finished scene back, which lets the test look at the state between built and
        // awake.
        op.AllowActivation = false;
        var progress = new List<float>();
        for (var frame = 0; frame < 5; frame++)
        {
            host.Step();
            progress.Add(op.Progress);
            Assert.Equal(frame + 1, source.Built);
            // The first object exists since the first frame, but a search must not find it before
            // activation.
            Assert.Null(Find.ByName("o0"));
        }
        Assert.All(progress, p => Assert.True(p < 0.9f));
        // Equal to its own sorted copy means progress never falls; repeated values are allowed.
        Assert.Equal(progress.Order(), progress);
        // The slices are used up, so these extra frames show that a held load rests at 0.9 and
        // wakes nothing.
        host.Step(4);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Empty(events);

        op.AllowActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(new[] { "awake o0", "awake o1", "awake o2", "awake o3", "awake o4" }, events);
        Assert.NotNull(Find.ByName("o4"));
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(6, 7)]
    public void AnAllowedLoadActivatesOnceBuiltAndNeverBeforeTheSecondFrame(int objects, int activationFrame)
    {
        Start(new Slices(objects, events));
        var op = host!.Scenes.LoadAsync("Big");
        // Counts frames up to activation: one slice per frame and then one more, so 1 object gives
        // 2 and 6 objects give 7.
        var frames = host.StepUntil(() => op.IsDone, "the load", 50);
        Assert.Equal(activationFrame, frames);
        Assert.Equal(objects, events.Count);
    }

    [Fact]
    public void AFailingSliceIsLoggedAndTheSceneLoadsWithWhatWasBuilt()
    {
        // Of four objects, o0 and o1 are built, o2 throws and o3 is never reached, yet the load
        // completes without being marked as failed.
        Start(new Slices(4, events, throwAt: 2));
        var op = host!.Scenes.LoadAsync("Big");
        host.StepUntil(() => op.IsDone, "the load", 50);
        Assert.False(op.Failed);
        Assert.Equal(new[] { "awake o0", "awake o1" }, events);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("broken slice", StringComparison.Ordinal));
    }

    [Fact]
    public void AHeldBackSceneRehearsesEachWakingTypeOnceBeforeAnyHookAndWakesInTheSameOrder()
    {
        // Marker has no rehearsal, and b and c share a type, so only b, the first of that type, is
        // expected to rehearse.
        Start(new Objects(
            ("a", () => new Marker { Events = events }),
            ("b", () => new RehearsingMarker { Events = events }),
            ("c", () => new RehearsingMarker { Events = events })));
        var op = host!.Scenes.LoadAsync("Big");
        op.AllowActivation = false;
        // Three objects need three building frames; the rest leave time for rehearsal while
        // activation is held.
        host.Step(30);
        Assert.Equal(new[] { "rehearse b" }, events);
        Assert.Null(Find.ByName("b"));

        op.AllowActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(new[] { "rehearse b", "awake a", "awake b", "awake c" }, events);
    }

    [Fact]
    public void AFailingRehearsalIsLoggedOnceAndTheSceneStillWakes()
    {
        Start(new Objects(("a", () => new FailingRehearsal { Events = events })));
        var op = host!.Scenes.LoadAsync("Big");
        op.AllowActivation = false;
        host.Step(30);
        op.AllowActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(new[] { "awake a" }, events);
        // A broken rehearsal is a warning, unlike a broken slice, which is an error; the 30 held
        // frames must not repeat it.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("rehearsal broke", StringComparison.Ordinal));
    }

    [Fact]
    public void AContentSceneBuiltOverFramesMatchesOneBuiltAtOnce()
    {
        using var pack = new Pack();
        var atOnce = pack.Host.Scenes.LoadNow("TestScene")!;
        // Turned into strings before the second load starts, so the comparison does not depend on
        // the first scene staying alive.
        var expected = Describe(atOnce);
        var op = pack.Host.Scenes.LoadAsync("TestScene");
        var frames = pack.Host.StepUntil(() => op.IsDone, "the stepped load", 100);
        // A source with a single slice is done in 2 frames, so more than 2 shows that the build
        // was really spread out.
        Assert.True(frames > 2);
        Assert.Equal(expected, Describe(op.Scene!));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StepsBeforeTheBindingFindTheObjectsBuiltAndUnboundAndABrokenOneStopsOnlyItself(bool broken)
    {
        using var pack = new Pack();
        var scene = new Scene("TestScene", 0);
        var seen = new List<string>();
        // Reads the holder on its first step, when the objects must exist but their references
        // must still be empty. The broken case throws on resuming, after "unbound" is recorded and
        // before "second".
        IEnumerable<bool> Before(Scene s)
        {
            var holder = s.RootObjects.Single(r => r.Name == "Root").GetComponent<TestHolder>()!;
            seen.Add(holder.Target == null ? "unbound" : "bound");
            yield return true;
            if (broken) throw new InvalidOperationException("broken step");
            seen.Add("second");
            yield return true;
        }

        // Drives the catalog directly, without a host; the steps run only because the loop
        // enumerates them to the end.
        foreach (var _ in pack.Catalog.BuildInSteps("TestScene", scene, Before)) { }

        Assert.Equal(broken ? new[] { "unbound" } : new[] { "unbound", "second" }, seen);
        // Holds in both cases: binding still happens after a preceding step has thrown.
        Assert.Equal("Panel", scene.RootObjects.Single(r => r.Name == "Root").GetComponent<TestHolder>()!.Target?.Name);
        Assert.Equal(broken, pack.Captured.Lines.Any(l => l.Level == LogLevel.Error && l.Text.Contains("broken step", StringComparison.Ordinal)));
    }

    // Every object with its place, components and the objects their reference fields point at.
    private static List<string> Describe(Scene scene)
    {
        var lines = new List<string>();
        foreach (var root in scene.RootObjects)
        foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true))
        {
            // References are written as object names, since two loads give different instances
            // that can match only by name. Other values use their text, and null becomes "null".
            var refs = c.GetType().GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public)
                .Select(f => f.GetValue(c) switch
                {
                    Component other => other.GameObject.Name,
                    GameObject other => other.Name,
                    var v => v?.ToString() ?? "null",
                });
            lines.Add($"{c.Transform.Position} {c.GameObject.Name}.{c.GetType().Name}: {string.Join(", ", refs)}");
        }
        return lines;
    }
}
