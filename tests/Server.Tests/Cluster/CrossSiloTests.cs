/*
 * Checks that two service processes on one Redis store act as one service: what a player does
 * through silo A has to show through silo B, for accounts, saves, boards, refresh tokens,
 * matchmaking and relay rooms. TwoSiloCluster starts the pair once for a test class that takes it
 * as its fixture, and stops it after the last test. Since the tests share that store, they draw
 * their account, board, queue and room names from Name. The two room tests use Exchange to send
 * numbered events both ways.
 */
using System.Net;
using Brightwild.Server.Grains;
using Brightwild.Server.Relay;
using Brightwild.Server.Tests.Relay;
using Microsoft.AspNetCore.SignalR.Client;

namespace Brightwild.Server.Tests.Cluster;

/// <summary>Two silos on one Redis store, shared by the tests of this class.</summary>
public sealed class TwoSiloCluster : IAsyncLifetime
{
    /// <summary>
    /// Stays null when no redis-server is found and none is required, and also when the start
    /// fails, because ClusterRig.Start then cleans up what it had made and throws.
    /// </summary>
    private ClusterRig? rig;

    public ClusterRig Rig => rig!;

    public SiloProcess A => Rig.Silos[0];

    public SiloProcess B => Rig.Silos[1];

    public async Task InitializeAsync()
    {
        // Discovery already skipped the class where no store can run; here a store that should run and does not fails.
        if (RedisStore.FindServer() == null && !ClusterFactAttribute.Required) return;
        rig = await ClusterRig.Start(2);
    }

    public async Task DisposeAsync()
    {
        if (rig != null) await rig.DisposeAsync();
    }
}

[Trait("Category", "Cluster")]
public sealed class CrossSiloTests(TwoSiloCluster cluster) : IClassFixture<TwoSiloCluster>
{
    /// <summary>
    /// Ten hex digits of a new GUID follow the word, as in walker3f9a0c12de, so a second use of the
    /// same word in the shared store makes another account, board or room.
    /// </summary>
    private static string Name(string what) => what + Guid.NewGuid().ToString("N")[..10];

    [ClusterFact]
    public async Task AnAccountSignedInOnOneSiloIsServedOnTheOtherWithItsSavesAndTheBoard()
    {
        var account = Name("walker");
        var onA = await ClusterPlayer.SignIn(cluster.Rig, cluster.A, account);
        // The same account by its password through the other silo, then the first session's calls through it.
        var onB = await ClusterPlayer.SignIn(cluster.Rig, cluster.B, account, create: false);
        Assert.Equal(onA.User.Uid, onB.User.Uid);
        Assert.True(await onA.Upload(cluster.A, 0, "U0xPVDA="));
        Assert.True(await onB.Upload(cluster.B, 1, "U0xPVDE="));
        var expected = new Dictionary<int, string> { [0] = "U0xPVDA=", [1] = "U0xPVDE=" };
        // Each session is used on the silo it was not made on, and each must show the slot written
        // through the other silo as well as its own.
        Assert.Equal(expected, await onA.Saves(cluster.B));
        Assert.Equal(expected, await onB.Saves(cluster.A));

        var board = Name("Board");
        var other = await ClusterPlayer.SignIn(cluster.Rig, cluster.B, Name("rival"));
        Assert.Equal(HttpStatusCode.OK, await onA.PostScore(cluster.A, board, 1210));
        Assert.Equal(HttpStatusCode.OK, await other.PostScore(cluster.B, board, 1250));
        Assert.Equal(new[] { 1250.0, 1210.0 }, await onA.Board(cluster.B, board));
        Assert.Equal(new[] { 1250.0, 1210.0 }, await other.Board(cluster.A, board));
    }

    [ClusterFact]
    public async Task ARefreshTokenIssuedThroughOneSiloIsSpentThroughTheOtherAndLeavesTheStore()
    {
        var first = await ClusterPlayer.SignIn(cluster.Rig, cluster.A, Name("returner"));
        var spent = Accounts.TokenKey.Of(first.User.Refresh);
        // Counted before use, so that the 0 after it proves a removal and not a fragment that
        // never matched.
        Assert.Equal(1, await cluster.Rig.StoreKeys(spent));
        using var http = cluster.B.Client();
        var second = await AccountSteps.SignIn(http, "", "", false, first.User.Refresh);
        Assert.Equal(Accounts.AccountCodes.Ok, second.Code);
        Assert.Equal(first.User.Uid, second.Uid);
        Assert.Equal(0, await cluster.Rig.StoreKeys(spent));
        Assert.Equal(1, await cluster.Rig.StoreKeys(Accounts.TokenKey.Of(second.Refresh)));
        Assert.NotEqual(Accounts.AccountCodes.Ok, (await AccountSteps.SignIn(http, "", "", false, first.User.Refresh)).Code);
    }

    [ClusterFact]
    public async Task PlayersQueuedOnDifferentSilosArePairedAndTheirRoomCarriesEventsBothWaysInOrder()
    {
        // A config of its own keeps other tests' tickets out of this queue, so the two can only
        // meet each other.
        var config = Name("cfg");
        var a = await ClusterPlayer.SignIn(cluster.Rig, cluster.A, Name("host"));
        var b = await ClusterPlayer.SignIn(cluster.Rig, cluster.B, Name("guest"));
        var ta = await a.Queue(cluster.A, config);
        var tb = await b.Queue(cluster.B, config);
        var ra = await a.Ticket(cluster.A, config, ta);
        var rb = await b.Ticket(cluster.B, config, tb);
        Assert.Equal([MatchTicketView.Matched, MatchTicketView.Matched], new[] { ra, rb }.Select(t => t["status"]!.GetValue<string>()));
        var room = ra["assignment"]!["roomId"]!.GetValue<string>();
        Assert.Equal(room, rb["assignment"]!["roomId"]!.GetValue<string>());

        await using var pa = await RelayProbe.SignIn(new Uri(cluster.A.Url), a.User.Device);
        await using var pb = await RelayProbe.SignIn(new Uri(cluster.B.Url), b.User.Device);
        await pa.Connection.InvokeAsync("JoinRoom", room, "any");
        // Waiting for the first join before the second starts means the PlayerEntered read below
        // is the second player's.
        await pa.Next(RelayHub.RoomJoined);
        await pb.Connection.InvokeAsync("JoinRoom", room, "any");
        await pb.Next(RelayHub.RoomJoined);
        Assert.Equal(pb.PlayerId, (string)(await pa.Next(RelayHub.PlayerEntered))[1]!);
        await Exchange(pa, pb);
    }

    [ClusterFact]
    public async Task APrivateRoomHostedThroughOneSiloIsJoinedThroughTheOtherAndClosedForBoth()
    {
        var a = await ClusterPlayer.SignIn(cluster.Rig, cluster.A, Name("owner"));
        var b = await ClusterPlayer.SignIn(cluster.Rig, cluster.B, Name("joiner"));
        await using var pa = await RelayProbe.SignIn(new Uri(cluster.A.Url), a.User.Device);
        await using var pb = await RelayProbe.SignIn(new Uri(cluster.B.Url), b.User.Device);
        var name = Name("Room-");
        var room = await pa.Create(name);
        var joined = await pb.FindAndJoin(name, room);
        Assert.Equal([pa.PlayerId, pb.PlayerId], (string[])joined[3]!);
        Assert.Equal(pb.PlayerId, (string)(await pa.Next(RelayHub.PlayerEntered))[1]!);
        await Exchange(pa, pb);

        await pa.Connection.InvokeAsync("CloseRoom", room);
        // The other side hears first that the host left, then that it is out of the room itself.
        Assert.Equal(pa.PlayerId, (string)(await pb.Next(RelayHub.PlayerLeft))[1]!);
        await pb.Next(RelayHub.LeftRoom);
    }

    /// <summary>Each side sends a run of numbered events; the other gets every one, in the order sent.</summary>
    internal static async Task Exchange(RelayProbe first, RelayProbe second)
    {
        foreach (var (from, to) in new[] { (first, second), (second, first) })
        {
            // Select is lazy, so each InvokeAsync starts only when the loop below reaches it,
            // after the previous send was awaited. Calling ToList here would start all forty
            // without waiting between them.
            var sends = Enumerable.Range(1, 40).Select(i => from.Connection.InvokeAsync("RaiseEvent", new[] { (byte)i }, RelayCodes.TargetOthers, Array.Empty<uint>()));
            foreach (var send in sends) await send;
            var got = new List<int>();
            for (var i = 0; i < 40; i++) got.Add(((byte[])(await to.Next(RelayHub.RoomEvent))[0]!)[0]);
            // The first byte of each payload is its number, 1 to 40, so a lost, doubled or swapped
            // event shows here.
            Assert.Equal(Enumerable.Range(1, 40), got);
        }
    }
}
