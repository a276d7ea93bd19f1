/*
 * Checks how the room's board fills the player's inventory from a list of entries. The constructor
 * loads the room, and that first visit already triggers the supply, so the tests start with the
 * items in hand. A progress flag records that the set was given: one test re-enters the room to
 * see that nothing is given twice, the other clears the flag to run Supply by hand.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Game.Tests.World;
using Brightwild.Items;
using Brightwild.Menus;
using Brightwild.UI.Samples;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.UI.Samples;

/// <summary>The developer room's board that hands the party its item set on the first visit.</summary>
public sealed class SampleInventoryBoardTests : IDisposable
{
    private const string Room = "VezuvuVizavavove_ChampionChallenge";
    private readonly WorldTestGame game = new(Room);

    public void Dispose() => game.Dispose();

    private InventoryManager Inventory => game.Player.Inventory!;

    /// <summary>
    /// Counts one variation only, so the same id under another variation is not included; the id
    /// must exist in the world data.
    /// </summary>
    private int Held(int id, int variation = 0) =>
        Inventory.GetItemQuantity(game.Controller.WorldData!.GetReferenceable<BaseItem>(id)!, variation);

    [Fact]
    public void TheFirstVisitSuppliesTheSetOnceAndThePanelCountsTheCharmPerUnit()
    {
        // The weapon and its +1, both shifted eggs, the per-unit charm.
        var expected = new[] { (300, 0, 1), (301, 0, 1), (20, 1, 1), (20, 2, 1), (74, 0, 2), (242, 0, 1) };
        // Each tuple is id, variation and count; item 20 appears twice because its two variations
        // are counted apart.
        Assert.All(expected, e => Assert.Equal(e.Item3, Held(e.Item1, e.Item2)));

        game.Host.Input.Tap(Key.Tab);
        game.Host.StepSeconds(0.5f);
        var panel = IngameMenuController.Instance!.Summary!.PlayerSummary!;
        // The boots once, the charm twice.
        Assert.Equal(3, panel.KeyItems.Count(icon => icon.GameObject.ActiveSelf && icon.Sprite != null));
        // Closes the menu again so that the scene change below starts from the room and not from a
        // paused game.
        game.Host.Input.Tap(Key.Escape);
        game.Host.StepSeconds(0.5f);

        game.Controller.StartSceneChange(Room, new Vector2(240f, 64f), Brightwild.Core.GameController.SceneChangeType.ScriptedSceneChange, 0.1f, "", false);
        game.Host.StepUntil(() => game.State == GameStates.Exploring && game.Player.GameObject.ActiveSelf, "the room to come back", 900);
        // The same counts after re-entering show that the second visit added nothing.
        Assert.All(expected, e => Assert.Equal(e.Item3, Held(e.Item1, e.Item2)));
    }

    [Fact]
    public void AnEntryThatNamesNoItemIsLoggedAndTheRestIsGiven()
    {
        // The visit in the constructor has set this flag; while it is set, Supply would give
        // nothing.
        ProgressManager.Instance!.SetBool(SampleInventoryBoard.SuppliedFlag, false);
        // Taken beforehand so the check measures what is added, whatever the party already holds.
        var bread = Held(222);
        var board = new GameObject("Board").AddComponent<SampleInventoryBoard>();
        // Only the first entry is valid: id 222, two units. The word, the unknown id and the
        // unknown variation each log one error, which makes three.
        board.Items = "222x2, bread, 9999, 222:7";
        board.Supply();

        Assert.Equal(bread + 2, Held(222));
        Assert.Equal(3, game.Logged.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("names no item", StringComparison.Ordinal)));
    }
}
