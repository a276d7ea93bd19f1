/*
 * Steps the matchmaking controller by hand through a search, from creating a ticket and polling it
 * to a match, a timeout, an error or a cancel. A scripted service logs its create, read and delete
 * calls, and a recording menu logs what the arena screen is told, so most tests compare those logs
 * and the controller's state. Others check the filters and properties of a session, the private
 * room codes, and the bytes two players exchange on joining. Party members and ratings have to be
 * set before the properties are asked for, as these are computed from them.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Game.Tests.Core;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Online;
using static Brightwild.Online.OnlineMultiplayerSessionPropertySearchValue;

namespace Brightwild.Game.Tests.Online;

/// <summary>The matchmaking controller over a scripted matchmaking service, stepped with a fixed frame time.</summary>
public sealed class MatchmakingControllerTests : IDisposable
{
    /// <summary>
    /// A quarter of a second is exact in binary, so four frames add up to exactly 1 and the tests
    /// can rely on the edge of the polling interval.
    /// </summary>
    private const float Frame = 0.25f;

    private readonly CoreTestGame game = new();
    private readonly MatchmakingController match;
    private readonly MultiplayerController duel;
    private readonly ScriptedMatchmakingService service = new();
    private readonly RecordingQueueMenu menu;

    public MatchmakingControllerTests()
    {
        var obj = game.Controller.GameObject;
        duel = obj.AddComponent<MultiplayerController>();
        match = obj.AddComponent<MatchmakingController>();
        game.Controller.MultiplayerController = duel;
        game.Controller.Matchmaking = match;
        match.Service = service;
        menu = new RecordingQueueMenu(match);
        match.ArenaMenu = menu;
        // The id is static and would otherwise carry over between tests; the service log shows it
        // in "create me".
        MatchmakingController.userId = "me";
        game.Player.Monsters ??= game.Player.GameObject.AddComponent<MonsterManager>();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Calls Step directly, so the controller's clock moves by Frame alone and a count of frames is
    /// an exact time.
    /// </summary>
    private void Steps(int frames)
    {
        for (var i = 0; i < frames; i++) match.Step(Frame);
    }

    private int Reads => service.Calls.Count(c => c.StartsWith("read", StringComparison.Ordinal));

    /// <summary>
    /// Adds one monster per level to the active party; repeated calls add to it and do not replace
    /// it.
    /// </summary>
    private void Party(params int[] levels)
    {
        foreach (var level in levels)
        {
            var monster = new GameObject("M" + level).AddComponent<Monster>();
            monster.Level = level;
            game.Player.Monsters!.Active.Add(monster);
        }
    }

    [Fact]
    public void ATicketIsReadSixtyOneTimesAboveASecondApartAndTheNextTurnGivesUp()
    {
        match.StartMatchmaking();
        Steps(1);
        Assert.Equal("t1", match.ticketId);
        Assert.Equal(MatchmakingController.MainState.Configuration, match.State);
        // Four frames of 0.25 s make exactly 1 s, which is not above it: the fifth reads.
        Steps(3);
        Assert.Equal(0, Reads);
        Steps(1);
        Assert.Equal(1, Reads);
        // Five frames per read make 60 more reads in 300 frames, 61 in all.
        Steps(5 * 60);
        Assert.Equal(61, Reads);
        Assert.DoesNotContain(menu.Calls, c => c.StartsWith("timeout", StringComparison.Ordinal));
        // The next turn comes due but gives up without another read, then deletes the ticket.
        Steps(5);
        Assert.Equal(61, Reads);
        Assert.Contains("timeout " + MatchmakingController.NoOpponentText, menu.Calls);
        Assert.Equal(MatchmakingController.MainState.End, match.State);
        Assert.Contains("delete t1", service.Calls);
        Assert.Null(match.ticketId);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AServiceErrorEndsTheSearchWithTheNetworkText(bool whileReading)
    {
        // Failing before the start hits the creation of the ticket; the other case lets that
        // succeed and fails the first read.
        if (!whileReading) service.Fail = new MatchmakingServiceException(true, "down");
        match.StartMatchmaking();
        Steps(1);
        if (whileReading)
        {
            service.Fail = new MatchmakingServiceException(false, "gone");
            // Six frames are enough to pass the read that comes due above one second.
            Steps(6);
        }
        // Comparing the whole list also proves that the player is told only once.
        Assert.Equal(["timeout " + MatchmakingController.NetworkErrorText], menu.Calls.Where(c => c.StartsWith("timeout", StringComparison.Ordinal)));
        Assert.Equal(MatchmakingController.MainState.End, match.State);
        // The exception's flag picks the wording: true logs serverEx, false clientEx.
        Assert.True(game.Logged.ContainsText(whileReading ? "failed to get ticket, clientEx: gone" : "failed to create ticket, serverEx: down"));
    }

    [Fact]
    public void AMatchedTicketListingTwoPlayersIsReplacedAndThePollingCountGoesOn()
    {
        // Only t1 comes back matched with two players; its replacement stays queued, so the test
        // ends with a live ticket.
        service.Read = id => id == "t1"
            ? new MatchTicket(id, MatchTicket.Matched, ["me", "other"], "host", "room-1")
            : new MatchTicket(id, "queued", ["me"], "", null);
        match.StartMatchmaking();
        Steps(6);
        Assert.Equal("t2", match.ticketId);
        // The one read of t1 still counts, so replacing a ticket does not give the search a fresh
        // allowance of reads.
        Assert.Equal(1, match.ticketCount);
        Assert.False(match.isMatched);
    }

    [Fact]
    public void AMatchedTicketNamesTheRoomToJoinAndItsHost()
    {
        service.Read = id => new MatchTicket(id, MatchTicket.Matched, ["me"], "host-relay", "room-9");
        match.StartMatchmaking();
        Steps(6);
        Assert.Null(match.ticketId);
        Assert.True(match.isMatched);
        Assert.Equal("host-relay", (string?)OrvelPlatformCenter.ownerId);
        // Twenty frames would have brought four more reads if a matched search went on polling.
        Steps(20);
        Assert.Equal(1, Reads);
    }

    [Fact]
    public void EndingWhileTheArenaQueuesCancelsTheQueueOnce()
    {
        match.StartMatchmaking();
        Steps(1);
        match.ChangeMainState(MatchmakingController.MainState.End);
        Assert.Equal(["cancel"], menu.Calls);
        Assert.Equal(MatchmakingController.MainState.End, match.State);
        // Changing to End cancels the queue, and that must not enter End a second time.
        Assert.Single(match.LogLines, l => l == "End");
        Assert.Equal(["create me", "delete t1"], service.Calls);
    }

    /// <summary>
    /// The window is the rating plus or minus 150, with the lower end held at 0. From 1300, or once
    /// the chosen wait is over, only a minimum on the extended rating is asked, capped at 1300:
    /// 1500 - 150 would be 1350. An extended search publishes 1300 itself, so an 1100 player who
    /// has waited long enough can be found by the 1500 one.
    /// </summary>
    [Theory]
    // rating, extended-search setting, queue time: level window, then the rating window or the extended minimum
    [InlineData(1100, 6, 0f, "eRating>=950,eRating<=1250", 1100u)]
    [InlineData(1300, 6, 0f, "eExtendedRating>=1150", 1300u)]
    [InlineData(1500, 6, 0f, "eExtendedRating>=1300", 1300u)]
    [InlineData(1100, 1, 29f, "eRating>=950,eRating<=1250", 1100u)]
    [InlineData(1100, 1, 30f, "eExtendedRating>=950", 1300u)]
    [InlineData(1100, 0, 0f, "eExtendedRating>=950", 1300u)]
    [InlineData(100, 6, 0f, "eRating>=0,eRating<=250", 100u)]
    public void ARatedSearchAsksTheLevelAndRatingWindows(int rating, int setting, float queued, string ratingFilters, uint createdExtended)
    {
        duel.Rating = rating;
        game.Player.ExtendedPVPSearchSetting = setting;
        menu.QueueTime = queued;
        // The levels sum to 95, and the window reaches 10 to either side: 85 to 105.
        Party(30, 42, 23);
        var filters = match.CreatePropertiesForSessionEnumeration()!;
        var text = string.Join(",", filters.Skip(2).Select(f => f!.m_property!.Name + Op(f.m_operator) + f.m_value));
        Assert.Equal("eLevelRange>=85,eLevelRange<=105," + ratingFilters, text);
        Assert.Equal(["eVersion", "eGameMode"], filters.Take(2).Select(f => f!.m_property!.Name));
        // A rated search puts this fixed number where a private room puts its code. Hosted codes
        // start at 1000, so the two cannot meet.
        Assert.Equal(123u, filters[1]!.m_value);
        var created = match.CreatePropertiesForSessionCreation()!;
        Assert.Equal([OnlineMultiplayerConfig.CodeVersion, 123u, 95u, (uint)rating, createdExtended], created.Select(c => c.m_value));
    }

    /// <summary>
    /// Lets the filters be compared as text; any operator besides the two bounds is printed as an
    /// equals sign.
    /// </summary>
    private static string Op(Operator op) => op switch
    {
        Operator.eGreaterEqualsThan => ">=",
        Operator.eLessEqualsThan => "<=",
        _ => "=",
    };

    [Fact]
    public void APrivateRoomPublishesItsCodeAndZeroesElsewhere()
    {
        // Rating and party are set so that the zeros below come from the private mode and not from
        // missing data.
        duel.Rating = 1400;
        Party(50);
        match.GameType = MatchmakingController.EGameType.PrivateJoin;
        match.PrivateGameCode = 4321;
        Assert.Equal([OnlineMultiplayerConfig.CodeVersion, 4321u, 0u, 0u, 0u], match.CreatePropertiesForSessionCreation()!.Select(c => c.m_value));
        Assert.Equal([OnlineMultiplayerConfig.CodeVersion, 4321u, 0u, 0u, 0u], match.CreatePropertiesForSessionEnumeration()!.Select(c => c!.m_value));
        // A private room is found by exact match alone, so both sides must produce the same five
        // values.
        Assert.All(match.CreatePropertiesForSessionEnumeration()!, f => Assert.Equal(Operator.eEquals, f!.m_operator));
    }

    /// <summary>
    /// Equal levels count separately: 42, 42 and 40 make 124. A party of fewer than three sums what
    /// it has, and an empty one gives 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30, 42, 42, 10, 12, 40 }, 124)]
    [InlineData(new[] { 5, 7 }, 12)]
    [InlineData(new int[0], 0)]
    public void ThePartyLevelRangeSumsItsThreeLargestValues(int[] levels, int expected)
    {
        Party(levels);
        Assert.Equal(expected, game.Player.Monsters!.GetPVPLevelRange());
    }

    /// <summary>
    /// Options 0 to 5 are waiting times in seconds. Option 6 and anything out of range give -1,
    /// which means the search is never widened by waiting and must not be read as a time already
    /// passed.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 30f)]
    [InlineData(2, 60f)]
    [InlineData(3, 120f)]
    [InlineData(4, 180f)]
    [InlineData(5, 300f)]
    [InlineData(6, -1f)]
    [InlineData(-1, -1f)]
    [InlineData(9, -1f)]
    public void TheExtendedSearchTimeFollowsTheOption(int setting, float seconds)
    {
        game.Player.ExtendedPVPSearchSetting = setting;
        Assert.Equal(seconds, game.Player.GetExtendedPVPSearchTime());
    }

    /// <summary>
    /// The draw is spread over 8999 codes: 0.99999 gives offset 8998, so 9998 is the highest.
    /// </summary>
    [Theory]
    [InlineData(0f, 1000)]
    [InlineData(0.99999f, 9998)]
    public void AHostedRoomCodeLiesFrom1000To9998(float draw, int code)
    {
        Rng.Use(new SequenceRandom(draw));
        match.HostPrivateGame();
        Assert.Equal(code, match.PrivateGameCode);
        Assert.Equal(MatchmakingController.EGameType.PrivateHost, match.GameType);
        Assert.Empty(service.Calls);
    }

    /// <summary>
    /// Joining by code looks for the room directly, so the service is never asked; the delay is set
    /// as soon as the code is taken.
    /// </summary>
    [Fact]
    public void ATypedCodeWaitsTenSecondsAndMakesNoTicket()
    {
        match.JoinPrivateGame(2468);
        Assert.Equal(10f, match.delayTime);
        Assert.Equal(2468, match.PrivateGameCode);
        Assert.Equal(MatchmakingController.MainState.Configuration, match.State);
        Assert.Empty(service.Calls);
    }

    /// <summary>
    /// Byte 0 is the looks, then the rating follows high byte first: 4 * 256 + 226 is 1250. A
    /// joiner expects six bytes, since the host's reply adds three bytes of settings; the others
    /// need three.
    /// </summary>
    [Theory]
    [InlineData(MatchmakingController.EGameType.Matchmaking, new byte[] { 6, 4, 226 }, 1250, true)]
    [InlineData(MatchmakingController.EGameType.PrivateHost, new byte[] { 1, 0, 90 }, 90, true)]
    [InlineData(MatchmakingController.EGameType.PrivateJoin, new byte[] { 1, 5, 0, 2, 1, 1 }, 1280, true)]
    [InlineData(MatchmakingController.EGameType.Matchmaking, new byte[] { 6, 4 }, 0, false)]
    [InlineData(MatchmakingController.EGameType.PrivateJoin, new byte[] { 1, 5, 0 }, 0, false)]
    public void TheJoinOrReplyDataSetsTheOpponentsRating(MatchmakingController.EGameType type, byte[] data, int rating, bool taken)
    {
        match.GameType = type;
        match.StartMatchmaking();
        // Brings the search into its Configuration state first, so that a move to End can only
        // come from the data.
        Steps(1);
        Assert.Equal(taken, match.ProcessInitialSendData(data, (uint)data.Length));
        Assert.Equal(rating, match.OpponentRating);
        // Refused data ends the search with a log line.
        Assert.Equal(taken ? MatchmakingController.MainState.Configuration : MatchmakingController.MainState.End, match.State);
        if (!taken) Assert.True(game.Logged.ContainsText("was refused"));
    }
}
