using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.UI.Battle;
using Brightwild.UI.Popups;

namespace Brightwild.Online;

// The opponent's side of a duel: its turns, its queued moves and backups, each move reseeded and checked against
// the health and shield this copy sees before it plays, and the start and reset of a duel.
public partial class MultiplayerController
{
    /// <summary>A skill plays this long after it was started, so the opponent's monster is seen to take its turn.</summary>
    public const float ActionDelaySeconds = 0.3f;

    /// <summary>The opponent's next monster takes its turn; false once its side has nobody left to act.</summary>
    public virtual bool StartMonsterTurn()
    {
        var combat = CombatController.Instance;
        if (combat == null || !combat.AutoSelectMonster(combat.Enemies, !IsStartingPlayer)) return false;
        CombatUIController.Instance?.TurnTimer?.StartMonsterTurn(false, false);
        if (queuedAttackData.Count > 0) StartAction();
        else WaitingToReceiveAction = true;
        return true;
    }

    /// <summary>While an enemy slot lies empty: the opponent's queued backup choice enters it, one a frame.</summary>
    public virtual void SelectBackupEnemy()
    {
        var combat = CombatController.Instance;
        if (combat == null) return;
        if (combat.RequestedToCancelCombat)
        {
            if (PopupController.Instance?.IsOpen != true) combat.CancelCombatExecute();
            return;
        }
        var timer = CombatUIController.Instance?.TurnTimer;
        if (queuedBackupMonsters.Count == 0)
        {
            if (timer is { IsOpen: false }) timer.StartMonsterTurn(false, true);
            return;
        }
        var index = queuedBackupMonsters[0];
        queuedBackupMonsters.RemoveAt(0);
        var backups = combat.BackupEnemies ?? new List<Monster>();
        var slot = combat.GetFirstDeadMonster(combat.Enemies);
        if (index < 0 || index >= backups.Count || slot < 0)
        {
            WentOutOfSync($"the opponent's backup {index} is not among its {backups.Count} backups, or no slot is free");
            return;
        }
        combat.MonsterEntersFromBackup(slot, backups[index], false, false);
        if (combat.GetFirstDeadMonster(combat.Enemies) < 0 || backups.Count == 0) return;
        timer?.StartMonsterTurn(false, true);
    }

    /// <summary>Plays the oldest queued move with the seed it was sent with: a switch at once, a skill once it passed the check.</summary>
    public virtual void StartAction()
    {
        var combat = CombatController.Instance;
        if (combat == null || queuedAttackData.Count == 0) return;
        var move = queuedAttackData[0];
        Rng.Game.InitState(move.Seed);
        if (move.Caster < 0 || move.Caster >= combat.Enemies.Count)
        {
            WentOutOfSync($"the opponent's move names its slot {move.Caster} of {combat.Enemies.Count}");
            return;
        }
        if (move.SwitchMonsterIndex >= 0)
        {
            var backups = combat.BackupEnemies ?? new List<Monster>();
            if (move.SwitchMonsterIndex >= backups.Count)
            {
                WentOutOfSync($"the opponent's switch names its backup {move.SwitchMonsterIndex} of {backups.Count}");
                return;
            }
            WaitingToReceiveAction = false;
            queuedAttackData.RemoveAt(0);
            combat.MonsterEntersFromBackup(move.Caster, backups[move.SwitchMonsterIndex], false, true);
            CombatUIController.Instance?.TurnTimer?.Close();
            return;
        }
        if (!InSync(move.SyncHealthValues, combat))
        {
            Log.Error("Duel: the opponent saw other health or shield values before its move; the duel is out of sync.");
            SendOutOfSync();
            CancelCombatType = ECancelCombatType.WentOutOfSync;
            if (IsInCombat()) combat.CancelCombat();
            return;
        }
        WaitingToReceiveAction = false;
        combat.SelectMonster(combat.Enemies[move.Caster]);
        Timer.StartTimer(GameObject, ActionDelaySeconds, StartDelayedAction);
    }

    /// <summary>The skill's second half: it is taken off the queue and played by the opponent's monster on its target.</summary>
    public virtual void StartDelayedAction()
    {
        var combat = CombatController.Instance;
        if (combat == null || queuedAttackData.Count == 0) return;
        var move = queuedAttackData[0];
        queuedAttackData.RemoveAt(0);
        if (move.Action == null || move.Caster < 0 || move.Caster >= combat.Enemies.Count)
        {
            WentOutOfSync("the opponent's move lost its caster or its action");
            return;
        }
        var caster = combat.Enemies[move.Caster];
        Battle.Targeting.ITargetable? target = null;
        Battle.Targeting.ITargetable? original = null;
        switch (move.TargetIndex)
        {
            case 6: target = combat.TargetPlayerMonsters; break;
            case 7: target = combat.TargetEnemies; break;
            case >= 3 and <= 5 when move.TargetIndex - 3 < combat.Enemies.Count: target = combat.Enemies[move.TargetIndex - 3]; break;
            case >= 0 and <= 2 when move.TargetIndex < combat.PlayerMonsters.Count && move.OriginalTargetIndex < combat.PlayerMonsters.Count:
                target = combat.PlayerMonsters[move.TargetIndex];
                original = combat.PlayerMonsters[move.OriginalTargetIndex];
                break;
        }
        if (target == null)
        {
            WentOutOfSync($"the opponent's move aims at {move.TargetIndex}, which holds nobody here");
            return;
        }
        caster.StartAction(move.Action, target, original);
    }

    /// <summary>Every value the sender saw, its side then ours, equals this copy's health plus shield.</summary>
    private static bool InSync(List<int>? values, CombatController combat)
    {
        if (values == null || values.Count != TeamSize) return false;
        var seen = new List<Monster>(combat.Enemies);
        seen.AddRange(combat.PlayerMonsters);
        for (var i = 0; i < TeamSize; i++)
        {
            var here = i < SideSize
                ? (i < combat.Enemies.Count ? combat.Enemies[i] : null)
                : (i - SideSize < combat.PlayerMonsters.Count ? combat.PlayerMonsters[i - SideSize] : null);
            var value = here == null ? 0 : here.CurrentHealth + here.Shield;
            if (value != values[i]) return false;
        }
        return true;
    }

    /// <summary>A move or backup that names nothing here: both sides end the duel as out of sync, nothing else is touched.</summary>
    private void WentOutOfSync(string reason)
    {
        Log.Error("Duel: " + reason + "; the duel is out of sync.");
        queuedAttackData.Clear();
        queuedBackupMonsters.Clear();
        WaitingToReceiveAction = false;
        SendOutOfSync();
        CancelCombatType = ECancelCombatType.WentOutOfSync;
        if (IsInCombat()) CombatController.Instance?.CancelCombat();
    }

    private static bool IsInCombat() =>
        GameStateManager.Instance?.IsCombat() == true || CombatController.Instance is { } c && !c.State.IsState(CombatController.CombatStates.Inactive);

    /// <summary>Both teams are known: the duel's battle starts; a rated one is booked as pending until its rating is written.</summary>
    public virtual void StartEncounter()
    {
        var combat = CombatController.Instance;
        combat?.CurrentEncounter?.StartCombat(false, null);
        DuelStarted?.Invoke(IsPrivateGame);
        if (!IsPrivateGame) Brightwild.Platform.AbstractPlatform.Instance?.SetUserStat(Utils.GetUserStatName(EUserStat.OpponentRating), OpponentRating);
    }

    /// <summary>The online menus listen here to close once the duel starts; true for a private game.</summary>
    public event Action<bool>? DuelStarted;

    /// <summary>Forgets the last duel: its line-up, queued moves and how it ended.</summary>
    public virtual void Cleanup()
    {
        ReceivedCombatStart = false;
        CombatEnded = false;
        ReceivedActiveMonsters.Clear();
        ReceivedBackupMonsters.Clear();
        queuedAttackData.Clear();
        queuedBackupMonsters.Clear();
        WaitingToReceiveAction = false;
        CancelCombatType = ECancelCombatType.None;
        ConnectionCheck.Reset();
    }
}
