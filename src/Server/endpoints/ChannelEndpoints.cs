/*
 * Answers the client's channel calls with fixed codes and texts, without any outside service. Map
 * registers one POST route per entry of Wrappers, all leading to Call, which reads the body,
 * passes the device and rate check, parses the arguments and lets Answer pick the reply by wrapper
 * name.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Brightwild.Server.Endpoints;

/// <summary>One endpoint per wrapper of the channel's own services; each answers a code, a message and maybe data.</summary>
public static class ChannelEndpoints
{
    /// <summary>
    /// An entry added here gets its route at once; without a case in Answer it replies code 0 and
    /// its name, as in "login/init done".
    /// </summary>
    public static readonly string[] Wrappers =
    [
        "login/init", "login/setUserListener", "login/login", "login/getUser", "login/logout",
        "auxs/init", "auxs/openPageDetail", "auxs/openBizDialog", "auxs/joinQQGroup",
        "billboard/init", "billboard/openBillBoardPanel", "billboard/loadBillBoardStatus",
    ];

    public static void Map(WebApplication app)
    {
        foreach (var wrapper in Wrappers)
        {
            var name = wrapper;
            app.MapPost("/channel/" + name, (HttpContext http, IGrainFactory grains, ServiceSettings settings, CallRateLimiter limiter) =>
                Call(name, http, grains, settings, limiter));
        }
    }

    private static async Task<IResult> Call(string wrapper, HttpContext http, IGrainFactory grains, ServiceSettings settings,
        CallRateLimiter limiter)
    {
        var body = await RequestGate.ReadBody(http, settings);
        if (body == null) return RequestGate.TooLarge();
        // Only the refusal matters here, since no answer depends on the device.
        var (_, refusal) = await RequestGate.Device(http, grains, limiter);
        if (refusal != null) return refusal;
        // An empty body counts as no arguments; text that is not a JSON object gives 400.
        var args = string.IsNullOrWhiteSpace(body) ? [] : LenientJson.ParseObject(body);
        if (args == null) return Results.BadRequest();
        var (code, msg) = Answer(wrapper, args);
        return Results.Text(new JsonObject { ["code"] = code, ["msg"] = msg }.ToJsonString(), "application/json");
    }

    private static (int Code, string Msg) Answer(string wrapper, JsonObject args)
    {
        switch (wrapper)
        {
            case "auxs/joinQQGroup":
                return (0, "Welcome to the Brightwild players' group!");
            case "auxs/openPageDetail":
                var biz = LenientJson.Text(args, "biz") ?? "";
                // A biz of "2" names the forum, "5" gives "Channel page 5", and a missing one
                // leaves the number blank.
                return (0, biz == "2" ? "Channel page 2: the Brightwild forum" : "Channel page " + biz);
            case "auxs/openBizDialog":
                return (0, "Dialog " + (LenientJson.Text(args, "dialogId") ?? ""));
            case "login/getUser":
                return (0, "");
            case "login/login":
            case "login/logout":
                // Both calls answer the failure code -1, still with HTTP status 200.
                return (-1, "Channel accounts come with the account work");
            default:
                return (0, string.Create(CultureInfo.InvariantCulture, $"{wrapper} done"));
        }
    }
}
