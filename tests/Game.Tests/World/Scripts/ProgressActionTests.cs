using System.Text.Json;
using Brightwild.Engine.Content;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Player;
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

    /// <summary>A species template whose evolution egg is a new egg template of the same name.</summary>
    private static (Monster Species, Egg Egg) Species(string name)
    {
        var monster = GameObject.CreateTemplate(name).AddComponent<Monster>();
        monster.Name = name;
        var egg = GameObject.CreateTemplate(name + " Egg").AddComponent<Egg>();
        egg.Monster = monster.GameObject;
        monster.EvolutionEgg = egg;
        return (monster, egg);
    }

    [Theory]
    [InlineData("Spectral Wolf", 2, 0)]
    [InlineData("Spectral Toad", 0, 0)]
    [InlineData("Spectral Toad", 1, 1)]
    [InlineData("Spectral Eagle", 1, 1)]
    [InlineData("Spectral Eagle", 2, 2)]
    [InlineData("Spectral Lion", 0, 2)]
    public void InBraveryASpectralFamiliarsEggBecomesTheEggOfItsEndOfTimeMonster(string familiar, int familiarIndex, int endOfTime)
    {
        var player = new GameObject("Player");
        var inventory = player.AddComponent<InventoryManager>();
        player.AddComponent<PlayerController>();
        var modes = GameModeManager.Instance!;
        modes.BraveryMode = true;
        modes.FamiliarIndex = familiarIndex;
        var endOfTimeEggs = new List<Egg>();
        for (var i = 0; i < 3; i++)
        {
            var (monster, egg) = Species("End" + i);
            modes.EndOfTimeMonsters.Add(monster);
            endOfTimeEggs.Add(egg);
        }
        world.Step();
        var spectral = Species(familiar).Egg;

        new GrantItemsAction { Item = spectral.GameObject }.StartNodeSkip(null!);
        Assert.Equal(1, inventory.GetItemQuantity(endOfTimeEggs[endOfTime], 0));
        Assert.Equal(0, inventory.GetItemQuantity(spectral, 0));

        modes.BraveryMode = false;
        new GrantItemsAction { Item = spectral.GameObject }.StartNodeSkip(null!);
        Assert.Equal(1, inventory.GetItemQuantity(spectral, 0));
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
