/*
 * Runs two complete game clients in one process against the service and checks that they end in
 * one session hosted by the earlier ticket's player. Connect builds each Peer with its own relay
 * context, and Frames then steps both in turn until a condition holds. The peers share
 * RelayContext.Current, so a peer's context has to be made current before anything is done on its
 * behalf. They also share the time field, which only Frames advances.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Online;
using Brightwild.Platform;
using Brightwild.Server.Tests.Client;
using Microsoft.AspNetCore.Http.Connections;

namespace Brightwild.Server.Tests.Matchmaking;

/// <summary>
/// Two players, each with its own matchmaking controller, relay connection and platform manager, queue at the real
/// service and end up in one session; game time moves 0.05 s a frame while the network runs in real time.
/// </summary>
public sealed class TwoPlayerMatchTests(MatchmakingServiceFixture fixture) : IClassFixture<MatchmakingServiceFixture>, IDisposable
{
    private const float Frame = 0.05f;

    private readonly ServiceFactory service = fixture.Factory;
    private readonly ClientHost client = new();
    private readonly List<Peer> peers = [];
    private float time;

    private sealed class Peer(RelayContext context, SignalRRelayRoomService relay, MatchmakingController match, AccountSteps.SignedIn account)
    {
        public RelayContext Context { get; } = context;
        public SignalRRelayRoomService Relay { get; } = relay;
        public OnlinePlatformManager Platform { get; } = new();
        public MatchmakingController Match { get; } = match;
        public AccountSteps.SignedIn Account { get; } = account;

        /// <summary>
        /// Current holds one context at a time; starting or stepping a peer without this call would
        /// run it on the context of whichever peer came last.
        /// </summary>
        public void Use() => RelayContext.Current = Context;
    }

    public void Dispose()
    {
        // The relay connections are closed before the client host goes away, and the wait blocks
        // because Dispose cannot be asynchronous.
        foreach (var peer in peers) peer.Relay.DisposeAsync().AsTask().Wait();
        client.Dispose();
    }

    private async Task<Peer> Connect(string name)
    {
        var http = service.CreateClient();
        var account = await AccountSteps.SignIn(service, http, name + Guid.NewGuid().ToString("N")[..8], "password", create: true);
        var context = new RelayContext { UserId = account.Uid };
        // Set before the relay and the game objects are made, and left set on return, so after two
        // calls the second player's context is the current one.
        RelayContext.Current = context;
        var relay = new SignalRRelayRoomService(new Uri(service.Server.BaseAddress, SignalRRelayRoomService.HubPath), () => account.Device, o =>
        {
            // The service runs in memory without a network port, so the connection has to go
            // through the server's own handler; long polling consists of plain HTTP requests,
            // which that handler can carry.
            o.HttpMessageHandlerFactory = _ => service.Server.CreateHandler();
            o.Transports = HttpTransportType.LongPolling;
        });
        context.Service = relay;
        new GameObject("Relay " + name).AddComponent<OrvelMobileSkarnManager>();
        var match = new GameObject("Match " + name).AddComponent<MatchmakingController>();
        // Stepped by the test under its own relay context, never by the host's frame under another's.
        match.Enabled = false;
        var peer = new Peer(context, relay, match, account);
        // Listed before the connection starts, so that Dispose also closes a relay whose start
        // fails.
        peers.Add(peer);
        Assert.True(await relay.Start());
        // The lambda reads the field at each call, so the platform manager sees every later
        // advance of the time.
        peer.Platform.GameTime = () => time;
        peer.Platform.OnAwake();
        peer.Platform.OnStart();
        match.Platform = peer.Platform;
        match.Session = peer.Platform.OnlineMultiplayerSessionCoordinator();
        match.Service = new HttpMatchmakingService(() => account.Session, () => account.Device);
        match.GameType = MatchmakingController.EGameType.Matchmaking;
        client.StepUntil(() => relay.PlayerId != null, "the hub to admit " + name);
        return peer;
    }

    /// <summary>
    /// The condition is checked before anything moves, so one that already holds costs no game
    /// time. Otherwise the clock advances once for the frame, and each peer is made current, its
    /// platform updated and its matchmaking stepped, in that order.
    /// </summary>
    private void Frames(Func<bool> done, string what) => client.StepUntil(() =>
    {
        if (done()) return true;
        time += Frame;
        foreach (var peer in peers)
        {
            peer.Use();
            peer.Platform.OnUpdate();
            peer.Match.Step(Frame);
        }
        return false;
    }, what, 30);

    [Fact]
    public async Task TwoQueuedPlayersMeetInOneSessionHostedByTheEarlierTicket()
    {
        using var log = new LogCapture();
        var controller = GameObject.CreateTemplate("GameController");
        controller.AddComponent<GameStateManager>();
        controller.AddComponent<WorldData>();
        GameObject.Instantiate(controller).AddComponent<GameController>();
        PlatformServices.Current.Http = service.CreateClient();
        OnlineSettings.Current = new OnlineSettings { ServiceUrl = PlatformServices.Current.Http.BaseAddress!.ToString() };
        var first = await Connect("Ayla");
        var second = await Connect("Bren");

        first.Use();
        first.Match.StartMatchmaking();
        // The second player starts only once the first holds a ticket id; this wait is what
        // decides who hosts.
        Frames(() => first.Match.ticketId != null, "the first ticket");
        second.Use();
        second.Match.StartMatchmaking();

        // Also stops when either player reaches End, so a failed match is reported by the next
        // assertion with the log instead of by a timeout.
        Frames(() => peers.All(p => p.Match.State == MatchmakingController.MainState.InSession && p.Match.ActiveSessionUsers.Exists(u => !u.IsLocal()))
            || peers.Any(p => p.Match.State == MatchmakingController.MainState.End), "both players in one session");

        Assert.True(peers.All(p => p.Match.State == MatchmakingController.MainState.InSession), string.Join("\n", log.All));
        Assert.True(first.Match.isMatched && second.Match.isMatched);
        Assert.True(first.Match.IsHost);
        Assert.False(second.Match.IsHost);
        // Read from the second player's context, so it proves that the owner's id reached the
        // other client.
        Assert.Equal(first.Relay.PlayerId, (string?)second.Context.ownerId);
        Assert.Contains(first.Match.ActiveSessionUsers, u => !u.IsLocal());
        Assert.Contains(second.Match.ActiveSessionUsers, u => !u.IsLocal());
    }
}
