namespace Brightwild.Server.Tests.Relay;

/// <summary>A service of its own with a low event bound, so a flood is quick to raise; its room searches are not what is tested here.</summary>
public sealed class RelayFixture : IDisposable
{
    public const int EventsPerSecond = 20;

    public RelayFixture() => Factory = new ServiceFactory { RelayEventsPerSecond = EventsPerSecond, Clock = Clock, RoomLookupsPerMinute = 1000, RoomLookupsPerHour = 1000 };

    /// <summary>The service's clock; moved on to let the event bound's second pass.</summary>
    public ShiftedClock Clock { get; } = new();

    public ServiceFactory Factory { get; }

    public void Dispose() => Factory.Dispose();
}
