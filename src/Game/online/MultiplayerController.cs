using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Core;
using Brightwild.Monsters;

namespace Brightwild.Online;

/// <summary>
/// The duel protocol endpoint as the battle sees it: who opened the duel, whether it waits for the opponent's
/// action, how a duel was cut short, and the opponent's announced line-up. The protocol itself comes with the
/// online service; without a connection every send reaches nobody.
/// </summary>
public class MultiplayerController : Component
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

    public bool IsPrivateGame;

    /// <summary>The opponent's turn is on and its action has not arrived yet.</summary>
    public bool WaitingToReceiveAction;

    public ECancelCombatType CancelCombatType;

    /// <summary>Indices into the opponent's team of its three active monsters, in slot order.</summary>
    public List<int> ReceivedActiveMonsters = new();

    /// <summary>Indices into the opponent's team of its three backups.</summary>
    public List<int> ReceivedBackupMonsters = new();

    /// <summary>Sends this peer's action; a send that fails marks the duel disconnected.</summary>
    public virtual void SendAction(Monster monster, BaseAction action, ITargetable target, ITargetable originalTarget)
    {
    }

    public virtual void SendEndBattle()
    {
    }

    public virtual void SendForfeitBattle()
    {
    }

    /// <summary>The opponent's next monster takes its turn and its action is awaited; false once its side has nobody left to act.</summary>
    public virtual bool StartMonsterTurn()
    {
        var combat = CombatController.Instance;
        if (combat == null || !combat.AutoSelectMonster(combat.Enemies, !IsStartingPlayer)) return false;
        WaitingToReceiveAction = true;
        return true;
    }

    /// <summary>A pending cancel is carried out first; otherwise the opponent's backup choice is awaited.</summary>
    public virtual void SelectBackupEnemy()
    {
        var combat = CombatController.Instance;
        if (combat is { RequestedToCancelCombat: true } && UI.Popups.PopupController.Instance?.IsOpen != true) combat.CancelCombatExecute();
    }
}
