using System.Net.Http.Headers;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Online;
using Brightwild.Platform;
using Brightwild.Server.Tests.Client;

namespace Brightwild.Server.Tests.Duel;

/// <summary>
/// A rated duel's outcome as both players' games write it after the matchmaking paired them: the real duel endpoint
/// takes each game's result, the service books the duel by the rating rules once both agree, and the board answers
/// the moved rows; a duel begun and never finished is booked as a loss by the next game that opens the arena.
/// </summary>
[Collection(ServiceCollection.Name)]
public sealed class RatedDuelResultTests(ServiceFixture fixture) : IDisposable
{
    private readonly ServiceFactory service = fixture.Factory;
    private readonly ClientHost client = new();
    private MultiplayerController duel = null!;

    public void Dispose() => client.Dispose();

    /// <summary>Each player's calls carry that player's session, as its own game's would.</summary>
    private sealed class SessionHandler(string session, HttpMessageHandler inner) : DelegatingHandler(inner)
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", session);
            return base.SendAsync(request, cancellationToken);
        }
    }

    private sealed record Player(AccountSteps.SignedIn Account, HttpClient Http);

    private async Task<Player> SignIn(string name)
    {
        var account = await AccountSteps.SignIn(service, service.CreateClient(), name + Guid.NewGuid().ToString("N")[..10], "password", create: true);
        Assert.Equal(1, account.Code);
        return new Player(account, new HttpClient(new SessionHandler(account.Session, service.Server.CreateHandler())) { BaseAddress = service.Server.BaseAddress });
    }

    private void Game()
    {
        var controller = GameObject.CreateTemplate("GameController");
        controller.AddComponent<GameStateManager>();
        controller.AddComponent<WorldData>();
        var game = GameObject.Instantiate(controller).AddComponent<GameController>();
        var online = new GameObject("Online");
        duel = online.AddComponent<MultiplayerController>();
        game.MultiplayerController = duel;
        game.Matchmaking = online.AddComponent<MatchmakingController>();
        OnlineSettings.Current = new OnlineSettings { ServiceUrl = service.Server.BaseAddress.ToString() };
        new GameObject("Platform").AddComponent<BaseMobilePlatform>();
    }

    private static BaseMobilePlatform Platform => (BaseMobilePlatform)AbstractPlatform.Instance!;

    // The platform hands its answers to the frame loop, so the game is stepped while a read is under way.
    private Task<(int Rating, int[] Details)> Row(Player player)
    {
        PlatformServices.Current.Http = player.Http;
        (int, int[])? row = null;
        var read = Platform.GetScore((r, d) => row = (r, d));
        client.StepUntil(() => read.IsCompleted, "the board's row");
        Assert.NotNull(row);
        return Task.FromResult(row.Value);
    }

    private Task<int> Stat(Player player)
    {
        PlatformServices.Current.Http = player.Http;
        var value = -1;
        var read = Platform.ReadStat(Brightwild.Core.Utils.GetUserStatName(EUserStat.OpponentRating), v => value = v);
        client.StepUntil(() => read.IsCompleted, "the stat");
        return Task.FromResult(value);
    }

    /// <summary>Asks again, a little apart, until the answer is the wanted one; the writes go out without being awaited.</summary>
    private static async Task<T> Until<T>(Func<Task<T>> read, Func<T, bool> wanted, string what)
    {
        for (var i = 0; i < 100; i++)
        {
            var value = await read();
            if (wanted(value)) return value;
            await Task.Delay(50);
        }
        throw new TimeoutException("Waited for " + what);
    }

    /// <summary>The player's game reads its row before the duel, then writes the outcome against the opponent's rating; answers the row before.</summary>
    private async Task<(int Rating, int[] Details)> Report(Player player, int opponentRating, bool won, bool keepOldDetails = false)
    {
        var before = await Row(player);
        duel.Rating = before.Rating;
        duel.OpponentRating = opponentRating;
        (int Rating, int[] Details)? written = null;
        duel.UpdateRating(won, keepOldDetails, (r, d) => written = (r, d));
        client.StepUntil(() => written != null, "the rating update");
        return before;
    }

    /// <summary>The row once the duel after <paramref name="before"/> is booked.</summary>
    private Task<(int Rating, int[] Details)> Booked(Player player, (int Rating, int[] Details) before) =>
        Until(() => Row(player), r => r.Details[7] + r.Details[8] == before.Details[7] + before.Details[8] + 1, "the booked row on the board");

    private Task Match(Player first, Player second) => DuelSteps.Match(service.CreateClient(), first.Account, second.Account);

    [Fact]
    public async Task TheWinnerAndTheLoserBothMoveByTheRulesOnceBothGamesReport()
    {
        using var log = new LogCapture();
        Game();
        var winner = await SignIn("Ayla");
        var loser = await SignIn("Bren");
        await Match(winner, loser);

        var wonBefore = await Report(winner, 0, won: true);
        var lostBefore = await Report(loser, 0, won: false);
        var won = await Booked(winner, wonBefore);
        var lost = await Booked(loser, lostBefore);

        Assert.Equal(MultiplayerController.NextRating(0, 0, true), won.Rating);
        Assert.Equal(MultiplayerController.NextRating(0, 0, false), lost.Rating);
        Assert.True(won.Rating > lost.Rating, string.Join("\n", log.All));
        Assert.Equal((1, 0), (won.Details[7], won.Details[8]));
        Assert.Equal((0, 1), (lost.Details[7], lost.Details[8]));
        Assert.Equal(wonBefore.Details.Length, won.Details.Length);

        // A second duel the other way round moves both from their stored rows.
        await Match(loser, winner);
        var backBefore = await Report(loser, won.Rating, won: true);
        var downBefore = await Report(winner, lost.Rating, won: false);
        var back = await Booked(loser, backBefore);
        var down = await Booked(winner, downBefore);
        Assert.Equal(MultiplayerController.NextRating(lost.Rating, won.Rating, true), back.Rating);
        Assert.Equal(MultiplayerController.NextRating(won.Rating, lost.Rating, false), down.Rating);
        Assert.Equal((1, 1), (back.Details[7], back.Details[8]));
        Assert.Equal((1, 1), (down.Details[7], down.Details[8]));
        // The bare game controller logs its missing world; nothing on the way to the board failed.
        Assert.DoesNotContain(log.Errors, e => e.Contains("Rating", StringComparison.Ordinal) || e.Contains("Stat", StringComparison.Ordinal) || e.StartsWith("Duel", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ARatedDuelBegunAndNeverFinishedIsBookedAsALossByTheNextGame()
    {
        Game();
        var player = await SignIn("Cato");
        var opponent = await SignIn("Dara");
        await Match(player, opponent);
        var firstBefore = await Report(player, 0, won: true);
        var opponentBefore = await Report(opponent, 0, won: false);
        var first = await Booked(player, firstBefore);
        var opponentRow = await Booked(opponent, opponentBefore);

        // The next duel starts: its opponent's rating is kept at the service, then the game is closed mid-battle.
        await Match(player, opponent);
        PlatformServices.Current.Http = player.Http;
        duel.OpponentRating = 1080;
        duel.StartEncounter();
        GameObject.DestroyNow(Platform);
        client.Host.Step();
        new GameObject("Platform again").AddComponent<BaseMobilePlatform>();
        var stored = await Until(() => Stat(player), v => v == 1080, "the kept opponent rating");

        await Report(opponent, first.Rating, won: true);
        var bookedBefore = await Report(player, stored, won: false, keepOldDetails: true);
        var booked = await Booked(player, bookedBefore);

        Assert.Equal(MultiplayerController.NextRating(first.Rating, opponentRow.Rating, false), booked.Rating);
        Assert.Equal((1, 1), (booked.Details[7], booked.Details[8]));
        await Until(() => Stat(player), v => v == 0, "the cleared opponent rating");
    }
}
