/*
 * Exercises ContentCatalog.Load on two packs: the shared fixture pack, and one written to a
 * temporary folder in which most files are broken. The first class checks the index built from the
 * folders, then templates and scenes fetched through it. The second checks that each bad file
 * costs only its own content and leaves a log line. Both depend on a log sink that is added before
 * the load and removed on disposal.
 */
using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;

namespace Brightwild.Engine.Tests.Content;

public sealed class ContentCatalogTests : IDisposable
{
    private readonly Pack pack = new();

    public void Dispose() => pack.Dispose();

    [Fact]
    public void IndexesManifestScenesTemplatesPrefabsAndTexts()
    {
        var c = pack.Catalog;
        Assert.Equal("0.0.1", c.Manifest.Version);
        Assert.Equal(new[] { "TestScene", "TinyMap", "dev/Tool" }, c.BuildList);
        Assert.Equal(new[] { "English", "German" }, c.Manifest.Languages);
        // SolidMap has a scene file but is not in the build list above, so scenes are indexed from
        // the files and not from the manifest.
        Assert.Equal(new[] { "SolidMap", "TestScene", "TinyMap", "dev/Tool" }, c.SceneNames);
        Assert.Equal(new[] { "SolidMap", "TinyMap" }, c.TiledSceneNames);
        Assert.Equal(new[] { 11, 20 }, c.TemplateIds);
        // Folders starting with '_' hold bookkeeping, not templates.
        Assert.Equal(new[] { "prefabs/test/Crate", "templates/areas/Meadow" }, c.PrefabPaths);
        Assert.Equal("Made by us.\n", c.GetText("Credits")!.Text);
        Assert.Null(c.GetText("../manifest"));
        // Resolved as a file path this would reach prefabs/test/Crate, which exists, so null shows
        // that ".." steps are refused rather than followed.
        Assert.Null(c.GetPrefab("prefabs/test/../test/Crate"));
    }

    [Fact]
    public void DuplicateTemplateIdIsLoggedAndTheFirstFileKept()
    {
        // The line was logged while Pack's constructor loaded the catalog, before the test body
        // began.
        Assert.True(pack.Captured.Contains(
            "templates/eggs/DuplicateEgg.json: template id 20 is already used by templates/eggs/BlobEgg.json; the first one is kept"));
        Assert.Equal("BlobEgg", pack.Catalog.GetTemplate(20)!.Name);
    }

    [Fact]
    public void TemplatesAreBuiltOnceOnDemandAndReferToEachOther()
    {
        // The list holds on to the built objects so that later lookups can be compared by
        // identity. The order follows the ids: 11 is OtherEgg at index 0 and 20 is BlobEgg at
        // index 1.
        var all = pack.Catalog.AllTemplates.ToList();

        Assert.Equal(new[] { "OtherEgg", "BlobEgg" }, all.Select(t => t.Name));
        Assert.All(all, t => Assert.True(t.IsTemplate));
        Assert.Same(all[1], pack.Catalog.GetTemplate(20));
        Assert.Same(all[1].GetComponent<TestLabel>(), all[0].GetComponent<TestHolder>()!.Egg);
    }

    [Fact]
    public void HostLoadsBuildScenesByIndexThroughTheCatalog()
    {
        var op = pack.Host.Scenes.LoadAsync(0);
        // The load advances as the host steps, so the test steps until it is done. Index 0 is the
        // first name in the build list, TestScene.
        pack.Host.StepUntil(() => op.IsDone, "build scene 0 loads");

        Assert.False(op.Failed);
        Assert.Equal("TestScene", pack.Host.Scenes.ActiveScene!.Name);
        Assert.Equal(0, pack.Host.Scenes.ActiveScene.BuildIndex);
    }
}

public sealed class BrokenPackTests : IDisposable
{
    /// <summary>
    /// A fresh GUID gives each test its own folder, so one test's Dispose cannot delete files that
    /// another is using.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "brightwild-pack-" + Guid.NewGuid().ToString("N"));
    private readonly CaptureSink log = new();

    public BrokenPackTests()
    {
        Log.AddSink(log);
        // "Gone" gets no scene file, while "Garbled" gets one that breaks off inside its array,
        // which separates a missing scene from an unreadable one.
        Write("manifest.json", "{\"version\": \"1\", \"buildScenes\": [\"Gone\", \"Garbled\"], \"extra\": 1}");
        Write("scenes/Garbled.scene.json", "{\"scene\": \"Garbled\", \"objects\": [");
        Write("templates/Bad.json", "{\"id\": 5, \"name\": ");
        Write("templates/Text.json", "{\"id\": \"five\"}");
        Write("templates/Good.json", "{\"id\": 6, \"name\": \"Good\"}");
        // The child asks for the very prefab that holds it, so expanding it without a stop would
        // never end.
        Write("prefabs/loop/Self.json", "{\"name\": \"Self\", \"children\": [{\"prefab\": \"prefabs/loop/Self\"}]}");
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        Directory.Delete(root, recursive: true);
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void BadFilesAreLoggedAndTheRestLoads()
    {
        var catalog = ContentCatalog.Load(root, Pack.Registry());

        Assert.True(log.Contains("manifest.json: unknown entry \"extra\""));
        Assert.True(log.Contains("manifest.json: build scene 'Gone' has no scene file"));
        Assert.True(log.Contains("templates/Bad.json: invalid JSON"));
        Assert.True(log.Contains("templates/Text.json: \"id\" must be a whole number; the template is skipped"));
        // Bad.json would have had id 5 and Text.json has a string as its id, so neither is listed
        // and only 6 remains.
        Assert.Equal(new[] { 6 }, catalog.TemplateIds);
        Assert.Equal("Good", catalog.GetTemplate(6)!.Name);

        using var host = new HeadlessHost(new HostOptions { Scenes = catalog, BuildList = catalog.BuildList });
        var scene = host.Scenes.LoadNow("Garbled");
        Assert.NotNull(scene);
        // A scene with invalid JSON still loads, as a scene without objects, so callers get a
        // scene and not null.
        Assert.Empty(scene.RootObjects);
        Assert.True(log.Contains("scenes/Garbled.scene.json: invalid JSON"));
    }

    [Fact]
    public void PrefabContainingItselfStopsWithAnError()
    {
        var catalog = ContentCatalog.Load(root, Pack.Registry());

        var self = catalog.GetPrefab("prefabs/loop/Self");

        Assert.NotNull(self);
        // One child named Self is still there: the loop is cut inside the prefab, and the prefab
        // as a whole is not thrown away.
        Assert.Equal("Self", self.Transform.GetChild(0).GameObject.Name);
        Assert.True(log.Contains("prefabs/loop/Self.json: the template contains a copy of itself"));
    }
}
