using System.Text.Json;
using Brightwild.Engine.Content;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.World.Scripts;
using Brightwild.World.Scripts.Progress;
using Brightwild.World.Scripts.Staging;
using static Brightwild.Game.Tests.World.Scripts.ScriptWorld;
using VariableAction = Brightwild.World.Scripts.Progress.SetVariableAction.VariableAction;

namespace Brightwild.Game.Tests.World.Scripts;

public sealed class ProgressActionTests : IDisposable
{
    private readonly ScriptWorld world = new();
    private readonly CaptureSink log = new();

    public ProgressActionTests() => Log.AddSink(log);

    public void Dispose()
    {
        Log.RemoveSink(log);
        world.Dispose();
    }

    private void Run(params ScriptNode[] chain)
    {
        var trigger = new InteractTrigger();
        Link(trigger, 0, chain[0]);
        for (var i = 1; i < chain.Length; i++) Link(chain[i - 1], 0, chain[i]);
        var owner = world.Owner(new ScriptNode[] { trigger }.Concat(chain).ToArray());
        world.Step();
        owner.Interact();
        world.Step();
    }

    [Theory]
    [InlineData(5, VariableAction.Set, 2, 2)]
    [InlineData(5, VariableAction.Subtract, 7, -2)]
    [InlineData(int.MaxValue, VariableAction.Add, 1, int.MinValue)]
    [InlineData(7, VariableAction.Divide, 2, 3)]
    [InlineData(-7, VariableAction.Divide, 2, -3)]
    [InlineData(7, VariableAction.Divide, 0, 0)]
    [InlineData(int.MinValue, VariableAction.Divide, -1, int.MinValue)]
    [InlineData(3, (VariableAction)9, 4, 3)]
    public void SetVariableCombinesTheCounterIn32BitsWithoutEverThrowing(int stored, VariableAction action, int value, int expected)
    {
        world.Progress.SetInt("Count", stored);
        Run(new SetVariableAction { VariableName = "Count", Action = action, Value = value });
        Assert.Equal(expected, world.Progress.GetInt("Count"));
    }

    private sealed class Lever : Component
    {
        public int Pulls;
        public int Breaks;

        [CalledFromContent]
        public void Pull() => Pulls++;

        public void Break() => Breaks++;
    }

    [Fact]
    public void CallFunctionCallsOnlyMarkedMethodsAndLogsAnUnknownOneOnce()
    {
        var lever = new GameObject("Lever").AddComponent<Lever>();
        var call = new CallFunctionAction
        {
            Function = { new ContentFunction { Target = lever.GameObject, Method = "Pull" }, new ContentFunction { Target = lever.GameObject, Method = "Break" } },
        };
        var trigger = new InteractTrigger();
        Link(trigger, 0, call);
        var owner = world.Owner(trigger, call);
        world.Step();
        owner.Interact();
        world.Step(2);
        owner.Interact();
        world.Step();
        Assert.Equal((2, 0), (lever.Pulls, lever.Breaks));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'Break'", StringComparison.Ordinal));
    }

    [Fact]
    public void AScriptedBattleThatCannotStartEndsTheSceneThere()
    {
        var fight = new StartCombatAction();
        var after = new Step();
        Link(fight, 0, after);
        Link(fight, 1, after);
        Run(fight, after);
        Assert.Equal(0, after.Starts);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("StartCombatAction", StringComparison.Ordinal));
    }

    private sealed class NoReferences : IContentReferences
    {
        public GameObject? GetTemplate(int id) => null;
        public GameObject? GetPrefab(string path) => null;
        public GameObject? GetNamedTemplate(string name) => null;
        public object? ResolveAsset(string kind, string name, Type targetType) => null;
    }

    [Fact]
    public void ABadReferenceIsLoggedOnceNamingGraphAndNodeAndTheActionLeavesTheOwnerAlone()
    {
        using var doc = JsonDocument.Parse("""
            { "owner": "Test#Sign", "nodes": [
              { "id": 1, "kind": "InteractTrigger", "next": [[2]] },
              { "id": 2, "kind": "SetVisibleAction", "Target": "@Nobody", "SetVisible": false, "next": [[3]] },
              { "id": 3, "kind": "SetBoolAction", "VariableName": "Reached" } ] }
            """);
        var graph = ScriptGraph.Read("Test/Sign", "scripts/Test/Sign.script.json", doc.RootElement, new ScriptGraphResolver("", null).Kinds, new FieldBinder(new NoReferences()))!;
        var obj = new GameObject("Sign");
        obj.SetActive(false);
        var owner = obj.AddComponent<ScriptOwner>();
        owner.Graph = graph;
        obj.SetActive(true);
        world.Step();
        for (var i = 0; i < 3; i++)
        {
            owner.Interact();
            world.Step(2);
        }
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("Test/Sign", error.Text, StringComparison.Ordinal);
        Assert.Contains("node 2", error.Text, StringComparison.Ordinal);
        // With the reference lost, an empty target would have hidden the sign itself.
        Assert.True(obj.ActiveSelf);
        Assert.True(world.Progress.GetBool("Reached"));
    }
}
