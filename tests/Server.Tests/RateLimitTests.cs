/*
 * Lowers the service's limit to five calls a second and sends seven in a row from one device, then
 * one from another, to show that calls are counted per device token.
 */
using System.Net;
using System.Text;
using Brightwild.Server.Endpoints;

namespace Brightwild.Server.Tests;

public sealed class RateLimitTests
{
    [Fact]
    public async Task CallsOverTheLimitInOneSecondGet429AndOtherDevicesAreNotHeldUp()
    {
        using var service = new ServiceFactory { CallsPerSecond = 5 };
        var http = service.CreateClient();
        var token = await service.Register(http);
        var other = await service.Register(http);
        var codes = new List<HttpStatusCode>();
        // The calls go out one after another and must fall within one second: five pass, and the
        // sixth and seventh are refused.
        for (var i = 0; i < 7; i++) codes.Add((await http.SendAsync(Invoke(token))).StatusCode);
        Assert.Equal(5, codes.Count(c => c == HttpStatusCode.OK));
        Assert.Equal(HttpStatusCode.TooManyRequests, codes[^1]);
        Assert.Equal(HttpStatusCode.OK, (await http.SendAsync(Invoke(other))).StatusCode);
    }

    private static HttpRequestMessage Invoke(string token)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/sdk/invoke")
        {
            Content = new StringContent("{\"api\":\"logRoleLevel\",\"param\":\"{}\"}", Encoding.UTF8, "application/json"),
        };
        request.Headers.Add(RequestGate.TokenHeader, token);
        return request;
    }
}
