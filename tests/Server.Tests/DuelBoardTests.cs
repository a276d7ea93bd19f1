using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Brightwild.Server.Grains;

namespace Brightwild.Server.Tests;

/// <summary>The duel board takes a write only one duel on from the member's row; the pending duel's rating is kept per member.</summary>
[Collection(ServiceCollection.Name)]
public sealed class DuelBoardTests(ServiceFixture fixture)
{
    private const string Path = "/board/" + DuelRatingRules.DuelBoard;

    private ServiceFactory Service => fixture.Factory;

    private static string Duel(int rating, int wins, int losses) =>
        "{\"score\":" + rating.ToString(CultureInfo.InvariantCulture) + ",\"properties\":{\"0\":\"12\",\"7\":\"" + wins.ToString(CultureInfo.InvariantCulture)
        + "\",\"8\":\"" + losses.ToString(CultureInfo.InvariantCulture) + "\",\"DisplayName\":\"Duellist\"}}";

    private async Task<(HttpClient Http, AccountSteps.SignedIn Player)> Player()
    {
        var http = Service.CreateClient();
        var p = await AccountSteps.SignIn(Service, http, "duel" + Guid.NewGuid().ToString("N")[..12], "password", create: true);
        return (http, p);
    }

    private static Task<HttpResponseMessage> Write(HttpClient http, AccountSteps.SignedIn p, string body) =>
        http.SendAsync(AccountSteps.WithToken(HttpMethod.Post, Path + "/score", p.Session, body));

    private static async Task<JsonNode?> Own(HttpClient http, AccountSteps.SignedIn p) =>
        (await (await http.SendAsync(AccountSteps.WithToken(HttpMethod.Get, Path + "/own", p.Session))).Content.ReadFromJsonAsync<JsonObject>())!["rows"]!.AsArray()
        .FirstOrDefault();

    [Theory]
    [InlineData(1010, 1, 0, true)]
    [InlineData(1000, 0, 1, true)]
    [InlineData(1200, 1, 0, false)]
    [InlineData(1020, 1, 0, false)]
    [InlineData(1010, 1, 1, false)]
    [InlineData(1010, 2, 0, false)]
    [InlineData(1010, 0, 0, false)]
    public async Task AFirstDuelIsOneWinOrLossUpTheLadderFromNothing(int rating, int wins, int losses, bool taken)
    {
        var (http, p) = await Player();
        var put = await Write(http, p, Duel(rating, wins, losses));
        Assert.Equal(taken ? HttpStatusCode.OK : HttpStatusCode.Conflict, put.StatusCode);
        var row = await Own(http, p);
        if (taken) Assert.Equal(rating, row!["score"]!.GetValue<double>());
        else Assert.Null(row);
    }

    [Fact]
    public async Task ARefusedWriteSaysWhyAndKeepsTheRecord()
    {
        var (http, p) = await Player();
        Assert.Equal(HttpStatusCode.OK, (await Write(http, p, Duel(1010, 1, 0))).StatusCode);

        var replayed = await Write(http, p, Duel(1010, 2, 0));
        Assert.Equal(HttpStatusCode.Conflict, replayed.StatusCode);
        Assert.Contains("1010 does not become 1010", (await replayed.Content.ReadFromJsonAsync<JsonObject>())!["error"]!.GetValue<string>());
        var row = await Own(http, p);
        Assert.Equal(1010, row!["score"]!.GetValue<double>());
        Assert.Equal("1", row["properties"]!["7"]!.GetValue<string>());

        Assert.Equal(HttpStatusCode.OK, (await Write(http, p, Duel(1020, 2, 0))).StatusCode);
    }

    [Theory]
    [InlineData(1210, 1200, false, true)]
    [InlineData(1210, 1175, false, false)]
    [InlineData(1300, 1265, false, true)]
    [InlineData(1300, 1264, false, false)]
    [InlineData(1300, 1296, false, false)]
    [InlineData(1300, 1305, true, true)]
    [InlineData(1300, 1335, true, true)]
    [InlineData(1300, 1336, true, false)]
    [InlineData(1190, 1200, true, true)]
    [InlineData(1190, 1205, true, false)]
    public void FromMasterUpOneDuelMovesTheRatingByFiveToThirtyFiveNeverBelowMaster(int from, int to, bool won, bool reachable) =>
        Assert.Equal(reachable, DuelRatingRules.Reachable(from, to, won));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheServicesLadderIsTheGamesLadder(bool won)
    {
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

        async Task<int> Read(AccountSteps.SignedIn who) =>
            (await (await http.SendAsync(AccountSteps.WithToken(HttpMethod.Get, stat, who.Session))).Content.ReadFromJsonAsync<JsonObject>())!["value"]!.GetValue<int>();

        Assert.Equal(1333, await Read(p));
        Assert.Equal(0, await Read(other));
        Assert.Equal(HttpStatusCode.BadRequest,
            (await http.SendAsync(AccountSteps.WithToken(HttpMethod.Post, Path + "/stat/wins", p.Session, "{\"value\":1}"))).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await http.GetAsync(stat)).StatusCode);
    }
}
