/*
 * Runs the shipped content up to the main scene and compares the controller's key-sharing pairs
 * with a fixed list and with the keyboard defaults in input-defaults.json. Both tests fetch the
 * pairs through Pairs, which steps the host until the scene is loaded and the controller exists,
 * so InputController.Instance must not be read before that.
 */
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;

namespace Brightwild.Game.Tests.Core.Input;

/// <summary>The main scene's key-sharing pairs, read from the shipped content.</summary>
public sealed class AssignableInputPairsContentTests : ShippedContentTests
{
    private List<AssignableInputPair> Pairs()
    {
        host.StepUntil(() => host.Scenes.IsLoaded("MainScene") && InputController.Instance != null, "the main scene", 900);
        return InputController.Instance!.AssignableInputPairs;
    }

    [Fact]
    public void TheSceneNamesItsThreePairs()
    {
        var pairs = Pairs().Select(p => (p.Input1, p.Input2)).ToArray();
        // Compares in sequence, so reordering the pairs in the scene fails here too.
        Assert.Equal(new[] { (EInputType.Confirm, EInputType.Jump), (EInputType.Cancel, EInputType.Menu), (EInputType.Confirm, EInputType.Interact) }, pairs);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void EveryKeyTheDefaultsShareJoinsAPair()
    {
        var pairs = Pairs();
        var keyboard = InputDefaults.Load(Path.Combine(ContentPack.Root, "input-defaults.json")).For(ControllerType.Keyboard);
        var shared = 0;
        foreach (var byKey in keyboard.GroupBy(d => d.ElementId))
        {
            // Distinct keeps an action bound twice to one key from being paired with itself. Three
            // different actions on a key give three combinations: 0-1, 0-2 and 1-2.
            var actions = byKey.Select(d => d.ActionName).Distinct().ToArray();
            for (var i = 0; i < actions.Length; i++)
                for (var j = i + 1; j < actions.Length; j++)
                {
                    shared++;
                    // Asked in both orders, since a pair must join its actions whichever is named
                    // first.
                    Assert.True(pairs.Any(p => p.Joins(actions[i], actions[j]) && p.Joins(actions[j], actions[i])),
                        $"{(Key)byKey.Key} is shared by {actions[i]} and {actions[j]} but no pair joins them");
                }
        }
        Assert.True(shared > 0, "the defaults share no key, so this checks nothing");
        // Enter stays Confirm's own key.
        Assert.Equal(new[] { "Confirm" }, keyboard.Where(d => d.ElementId == (int)Key.Enter).Select(d => d.ActionName));
    }
}
