using System.Numerics;
using Brightwild.Engine.Numerics;
using Brightwild.Mobile.Guidance;

namespace Brightwild.Game.Tests.Mobile.Guidance;

/// <summary>Where the guidance's text box goes when its wished place would hide something the step talks about.</summary>
public sealed class GuidanceBoxPlacementTests
{
    private static readonly Rect View = new(0f, 0f, 480f, 270f);
    private static readonly Vector2 Box = new(120f, 40f);

    [Theory]
    // Clear already: it stays.
    [InlineData(60f, 260f, 300f, 100f, 60f, 260f)]
    // Over a card at its right: moved left of the card, its height kept.
    [InlineData(150f, 200f, 180f, 150f, 117f, 200f)]
    // Over a card at the view's left edge: left of it leaves the view, so it goes above, the nearer of above and below.
    [InlineData(100f, 200f, 40f, 150f, 100f, 251f)]
    public void TheBoxMovesToTheNearestClearSpotInView(float wishedX, float wishedTop, float cardX, float cardY, float x, float top)
    {
        var card = new Rect(cardX, cardY, 120f, 58f);
        var spot = GuidanceBoxPlacement.Find(new Vector2(wishedX, wishedTop), Box, [card], View);
        Assert.Equal(new Vector2(x, top), spot);
        var area = GuidanceBoxPlacement.Area(spot, Box);
        Assert.False(GuidanceBoxPlacement.Overlaps(area, card));
        Assert.True(area.X >= View.X && area.XMax <= View.XMax && area.Y >= View.Y && area.YMax <= View.YMax);
    }

    [Fact]
    public void WithNoClearSpotTheBoxStaysWhereItWasWished()
    {
        var wished = new Vector2(240f, 200f);
        Assert.Equal(wished, GuidanceBoxPlacement.Find(wished, Box, [new Rect(0f, 0f, 480f, 270f)], View));
    }
}
