/*
 * Carries the game's SDK traffic over HTTP to the device grain. Registering hands out a token, and
 * the other routes pass that token through RequestGate.Device, which yields the grain or the
 * refusal to return. An invoke answers directly where the grain has a value at once; otherwise the
 * reply is null and any outcome is queued in the grain, to be collected through the long poll.
 */
using System.Text.Json.Nodes;
using Brightwild.Server.Accounts;
using Brightwild.Server.Grains;

namespace Brightwild.Server.Endpoints;

/// <summary>Device registration, SDK calls and the long poll of later replies.</summary>
public static class SdkEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapPost("/sdk/register", Register);
        app.MapPost("/sdk/invoke", Invoke);
        app.MapGet("/sdk/replies", Replies);
        app.MapGet("/sdk/logs", Logs);
    }

    private static async Task<IResult> Register(HttpContext http, IGrainFactory grains, ServiceSettings settings,
        ILoggerFactory logs)
    {
        var body = await RequestGate.ReadBody(http, settings);
        if (body == null) return RequestGate.TooLarge();
        // An empty body registers a device with no details, while a body that is there but does
        // not parse is refused.
        var device = string.IsNullOrWhiteSpace(body) ? [] : LenientJson.ParseObject(body);
        if (device == null) return Results.BadRequest();
        var address = RequestGate.Address(http);
        // The quota is taken only after the body has passed, so a malformed request does not use
        // up the address's share. A result above 0 is the number of seconds to wait.
        var wait = await grains.GetGrain<Grains.IAddressQuotaGrain>(0).TryTake(AddressQuota.Kind.Device, address);
        if (wait > 0)
        {
            logs.CreateLogger("Brightwild.Server.Sdk").LogWarning("Device registration from {Address} refused: the hourly bound is reached", address);
            return RequestGate.RetryAfter(http, wait);
        }
        var token = TokenKey.NewToken();
        var grain = RequestGate.DeviceOf(grains, token);
        // The grain must be registered before the token goes out, because the other routes refuse
        // a token whose grain is not.
        await grain.Register(device.ToJsonString());
        // These two answers are sent along with the token, so the client has them without an
        // invoke of its own.
        var direct = new JsonObject
        {
            [SdkApis.GetPlatformInfo] = await grain.Invoke(SdkApis.GetPlatformInfo, "{}"),
            [SdkApis.GetDeviceInfo] = await grain.Invoke(SdkApis.GetDeviceInfo, "{}"),
        };
        var reply = new JsonObject
        {
            ["token"] = token,
            ["apis"] = new JsonArray([.. SdkApis.Supported.Select(a => (JsonNode?)a)]),
            ["replies"] = direct,
        };
        // The device is stored under the token's digest; the token itself is never written to the log.
        logs.CreateLogger("Brightwild.Server.Sdk").LogInformation("Device registered");
        return Results.Text(reply.ToJsonString(), "application/json");
    }

    private static async Task<IResult> Invoke(HttpContext http, IGrainFactory grains, ServiceSettings settings, CallRateLimiter limiter)
    {
        var body = await RequestGate.ReadBody(http, settings);
        if (body == null) return RequestGate.TooLarge();
        var (device, refusal) = await RequestGate.Device(http, grains, limiter);
        if (refusal != null) return refusal;
        var call = LenientJson.ParseObject(body);
        var api = call == null ? null : LenientJson.Text(call, "api");
        if (call == null || string.IsNullOrEmpty(api)) return Results.BadRequest();
        var param = LenientJson.Text(call, "param") ?? "{}";
        // Login bypasses the grain's Invoke because only SignIn takes the caller's address and
        // returns the wait that becomes Retry-After. The outcome itself arrives later through the
        // replies.
        if (api == SdkApis.Login)
        {
            var wait = await device!.SignIn(param, RequestGate.Address(http));
            return wait > 0 ? RequestGate.RetryAfter(http, wait) : Results.Text("{\"reply\":null}", "application/json");
        }
        var direct = await device!.Invoke(api, param);
        return Results.Text(new JsonObject { ["reply"] = direct }.ToJsonString(), "application/json");
    }

    private static async Task<IResult> Replies(HttpContext http, IGrainFactory grains, ServiceSettings settings, CallRateLimiter limiter,
        double? wait)
    {
        var (device, refusal) = await RequestGate.Device(http, grains, limiter);
        if (refusal != null) return refusal;
        // The client may shorten the poll but not lengthen it past LongPollSeconds; a wait of -3
        // counts as 0.
        var until = DateTime.UtcNow.AddSeconds(Math.Clamp(wait ?? settings.LongPollSeconds, 0, settings.LongPollSeconds));
        string[] replies;
        // The queue is read before the deadline is tested, so even a wait of 0 collects what is
        // already there. TakeReplies empties the queue, so the loop must end as soon as it returns
        // something.
        while ((replies = await device!.TakeReplies()).Length == 0 && DateTime.UtcNow < until && !http.RequestAborted.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(50, http.RequestAborted);
            }
            catch (OperationCanceledException)
            {
                // A caller that hangs up ends the wait quietly, with the empty list from the last
                // look.
                break;
            }
        }
        var list = new JsonArray([.. replies.Select(r => (JsonNode?)r)]);
        return Results.Text(new JsonObject { ["replies"] = list }.ToJsonString(), "application/json");
    }

    private static async Task<IResult> Logs(HttpContext http, IGrainFactory grains, CallRateLimiter limiter)
    {
        var (device, refusal) = await RequestGate.Device(http, grains, limiter);
        if (refusal != null) return refusal;
        var list = new JsonArray([.. (await device!.Logs()).Select(r => (JsonNode?)r)]);
        return Results.Text(new JsonObject { ["logs"] = list }.ToJsonString(), "application/json");
    }
}
