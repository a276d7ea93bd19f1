/*
 * Runs the client's relay service and its platform calls against the real hub, from creating a
 * room to being cut off for flooding. Connect signs a peer in and wires its callbacks to the
 * peer's Heard list, and the test then steps the client until the expected entry or packet turns
 * up. The platform calls are static and act for the peer whose context is current, so Use has to
 * come before a call made for the other peer. The service comes from the fixture, with its low
 * event bound.
 */
using Brightwild.Engine.Core;
using Brightwild.Online;
using Brightwild.Server.Tests.Client;
using Microsoft.AspNetCore.Http.Connections;

namespace Brightwild.Server.Tests.Relay;

/// <summary>Two peers in one process, each with its own relay context, manager and hub connection.</summary>
public sealed class RelayClientTests(RelayFixture fixture) : IClassFixture<RelayFixture>, IDisposable
{
    private readonly ServiceFactory service = fixture.Factory;
    private readonly ClientHost client = new();
    private readonly List<SignalRRelayRoomService> opened = [];

    private sealed class Peer(RelayContext context)
    {
        public RelayContext Context { get; } = context;

        public List<string> Heard { get; } = [];

        public void Use() => RelayContext.Current = Context;
    }

    private async Task<Peer> Connect(string name)
    {
        var token = await service.Register(service.CreateClient());
        var peer = new Peer(new RelayContext());
        // The context must be current before the manager is added and the callbacks are
        // registered, so that they belong to this peer.
        peer.Use();
        var relay = new SignalRRelayRoomService(new Uri(service.Server.BaseAddress, SignalRRelayRoomService.HubPath), () => token, o =>
        {
            // Requests go straight to the in-process test server, with no network port. Long
            // polling fits that, as it needs nothing but plain HTTP requests.
            o.HttpMessageHandlerFactory = _ => service.Server.CreateHandler();
            o.Transports = HttpTransportType.LongPolling;
        });
        opened.Add(relay);
        peer.Context.Service = relay;
        new GameObject("Relay " + name).AddComponent<OrvelMobileSkarnManager>();
        Assert.True(await relay.Start());
        OrvelPublicEvents.RegisterOnRoomCreated(id => peer.Heard.Add("created " + id.ToString()));
        OrvelPublicEvents.RegisterOnRoomJoin(id => peer.Heard.Add("joined " + id.ToString()));
        OrvelPublicEvents.RegisterOnRoomMemberLeft(id => peer.Heard.Add("left " + id.ToString()));
        OrvelMobileSkarnManager.onDisconnected = r => peer.Heard.Add("disconnected " + r);
        // Start returning true is not yet admission: the player id is set only once the hub has
        // answered, and the test reads it right after Connect.
        client.StepUntil(() => peer.Context.Service.PlayerId != null, "the hub to admit " + name);
        return peer;
    }

    public void Dispose()
    {
        foreach (var relay in opened) relay.DisposeAsync().AsTask().Wait();
        client.Dispose();
    }

    [Fact]
    public async Task TwoPeersMeetTradeBytesAndTheFloodersPartnerHearsItLeave()
    {
        var host = await Connect("host");
        var joiner = await Connect("joiner");
        var hostId = host.Context.Service!.PlayerId!;
        var joinerId = joiner.Context.Service!.PlayerId!;

        host.Use();
        OrvelPlatformCenter.CreateRoom(true, 2);
        client.StepUntil(() => host.Heard.Count > 0, "the room to be created");
        // Cuts the "created " prefix off the first entry, which leaves the room id for the joiner.
        var room = host.Heard[0]["created ".Length..];

        joiner.Use();
        OrvelPlatformCenter.JoinRoom(room, out _);
        client.StepUntil(() => joiner.Heard.Count > 0, "the join");
        Assert.Equal(["joined " + room], joiner.Heard);
        // The array holds five bytes but the length says 3, so the two trailing zeros must not
        // arrive. The last argument is the channel, and the second packet goes on channel 1 to
        // show that the two are read apart.
        OrvelPlatformCenter.SendDataInRoom(hostId, [1, 2, 3, 0, 0], 3, true, 0);
        OrvelPlatformCenter.SendDataInRoom(hostId, [4], 1, true, 1);

        var buffer = new byte[1048];
        client.StepUntil(() =>
        {
            host.Use();
            return OrvelPlatformCenter.IsP2PPacketAvailable(out _, 0) && OrvelPlatformCenter.IsP2PPacketAvailable(out _, 1);
        }, "the joiner's bytes");
        Assert.True(OrvelPlatformCenter.ReadP2PPacket(buffer, 1048, out var read, out var from, 0));
        Assert.Equal((3u, joinerId), (read, (string?)from));
        Assert.Equal(new byte[] { 1, 2, 3 }, buffer[..3]);
        Assert.True(OrvelPlatformCenter.ReadP2PPacket(buffer, 1048, out read, out _, 1));
        Assert.Equal((1u, (byte)4), (read, buffer[0]));

        // Far more events than the hub allows a second: it cuts the joiner off, and the host hears it leave.
        joiner.Use();
        // That is 80 events against a bound of 20 a second.
        for (var i = 0; i < RelayFixture.EventsPerSecond * 4; i++) OrvelPlatformCenter.SendDataInRoom(hostId, [9], 1, true, 0);
        client.StepUntil(() => joiner.Heard.Contains("disconnected eLostNetwork") && host.Heard.Contains("left " + joinerId), "the flood's ending");
        joiner.Use();
        // The login state is asked once per peer, to show that the cut-off ended the joiner's
        // connection and left the host's alone.
        Assert.False(OrvelPlatformCenter.IsLoggedIn());
        host.Use();
        Assert.True(OrvelPlatformCenter.IsLoggedIn());
    }
}
