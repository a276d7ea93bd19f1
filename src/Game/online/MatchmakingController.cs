#pragma warning disable IDE1006 // the relay's own names

using Brightwild.Battle.Flow;
using Brightwild.Engine.Core;

namespace Brightwild.Online;

/// <summary>The duel session driver: it ends a match and cuts a silent opponent off.</summary>
public class MatchmakingController : Component
{
    public static MatchmakingController? Instance => Core.GameController.Instance?.Matchmaking;

    public enum EGameType
    {
        Matchmaking = 0,
        PrivateHost = 1,
        PrivateJoin = 2,
    }

    /// <summary>The logged-in account's user id; the relay names matchmaking rooms after it.</summary>
    public static string? userId { get => Relay.UserId; set => Relay.UserId = value; }

    public EGameType GameType;

    private static RelayContext Relay => RelayContext.Current;

    /// <summary>The four-digit code of a private game; 0 in matchmaking.</summary>
    public uint PrivateGameCode;

    /// <summary>The opponent stayed silent too long: the duel counts as disconnected and ends.</summary>
    public virtual void OpponentTimeout()
    {
        if (MultiplayerController.Instance is { } endpoint) endpoint.CancelCombatType = MultiplayerController.ECancelCombatType.Disconnected;
        CombatController.Instance?.CancelCombat();
        EndMatchmaking();
    }

    public virtual void EndMatchmaking()
    {
    }
}
