/*
 * Plays one private match-up from the client's side: a host opens a room, a joiner finds it and is
 * admitted, and a third player is refused because it is full. Connect gives a player its own relay
 * context, service and platform manager, and RunUntil moves the game time and updates the
 * connected players until a condition holds. Results arrive in callbacks that fill local
 * variables, so the test starts an operation, runs frames and then asserts. RunUntil also changes
 * the current relay context, so Use must come before the next call for a given player.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Online;
using Brightwild.Server.Tests.Client;
using Microsoft.AspNetCore.Http.Connections;

namespace Brightwild.Server.Tests.Relay;

/// <summary>
/// Session coordinators of two and three players over the real hub, each with its own platform manager; game time
/// moves 0.05 s a frame while the network runs in real time.
/// </summary>
public sealed class RelaySessionTests(RelayFixture fixture) : IClassFixture<RelayFixture>, IDisposable
{
    private const float Frame = 0.05f;

    private readonly ServiceFactory service = fixture.Factory;
    private readonly ClientHost client = new();
    private readonly List<Peer> peers = [];
    /// <summary>
    /// One game clock for the players together; it moves only in RunUntil.
    /// </summary>
    private float time;

    private sealed class Peer(RelayContext context, SignalRRelayRoomService relay, string name)
    {
        public RelayContext Context { get; } = context;

        public SignalRRelayRoomService Relay { get; } = relay;

        public OnlinePlatformManager Platform { get; } = new();

        public OrvelOnlineMultiplayerSessionCoordinator Session => (OrvelOnlineMultiplayerSessionCoordinator)Platform.OnlineMultiplayerSessionCoordinator();

        /// <summary>
        /// Built anew on each read, so it carries the player id only after the hub has admitted the
        /// player.
        /// </summary>
        public OnlineMultiplayerLocalUserId User => new(name, Relay.PlayerId);

        public void Use() => RelayContext.Current = Context;
    }

    private async Task<Peer> Connect(string name)
    {
        var token = await service.Register(service.CreateClient());
        var context = new RelayContext();
        // Made current before the manager is added and the platform starts, so that both attach to
        // this player's context.
        RelayContext.Current = context;
        var relay = new SignalRRelayRoomService(new Uri(service.Server.BaseAddress, SignalRRelayRoomService.HubPath), () => token, o =>
        {
            o.HttpMessageHandlerFactory = _ => service.Server.CreateHandler();
            o.Transports = HttpTransportType.LongPolling;
        });
        context.Service = relay;
        var peer = new Peer(context, relay, name);
        peers.Add(peer);
        new GameObject("Relay " + name).AddComponent<OrvelMobileSkarnManager>();
        Assert.True(await relay.Start());
        // The platform gets its clock before it wakes and starts. Although the peer is already in
        // the list, no frame runs before the wait below, so OnUpdate cannot come ahead of OnStart.
        peer.Platform.GameTime = () => time;
        peer.Platform.OnAwake();
        peer.Platform.OnStart();
        RunUntil(() => relay.PlayerId != null, "the hub to admit " + name);
        return peer;
    }

    // Generous: the replies come over real sockets, and a test run that loads every core can hold them up.
    private void RunUntil(Func<bool> done, string what) => client.StepUntil(() =>
    {
        // Checked before anything moves, so a condition that already holds costs no game time and
        // leaves the current context alone.
        if (done()) return true;
        time += Frame;
        foreach (var peer in peers)
        {
            // The last peer updated stays current when the loop ends, whichever one the test had
            // chosen before.
            peer.Use();
            peer.Platform.OnUpdate();
        }
        return false;
    }, what, 60);

    /// <summary>
    /// Gives a value to every property id: the version gets the real code version, which the
    /// joiner's search result is checked against, and the others a plain 7.
    /// </summary>
    private static List<OnlineMultiplayerSessionPropertyValue> Properties(Peer peer) =>
        [.. Enum.GetValues<OnlineMultiplayerSessionPropertyId>()
            .Select(id => new OnlineMultiplayerSessionPropertyValue(peer.Platform.OnlineMultiplayerSessionPropertyCoordinator().FindProperty(id),
                id == OnlineMultiplayerSessionPropertyId.eVersion ? OnlineMultiplayerConfig.CodeVersion : 7))];

    public void Dispose()
    {
        foreach (var peer in peers) peer.Relay.DisposeAsync().AsTask().Wait();
        client.Dispose();
    }

    [Fact]
    public async Task AJoinerFindsThePrivateRoomByItsCodeIsAdmittedAndAThirdIsTurnedAway()
    {
        var controller = GameObject.CreateTemplate("GameController");
        controller.AddComponent<GameStateManager>();
        controller.AddComponent<WorldData>();
        controller.AddComponent<MatchmakingController>();
        var game = GameObject.Instantiate(controller).AddComponent<GameController>();
        game.Matchmaking = game.GetComponent<MatchmakingController>();
        // The code is not passed to the create call or to the searches below. The three players
        // live in one process with this one game, so a single setting serves them.
        game.Matchmaking!.PrivateGameCode = 4321;
        var host = await Connect("Ayla");
        var joiner = await Connect("Bren");
        var third = await Connect("Cato");
        var log = new List<string>();

        host.Use();
        // The three callbacks report the creation, decide on a joiner, and note who has joined;
        // the log keeps the first and the last for the asserts.
        Assert.True(host.Session.CreatePrivate(host.User, Properties(host), OnlineMultiplayerSessionVisibility.ePrivate, null, null,
            r => log.Add("created " + r.ReturnCode), Admit, u => log.Add("joined " + u.DisplayName())));
        RunUntil(() => host.Session.InSession(), "the host's room");

        List<OnlineMultiplayerSessionEnumeratedRoom>? found = null;
        joiner.Use();
        // A failed search yields an empty list and not null, so the wait ends at once and
        // Assert.Single reports the failure instead of a timeout.
        Assert.True(joiner.Platform.OnlineMultiplayerSessionEnumerateCoordinator().Start(joiner.User, null, 100, (rooms, ok) => found = ok ? rooms : []));
        RunUntil(() => found != null, "the room search");
        var room = Assert.Single(found!);
        Assert.Equal(host.Session.LobbyId, room.m_steamLobbyId);
        Assert.Equal(OnlineMultiplayerConfig.CodeVersion, room.FindInProperties(OnlineMultiplayerSessionPropertyId.eVersion)!.m_value);

        OnlineMultiplayerSessionJoinResult? joined = null;
        joiner.Use();
        Assert.True(joiner.Session.Join(joiner.User, [9, 5, 20], room, (r, _, _) => joined = r.ReturnCode));
        // The join result and the session state are separate signs, so the wait goes on until both
        // are there.
        RunUntil(() => joined != null && joiner.Session.InSession(), "the joiner's admission");
        Assert.Equal(OnlineMultiplayerSessionJoinResult.eSuccess, joined);
        Assert.Contains("joined Bren", log);

        RelayError? refused = null;
        third.Use();
        // Wraps the handler that is already set and passes the error on, so the test can see the
        // relay's own code while the session still handles the refusal.
        var sessionHandler = OrvelMobileSkarnManager.onRoomJoinFailed;
        OrvelMobileSkarnManager.onRoomJoinFailed = e =>
        {
            refused = e;
            sessionHandler?.Invoke(e);
        };
        // The third was told the code too: it finds the room, and finds it full.
        List<OnlineMultiplayerSessionEnumeratedRoom>? thirdFound = null;
        Assert.True(third.Platform.OnlineMultiplayerSessionEnumerateCoordinator().Start(third.User, null, 100, (rooms, ok) => thirdFound = ok ? rooms : []));
        RunUntil(() => thirdFound != null, "the third player's search");
        third.Use();
        OnlineMultiplayerSessionJoinResult? thirdJoin = null;
        Assert.True(third.Session.Join(third.User, [9, 5, 20], Assert.Single(thirdFound!), (r, _, _) => thirdJoin = r.ReturnCode));
        // The wait is for the relay's refusal and not for the join callback, so thirdJoin may
        // still be null afterwards; the next assert rules out only success.
        RunUntil(() => refused != null, "the third player's refusal");
        Assert.NotEqual(OnlineMultiplayerSessionJoinResult.eSuccess, thirdJoin);
        Assert.Equal(RelayError.RoomFull, refused?.Code);
        Assert.False(third.Session.InSession());
        // The refused attempt must not have disturbed the two who are already playing.
        Assert.True(host.Session.InSession() && joiner.Session.InSession());
    }

    /// <summary>
    /// Admits anyone, whatever join data they send, so the third player's refusal comes from the
    /// full room and not from the host's decision. The size has to match the reply's length, here
    /// six bytes.
    /// </summary>
    private static OnlineMultiplayerSessionJoinResult Admit(IOnlineMultiplayerSessionUserId user, byte[]? data, out byte[]? reply, out uint size)
    {
        reply = [1, 2, 3, 4, 5, 6];
        size = 6;
        return OnlineMultiplayerSessionJoinResult.eSuccess;
    }
}
