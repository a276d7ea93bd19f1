using Brightwild.Battle.Flow;
using Brightwild.Engine.Core;

namespace Brightwild.Online;

/// <summary>The duel session driver: it ends a match and cuts a silent opponent off.</summary>
public class MatchmakingController : Component
{
    public static MatchmakingController? Instance => Core.GameController.Instance?.Matchmaking;

    /// <summary>The logged-in account's user id ("EditorPlayer" without one) and its persona at the account service.</summary>
    public string userId = "";

    public string personaId = "";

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
