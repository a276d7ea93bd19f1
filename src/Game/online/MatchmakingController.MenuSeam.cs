using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Online;

// The arena, host and join menus call these; the matchmaking flow that lands beside them replaces this file's
// bodies (fold it into the real controller when both are in).
public partial class MatchmakingController
{
    /// <summary>Where a private host's room codes come from: 1000 to 9998.</summary>
    public const int MinPrivateGameCode = 1000;

    public const int MaxPrivateGameCodeExclusive = 9999;

    /// <summary>Seconds a typed code waits before the join starts.</summary>
    public const float PrivateJoinDelaySeconds = 10f;

    public float delayTime;

    /// <summary>A search runs (or ran) since the last start; false before the first.</summary>
    public virtual bool IsMatchmaking => matchmakingStarted;

    private bool matchmakingStarted;

    /// <summary>Starts a search of the current <see cref="GameType"/>; callers set it and the code first.</summary>
    public virtual void StartMatchmaking()
    {
        matchmakingStarted = true;
        Log.Info($"Matchmaking: a {GameType} search starts (code {PrivateGameCode}).");
    }

    public void HostPrivateGame()
    {
        GameType = EGameType.PrivateHost;
        PrivateGameCode = Rng.Game.Range(MinPrivateGameCode, MaxPrivateGameCodeExclusive);
        StartMatchmaking();
    }

    public void JoinPrivateGame(int code)
    {
        GameType = EGameType.PrivateJoin;
        PrivateGameCode = code;
        delayTime = PrivateJoinDelaySeconds;
        StartMatchmaking();
    }
}
