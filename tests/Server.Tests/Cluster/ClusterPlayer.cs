/*
 * Signs a player in through one silo of a test cluster and then makes that player's calls through
 * the silo each method is given, so a test can write on one and read on the other. Each call opens
 * its own client and closes it on return; the uid, session and device token of the sign-in are
 * what ties the calls together. Cloud calls go out as signed forms, while board and matchmaking
 * calls carry the session as a token. Some methods assert success, others hand the outcome back
 * for the test to judge.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json.Nodes;
using Brightwild.Server.Accounts;
using Brightwild.Server.Endpoints;

namespace Brightwild.Server.Tests.Cluster;

/// <summary>A signed-in player and the calls the game makes, each through whichever silo the test names.</summary>
public sealed class ClusterPlayer(ClusterRig rig, AccountSteps.SignedIn user)
{
    /// <summary>
    /// The app id is the built-in default because the rig's settings don't replace it; the key is
    /// drawn for each run, so it comes from the rig.
    /// </summary>
    private static readonly string AppId = new AccountSettings().CloudAppId;

    public AccountSteps.SignedIn User { get; } = user;

    public static async Task<ClusterPlayer> SignIn(ClusterRig rig, SiloProcess through, string account, bool create = true)
    {
        using var http = through.Client();
        var user = await AccountSteps.SignIn(http, account, "password", create);
        Assert.True(user.Code == AccountCodes.Ok, "sign-in through " + through.Url + ": " + user.Msg);
        return new ClusterPlayer(rig, user);
    }

    /// <summary>
    /// The timestamp goes into both the sign and the header, so it is read once; a second reading
    /// could fall in the next second and break the match. The extra fields are outside the sign.
    /// </summary>
    private HttpRequestMessage Signed(string path, params (string Name, string Value)[] extra)
    {
        var ts = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        var form = new MultipartFormDataContent
        {
            { new ByteArrayContent(Encoding.UTF8.GetBytes(User.Uid)), "uid" },
            { new ByteArrayContent(Encoding.UTF8.GetBytes(CloudEndpoints.Sign(AppId, rig.CloudAppKey, ts, "1.0.0"))), "sign" },
            { new StringContent(User.Session), "state" },
            { new StringContent("0"), "clientType" },
        };
        foreach (var (name, value) in extra) form.Add(new ByteArrayContent(Encoding.UTF8.GetBytes(value)), name);
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = form };
        request.Headers.Add("App-Id", AppId);
        request.Headers.Add("Api-Timestamp", ts);
        request.Headers.Add("Api-Version", "1.0.0");
        return request;
    }

    /// <summary>Uploads a save into the slot; true once the service said it is written.</summary>
    public async Task<bool> Upload(SiloProcess through, int slot, string archive)
    {
        using var http = through.Client();
        var reply = await http.SendAsync(Signed("/cloud/upload", ("namespace", CloudSlotName.Of(slot)), ("archive_file", archive),
            ("custom_data", "{\"dataVersion\":\"3010029\"}")));
        // Another status gives false rather than a failed assertion, so the caller decides what a
        // refused upload means.
        return reply.StatusCode == HttpStatusCode.OK;
    }

    /// <summary>The player's saves as listed, each downloaded through the same silo: slot to file.</summary>
    public async Task<Dictionary<int, string>> Saves(SiloProcess through)
    {
        using var http = through.Client();
        var reply = await http.SendAsync(Signed("/cloud/get"));
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        var list = await reply.Content.ReadFromJsonAsync<JsonObject>();
        var saves = new Dictionary<int, string>();
        foreach (var entry in list!["data"]!.AsArray())
        {
            CloudSlotName.TryParse(entry!["namespace"]!.GetValue<string>(), out var slot);
            // Only the path and query are kept, so the file comes through the given silo whichever
            // host the address names.
            saves[slot] = await http.GetStringAsync(new Uri(entry["file_url"]!.GetValue<string>()).PathAndQuery);
        }
        return saves;
    }

    public async Task<HttpStatusCode> PostScore(SiloProcess through, string board, int score)
    {
        using var http = through.Client();
        var body = "{\"score\":" + score.ToString(CultureInfo.InvariantCulture) + ",\"properties\":{\"DisplayName\":\"P" + score.ToString(CultureInfo.InvariantCulture) + "\"}}";
        return (await http.SendAsync(AccountSteps.WithToken(HttpMethod.Post, "/board/" + board + "/score", User.Session, body))).StatusCode;
    }

    /// <summary>The board's scores from the top, as read through that silo.</summary>
    public async Task<double[]> Board(SiloProcess through, string board)
    {
        using var http = through.Client();
        var page = await (await http.SendAsync(AccountSteps.WithToken(HttpMethod.Get, "/board/" + board + "/list?start=0&count=10", User.Session)))
            .Content.ReadFromJsonAsync<JsonObject>();
        // Rows keep the order of the reply and aren't sorted here, so a test can check the ranking
        // itself; the request asks for ten at most.
        return [.. page!["rows"]!.AsArray().Select(r => r!["score"]!.GetValue<double>())];
    }

    /// <summary>Queues for a duel through that silo; answers the ticket.</summary>
    public async Task<string> Queue(SiloProcess through, string config)
    {
        using var http = through.Client();
        var body = new JsonObject
        {
            ["configId"] = config,
            ["players"] = new JsonArray(new JsonObject { ["id"] = User.Uid, ["attributes"] = new JsonObject() }),
        }.ToJsonString();
        var request = AccountSteps.WithToken(HttpMethod.Post, "/matchmaking/tickets", User.Session, body);
        // Queueing sends the device token beside the session, which the other calls here do not.
        request.Headers.Add(RequestGate.TokenHeader, User.Device);
        var reply = await http.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        return (await reply.Content.ReadFromJsonAsync<JsonObject>())!["ticketId"]!.GetValue<string>();
    }

    /// <summary>
    /// The ticket is looked up together with its config, so pass the one it was queued under. The
    /// state is read once, without waiting for a match.
    /// </summary>
    public async Task<JsonObject> Ticket(SiloProcess through, string config, string ticket)
    {
        using var http = through.Client();
        var reply = await http.SendAsync(AccountSteps.WithToken(HttpMethod.Get, "/matchmaking/tickets/" + ticket + "?configId=" + config, User.Session));
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        return (await reply.Content.ReadFromJsonAsync<JsonObject>())!;
    }
}
