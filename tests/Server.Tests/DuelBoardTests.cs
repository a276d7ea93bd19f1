/*
 * Checks that the service's duel rating arithmetic equals the game's own, and that a pending
 * opponent rating posted over HTTP belongs to the member who posted it. The two theories call both
 * implementations directly and compare the results, so a formula changed on one side alone fails
 * them. The last case signs in two new accounts and tells them apart by session token only.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Brightwild.Server.Grains;

namespace Brightwild.Server.Tests;

/// <summary>The duel board's rules are the game's; the pending duel's rating is kept per member.</summary>
[Collection(ServiceCollection.Name)]
public sealed class DuelBoardTests(ServiceFixture fixture)
{
    private const string Path = "/board/" + DuelRatingRules.DuelBoard;

    private ServiceFactory Service => fixture.Factory;

    private async Task<(HttpClient Http, AccountSteps.SignedIn Player)> Player()
    {
        var http = Service.CreateClient();
        var p = await AccountSteps.SignIn(Service, http, "duel" + Guid.NewGuid().ToString("N")[..12], "password", create: true);
        return (http, p);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheServicesRatingAfterADuelIsTheGamesFromEveryRating(bool won)
    {
        // Ratings 0 to 2600 in steps of 5 make 521 values, so seven opponents give 3647
        // comparisons for each outcome.
        foreach (var opponent in new[] { 0, 1000, 1200, 1250, 1400, 1800, 2600 })
            for (var rating = 0; rating <= 2600; rating += 5)
                Assert.Equal(Brightwild.Online.MultiplayerController.NextRating(rating, opponent, won), DuelRatingRules.Next(rating, opponent, won));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheServicesLadderIsTheGamesLadder(bool won)
    {
        // Goes point by point, so a step moved by a single point shows up; it stops at
        // MasterRating - 1, the last rating compared on the ladder.
        for (var rating = 0; rating < DuelRatingRules.MasterRating; rating++)
            Assert.Equal(Brightwild.Core.Utils.GetUpdatedRatingSub1200(rating, won), DuelRatingRules.Ladder(rating, won));
    }

    [Fact]
    public async Task ThePendingDuelsRatingIsKeptPerMember()
    {
        var (http, p) = await Player();
        var (_, other) = await Player();
        var stat = Path + "/stat/opponent_rating";
        Assert.Equal(HttpStatusCode.OK, (await http.SendAsync(AccountSteps.WithToken(HttpMethod.Post, stat, p.Session, "{\"value\":1333}"))).StatusCode);

        // Both members are read through the same client; the session in the request alone decides
        // whose value comes back.
        async Task<int> Read(AccountSteps.SignedIn who) =>
            (await (await http.SendAsync(AccountSteps.WithToken(HttpMethod.Get, stat, who.Session))).Content.ReadFromJsonAsync<JsonObject>())!["value"]!.GetValue<int>();

        Assert.Equal(1333, await Read(p));
        // This member never posted a value, and the answer is 0 rather than an error.
        Assert.Equal(0, await Read(other));
        Assert.Equal(HttpStatusCode.BadRequest,
            (await http.SendAsync(AccountSteps.WithToken(HttpMethod.Post, Path + "/stat/wins", p.Session, "{\"value\":1}"))).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await http.GetAsync(stat)).StatusCode);
    }
}
