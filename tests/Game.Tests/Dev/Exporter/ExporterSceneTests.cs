/*
 * Exports twice into one temporary folder: the first run has to write everything, the second only
 * the forced species' picture and the snapshot. RunScene starts the scene, points it at the folder
 * as it loads and steps the host until it ends. The first run's exporter is handed to the second
 * call, so that a finished old instance is not taken for the new one.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Dev.Exporter;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Scenes;

namespace Brightwild.Game.Tests.Dev.Exporter;

/// <summary>The shipped exporter scene started by name, as the command line starts it, over the sample journal.</summary>
public sealed class ExporterSceneTests() : ShippedContentTests(boot: false)
{
    [Fact]
    public void TheShippedSceneExportsTheSampleJournalAndItsForcedNameAgain()
    {
        var folder = Path.Combine(Path.GetTempPath(), "bw-exporter-scene-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = RunScene(folder, null);
            var journal = GameController.Instance!.MonsterJournalList;
            Assert.True(first.Finished, string.Join("\n", log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text)));
            // Two files per journal entry, a picture and a text page, plus one snapshot.
            Assert.Equal(2 * journal.Count + 1, first.WrittenFiles.Count);
            Assert.All(first.WrittenFiles, f => Assert.StartsWith(Path.Combine(folder, "Misc"), f, StringComparison.Ordinal));
            Assert.NotNull(first.MonsterSprite?.Monster);
            Assert.Equal(3, first.Ultimates.Count);
            Assert.Equal(49, first.MonsterOffsets.Count);
            Assert.Equal(new Vector3(-10f, 4f, 0f), first.GetOffset("Rampede"));
            Assert.Equal(Vector3.Zero, first.GetOffset("Magmapillar"));
            Assert.Equal(Vector3.Zero, first.GetOffset("Bard"));
            Assert.All(first.TreeViews, v => Assert.NotNull(v.GetByTier(4)));
            // The predicate leaves out "Sycophantom", and Single then demands exactly one other
            // forced name, which the journal must contain.
            var forced = Assert.Single(first.ForceReexportMonsters, n => n != "Sycophantom");
            var index = journal.FindIndex(m => m.Name == forced);
            Assert.True(index >= 0, "the authored forced name is in the sample journal");

            var second = RunScene(folder, first);
            Assert.Equal(new[] { MJScene.EntryName(index, forced) + ".png", MJScene.SnapshotFile },
                second.WrittenFiles.Select(Path.GetFileName));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    private MJScene RunScene(string folder, MJScene? previous)
    {
        void Aim(Scene scene, LoadMode mode)
        {
            // The folder is set in the load event because the exporter must have it before it
            // writes; after Begin returns there is no such fixed moment.
            if (Find.First<MJScene>() is { } exporter) exporter.WorkingFolder = folder;
        }
        host.Scenes.SceneLoaded += Aim;
        GameStartup.Begin(host.Context, "dev/MonsterExporter");
        // Failed ends the wait as well, so a broken export reaches the assertions and their log
        // text.
        host.StepUntil(() => Find.First<MJScene>() is { } exporter && exporter != previous && (exporter.Finished || exporter.Failed),
            "the export to end", 300);
        // Without this the second run would have two handlers attached.
        host.Scenes.SceneLoaded -= Aim;
        return Find.First<MJScene>()!;
    }
}
