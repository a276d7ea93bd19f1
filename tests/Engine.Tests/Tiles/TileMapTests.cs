/*
 * Checks TileMap through its public calls and through the quads it hands to the renderer. The
 * fixture starts a headless host on a RecordingBackend, Map builds a map object with one layer,
 * and host.Step runs a frame whose draws are then read from backend.Draws. Cells are 16 units wide
 * with y up, while texture rows run down, which is what the flip and corner colour tests have to
 * reconcile.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Tiles;

using Brightwild.Engine.Tests.Graphics;

namespace Brightwild.Engine.Tests.Tiles;

public sealed class TileMapTests : IDisposable
{
    private readonly RecordingBackend backend = new();
    private readonly HeadlessHost host;
    private readonly Tileset tileset = new("t", 16, 16, 4, 4, 0, 0, null, 64, 16);

    public TileMapTests()
    {
        host = new HeadlessHost(new HostOptions { Renderer = backend });
        host.Scenes.CreateScene("Test");
        tileset.Texture = backend.CreateTexture("t", 64, 16, Array.Empty<byte>());
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The origin ends up as the lower-left corner of cell (0, 0). Ground is the only layer, so
    /// another name is unknown to the map.
    /// </summary>
    private TileMap Map(int width, int height, Vector2 origin)
    {
        var obj = new GameObject("Map");
        obj.Transform.Position = new Vector3(origin, 0f);
        var map = obj.AddComponent<TileMap>();
        map.Initialize(width, height);
        map.AddTileset(tileset, 1);
        map.AddLayer("Ground");
        return map;
    }

    [Theory]
    [InlineData(32f, -16f, 0, 0)]
    [InlineData(47.9f, -0.1f, 0, 0)]
    [InlineData(48f, 0f, 1, 1)]
    [InlineData(31.9f, -16f, -1, 0)]
    [InlineData(0f, -17f, -2, -1)]
    public void WorldToCellFloorsFromTheOrigin(float wx, float wy, int cx, int cy)
    {
        // Rounding is down, not toward zero: x 31.9 lies 0.1 left of the origin at 32 and gives
        // column -1. Cells outside the map are returned as they are, not clamped.
        var map = Map(4, 4, new Vector2(32, -16));
        Assert.Equal((cx, cy), map.WorldToCell(new Vector2(wx, wy)));
        Assert.Equal(new Vector2(32 + cx * 16, -16 + cy * 16), map.CellToWorld(cx, cy));
    }

    [Fact]
    public void SetTileRoundTripsAndRefusesWhatTheMapCannotHold()
    {
        var map = Map(2, 2, Vector2.Zero);
        Assert.True(map.SetTile("Ground", 1, 0, new TileRef(tileset, 3, TileFlip.Vertical)));
        Assert.True(map.TryGetTile("Ground", 1, 0, out var tile));
        Assert.Equal(new TileRef(tileset, 3, TileFlip.Vertical), tile);

        // Refused in turn: a column past the width of 2, an unknown layer, and a tileset that was
        // not added to the map.
        Assert.False(map.SetTile("Ground", 2, 0, new TileRef(tileset, 0)));
        Assert.False(map.SetTile("Sky", 0, 0, new TileRef(tileset, 0)));
        Assert.False(map.SetTile("Ground", 0, 0, new TileRef(new Tileset("other", 16, 16, 1, 1, 0, 0, null, 16, 16), 0)));
        Assert.True(map.SetTile("Ground", 1, 0, null));
        Assert.False(map.TryGetTile("Ground", 1, 0, out _));
    }

    [Fact]
    public void OnlyCellsInsideTheViewAreDrawn()
    {
        var map = Map(100, 1, Vector2.Zero);
        for (var x = 0; x < 100; x++) map.SetTile("Ground", x, 0, new TileRef(tileset, 0));

        // Cell 30 starts at x 480, exactly on the edge of the view, and still counts, hence 31
        // draws and not 30.
        host.Step();

        // Without a camera the view spans x 0-480: cells 0-30.
        Assert.Equal(31, backend.Draws.Count);
        Assert.Equal(new Vector2(8, 8), backend.Draws[0].Center);
        Assert.Equal(new Rect(0, 0, 16, 16), backend.Draws[0].Source);
    }

    /// <summary>Every flip combination lands the image's corners where Tiled shows them.</summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void FlippedTilesAreDrawnAsTiledShowsThem(bool h, bool v, bool d)
    {
        var flip = (h ? TileFlip.Horizontal : 0) | (v ? TileFlip.Vertical : 0) | (d ? TileFlip.Diagonal : 0);
        var map = Map(1, 1, Vector2.Zero);
        map.SetTile("Ground", 0, 0, new TileRef(tileset, 1, flip));

        host.Step();
        var drawn = backend.Draws.Single();

        // Three corners are enough: flips and turns are linear about the centre, so the fourth
        // follows.
        foreach (var (u, w) in new[] { (0f, 0f), (1f, 0f), (0f, 1f) })
        {
            // Tiled: swap axes, then mirror x, then mirror y; texel coordinates run down from the top.
            var (x, y) = d ? (w, u) : (u, w);
            if (h) x = 1 - x;
            if (v) y = 1 - y;
            // Moves the centre to (0, 0) and turns y up. With d and h set, texel (1, 0) swaps to
            // (0, 1), mirrors to (1, 1) and is expected at (0.5, -0.5).
            var expected = new Vector2(x - 0.5f, 0.5f - y);

            // Backend: mirror the source, then turn counter-clockwise in the y-up view.
            var su = drawn.FlipX ? 1 - u : u;
            var sw = drawn.FlipY ? 1 - w : w;
            var actual = Vector2.Transform(new Vector2(su - 0.5f, 0.5f - sw), Matrix3x2.CreateRotation(drawn.Rotation * MathF.PI / 180f));

            Assert.True(Vector2.Distance(expected, actual) < 1e-5f, $"texel ({u}, {w}) drawn at {actual}, Tiled shows it at {expected}");
        }
    }
    [Fact]
    public void CornerColoursAreShownOnlyAfterARebuildAndBlendOverEachTile()
    {
        var map = Map(2, 1, Vector2.Zero);
        map.SetTile("Ground", 0, 0, new TileRef(tileset, 0));
        map.SetTile("Ground", 1, 0, new TileRef(tileset, 0));
        var dim = new Color(0.25f, 0.5f, 0.75f);

        // The last corner of the row and of the column (index = width, height) is a corner too.
        Assert.True(map.SetCornerColor(2, 1, Color.Black));
        Assert.True(map.SetCornerColor(1, 0, dim));
        // A map of 2 x 1 cells has 3 x 2 corners, so x runs from 0 to 2 and y from 0 to 1.
        Assert.False(map.SetCornerColor(3, 0, Color.Black));
        Assert.False(map.SetCornerColor(0, -1, Color.Black));
        host.Step();
        Assert.All(backend.Draws, d => Assert.All(d.VertexColors, c => Assert.Equal(Color.White, c)));

        map.RebuildColorsOnly();
        host.Step();
        // Single holds only because Draws has the last frame alone; with the first step's draws
        // kept, two would match.
        var left = backend.Draws.Single(d => d.Center.X < 16);
        var right = backend.Draws.Single(d => d.Center.X > 16);
        // Vertices: top-left, bottom-left, bottom-right, top-right.
        Assert.Equal(new[] { Color.White, Color.White, dim, Color.White }, left.VertexColors);
        // Corner (1, 0) is shared: it is the left tile's bottom-right and the right tile's
        // bottom-left vertex, so dim appears in both.
        Assert.Equal(new[] { Color.White, dim, Color.White, Color.Black }, right.VertexColors);
        Assert.Equal(dim, map.GetCornerColor(1, 0));
    }

    [Fact]
    public void CornerColoursFollowATurnedTileToWhereItsCornersAreDrawn()
    {
        var map = Map(1, 1, Vector2.Zero);
        map.SetTile("Ground", 0, 0, new TileRef(tileset, 0, TileFlip.Diagonal));
        // Corner (0, 1) is the top left of the cell; on an unturned tile it would colour the first
        // vertex.
        map.SetCornerColor(0, 1, Color.Red);
        map.RebuildColorsOnly();

        host.Step();

        // A quarter turn puts the quad's second vertex at the top left, where the red corner is.
        Assert.Equal(new[] { Color.White, Color.Red, Color.White, Color.White }, backend.Draws.Single().VertexColors);
    }
}
