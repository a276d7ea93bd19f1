/*
 * Serves score writes, score reads and one small stat per member over HTTP, with the grain keyed
 * by the board's name doing the storing and ranking. Each handler first turns the bearer token
 * into its holder and answers 401 without a live one, then checks its input, and only then calls a
 * grain. The member id passed on is the token holder's, never one from the request. Update takes
 * one more turn: it settles the board name through PlayerNames, and sends writes for the duel
 * board to DuelReports instead of the rating grain.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Brightwild.Server.Accounts;
using Brightwild.Server.Grains;

namespace Brightwild.Server.Endpoints;

/// <summary>
/// The rating boards: a member writes only its own row (the token says whose), reads its own score and pages
/// through the ranking. Details are the keys "0" to "8" with integer values, plus "DisplayName".
/// </summary>
public static class BoardEndpoints
{
    /// <summary>
    /// A larger count is refused with 400, not cut down to this.
    /// </summary>
    public const int MaxPage = 100;

    public static void Map(WebApplication app)
    {
        app.MapPost("/board/{name}/score", Update);
        app.MapGet("/board/{name}/own", Own);
        app.MapGet("/board/{name}/list", List);
        app.MapGet("/board/{name}/stat/{stat}", ReadStat);
        app.MapPost("/board/{name}/stat/{stat}", WriteStat);
    }

    /// <summary>
    /// The name becomes a grain key, so only 1 to 64 ASCII letters or digits pass.
    /// </summary>
    private static bool ValidBoard(string name) => name.Length is > 0 and <= 64 && name.All(char.IsAsciiLetterOrDigit);

    private static async Task<IResult> Update(string name, HttpContext http, IGrainFactory grains, ServiceSettings settings, TimeProvider clock, ILoggerFactory logs)
    {
        var body = await RequestGate.ReadBody(http, settings);
        if (body == null) return RequestGate.TooLarge();
        var holder = await AccountSignIn.Holder(grains, AccountEndpoints.Bearer(http), clock.GetUtcNow());
        if (holder == null || holder.Expired) return Results.Unauthorized();
        if (!ValidBoard(name)) return Results.BadRequest();
        var call = LenientJson.ParseObject(body);
        // A body that did not parse gives null here and ends in the same 400 as a missing or
        // non-numeric score. Infinity and NaN are refused because they have no usable place in a
        // ranking.
        if (call?["score"] is not JsonValue scoreValue || !scoreValue.TryGetValue<double>(out var score) || !double.IsFinite(score))
            return Results.BadRequest();
        var properties = new Dictionary<string, string>(StringComparer.Ordinal);
        string? wantedName = null;
        if (call["properties"] is JsonObject props)
        {
            foreach (var (key, node) in props)
            {
                // Values must be JSON strings: "3": "12" passes, while "3": 12 without quotes
                // refuses the whole call.
                var value = node is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
                if (value == null) return Results.BadRequest();
                if (key == "DisplayName")
                {
                    wantedName = value;
                    continue;
                }
                // The parse only checks; the text is stored as sent. So "3": "-12" passes, but key
                // "9" or "10", a value with blanks or one beyond the int range gives 400.
                if (key.Length != 1 || key[0] is < '0' or > '8'
                    || !int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                    return Results.BadRequest();
                properties[key] = value;
            }
        }
        else if (call["properties"] != null) return Results.BadRequest();
        // Settled only after every property has passed, so a call refused above cannot rename the
        // account. The key is set in any case: with no name sent, or one refused, it holds the
        // account's current name.
        properties["DisplayName"] = await PlayerNames.Settle(grains, holder, wantedName, logs.CreateLogger("Board"));
        // The duel board takes only the member and the properties; the score sent had to be valid
        // but is not passed on.
        if (name == DuelRatingRules.DuelBoard) return await DuelReports.Take(grains, holder.UserId, properties, logs);
        // Null means the grain took the score; a text is its reason for refusing, sent back with
        // 409 and code 0.
        var refused = await grains.GetGrain<IRatingBoardGrain>(name).UpdateScore(holder.UserId, score, properties);
        if (refused != null)
        {
            logs.CreateLogger("Board").LogWarning("Rating write of {User} on {Board} refused: {Reason}", holder.UserId, name, refused);
            return Results.Text(new JsonObject { ["code"] = 0, ["error"] = refused }.ToJsonString(), "application/json", statusCode: 409);
        }
        return Results.Text("{\"code\":1}", "application/json");
    }

    private static async Task<IResult> Own(string name, HttpContext http, IGrainFactory grains, TimeProvider clock)
    {
        var holder = await AccountSignIn.Holder(grains, AccountEndpoints.Bearer(http), clock.GetUtcNow());
        if (holder == null || holder.Expired) return Results.Unauthorized();
        if (!ValidBoard(name)) return Results.BadRequest();
        var row = await grains.GetGrain<IRatingBoardGrain>(name).OwnScore(holder.UserId);
        var rows = new JsonArray();
        // A member without a row gets an empty list with status 200, not an error.
        if (row != null) rows.Add(Row(row));
        return Results.Text(new JsonObject { ["rows"] = rows }.ToJsonString(), "application/json");
    }

    private static async Task<IResult> List(string name, HttpContext http, IGrainFactory grains, TimeProvider clock, int? start, int? count)
    {
        var holder = await AccountSignIn.Holder(grains, AccountEndpoints.Bearer(http), clock.GetUtcNow());
        if (holder == null || holder.Expired) return Results.Unauthorized();
        // Both numbers are required: a missing one arrives as null and is refused like a negative
        // start or a count outside 1 to 100.
        if (!ValidBoard(name) || start is null or < 0 || count is null or < 1 or > MaxPage) return Results.BadRequest();
        var page = await grains.GetGrain<IRatingBoardGrain>(name).List(start.Value, count.Value);
        var rows = new JsonArray([.. page.Rows.Select(r => (JsonNode?)Row(r))]);
        return Results.Text(new JsonObject { ["rows"] = rows, ["total"] = page.Total }.ToJsonString(), "application/json");
    }

    /// <summary>The stats a member may keep: the rating of its rated duel not yet booked.</summary>
    public static readonly string[] Stats = ["opponent_rating"];

    private static async Task<IResult> ReadStat(string name, string stat, HttpContext http, IGrainFactory grains, TimeProvider clock)
    {
        var holder = await AccountSignIn.Holder(grains, AccountEndpoints.Bearer(http), clock.GetUtcNow());
        if (holder == null || holder.Expired) return Results.Unauthorized();
        // The fixed list keeps a client from creating stats under names of its own.
        if (!ValidBoard(name) || !Stats.Contains(stat)) return Results.BadRequest();
        var value = await grains.GetGrain<IRatingBoardGrain>(name).Stat(holder.UserId, stat);
        return Results.Text(new JsonObject { ["value"] = value }.ToJsonString(), "application/json");
    }

    private static async Task<IResult> WriteStat(string name, string stat, HttpContext http, IGrainFactory grains, ServiceSettings settings, TimeProvider clock)
    {
        var body = await RequestGate.ReadBody(http, settings);
        if (body == null) return RequestGate.TooLarge();
        var holder = await AccountSignIn.Holder(grains, AccountEndpoints.Bearer(http), clock.GetUtcNow());
        if (holder == null || holder.Expired) return Results.Unauthorized();
        if (!ValidBoard(name) || !Stats.Contains(stat)) return Results.BadRequest();
        // Takes a whole JSON number from 0 to the int maximum; 1.5, "7" in quotes, -1 or a missing
        // value gives 400 and leaves the stat as it was.
        if (LenientJson.ParseObject(body)?["value"] is not JsonValue v || !v.TryGetValue<int>(out var value) || value < 0) return Results.BadRequest();
        await grains.GetGrain<IRatingBoardGrain>(name).SetStat(holder.UserId, stat, value);
        return Results.Text("{\"code\":1}", "application/json");
    }

    private static JsonObject Row(BoardRow row)
    {
        var props = new JsonObject();
        foreach (var (k, v) in row.Properties) props[k] = v;
        return new JsonObject { ["memberId"] = row.MemberId, ["score"] = row.Score, ["properties"] = props };
    }
}
