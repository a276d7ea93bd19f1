using System.Globalization;
using System.Text;
using Brightwild.Server.Accounts;
using Brightwild.Server.Grains;

namespace Brightwild.Server.Endpoints;

/// <summary>The checks every device call passes: body size, device token, call rate.</summary>
public static class RequestGate
{
    public const string TokenHeader = "X-Device-Token";

    /// <summary>The body as text, or null when it is larger than allowed (bodies without a length are counted here).</summary>
    public static async Task<string?> ReadBody(HttpContext http, ServiceSettings settings)
    {
        var buffer = new byte[settings.MaxBodyBytes + 1];
        var total = 0;
        while (total < buffer.Length)
        {
            var n = await http.Request.Body.ReadAsync(buffer.AsMemory(total), http.RequestAborted);
            if (n == 0) break;
            total += n;
        }
        return total > settings.MaxBodyBytes ? null : Encoding.UTF8.GetString(buffer, 0, total);
    }

    /// <summary>The device grain of the caller, or the refusal to answer with.</summary>
    public static async Task<(IDeviceGrain? Device, IResult? Refusal)> Device(HttpContext http, IGrainFactory grains,
        CallRateLimiter limiter)
    {
        var token = http.Request.Headers[TokenHeader].ToString();
        if (token.Length is 0 or > 128) return (null, Results.Unauthorized());
        var device = DeviceOf(grains, token);
        if (!await device.IsRegistered()) return (null, Results.Unauthorized());
        if (!limiter.TryAcquire(token)) return (null, Results.StatusCode(StatusCodes.Status429TooManyRequests));
        return (device, null);
    }

    /// <summary>The device grain of a token: devices are stored under the token's digest, so the database holds no live token.</summary>
    public static IDeviceGrain DeviceOf(IGrainFactory grains, string token) => grains.GetGrain<IDeviceGrain>(TokenKey.Of(token));

    /// <summary>The caller's address as the per-address bounds count it.</summary>
    public static string Address(HttpContext http) => http.Connection.RemoteIpAddress?.ToString() ?? "";

    /// <summary>429 with the seconds to wait in Retry-After.</summary>
    public static IResult RetryAfter(HttpContext http, int seconds)
    {
        http.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
        return Results.StatusCode(StatusCodes.Status429TooManyRequests);
    }

    public static IResult TooLarge() => Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
}
