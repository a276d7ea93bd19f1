/*
 * Drives BaseMobilePlatform's leaderboard, own-score and set-rating calls against a ScriptedHttp
 * handler placed in PlatformServices.Current.Http, so no server is needed. The handler must be in
 * place before a call is made. Plain replies are awaited directly, while the tests that hold a
 * reply back use a TaskCompletionSource as a gate and step the host until the result shows.
 * Successful replies reach the callback; failures reach the log instead.
 */
using System.Net;
using Brightwild.Platform;

namespace Brightwild.Server.Tests.Client;

/// <summary>The platform's board calls as the game sends them and what it makes of the board's replies.</summary>
public sealed class RatingBoardClientTests : IDisposable
{
    private readonly ClientHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public async Task APageAsksItsStartAndCountAndHandsOnTheRowsInOrderWithTheTotal()
    {
        var http = new ScriptedHttp(HttpStatusCode.OK,
            "{\"total\":57,\"rows\":[{\"memberId\":\"a\",\"score\":1500,\"properties\":{\"DisplayName\":\"Ada\",\"7\":\"9\"}}," +
            "{\"memberId\":\"b\",\"score\":1490.7,\"properties\":{\"DisplayName\":\"Bo\"}}]}");
        PlatformServices.Current.Http = http.Client();
        List<LeaderboardEntry>? got = null;
        var total = -1;

        // The first argument is a page index, not a row: page 2 with 20 rows per page must ask for
        // start 2 * 20 = 40.
        await new BaseMobilePlatform().GetLeaderboard(2, 20, (entries, t) => (got, total) = (entries, t));

        var asked = Assert.Single(http.Requests);
        Assert.EndsWith("/board/" + BaseMobilePlatform.leaderboardName + "/list", asked.AbsolutePath);
        Assert.Equal(["start=40", "count=20"], asked.Query.TrimStart('?').Split('&'));
        Assert.Equal(57, total);
        // Scores lose their fraction, so 1490.7 becomes 1490. Wins come from property 7, and Bo,
        // who has none, gets 0.
        Assert.Equal([("Ada", 1500, 9), ("Bo", 1490, 0)], got!.Select(e => (e.Name, e.Rating, e.Wins)));
    }

    /// <summary>
    /// An empty board still answers, with rating 0 and nine details. Unauthorized also calls back,
    /// with -1 and eight details, so callers cannot count on nine. A score of 1333.9 is cut to
    /// 1333.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.OK, "{\"rows\":[]}", 0, 9)]
    [InlineData(HttpStatusCode.OK, "{\"rows\":[{\"score\":1333.9,\"properties\":{\"8\":\"4\",\"DisplayName\":\"Me\"}}]}", 1333, 9)]
    [InlineData(HttpStatusCode.Unauthorized, "", -1, 8)]
    public async Task TheOwnRatingAnswersWithTheRatingAndItsDetails(HttpStatusCode code, string body, int rating, int detailCount)
    {
        PlatformServices.Current.Http = new ScriptedHttp(code, body).Client();
        (int Rating, int[] Details)? got = null;

        await new BaseMobilePlatform().GetScore((r, d) => got = (r, d));

        Assert.Equal((rating, detailCount), (got!.Value.Rating, got.Value.Details.Length));
    }

    /// <summary>
    /// The cases are a server error, a detail key one past the last valid index 8, and a body that
    /// is not JSON. Both calls get the same reply, and each must log one error, hence the count of
    /// two.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.InternalServerError, "")]
    [InlineData(HttpStatusCode.OK, "{\"rows\":[{\"score\":1,\"properties\":{\"9\":\"1\"}}]}")]
    [InlineData(HttpStatusCode.OK, "not json")]
    public async Task AFailureOrABadRowCallsNothingBackAndIsLogged(HttpStatusCode code, string body)
    {
        using var log = new LogCapture();
        PlatformServices.Current.Http = new ScriptedHttp(code, body).Client();
        var called = false;
        var platform = new BaseMobilePlatform();

        await platform.GetScore((_, _) => called = true);
        await platform.GetLeaderboard(0, 20, (_, _) => called = true);

        Assert.False(called);
        Assert.Equal(2, log.Errors.Count);
    }

    [Fact]
    public void AReplyFromAnotherThreadIsHandledOnTheFrameLoopsThread()
    {
        // The option keeps the waiting code from running inside SetResult, so the reply continues
        // on a pool thread and has to be brought back to the loop.
        var gate = new TaskCompletionSource<(HttpStatusCode, string)>(TaskCreationOptions.RunContinuationsAsynchronously);
        PlatformServices.Current.Http = new ScriptedHttp(_ => gate.Task).Client();
        var main = Environment.CurrentManagedThreadId;
        int? pageThread = null, ownThread = null;
        var platform = new BaseMobilePlatform();

        // The screens that asked rebuild their rows in the callback; off the loop's thread that races the frame.
        _ = platform.GetLeaderboard(0, 20, (_, _) => pageThread = Environment.CurrentManagedThreadId);
        _ = platform.GetScore((_, _) => ownThread = Environment.CurrentManagedThreadId);
        // Completing the gate from a pool thread is the point of the test; completed here, the
        // callbacks could land on the right thread by luck.
        _ = Task.Run(() => gate.SetResult((HttpStatusCode.OK, "{\"total\":0,\"rows\":[]}")));

        // Stepping happens on this thread, which gives the platform frames in which to deliver
        // both callbacks.
        host.StepUntil(() => pageThread != null && ownThread != null, "both replies");
        Assert.Equal((main, main), (pageThread, ownThread));
    }

    [Fact]
    public void SettingTheRatingIsTakenAtOnceEvenWhenTheUpdateLaterFails()
    {
        using var log = new LogCapture();
        var gate = new TaskCompletionSource<(HttpStatusCode, string)>();
        var http = new ScriptedHttp(_ => gate.Task);
        PlatformServices.Current.Http = http.Client();

        // The gate is still open, so true can only mean that the rating was accepted for sending,
        // not that the board stored it. The later failure shows up in the log alone.
        Assert.True(new BaseMobilePlatform().SetUserRating(1250, new int[9]));

        gate.SetResult((HttpStatusCode.InternalServerError, ""));
        host.StepUntil(() => log.Errors.Count > 0, "the failed update's log line");
        Assert.Contains("Rating update failed", log.Errors[0]);
    }
}
