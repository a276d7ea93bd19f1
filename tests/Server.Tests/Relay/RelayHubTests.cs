/*
 * Drives the relay hub through bare probe connections and checks its answers, its refusals and
 * what it tells the other members. A test signs its players in, lets the host create a room under
 * a fresh name, and has a joiner search for that name before joining, because the hub turns away a
 * joiner who has not. Notices queue up in the probe, and Next and Gets drop other kinds while they
 * look for one, so asserts have to follow the order in which the hub sends. The service, its clock
 * and its log are shared through the fixture.
 */
using Brightwild.Server.Grains;
using Brightwild.Server.Relay;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;

namespace Brightwild.Server.Tests.Relay;

public sealed class RelayHubTests(RelayFixture fixture) : IClassFixture<RelayFixture>
{
    private readonly ServiceFactory service = fixture.Factory;

    private async Task<RelayProbe> Player() => await RelayProbe.SignIn(service, await service.Register(service.CreateClient()));

    /// <summary>
    /// The tests share one service, so a random name keeps a search from listing a room that
    /// another test left behind.
    /// </summary>
    private static string RoomName() => "Room-" + Guid.NewGuid().ToString("N")[..8];

    [Fact]
    public async Task TwoPlayersMeetByNameAndAThirdIsRefusedAsFull()
    {
        await using var host = await Player();
        await using var joiner = await Player();
        await using var third = await Player();
        var name = RoomName();
        var room = await host.Create(name);
        await host.Connection.InvokeAsync("SetRoomProperty", "corvane_hostname_lobbydata_key", "Hero");

        await joiner.Connection.InvokeAsync("RequestRoomList", name, RelayCodes.StatusReady, 0, 100);
        var listed = Assert.Single((RelayRoomListing[])(await joiner.Next(RelayHub.RoomList))[0]!);
        Assert.Equal((room, host.PlayerId, 2), (listed.RoomId, listed.OwnerId, listed.MaxPlayers));
        Assert.Equal("Hero", listed.CustomProperties!["corvane_hostname_lobbydata_key"]);

        await joiner.Connection.InvokeAsync("JoinRoom", room, "907215");
        var joined = await joiner.Next(RelayHub.RoomJoined);
        Assert.Equal(host.PlayerId, joined[1]);
        // The numbers and the ids are parallel arrays in order of entry: the host is 1 and the
        // joiner 2, which is also the sender number seen in the event below.
        Assert.Equal([1, 2], (int[])joined[2]!);
        Assert.Equal([host.PlayerId, joiner.PlayerId], (string[])joined[3]!);
        Assert.Equal(joiner.PlayerId, (await host.Next(RelayHub.PlayerEntered))[1]);

        // The third has the right join code but has not searched yet, so it is told the code is
        // wrong. After the search the same call gets RoomFull, and with a bad code it gets
        // WrongJoinCode again: the code is checked before the free seats.
        await third.Connection.InvokeAsync("JoinRoom", room, "907215");
        Assert.Equal(RelayCodes.WrongJoinCode, (await third.Next(RelayHub.RoomJoinFailed))[0]);
        Assert.Single(await third.Find(name));
        await third.Connection.InvokeAsync("JoinRoom", room, "907215");
        Assert.Equal(RelayCodes.RoomFull, (await third.Next(RelayHub.RoomJoinFailed))[0]);
        await third.Connection.InvokeAsync("JoinRoom", room, "111111");
        Assert.Equal(RelayCodes.WrongJoinCode, (await third.Next(RelayHub.RoomJoinFailed))[0]);

        // Events reach the others only, with the sender's number and the group ids.
        await joiner.Connection.InvokeAsync("RaiseEvent", new byte[] { 7, 8 }, RelayCodes.TargetOthers, new uint[] { 1 });
        var received = await host.Next(RelayHub.RoomEvent);
        Assert.Equal(new byte[] { 7, 8 }, (byte[])received[0]!);
        Assert.Equal(2, received[1]);
        Assert.Equal(new uint[] { 1 }, (uint[])received[2]!);
        // Absence can only be shown by waiting, so each of these checks costs its full 0.3 seconds
        // when it passes.
        Assert.False(await joiner.Gets(RelayHub.RoomEvent, 0.3));
        Assert.False(await third.Gets(RelayHub.RoomEvent, 0.3));

        await joiner.Connection.InvokeAsync("LeaveRoom");
        Assert.Equal(joiner.PlayerId, (await host.Next(RelayHub.PlayerLeft))[1]);
        await host.Connection.InvokeAsync("CloseRoom", room);
        await joiner.Connection.InvokeAsync("RequestRoomList", name, RelayCodes.StatusReady, 0, 100);
        Assert.Empty((RelayRoomListing[])(await joiner.Next(RelayHub.RoomList))[0]!);
    }

    [Fact]
    public async Task ADroppedConnectionIsReportedToTheOthersAsLeft()
    {
        await using var host = await Player();
        // Declared without await using because the test disposes it midway; that is the drop under
        // test, with no LeaveRoom before it.
        var joiner = await Player();
        var name = RoomName();
        var room = await host.Create(name);
        await joiner.FindAndJoin(name, room);
        await joiner.DisposeAsync();
        Assert.Equal(joiner.PlayerId, (await host.Next(RelayHub.PlayerLeft))[1]);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not-a-registered-token")]
    public async Task AConnectionWithoutARegisteredTokenIsTurnedAway(string? token)
    {
        await using var probe = RelayProbe.Unstarted(service, token);
        // The refusal may surface as a failed start or as a connection that opens and is then
        // closed, and either will do. If neither happens within ten seconds, the TimeoutException
        // is not among those caught and fails the test.
        try
        {
            await probe.Connection.StartAsync();
            await probe.Closed.WaitAsync(TimeSpan.FromSeconds(10));
        }
        catch (Exception ex) when (ex is HttpRequestException or InvalidOperationException or IOException)
        {
        }
        Assert.False(await probe.Gets(RelayHub.SignedIn, 0.2));
        Assert.NotEqual(HubConnectionState.Connected, probe.Connection.State);
    }

    [Fact]
    public async Task OnlyMembersSendAndOnlyPayloadsOfOneTo1048Bytes()
    {
        await using var host = await Player();
        await using var joiner = await Player();
        await using var stranger = await Player();
        var name = RoomName();
        var room = await host.Create(name);
        await joiner.FindAndJoin(name, room);

        // The payload is a valid single byte, so the refusal can only come from the sender not
        // being in a room.
        await Assert.ThrowsAsync<HubException>(() => stranger.Connection.InvokeAsync("RaiseEvent", new byte[] { 1 }, 2, new uint[] { 0 }));
        await Assert.ThrowsAsync<HubException>(() => stranger.Connection.InvokeAsync("SetRoomProperty", "k", "v"));
        await Assert.ThrowsAsync<HubException>(() => stranger.Connection.InvokeAsync("CloseRoom", room));
        // The joiner is a member, yet closing is refused to it as well: that is left to the host.
        await Assert.ThrowsAsync<HubException>(() => joiner.Connection.InvokeAsync("CloseRoom", room));
        // These sizes lie just outside the allowed range of 1 to 1048; the largest allowed one is
        // sent further down.
        foreach (var size in new[] { 0, 1049 })
            await Assert.ThrowsAsync<HubException>(() => joiner.Connection.InvokeAsync("RaiseEvent", new byte[size], 2, new uint[] { 0 }));
        // Looks for events only after the refused sends, so one that was passed on despite its
        // error would be caught here.
        Assert.False(await host.Gets(RelayHub.RoomEvent, 0.3));

        await joiner.Connection.InvokeAsync("RaiseEvent", new byte[1048], 2, new uint[] { 0 });
        Assert.Equal(1048, ((byte[])(await host.Next(RelayHub.RoomEvent))[0]!).Length);
    }

    [Fact]
    public async Task AFloodClosesThatConnectionOnlyAndNoTokenIsLogged()
    {
        var hostToken = await service.Register(service.CreateClient());
        var floodToken = await service.Register(service.CreateClient());
        await using var host = await RelayProbe.SignIn(service, hostToken);
        await using var flooder = await RelayProbe.SignIn(service, floodToken);
        var name = RoomName();
        var room = await host.Create(name);
        await flooder.FindAndJoin(name, room);

        // At most 60 events go out against a bound of 20 a second, and the loop ends early once
        // the connection is seen to be down.
        for (var i = 0; i < RelayFixture.EventsPerSecond * 3 && flooder.Connection.State == HubConnectionState.Connected; i++)
        {
            try
            {
                // SendAsync does not wait for the hub to finish the call, which keeps the flood
                // fast. It may throw when the hub closes the connection in the middle of a send,
                // and that is the expected end.
                await flooder.Connection.SendAsync("RaiseEvent", new byte[] { 1 }, 2, new uint[] { 0 });
            }
            catch (Exception ex) when (ex is InvalidOperationException or IOException or HttpRequestException)
            {
                break;
            }
        }
        await flooder.Closed.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(flooder.PlayerId, (await host.Next(RelayHub.PlayerLeft))[1]);
        Assert.Equal(HubConnectionState.Connected, host.Connection.State);
        // Setting a property is refused to non-members, so this call going through shows that the
        // host is still in its room.
        await host.Connection.InvokeAsync("SetRoomProperty", "still", "here");

        Assert.Contains(service.LogLines, l => l.Contains("events in a second", StringComparison.Ordinal));
        Assert.DoesNotContain(service.LogLines, l => l.Contains(hostToken, StringComparison.Ordinal) || l.Contains(floodToken, StringComparison.Ordinal));
    }

    [Fact]
    public async Task EventsUnderTheBoundEachSecondNeverCloseALongDuel()
    {
        await using var host = await Player();
        await using var joiner = await Player();
        var name = RoomName();
        var room = await host.Create(name);
        await joiner.FindAndJoin(name, room);

        // Several times the bound in all, never more than half of it within one second of the service's clock.
        const int seconds = 6;
        // Half the bound is 10 events a second, so six seconds make 60, three times what a single
        // second allows.
        const int perSecond = RelayFixture.EventsPerSecond / 2;
        for (var second = 0; second < seconds; second++)
        {
            for (var i = 0; i < perSecond; i++)
                await joiner.Connection.InvokeAsync("RaiseEvent", new byte[] { (byte)second, (byte)i }, RelayCodes.TargetOthers, new uint[] { 0 });
            // InvokeAsync has waited for the hub to handle each event, so the clock moves only
            // after the whole batch was counted. The clock belongs to the fixture and is only ever
            // moved forward here.
            fixture.Clock.Offset += TimeSpan.FromSeconds(1);
        }

        // Rebuilds the two payload bytes from the running index, which checks order and
        // completeness at once: n = 25 must be second 2, event 5.
        for (var n = 0; n < seconds * perSecond; n++)
            Assert.Equal(new byte[] { (byte)(n / perSecond), (byte)(n % perSecond) }, (byte[])(await host.Next(RelayHub.RoomEvent))[0]!);
        Assert.Equal(HubConnectionState.Connected, joiner.Connection.State);
    }
}
