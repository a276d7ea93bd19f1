/*
 * Checks when session and refresh rows leave the store: at once when used up or revoked, otherwise
 * by a sweep or when presented long after their end. The tests sign in over HTTP, move the clock,
 * and count the "session" rows in the database file after each step.
 */
using System.Net;
using Brightwild.Server.Accounts;
using Brightwild.Server.Storage;
using Microsoft.Extensions.DependencyInjection;

namespace Brightwild.Server.Tests.Storage;

public sealed class SessionSweepTests : IDisposable
{
    private readonly ShiftedClock clock = new();
    private readonly ServiceFactory service;

    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own service, data folder and
    /// clock.
    /// </summary>
    public SessionSweepTests() => service = new ServiceFactory { Clock = clock };

    public void Dispose() => service.Dispose();

    [Fact]
    public async Task RevokedSessionsLeaveTheStoreAtOnceAndEndedOnesAtTheSweep()
    {
        var http = service.CreateClient();
        var rows = new GrainRows(service.DataFolder);
        var first = await AccountSteps.SignIn(service, http, "sweepy", "password", create: true);
        // One sign-in stores two rows, one for the session and one for its refresh token.
        Assert.Equal(2, rows.Count("session"));
        // The used refresh token's row goes; the new session and refresh come.
        var second = await AccountSteps.SignIn(service, http, "", "", false, first.Refresh);
        Assert.Equal(1, second.Code);
        // The first session's row stays, so the count is 2 - 1 + 2 = 3.
        Assert.Equal(3, rows.Count("session"));
        // A revoked row as the earlier version kept it.
        rows.Execute("INSERT INTO grains (name, id, version, body) VALUES ('session', 'session/old', 2, $b)",
            ("$b", "{\"UserId\":\"u1\",\"DisplayName\":\"x\",\"Expires\":\"2099-01-01T00:00:00+00:00\",\"Refresh\":true,\"Revoked\":true}"));

        var sweeper = service.Services.GetRequiredService<SessionSweeper>();
        // The inserted row expires in 2099, so only its Revoked flag can make the sweep take it.
        Assert.Equal(1, sweeper.Sweep());
        Assert.Equal(3, rows.Count("session"));
        // Still within the grace after the session's end: the rows stay, so an expired token is told as expired.
        clock.Offset = TimeSpan.FromHours(new AccountSettings().SessionHours) + TimeSpan.FromHours(1);
        Assert.Equal(0, sweeper.Sweep());
        // Counting from the refresh lifetime, the longer of the two, puts all three rows past
        // their grace, with an hour to spare.
        clock.Offset = TimeSpan.FromDays(new AccountSettings().RefreshDays) + SessionSweeper.Grace + TimeSpan.FromHours(1);
        Assert.Equal(3, sweeper.Sweep());
        Assert.Equal(0, rows.Count("session"));
        var refused = await http.SendAsync(AccountSteps.WithToken(HttpMethod.Get, "/account/personas", second.Session));
        Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
    }

    [Fact]
    public async Task TokensPresentedPastTheGraceAfterTheirEndLeaveTheStoreWithoutASweep()
    {
        var http = service.CreateClient();
        var rows = new GrainRows(service.DataFolder);
        var user = await AccountSteps.SignIn(service, http, "latecomer", "password", create: true);
        // Within the grace an ended session keeps its row.
        clock.Offset = TimeSpan.FromHours(new AccountSettings().SessionHours) + TimeSpan.FromHours(1);
        await http.SendAsync(AccountSteps.WithToken(HttpMethod.Get, "/account/personas", user.Session));
        Assert.Equal(2, rows.Count("session"));

        clock.Offset = TimeSpan.FromDays(new AccountSettings().RefreshDays) + SessionSweeper.Grace + TimeSpan.FromHours(1);
        // No sweep is called here: presenting the session token removes its own row and leaves the
        // refresh row, hence 1.
        var refused = await http.SendAsync(AccountSteps.WithToken(HttpMethod.Get, "/account/personas", user.Session));
        Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
        Assert.Equal(1, rows.Count("session"));
        // The late refresh token is refused and its row removed, and no new pair is stored, so the
        // count falls to 0.
        var again = await AccountSteps.SignIn(service, http, "", "", false, user.Refresh);
        Assert.NotEqual(AccountCodes.Ok, again.Code);
        Assert.Equal(0, rows.Count("session"));
    }
}
