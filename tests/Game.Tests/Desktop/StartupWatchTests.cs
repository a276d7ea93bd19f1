/*
 * Checks that StartupWatch stops the game when one of the first scene loads goes wrong, and leaves
 * later loads alone. The constructor builds a headless host over scenes made in code and gives the
 * watch a callback that only counts stops. Tests load scenes one after another through Load, then
 * read the watch's Problem, the count and the log.
 */
using Brightwild.Desktop;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Scenes;

namespace Brightwild.Game.Tests.Desktop;

public sealed class StartupWatchTests : IDisposable
{
    private readonly CaptureSink log = new();
    private readonly HeadlessHost host;
    private readonly StartupWatch watch;
    private int stops;

    public StartupWatchTests()
    {
        Log.AddSink(log);
        // "Broken" can be loaded but creates no objects, while "Missing" is registered nowhere;
        // these are the two failures the watch tells apart.
        var source = new CodeSceneSource()
            .Add("Boot", s => GameObject.CreateInScene("boot", s))
            .Add("Title", s => GameObject.CreateInScene("title", s))
            .Add("Broken", _ => { });
        host = new HeadlessHost(new HostOptions { Scenes = source, BuildList = new[] { "Boot", "Title", "Broken" } });
        watch = new StartupWatch(host.Scenes, () => stops++);
    }

    public void Dispose()
    {
        watch.Dispose();
        host.Dispose();
        Log.RemoveSink(log);
    }

    /// <summary>
    /// LoadAsync only requests the scene; the host has to be stepped for the load to come through.
    /// </summary>
    private void Load(string name)
    {
        host.Scenes.LoadAsync(name);
        host.Step(3);
    }

    [Theory]
    [InlineData("Broken", "scene 'Broken' has no objects: its file is missing or could not be read")]
    [InlineData("Missing", "scene 'Missing' could not be loaded: it is not in the content")]
    public void ABrokenStartSceneStopsTheGameAndSaysWhich(string third, string problem)
    {
        Load("Boot");
        Load("Title");
        Load(third);

        Assert.Equal(problem, watch.Problem);
        Assert.Equal(1, stops);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text == $"The game cannot start: {problem}.");
    }

    [Fact]
    public void OnceTheStartIsThroughLaterScenesAreNotWatched()
    {
        // These good loads use up the number the watch follows, so the empty scene after them goes
        // unreported.
        for (var i = 0; i < StartupWatch.WatchedLoads; i++) Load(i % 2 == 0 ? "Boot" : "Title");
        Load("Broken");

        Assert.Null(watch.Problem);
        Assert.Equal(0, stops);
    }
}
