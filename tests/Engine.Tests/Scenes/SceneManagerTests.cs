/*
 * Tests loading and unloading of scenes through a host whose scenes are built in code. Loads only
 * advance when the host steps, so each test starts an operation, steps some frames and then looks
 * at the operation, the loaded scenes and two records. One record is filled by the SceneLoaded
 * handler, the other by Marker components as they wake and are destroyed.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Scenes;

namespace Brightwild.Engine.Tests.Scenes;

public sealed class SceneManagerTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly List<string> loaded = new();

    private sealed class Marker : Component
    {
        /// <summary>
        /// Static because the components are created inside the scene builders, out of the test's
        /// reach; the constructor clears it so that no events carry over from an earlier test.
        /// </summary>
        public static readonly List<string> Events = new();
        protected override void Awake() => Events.Add("awake " + GameObject.Name);
        protected override void OnDestroy() => Events.Add("destroy " + GameObject.Name);
    }

    public SceneManagerTests()
    {
        Marker.Events.Clear();
        var source = new CodeSceneSource()
            .Add("Boot", s => GameObject.CreateInScene("boot", s).AddComponent<Marker>())
            .Add("Main", s => GameObject.CreateInScene("main", s).AddComponent<Marker>())
            .Add("Area", s =>
            {
                var a = GameObject.CreateInScene("area", s);
                a.Tag = "Spot";
                a.AddComponent<Marker>();
            });
        // The build list gives scenes their index, so 0 is Boot. Area is not in it and is loaded
        // by name only.
        host = new HeadlessHost(new HostOptions { Scenes = source, BuildList = new[] { "Boot", "Main" } });
        host.Scenes.SceneLoaded += (scene, mode) => loaded.Add($"{scene.Name}:{mode}");
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void LoadHoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        var op = host.Scenes.LoadAsync(0);
        // Set before the first step, since the load could otherwise finish within the five steps
        // below.
        op.AllowActivation = false;
        host.Step(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        // While activation is held back no object of the scene may wake, however many frames pass.
        Assert.Empty(Marker.Events);
        op.AllowActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(new[] { "Boot:Single" }, loaded);
        Assert.Equal(new[] { "awake boot" }, Marker.Events);
    }

    [Fact]
    public void LoadSpansAtLeastTwoFrames()
    {
        var op = host.Scenes.LoadAsync("Boot");
        host.Step();
        Assert.False(op.IsDone);
        host.Step();
        Assert.True(op.IsDone);
    }

    [Fact]
    public void SingleLoadReplacesScenesButKeepsKeptObjects()
    {
        host.Scenes.LoadAsync("Boot");
        host.Step(2);
        var keeper = new GameObject("keeper");
        keeper.AddComponent<Marker>();
        // Without this the single load below would destroy the keeper together with Boot, the
        // scene that was loaded when it was created.
        host.Scenes.KeepAcrossSceneLoads(keeper);
        host.Scenes.LoadAsync("Main");
        host.Step(2);
        Assert.Equal(new[] { "Main" }, host.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Contains("destroy boot", Marker.Events);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(keeper, Find.ByName("keeper"));
    }

    [Fact]
    public void AdditiveLoadKeepsActiveSceneAndUnloadDestroysOnlyItsObjects()
    {
        host.Scenes.LoadAsync("Main");
        host.Step(2);
        host.Scenes.LoadAsync("Area", LoadMode.Additive);
        host.Step(2);
        Assert.Equal("Main", host.Scenes.ActiveScene!.Name);
        Assert.NotNull(Find.WithTag("Spot"));
        var unload = host.Scenes.UnloadAsync("Area");
        // No step has run since the unload was requested, yet the scene's objects can no longer be
        // found.
        Assert.Null(Find.WithTag("Spot"));
        host.StepUntil(() => unload.IsDone, "the unload");
        Assert.Equal(new[] { "Main" }, host.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Contains("destroy area", Marker.Events);
        Assert.DoesNotContain("destroy main", Marker.Events);
    }

    [Fact]
    public void UnknownScenesFailWithALoggedErrorInsteadOfHanging()
    {
        var sink = new CaptureSink();
        Log.AddSink(sink);
        try
        {
            var load = host.Scenes.LoadAsync("Nowhere");
            var unload = host.Scenes.UnloadAsync("Nowhere");
            host.Step();
            // Failed operations still have to become done, or code waiting on IsDone would never
            // go on.
            Assert.True(load.IsDone && load.Failed);
            Assert.True(unload.IsDone && unload.Failed);
            Assert.True(sink.ContainsText("'Nowhere'"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
    /// <summary>
    /// A named static method, because the test expects the class and method name in the log.
    /// </summary>
    private static void ThrowingHandler(Scene scene, LoadMode mode) => throw new InvalidOperationException("handler broke");

    [Fact]
    public void AThrowingSceneLoadedHandlerIsLoggedByNameAndTheOthersStillRun()
    {
        var log = new CaptureSink();
        Log.AddSink(log);
        var after = new List<string>();
        // Added between the constructor's handler and the one below, so the test covers handlers
        // on both sides of the one that throws.
        host.Scenes.SceneLoaded += ThrowingHandler;
        host.Scenes.SceneLoaded += (scene, _) => after.Add(scene.Name);

        var op = host.Scenes.LoadAsync("Main");
        host.Step(3);
        host.Scenes.LoadAsync("Area", LoadMode.Additive);
        host.Step(3);
        Log.RemoveSink(log);

        Assert.True(op.IsDone);
        // The later handler ran for both loads, so a handler that throws is neither the end of the
        // round nor removed after it.
        Assert.Equal(new[] { "Main", "Area" }, after);
        Assert.Equal(new[] { "Main:Single", "Area:Additive" }, loaded);
        Assert.Contains(log.Lines, l => l.Text.StartsWith("SceneLoaded handler SceneManagerTests.ThrowingHandler for 'Main': InvalidOperationException: handler broke", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Text.StartsWith("SceneLoaded handler SceneManagerTests.ThrowingHandler for 'Area'", StringComparison.Ordinal));
    }

    [Fact]
    public void ALoadThatFindsNoSceneIsReported()
    {
        var failed = new List<string>();
        host.Scenes.SceneLoadFailed += failed.Add;

        host.Scenes.LoadAsync("Nowhere");
        // The build list has two entries, so index 7 names no scene; with no name to report, the
        // event gets the index as "#7".
        host.Scenes.LoadAsync(7);
        host.Step(2);

        Assert.Equal(new[] { "Nowhere", "#7" }, failed);
        Assert.Empty(loaded);
    }
}
