/*
 * Checks the smaller pieces around a session one at a time: the property registry, the traffic
 * statistics, the transport and a found room's property lookup. These need little setup, except
 * that the transport requires a game host and a current relay context. The lost-connection test is
 * the exception and uses a complete SessionPair, since it follows a relay notice through a running
 * session.
 */
using Brightwild.Online;
using Xunit;

namespace Brightwild.Game.Tests.Online.Session;

public class SessionPartsTests
{
    [Fact]
    public void ThePropertyRegistryNamesEachIdentifierAndFindsNothingBeforeItIsBuilt()
    {
        var registry = new OnlineMultiplayerSessionPropertyCoordinator();
        // Both lookups, by identifier and by name, answer null before Initialize instead of
        // throwing.
        Assert.Null(registry.FindProperty(OnlineMultiplayerSessionPropertyId.eRating));
        Assert.Null(registry.FindProperty("eRating"));
        registry.Initialize();
        Assert.Equal(new[] { "eVersion", "eGameMode", "eLevelRange", "eRating", "eExtendedRating" },
            Enum.GetValues<OnlineMultiplayerSessionPropertyId>().Select(id => registry.FindProperty(id)!.Name));
        // Indexes count from zero in identifier order, so the fourth name, eRating, has 3. An
        // empty or unknown name gives null.
        Assert.Equal(3, registry.FindProperty("eRating")!.Index);
        Assert.Null(registry.FindProperty(""));
        Assert.Null(registry.FindProperty("eNothing"));
    }

    [Fact]
    public void TheStatsTextShowsTheLastFullSecond()
    {
        var stats = new OnlineMultiplayerTransportStats();
        stats.Add(OnlineMultiplayerTransportStats.StatType.eDataSent, 40);
        stats.Add(OnlineMultiplayerTransportStats.StatType.eDataReceived, 12);
        // No full second has passed, so the text still shows zeros although data was counted.
        stats.Update(0.5f);
        Assert.Equal("Network Transport : Data { 0 : 0 }  Voice { 0 : 0 }", stats.Text);
        // Completes the first second and publishes its totals, 40 sent and 12 received.
        stats.Update(1f);
        Assert.Equal("Network Transport : Data { 40 : 12 }  Voice { 0 : 0 }", stats.Text);
        // Nothing was added since, so the text returns to zero: the figures cover one second and
        // are not running totals.
        stats.Update(2.5f);
        Assert.Equal("Network Transport : Data { 0 : 0 }  Voice { 0 : 0 }", stats.Text);
    }

    [Fact]
    public void TheTransportSendsOnlyWhileOpen()
    {
        using var game = new GameHost();
        try
        {
            var relay = new InMemoryRelay();
            // The peer makes its relay context, with a manager, the current one.
            _ = new RelayPeer(relay, "p-1", "Ayla");
            var transport = new OrvelOnlineMultiplayerSessionTransportCoordinator();
            transport.Initialize();
            Assert.False(transport.SendData("p-2", new byte[] { 1 }, 1, true));
            Assert.True(transport.Open("room-1", _ => { }, (_, _, _) => { }, (_, _, _) => { }));
            // A second Open is refused while the first is active, even for the same room.
            Assert.False(transport.Open("room-1", _ => { }, (_, _, _) => { }, (_, _, _) => { }));
            // There is no peer p-2 and this one has joined no room, so true means that the
            // transport took the data, not that anyone received it.
            Assert.True(transport.SendData("p-2", new byte[] { 1 }, 1, true));
            transport.Close();
            Assert.False(transport.SendData("p-2", new byte[] { 1 }, 1, true));
            // The transport is closed at this point, so the missing first callback is what makes
            // Open fail; the last check shows that it stayed closed.
            Assert.False(transport.Open("room-1", null, (_, _, _) => { }, (_, _, _) => { }));
            Assert.False(transport.IsOpen);
        }
        finally
        {
            // The context is static and would reach later tests, so it is reset even when an
            // assertion fails.
            RelayContext.Reset();
        }
    }

    [Fact]
    public void ALostRelayConnectionEndsARunningSessionAsLostNetwork()
    {
        using var pair = new SessionPair();
        pair.Meet();
        // The handler is read from the current context, so this decides whose connection is lost.
        pair.Joiner.Use();
        // Relies on the running session having subscribed; without a handler this line would
        // throw.
        OrvelMobileSkarnManager.onDisconnected!(OnlineMultiplayerSessionDisconnectionResult.eLostNetwork);
        // The callback has run before any frame passes, while becoming idle takes the update that
        // follows.
        Assert.Contains("Bren disconnected: eLostNetwork", pair.Log);
        pair.Run(0.1f);
        Assert.True(pair.Joiner.Session.IsIdle());
    }

    [Fact]
    public void AFoundRoomFindsItsPropertiesByIdentifier()
    {
        var registry = new OnlineMultiplayerSessionPropertyCoordinator();
        registry.Initialize();
        var room = new OnlineMultiplayerSessionEnumeratedRoom();
        room.Properties.Add(new OnlineMultiplayerSessionPropertyValue(registry.FindProperty(OnlineMultiplayerSessionPropertyId.eRating), 1300));
        // The entry is found through the identifier of the property it holds. An identifier the
        // room has no entry for gives null.
        Assert.Equal(1300u, room.FindInProperties(OnlineMultiplayerSessionPropertyId.eRating)!.m_value);
        Assert.Null(room.FindInProperties(OnlineMultiplayerSessionPropertyId.eGameMode));
        Assert.Equal("", room.HostName);
    }
}
