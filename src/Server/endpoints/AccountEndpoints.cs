using System.Text.Json.Nodes;
using Brightwild.Server.Accounts;

namespace Brightwild.Server.Endpoints;

/// <summary>
/// The login verification (the title's "loginUrl") and the account service the duels use: its login and personas.
/// Every call names a session token; none is ever written to the log.
/// </summary>
public static class AccountEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapPost("/login/verify", Verify);
        app.MapPost("/account/login", Login);
        app.MapGet("/account/personas", Personas);
    }

    /// <summary>The bearer token of a request, or null.</summary>
    public static string? Bearer(HttpContext http)
    {
        var header = http.Request.Headers.Authorization.ToString();
        return header.StartsWith("Bearer ", StringComparison.Ordinal) ? header["Bearer ".Length..].Trim() : null;
    }

    /// <summary>Answers the user record only for a live token ("ext" or "state") of the same user.</summary>
    private static async Task<IResult> Verify(HttpContext http, IGrainFactory grains, ServiceSettings settings, TimeProvider clock, ILoggerFactory logs)
    {
        var body = await RequestGate.ReadBody(http, settings);
        if (body == null) return RequestGate.TooLarge();
        string json;
        try
        {
            json = Uri.UnescapeDataString(body);
        }
        catch (UriFormatException)
        {
            return Results.BadRequest();
        }
        var login = LenientJson.ParseObject(json);
        if (login == null) return Results.BadRequest();
        var token = LenientJson.Text(login, "ext") ?? LenientJson.Text(login, "state");
        var uid = LenientJson.Text(login, "uid") ?? "";
        var holder = await AccountSignIn.Holder(grains, token, clock.GetUtcNow());
        JsonObject reply;
        if (holder == null || holder.UserId != uid)
            reply = new JsonObject { ["code"] = AccountCodes.NotAuthorised, ["msg"] = "Not signed in" };
        else if (holder.Expired)
            reply = new JsonObject { ["code"] = AccountCodes.ExpiredNonceOrTimestamp, ["msg"] = "Session expired" };
        else
        {
            // Names no account and no token: the line only says a sign-in went through.
            logs.CreateLogger("Brightwild.Server.Accounts").LogInformation("Login verified");
            reply = new JsonObject
            {
                ["code"] = AccountCodes.Ok,
                ["msg"] = "",
                ["content"] = new JsonObject { ["uid"] = holder.UserId, ["name"] = holder.DisplayName },
            };
        }
        return Results.Text(reply.ToJsonString(), "application/json");
    }

    /// <summary>The account service's external login: the token's own user id only.</summary>
    private static async Task<IResult> Login(HttpContext http, IGrainFactory grains, ServiceSettings settings, TimeProvider clock)
    {
        var body = await RequestGate.ReadBody(http, settings);
        if (body == null) return RequestGate.TooLarge();
        var login = LenientJson.ParseObject(body);
        if (login == null) return Results.BadRequest();
        var holder = await AccountSignIn.Holder(grains, Bearer(http), clock.GetUtcNow());
        var userId = LenientJson.Text(login, "userId") ?? "";
        var code = holder == null ? AccountCodes.NotAuthorised
            : holder.Expired ? AccountCodes.ExpiredNonceOrTimestamp
            : holder.UserId != userId ? AccountCodes.OtherAccount
            : AccountCodes.Ok;
        var reply = new JsonObject { ["code"] = code };
        if (code == AccountCodes.Ok) reply["personaId"] = holder!.UserId;
        return Results.Text(reply.ToJsonString(), "application/json", statusCode: code == AccountCodes.Ok ? 200 : 401);
    }

    private static async Task<IResult> Personas(HttpContext http, IGrainFactory grains, TimeProvider clock)
    {
        var holder = await AccountSignIn.Holder(grains, Bearer(http), clock.GetUtcNow());
        if (holder == null || holder.Expired) return Results.Unauthorized();
        var list = new JsonArray(new JsonObject { ["id"] = holder.UserId, ["name"] = holder.DisplayName });
        return Results.Text(new JsonObject { ["personas"] = list }.ToJsonString(), "application/json");
    }
}
