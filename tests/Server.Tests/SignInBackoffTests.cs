/*
 * Checks how failed password sign-ins make an account or an address wait, and how many devices and
 * accounts one address may make in an hour. Each test starts its own service on a ShiftedClock and
 * lets waits run out by raising the clock's Offset. Every attempt goes through Try, which
 * registers a device, sets the login callback, calls login and then collects the callback's reply,
 * in that order.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Brightwild.Server.Endpoints;

namespace Brightwild.Server.Tests;

/// <summary>
/// The requests all come from one address, so on a shared service the failures of one test would
/// count against the sign-ins of another.
/// </summary>
public sealed class SignInBackoffTests
{
    /// <summary>
    /// Sent as the callback's _id_ and used afterwards to find the login result among the device's
    /// replies.
    /// </summary>
    private const string LoginId = "3_1000001";

    /// <summary>A password sign-in from a new device: the call's status, its Retry-After and the login callback's code and message.</summary>
    private static async Task<(HttpStatusCode Status, string RetryAfter, int Code, string Msg)> Try(ServiceFactory service, HttpClient http,
        string account, string password, bool create = false)
    {
        // A new device for each attempt shows that a wait follows the account or the address, not
        // the device. It also uses up one of the address's devices for the hour.
        var device = await service.Register(http);
        await AccountSteps.Invoke(http, device, "setCallbackLoginState", new JsonObject { ["_id_"] = LoginId });
        var param = new JsonObject { ["account"] = account, ["password"] = password, ["create"] = create ? "true" : "false" };
        var call = new JsonObject { ["api"] = "login", ["param"] = param.ToJsonString() };
        var request = new HttpRequestMessage(HttpMethod.Post, "/sdk/invoke") { Content = new StringContent(call.ToJsonString(), Encoding.UTF8) };
        request.Headers.Add(RequestGate.TokenHeader, device);
        var reply = await http.SendAsync(request);
        // A refused sign-in must still answer the callback, since Single throws when no reply, or
        // more than one, carries the id.
        var login = (await AccountSteps.Replies(http, device)).Single(r => r["_id_"]!.GetValue<string>() == LoginId);
        return (reply.StatusCode, reply.Headers.TryGetValues("Retry-After", out var v) ? v.Single() : "", login["code"]!.GetValue<int>(),
            login["msg"]!.GetValue<string>());
    }

    [Fact]
    public async Task WrongPasswordsMakeTheAccountWaitThenTheRightOneWorksOnceTheWaitIsOver()
    {
        var clock = new ShiftedClock();
        using var service = new ServiceFactory { Clock = clock };
        var http = service.CreateClient();
        Assert.Equal(1, (await Try(service, http, "Keeper", "right-password", create: true)).Code);
        // The account was made as "Keeper" and is tried as "keeper", so names match whatever their
        // case. All five wrong guesses are answered normally; the fifth starts the wait that the
        // next attempt meets.
        for (var i = 0; i < 5; i++) Assert.Equal((HttpStatusCode.OK, -1), Pick(await Try(service, http, "keeper", "guess-" + i)));

        var held = await Try(service, http, "keeper", "right-password");
        Assert.Equal((HttpStatusCode.TooManyRequests, "15", -1), (held.Status, held.RetryAfter, held.Code));
        Assert.Contains("try again", held.Msg, StringComparison.Ordinal);
        // 14 seconds leave the 15-second wait running and one more ends it. The offset is added to
        // a system clock that runs on, so the two steps come to at least 15 seconds.
        clock.Offset += TimeSpan.FromSeconds(14);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await Try(service, http, "keeper", "right-password")).Status);
        clock.Offset += TimeSpan.FromSeconds(1);
        // This success clears the account's count. Without that, the first guess of the next round
        // would be the sixth failure and start a longer wait at once.
        Assert.Equal((HttpStatusCode.OK, 1), Pick(await Try(service, http, "keeper", "right-password")));

        // Each wrong password past the free ones doubles the wait.
        for (var i = 0; i < 5; i++) await Try(service, http, "keeper", "guess-" + i);
        // Once the second 15-second wait is over, "guess-again" is the sixth failure of this
        // round, and 15 doubles to 30.
        clock.Offset += TimeSpan.FromSeconds(15);
        await Try(service, http, "keeper", "guess-again");
        Assert.Equal("30", (await Try(service, http, "keeper", "right-password")).RetryAfter);

        var log = string.Join("\n", service.LogLines);
        Assert.Contains("Wrong password for account keeper", log, StringComparison.Ordinal);
        // Every wrong password in this test starts with "guess-", so one search covers them all.
        Assert.DoesNotContain("guess-", log, StringComparison.Ordinal);
        Assert.DoesNotContain("right-password", log, StringComparison.Ordinal);
    }

    [Fact]
    public async Task WrongPasswordsForManyAccountsFromOneAddressHoldUpThatAddress()
    {
        var clock = new ShiftedClock();
        using var service = new ServiceFactory { Clock = clock, Settings = { ["Accounts:SignInFreeFailuresPerAddress"] = "3" } };
        var http = service.CreateClient();
        Assert.Equal(1, (await Try(service, http, "mine", "right-password", create: true)).Code);
        // The target accounts were never made, yet each try counts against the address. The third
        // uses up the allowance set above, so "mine" is held although it has no failure of its
        // own.
        for (var i = 0; i < 3; i++) Assert.Equal(-1, (await Try(service, http, "target" + i, "a-guess")).Code);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await Try(service, http, "mine", "right-password")).Status);
        clock.Offset += TimeSpan.FromSeconds(15);
        Assert.Equal(1, (await Try(service, http, "mine", "right-password")).Code);
        // The good sign-in does not clear the address's count: the next wrong one waits again, now longer.
        await Try(service, http, "target9", "a-guess");
        // The address now has four failures, one past its three free ones, so the wait is 30
        // seconds; a cleared count would have left no wait at all.
        Assert.Equal("30", (await Try(service, http, "mine", "right-password")).RetryAfter);
    }

    [Fact]
    public async Task AnAddressMakesOnlyTheSetNumberOfDevicesAndAccountsAnHour()
    {
        var clock = new ShiftedClock();
        using var service = new ServiceFactory { Clock = clock, DevicesPerAddressHour = 3, AccountsPerAddressHour = 1 };
        var http = service.CreateClient();
        Assert.Equal(1, (await Try(service, http, "first", "password", create: true)).Code);
        // The single account of the hour is spent, so this is refused, but its device registration
        // still counts as the second of three.
        var second = await Try(service, http, "second", "password", create: true);
        Assert.Equal((HttpStatusCode.TooManyRequests, -1), Pick(second));
        // The wait is what remains of the hour, with 100 seconds of leeway for the time the test
        // itself takes.
        Assert.InRange(int.Parse(second.RetryAfter, System.Globalization.CultureInfo.InvariantCulture), 3500, 3600);

        await service.Register(http);
        // The registration just before took the third and last device, so this fourth one is
        // refused.
        var refused = await http.PostAsync("/sdk/register", new StringContent("{}"));
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.True(refused.Headers.Contains("Retry-After"));

        // Both limits have to open again after the hour, because Try needs a new device as well as
        // a new account.
        clock.Offset += TimeSpan.FromHours(1);
        Assert.Equal(1, (await Try(service, http, "second", "password", create: true)).Code);
    }

    private static (HttpStatusCode, int) Pick((HttpStatusCode Status, string RetryAfter, int Code, string Msg) t) => (t.Status, t.Code);
}
