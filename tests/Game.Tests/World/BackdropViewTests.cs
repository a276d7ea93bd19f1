/*
 * Checks by arithmetic, without drawing a frame, that the backdrop covers the view wherever the
 * camera may stand. For each camera position Place moves the layers and records their world
 * rectangles, then FirstUncovered samples each view pixel through PlacedLayer.Covers, which reads
 * the alpha of the backdrop image. The sky has to cover every pixel, and below the first hill
 * pixel of a column nothing but hill may follow.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Player;
using Brightwild.World;

namespace Brightwild.Game.Tests.World;

public sealed class BackdropViewTests
{
    private const int ViewWidth = ScreenInfo.ReferenceWidth;
    private const int ViewHeight = ScreenInfo.ReferenceHeight;

    /// <summary>A layer as placed for one camera: its rectangle in the world and the picture it repeats.</summary>
    private sealed record PlacedLayer(string Name, float Left, float Bottom, float Width, float Height, Image Sheet, Rect Source)
    {
        public bool Covers(float x, float y)
        {
            // Left and bottom edges belong to the layer, right and top edges do not, so layers
            // side by side never both claim a point and the column below cannot be negative.
            if (x < Left || x >= Left + Width || y < Bottom || y >= Bottom + Height) return false;
            // The picture repeats sideways: with a source 320 wide, a point 700 from the left edge
            // reads column 60. Rows are not wrapped, so the layer must be no taller than its
            // source.
            var column = (int)MathF.Floor(x - Left) % (int)Source.Width;
            // Image rows run down from the top while world Y runs up, so a point half a unit under
            // the top edge reads row 0.
            var row = (int)MathF.Floor(Bottom + Height - y);
            return Sheet.GetPixel((int)Source.X + column, (int)Source.Y + row).A > 0;
        }
    }

    [Theory]
    [InlineData("MountainPath_Intro")]
    [InlineData("MountainPath_Center3")]
    [InlineData("MountainPath_North1")]
    [InlineData("VezuvuVizavavove_ChampionChallenge")]
    public void TheSkyFillsTheViewAndNoSkyShowsBelowTheHillsAtAnyCameraHeight(string area)
    {
        using var game = new WorldTestGame(area);
        var view = Assert.Single(Find.AllOf<BackdropView>());
        Assert.True(PngReader.TryLoad(Path.Combine(ContentPack.Root, "gen", "sprites", "backdrops.png"), out var sheet, out var error), error);
        var camera = CameraController.Instance!;
        var map = camera.Map!;
        // Every height the camera may take: inside the map, and down to the strip very wide screens show below it.
        var lowest = (int)map.Origin.Y - 20 + ViewHeight / 2;
        var highest = (int)map.Origin.Y + map.Height * camera.tileSize - ViewHeight / 2;
        var left = (int)map.Origin.X + ViewWidth / 2;
        var right = (int)map.Origin.X + map.Width * camera.tileSize - ViewWidth / 2;
        // Without this a map with a single possible height would pass while testing next to
        // nothing.
        Assert.True(highest > lowest, $"{area}: the camera cannot move up or down");

        // Every third height, with the highest added because steps of three can miss it: a span of
        // 100 gives offsets 0 to 99, then 100.
        var heights = Enumerable.Range(0, (highest - lowest) / 3 + 1).Select(i => lowest + i * 3).Append(highest);
        foreach (var x in new[] { left, (left + right) / 2 + 37, right })
        {
            foreach (var y in heights)
            {
                var layers = Place(view, new Vector3(x, y, CameraController.CameraDepth), sheet);
                var uncovered = FirstUncovered(layers, x, y);
                Assert.True(uncovered == null, $"{area}, camera at ({x}, {y}): {uncovered}");
            }
        }
    }

    private static List<PlacedLayer> Place(BackdropView view, Vector3 camera, Image sheet)
    {
        var placed = new List<PlacedLayer>();
        foreach (var layer in view.Layers)
        {
            // Has to run before the position and size are read, since both are taken as they stand
            // for this camera.
            layer.Place(camera);
            var tiles = layer.sprite!;
            var p = layer.Transform.Position;
            var size = tiles.Dimensions;
            // The transform marks the middle of the layer, so half the size is taken off to get
            // its left and bottom edges.
            placed.Add(new PlacedLayer(tiles.GameObject.Name, p.X - size.X / 2f, p.Y - size.Y / 2f, size.X, size.Y, sheet, tiles.Sprite!.Source));
        }
        return placed;
    }

    /// <summary>The first view pixel the sky leaves open, or the sky shows through under a hill; null when none.</summary>
    private static string? FirstUncovered(List<PlacedLayer> layers, float cameraX, float cameraY)
    {
        var sky = layers.Single(l => l.Name == "Sky");
        var hills = layers.Where(l => l != sky).ToList();
        // With no hills the second rule could never fail, so their absence is an error in itself.
        Assert.NotEmpty(hills);
        var viewLeft = cameraX - ViewWidth / 2f;
        var viewBottom = cameraY - ViewHeight / 2f;
        for (var column = 0; column < ViewWidth; column++)
        {
            // Half a unit in, at the pixel's centre, which keeps samples off the edges between
            // pixels.
            var wx = viewLeft + column + 0.5f;
            var underHill = false;
            // Goes from the top down, with underHill starting afresh in each column: sky, hill,
            // sky fails at the third, while sky and then hill to the bottom passes.
            for (var row = ViewHeight - 1; row >= 0; row--)
            {
                var wy = viewBottom + row + 0.5f;
                if (!sky.Covers(wx, wy)) return $"no sky at view pixel ({column}, {row} above the bottom)";
                var hill = hills.Any(h => h.Covers(wx, wy));
                if (hill) underHill = true;
                else if (underHill) return $"sky shows below the hills at view pixel ({column}, {row} above the bottom)";
            }
        }
        return null;
    }
}
