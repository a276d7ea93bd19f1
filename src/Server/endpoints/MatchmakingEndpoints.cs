/*
 * Serves the ticket routes on top of the matchmaking grain, which is keyed by config name. Each
 * handler resolves the bearer token to a session holder and refuses a missing or expired one
 * before it reaches that grain, and passes the holder's user id along so the grain can tell whose
 * ticket is meant. Creating takes configId from the JSON body, while reading and deleting take it
 * from the query string, so a client has to send the config it created the ticket with to reach it
 * again.
 */
using System.Text.Json.Nodes;
using Brightwild.Server.Accounts;
using Brightwild.Server.Grains;
using Brightwild.Server.Relay;

namespace Brightwild.Server.Endpoints;

/// <summary>
/// The matchmaking tickets: create one for the signed-in account, read it, delete it. The session token says whose
/// account it is; the device token says which relay player the account plays as, so the matched room lets exactly
/// that player in. Another account's ticket reads as not found.
/// </summary>
public static class MatchmakingEndpoints
{
    public const int MaxConfigLength = 64;

    public static void Map(WebApplication app)
    {
        app.MapPost("/matchmaking/tickets", Create);
        app.MapGet("/matchmaking/tickets/{id}", Read);
        app.MapDelete("/matchmaking/tickets/{id}", Delete);
    }

    private static async Task<IResult> Create(HttpContext http, IGrainFactory grains, ServiceSettings settings, TimeProvider clock)
    {
        var body = await RequestGate.ReadBody(http, settings);
        if (body == null) return RequestGate.TooLarge();
        var holder = await AccountSignIn.Holder(grains, AccountEndpoints.Bearer(http), clock.GetUtcNow());
        if (holder == null || holder.Expired) return Results.Unauthorized();
        var device = http.Request.Headers[RequestGate.TokenHeader].ToString();
        // Any string of 1 to 128 characters leads to a device grain, so IsRegistered is what
        // proves that the token belongs to a known device.
        if (device.Length is 0 or > 128 || !await RequestGate.DeviceOf(grains, device).IsRegistered()) return Results.Unauthorized();
        var call = LenientJson.ParseObject(body);
        var config = call == null ? null : LenientJson.Text(call, "configId");
        // Exactly one player object is accepted. A body that did not parse leaves call null, which
        // fails the pattern, so it gets the same 400 as an empty array or two players.
        if (call?["players"] is not JsonArray { Count: 1 } players || players[0] is not JsonObject player
            || !ValidConfig(config))
            return Results.BadRequest();
        // A ticket is only ever made for the caller's own account.
        if (LenientJson.Text(player, "id") != holder.UserId) return Results.StatusCode(StatusCodes.Status403Forbidden);
        // The relay player id is derived from the device token here, so the client cannot name
        // another one in the body.
        var id = await grains.GetGrain<IMatchmakingGrain>(config!).CreateTicket(holder.UserId, RelayToken.PlayerId(device));
        return Results.Text(new JsonObject { ["ticketId"] = id }.ToJsonString(), "application/json");
    }

    private static async Task<IResult> Read(string id, string? configId, HttpContext http, IGrainFactory grains, TimeProvider clock)
    {
        var holder = await AccountSignIn.Holder(grains, AccountEndpoints.Bearer(http), clock.GetUtcNow());
        if (holder == null || holder.Expired) return Results.Unauthorized();
        if (!ValidConfig(configId)) return Results.BadRequest();
        var ticket = await grains.GetGrain<IMatchmakingGrain>(configId!).ReadTicket(holder.UserId, id);
        if (ticket == null) return Results.NotFound();
        var reply = new JsonObject
        {
            ["ticketId"] = ticket.TicketId,
            ["status"] = ticket.Status,
            ["players"] = new JsonArray([.. ticket.Players.Select(p => (JsonNode?)new JsonObject { ["id"] = p, ["attributes"] = new JsonObject() })]),
            ["creatorId"] = ticket.CreatorId,
        };
        // Without a room the key is left out rather than sent as null, so its presence tells the
        // client that the ticket has a room.
        if (ticket.RoomId != null) reply["assignment"] = new JsonObject { ["roomId"] = ticket.RoomId };
        return Results.Text(reply.ToJsonString(), "application/json");
    }

    private static async Task<IResult> Delete(string id, string? configId, HttpContext http, IGrainFactory grains, TimeProvider clock)
    {
        var holder = await AccountSignIn.Holder(grains, AccountEndpoints.Bearer(http), clock.GetUtcNow());
        if (holder == null || holder.Expired) return Results.Unauthorized();
        if (!ValidConfig(configId)) return Results.BadRequest();
        return await grains.GetGrain<IMatchmakingGrain>(configId!).DeleteTicket(holder.UserId, id) ? Results.NoContent() : Results.NotFound();
    }

    /// <summary>
    /// The name becomes a grain key, so it is held to 1 to 64 plain characters: "ranked_1" passes,
    /// "a b" and an empty name do not.
    /// </summary>
    private static bool ValidConfig(string? config) =>
        !string.IsNullOrEmpty(config) && config.Length <= MaxConfigLength && config.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
