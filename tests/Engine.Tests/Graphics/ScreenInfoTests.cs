/*
 * Checks how window pixels, y down, map to the 480 x 270 reference view, y up. The largest whole
 * scale that fits is used and the remainder is split into equal bars, so at 1600 x 1200 the window
 * point (80, 1005) is the view's origin.
 */
using System.Numerics;
using Brightwild.Engine.Graphics;

namespace Brightwild.Engine.Tests.Graphics;

public sealed class ScreenInfoTests
{
    [Theory]
    [InlineData(1920, 1080, 960, 540, 240, 135)]
    [InlineData(1920, 1080, 0, 1080, 0, 0)]
    // Whole-pixel scale 4 on a 2160 wide screen leaves 120 pixel bars left and right.
    [InlineData(2160, 1080, 120, 1080, 0, 0)]
    [InlineData(2160, 1080, 2040, 0, 480, 270)]
    // Scale 3 on 1600 x 1200: bars of 80 at the sides and 195 above and below.
    [InlineData(1600, 1200, 80, 1005, 0, 0)]
    [InlineData(1600, 1200, 800, 600, 240, 135)]
    public void WindowPixelsMapToTheReferenceViewPastTheBars(int w, int h, float x, float y, float rx, float ry)
    {
        var screen = new ScreenInfo(w, h);
        Assert.Equal(new Vector2(rx, ry), screen.ScreenToReference(new Vector2(x, y)));
    }

    [Fact]
    public void TheBarsAreTheLetterboxOrigin()
    {
        Assert.Equal(new Vector2(120, 0), new ScreenInfo(2160, 1080).LetterboxOrigin);
        Assert.Equal(Vector2.Zero, new ScreenInfo(1920, 1080).LetterboxOrigin);
    }

    /// <summary>
    /// With a given origin the scale need not be whole: 1920 less a 120 bar on both sides is 1680
    /// pixels for 480 units, so x 1800 gives 480.
    /// </summary>
    [Theory]
    [InlineData(120, 0)]
    [InlineData(1800, 480)]
    public void AGivenOriginStretchesTheRestOfTheScreen(float x, float rx) =>
        Assert.Equal(rx, ScreenInfo.ScreenToReference(new Vector2(x, 540), new Vector2(1920, 1080), new Vector2(120, 0)).X);
}
