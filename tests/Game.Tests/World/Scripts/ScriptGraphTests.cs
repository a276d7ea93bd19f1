using System.Text.Json;
using Brightwild.Engine.Content;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.World.Scripts;

namespace Brightwild.Game.Tests.World.Scripts;

public sealed class ScriptGraphTests : IDisposable
{
    private readonly CaptureSink log = new();
    private readonly ScriptGraphResolver kinds = new("", null);

    public ScriptGraphTests() => Log.AddSink(log);

    public void Dispose() => Log.RemoveSink(log);

    private sealed class NoReferences : IContentReferences
    {
        public GameObject? GetTemplate(int id) => null;
        public GameObject? GetPrefab(string path) => null;
        public GameObject? GetNamedTemplate(string name) => null;
        public object? ResolveAsset(string kind, string name, Type targetType) => null;
    }

    private ScriptGraph Read(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return ScriptGraph.Read("Test/Sign", "scripts/Test/Sign.script.json", doc.RootElement, kinds.Kinds, new FieldBinder(new NoReferences()))!;
    }

    [Fact]
    public void AGraphFileGivesEachOwnerItsOwnConnectedNodesWithTheirFields()
    {
        var graph = Read("""
            { "owner": "Test#Sign", "idBase": 5000, "IsSkippable": true, "nodes": [
              { "id": 5001, "kind": "FinishCombatTrigger", "next": [[5002, 5003], [5003]] },
              { "id": 5002, "kind": "SetBoolAction", "VariableName": "Won", "SetTrue": false },
              { "id": 5003, "kind": "MissionTrigger", "MissionTitle": "Topic", "IsPrimary": false, "Order": 4 } ] }
            """);
        Assert.Equal(("Test#Sign", 5000, true, (bool?)null), (graph.Owner, graph.IdBase, graph.IsSkippable, graph.UpdateInMenu));
        var nodes = graph.CreateNodes();
        var trigger = Assert.IsType<FinishCombatTrigger>(nodes[0]);
        var set = Assert.IsType<SetBoolAction>(nodes[1]);
        var topic = Assert.IsType<MissionTrigger>(nodes[2]);
        Assert.Equal(new ScriptNode[] { set, topic }, trigger.GetConnections(0));
        Assert.Equal(new ScriptNode[] { topic }, trigger.GetConnections(1));
        Assert.Equal(("Won", false, 5002), (set.VariableName, set.SetTrue, set.ID));
        Assert.Equal(("Topic", false, 4), (topic.MissionTitle, topic.IsPrimary, topic.Order));
        Assert.NotSame(nodes[0], graph.CreateNodes()[0]);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void EveryCopyOfAnOwnerRunsNodesOfItsOwn()
    {
        using var game = new GameHost();
        var graph = Read("""{ "owner": "Test#Sign", "nodes": [ { "id": 1, "kind": "InteractTrigger", "next": [[2]] }, { "id": 2, "kind": "SetBoolAction" } ] }""");
        var template = GameObject.CreateTemplate("Sign");
        template.AddComponent<ScriptOwner>().Graph = graph;
        var first = GameObject.Instantiate(template).GetComponent<ScriptOwner>()!;
        var second = GameObject.Instantiate(first.GameObject).GetComponent<ScriptOwner>()!;
        Assert.Equal(2, second.nodes.Count);
        Assert.Empty(second.nodes.Intersect(first.nodes));
        Assert.All(second.nodes, n => Assert.Same(second, n.ScriptOwner));
        Assert.Same(second.nodes[1], Assert.Single(second.nodes[0].GetConnections(0)));
        Assert.Equal(new[] { second.nodes[0] }, second.startingNodes);
    }

    [Theory]
    [InlineData("""{ "id": 2, "kind": "NoSuchNode" }""", "unknown kind 'NoSuchNode'")]
    [InlineData("""{ "id": 1, "kind": "TouchTrigger" }""", "node id 1 is used twice")]
    [InlineData("""{ "id": 2, "kind": "TouchTrigger", "next": [[9]] }""", "leads to node 9")]
    [InlineData("""{ "kind": "TouchTrigger" }""", "no whole-number \"id\"")]
    [InlineData("""{ "id": 2, "kind": "SetBoolAction", "Flag": "x" }""", "field 'SetBoolAction.Flag': unknown field")]
    public void AFaultyNodeIsLoggedAndLeftOutWhileTheRestOfTheGraphLoads(string faulty, string message)
    {
        var graph = Read($$"""{ "owner": "Test#Sign", "nodes": [ { "id": 1, "kind": "InteractTrigger", "next": [[3]] }, {{faulty}}, { "id": 3, "kind": "SetBoolAction" } ] }""");
        var nodes = graph.CreateNodes();
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(message));
        Assert.IsType<InteractTrigger>(nodes[0]);
        Assert.IsType<SetBoolAction>(Assert.Single(nodes[0].GetConnections(0)));
    }

    [Fact]
    public void TheResolverFindsOnlyIndexedGraphs()
    {
        var folder = Directory.CreateTempSubdirectory("graphs");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "Area"));
            File.WriteAllText(Path.Combine(folder.FullName, "Area", "Sign.script.json"), """{ "owner": "Area#Sign", "nodes": [] }""");
            var resolver = new ScriptGraphResolver(folder.FullName, null);
            Assert.Equal(new[] { "Area/Sign" }, resolver.Names);
            Assert.Same(resolver.Get("Area/Sign"), resolver.Resolve("script", "Area/Sign", typeof(ScriptGraph)));
            Assert.Null(resolver.Resolve("script", "../Area/Sign", typeof(ScriptGraph)));
            Assert.Null(resolver.Resolve("sprite", "Area/Sign", typeof(ScriptGraph)));
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("no such script graph"));
        }
        finally
        {
            folder.Delete(true);
        }
    }
}
