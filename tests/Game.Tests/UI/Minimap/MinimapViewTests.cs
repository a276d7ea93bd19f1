/*
 * Checks the minimap at two levels. The first class replaces the current map with a small made-up
 * one, steps the game and reads back which tiles, icons and door marks are active; it also covers
 * the key count and the sliding of the HUD. Exploring a cell does not redraw the window by itself,
 * so those tests call ResetPlayerPosition and step a frame before they look. The second class
 * makes no map: it walks from one real area into the next, then saves and loads to see that the
 * explored cells survive.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Maps;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Game.Tests.Frontend;
using Brightwild.Game.Tests.World;
using Brightwild.Items;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Minimap;
using Brightwild.World.Scripts;
using GameStates = Brightwild.Core.GameStateManager.GameStates;

namespace Brightwild.Game.Tests.UI.Minimap;

/// <summary>The HUD minimap over the real main scene: which cells it draws, when it redraws and when it is shown.</summary>
public sealed class MinimapViewTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so the maps, items and markers one case
    /// adds are gone with its game.
    /// </summary>
    private readonly WorldTestGame game = new("MountainPath_Intro");

    public void Dispose() => game.Dispose();

    private MinimapView View => UIController.Instance!.Minimap!;
    private MinimapManager Minimap => game.Player.Minimap!;

    /// <summary>A map of its own at the world-map cell, made current; the fixed cell keeps the player's walking out of it.</summary>
    private MinimapEntry EnterMap(Vector2 worldCell, Vector2 size, Vector2 playerCell, bool explored = true, bool indoor = false)
    {
        var area = GameObject.CreateTemplate("TestArea");
        var mapArea = area.AddComponent<MapArea>();
        mapArea.MinimapColor = new Color(0.2f, 0.6f, 0.4f, 1f);
        var map = new MapData { SceneName = "Test_Hud", MapArea = area, Position = worldCell, Size = size, FixedPlayerPosition = playerCell, IsIndoor = indoor };
        var entry = Minimap.CreateMinimapEntry(map);
        // Exploring comes before the entry is made current, so the first drawing already has the
        // whole map. With explored false the player's own cell still becomes explored on entering,
        // and the tests below count on that.
        if (explored) entry.ExploreAll();
        Minimap.CurrentEntry = entry;
        // The view picks up the new entry while frames run, so the cells can be read after this
        // and not before.
        game.Host.Step(2);
        return entry;
    }

    /// <summary>The window's shown cells as (column, row) from its lower left.</summary>
    private List<(int Column, int Row)> ShownCells() =>
        View.tiles.Select((t, i) => (t, i)).Where(p => p.t.GameObject.ActiveSelf)
            .Select(p => (p.i % View.Width, p.i / View.Width)).ToList();

    [Fact]
    public void AMapIsDrawnAroundThePlayersCell()
    {
        // The player's cell is drawn in the middle of the window, at (4, 3). Standing in cell 1 of
        // three puts cells 0, 1 and 2 at columns 3, 4 and 5 of row 3. The 63 tiles fit a window of
        // 9 x 7.
        EnterMap(new Vector2(10, 5), new Vector2(3, 1), new Vector2(1, 0));
        Assert.Equal(new[] { (3, 3), (4, 3), (5, 3) }, ShownCells());
        Assert.Equal(63, View.tiles.Count);
    }

    [Fact]
    public void AnIndoorMapIsNeverDrawn()
    {
        // The same map and player cell as in the test above, with the indoor flag as the one
        // difference, so the empty window is down to that flag.
        EnterMap(new Vector2(10, 5), new Vector2(3, 1), new Vector2(1, 0), indoor: true);
        Assert.Empty(ShownCells());
    }

    [Fact]
    public void OnlyWholeCellsAreDrawnSoAFractionalSizeShowsNoFlagOfTheNextRow()
    {
        // 2.5 x 2 is 2 x 2 cells. The player stands in (1, 1); (0, 1) is explored too: index 2, which a third
        // column of the lower row would read.
        var entry = EnterMap(new Vector2(20, 5), new Vector2(2.5f, 2f), new Vector2(1, 1), explored: false);
        // With two cells to a row, (0, 1) has index 1 * 2 + 0 = 2. If the half column counted, (2,
        // 0) would read that index as well and appear at (5, 2), one column right of the player
        // and one row down.
        entry.SetExplored(0f, 1f);
        View.ResetPlayerPosition();
        game.Host.Step();
        Assert.Equal(new[] { (3, 3), (4, 3) }, ShownCells());
    }

    [Fact]
    public void TheWindowRedrawsOnlyWhenTheCellChangesOrAfterAReset()
    {
        var entry = EnterMap(new Vector2(10, 5), new Vector2(3, 1), new Vector2(1, 0), explored: false);
        Assert.Equal(new[] { (4, 3) }, ShownCells());
        // The flags change but the player's cell does not, so three more frames must leave the old
        // drawing in place.
        entry.ExploreAll();
        game.Host.Step(3);
        Assert.Equal(new[] { (4, 3) }, ShownCells());
        // Makes the view treat the player's cell as new, so that the next frame draws the two
        // neighbours explored above.
        View.ResetPlayerPosition();
        game.Host.Step();
        Assert.Equal(new[] { (3, 3), (4, 3), (5, 3) }, ShownCells());
    }

    [Theory]
    [InlineData(0, "teleporter")]
    [InlineData(3, "MapMarker3")] // the player's marker wins over the map's icon
    public void ACellShowsItsMapIconOrThePlayersMarker(int marker, string sprite)
    {
        var entry = EnterMap(new Vector2(10, 5), new Vector2(1, 1), new Vector2(0, 0), explored: false);
        entry.MapData!.MapIcons.Add(new MapIconData { IconName = "teleporter", Offset = Vector2.Zero });
        // Marker 0 counts as no marker, so the map's own icon stays; marker 3 puts the sprite
        // MapMarker3 in its place.
        entry.SetMinimapMarker(0, marker, "here");
        entry.SetExplored(0f, 0f);
        View.ResetPlayerPosition();
        game.Host.Step();
        // GetIndex takes an offset from the player's cell, not a map cell, so (0, 0) is the middle
        // tile wherever the map lies.
        var icon = View.tiles[View.GetIndex(0, 0)].Icon!;
        Assert.True(icon.GameObject.ActiveSelf);
        Assert.Equal(sprite, icon.Sprite!.Name);
    }

    [Fact]
    public void DoorMarksFollowTheVisibleDoorsOfTheCell()
    {
        var entry = EnterMap(new Vector2(10, 5), new Vector2(1, 1), new Vector2(0, 0), explored: false);
        // The second argument is the index of the mark in the tile's Doors, and true as the third
        // keeps that mark off. Of the two doors in this cell only mark 1 lights up, while mark 3
        // stays dark like the two that have no door.
        entry.MapData!.Doors.Add(new DoorEntry(Vector2.Zero, 1, false));
        entry.MapData.Doors.Add(new DoorEntry(Vector2.Zero, 3, true));
        entry.SetExplored(0f, 0f);
        View.ResetPlayerPosition();
        game.Host.Step();
        Assert.Equal(new[] { false, true, false, false }, View.tiles[View.GetIndex(0, 0)].Doors.Select(d => d.GameObject.ActiveSelf));
    }

    [Fact]
    public void TheKeyCountShowsTheAreasKeyOrZero()
    {
        Assert.Equal("0", View.KeyAmount!.Text);
        var key = GameObject.CreateTemplate("TestKey").AddComponent<KeyItem>();
        // The count goes by the current map's area, so the key must carry that same MapArea to be
        // counted.
        key.Area = game.Controller.CurrentMapData!.MapArea;
        var inventory = game.Player.Inventory!;
        inventory.AddItem(key, 2, 0);
        // Read with no frame stepped since the item was added: the text has to follow the
        // inventory change itself and not wait for an update.
        Assert.Equal("2", View.KeyAmount.Text);
        inventory.RemoveItem(key, 1, 0);
        Assert.Equal("1", View.KeyAmount.Text);
    }

    [Fact]
    public void TheHudSlidesAwayForAScriptedSceneAndBackAfterIt()
    {
        var home = View.initialPosition;
        // Lets any slide still under way from the start finish, so that the position can be
        // compared with home.
        game.Host.StepSeconds(0.25f);
        Assert.True(View.IsVisible);
        Assert.Equal(home.X, View.Transform.LocalPosition.X, 3);
        var node = new WaitAction();
        node.StartCinematic();
        game.Host.StepSeconds(0.25f);
        Assert.False(View.IsVisible);
        Assert.Equal(home.X - 150f, View.Transform.LocalPosition.X, 3);
        node.EndCinematic();
        game.Host.StepSeconds(0.1f);
        // After 0.1 s the HUD must be somewhere between its hidden place, 150 to the left, and
        // home. This catches a jump straight back, which the end positions alone would miss.
        Assert.InRange(View.Transform.LocalPosition.X, home.X - 149f, home.X - 1f);
        game.Host.StepSeconds(0.15f);
        Assert.True(View.IsVisible);
        Assert.Equal(home.X, View.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void TheTitleHidesTheHudAtOnce()
    {
        var home = View.initialPosition;
        game.Controller.GoBackToMainMenu();
        // A single frame is all it gets, so the full 150 to the left must be reached without the
        // slide that a scripted scene uses.
        game.Host.Step();
        Assert.False(View.IsVisible);
        Assert.Equal(home.X - 150f, View.Transform.LocalPosition.X, 3);
    }
}

/// <summary>The minimap filled by walking with the real keys across two joined areas, and kept in the slot.</summary>
public sealed class MinimapExploringTests
{
    /// <summary>
    /// Uses a SaveWorld in place of the plain test game, since the last part needs a store with
    /// slots to write and read.
    /// </summary>
    [Fact]
    public void WalkingIntoTheNextAreaFillsTheMinimapAndTheSlotKeepsIt()
    {
        using var w = new SaveWorld();
        var game = w.Game;
        var minimap = w.Player.Minimap!;
        var intro = minimap.CurrentEntry!;
        Assert.Equal("MountainPath_Intro", intro.MapData!.SceneName);
        Assert.Equal(new[] { true, false }, intro.Explored);

        // Near the right edge, in the second cell, which is not explored yet.
        game.Physics.SetPlayerOnGround(new Vector3(900f, 100f, 0f));
        game.Walk(1);
        // Waits for both conditions, because the entry can change while the game is not yet back
        // in Exploring. The walk key stays held until then, as letting go early could stop the
        // player short of the exit.
        game.Host.StepUntil(() => minimap.CurrentEntry != intro && game.State == GameStates.Exploring, "the arrival in the next area", 900);
        game.Walk(0);
        Assert.Equal(new[] { true, true }, intro.Explored);
        var north = minimap.CurrentEntry!;
        Assert.Equal("MountainPath_North1", north.MapData!.SceneName);
        Assert.True(north.IsExplored(0, 0));
        // The HUD may have slid away during the change of area; 0.3 s is longer than the 0.25 s it
        // needs to return.
        game.Host.StepSeconds(0.3f);
        var view = UIController.Instance!.Minimap!;
        Assert.True(view.IsVisible);
        // Intro's two cells lie left of North1's lower cell on the world map.
        Assert.Contains(view.tiles[view.GetIndex(-1, 0)], view.tiles.Where(t => t.GameObject.ActiveSelf));
        Assert.Contains(view.tiles[view.GetIndex(-2, 0)], view.tiles.Where(t => t.GameObject.ActiveSelf));

        Assert.True(w.Store.SaveGame(false));
        // Loads what was really written to the slot, so the checks below cover reading as well as
        // writing.
        w.Load(w.Store.ReadSlot(w.Store.SaveGameSlot, out _)!, w.Store.SaveGameSlot);
        // Fetched from the player again after loading, so the checks read the loaded minimap and
        // not the variable filled by walking.
        var loaded = w.Player.Minimap!;
        Assert.Equal(new[] { "MountainPath_Intro", "MountainPath_North1" }, loaded.Entries.Select(e => e.MapData!.SceneName));
        Assert.Equal(new[] { true, true }, loaded.GetMapEntry("MountainPath_Intro")!.Explored);
        Assert.True(loaded.GetMapEntry("MountainPath_North1")!.IsExplored(0, 0));
    }
}
