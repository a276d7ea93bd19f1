/*
 * Checks how a hand-built RatingView switches between a number and a row of five stars. The
 * constructor wires up what the view needs, namely two named star sprites, a text renderer and
 * five sprite renderers in a container, so no content has to be loaded. The static tests call
 * ShowRating twice, so that the second call has to clear what the first one left. The animated
 * test steps the host's clock and reads the stars' scales at chosen moments.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;
using Brightwild.UI.Views;

namespace Brightwild.Game.Tests.UI.Views;

/// <summary>A rating as the number from Master up, below it as stars of the division's colour.</summary>
public sealed class RatingViewTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the first
    /// GameObject is created. xUnit builds a new instance for each case, so no view state carries
    /// over.
    /// </summary>
    private readonly GameHost host = new();
    private readonly RatingView view;

    public RatingViewTests()
    {
        var obj = new GameObject("Rating");
        view = obj.AddComponent<RatingView>();
        view.StarSmall = new Sprite(RatingView.StarSpriteName, null, new Rect(0, 0, 9, 9));
        view.StarSmallHalf = new Sprite(RatingView.HalfStarSpriteName, null, new Rect(0, 0, 9, 9));
        view.Rating = new GameObject("Number").AddComponent<TextRenderer>();
        view.Rating.Transform.SetParent(obj.Transform, false);
        view.StarsContainer = new GameObject("Stars");
        view.StarsContainer.Transform.SetParent(obj.Transform, false);
        // The order of adding matters: the tests address stars by index and expect them to fill
        // from index 0.
        for (var i = 0; i < 5; i++)
        {
            var star = new GameObject("Star" + i).AddComponent<SpriteRenderer>();
            star.Transform.SetParent(view.StarsContainer.Transform, false);
            view.Stars.Add(star);
        }
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Columns are rating, star count, index of the half star (-1 for none) and division. For 1175
    /// the count is 3.5, so stars 0 to 2 are whole and star 3 is the half one.
    /// </summary>
    public static TheoryData<int, float, int, ELeaderboardDivision> StarRatings => new()
    {
        { 1190, 5f, -1, ELeaderboardDivision.Diamond },
        { 1175, 3.5f, 3, ELeaderboardDivision.Diamond },
        { 1045, 0.5f, 0, ELeaderboardDivision.Silver },
        { 1000, 1f, -1, ELeaderboardDivision.Bronze },
        { 1197, 0.5f, 0, ELeaderboardDivision.Diamond },
        { 640, 1f, -1, ELeaderboardDivision.Bronze },
    };

    [Theory]
    [MemberData(nameof(StarRatings))]
    public void BelowMasterTheRatingShowsStarsInTheDivisionsColour(int rating, float stars, int halfStar, ELeaderboardDivision division)
    {
        // Starting from 1500 puts the number up, so the next call must hide it again.
        view.ShowRating(1500, false);
        view.ShowRating(rating, false);

        Assert.False(view.Rating!.GameObject.ActiveSelf);
        Assert.Equal(stars, view.ShownStars());
        for (var i = 0; i < 5; i++)
        {
            var star = view.Stars[i];
            // A half star still takes a whole renderer: 3.5 rounds up to 4, so indices 0 to 3 are
            // active and 4 is hidden.
            Assert.Equal(i < MathF.Ceiling(stars), star.GameObject.ActiveSelf);
            if (!star.GameObject.ActiveSelf) continue;
            Assert.Equal(i == halfStar ? RatingView.HalfStarSpriteName : RatingView.StarSpriteName, star.Sprite!.Name);
            Assert.Equal(GameDefines.GetRatingColor(division), star.Color);
        }
        Assert.Equal(rating, view.lastRating);
    }

    [Theory]
    [InlineData(1200)]
    [InlineData(1642)]
    public void FromMasterUpTheNumberShowsAndNoStar(int rating)
    {
        // 1100 lies below Master and puts stars up first, so the zero count below shows that they
        // were cleared.
        view.ShowRating(1100, false);
        view.ShowRating(rating, false);

        Assert.True(view.Rating!.GameObject.ActiveSelf);
        Assert.Equal(rating.ToString(System.Globalization.CultureInfo.InvariantCulture), view.Rating.Text);
        Assert.Equal(0f, view.ShownStars());
    }

    [Fact]
    public void AnAnimatedStarGrowsPastItsSizeAndSettlesAndFadeoutTakesTheLastStarFirst()
    {
        view.ShowRating(1160, true);
        var first = view.Stars[0].Transform;
        var second = view.Stars[1].Transform;
        Assert.Equal(0f, first.LocalScale.X);

        // The stars start one after another: at 0.2 seconds the first has overshot its final size
        // of 1 while the second is still under half.
        host.Host.StepSeconds(0.2f);
        Assert.True(first.LocalScale.X > 1.5f);
        Assert.True(second.LocalScale.X < 0.5f);

        host.Host.StepSeconds(1.5f);
        Assert.Equal(Vector3.One, first.LocalScale);
        Assert.Equal(Vector3.One, second.LocalScale);

        view.Fadeout(0f);
        // Fading runs in reverse order, so at this moment the second star has begun to shrink and
        // the first is still untouched.
        host.Host.StepSeconds(0.17f);
        Assert.Equal(1f, first.LocalScale.X);
        Assert.True(second.LocalScale.X < 1f);

        host.Host.StepSeconds(0.5f);
        Assert.Equal(0f, first.LocalScale.X);
    }
}
