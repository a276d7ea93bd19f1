namespace Brightwild.Server.Tests.Relay;

/// <summary>A service of its own with a low event bound, so a flood is quick to raise.</summary>
public sealed class RelayFixture : IDisposable
{
    public const int EventsPerSecond = 20;

    public ServiceFactory Factory { get; } = new() { RelayEventsPerSecond = EventsPerSecond };

    public void Dispose() => Factory.Dispose();
}
