using System.Numerics;
using Brightwild.Engine.Content;
using Brightwild.Engine.Core;
using Brightwild.Engine.Physics;
using Brightwild.Engine.Scenes;
using Brightwild.Engine.Tests.Content;
using Brightwild.Engine.Tiles;

namespace Brightwild.Engine.Tests.Tiles;

/// <summary>
/// The 4 x 3 map areas/SolidMap.tmj on layer 1: a full floor row, a slope rising right at (0, 1) and the same
/// slope mirrored at (1, 1), a plank asking for layer 2 at (0, 2), which the group lists as one-way; a solid back layer and a decor
/// group that opt out of collision; a bare rectangle "Wall", a trigger-kind rectangle "Zone" and a point.
/// </summary>
public sealed class TileColliderTests : IDisposable
{
    private static readonly LayerMask Ground = LayerMask.FromLayers(1);
    private static readonly LayerMask Platform = LayerMask.FromLayers(2);
    private readonly Pack pack = new();
    private readonly Scene scene;

    public TileColliderTests() => scene = pack.Host.Scenes.LoadNow("SolidMap")!;

    public void Dispose() => pack.Dispose();

    private GameObject Root(string name) => scene.RootObjects.Single(o => o.Name == name);

    private static bool SolidAt(float x, float y, LayerMask mask) => Physics2D.OverlapPoint(new Vector2(x, y), mask, QueryTriggers.Ignore) != null;

    [Theory]
    [InlineData(8f, 8f, true)] // floor
    [InlineData(12f, 20f, true)] // under the rising slope
    [InlineData(4f, 28f, false)] // above it
    [InlineData(20f, 24f, true)] // under the mirrored slope, high on its left
    [InlineData(28f, 30f, false)]
    [InlineData(40f, 24f, false)] // solid only on the layers that opted out
    [InlineData(8f, 46f, false)] // the plank is on its own layer
    public void SolidTilesOfTheGroupFormTheGroundGrid(float x, float y, bool solid) => Assert.Equal(solid, SolidAt(x, y, Ground));

    [Fact]
    public void TilesAskingForAnotherLayerGetAGridOnAChildOfThatLayer()
    {
        var map = Root("Tilemap");
        Assert.Equal(1, map.Layer);
        Assert.NotNull(map.GetComponent<TileGridCollider>());
        var plank = map.Transform.Children.Single().GameObject;
        Assert.Equal(2, plank.Layer);
        Assert.True(SolidAt(8f, 46f, Platform));
        Assert.False(SolidAt(8f, 42f, Platform));
        Assert.False(SolidAt(8f, 8f, Platform));
        Assert.Null(Root("Decor").GetComponent<TileGridCollider>());

        // Only the listed layer's grid lets casts through from below.
        Assert.True(plank.GetComponent<TileGridCollider>()!.OneWay);
        Assert.False(map.GetComponent<TileGridCollider>()!.OneWay);
        Assert.False(Physics2D.Raycast(new Vector2(8f, 40f), Vector2.UnitY, 20f, Platform, out _));
        Assert.True(Physics2D.Raycast(new Vector2(8f, 60f), -Vector2.UnitY, 20f, Platform, out var landing));
        Assert.Equal(12f, landing.Distance, 3);
    }

    [Fact]
    public void RectanglesGetBoxesOfTheirSizeAndTriggerKindsTriggerBoxes()
    {
        var wall = Root("Wall").GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector2(16, 32), wall.Size);
        Assert.False(wall.IsTrigger);
        Assert.True(SolidAt(56f, 20f, new LayerMask(1)));

        var zone = Root("Zone").GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector2(32, 16), zone.Size);
        Assert.True(zone.IsTrigger);
        Assert.Null(Root("Spot").GetComponent<BoxCollider>());
    }

    [Theory]
    [InlineData(16f, 8f, TileFlip.None, 16f, 8f)]
    [InlineData(16f, 8f, TileFlip.Horizontal, 0f, 8f)]
    [InlineData(16f, 8f, TileFlip.Vertical, 16f, 8f)]
    [InlineData(4f, 2f, TileFlip.Vertical, 4f, 14f)]
    [InlineData(16f, 8f, TileFlip.Diagonal, 8f, 0f)] // a half-height wedge becomes a steep one
    [InlineData(0f, 0f, TileFlip.Diagonal | TileFlip.Horizontal, 0f, 16f)]
    public void FlipBitsMoveShapePointsAsTiledDrawsTheTile(float x, float y, TileFlip flip, float ex, float ey)
    {
        var tile = new TileRef(new Tileset("t", 16, 16, 1, 1, 0, 0, null, 16, 16), 0, flip);
        Assert.Equal(new Vector2(ex, ey), TileColliderBuilder.Flip(new Vector2(x, y), tile, 16f));
    }
}
