using Brightwild.Server.Relay;
using Brightwild.Server.Tests.Relay;
using Microsoft.AspNetCore.SignalR.Client;

namespace Brightwild.Server.Tests.Cluster;

[Trait("Category", "Cluster")]
public sealed class SiloLossTests
{
    private static string Name(string what) => what + Guid.NewGuid().ToString("N")[..10];

    [ClusterFact]
    public async Task AKilledSiloLeavesTheOthersPlayersTheirSavesAndRoomAndComesBackIntoTheCluster()
    {
        await using var rig = await ClusterRig.Start(2);
        var (a, b) = (rig.Silos[0], rig.Silos[1]);
        var here = await ClusterPlayer.SignIn(rig, a, Name("stays"));
        var there = await ClusterPlayer.SignIn(rig, b, Name("lost"));
        Assert.True(await here.Upload(a, 0, "SEVSRTA="));
        Assert.True(await there.Upload(b, 2, "VEhFUkUy"));
        await using var owner = await RelayProbe.SignIn(new Uri(a.Url), here.User.Device);
        var guest = await RelayProbe.SignIn(new Uri(b.Url), there.User.Device);
        var name = Name("Room-");
        var room = await owner.Create(name);
        await guest.FindAndJoin(name, room);
        await owner.Next(RelayHub.PlayerEntered);

        b.Kill();
        // The member that spoke through the dead silo leaves the room; the owner is told as of any member leaving.
        var left = await owner.Next(RelayHub.PlayerLeft, 30);
        Assert.Equal(guest.PlayerId, (string)left[1]!);
        // Accounts and every acknowledged save, also the one written through the dead silo, through the one left.
        Assert.Equal(new Dictionary<int, string> { [0] = "SEVSRTA=" }, await here.Saves(a));
        Assert.Equal(new Dictionary<int, string> { [2] = "VEhFUkUy" }, await there.Saves(a));
        _ = guest.DisposeAsync();

        b.Start();
        await b.WaitUp();
        for (var i = 0; i < 100 && await rig.ActiveSilos() != 2; i++) await Task.Delay(200);
        Assert.Equal(2, await rig.ActiveSilos());
        Assert.Equal(new Dictionary<int, string> { [0] = "SEVSRTA=" }, await here.Saves(b));
    }

    [ClusterFact]
    public async Task TheRoomsSiloKilledEndsTheRoomForItsMemberOnTheOtherSiloAsAClosedRoomWould()
    {
        await using var rig = await ClusterRig.Start(2);
        var (a, b) = (rig.Silos[0], rig.Silos[1]);
        var ownerPlayer = await ClusterPlayer.SignIn(rig, a, Name("owner"));
        var guestPlayer = await ClusterPlayer.SignIn(rig, b, Name("guest"));
        var owner = await RelayProbe.SignIn(new Uri(a.Url), ownerPlayer.User.Device);
        await using var guest = await RelayProbe.SignIn(new Uri(b.Url), guestPlayer.User.Device);
        var name = Name("Room-");
        // The room lives on the silo it was created through.
        var room = await owner.Create(name);
        await guest.FindAndJoin(name, room);
        await owner.Next(RelayHub.PlayerEntered);

        a.Kill();
        _ = owner.DisposeAsync();
        // Without a word from the guest: the owner is gone, then the guest is out of the room.
        Assert.Equal(owner.PlayerId, (string)(await guest.Next(RelayHub.PlayerLeft, 20))[1]!);
        await guest.Next(RelayHub.LeftRoom, 5);

        // The guest's connection is in no room any more and opens a new one on the silo left.
        var again = await guest.Create(Name("Room-"));
        Assert.NotEqual(room, again);
        await Assert.ThrowsAsync<Microsoft.AspNetCore.SignalR.HubException>(() =>
            guest.Connection.InvokeAsync("CloseRoom", room));
        await guest.Connection.InvokeAsync("CloseRoom", again);
        await guest.Next(RelayHub.LeftRoom);
    }

    [ClusterFact]
    public async Task EverySaveTheStoreAcknowledgedIsThereAfterTheStoreIsKilledAndRestarted()
    {
        await using var rig = await ClusterRig.Start(1);
        var silo = rig.Silos[0];
        var players = new List<(string Account, string Save)>();
        for (var i = 0; i < 6; i++)
        {
            var account = Name("keeper");
            var p = await ClusterPlayer.SignIn(rig, silo, account);
            var save = Convert.ToBase64String(Guid.NewGuid().ToByteArray());
            Assert.True(await p.Upload(silo, i % 3, save));
            players.Add((account, save));
        }
        rig.Store.Kill();
        await rig.Store.Restart();
        // A fresh silo holds nothing in memory: whatever it lists comes from the store.
        silo.Kill();
        silo.Start();
        await silo.WaitUp();
        for (var i = 0; i < players.Count; i++)
        {
            var p = await ClusterPlayer.SignIn(rig, silo, players[i].Account, create: false);
            Assert.Equal(new Dictionary<int, string> { [i % 3] = players[i].Save }, await p.Saves(silo));
        }
    }
}
