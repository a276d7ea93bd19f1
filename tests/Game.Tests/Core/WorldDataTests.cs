/*
 * Covers how WorldData turns its authored lists into lookups: templates by ID, base relics, maps
 * by scene name and localisation rows by key. Tests fill the lists first and then call the
 * matching build method; the ID lookup answers null until that has run, while the map lookup is
 * used without a build. A log sink is attached for the length of a test, because some rules show
 * only as logged errors. One test goes through a controller instead, to see that it does the build
 * itself.
 */
using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.Core.Maps;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Game.Tests.Core;

public sealed class WorldDataTests : IDisposable
{
    private readonly GameHost game = new();
    private readonly CaptureSink log = new();
    private readonly WorldData data = GameObject.CreateTemplate("World").AddComponent<WorldData>();

    public WorldDataTests() => Log.AddSink(log);

    public void Dispose()
    {
        // Log is static and outlives the test, so the sink has to be taken out again or it would
        // go on collecting lines from later tests.
        Log.RemoveSink(log);
        game.Dispose();
    }

    /// <summary>
    /// Counts the calls of Initialize, which shows whether a repeated build initialises a template
    /// again.
    /// </summary>
    private sealed class CountingTemplate : Referenceable
    {
        public int Initialized;

        public override void Initialize() => Initialized++;
    }

    private static T Template<T>(int id, string name) where T : Referenceable, new()
    {
        var t = GameObject.CreateTemplate(name).AddComponent<T>();
        t.ID = id;
        return t;
    }

    [Fact]
    public void TemplatesAreFoundOnlyAfterTheBuildAndInitializedOnce()
    {
        var monster = Template<Monster>(105, "Tanuki");
        var counting = Template<CountingTemplate>(7, "Counting");
        // The null in the middle stands for an empty list slot: the build has to pass over it and
        // still reach the template behind it.
        data.Referenceables.AddRange(new Referenceable?[] { monster, null, counting });

        Assert.Null(data.GetReferenceable(105));
        data.BuildReferenceablesCache();
        data.BuildReferenceablesCache();

        Assert.Same(monster, data.GetReferenceable(105));
        Assert.Same(monster, data.GetReferenceable<Monster>(105));
        // An ID that exists but belongs to another type gives null, not an exception.
        Assert.Null(data.GetReferenceable<Equipment>(105));
        Assert.Equal(1, counting.Initialized);
        // A component that was given no ID holds -1.
        Assert.Equal(-1, new GameObject("Fresh").AddComponent<Monster>().ID);
    }

    [Fact]
    public void AMissingIdentifierIsALoggedErrorAndNull()
    {
        data.BuildReferenceablesCache();
        Assert.Null(data.GetReferenceable(4095));
        Assert.Null(data.GetReferenceable<Monster>(4095));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("4095", StringComparison.Ordinal));
    }

    [Fact]
    public void ASharedIdentifierKeepsTheFirstTemplateAndSaysSo()
    {
        var first = Template<Monster>(3, "First");
        data.Referenceables.AddRange(new Referenceable[] { first, Template<Monster>(3, "Second") });
        data.BuildReferenceablesCache();
        Assert.Same(first, data.GetReferenceable(3));
        // The log names the template that lost its place, so the author can find the duplicate.
        Assert.True(log.ContainsText("Second"));
    }

    [Fact]
    public void RelicsHoldEachBaseRelicOnceInListOrder()
    {
        Equipment Relic(int id, Equipment? from = null)
        {
            var e = Template<Equipment>(id, "Relic" + id);
            e.IsRelic = true;
            e.UpgradesFrom = from;
            return e;
        }
        var a = Relic(300);
        var upgraded = Relic(301, a);
        var b = Relic(302);
        var plain = Template<Equipment>(303, "Sword");
        // Of these five entries only b and a remain: "upgraded" drops out through UpgradesFrom,
        // the sword through IsRelic, and the second b as a repeat. The order is that of the list,
        // not of the IDs.
        data.Referenceables.AddRange(new Referenceable[] { b, upgraded, a, plain, b });

        data.BuildReferenceablesCache();

        Assert.Equal(new Referenceable[] { b, a }, data.Relics);
    }

    [Fact]
    public void MapsAreFoundByTheirExactSceneName()
    {
        var map = new MapData { SceneName = "MountainPath_North1" };
        data.Maps.AddRange(new[] { new MapData { SceneName = "Other" }, map });
        Assert.Same(map, data.GetMapDataBySceneName("MountainPath_North1"));
        // The comparison is case-sensitive, so the same name in lower case finds nothing.
        Assert.Null(data.GetMapDataBySceneName("mountainpath_north1"));
        Assert.Null(data.GetMapDataBySceneName("Nowhere"));
    }

    [Fact]
    public void TheControllerBuildsTheCacheWhenItWakes()
    {
        var egg = Template<Monster>(20, "BlobEgg");
        // The callback adds the egg while the controller is being created. The test calls no build
        // method, so finding the egg afterwards shows that the controller did.
        var controller = game.CreateController(obj => obj.GetComponent<WorldData>()!.Referenceables.Add(egg));
        Assert.Same(egg, controller.WorldData!.GetReferenceable(20));
        Assert.NotNull(controller.DecoRandom);
        Assert.Same(controller.DecoRandom, RandomPool.Instance);
    }

    [Fact]
    public void RepeatedKeysKeepTheFirstRowAndOnlyDifferingRowsAreErrors()
    {
        var first = new LocaDataEntry { Key = "Potion", String = "Potion", German = "Trank" };
        data.LocaData = new List<LocaDataEntry>
        {
            first,
            new() { Key = "Potion", String = "Potion", German = "Trank" },
        };
        data.BuildLocaDictionary();
        Assert.Same(first, data.GetLocaData("Potion"));
        Assert.Equal(0, log.Count(LogLevel.Error));

        // The third row differs from the first only in its German text. Rebuilding therefore
        // raises the error count from 0 to 1, while the identical second row still counts for
        // nothing and the first row stays in use.
        data.LocaData.Add(new LocaDataEntry { Key = "Potion", String = "Potion", German = "Heiltrank" });
        data.BuildLocaDictionary();
        Assert.Same(first, data.GetLocaData("Potion"));
        Assert.Equal(1, log.Count(LogLevel.Error));
    }
}
