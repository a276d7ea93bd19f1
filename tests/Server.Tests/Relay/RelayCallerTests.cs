using Brightwild.Server.Relay;

namespace Brightwild.Server.Tests.Relay;

public sealed class RelayCallerTests
{
    // A wall-clock start in milliseconds, as the hub passes it.
    private const long Start = 1_798_400_000_000;

    /// <summary>Events spaced <paramref name="spacingMs"/> apart against a bound of four a second.</summary>
    [Theory]
    [InlineData(1000, 600, -1)] // one a second for ten minutes, a whole duel's worth and more than the bound in all
    [InlineData(250, 400, -1)] // exactly the bound every second
    [InlineData(200, 6, 4)] // a fifth within one second is refused
    [InlineData(0, 5, 4)] // a burst: the fifth is refused
    public void OnlyEventsBeyondTheBoundWithinOneSecondAreRefused(int spacingMs, int events, int firstRefused)
    {
        var caller = new RelayCaller("c", "t", "p");
        var refused = -1;
        for (var i = 0; i < events && refused < 0; i++)
            if (!caller.TryCountEvent(Start + (long)i * spacingMs, 4)) refused = i;
        Assert.Equal(firstRefused, refused);
    }

    [Fact]
    public void AFullSecondAfterABurstOpensANewWindow()
    {
        var caller = new RelayCaller("c", "t", "p");
        for (var i = 0; i < 4; i++) Assert.True(caller.TryCountEvent(Start, 4));
        Assert.False(caller.TryCountEvent(Start + 999, 4));
        Assert.True(caller.TryCountEvent(Start + 1000, 4));
    }
}
