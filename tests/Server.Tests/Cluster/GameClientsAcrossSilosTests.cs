using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Online;
using Brightwild.Platform;
using Brightwild.Platform.Sdk;
using Brightwild.Server.Tests.Client;
using Brightwild.Server.Tests.Duel;

namespace Brightwild.Server.Tests.Cluster;

/// <summary>
/// The game's own online classes against two silos of one cluster, each client pointed at one silo: the title's
/// sign-in, the cloud list, the rating board, the relay facade and the matchmaking controller. Game time moves
/// 0.05 s a frame while the network runs in real time.
/// </summary>
[Trait("Category", "Cluster")]
public sealed class GameClientsAcrossSilosTests(TwoSiloCluster cluster) : IClassFixture<TwoSiloCluster>, IDisposable
{
    private const float Frame = 0.05f;
    private const string Password = "longpassword";

    private readonly ClientHost client = new();
    private readonly LogCapture log = new();
    private readonly List<GameClient> clients = [];
    private float time;

    /// <summary>What one game run keeps of its sign-in, and the statics it answers for while it is the one stepped.</summary>
    private sealed class GameClient(SiloProcess silo, OnlineSettings settings)
    {
        public SiloProcess Silo { get; } = silo;
        public OnlineSettings Settings { get; } = settings;
        public RelayContext Relay { get; } = new();
        public OnlinePlatformManager Platform { get; } = new();
        public List<string> Heard { get; } = [];
        public ServiceConnection? Link { get; set; }
        public string Uid { get; set; } = "";
        public string Session { get; set; } = "";
        public MatchmakingController? Match { get; set; }

        public SignalRRelayRoomService? RelayService => Relay.Service as SignalRRelayRoomService;

        public void Use()
        {
            OnlineSettings.Current = Settings;
            RelayContext.Current = Relay;
            ServiceConnection.Instance = Link;
            if (GameController.Instance is { } game) game.Matchmaking = Match;
        }
    }

    public void Dispose()
    {
        foreach (var game in clients) game.RelayService?.DisposeAsync().AsTask().Wait();
        // The title panels own the links; the host's shutdown closes them.
        ServiceConnection.Instance = null;
        log.Dispose();
        client.Dispose();
    }

    private static string Name(string what) => what + Guid.NewGuid().ToString("N")[..10];

    /// <summary>Runs service calls off the frame loop's thread, which the game's replies must come back to.</summary>
    private static T Off<T>(Func<Task<T>> work) => Task.Run(work).GetAwaiter().GetResult();

    /// <summary>
    /// A run of the game pointed at the silo: a fresh login object, SDK table and service link, the title's panel
    /// through the SDK start, the form's sign-in, its verification and the account service.
    /// </summary>
    private GameClient SignIn(SiloProcess silo, string account, bool create)
    {
        var game = new GameClient(silo, new OnlineSettings
        {
            Enabled = true,
            ServiceUrl = silo.Url,
            CloudAppKey = cluster.Rig.CloudAppKey,
            WordCheckSecret = cluster.Rig.WordCheckSecret,
        });
        // Each client is a run of its own: the login object, the SDK's table and its reply receiver start afresh, and
        // the link the panel opens is this client's.
        TessikPlatform.Reset();
        TessikInvokerTable.Reset();
        if (TessikSDK.TessikCallbackHolder.Instance is { } receiver)
        {
            GameObject.Destroy(receiver.GameObject);
            TessikSDK.TessikCallbackHolder.Instance = null;
        }
        game.Use();
        var panel = new GameObject("Title " + account).AddComponent<LoginPanel>();
        panel.InitLoginPanel();
        client.StepUntil(() => panel.SdkInitCode == 1 || panel.IsOffline, "the SDK start through " + silo.Url, 20);
        Assert.False(panel.IsOffline, string.Join("\n", log.All));
        TessikPlatform.Current.TessikLogin(TessikPlatform.Param(("account", account), ("password", Password), ("create", create ? "true" : "false")));
        client.StepUntil(() => panel.AccountServiceDone, "the sign-in of " + account + " through " + silo.Url, 20);
        game.Link = ServiceConnection.Instance;
        game.Uid = TessikPlatform.Current.GetUserId();
        game.Session = TessikPlatform.Current.TessikExt;
        Assert.Equal(game.Uid, MatchmakingController.userId);
        clients.Add(game);
        return game;
    }

    /// <summary>The relay opened as the sign-in opens it, with this client's link, and admitted by the hub.</summary>
    private void OpenRelay(GameClient game)
    {
        game.Use();
        var relay = RelayRoomConnection.Open(game.Link, game.Settings);
        Assert.NotNull(relay);
        OrvelPublicEvents.RegisterOnRoomCreated(id => game.Heard.Add("created " + id.ToString()));
        OrvelPublicEvents.RegisterOnRoomJoin(id => game.Heard.Add("joined " + id.ToString()));
        OrvelPublicEvents.RegisterOnRoomListChanged(list => game.Heard.Add("rooms " + list.rooms.Count.ToString(CultureInfo.InvariantCulture)));
        client.StepUntil(() => relay.PlayerId != null, "the hub through " + game.Silo.Url + " to admit " + game.Uid, 20);
    }

    /// <summary>
    /// The game controller the matchmaking and the private room names hang off, and a matchmaking controller for each
    /// client; answers how many errors the bare controller logged (no content is loaded), which are not the play's.
    /// </summary>
    private int GiveMatchmaking(params GameClient[] games)
    {
        var controller = GameObject.CreateTemplate("GameController");
        controller.AddComponent<GameStateManager>();
        controller.AddComponent<WorldData>();
        GameObject.Instantiate(controller).AddComponent<GameController>();
        // Its start, which finds no world content here, is part of the bare controller.
        client.Host.Step();
        foreach (var game in games)
        {
            var match = new GameObject("Match " + game.Uid).AddComponent<MatchmakingController>();
            // Stepped by the test under its own client, never by the host's frame under another's.
            match.Enabled = false;
            var session = game.Session;
            // The device token is the link's, read under this client while it is the one in use.
            match.Service = new HttpMatchmakingService(() => session);
            game.Match = match;
        }
        return log.Errors.Count;
    }

    /// <summary>The session coordinators over the client's open relay, which they take the relay's callbacks of.</summary>
    private void StartSessions(GameClient game)
    {
        game.Use();
        game.Platform.GameTime = () => time;
        game.Platform.OnAwake();
        game.Platform.OnStart();
        Assert.True(game.Platform.PluginsReady());
        game.Match!.Platform = game.Platform;
        game.Match.Session = game.Platform.OnlineMultiplayerSessionCoordinator();
    }

    private void Frames(Func<bool> done, string what) => client.StepUntil(() =>
    {
        if (done()) return true;
        time += Frame;
        foreach (var game in clients.Where(c => c.Match != null))
        {
            game.Use();
            game.Platform.OnUpdate();
            game.Match!.Step(Frame);
        }
        return false;
    }, what, 30);

    /// <summary>The board's first page as the game reads it through the client's silo: rating, wins and losses from the top.</summary>
    private List<(int Rating, int Wins, int Losses)> Board(GameClient game)
    {
        game.Use();
        List<LeaderboardEntry>? rows = null;
        _ = new BaseMobilePlatform().GetLeaderboard(0, 20, (entries, _) => rows = entries);
        client.StepUntil(() => rows != null, "the board through " + game.Silo.Url);
        return [.. rows!.Select(r => (r.Rating, r.Wins, r.Losses))];
    }

    [ClusterFact]
    public void TheGameSignsInOnEachSiloAndFindsItsCloudSaveAndTheBoardThroughTheOther()
    {
        // A duel booked and reported through both silos puts two rows on the board the game reads.
        var keeper = Off(() => ClusterPlayer.SignIn(cluster.Rig, cluster.A, Name("keeper")));
        var sparring = Off(() => ClusterPlayer.SignIn(cluster.Rig, cluster.B, Name("sparring")));
        Off(async () =>
        {
            using var a = cluster.A.Client();
            using var b = cluster.B.Client();
            await DuelSteps.Match(a, keeper.User, sparring.User);
            Assert.Equal(HttpStatusCode.OK, (await DuelSteps.Post(a, keeper.User, DuelSteps.Row(0, 1, 0))).StatusCode);
            Assert.Equal(HttpStatusCode.OK, (await DuelSteps.Post(b, sparring.User, DuelSteps.Row(0, 0, 1))).StatusCode);
            return true;
        });

        var account = Name("walker");
        var onA = SignIn(cluster.A, account, create: true);
        var file = RandomNumberGenerator.GetBytes(3000);
        var view = new GameObject("Cloud saves").AddComponent<CloudSaveView>();
        for (var i = 0; i < 3; i++) view.Rows.Add(new GameObject("Cloud row").AddComponent<CloudSaveSlot>());
        string? uploaded = null, failed = null;
        var summary = "{\"dataVersion\":\"" + OnlineMultiplayerConfig.CodeVersion.ToString(CultureInfo.InvariantCulture) + "\",\"PlayerName\":\"Walker\"}";
        view.UploadFile(1, summary, Convert.ToBase64String(file), reply => uploaded = reply, error => failed = error);
        client.StepUntil(() => uploaded != null || failed != null, "the upload through A");
        Assert.Null(failed);
        var fromA = Board(onA);

        // The same account in another run of the game, pointed at the other silo.
        var onB = SignIn(cluster.B, account, create: false);
        Assert.Equal(onA.Uid, onB.Uid);
        Assert.NotEqual(onA.Session, onB.Session);
        view.Open();
        client.StepUntil(() => !view.requesting, "the cloud list through B");
        Assert.Equal([false, true, false], view.Rows.Select(r => !r.IsEmpty));
        Assert.Equal("Walker", view.Rows[1].Summary!.PlayerName);
        Assert.StartsWith(cluster.B.Url + "/cloud/file/", view.Rows[1].DataUrl, StringComparison.Ordinal);
        string? downloaded = null;
        view.DownloadFile(view.Rows[1].DataUrl!, body => downloaded = body, error => failed = error);
        client.StepUntil(() => downloaded != null || failed != null, "the download through B");
        Assert.Null(failed);
        Assert.Equal(file, Convert.FromBase64String(downloaded!));

        var fromB = Board(onB);
        Assert.Equal([(1, 0), (0, 1)], fromA.Select(r => (r.Wins, r.Losses)));
        Assert.True(fromA[0].Rating > fromA[1].Rating);
        Assert.Equal(fromA, fromB);
        Assert.Empty(log.Errors);
    }

    [ClusterFact]
    public void APrivateRoomTheGameHostsThroughOneSiloIsJoinedThroughTheOtherAndCarriesPacketsBothWaysInOrder()
    {
        var host = SignIn(cluster.A, Name("owner"), create: true);
        var joiner = SignIn(cluster.B, Name("joiner"), create: true);
        var setup = GiveMatchmaking(host, joiner);
        OpenRelay(host);
        OpenRelay(joiner);
        var code = MatchmakingController.DrawPrivateCode();
        host.Match!.GameType = MatchmakingController.EGameType.PrivateHost;
        joiner.Match!.GameType = MatchmakingController.EGameType.PrivateJoin;
        host.Match.PrivateGameCode = joiner.Match.PrivateGameCode = code;

        host.Use();
        OrvelPlatformCenter.CreateRoom(false, 2);
        client.StepUntil(() => host.Heard.Count > 0, "the room through A");
        Assert.StartsWith("created ", host.Heard[0], StringComparison.Ordinal);
        var room = host.Heard[0]["created ".Length..];

        joiner.Use();
        OrvelPlatformCenter.RequestLobbyList();
        client.StepUntil(() => joiner.Heard.Count > 0, "the room search through B");
        Assert.Equal(["rooms 1"], joiner.Heard);
        var listed = Assert.Single(OrvelPlatformCenter.lobbyRooms!);
        Assert.Equal((room, host.RelayService!.PlayerId), (listed.RoomId, listed.OwnerId));
        Assert.Equal(listed.OwnerId, OrvelPlatformCenter.GetOwnerID(listed.RoomId, true));
        OrvelPlatformCenter.JoinRoom(listed.RoomId, out _);
        client.StepUntil(() => joiner.Heard.Count > 1, "the join through B");
        Assert.Equal("joined " + room, joiner.Heard[1]);

        foreach (var (from, to) in new[] { (host, joiner), (joiner, host) })
        {
            from.Use();
            var toId = to.RelayService!.PlayerId!;
            for (var i = 1; i <= 40; i++) OrvelPlatformCenter.SendDataInRoom(toId, [(byte)i, 7], 1, true, 0);
            var got = new List<int>();
            var buffer = new byte[1048];
            client.StepUntil(() =>
            {
                to.Use();
                while (OrvelPlatformCenter.ReadP2PPacket(buffer, 1048, out var read, out var sender, 0))
                {
                    Assert.Equal((1u, from.RelayService!.PlayerId), (read, (string?)sender));
                    got.Add(buffer[0]);
                }
                return got.Count >= 40;
            }, "the packets through " + from.Silo.Url + " to " + to.Silo.Url);
            Assert.Equal(Enumerable.Range(1, 40), got);
        }
        Assert.Empty(log.Errors.Skip(setup));
    }

    [ClusterFact]
    public void GameClientsQueuedOnDifferentSilosArePairedIntoOneSession()
    {
        var first = SignIn(cluster.A, Name("ayla"), create: true);
        var second = SignIn(cluster.B, Name("bren"), create: true);
        OpenRelay(first);
        OpenRelay(second);
        var setup = GiveMatchmaking(first, second);
        StartSessions(first);
        StartSessions(second);
        // Their own configuration, so they meet each other and nobody else.
        var config = Name("duel");
        first.Match!.MatchmakingConfigurationId = second.Match!.MatchmakingConfigurationId = config;
        first.Match.GameType = second.Match.GameType = MatchmakingController.EGameType.Matchmaking;

        first.Use();
        first.Match.StartMatchmaking();
        Frames(() => first.Match.ticketId != null, "the first ticket through A");
        second.Use();
        second.Match.StartMatchmaking();
        GameClient[] both = [first, second];
        Frames(() => both.All(g => g.Match!.State == MatchmakingController.MainState.InSession && g.Match.ActiveSessionUsers.Exists(u => !u.IsLocal()))
            || both.Any(g => g.Match!.State == MatchmakingController.MainState.End), "both players in one session");

        Assert.True(both.All(g => g.Match!.State == MatchmakingController.MainState.InSession), string.Join("\n", log.All));
        Assert.True(first.Match.isMatched && second.Match.isMatched);
        Assert.True(first.Match.IsHost);
        Assert.False(second.Match.IsHost);
        Assert.Equal(first.RelayService!.PlayerId, (string?)second.Relay.ownerId);
        Assert.NotNull(first.RelayService.RoomId);
        Assert.Equal(first.RelayService.RoomId, second.RelayService!.RoomId);
        Assert.Empty(log.Errors.Skip(setup));
    }
}
