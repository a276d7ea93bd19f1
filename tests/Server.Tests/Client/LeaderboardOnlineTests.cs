/*
 * Fills the service's rating board through booked duels and checks how the game's board screen
 * pages, orders and colours the rows. WriteOthers books the other keepers' wins before the game
 * starts; then the player signs in with keys and WinAgainst adds one win reported by the game
 * itself. With 22 keepers, the player and the sparring partner there are 24 rows, 20 on the first
 * page and 4 on the second. Boot, Tap and Until step the frames, and static settings are restored
 * in Dispose.
 */
using System.Globalization;
using System.Net;
using System.Text.Json.Nodes;
using Brightwild.ContentGen;
using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Online;
using Brightwild.Online.Leaderboard;
using Brightwild.Platform;
using Brightwild.Server.Grains;
using Brightwild.UI;

namespace Brightwild.Server.Tests.Client;

/// <summary>
/// The rating board screen of the shipped game against the real service: other keepers' rows booked from duels their
/// own accounts report, the player's own row reported by the game, paged with the real keys.
/// </summary>
[Collection(CloudRoundTripTests.Name)]
public sealed class LeaderboardOnlineTests : IDisposable
{
    /// <summary>
    /// Has to stay above 20 for a second page; the checks of 4 rows and of the pager "1/2" follow
    /// from 22.
    /// </summary>
    private const int Others = 22;

    private static readonly Lazy<string> Content = new(() =>
    {
        var root = GameStartup.FindContentRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no content above the tests");
        ContentGenerator.EnsureGenerated(root);
        return root;
    });

    private readonly string data = Path.Combine(Path.GetTempPath(), "brightwild-board", Guid.NewGuid().ToString("N"));
    // Its own service: the duel board holds only this test's rows.
    private readonly ServiceFactory service = new() { CallsPerSecond = 100_000 };
    private readonly HttpClient http;

    /// <summary>
    /// These settings hold for the whole process and must be in place before Boot, or the game
    /// would not reach this test's service.
    /// </summary>
    public LeaderboardOnlineTests()
    {
        http = service.CreateClient();
        OnlineSettings.OnlineByDefault = true;
        Environment.SetEnvironmentVariable(OnlineSettings.ServiceUrlVariable, http.BaseAddress!.ToString());
        PlatformServices.MakeHttp = () => http;
    }

    public void Dispose()
    {
        OnlineSettings.OnlineByDefault = false;
        Environment.SetEnvironmentVariable(OnlineSettings.ServiceUrlVariable, null);
        PlatformServices.MakeHttp = null;
        service.Dispose();
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }

    /// <summary>
    /// Builds a score post with wins under "7" and losses under "8", all properties as strings. The
    /// array WinAgainst gives to UpdateScore has its values in the same positions.
    /// </summary>
    private static string Row(int rating, int wins, int losses, string name) =>
        new JsonObject
        {
            ["score"] = rating,
            ["properties"] = new JsonObject
            {
                ["0"] = "20012", ["1"] = "12", ["2"] = "-1", ["3"] = "-1", ["4"] = "-1", ["5"] = "-1", ["6"] = "5",
                ["7"] = wins.ToString(CultureInfo.InvariantCulture), ["8"] = losses.ToString(CultureInfo.InvariantCulture), ["DisplayName"] = name,
            },
        }.ToJsonString();

    private async Task Post(AccountSteps.SignedIn who, string row)
    {
        var put = await http.SendAsync(AccountSteps.WithToken(HttpMethod.Post, "/board/" + BaseMobilePlatform.leaderboardName + "/score", who.Session, row));
        Assert.Equal(HttpStatusCode.OK, put.StatusCode);
    }

    /// <summary>Keeper i wins i + 2 booked duels against one sparring partner, both posting as the duel flow does; answers the ratings.</summary>
    private async Task<int[]> WriteOthers(AccountSteps.SignedIn sparring)
    {
        var ratings = new int[Others];
        // Runs on across all keepers, since the partner loses every duel: 2 + 3 + ... + 23 makes
        // 275 losses.
        var losses = 0;
        for (var i = 0; i < Others; i++)
        {
            var keeper = await AccountSteps.SignIn(service, http, "keeper" + i.ToString(CultureInfo.InvariantCulture), "password", create: true);
            // The wins are sent as a running total, not one at a time: keeper 0 posts 1 and 2,
            // keeper 21 posts 1 up to 23. Each duel is matched before either side posts its
            // result.
            for (var w = 1; w <= i + 2; w++)
            {
                await Duel.DuelSteps.Match(http, keeper, sparring);
                await Post(keeper, Row(0, w, 0, "Keeper" + i.ToString(CultureInfo.InvariantCulture)));
                await Post(sparring, Row(0, 0, ++losses, "Sparring"));
            }
            // The rows are posted with a score of 0, so the expected rating is read back from the
            // service after the keeper's last duel.
            ratings[i] = (await Duel.DuelSteps.Own(http, keeper))!.Value.Rating;
        }
        return ratings;
    }

    /// <summary>
    /// The player's first rated win against the sparring partner, reported by the game as the duel flow reports it and
    /// by the partner; the frames go on on this thread, so the service's calls are waited for here.
    /// </summary>
    private void WinAgainst(HeadlessHost host, AccountSteps.SignedIn sparring)
    {
        // Wraps the game's own user id and TessikExt as a signed-in account, so the match is
        // booked for the player who is logged in on the title.
        var player = new AccountSteps.SignedIn(sparring.Device, 1, "", MatchmakingController.userId!, TessikPlatform.Current.TessikExt, "");
        // Runs on a pool thread because this one blocks in Wait; continuations that needed this
        // thread's context could otherwise never finish.
        Task.Run(() => Duel.DuelSteps.Match(http, player, sparring)).Wait();
        var written = false;
        // The call is not awaited: frames have to go on for its callback to come, so Until steps
        // them until the flag is set.
        _ = ((BaseMobilePlatform)Brightwild.Platform.Platform.Ensure()!).UpdateScore(1010, [20012, 12, -1, -1, -1, -1, 2, 1, 0], () => written = true);
        Until(host, () => written, "the own row written");
        // The partner's total is worked out again here: 275 losses to the keepers and one to the
        // player, 276 in all.
        Task.Run(() => Post(sparring, Row(0, 0, Enumerable.Range(0, Others).Sum(i => i + 2) + 1, "Sparring"))).Wait();
    }

    /// <summary>
    /// Waits up to 600 frames for the splash to lower the log level and then raises it again, so
    /// the final check for errors sees the full log. The sink is added before the host is made.
    /// </summary>
    private HeadlessHost Boot(CaptureSink log)
    {
        var options = new HostOptions { DataFolder = data };
        GameStartup.Configure(options, Content.Value);
        Log.AddSink(log);
        var host = new HeadlessHost(options);
        GameStartup.Begin(host.Context);
        for (var i = 0; i < 600 && Log.MinimumLevel != LogLevel.Error; i++) host.Step();
        Log.MinimumLevel = LogLevel.Info;
        return host;
    }

    private static void Tap(HeadlessHost host, Key key, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            host.Input.Tap(key);
            host.Step(3);
            Thread.Sleep(2);
        }
    }

    private static void Until(HeadlessHost host, Func<bool> condition, string what, double seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("Waited for " + what);
            host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Ticks the agreement, opens the sign-in form and creates the account, all with keys.</summary>
    private static void SignInOnTheTitle(HeadlessHost host, string account)
    {
        Until(host, () => MainMenu.Instance is { IsOpen: true, MenuList: { IsSelecting: true, IsLocked: false } }, "the title list", 120);
        var login = LoginPanel.Instance!;
        Until(host, () => TessikPlatform.IfMade?.initSuccess == true, "the SDK start");
        // The cursor starts on the agreement: Enter ticks it, then Down and Enter open the form.
        Tap(host, Key.Enter);
        Tap(host, Key.Down);
        Tap(host, Key.Enter);
        var form = login.signInForm!;
        Until(host, () => form.MenuList!.IsSelecting, "the sign-in form");
        Tap(host, Key.Enter);
        host.Input.Type(account);
        host.Step(2);
        Tap(host, Key.Tab);
        host.Input.Type("longpassword");
        host.Step(2);
        Tap(host, Key.Enter);
        Tap(host, Key.Down, 3);
        Tap(host, Key.Enter);
        Until(host, () => login.ButtonsShown && TessikPlatform.Current.IsLogin, "the verified login");
        Until(host, () => login.AccountServiceDone, "the account service");
    }

    /// <summary>
    /// Joins the menu's lists into one and leaves out inactive items, so a short page counts only
    /// the rows on show.
    /// </summary>
    private static List<MenuListItem> Rows(ZuvoLeaderboard board) =>
        board.Menu!.Lists.SelectMany(l => l).Where(i => i.GameObject.ActiveSelf).ToList();

    /// <summary>
    /// The pager text alone could match before the rows have arrived, so the fetch must be over and
    /// the loading sign hidden as well.
    /// </summary>
    private static void WaitForPage(HeadlessHost host, ZuvoLeaderboard board, string pager) =>
        Until(host, () => !board.bIsFetchingLeaderboard && board.PageText!.Text == pager && board.LoadingSign?.ActiveSelf == false, "page " + pager);

    [Fact]
    public async Task TheBoardPagesTheServicesRowsByRatingWithTheOwnRowInYellow()
    {
        // Written before the game starts; from here on the frames and every call into the game run on this thread.
        var sparring = await AccountSteps.SignIn(service, http, "sparring", "password", create: true);
        var ratings = await WriteOthers(sparring);
        var log = new CaptureSink();
        // There is no await from here on, as a continuation could resume on another thread while
        // the game expects its calls on this one.
        using var host = Boot(log);
        SignInOnTheTitle(host, "boardwalker");

        WinAgainst(host, sparring);

        var board = UIController.Instance!.ZuvoLeaderboard!;
        board.Open(GameController.CurrentSeason, null);
        WaitForPage(host, board, "1/2");
        var first = Rows(board);
        // The sort is stable, so keepers with equal ratings stay in the order they were written.
        var byRating = Enumerable.Range(0, Others).OrderByDescending(i => ratings[i]).ToList();
        Assert.Equal(byRating.Take(20).Select(i => "Keeper" + i.ToString(CultureInfo.InvariantCulture)), first.Select(r => r.text!.Text));
        Assert.All(first, r => Assert.Equal(ZuvoLeaderboard.OtherRowColor, r.TextColorOverride));
        Assert.Equal(ratings[byRating[0]], first[0].GetComponent<LeaderboardEntryView>()!.Entry!.Rating);
        // The top row belongs to keeper 21, whose 21 + 2 wins equal Others + 1, or 23.
        Assert.Equal(Others + 1, first[0].GetComponent<LeaderboardEntryView>()!.Entry!.Wins);

        Tap(host, Key.Right);
        WaitForPage(host, board, "2/2");
        var second = Rows(board);
        // The sparring partner lost every duel and stays at the foot of the board.
        Assert.Equal(4, second.Count);
        Assert.Equal(["Keeper1", "Keeper0"], second.Take(2).Select(r => r.text!.Text));
        Assert.Equal("Sparring", second[3].text!.Text);
        // The player's single win puts the row below Keeper0, who has two, and above the partner,
        // who has none.
        var own = second[2];
        Assert.Equal(ZuvoLeaderboard.OwnRowColor, own.TextColorOverride);
        Assert.Equal(MatchmakingController.Instance!.personaId, own.GetComponent<LeaderboardEntryView>()!.Entry!.personaId);
        Assert.Equal((1010, 1, 0), (own.GetComponent<LeaderboardEntryView>()!.Entry!.Rating, own.GetComponent<LeaderboardEntryView>()!.Entry!.Wins,
            own.GetComponent<LeaderboardEntryView>()!.Entry!.Losses));

        // Past the last page the board wraps to the first.
        Tap(host, Key.Right);
        WaitForPage(host, board, "1/2");
        Assert.Equal("Keeper" + byRating[0].ToString(CultureInfo.InvariantCulture), Rows(board)[0].text!.Text);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Error);
        Log.RemoveSink(log);
    }
}
