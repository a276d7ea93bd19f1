/*
 * Loads the fixture pack once per instance and holds the catalog, the host and the captured log
 * that the tests read. Registry is shared with tests that load other folders, so they know the
 * same component kinds.
 */
using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;

namespace Brightwild.Engine.Tests.Content;

/// <summary>The hand-written content pack under Fixtures/Pack, loaded into a headless host with a log capture.</summary>
internal sealed class Pack : IDisposable
{
    public Pack()
    {
        // The sink goes in before the load, since tests look for messages that the load writes.
        Log.AddSink(Captured);
        Catalog = ContentCatalog.Load(Root, Registry(), new TestSprites("icons/potion"));
        // Needed before a scene loads, because binding a value such as "anim:walk" asks this
        // resolver.
        Catalog.AddAssetResolver(new TestClips());
        Host = new HeadlessHost(new HostOptions { Scenes = Catalog, BuildList = Catalog.BuildList });
    }

    public static string Root { get; } = FindRoot();

    public ContentCatalog Catalog { get; }
    public HeadlessHost Host { get; }
    public CaptureSink Captured { get; } = new();

    public static ComponentRegistry Registry() =>
        ComponentRegistry.FromTypes(typeof(TestHolder), typeof(TestLabel), typeof(TestChest), typeof(TestZone));

    public void Dispose()
    {
        Host.Dispose();
        Log.RemoveSink(Captured);
    }

    private static string FindRoot()
    {
        // Climbs from the test binaries towards the drive root, where Parent is null and the loop
        // ends in the exception below.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Engine.Tests", "Fixtures", "Pack");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("Fixtures/Pack not found above " + AppContext.BaseDirectory);
    }
}
