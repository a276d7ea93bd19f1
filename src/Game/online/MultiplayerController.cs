using Brightwild.Engine.Core;

namespace Brightwild.Online;

/// <summary>
/// The duel protocol endpoint: it packs this player's decisions into game messages for the other copy of the
/// battle and reads that copy's decisions back, refusing any message that does not hold exactly its fields.
/// The battle sees who opened the duel, whether it waits for the opponent's action, how a duel was cut short,
/// and the opponent's announced line-up.
/// </summary>
public partial class MultiplayerController : Component
{
    /// <summary>Why a duel ends early.</summary>
    public enum ECancelCombatType
    {
        None = 0,
        WentOutOfSync = 1,
        Disconnected = 2,
        OpponentDisconnected = 3,
        Forfeited = 4,
    }

    public static MultiplayerController? Instance => Core.GameController.Instance?.MultiplayerController;

    /// <summary>This peer opened the duel, so its side starts.</summary>
    public bool IsStartingPlayer;

    /// <summary>A private room by code rather than a rated match.</summary>
    public bool IsPrivateGame => Match is { } m && m.GameType != MatchmakingController.EGameType.Matchmaking;

    /// <summary>The opponent's turn is on and its action has not arrived yet.</summary>
    public bool WaitingToReceiveAction;

    public ECancelCombatType CancelCombatType;

    /// <summary>Indices into the opponent's team of its three active monsters, in slot order.</summary>
    public List<int> ReceivedActiveMonsters = new();

    /// <summary>Indices into the opponent's team of its three backups.</summary>
    public List<int> ReceivedBackupMonsters = new();
}
