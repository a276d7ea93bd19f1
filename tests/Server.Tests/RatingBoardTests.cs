/*
 * Exercises the rating board's endpoints: posting a score, paging through the ranking, reading
 * one's own row, and refusing malformed bodies or missing sessions. Board gives each case a board
 * name of its own on the shared service, so totals and ranks count only the rows that case wrote.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json.Nodes;

namespace Brightwild.Server.Tests;

[Collection(ServiceCollection.Name)]
public sealed class RatingBoardTests(ServiceFixture fixture)
{
    private ServiceFactory Service => fixture.Factory;

    private static string Board() => "Test" + Guid.NewGuid().ToString("N")[..12];

    /// <summary>
    /// Property values are sent as strings even when they are numbers, while the score is a bare
    /// number; the name is inserted unescaped, so it must not contain quotes or backslashes.
    /// </summary>
    private static string Score(int score, string name, int wins) =>
        "{\"score\":" + score.ToString(CultureInfo.InvariantCulture) + ",\"properties\":{\"7\":\"" + wins.ToString(CultureInfo.InvariantCulture)
        + "\",\"8\":\"1\",\"DisplayName\":\"" + name + "\"}}";

    [Fact]
    public async Task RatingsAreRankedByScoreAndPagedWithTheTotal()
    {
        var http = Service.CreateClient();
        var board = Board();
        var players = new List<AccountSteps.SignedIn>();
        for (var i = 0; i < 5; i++)
        {
            var p = await AccountSteps.SignIn(Service, http, "rank" + board + i, "password", create: true);
            players.Add(p);
            // The scores are 1200, 1210, 1220, 1230 and 1240, posted lowest first, so the order of
            // arrival is the reverse of the expected ranking.
            var put = await http.SendAsync(AccountSteps.WithToken(HttpMethod.Post, "/board/" + board + "/score", p.Session, Score(1200 + i * 10, "P" + i, i)));
            Assert.Equal(HttpStatusCode.OK, put.StatusCode);
        }
        // Ranked from the top the rows are P4, P3, P2, P1, P0; start counts from zero, so skipping
        // two and taking two leaves P2 and P1.
        var page = await (await http.SendAsync(AccountSteps.WithToken(HttpMethod.Get, "/board/" + board + "/list?start=2&count=2", players[0].Session)))
            .Content.ReadFromJsonAsync<JsonObject>();
        // The total counts the whole board, not the two rows of this page.
        Assert.Equal(5, page!["total"]!.GetValue<int>());
        var rows = page["rows"]!.AsArray();
        Assert.Equal(["P2", "P1"], rows.Select(r => r!["properties"]!["DisplayName"]!.GetValue<string>()));

        var own = await (await http.SendAsync(AccountSteps.WithToken(HttpMethod.Get, "/board/" + board + "/own", players[3].Session)))
            .Content.ReadFromJsonAsync<JsonObject>();
        // The fourth player posted 1200 + 3 * 10.
        Assert.Equal(1230, own!["rows"]![0]!["score"]!.GetValue<double>());
        Assert.Equal(players[3].Uid, own["rows"]![0]!["memberId"]!.GetValue<string>());
    }

    /// <summary>
    /// The rows cover a key just past 8, a key that is not a number, values that are not whole
    /// numbers, a score sent as text, and a body that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"score\":1300,\"properties\":{\"9\":\"1\"}}")]
    [InlineData("{\"score\":1300,\"properties\":{\"a\":\"1\"}}")]
    [InlineData("{\"score\":1300,\"properties\":{\"3\":\"x\"}}")]
    [InlineData("{\"score\":1300,\"properties\":{\"3\":\"1.5\"}}")]
    [InlineData("{\"score\":\"high\"}")]
    [InlineData("not json")]
    public async Task DetailsOutsideTheNineIntegerKeysAreRefused(string body)
    {
        var http = Service.CreateClient();
        var p = await AccountSteps.SignIn(Service, http, "bad" + Board(), "password", create: true);
        var put = await http.SendAsync(AccountSteps.WithToken(HttpMethod.Post, "/board/" + Board() + "/score", p.Session, body));
        Assert.Equal(HttpStatusCode.BadRequest, put.StatusCode);
    }

    [Fact]
    public async Task WithoutALiveTokenNothingIsWrittenOrRead()
    {
        var http = Service.CreateClient();
        var board = Board();
        // The write carries a made-up token and the read below carries none; both get 401,
        // although the score body itself is well formed.
        Assert.Equal(HttpStatusCode.Unauthorized,
            (await http.SendAsync(AccountSteps.WithToken(HttpMethod.Post, "/board/" + board + "/score", "forged", Score(9999, "X", 0)))).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await http.GetAsync("/board/" + board + "/list?start=0&count=20")).StatusCode);
    }
}
