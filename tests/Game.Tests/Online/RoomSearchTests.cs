/*
 * Drives the room search, the sign-in privilege check, the platform manager and the invite monitor
 * by hand, passing the time to their updates so that delays can be tested without waiting. A
 * search is started, asks the relay for a list on a later update, and ends through Found when a
 * list arrives or its time runs out. Found flattens each outcome into a string, so one comparison
 * covers success, room order, host names and properties.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Online;

namespace Brightwild.Game.Tests.Online;

/// <summary>The room search, the privilege check and the platform manager over a recording relay, with game time passed in.</summary>
public sealed class RoomSearchTests : IDisposable
{
    private readonly GameHost host = new();
    private readonly RecordingRelayService service = new();
    private readonly OnlineMultiplayerSessionPropertyCoordinator registry = new();
    /// <summary>
    /// The arguments are the seconds from start to request and the seconds to wait for the reply.
    /// </summary>
    private readonly OrvelOnlineMultiplayerSessionEnumerateCoordinator search = new(2, 10);
    private readonly OnlineMultiplayerLocalUserId me = new("Hero", "me");
    private readonly List<string> results = [];

    /// <summary>
    /// The private code 1234 fixes the searched name as "Room-1234". The property registry is
    /// initialized before the search receives it, since the search matches room data against its
    /// properties.
    /// </summary>
    public RoomSearchTests()
    {
        var game = host.CreateController(obj => obj.AddComponent<MatchmakingController>());
        game.Matchmaking = game.GetComponent<MatchmakingController>();
        game.Matchmaking!.PrivateGameCode = 1234;
        RelayContext.Current.Service = service;
        new GameObject("Relay").AddComponent<OrvelMobileSkarnManager>();
        registry.Initialize();
        search.Initialize(registry);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A null list is written as "none" and an empty one as nothing, which keeps a timeout,
    /// "False:none", apart from a successful search without rooms, "True:".
    /// </summary>
    private void Found(List<OnlineMultiplayerSessionEnumeratedRoom>? rooms, bool ok) =>
        results.Add(ok + ":" + (rooms == null ? "none" : string.Join(",", rooms.Select(r => r.m_steamLobbyId + "/" + r.HostName + "/"
            + string.Join("+", r.Properties.Select(p => p.m_property!.Name + "=" + p.m_value))))));

    private bool Start(ushort max = 100, List<OnlineMultiplayerSessionPropertySearchValue?>? filters = null) => search.Start(me, filters, max, Found);

    /// <summary>
    /// A room given no data gets null properties, not an empty dictionary, so that case is covered
    /// too.
    /// </summary>
    private static RelayListedRoom Room(string id, params (string Key, string Value)[] data) =>
        new(id, "owner-" + id, 2, data.Length == 0 ? null : data.ToDictionary(d => d.Key, d => d.Value));

    /// <summary>
    /// A zero maximum, a filter that is null or lacks a property, a missing callback and a missing
    /// player id each refuse the start. The update at 30 lies past both delays, which proves that
    /// no refused start left work behind.
    /// </summary>
    [Fact]
    public void AStartThatCannotRunChangesNothing()
    {
        Assert.False(Start(max: 0));
        Assert.False(Start(filters: [new OnlineMultiplayerSessionPropertySearchValue()]));
        Assert.False(Start(filters: [null]));
        Assert.False(search.Start(me, null, 100, null));
        service.PlayerId = null;
        Assert.False(Start());
        Assert.True(search.IsIdle());
        search.Update(30);
        Assert.Empty(service.Requests);
        Assert.Empty(results);
    }

    [Theory]
    [InlineData(1.9f, "True:")]
    [InlineData(9.9f, "True:")]
    [InlineData(10f, "False:none")]
    public void TheListIsAskedForTwoSecondsAfterStartAndAwaitedTenSeconds(float replyAfter, string expected)
    {
        // This update gives the search its clock before it starts. The start then counts from 100,
        // the request goes out at 102 and the wait ends at 112, so a reply at 111.9 succeeds and
        // one at exactly 112 is too late.
        search.Update(100);
        Assert.True(Start(filters: [new OnlineMultiplayerSessionPropertySearchValue { m_property = registry.FindProperty(OnlineMultiplayerSessionPropertyId.eVersion) }]));
        search.Update(101.9f);
        Assert.Empty(service.Requests);
        search.Update(102);
        Assert.Equal(["list Room-1234 3 0 100"], service.Requests);
        search.Update(102 + replyAfter);
        OrvelPlatformCenter.ReceiveRoomList([]);
        // The search has already finished, so this second list must not add another result.
        OrvelPlatformCenter.ReceiveRoomList([Room("late")]);
        Assert.Equal([expected], results);
        Assert.True(search.IsIdle());
    }

    [Theory]
    [InlineData(100, "True:a/Hero/eVersion=3010029+eRating=1500,b//")]
    [InlineData(1, "True:a/Hero/eVersion=3010029+eRating=1500")]
    public void FoundRoomsAreDistinctCappedAndCarryTheirHostAndNumericProperties(int max, string expected)
    {
        search.Update(0);
        Assert.True(Start(max: (ushort)max));
        search.Update(2);
        // Only values that read as unsigned numbers become properties: "x1", the empty text and
        // "-4" are dropped, while 3010029 and 1500 stay. The host name is taken from its own key.
        var a = Room("a", ("corvane_hostname_lobbydata_key", "Hero"), ("eVersion", "3010029"), ("eGameMode", "x1"), ("eLevelRange", ""),
            ("eRating", "1500"), ("eExtendedRating", "-4"));
        // The null entry and the repeated room are skipped, and room b, without data, comes
        // through with an empty host and no properties.
        OrvelPlatformCenter.ReceiveRoomList([a, null!, a, Room("b")]);
        Assert.Equal([expected], results);
    }

    [Theory]
    [InlineData(true, "eSuccess Hero me")]
    [InlineData(false, "eNotSignedInToPlatform none")]
    public void ThePrivilegeAnswerComesOnTheSecondUpdate(bool signedIn, string expected)
    {
        host.Host.Step();
        var check = new OrvelOnlineMultiplayerPrivilegeChecksCoordinator();
        var heard = new List<string>();
        // A start before Initialize is refused and its callback is not kept, so "early" never
        // shows up in the results.
        Assert.False(check.Start(new LocalUserOnlineIdentity(), (r, u) => heard.Add("early")));
        check.Initialize();
        if (!signedIn) service.PlayerId = null;
        Assert.True(check.Start(new LocalUserOnlineIdentity(), (r, u) => heard.Add(r.ReturnCode + " " + (u == null ? "none" : u.m_userName + " " + u.m_steamId))));
        // Only one check runs at a time; the refused second start leaves the first callback in
        // place.
        Assert.False(check.Start(new LocalUserOnlineIdentity(), (r, u) => heard.Add("twice")));
        check.Update(0);
        Assert.Empty(heard);
        check.Update(0);
        // The user name comes from the player controller, so the "Hero" in the expected text is
        // swapped for whatever name that holds, or for nothing without a controller.
        Assert.Equal([expected.Replace("Hero", Brightwild.Player.PlayerController.Instance?.PlayerName ?? "", StringComparison.Ordinal)], heard);
        Assert.True(check.IsIdle());
    }

    [Fact]
    public void TheManagerStartsOnlyWithTheRelayAndThenOwnsTheSlots()
    {
        var without = new OnlinePlatformManager { GameTime = () => 0 };
        var saved = RelayContext.Current.Manager;
        // With no relay manager in the context, OnStart leaves the plugins unready and both
        // coordinators refuse to start. The saved manager is put back before the second half,
        // which needs it.
        RelayContext.Current.Manager = null;
        without.OnStart();
        without.OnUpdate();
        Assert.False(without.PluginsReady());
        Assert.False(without.OnlineMultiplayerSessionEnumerateCoordinator().Start(me, null, 100, Found));
        Assert.False(without.OnlineMultiplayerPrivilegeChecksCoordinator().Start(new LocalUserOnlineIdentity(), (_, _) => { }));
        RelayContext.Current.Manager = saved;

        // The lambda captures this variable, so assigning 2 to it later moves the manager's clock
        // to the moment the request is due.
        var time = 0f;
        var manager = new OnlinePlatformManager { GameTime = () => time };
        manager.OnAwake();
        manager.OnStart();
        Assert.Equal("Orvel", manager.Name());
        Assert.True(manager.PluginsReady());
        Assert.Null(manager.OnlineFriendsCoordinator());
        Assert.NotNull(OrvelMobileSkarnManager.onRoomCreated);
        Assert.NotNull(OrvelMobileSkarnManager.onDisconnected);

        // The room list slot leads to the manager's search, which asks two seconds after its start.
        Assert.True(manager.OnlineMultiplayerSessionEnumerateCoordinator().Start(me, null, 100, Found));
        time = 2;
        manager.OnUpdate();
        OrvelPlatformCenter.ReceiveRoomList([Room("r")]);
        Assert.Equal(["True:r//"], results);
    }

    [Fact]
    public void AnAcceptedInviteBecomesPendingForThePrimaryUserUntilFlushed()
    {
        var invites = new OrvelOnlineMultiplayerGameInviteCoordinator();
        var monitor = new OnlineMultiplayerEventMonitor();
        Assert.Equal(OnlineMultiplayerEventStatus.eIdle, monitor.Update(me));
        monitor.Initialize(false, invites, new OrvelOnlineMultiplayerSessionCoordinator());
        invites.AcceptInvite("room-9");
        // Update takes the accepted invite out of the coordinator and holds it as the pending
        // event until Flush, so InviteAccepted is null afterwards.
        Assert.Equal(OnlineMultiplayerEventStatus.ePendingInviteToPrimaryUser, monitor.Update(me));
        Assert.Equal("room-9", (string?)monitor.PendingInviteEvent!.m_steamLobbyId);
        Assert.Null(invites.InviteAccepted());
        monitor.Flush();
        Assert.Null(monitor.PendingInviteEvent);
        invites.AcceptInvite("room-9");
        // An invite cannot become pending without a primary user, so the status stays idle.
        Assert.Equal(OnlineMultiplayerEventStatus.eIdle, monitor.Update(null));
    }
}
