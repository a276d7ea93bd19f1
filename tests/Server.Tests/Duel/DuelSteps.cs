using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Brightwild.Server.Endpoints;
using Brightwild.Server.Grains;

namespace Brightwild.Server.Tests.Duel;

/// <summary>Two accounts matched through the real ticket calls (which books their rated duel), and the rows they post and read.</summary>
public static class DuelSteps
{
    public const string Board = "/board/" + DuelRatingRules.DuelBoard;

    public static Task<AccountSteps.SignedIn> Account(ServiceFactory service, HttpClient http, string name) =>
        AccountSteps.SignIn(service, http, name + Guid.NewGuid().ToString("N")[..10], "password", create: true);

    /// <summary>Both queue under a configuration of their own, so they meet each other and nobody else.</summary>
    public static async Task Match(HttpClient http, AccountSteps.SignedIn first, AccountSteps.SignedIn second)
    {
        var config = "duel" + Guid.NewGuid().ToString("N")[..10];
        foreach (var p in new[] { first, second })
        {
            var body = new JsonObject { ["configId"] = config, ["players"] = new JsonArray(new JsonObject { ["id"] = p.Uid }) }.ToJsonString();
            var request = AccountSteps.WithToken(HttpMethod.Post, "/matchmaking/tickets", p.Session, body);
            request.Headers.Add(RequestGate.TokenHeader, p.Device);
            Assert.Equal(HttpStatusCode.OK, (await http.SendAsync(request)).StatusCode);
        }
    }

    /// <summary>A row as the game posts it after a duel: its own rating, team, looks, wins and losses.</summary>
    public static string Row(int rating, int wins, int losses) =>
        "{\"score\":" + rating.ToString(CultureInfo.InvariantCulture) + ",\"properties\":{\"0\":\"12\",\"6\":\"1\",\"7\":\""
        + wins.ToString(CultureInfo.InvariantCulture) + "\",\"8\":\"" + losses.ToString(CultureInfo.InvariantCulture) + "\",\"DisplayName\":\"Duellist\"}}";

    public static Task<HttpResponseMessage> Post(HttpClient http, AccountSteps.SignedIn p, string body) =>
        http.SendAsync(AccountSteps.WithToken(HttpMethod.Post, Board + "/score", p.Session, body));

    /// <summary>The account's row: rating, wins, losses; null when it has none.</summary>
    public static async Task<(int Rating, int Wins, int Losses)?> Own(HttpClient http, AccountSteps.SignedIn p)
    {
        var reply = await (await http.SendAsync(AccountSteps.WithToken(HttpMethod.Get, Board + "/own", p.Session))).Content.ReadFromJsonAsync<JsonObject>();
        if (reply!["rows"]!.AsArray().FirstOrDefault() is not { } row) return null;
        int Detail(string key) => int.Parse(row["properties"]![key]!.GetValue<string>(), CultureInfo.InvariantCulture);
        return ((int)row["score"]!.GetValue<double>(), Detail("7"), Detail("8"));
    }
}
