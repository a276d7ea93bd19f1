using System.Text.Json;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Frontend;
using Brightwild.World.Scripts;

namespace Brightwild.Game.Tests.World.Scripts;

public sealed class ScriptContentTests
{
    private static string ScriptsFolder => Path.Combine(ContentPack.Root, "scripts");

    /// <summary>Bare objects named like those of the owner's area, so "@Name" references must name one of them.</summary>
    private static List<GameObject> AreaObjects(GameHost game, string owner)
    {
        var objects = new List<GameObject>();
        var hash = owner.IndexOf('#', StringComparison.Ordinal);
        var map = Path.Combine(ContentPack.Root, "areas", (hash < 0 ? owner : owner[..hash]) + ".tmj");
        if (!File.Exists(map)) return objects;
        using var doc = JsonDocument.Parse(File.ReadAllText(map));
        void Walk(JsonElement layers)
        {
            foreach (var layer in layers.EnumerateArray())
            {
                if (layer.TryGetProperty("layers", out var inner)) Walk(inner);
                if (!layer.TryGetProperty("objects", out var list)) continue;
                foreach (var o in list.EnumerateArray())
                    if (o.GetProperty("name").GetString() is { Length: > 0 } name) objects.Add(new GameObject(name));
            }
        }
        Walk(doc.RootElement.GetProperty("layers"));
        return objects;
    }

    [Fact]
    public void EveryShippedGraphLoadsCleanlyInItsOwnIdBlock()
    {
        var log = new CaptureSink();
        Log.AddSink(log);
        using var game = new GameHost();
        try
        {
            using var bases = JsonDocument.Parse(File.ReadAllText(Path.Combine(ScriptsFolder, "bases.json")));
            // The shipped binder: graphs may name the shipped prefabs, such as the player's.
            var shipped = GameStartup.Configure(new Brightwild.Engine.Hosting.HostOptions(), ContentPack.Root);
            var resolver = new ScriptGraphResolver(ScriptsFolder, shipped.Catalog.Binder);
            Assert.Contains("Global", resolver.Names);
            Assert.Contains("Tips", resolver.Names);
            var seen = new HashSet<int>();
            foreach (var name in resolver.Names)
            {
                var graph = resolver.Get(name)!;
                Assert.True(bases.RootElement.TryGetProperty(name, out var block), $"{name} has no id base");
                Assert.Equal(block.GetInt32(), graph.IdBase);
                Assert.NotEmpty(graph.CreateNodes(AreaObjects(game, graph.Owner)));
                foreach (var id in graph.NodeIds)
                {
                    Assert.InRange(id, graph.IdBase + 1, graph.IdBase + 999);
                    Assert.True(seen.Add(id), $"node id {id} of {name} is used by another graph");
                }
            }
            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void OldBuransHouseNotesTheVisitWhenItsAreaStarts()
    {
        using var game = new WorldTestGame("MountainPath_OldBuranHouse");
        game.Host.Step(2);
        Assert.True(ProgressManager.Instance!.GetBool("VisitedOldBuran"));
        Assert.DoesNotContain(game.Logged.Lines, l => l.Level == LogLevel.Error);
    }
}
