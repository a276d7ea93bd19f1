/*
 * Loads one small map through the engine's scene loader and checks what comes out: tile cells,
 * collision, typed properties, placement, logged mistakes, scene settings and sprites drawn. The
 * constructor loads the scene from the pack's host, Find searches the built object tree by name,
 * and Tiles fetches the TileMap that most of the cell tests query. xUnit creates a new instance of
 * the class for each test case, so each case loads its own scene and disposes its own pack.
 */
using System.Numerics;
using Brightwild.Engine.Content;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Scenes;
using Brightwild.Engine.Tests.Content;
using Brightwild.Engine.Tiles;

namespace Brightwild.Engine.Tests.Tiles;

/// <summary>The 3 x 2 map areas/TinyMap.tmj: rows top first are [1, 0, 2 flipped] and [3, 3, 0].</summary>
public sealed class TiledSceneTests : IDisposable
{
    private const string File = "areas/TinyMap.tmj";
    /// <summary>
    /// Field initializers run before the constructor body, so the pack exists by the time the scene
    /// is loaded from it.
    /// </summary>
    private readonly Pack pack = new();
    private readonly Scene scene;

    public TiledSceneTests() => scene = pack.Host.Scenes.LoadNow("TinyMap")!;

    public void Dispose() => pack.Dispose();

    /// <summary>
    /// Throws with the wanted name, so an object that was not built fails here and not as a null
    /// reference further on.
    /// </summary>
    private GameObject Find(string name) => FindIn(scene.RootObjects, name) ?? throw new InvalidOperationException(name + " not built");

    /// <summary>
    /// Depth first: an object is compared before its children, and a whole branch is searched
    /// before the next sibling. With duplicate names the first one met wins; null means the whole
    /// tree was searched.
    /// </summary>
    private static GameObject? FindIn(IEnumerable<GameObject> objects, string name)
    {
        foreach (var o in objects)
        {
            if (o.Name == name) return o;
            var inner = FindIn(o.Transform.Children.Select(c => c.GameObject), name);
            if (inner != null) return inner;
        }
        return null;
    }

    private TileMap Tiles => Find("Tilemap").GetComponent<TileMap>()!;

    /// <summary>
    /// Row y = 1 is the top row of the map data and y = 0 the bottom one. The number in a cell is
    /// one more than the local id: the flipped 2 at the top right is read at (2, 1) as local id 1
    /// with a horizontal flip.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, TileFlip.None)]
    [InlineData(2, 1, 1, TileFlip.Horizontal)]
    [InlineData(0, 0, 2, TileFlip.None)]
    [InlineData(1, 0, 2, TileFlip.None)]
    public void CellsCountFromTheBottomRowAndKeepTheirFlips(int x, int y, int localId, TileFlip flip)
    {
        Assert.True(Tiles.TryGetTile("Back", x, y, out var tile));
        Assert.Equal(localId, tile.LocalId);
        Assert.Equal(flip, tile.Flip);
        Assert.Equal("test", tile.Tileset.Name);
    }

    /// <summary>
    /// (1, 1) and (2, 0) are the two zeros of the map. Column 3 and row -1 lie one step outside it,
    /// and an unknown layer name must give false too instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Back", 1, 1)]
    [InlineData("Back", 2, 0)]
    [InlineData("Back", 3, 0)]
    [InlineData("Back", 0, -1)]
    [InlineData("NoLayer", 0, 0)]
    public void EmptyOutsideOrUnknownCellsHaveNoTile(string layer, int x, int y) =>
        Assert.False(Tiles.TryGetTile(layer, x, y, out _));

    [Theory]
    [InlineData("CsvText")]
    [InlineData("Base64")]
    [InlineData("Zlib")]
    [InlineData("Gzip")]
    public void EveryEncodingGivesTheSameCells(string layer)
    {
        var back = Tiles.GetLayer("Back")!;
        var other = Tiles.GetLayer(layer)!;
        // Compares all six cells, the empty ones included, so a shifted or short decode shows up.
        for (var y = 0; y < 2; y++)
            for (var x = 0; x < 3; x++)
                Assert.Equal(back.GetRaw(x, y), other.GetRaw(x, y));
    }

    [Fact]
    public void GroupsBecomeTaggedTileMapsWithTheirLayersInOrder()
    {
        Assert.Equal("Tilemap", Find("Tilemap").Tag);
        Assert.Equal(new[] { "Back", "CsvText", "Base64", "Zlib", "Gzip" }, Tiles.Layers.Select(l => l.Name));
        // A hidden layer is still loaded and found by name; only its flag differs.
        Assert.False(Tiles.GetLayer("Gzip")!.Visible);
        Assert.Equal((3, 2), (Tiles.Width, Tiles.Height));
        var second = Find("Tilemap2");
        Assert.Equal("Tilemap2", second.Tag);
        Assert.Equal(5f, second.Transform.Position.Z);
        // With cells of 16 units the point (40, 8) falls in column 2, row 0 (40 / 16 = 2.5, 8 / 16
        // = 0.5).
        Assert.True(second.GetComponent<TileMap>()!.IsSolid("Wall", new Vector2(40, 8)));
    }

    /// <summary>
    /// The points are in world units, 16 to a cell, so the map covers x from 0 up to but not
    /// including 48. The case at -0.1 needs rounding down to column -1: cutting off the fraction
    /// would give column 0, whose box is solid.
    /// </summary>
    [Theory]
    [InlineData(8f, 8f, true)] // full box
    [InlineData(31.9f, 0f, true)]
    [InlineData(40f, 24f, true)] // polygon
    [InlineData(8f, 24f, false)] // tile without a shape
    [InlineData(40f, 8f, false)] // empty cell
    [InlineData(48f, 8f, false)] // right of the map
    [InlineData(-0.1f, 8f, false)]
    public void TilesWithCollisionShapesAreSolid(float wx, float wy, bool solid) =>
        Assert.Equal(solid, Tiles.IsSolid("Back", new Vector2(wx, wy)));

    [Fact]
    public void TilesetTilesCarryShapesAndProperties()
    {
        Tiles.TryGetTile("Back", 0, 0, out var box);
        Tiles.TryGetTile("Back", 2, 1, out var slope);
        Assert.Equal(TileCollider.Box, box.Info.Collider);
        Assert.Equal("stone", box.Info.Properties["surface"]);
        Assert.Equal(TileCollider.Mesh, slope.Info.Collider);
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(16, 0), new Vector2(16, 16) }, slope.Info.Shapes.Single());
        // The texture is three tiles of 16 x 16 side by side.
        Assert.Equal((48, 16), (box.Tileset.Texture!.Width, box.Tileset.Texture.Height));
    }

    [Fact]
    public void TypedPropertiesFillTheClassAndOtherKinds()
    {
        var chest = Find("Chest1");
        var c = chest.GetComponent<TestChest>()!;
        Assert.Equal(new Vector3(24, 24, 2), chest.Transform.Position);
        Assert.Equal("Chest", chest.Tag);
        Assert.Equal(25, c.Gold);
        Assert.Equal(1.5f, c.Weight);
        Assert.True(c.Locked);
        // The expected colour is written as bytes over 255, the last one being alpha.
        Assert.Equal(new Color(0x10 / 255f, 0x20 / 255f, 0x30 / 255f, 0x80 / 255f), c.Tint);
        Assert.Equal(new[] { "Potion", "Key" }, c.Loot);
        Assert.Equal(TestMode.Fast, c.Mode);
        // An object property must resolve to the very object built in this scene, hence Same and
        // not Equal.
        Assert.Same(Find("Marker"), c.Partner);
        Assert.Equal("hello", chest.GetComponent<TestLabel>()!.Text);
    }

    [Fact]
    public void PointsPrefabsTileObjectsAndParentsArePlacedYUp()
    {
        var crate = Find("Crate");
        Assert.False(crate.IsTemplate);
        Assert.Equal(new Vector3(8, 0, 0), crate.Transform.Position);
        Assert.Equal(6, crate.Layer);
        Assert.Equal(4f, crate.GetComponent<TestHolder>()!.Speed);
        // The reference inside the prefab must point at this crate's own Lid child.
        Assert.Same(crate.Transform.FindChild("Lid")!.GameObject, crate.GetComponent<TestHolder>()!.Target);

        var marker = Find("Marker");
        Assert.Same(crate.Transform, marker.Transform.Parent);
        Assert.Equal(new Vector3(40, 24, 0), marker.Transform.Position);
        Assert.Equal("marker", marker.GetComponent<TestLabel>()!.Text);

        var pebble = Find("Pebble");
        Assert.Equal(new Vector3(8, 24, 0), pebble.Transform.Position);
        var sprite = pebble.GetComponent<SpriteRenderer>()!;
        Assert.Equal("test/2", sprite.Sprite!.Name);
        Assert.True(sprite.FlipX);
        // A tile object's sprite shows the tile as drawn: grey is no tint.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), sprite.Color);
    }

    [Fact]
    public void BadPropertiesAndUnknownKindsAreLoggedAndLoadingGoesOn()
    {
        var bad = Find("Bad");
        var chest = bad.GetComponent<TestChest>()!;
        Assert.Equal(new Vector3(16, 8, 0), bad.Transform.Position);
        // A value of the wrong type leaves the field at 0, and the object is still built, placed
        // and given its other settings.
        Assert.Equal(0, chest.Gold);
        Assert.Equal(3f, chest.Weight);
        Assert.False(bad.ActiveSelf);
        // The whole message is matched, so rewording the log text breaks this test.
        Assert.True(pack.Captured.Contains($"{File}: object 'Bad#5', field 'TestChest.Gold': expected a whole number, got the string \"lots\""));
        Assert.True(pack.Captured.Contains($"{File}: object 'Bad#5', field 'TestChest.Nope': unknown field"));

        // An unknown kind still yields a component, which keeps the kind's name and its JSON.
        var ghost = Find("Ghost").GetComponent<MissingComponent>()!;
        Assert.Equal("NoSuchKind", ghost.Kind);
        Assert.Contains("\"Foo\":1", ghost.Json);
        Assert.True(pack.Captured.Contains($"{File}: object 'Ghost': unknown component kind 'NoSuchKind'"));
    }

    [Fact]
    public void MapPropertiesBecomeSceneSettings()
    {
        // Settings are read back as text whatever their type in the map; the second argument of
        // Get is returned when the key is absent.
        var settings = SceneSettings.Of(scene)!;
        Assert.Equal("TinyMap", settings.Get("SceneName"));
        Assert.Equal("true", settings.Get("IsIndoor"));
        Assert.Equal("1,0", settings.Get("Position"));
        Assert.Equal("none", settings.Get("Missing", "none"));
    }

    [Fact]
    public void VisibleCellsAndTileObjectsAreDrawn()
    {
        // One step renders one frame. The hidden Gzip layer must be left out, or its four tiles
        // would make the count 22.
        pack.Host.Step();
        // Four visible layers of four tiles, one wall tile, one tile object.
        Assert.Equal(18, ((NullRenderBackend)pack.Host.Renderer).SpritesDrawn);
    }
}
