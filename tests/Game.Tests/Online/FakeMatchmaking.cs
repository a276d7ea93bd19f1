using Brightwild.Online;

namespace Brightwild.Game.Tests.Online;

/// <summary>Matchmaking that notes when it ends a match or times an opponent out.</summary>
internal sealed class FakeMatchmaking : MatchmakingController
{
    public List<string> Calls { get; } = new();

    public override void OpponentTimeout()
    {
        Calls.Add("timeout");
        base.OpponentTimeout();
    }

    public override void EndMatchmaking() => Calls.Add("endMatch");
}
