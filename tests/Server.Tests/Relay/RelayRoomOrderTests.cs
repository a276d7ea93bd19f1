/*
 * Calls the room grain directly, with no hub or connection between, and checks the order in which
 * members are told things. RecordingMember stands in for a connected player and writes down what
 * it hears; Link wraps it in an observer reference the grain can call. The tests compare the lists
 * right after the awaited calls, so they rely on the room having told its members by the time a
 * call returns.
 */
using Brightwild.Server.Grains;
using Microsoft.Extensions.DependencyInjection;

namespace Brightwild.Server.Tests.Relay;

/// <summary>
/// What a room tells one member arrives in the order the room said it: a member hears that it joined before it hears
/// of anyone who came after it, so it never drops a newer member's events as a stranger's.
/// </summary>
public sealed class RelayRoomOrderTests(RelayFixture fixture) : IClassFixture<RelayFixture>
{
    private readonly IGrainFactory grains = fixture.Factory.Services.GetRequiredService<IGrainFactory>();
    private readonly SiloAddress silo = fixture.Factory.Services.GetRequiredService<ILocalSiloDetails>().SiloAddress;

    /// <summary>
    /// An unreachable member fails only when told that it joined; its other notices would still be
    /// recorded.
    /// </summary>
    private sealed class RecordingMember(bool unreachable = false) : IRelayMemberObserver
    {
        public List<string> Heard { get; } = [];

        public Task Joined(string roomId, RelayJoinResult result)
        {
            if (unreachable) throw new TimeoutException("host gone");
            Heard.Add("joined " + string.Join(",", result.Members.Select(m => m.Number)));
            return Task.CompletedTask;
        }

        public Task PlayerEntered(int number, string playerId) => Hear("entered " + number);

        public Task PlayerLeft(int number, string playerId) => Hear("left " + number);

        public Task RoomEvent(byte[] payload, int sender, uint[] groupIds) => Hear("event from " + sender);

        public Task LeftRoom(string roomId) => Hear("out");

        private Task Hear(string what)
        {
            Heard.Add(what);
            return Task.CompletedTask;
        }
    }

    private RelayMemberLink Link(RecordingMember member) => new(grains.CreateObjectReference<IRelayMemberObserver>(member), silo);

    private IRelayRoomGrain NewRoom() => grains.GetGrain<IRelayRoomGrain>(Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Three seats, so that a third member can still enter and be announced to two others.
    /// </summary>
    private static RelayRoomSpec Spec(string creator) => new(3, RelayCodes.VisibilityPublic, "1234", creator, null);

    [Fact]
    public async Task AMemberHearsItJoinedBeforeTheNextMemberAndItsEvents()
    {
        var room = NewRoom();
        RecordingMember host = new(), second = new(), third = new();
        await room.Create(Spec("host"), Link(host));
        await room.Join("second", Link(second), "1234", "");
        await room.Join("third", Link(third), "1234", "");
        await room.Raise("third", [1], []);

        Assert.Equal(["joined 1", "entered 2", "entered 3", "event from 3"], host.Heard);
        Assert.Equal(["joined 1,2", "entered 3", "event from 3"], second.Heard);
        // The third raised the event itself and is not sent it back, so its list ends with its own
        // joining.
        Assert.Equal(["joined 1,2,3"], third.Heard);
    }

    [Fact]
    public async Task AJoinerThatCannotBeToldIsRefusedAndTheOthersSeeItGo()
    {
        var room = NewRoom();
        var host = new RecordingMember();
        await room.Create(Spec("host"), Link(host));

        var refused = await room.Join("lost", Link(new RecordingMember(unreachable: true)), "1234", "");

        Assert.Equal(RelayCodes.RoomNotFound, refused.ErrorCode);
        // Number 0 means not a member: the failed joiner holds no seat.
        Assert.Equal(0, await room.MemberNumber("lost"));
        // The host had already heard number 2 enter when telling the joiner failed, so it must
        // also hear 2 leave, or it would keep a member who is not there.
        Assert.Equal(["joined 1", "entered 2", "left 2"], host.Heard);
    }
}
