/*
 * Checks how Utils.IsInsideWall decides that a world point lies in a wall, for an explicit map and
 * for the maps held by the game's camera. The constructor hangs a CameraController on the test
 * game's controller, so that the overload without a map has something to ask; tests then assign
 * Map and Map2 on it. The maps come from a helper that puts one solid and one collider-free tile
 * on a chosen layer, so layer and collider can be varied separately.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Maps;
using Brightwild.Engine.Core;
using Brightwild.Engine.Tiles;
using Brightwild.Player;

namespace Brightwild.Game.Tests.Core;

public sealed class UtilsWallTests : IDisposable
{
    private readonly CoreTestGame game = new();
    private readonly CameraController camera;
    private readonly Tileset tileset;

    public UtilsWallTests()
    {
        var solid = new TileInfo(TileCollider.Box, Array.Empty<Vector2[]>(), "", new Dictionary<string, string>());
        tileset = new Tileset("walls", 16, 16, 2, 2, 0, 0, null, 16, 16,
            new Dictionary<int, TileInfo> { [0] = solid, [1] = TileInfo.Empty });
        camera = new GameObject("Rig").AddComponent<CameraController>();
        game.Controller.Camera = camera;
    }

    public void Dispose() => game.Dispose();

    /// <summary>A map with five layers; the given layer holds a solid tile at cell (1, 0) and a tile without collider at (2, 0).</summary>
    private TileMap Map(int solidLayer = 3)
    {
        var map = new GameObject("Map") { Tag = "Tilemap" }.AddComponent<TileMap>();
        map.Initialize(8, 4);
        map.AddTileset(tileset, 1);
        foreach (var name in new[] { "Far", "Back", "Deco", "Foreground", "Front" }) map.AddLayer(name);
        // The index inside the tileset picks the collider: 0 is the solid TileInfo from the
        // constructor, 1 is TileInfo.Empty.
        map.SetTile(map.Layers[solidLayer].Name, 1, 0, new TileRef(tileset, 0));
        map.SetTile(map.Layers[solidLayer].Name, 2, 0, new TileRef(tileset, 1));
        return map;
    }

    /// <summary>
    /// Cells are 16 units wide, so the solid cell (1, 0) starts at x 16, y 0: (20, 8) hits it and
    /// its corner (16, 0) counts too. (36, 8) lies in the cell whose tile has no collider, (4, 8)
    /// in an empty cell, (20, 20) one row on.
    /// </summary>
    [Theory]
    [InlineData(20f, 8f, true)]
    [InlineData(16f, 0f, true)]
    [InlineData(36f, 8f, false)]
    [InlineData(4f, 8f, false)]
    [InlineData(20f, 20f, false)]
    public void OnlyATileWithAColliderOnTheForegroundIsWall(float x, float y, bool wall)
    {
        var map = Map();
        Assert.Equal(wall, Utils.IsInsideWall(map, new Vector3(x, y, 0f)));
        camera.Map = map;
        Assert.Equal(wall, Utils.IsInsideWall(new Vector3(x, y, 0f)));
    }

    [Fact]
    public void AMissingOrInactiveMapIsNoWallAndTheSecondMapIsAskedToo()
    {
        var point = new Vector3(20f, 8f, 0f);
        Assert.False(Utils.IsInsideWall(null, point));
        Assert.False(Utils.IsInsideWall(point));

        var first = Map();
        first.GameObject.SetActive(false);
        Assert.False(Utils.IsInsideWall(first, point));
        camera.Map = first;
        camera.Map2 = Map();
        // The point is solid in both maps, but the first is inactive, so a true result can only
        // come from Map2.
        Assert.True(Utils.IsInsideWall(point));
    }

    [Fact]
    public void TheCurrentAreaNamesItsForegroundLayer()
    {
        var areaTemplate = GameObject.CreateTemplate("Area");
        areaTemplate.AddComponent<MapArea>().ForegroundLayer = 4;
        game.Player.Minimap = game.Player.GameObject.AddComponent<MinimapManager>();
        game.Player.Minimap.CurrentEntry = new MinimapEntry { MapData = new MapData { MapArea = areaTemplate } };
        var point = new Vector3(20f, 8f, 0f);

        // With an area that names layer 4, a solid tile on layer 3 no longer counts, though
        // without an area it does.
        Assert.False(Utils.IsInsideWall(Map(solidLayer: 3), point));
        Assert.True(Utils.IsInsideWall(Map(solidLayer: 4), point));
    }
}
