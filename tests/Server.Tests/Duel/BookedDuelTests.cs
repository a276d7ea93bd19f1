using System.Net;
using Brightwild.Server.Grains;
using Brightwild.Server.Tests.Matchmaking;
using static Brightwild.Server.Tests.Duel.DuelSteps;

namespace Brightwild.Server.Tests.Duel;

/// <summary>
/// The duel board moves only by duels the matchmaking booked: a result counts once per match and player, when both
/// sides agree or when one side's silence runs past the forfeit time, and the service works the ratings out itself.
/// </summary>
public sealed class BookedDuelTests(MatchmakingServiceFixture fixture) : IClassFixture<MatchmakingServiceFixture>
{
    private ServiceFactory Service => fixture.Factory;

    [Fact]
    public async Task WinsPostedWithoutABookedDuelAreTakenAndIgnored()
    {
        var http = Service.CreateClient();
        var p = await DuelSteps.Account(Service, http, "farmer");
        for (var i = 0; i < 5; i++)
        {
            var reply = await Post(http, p, Row(2600, i + 1, 0));
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            Assert.Contains("\"code\":1", await reply.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }
        Assert.Null(await Own(http, p));
        Assert.Contains(Service.LogLines, l => l.Contains("without a booked duel ignored", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public async Task ADuelIsBookedOnlyOnceBothSidesReportTheSameOutcome(bool firstSaysWon, bool secondSaysWon, bool booked)
    {
        var http = Service.CreateClient();
        var a = await DuelSteps.Account(Service, http, "a");
        var b = await DuelSteps.Account(Service, http, "b");
        await Match(http, a, b);

        // The score the game posts is its own sum; the service's rules decide the rating.
        Assert.Equal(HttpStatusCode.OK, (await Post(http, a, Row(2600, firstSaysWon ? 1 : 0, firstSaysWon ? 0 : 1))).StatusCode);
        Assert.Null(await Own(http, a));
        Assert.Equal(HttpStatusCode.OK, (await Post(http, b, Row(2600, secondSaysWon ? 1 : 0, secondSaysWon ? 0 : 1))).StatusCode);

        if (!booked)
        {
            Assert.Null(await Own(http, a));
            Assert.Null(await Own(http, b));
            return;
        }
        var (winner, loser) = firstSaysWon ? (a, b) : (b, a);
        Assert.Equal((DuelRatingRules.Ladder(0, true), 1, 0), await Own(http, winner));
        Assert.Equal((DuelRatingRules.Ladder(0, false), 0, 1), await Own(http, loser));
        // A second post of the same duel finds no booked duel left.
        Assert.Equal(HttpStatusCode.OK, (await Post(http, winner, Row(2600, 2, 0))).StatusCode);
        Assert.Equal((DuelRatingRules.Ladder(0, true), 1, 0), await Own(http, winner));
    }

    [Fact]
    public async Task ASilentOpponentForfeitsOnceTheWaitIsOverAndTheWinCountsOnce()
    {
        var http = Service.CreateClient();
        var a = await DuelSteps.Account(Service, http, "stays");
        var b = await DuelSteps.Account(Service, http, "walks");
        await Match(http, a, b);

        Assert.Equal(HttpStatusCode.OK, (await Post(http, a, Row(1010, 1, 0))).StatusCode);
        fixture.Clock.Offset += TimeSpan.FromSeconds(121);
        // The winner's game posts again; only the forfeit is booked.
        Assert.Equal(HttpStatusCode.OK, (await Post(http, a, Row(1010, 1, 0))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await Post(http, a, Row(1020, 2, 0))).StatusCode);

        Assert.Equal((DuelRatingRules.Ladder(0, true), 1, 0), await Own(http, a));
        Assert.Equal((DuelRatingRules.Ladder(0, false), 0, 1), await Own(http, b));
        // The one who walked off reports late: its duel is settled already.
        Assert.Equal(HttpStatusCode.OK, (await Post(http, b, Row(1000, 1, 0))).StatusCode);
        Assert.Equal((DuelRatingRules.Ladder(0, false), 0, 1), await Own(http, b));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    [InlineData(0, 0)]
    public async Task APostThatIsNotOneDuelOnIsRefusedAndTheDuelStillWaits(int wins, int losses)
    {
        var http = Service.CreateClient();
        var a = await DuelSteps.Account(Service, http, "a");
        var b = await DuelSteps.Account(Service, http, "b");
        await Match(http, a, b);

        Assert.Equal(HttpStatusCode.Conflict, (await Post(http, a, Row(1010, wins, losses))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await Post(http, a, Row(1010, 1, 0))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await Post(http, b, Row(1000, 0, 1))).StatusCode);
        Assert.Equal((DuelRatingRules.Ladder(0, true), 1, 0), await Own(http, a));
    }
}
