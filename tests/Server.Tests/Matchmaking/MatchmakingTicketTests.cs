/*
 * Drives matchmaking tickets over HTTP through queueing, pairing, expiry, replacement and
 * deletion. Ticket builds the request, Create posts a valid one and returns its id, and Read
 * fetches that ticket's state under the same configuration id. The service and its clock are
 * shared by the cases through the class fixture, so what one case leaves queued is still there for
 * the next; the separate configuration ids keep them apart. The order of the Create calls matters,
 * because the earlier ticket's player becomes the room's owner.
 */
using System.Net;
using Microsoft.AspNetCore.SignalR.Client;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Brightwild.Server.Endpoints;
using Brightwild.Server.Grains;
using Brightwild.Server.Relay;
using Brightwild.Server.Tests.Relay;

namespace Brightwild.Server.Tests.Matchmaking;

/// <summary>The matchmaking tickets through the service's endpoints, each test under its own configuration id.</summary>
public sealed class MatchmakingTicketTests(MatchmakingServiceFixture fixture) : IClassFixture<MatchmakingServiceFixture>
{
    /// <summary>
    /// The test framework builds a new instance for each case, so each gets a fresh id. With a
    /// shared one, the third player left waiting by the pairing case could be matched with a player
    /// of another case.
    /// </summary>
    private readonly string config = "cfg" + Guid.NewGuid().ToString("N")[..10];
    private ServiceFactory Service => fixture.Factory;

    private async Task<AccountSteps.SignedIn> Player(HttpClient http, string name) =>
        await AccountSteps.SignIn(Service, http, name + Guid.NewGuid().ToString("N")[..8], "password", create: true);

    /// <summary>
    /// With its defaults this makes a request the service accepts, and each argument spoils one
    /// part of it. A null forId, device or configId falls back to the valid value, and players
    /// repeats the same id, so 2 lists one account twice and 0 sends an empty list.
    /// </summary>
    private HttpRequestMessage Ticket(AccountSteps.SignedIn p, string? forId = null, string? device = null, string? configId = null, int players = 1)
    {
        var list = new JsonArray();
        for (var i = 0; i < players; i++) list.Add(new JsonObject { ["id"] = forId ?? p.Uid, ["attributes"] = new JsonObject() });
        var body = new JsonObject { ["configId"] = configId ?? config, ["players"] = list }.ToJsonString();
        var request = AccountSteps.WithToken(HttpMethod.Post, "/matchmaking/tickets", p.Session, body);
        // Only an empty string leaves the header out; null passes this check and sends the
        // player's own device.
        if (device != "") request.Headers.Add(RequestGate.TokenHeader, device ?? p.Device);
        return request;
    }

    private async Task<string> Create(HttpClient http, AccountSteps.SignedIn p)
    {
        var reply = await http.SendAsync(Ticket(p));
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        return (await reply.Content.ReadFromJsonAsync<JsonObject>())!["ticketId"]!.GetValue<string>();
    }

    /// <summary>
    /// The body is parsed only on 200, so Ticket is null for a refused read and callers that use it
    /// count on success. Reading also has an effect on the service: it keeps a waiting ticket from
    /// running out.
    /// </summary>
    private async Task<(HttpStatusCode Code, JsonObject? Ticket)> Read(HttpClient http, AccountSteps.SignedIn p, string id)
    {
        var reply = await http.SendAsync(AccountSteps.WithToken(HttpMethod.Get, "/matchmaking/tickets/" + id + "?configId=" + config, p.Session));
        return (reply.StatusCode, reply.StatusCode == HttpStatusCode.OK ? await reply.Content.ReadFromJsonAsync<JsonObject>() : null);
    }

    /// <summary>
    /// Joins the ids of the listed players, so comparing the result with one uid also proves that
    /// nobody else is listed.
    /// </summary>
    private static string Players(JsonObject ticket) => string.Join(",", ticket["players"]!.AsArray().Select(p => p!["id"]!.GetValue<string>()));

    [Fact]
    public async Task TicketsArePairedTwoAtATimeIntoOneRoomHostedByTheEarlierPlayer()
    {
        var http = Service.CreateClient();
        var a = await Player(http, "a");
        var b = await Player(http, "b");
        var c = await Player(http, "c");
        // Posted and read as queued before the second ticket exists, which makes this player the
        // earlier of the pair.
        var ta = await Create(http, a);
        Assert.Equal(MatchTicketView.Queued, (await Read(http, a, ta)).Ticket!["status"]!.GetValue<string>());
        var tb = await Create(http, b);
        var tc = await Create(http, c);

        var ra = (await Read(http, a, ta)).Ticket!;
        var rb = (await Read(http, b, tb)).Ticket!;
        Assert.Equal([MatchTicketView.Matched, MatchTicketView.Matched], new[] { ra, rb }.Select(t => t["status"]!.GetValue<string>()));
        // Each ticket still lists its own player only; the partner shows through the shared room
        // id and creator id.
        Assert.Equal(a.Uid, Players(ra));
        Assert.Equal(b.Uid, Players(rb));
        var room = ra["assignment"]!["roomId"]!.GetValue<string>();
        Assert.Equal(room, rb["assignment"]!["roomId"]!.GetValue<string>());
        // The creator is named by the relay's player id, which is derived from the device, not by
        // the account's uid.
        Assert.Equal(RelayToken.PlayerId(a.Device), ra["creatorId"]!.GetValue<string>());
        Assert.Equal(RelayToken.PlayerId(a.Device), rb["creatorId"]!.GetValue<string>());
        // The third waits for a fourth.
        Assert.Equal(MatchTicketView.Queued, (await Read(http, c, tc)).Ticket!["status"]!.GetValue<string>());

        // The room lets exactly the pair in, the earlier one as its owner; anyone else finds it full.
        await using var pa = await RelayProbe.SignIn(Service, a.Device);
        await using var pb = await RelayProbe.SignIn(Service, b.Device);
        await using var pc = await RelayProbe.SignIn(Service, c.Device);
        // The outsider tries first, while neither of the pair has joined, so the refusal must come
        // from places held for the pair and not from players already inside.
        await pc.Connection.InvokeAsync("JoinRoom", room, "907215");
        Assert.Equal(RelayCodes.RoomFull, Convert.ToUInt32((await pc.Next(RelayHub.RoomJoinFailed))[0], System.Globalization.CultureInfo.InvariantCulture));
        await pb.Connection.InvokeAsync("JoinRoom", room, "any");
        // The later player enters first and is still told that the earlier one owns the room, so
        // ownership does not follow the order of joining.
        Assert.Equal(pa.PlayerId, (string)(await pb.Next(RelayHub.RoomJoined))[1]!);
        await pa.Connection.InvokeAsync("JoinRoom", room, "any");
        Assert.Equal(pa.PlayerId, (string)(await pa.Next(RelayHub.RoomJoined))[1]!);
    }

    [Fact]
    public async Task ATicketIsReadAndDeletedOnlyByItsOwnAccount()
    {
        var http = Service.CreateClient();
        var a = await Player(http, "own");
        var b = await Player(http, "other");
        var ta = await Create(http, a);
        // Another account gets the same 404 that a deleted ticket gives below, so the answer does
        // not tell it that the ticket exists.
        Assert.Equal(HttpStatusCode.NotFound, (await Read(http, b, ta)).Code);
        var foreignDelete = await http.SendAsync(AccountSteps.WithToken(HttpMethod.Delete, "/matchmaking/tickets/" + ta + "?configId=" + config, b.Session));
        Assert.Equal(HttpStatusCode.NotFound, foreignDelete.StatusCode);
        // Shows that the refused delete left the ticket in place.
        Assert.Equal(HttpStatusCode.OK, (await Read(http, a, ta)).Code);
        var ownDelete = await http.SendAsync(AccountSteps.WithToken(HttpMethod.Delete, "/matchmaking/tickets/" + ta + "?configId=" + config, a.Session));
        Assert.Equal(HttpStatusCode.NoContent, ownDelete.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await Read(http, a, ta)).Code);
    }

    [Fact]
    public async Task APlayerHoldsOnePendingTicketAndNeverMeetsItself()
    {
        var http = Service.CreateClient();
        var a = await Player(http, "once");
        var b = await Player(http, "later");
        var first = await Create(http, a);
        // A second ticket from the same player replaces the first: the old id is gone, and the new
        // one is queued rather than matched against its predecessor.
        var second = await Create(http, a);
        Assert.Equal(HttpStatusCode.NotFound, (await Read(http, a, first)).Code);
        Assert.Equal(MatchTicketView.Queued, (await Read(http, a, second)).Ticket!["status"]!.GetValue<string>());
        var tb = await Create(http, b);
        Assert.Equal(MatchTicketView.Matched, (await Read(http, b, tb)).Ticket!["status"]!.GetValue<string>());
        Assert.Equal(MatchTicketView.Matched, (await Read(http, a, second)).Ticket!["status"]!.GetValue<string>());
    }

    [Fact]
    public async Task AnUnreadTicketIsDroppedWhileAReadOneKeepsItsPlace()
    {
        var http = Service.CreateClient();
        var idle = await Player(http, "idle");
        var busy = await Player(http, "busy");
        var late = await Player(http, "late");
        var ti = await Create(http, idle);
        // Eleven seconds pass without a read of the idle ticket, which is enough for it to be
        // dropped. Were it still waiting, the busy player's new ticket would be matched at once
        // instead of queued.
        fixture.Clock.Offset += TimeSpan.FromSeconds(11);
        var tb = await Create(http, busy);
        Assert.Equal(MatchTicketView.Queued, (await Read(http, busy, tb)).Ticket!["status"]!.GetValue<string>());
        Assert.Equal(HttpStatusCode.NotFound, (await Read(http, idle, ti)).Code);

        // Read every six seconds, the busy one's ticket is still there for the next player.
        fixture.Clock.Offset += TimeSpan.FromSeconds(6);
        Assert.Equal(HttpStatusCode.OK, (await Read(http, busy, tb)).Code);
        // The busy ticket is now 12 seconds old, longer than the idle one lasted, but its last
        // read was only 6 seconds ago. That it still gets matched shows that time is counted from
        // the last read, not from creation.
        fixture.Clock.Offset += TimeSpan.FromSeconds(6);
        var tl = await Create(http, late);
        Assert.Equal(MatchTicketView.Matched, (await Read(http, late, tl)).Ticket!["status"]!.GetValue<string>());
        Assert.Equal(MatchTicketView.Matched, (await Read(http, busy, tb)).Ticket!["status"]!.GetValue<string>());
    }

    /// <summary>
    /// Each row departs from a valid request in one value: an id that is not the caller's is
    /// forbidden, a missing or unknown device is unauthorized, and a malformed configuration id or
    /// a player count other than one is a bad request.
    /// </summary>
    [Theory]
    [InlineData("other", null, null, 1, HttpStatusCode.Forbidden)]
    [InlineData(null, "", null, 1, HttpStatusCode.Unauthorized)]
    [InlineData(null, "unregistered", null, 1, HttpStatusCode.Unauthorized)]
    [InlineData(null, null, "bad config!", 1, HttpStatusCode.BadRequest)]
    [InlineData(null, null, null, 2, HttpStatusCode.BadRequest)]
    [InlineData(null, null, null, 0, HttpStatusCode.BadRequest)]
    public async Task ATicketOnlyForTheCallersOwnAccountAndDeviceIsMade(string? forId, string? device, string? configId, int players, HttpStatusCode expected)
    {
        var http = Service.CreateClient();
        var a = await Player(http, "refused");
        var reply = await http.SendAsync(Ticket(a, forId, device, configId, players));
        Assert.Equal(expected, reply.StatusCode);
    }
}
