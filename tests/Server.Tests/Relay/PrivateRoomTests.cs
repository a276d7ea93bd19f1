/*
 * Checks who can find and enter a relay room, how often they may try, and how long a reserved room
 * waits. The tests run against a service with low lookup bounds and talk to its hub through
 * RelayProbe connections, which sign in with freshly registered tokens. The service reads its time
 * from the shifted clock, so a test lets minutes pass by raising the clock's offset instead of
 * waiting. xUnit builds a new instance for each test, so lookup counts and rooms do not carry
 * over.
 */
using Brightwild.Server.Grains;
using Brightwild.Server.Relay;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace Brightwild.Server.Tests.Relay;

/// <summary>
/// A private room is found only by its exact name and entered only by a connection that found it; searches and
/// refused joins are bounded, so the four-digit codes cannot be walked through.
/// </summary>
public sealed class PrivateRoomTests : IDisposable
{
    /// <summary>
    /// The hour's bound is three times this, 12, so a test that makes a handful of lookups meets
    /// the minute's bound first.
    /// </summary>
    private const int PerMinute = 4;

    private readonly ShiftedClock clock = new();
    private readonly ServiceFactory service;

    public PrivateRoomTests() => service = new ServiceFactory { Clock = clock, RoomLookupsPerMinute = PerMinute, RoomLookupsPerHour = 3 * PerMinute };

    public void Dispose() => service.Dispose();

    private async Task<RelayProbe> Player() => await RelayProbe.SignIn(service, await service.Register(service.CreateClient()));

    [Fact]
    public async Task APrivateRoomIsListedOnlyByItsNameAndEnteredOnlyByWhoFoundIt()
    {
        await using var host = await Player();
        await using var stranger = await Player();
        await using var friend = await Player();
        var room = await host.Create("Room-4821");

        // The first search is only a prefix of the real name and the second differs in its last
        // digit, so neither a partial nor a near match may list the room. These searches count
        // towards the bound, so adding more lookups here can get the friend refused.
        Assert.Empty(await stranger.Find("Room-"));
        Assert.Empty(await stranger.Find("Room-4822"));
        // The room's id and the shared join code are not enough without having found the room.
        await stranger.Connection.InvokeAsync("JoinRoom", room, "907215");
        Assert.Equal(RelayCodes.WrongJoinCode, (await stranger.Next(RelayHub.RoomJoinFailed))[0]);

        var listed = Assert.Single(await friend.Find("Room-4821"));
        Assert.Equal((room, host.PlayerId), (listed.RoomId, listed.OwnerId));
        await friend.Connection.InvokeAsync("JoinRoom", room, "907215");
        var joined = await friend.Next(RelayHub.RoomJoined);
        Assert.Equal([host.PlayerId, friend.PlayerId], (string[])joined[3]!);
    }

    [Fact]
    public async Task SearchesAndWrongJoinsPastTheBoundAreRefusedUntilTheMinuteIsOver()
    {
        await using var host = await Player();
        await using var walker = await Player();
        var room = await host.Create("Room-1357");

        // Wrong joins count; the host's own create does not.
        for (var i = 0; i < PerMinute - 1; i++)
        {
            await walker.Connection.InvokeAsync("JoinRoom", room, "907215");
            Assert.Equal(RelayCodes.WrongJoinCode, (await walker.Next(RelayHub.RoomJoinFailed))[0]);
        }
        // Three wrong joins and this search make the four lookups of the minute. A search that
        // finds nothing counts too, so the next one is refused even though it names the real room.
        Assert.Empty(await walker.Find("Room-1000"));
        var refused = await Assert.ThrowsAsync<HubException>(() => walker.Connection.InvokeAsync("RequestRoomList", "Room-1357", RelayCodes.StatusReady, 0, 100));
        Assert.Contains("Too many room searches", refused.Message, StringComparison.Ordinal);
        // A refused search fails the call itself, while a refused join completes and reports its
        // code in a notice.
        await walker.Connection.InvokeAsync("JoinRoom", room, "907215");
        Assert.Equal(RelayCodes.TooManyAttempts, (await walker.Next(RelayHub.RoomJoinFailed))[0]);

        // A new connection of another device from the same address is held up as well.
        await using var other = await Player();
        await Assert.ThrowsAsync<HubException>(() => other.Connection.InvokeAsync("RequestRoomList", "Room-1357", RelayCodes.StatusReady, 0, 100));
        Assert.Contains(service.LogLines, l => l.Contains("over the bound per", StringComparison.Ordinal));
        // The searched name is what lets a player in, so it must stay out of the log even when a
        // refusal is logged.
        Assert.DoesNotContain(service.LogLines, l => l.Contains("Room-1357", StringComparison.Ordinal));

        clock.Offset += TimeSpan.FromSeconds(61);
        var joined = await walker.FindAndJoin("Room-1357", room);
        Assert.Equal(host.PlayerId, joined[1]);
    }

    [Fact]
    public async Task AMatchedRoomNobodyEntersIsGoneAfterAWhile()
    {
        await using var player = await Player();
        var grains = service.Services.GetRequiredService<IGrainFactory>();
        var room = Guid.NewGuid().ToString("N");
        // The player is one of the two the room is reserved for, so the refusal below comes from
        // the time that passed and not from who asks.
        Assert.True(await grains.GetGrain<IRelayRoomGrain>(room).Reserve(new RelayRoomSpec(2, RelayCodes.VisibilityPublic, "", "someone", null),
            ["someone", player.PlayerId]));

        clock.Offset += TimeSpan.FromSeconds(121);
        await player.Connection.InvokeAsync("JoinRoom", room, "907215");
        Assert.Equal(RelayCodes.RoomNotFound, (await player.Next(RelayHub.RoomJoinFailed))[0]);
    }
}
