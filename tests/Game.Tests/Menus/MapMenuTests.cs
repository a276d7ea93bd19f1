/*
 * Plays through the world map: opening, scrolling, teleporting, and placing, naming and deleting
 * markers. The helpers turn keys and taps into input and step some frames, since the menus react
 * only as the game advances. Tests check three places that must agree: the map screen, the minimap
 * entry that stores the markers, and the game state after closing. Cells other than the player's
 * are explored first where a test needs them. Frame counts matter, because some checks look at the
 * middle of an animation and others at its end.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Game.Tests.Frontend;
using Brightwild.Game.Tests.World;
using Brightwild.Menus;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Minimap;
using Brightwild.UI.Popups;
using GameStates = Brightwild.Core.GameStateManager.GameStates;

namespace Brightwild.Game.Tests.Menus;

/// <summary>The world map over the real content, driven with the real keys and the pointer.</summary>
public sealed class MapMenuTests : IDisposable
{
    private readonly SaveWorld world = new();

    public void Dispose() => world.Dispose();

    private WorldTestGame Game => world.Game;
    private MapMenu Map => UIController.Instance!.IngameMenu!.Map!;
    private MinimapManager Minimap => Game.Player.Minimap!;

    /// <summary>
    /// Gives the game three frames by default to react. Tests pass 1 to catch an animation under
    /// way, and more when a key opens another screen.
    /// </summary>
    private void Tap(Key key, int frames = 3)
    {
        Game.Host.Input.Tap(key);
        Game.Host.Step(frames);
    }

    /// <summary>The pointer down and up at a point of the map screen (world units), a quick tap.</summary>
    private void Touch(Vector3 at)
    {
        var camera = Camera2D.Main!.Transform.Position;
        // Turns a world point into one on a 480 x 270 view with the camera at its centre. A point
        // 10 right of and 5 above the camera becomes (250, 140).
        var reference = new Vector2(at.X - camera.X + 240f, at.Y - camera.Y + 135f);
        // This host has no window: the pointer reads a 960 x 540 screen.
        Game.Host.Input.MoveMouse(new Vector2(reference.X * 2f, 540f - reference.Y * 2f));
        // The button is held for two frames and released for three, so press and release are seen
        // in separate frames.
        Game.Host.Input.SetMouseButton(MouseButton.Left, true);
        Game.Host.Step(2);
        Game.Host.Input.SetMouseButton(MouseButton.Left, false);
        Game.Host.Step(3);
    }

    /// <summary>
    /// Gets a scene's minimap entry by name, without the player having to visit the scene. The
    /// scene must have map data.
    /// </summary>
    private MinimapEntry Entry(string scene) => Minimap.LoadMapData(Game.Controller.WorldData!.GetMapDataBySceneName(scene)!);

    private void OpenByKey()
    {
        Tap(Key.M);
        Assert.True(Map.CheckIsOpen());
    }

    /// <summary>
    /// The entry keeps its cells in one flat array, so the coordinates go through `GetIndex`. The
    /// cell must exist, as gaps are null.
    /// </summary>
    private MinimapTileView Cell(MinimapEntry entry, int x, int y) => (MinimapTileView)entry.MinimapTileViews[entry.GetIndex(x, y)]!;

    /// <summary>From the name entry's first key, Up reaches Confirm on top of every column.</summary>
    private void ConfirmName()
    {
        var names = UIController.Instance!.NameMenu!;
        Game.Host.StepUntil(() => names.MenuList!.IsSelecting, "the name entry", 60);
        // Stops as soon as Confirm is selected. The limit of six keeps a changed key layout from
        // looping for ever; the caller's checks would then fail instead.
        for (var i = 0; i < 6 && names.MenuList!.CurrentSelected != names.ConfirmKey; i++) Tap(Key.Up, 2);
        Tap(Key.Enter, 6);
    }

    [Fact]
    public void MOpensTheMapCentredOnThePlayerAndCancelReturnsToExploring()
    {
        var hud = UIController.Instance!.Minimap!;
        OpenByKey();
        Assert.Equal(GameStates.IngameMenu, Game.State);
        Assert.Equal(MapMenu.EOpenType.Standalone, Map.openType);
        Assert.False(hud.IsVisible);
        var dot = Map.PlayerDot!.Transform.LocalPosition;
        // The scroll offsets equal the dot's own position, which is what centres the view on the
        // player.
        Assert.Equal((dot.X, dot.Y), (Map.actualXOffset, Map.actualYOffset));
        Assert.Contains(Map.tiles, t => t.MinimapEntry == Minimap.CurrentEntry && t.posX == 0 && t.posY == 0);

        Tap(Key.Escape);
        Assert.False(Map.CheckIsOpen());
        Assert.Equal(GameStates.Exploring, Game.State);
        Assert.True(hud.IsVisible);
        // The standalone map was opened without the pause menu, so closing it must not bring that
        // menu up.
        Assert.False(IngameMenuController.Instance!.BaseMenu!.MenuList!.IsOpen);
    }

    [Fact]
    public void TheMapUnfoldsWhenItOpensAndFoldsAwayWhenItCloses()
    {
        // Only one frame passes, so the map already counts as open while its height is still
        // growing.
        Tap(Key.M, 1);
        Assert.True(Map.CheckIsOpen());
        Assert.True(Map.Transform.LocalScale.Y < 1f);
        Game.Host.StepSeconds(0.3f);
        Assert.Equal(1f, Map.Transform.LocalScale.Y, 3);

        Tap(Key.Escape, 1);
        // The map stops being open at once, but its object stays active until the folding has
        // finished. Code that needs the screen gone must look at the object, not at the flag.
        Assert.False(Map.isOpen);
        Assert.True(Map.GameObject.ActiveSelf);
        Assert.True(Map.Transform.LocalScale.Y < 1f);
        Game.Host.StepSeconds(0.2f);
        Assert.False(Map.GameObject.ActiveSelf);
    }

    /// <summary>Opened from the world, by M or at a stone, the map is one entry of the record of open screens.</summary>
    [Fact]
    public void TheMapFromTheWorldOpensAndClosesThroughTheRecordOfOpenScreens()
    {
        OpenByKey();
        // Exactly one entry is expected. A second would take an extra back press, and none would
        // leave the back key without the map.
        Assert.Equal(new[] { MapMenu.ScreenKey }, Brightwild.Mobile.EventManager.Screens.Keys);
        Tap(Key.Escape, 1);
        Assert.False(Map.isOpen);
        Assert.Empty(Brightwild.Mobile.EventManager.Screens.Keys);
        Assert.Equal(GameStates.Exploring, Game.State);

        // Stands the player on the teleporter, with a few frames to settle, so that interacting
        // opens the map in its teleporting mode.
        Game.Physics.SetPlayerOnGround(Find.WithTag("Teleporter")!.Transform.Position with { Z = 0f });
        Game.Host.Step(5);
        Game.PressInteract();
        Game.Host.Step(3);
        Assert.Equal(MapMenu.EOpenType.Teleporting, Map.openType);
        Assert.Equal(GameStates.IngameMenu, Game.State);
        Assert.Equal(new[] { MapMenu.ScreenKey }, Brightwild.Mobile.EventManager.Screens.Keys);
        Tap(Key.Escape, 1);
        Assert.False(Map.isOpen);
        Assert.Empty(Brightwild.Mobile.EventManager.Screens.Keys);
        Assert.Equal(GameStates.Exploring, Game.State);
    }

    [Fact]
    public void AMapWithoutCellsOpensAndClosesAndATeleportPageWithoutStonesToo()
    {
        // With the entries cleared there are no cells to draw or select, so Enter and Escape must
        // cope with an empty list.
        Minimap.Clear();
        OpenByKey();
        Assert.Empty(Map.tiles);
        Tap(Key.Enter);
        Tap(Key.Escape);
        Tap(Key.Escape);
        Assert.False(Map.CheckIsOpen());
        Assert.Equal(GameStates.Exploring, Game.State);

        Find.WithTag("Teleporter")!.GetComponent<Brightwild.World.Teleporter>()!.Interact();
        Game.Host.Step(2);
        // The stone still opens the map, but no cell holds it, so there is no starting teleporter
        // and Enter has nowhere to go.
        Assert.Null(Map.StartTeleport);
        Tap(Key.Enter);
        Tap(Key.Escape);
        Assert.False(Map.CheckIsOpen());
        Assert.Equal(GameStates.Exploring, Game.State);
    }

    [Fact]
    public void HeldKeysScrollWithinTheBoundsAndCancelEndsCellSelectionBeforeClosing()
    {
        OpenByKey();
        var start = Map.scrollXOffset;
        Game.Host.Input.Press(Key.Right);
        Game.Host.Step(30);
        Game.Host.Input.Release(Key.Right);
        // Scrolling runs at 30 units a second. Thirty frames at 60 a second give 15 units, and the
        // range of 14.5 to 15.5 allows one frame either way.
        Assert.InRange(Map.scrollXOffset - start, 30f * 29f / 60f, 30f * 31f / 60f);
        // A request far outside the map must stop exactly at the left limit.
        Map.SetScrollXOffset(-10000f);
        Assert.Equal(Map.MaxScrollLeft, Map.scrollXOffset);

        Tap(Key.Enter);
        Assert.True(Map.isSelectingTiles);
        // Escape undoes one level at a time: first cell selection, then the map itself.
        Tap(Key.Escape);
        Assert.False(Map.isSelectingTiles);
        Assert.True(Map.CheckIsOpen());
        Tap(Key.Escape);
        Assert.False(Map.CheckIsOpen());
    }

    [Fact]
    public void TeleportingFromCenter3ToTheIntroChangesTheScene()
    {
        // The Intro is explored up front so that its teleporter can be chosen from the other
        // scene.
        Entry("MountainPath_Intro").ExploreAll();
        Game.Controller.StartSceneChange("MountainPath_Center3", Vector2.Zero, GameController.SceneChangeType.ToTestStartScene);
        // Both conditions are needed: the scene name alone does not show that the player has
        // control again.
        Game.Host.StepUntil(() => Game.Controller.CurrentSceneName == "MountainPath_Center3" && Game.State == GameStates.Exploring, "Center3", 900);
        var stone = Find.WithTag("Teleporter")!.Transform.Position;
        Game.Physics.SetPlayerOnGround(stone with { Z = 0f });
        Game.Host.Step(5);
        Game.PressInteract();
        Game.Host.Step(3);
        Assert.True(Map.CheckIsOpen());
        Assert.Equal(MapMenu.EOpenType.Teleporting, Map.openType);
        Assert.Equal("MountainPath_Center3", Map.StartTeleport!.MinimapEntry!.MapData!.SceneName);
        // The cursor starts on the stone the player stands at, so one Left is enough to reach the
        // Intro.
        Assert.Same(Map.StartTeleport, Map.CurrentlySelectedTeleport);

        Tap(Key.Left);
        Assert.Equal("MountainPath_Intro", Map.CurrentlySelectedTeleport!.MinimapEntry!.MapData!.SceneName);
        Tap(Key.Enter);
        Assert.False(Map.CheckIsOpen());
        // The map closes before the journey ends, and this flag covers the time between. It must
        // be cleared again on arrival.
        Assert.True(Game.Player.isTeleporting);
        Game.Host.StepUntil(() => Game.Controller.CurrentSceneName == "MountainPath_Intro" && Game.State == GameStates.Exploring, "the Intro", 900);
        Assert.False(Game.Player.isTeleporting);
        Assert.Equal(0, Minimap.PlayerPosition.X);
    }

    [Fact]
    public void ConfirmingTheStartTeleporterOnlyClosesTheMap()
    {
        Game.Physics.SetPlayerOnGround(Find.WithTag("Teleporter")!.Transform.Position with { Z = 0f });
        Game.Host.Step(5);
        Game.PressInteract();
        Game.Host.Step(3);
        // The selected stone is the one in the player's own scene, so confirming it must return
        // straight to exploring without a scene change.
        Assert.Equal("MountainPath_Intro", Map.CurrentlySelectedTeleport!.MinimapEntry!.MapData!.SceneName);
        Tap(Key.Enter);
        Assert.False(Map.CheckIsOpen());
        Assert.Equal(GameStates.Exploring, Game.State);
        Assert.Equal("MountainPath_Intro", Game.Controller.CurrentSceneName);
    }

    [Fact]
    public void AMarkerPlacedWithTheKeysIsNamedDrawnOnTheHudAndSurvivesContinue()
    {
        var intro = Minimap.CurrentEntry!;
        intro.ExploreAll();
        OpenByKey();
        Tap(Key.Enter);
        // The player's cell holds the teleporter; the cursor walks to the next cell and stays there.
        Tap(Key.Right);
        Assert.Same(Cell(intro, 1, 0), Map.CursorTile);
        // Idle frames show that the cursor does not drift back to the player's cell.
        Game.Host.Step(5);
        Assert.Same(Cell(intro, 1, 0), Map.CursorTile);
        Tap(Key.Enter, 10);
        Assert.True(Map.MarkerMenu!.IsOpen);
        // The grid opens on its first icon. Right moves a column and Down a row, and icons are
        // numbered from 1 along rows of eight, so column 2, row 1 is 8 + 2 + 1 = 11.
        Tap(Key.Right);
        Tap(Key.Right);
        Tap(Key.Down);
        Tap(Key.Enter, 6);
        Assert.Equal("Marker", UIController.Instance!.NameMenu!.CurrentName);
        ConfirmName();

        // Markers are stored by flat cell index, and index 1 is the cell at (1, 0).
        Assert.Equal((11, "Marker"), (intro.GetMinimapMarker(1), intro.GetMinimapMarkerText(1)));
        Assert.True(Cell(intro, 1, 0).Icon!.GameObject.ActiveSelf);
        Assert.Equal("MapMarker11", Cell(intro, 1, 0).Icon!.Sprite!.Name);
        Assert.Contains(UIController.Instance!.Minimap!.tiles, t => t.GameObject.ActiveSelf && t.Icon is { GameObject.ActiveSelf: true, Sprite.Name: "MapMarker11" });
        Assert.True(Map.CheckIsOpen());

        // The map is still selecting cells after the naming, so two Escapes are needed to leave it
        // before saving.
        Tap(Key.Escape);
        Tap(Key.Escape);
        Assert.True(world.Store.SaveGame(false));
        var record = world.Store.ReadSlot(world.Store.SaveGameSlot, out _);
        world.Load(record!, world.Store.SaveGameSlot);
        // The entry is fetched again because `intro` was taken before the load; reading it would
        // not show that the marker came back from the save.
        var loaded = Minimap.GetMapEntry("MountainPath_Intro")!;
        Assert.Equal((11, "Marker"), (loaded.GetMinimapMarker(1), loaded.GetMinimapMarkerText(1)));
    }

    [Fact]
    public void AMarkerPlacedAndDeletedWithThePointer()
    {
        var intro = Minimap.CurrentEntry!;
        intro.ExploreAll();
        OpenByKey();
        // The cells stand still once the map has unfolded.
        Game.Host.StepSeconds(0.2f);
        var cell = Cell(intro, 1, 0);
        Touch(cell.Transform.Position);
        // Tapping a cell selects it and brings up the marker button, whose text depends on whether
        // the cell already has a marker.
        Assert.True(cell.isClick);
        Assert.True(Map.MapMarkerButton!.ActiveSelf);
        Assert.Equal("Place Marker", Map.MapMarkerButtonText!.Text);

        Touch(Map.MarkerButtonBox!.Transform.Position);
        Assert.True(Map.isMarking);
        Game.Host.StepUntil(() => Map.MarkerMenu!.IsSelecting, "the marker grid", 30);
        // Column 3 of the first row is icon 4, since icons are numbered from 1. It is tapped twice
        // before the name entry is expected.
        var icon = Map.MarkerMenu!.Lists[3][0];
        Touch(icon.Transform.Position);
        Touch(icon.Transform.Position);
        ConfirmName();
        Assert.Equal(4, intro.GetMinimapMarker(1));
        Assert.False(Map.isMarking);

        Touch(cell.Transform.Position);
        Assert.Equal("Delete Marker", Map.MapMarkerButtonText!.Text);
        Touch(Map.MarkerButtonBox!.Transform.Position);
        Assert.True(PopupController.Instance!.IsOpen);
        // Lets the question finish opening, so that Enter reaches it.
        Game.Host.StepSeconds(0.3f);
        Tap(Key.Enter, 20);
        // Deleting puts back the values of an unmarked cell, 0 and empty text, and hides the icon.
        Assert.Equal((0, ""), (intro.GetMinimapMarker(1), intro.GetMinimapMarkerText(1)));
        Assert.False(cell.Icon!.GameObject.ActiveSelf);
    }

    [Fact]
    public void CancellingTheNameReopensTheGridOnTheChosenIcon()
    {
        Minimap.CurrentEntry!.ExploreAll();
        OpenByKey();
        Tap(Key.Enter);
        Tap(Key.Right);
        Tap(Key.Enter, 10);
        // Moves off the first icon, so that returning to the grid's default place could not pass
        // for remembering the choice.
        Tap(Key.Down);
        Tap(Key.Enter, 6);
        var names = UIController.Instance!.NameMenu!;
        Assert.True(names.IsOpen());
        // Cancel leaves the entry at once, the default text and all.
        Game.Host.StepUntil(() => names.MenuList!.IsSelecting, "the name entry", 60);
        Tap(Key.Escape, 6);
        Assert.False(names.IsOpen());
        Assert.True(Map.MarkerMenu!.IsOpenOrLocked);
        // Column 0, row 1 is the icon picked before naming. The chosen place must survive the trip
        // through the name entry.
        Assert.Equal((0, 1), (Map.MarkerMenu.CurrentListIndex, Map.MarkerMenu.CurrentIndex));
        Assert.True(Map.CheckIsOpen());
    }
}
