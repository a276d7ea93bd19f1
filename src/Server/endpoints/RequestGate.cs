using System.Text;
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
        var device = grains.GetGrain<IDeviceGrain>(token);
        if (!await device.IsRegistered()) return (null, Results.Unauthorized());
        if (!limiter.TryAcquire(token)) return (null, Results.StatusCode(StatusCodes.Status429TooManyRequests));
        return (device, null);
    }

    public static IResult TooLarge() => Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
}
