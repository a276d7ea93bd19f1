namespace Brightwild.Server.Tests.Matchmaking;

/// <summary>A service of its own whose clock the matchmaking tests move, so an unread ticket can run out.</summary>
public sealed class MatchmakingServiceFixture : IDisposable
{
    public ShiftedClock Clock { get; } = new();

    public ServiceFactory Factory { get; }

    public MatchmakingServiceFixture() => Factory = new ServiceFactory { Clock = Clock };

    public void Dispose() => Factory.Dispose();
}
