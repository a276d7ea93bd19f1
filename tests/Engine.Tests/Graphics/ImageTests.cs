/*
 * Checks on tiny images that fills, writes, reads and copies stop at the edges, and that a blended
 * copy mixes by alpha.
 */
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Tests.Graphics;

public sealed class ImageTests
{
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);

    [Fact]
    public void DrawingPastTheEdgesIsClipped()
    {
        var image = new Image(4, 3);
        // Covers -2 to 1 on both axes, so only the 2 x 2 corner lands.
        image.FillRect(-2, -2, 4, 4, Red);
        image.SetPixel(10, 10, Red);

        var stamp = new Image(3, 3);
        stamp.Clear(Blue);
        image.Blit(stamp, 2, 1);

        string Row(int y) => string.Concat(Enumerable.Range(0, 4).Select(x => image.GetPixel(x, y) == Red ? 'r' : image.GetPixel(x, y) == Blue ? 'b' : '.'));
        Assert.Equal(new[] { "rr..", "rrbb", "..bb" }, new[] { Row(0), Row(1), Row(2) });
        Assert.Equal(default, image.GetPixel(-1, 0));
    }

    [Fact]
    public void BlendedBlitPaintsAlphaOverWhatIsThere()
    {
        var image = new Image(2, 1);
        image.Clear(Blue);
        var stamp = new Image(2, 1);
        stamp.SetPixel(0, 0, new Color32(255, 0, 0, 128));
        image.Blit(stamp, 0, 0, blend: true);

        // Alpha 128 of 255 keeps 128 of the red and leaves 127 of the blue beneath.
        Assert.Equal(new Color32(128, 0, 127, 255), image.GetPixel(0, 0));
        Assert.Equal(Blue, image.GetPixel(1, 0));
    }
}
