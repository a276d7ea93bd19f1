/*
 * Checks the static platform calls and the relay manager's callbacks together, with a recording
 * service in place of the network. Calls on OrvelPlatformCenter go out and are read back as text
 * from the service; relay notices come in through Deliver, which queues one and steps the host so
 * that the manager receives it. Handlers, the user id, the last-create flag and the packet queues
 * are reached through static members, so each test sets the values it depends on before it
 * delivers anything.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Online;

namespace Brightwild.Game.Tests.Online;

public sealed class RelayFacadeTests : IDisposable
{
    private readonly GameHost host = new();
    private readonly RecordingRelayService service = new();
    private readonly GameController game;
    private readonly OrvelMobileSkarnManager manager;

    /// <summary>
    /// The service is put into the relay context before the manager component exists, and the host
    /// is stepped once so that a test begins with a manager that has been through a frame.
    /// </summary>
    public RelayFacadeTests()
    {
        game = host.CreateController(obj =>
        {
            obj.AddComponent<MatchmakingController>();
            obj.AddComponent<MultiplayerController>();
        });
        game.Matchmaking = game.GetComponent<MatchmakingController>();
        game.MultiplayerController = game.GetComponent<MultiplayerController>();
        RelayContext.Current.Service = service;
        manager = new GameObject("Relay").AddComponent<OrvelMobileSkarnManager>();
        host.Host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A notice runs only when the service is pumped, which happens within the host step, so its
    /// effects can be asserted as soon as this returns.
    /// </summary>
    private void Deliver(Action<OrvelMobileSkarnManager> notice)
    {
        service.Notify(notice);
        host.Host.Step();
    }

    /// <summary>
    /// Codes 1000 and 9999 are the ends of the accepted range and name the room after the code.
    /// With 0 or 10000 the room is created without a name and the search falls back to the user id,
    /// giving "Room-user-7". A visible room is sent as visibility 0, a hidden one as 1.
    /// </summary>
    [Theory]
    [InlineData(false, 1000, "create 2 1 907215 me Room-1000", "list Room-1000 3 0 100")]
    [InlineData(false, 9999, "create 2 1 907215 me Room-9999", "list Room-9999 3 0 100")]
    [InlineData(true, 0, "create 2 0 907215 me -", "list Room-user-7 3 0 100")]
    [InlineData(true, 10000, "create 2 0 907215 me -", "list Room-user-7 3 0 100")]
    public void RoomsAreNamedAndSearchedByThePrivateCodeOrTheUserId(bool visible, int code, string create, string list)
    {
        game.Matchmaking!.PrivateGameCode = code;
        MatchmakingController.userId = "user-7";
        OrvelPlatformCenter.CreateRoom(visible, 2);
        Assert.True(OrvelMobileSkarnManager.LastCalledCreateRoom);
        OrvelPlatformCenter.RequestLobbyList();
        OrvelPlatformCenter.JoinRoom("r1", out var already);
        // Joining clears the flag that creating set; a later join failure is routed by it.
        Assert.False(OrvelMobileSkarnManager.LastCalledCreateRoom);
        Assert.False(already);
        Assert.Equal([create, list, "join r1 907215"], service.Requests);
    }

    /// <summary>
    /// Matching either the user id "owner" or the relay's player id "me" makes the room count as
    /// created, whatever the game type. For a stranger's room a private host still hears "created",
    /// while the last row shows that a set last-create flag does not by itself turn a matchmaking
    /// join into a creation.
    /// </summary>
    [Theory]
    [InlineData("owner", MatchmakingController.EGameType.Matchmaking, false, "created")]
    [InlineData("me", MatchmakingController.EGameType.Matchmaking, false, "created")]
    [InlineData("owner", MatchmakingController.EGameType.PrivateJoin, false, "created")]
    [InlineData("other", MatchmakingController.EGameType.PrivateHost, true, "created")]
    [InlineData("other", MatchmakingController.EGameType.PrivateJoin, false, "joined")]
    [InlineData("other", MatchmakingController.EGameType.Matchmaking, true, "joined")]
    public void TheOwnerHearsItsRoomAsCreatedNeverAsJoined(string ownerId, MatchmakingController.EGameType type, bool lastCreate, string expected)
    {
        var heard = new List<string>();
        OrvelPublicEvents.RegisterOnRoomCreated(id => heard.Add("created " + id.ToString()));
        OrvelPublicEvents.RegisterOnRoomJoin(id => heard.Add("joined " + id.ToString()));
        MatchmakingController.userId = "owner";
        game.Matchmaking!.GameType = type;
        OrvelMobileSkarnManager.LastCalledCreateRoom = lastCreate;
        Deliver(m => m.OnJoinedRoom("room-1", ownerId));
        Assert.Equal([expected + " room-1"], heard);
    }

    [Fact]
    public void AFailedCreateOrJoinReachesTheHandlerWithNoRoomAndAJoinErrorIsShown()
    {
        var heard = new List<string>();
        OrvelPublicEvents.RegisterOnRoomCreated(id => heard.Add("created " + id.ToString()));
        OrvelPublicEvents.RegisterOnRoomJoin(id => heard.Add("joined " + id.ToString()));
        OrvelPublicEvents.MatchmakingJoinError = e => heard.Add("shown " + e.Code);
        var full = new RelayError(RelayError.RoomFull, "Room is full");
        string? failText = null;
        // Registering the created handler has already filled this slot, so it is taken after
        // registration and wrapped. The wrapper keeps the text and still calls the registered
        // handler, which is what produces "created Nil".
        var created = OrvelMobileSkarnManager.onRoomCreatedFailed!;
        OrvelMobileSkarnManager.onRoomCreatedFailed = text =>
        {
            failText = text;
            created(text);
        };

        // The relay reports both failures through the same callback, and this flag decides which
        // handler hears it. Only the second delivery, with the flag off, also raises the join
        // error, so "shown 20001" appears once.
        OrvelMobileSkarnManager.LastCalledCreateRoom = true;
        Deliver(m => m.OnJoinRoomFailed(full));
        OrvelMobileSkarnManager.LastCalledCreateRoom = false;
        Deliver(m => m.OnJoinRoomFailed(full));

        Assert.Equal("Code = 20001 , Description = Room is full", failText);
        Assert.Equal(["created Nil", "joined Nil", "shown 20001"], heard);
    }

    /// <summary>
    /// An event without groups goes to channel 0, and only the first id counts, so { 1, 0 } lands
    /// on channel 1. The -1 matches neither channel in the loop, meaning that an event for group 5
    /// is not readable on 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(new uint[0], 0)]
    [InlineData(new uint[] { 0 }, 0)]
    [InlineData(new uint[] { 1 }, 1)]
    [InlineData(new uint[] { 1, 0 }, 1)]
    [InlineData(new uint[] { 5 }, -1)]
    public void EventsQueueByTheirFirstGroupId(uint[] groups, int queue)
    {
        Deliver(m => m.OnRoomEvent(new RelayRoomEvent([9], 2, groups)));
        for (var channel = 0; channel < 2; channel++)
            Assert.Equal(channel == queue, OrvelPlatformCenter.IsP2PPacketAvailable(out _, channel));
    }

    [Fact]
    public void ReadingTakesTheFirstEventAndDropsOnesTooLongOrFromNobody()
    {
        // Only member 2 has a player id. The four events are therefore a good one, one of five
        // bytes for a four-byte buffer, one from unknown member 3, and another good one.
        service.Members[2] = "them";
        foreach (var (payload, sender) in new[] { (new byte[] { 1, 2, 3 }, 2), (new byte[] { 4, 5, 6, 7, 8 }, 2), (new byte[] { 9 }, 3), (new byte[] { 10 }, 2) })
            Deliver(m => m.OnRoomEvent(new RelayRoomEvent(payload, sender, [0])));
        var buffer = new byte[4];

        Assert.True(OrvelPlatformCenter.IsP2PPacketAvailable(out var size, 0));
        Assert.Equal(3u, size);
        Assert.True(OrvelPlatformCenter.ReadP2PPacket(buffer, 4, out var read, out var from, 0));
        Assert.Equal((3u, "them"), (read, (string?)from));
        Assert.Equal(new byte[] { 1, 2, 3 }, buffer[..3]);
        // A failed read still removes its event. Were the five-byte one left at the head of the
        // queue, the last good event could never be reached.
        Assert.False(OrvelPlatformCenter.ReadP2PPacket(buffer, 4, out read, out from, 0));
        Assert.Equal((0u, OrvelPlatformID.Nil), (read, from));
        // This event fits the buffer but fails because member 3 resolves to no player id.
        Assert.False(OrvelPlatformCenter.ReadP2PPacket(buffer, 4, out _, out from, 0));
        Assert.False(from.IsValid());
        Assert.True(OrvelPlatformCenter.ReadP2PPacket(buffer, 4, out read, out _, 0));
        Assert.Equal(10, buffer[0]);
        Assert.False(OrvelPlatformCenter.IsP2PPacketAvailable(out size, 0));
        Assert.Equal(0u, size);
    }

    /// <summary>
    /// The length argument limits what is sent: two of four bytes go out as 0102, with channel 1 as
    /// the group id. The second call claims three bytes from a two-byte array and makes no request.
    /// </summary>
    [Fact]
    public void SendingCopiesTheBytesToTheOthersOnTheChannelsGroup()
    {
        OrvelPlatformCenter.SendDataInRoom("them", [1, 2, 3, 4], 2, true, 1);
        OrvelPlatformCenter.SendDataInRoom("them", [1, 2], 3, true, 0);
        Assert.Equal(["event 0102 2 1"], service.Requests);
    }

    /// <summary>
    /// With a listener, a lost connection turns None into Disconnected but keeps a reason that is
    /// already set, such as Forfeited. Without one, the notice changes nothing.
    /// </summary>
    [Theory]
    [InlineData(true, MultiplayerController.ECancelCombatType.None, MultiplayerController.ECancelCombatType.Disconnected)]
    [InlineData(true, MultiplayerController.ECancelCombatType.Forfeited, MultiplayerController.ECancelCombatType.Forfeited)]
    [InlineData(false, MultiplayerController.ECancelCombatType.None, MultiplayerController.ECancelCombatType.None)]
    [InlineData(false, MultiplayerController.ECancelCombatType.OpponentDisconnected, MultiplayerController.ECancelCombatType.OpponentDisconnected)]
    public void ALostConnectionReachesOnlyAListeningSession(bool listening, MultiplayerController.ECancelCombatType before,
        MultiplayerController.ECancelCombatType after)
    {
        var heard = new List<OnlineMultiplayerSessionDisconnectionResult>();
        if (listening) OrvelMobileSkarnManager.onDisconnected = heard.Add;
        game.MultiplayerController!.CancelCombatType = before;
        Deliver(m => m.OnConnectionLost());
        Assert.Equal(after, game.MultiplayerController.CancelCombatType);
        Assert.Equal(listening ? [OnlineMultiplayerSessionDisconnectionResult.eLostNetwork] : [], heard);
    }

    [Fact]
    public void OwnersComeFromTheMatchOrTheLastRoomListAndRoomDataFromItsProperties()
    {
        OrvelPlatformCenter.SetOwnerID("matched");
        Assert.Equal("matched", OrvelPlatformCenter.GetOwnerID("r1", isPrivate: false));
        // A private lookup ignores the matched owner and searches the last received room list, so
        // it finds nothing until a list arrives.
        Assert.Null(OrvelPlatformCenter.GetOwnerID("r1", isPrivate: true));

        var heard = new List<int>();
        OrvelPublicEvents.RegisterOnRoomListChanged(list => heard.Add(list.rooms.Count));
        var withData = new RelayListedRoom("r1", "host-1", 2, new Dictionary<string, string> { ["corvane_hostname_lobbydata_key"] = "Hero" });
        OrvelPlatformCenter.ReceiveRoomList([withData, new RelayListedRoom("r2", "host-2", 2, null)]);

        Assert.Equal([2], heard);
        Assert.Equal("host-1", OrvelPlatformCenter.GetOwnerID("r1", isPrivate: true));
        Assert.Null(OrvelPlatformCenter.GetOwnerID("r3", isPrivate: true));
        Assert.Equal("Hero", OrvelPlatformCenter.GetData(withData, "corvane_hostname_lobbydata_key"));
        Assert.Null(OrvelPlatformCenter.GetData(withData, "eVersion"));
        // The second room was listed with null properties, which reads as missing data and does
        // not throw.
        Assert.Null(OrvelPlatformCenter.GetData(OrvelPlatformCenter.lobbyRooms![1], "eVersion"));
    }

    [Fact]
    public void TheManagerIsTheInstanceUntilDestroyed()
    {
        Assert.Same(manager, OrvelMobileSkarnManager.Instance);
        Assert.True(OrvelPlatformCenter.IsSDKReady());
        // The step after Destroy lets the removal take effect before the instance and the
        // readiness that follows it are checked.
        GameObject.Destroy(manager.GameObject);
        host.Host.Step();
        Assert.Null(OrvelMobileSkarnManager.Instance);
        Assert.False(OrvelPlatformCenter.IsSDKReady());
    }
}
