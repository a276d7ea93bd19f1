using Brightwild.Battle.Flow;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Online;

/// <summary>The duel session driver: it ends a match and cuts a silent opponent off.</summary>
public class MatchmakingController : Component
{
    /// <summary>How this duel was arranged.</summary>
    public enum EGameType
    {
        Matchmaking = 0,
        PrivateHost = 1,
        PrivateJoin = 2,
    }

    public static MatchmakingController? Instance => Core.GameController.Instance?.Matchmaking;

    /// <summary>This player hosts the session.</summary>
    public bool IsHost;

    public EGameType GameType;

    /// <summary>The members of the running session, both players; empty outside one.</summary>
    public List<IOnlineMultiplayerSessionUserId> ActiveSessionUsers = new();

    /// <summary>The private game's code (1000 to 9999), 0 in matchmaking.</summary>
    public int PrivateGameCode;

    /// <summary>The session the duel runs in, once one exists.</summary>
    public IOnlineMultiplayerSessionCoordinator? Session;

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

    /// <summary>Calls the match off: the session is left and the battle, if one runs, ends by the cancel's kind.</summary>
    public virtual void CancelMatch()
    {
        Session?.Leave();
        ActiveSessionUsers.Clear();
        if (CombatController.Instance is { } combat && combat.CurrentEncounter?.IsOnlineBattle() == true) combat.CancelCombat();
    }

    /// <summary>The duel encounter starts once both teams are known.</summary>
    public virtual void StartEncounter() => Log.Info("Matchmaking: the duel encounter would start now.");

    /// <summary>A note for the developer log only; the player is not shown it.</summary>
    public virtual void LogMessageToDisplay(string message) => Log.Info("Matchmaking: " + message);
}
