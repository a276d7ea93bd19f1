/*
 * Checks map records in three ways: hand-built MapData for the rectangle and uncharted rules, the
 * configured content for its areas and exits, and a headless host that loads area scenes. The
 * content tests share one lazily configured GameSceneSource, so they should read from it and not
 * change it. The load test configures its own options, because it needs a running host and a log
 * sink that sees the whole start. The last tests compare the tileset file with the generator's
 * output and run the choice of music on objects made as templates.
 */
using System.Numerics;
using Brightwild.ContentGen.Tiles;
using Brightwild.Core;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Physics;
using Brightwild.Engine.Tiles;
using Brightwild.World;
using Brightwild.Core.Maps;

namespace Brightwild.Game.Tests.World;

/// <summary>Map records: the rectangle rules, what the content's areas say, and that the content fits together.</summary>
public sealed class MapRecordTests
{
    /// <summary>
    /// Configure runs when a test first reads Value, and the result is reused after that. Lazy also
    /// keeps an exception thrown by the factory, so broken content fails each test that reads this
    /// field, with the same error.
    /// </summary>
    private static readonly Lazy<GameSceneSource> content = new(() => GameStartup.Configure(new HostOptions(), ContentPack.Root));

    /// <summary>
    /// The record finds its area's offset through the MapArea component on the game object, so the
    /// template must carry one. The full position is offset plus position: (10, 1) and (1, 0) give
    /// (11, 1).
    /// </summary>
    private static MapData MapAt(Vector2 areaOffset, Vector2 position, Vector2 size)
    {
        var area = GameObject.CreateTemplate("Area");
        area.AddComponent<MapArea>().MinimapOffset = areaOffset;
        return new MapData { MapArea = area, Position = position, Size = size };
    }

    [Theory]
    [InlineData(11f, 1f, true)] // lower-left corner
    [InlineData(11.5f, 2.9f, true)]
    [InlineData(12f, 1f, false)] // right edge
    [InlineData(11f, 3f, false)] // upper edge
    [InlineData(10.99f, 1f, false)]
    public void ARectangleHoldsItsLowerLeftCornerButNotItsRightAndUpperEdges(float x, float y, bool inside)
    {
        // This rectangle runs from x 11 to 12 and y 1 to 3. Leaving out the upper bounds gives a
        // point on an edge shared by two maps to one of them.
        var map = MapAt(new Vector2(10, 1), new Vector2(1, 0), new Vector2(1, 2));
        Assert.Equal(new Vector2(11, 1), map.GetFullPosition());
        Assert.Equal(inside, map.Contains(new Vector2(x, y)));
    }

    /// <summary>
    /// The records here have a scene name and no area, so the answer has to come from the name.
    /// </summary>
    [Theory]
    [InlineData("Underworld_Entrance", true)]
    [InlineData("MountainPath_OldBuranHouse", true)]
    [InlineData("MountainPath_Intro", false)]
    public void UnchartedScenesAreTheListedOnes(string scene, bool uncharted) =>
        Assert.Equal(uncharted, new MapData { SceneName = scene }.UnchartedScene());

    [Fact]
    public void TheAreasGiveTheirRecordsInWorldOrder()
    {
        // The order is compared first because the checks below pick records by index; a new area
        // in the middle shifts those indexes.
        var maps = content.Value.Maps;
        Assert.Equal(new[] { "MountainPath_Intro", "MountainPath_North1", "MountainPath_North2", "MountainPath_Center3", "MountainPath_OldBuranHouse", "VezuvuVizavavove_ChampionChallenge", "MagmaChamber_West7", "BlueCave_West1",
                "VezuvuVizavavove_CenterStairwell", "VezuvuVizavavove_OnlineArena" },
            maps.Select(m => m.SceneName));
        var intro = maps[0];
        Assert.Equal((new Vector2(0, 0), new Vector2(2, 1), false), (intro.GetFullPosition(), intro.Size, intro.IsIndoor));
        Assert.Equal("Mountain Path", intro.Area!.Name);
        Assert.Equal(new[] { new DoorEntry(new Vector2(1, 0), (int)EDirection.Right, false) }, intro.Doors);
        var north = maps[1];
        Assert.Equal((new Vector2(2, 0), new Vector2(1, 2)), (north.GetFullPosition(), north.Size));
        // Doors are compared in order and by direction, so the two right-hand doors of this
        // two-cell-high map must both be listed.
        Assert.Equal(new[] { EDirection.Left, EDirection.Right, EDirection.Right }, north.Doors.Select(d => (EDirection)d.Direction));
        var upper = maps[2];
        Assert.Equal(new Vector2(3, 1), upper.GetFullPosition());
        Assert.Equal(new[] { new DoorEntry(new Vector2(0, 0), (int)EDirection.Left, false) }, upper.Doors);
        var village = maps[3];
        Assert.Equal((true, new Vector2(0, 0)), (village.HasTeleporter, village.TeleporterPos));
        var house = maps[4];
        Assert.Equal((true, new Vector2(0, 0), new Vector2(4, 0)), (house.IsIndoor, house.FixedPlayerPosition, house.GetFullPosition()));
        Assert.Equal(new Vector2(11, 1), maps[5].GetFullPosition());
    }

    /// <summary>Every exit of every area leads to a map: a transition to the neighbour of the same kind, a door to the other kind.</summary>
    [Fact]
    public void EveryExitOfTheContentLeadsToAMap()
    {
        // Exits are read from the Tiled files and checked against the map records, so a moved map
        // or a misplaced exit object shows up here.
        var maps = content.Value.Maps;
        foreach (var map in maps)
        {
            var tiled = content.Value.Catalog.ReadTiledMap(map.SceneName)!;
            var objects = tiled.Layers.SelectMany(l => l.Objects).ToList();
            // Single fails on none as well as on several, so an area must have exactly one
            // settings object with both this class and this tag.
            Assert.Single(objects, o => o.Class == "MapSettings" && o.GetProperty("tag")?.Text == "MapSettings");
            foreach (var o in objects.Where(o => o.Class is "Transition" or "DoorTransition"))
            {
                var local = tiled.PositionOf(o);
                // The exit's world cell is the map's corner plus the local cell. For an exit in
                // local cell (1, 0) of the intro map, whose corner is (0, 0), that is (1, 0).
                var cell = map.GetFullPosition() + MapData.CellOf(local);
                var door = o.Class == "DoorTransition";
                // A transition leaves its cell towards the edge it stands at: from (1, 0) one cell
                // to the right is (2, 0), the corner of MountainPath_North1. A door keeps its
                // cell, since the indoor map lies over the same place.
                if (!door) cell += Transition.Step(Transition.DirectionAt(local));
                // The kind must be part of the search because an indoor and an outdoor map can
                // hold the same cell. Without it a door would find the map it stands in and the
                // check would prove nothing.
                var target = maps.FirstOrDefault(m => m.IsIndoor == (door ? !map.IsIndoor : map.IsIndoor) && m.Contains(cell));
                Assert.True(target != null, $"{map.SceneName}: {o.Class} '{o.Name}' leads to cell {cell}, which holds no map");
            }
        }
    }

    [Theory]
    [InlineData("MountainPath_Intro")]
    [InlineData("MountainPath_North1")]
    [InlineData("MountainPath_Center3")]
    [InlineData("MountainPath_OldBuranHouse")]
    [InlineData("VezuvuVizavavove_ChampionChallenge")]
    public void EachAreaLoadsCleanlyWithItsGroundOnTheGroundLayer(string area)
    {
        // The sink is added before Configure runs, so warnings raised while the content is
        // configured count as well as those from loading the scene.
        var log = new CaptureSink();
        Log.AddSink(log);
        try
        {
            var options = new HostOptions();
            GameStartup.Configure(options, ContentPack.Root);
            using var host = new HeadlessHost(options);
            var scene = host.Scenes.LoadNow(area)!;
            var tilemap = scene.RootObjects.Single(o => o.Tag == "Tilemap");
            Assert.Equal(1, tilemap.Layer);
            Assert.NotNull(tilemap.GetComponent<TileMap>());
            var settings = scene.RootObjects.Single(o => o.Tag == MapSettings.Tag);
            // The default arrival point stands over ground.
            var p = settings.Transform.Position;
            // The ray can hit only layer 1, the layer asserted for the tilemap above, so a hit
            // means ground within 64 units below. Triggers are ignored so that a trigger zone
            // cannot pass for ground.
            Assert.True(Physics2D.Raycast(new Vector2(p.X, p.Y), -Vector2.UnitY, 64f, LayerMask.FromLayers(1), out _, QueryTriggers.Ignore));
            Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        }
        finally
        {
            // Log is static and outlives the test, so the sink must go even when an assertion
            // throws.
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void TheTilesetFileIsTheGeneratorsTileTable()
    {
        var file = File.ReadAllText(Path.Combine(ContentPack.Root, "tilesets", $"{MountainTiles.Theme}.tsj"));
        // Line endings are evened out in the file because a checkout may turn them into CRLF,
        // while the generator's text is expected with plain line feeds.
        Assert.Equal(MountainTiles.TilesetJson(), file.ReplaceLineEndings("\n"));
        Assert.True(File.Exists(Path.Combine(ContentPack.Root, "gen", "tiles", $"{MountainTiles.Theme}.png")));
    }

    /// <summary>
    /// The rows fix the order of precedence. A playing intro gives Keep even with an own piece and
    /// the stop flag set, and a fade-out becomes Keep when silent is true. Without a piece to play,
    /// the volume is reported as 1.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, false, MapMusicAction.Play, "MountainPath", 0.8f)]
    [InlineData(true, false, false, false, false, MapMusicAction.Play, "Theme", 0.5f)]
    [InlineData(true, true, false, true, false, MapMusicAction.Keep, null, 1f)]
    [InlineData(false, true, false, false, false, MapMusicAction.Stop, null, 1f)]
    [InlineData(false, false, true, false, false, MapMusicAction.FadeOut, null, 1f)]
    [InlineData(false, false, true, false, true, MapMusicAction.Keep, null, 1f)]
    public void TheAreaChoosesItsMusic(bool ownPiece, bool stop, bool fadeOut, bool introPlaying, bool silent, MapMusicAction action, string? piece, float volume)
    {
        var area = GameObject.CreateTemplate("Area").AddComponent<MapArea>();
        area.BGM = new AudioClip("MountainPath", 32000, 1, new short[1]);
        area.BGMVolume = 0.8f;
        var settings = GameObject.CreateTemplate("MapSettings").AddComponent<MapSettings>();
        // The settings reach the area's music through the record's MapArea object, so this link is
        // what lets the first row fall back to "MountainPath" at 0.8.
        settings.MapData = new MapData { MapArea = area.GameObject };
        if (ownPiece) settings.BGM = new AudioClip("Theme", 32000, 1, new short[1]);
        settings.BGMVolume = 0.5f;
        settings.StopBGM = stop;
        settings.FadeOutBGM = fadeOut;
        var music = settings.ChooseMusic(introPlaying, silent);
        Assert.Equal((action, piece, volume), (music.Action, music.Piece?.Name, music.Volume));
    }
}
