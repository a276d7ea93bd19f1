using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Timing;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Online;
using Brightwild.Player;
using Brightwild.UI.Battle;
using Brightwild.UI.Popups;

namespace Brightwild.Battle.Flow;

// Duels: the hand-over to the duel endpoint, the early end of a battle, the time-out of a silent opponent, and the
// ledger of consumables used in a duel or an arena run, handed back afterwards.
public partial class CombatController
{
    /// <summary>A silent opponent is cut off this long after its turn timer ran out.</summary>
    public const float OpponentTimeoutSeconds = 30f;

    /// <summary>One give-back popup holds this many ledger entries.</summary>
    public const int GiveBackBatchSize = 8;

    /// <summary>Infinity stacks in a duel start this many rounds earlier than offline, for the side that starts.</summary>
    public const int DuelInfinityTurnStarting = 7;

    public const int DuelInfinityTurnOther = 6;

    /// <summary>Key of the lost-connection message's headline.</summary>
    public const string DisconnectedHeadline = "Duel Info";

    /// <summary>Runs once the ledger has been handed back.</summary>
    public Action? givebackConsumablesFunction;

    /// <summary>The duel endpoint while a duel runs, else none.</summary>
    private MultiplayerController? Duel => IsOnlineBattle ? MultiplayerController.Instance : null;

    private MultiplayerController.ECancelCombatType DuelCancelType => Duel?.CancelCombatType ?? MultiplayerController.ECancelCombatType.None;

    /// <summary>Asks for the battle to end early; carried out at once where nothing is half done, else at the next safe point.</summary>
    public void CancelCombat()
    {
        if (State.IsState(CombatStates.Intro) || CombatUIController.Instance?.Menu?.MenuList?.IsSelecting == true
            || Duel?.WaitingToReceiveAction == true)
        {
            CancelCombatExecute();
            return;
        }
        RequestedToCancelCombat = true;
    }

    /// <summary>Carries a cancel out: everything open closes, then the battle is won or lost by the cancel's kind.</summary>
    public void CancelCombatExecute()
    {
        RequestedToCancelCombat = false;
        // Dropped once the battle has ended, and when none runs.
        if (State.CurrentState.ID >= CombatStates.VictoryScreen || State.IsState(CombatStates.Inactive)) return;

        CloseEverythingForCancel();
        switch (DuelCancelType)
        {
            case MultiplayerController.ECancelCombatType.Forfeited:
                State.SetState(CombatStates.DisplayingOnlineMessage);
                EndScreens.ShowMessage(Utils.LOCA("Combat Ended"), Utils.LOCA("Opponent forfeited Battle!"), ConfirmCombatEndedMessage);
                break;
            case MultiplayerController.ECancelCombatType.OpponentDisconnected:
                State.SetState(CombatStates.DisplayingOnlineMessage);
                EndScreens.ShowMessage(Utils.LOCA("Combat Ended"), Utils.LOCA("Opponent disconnected from the session!"), EndCancelledAsLost);
                MatchmakingController.Instance?.EndMatchmaking();
                break;
            default:
                EndCancelledAsLost();
                break;
        }
    }

    /// <summary>The opponent's forfeit was acknowledged: this peer wins.</summary>
    public void ConfirmCombatEndedMessage() => WinCombat();

    private void EndCancelledAsLost()
    {
        OnEndCombatStarted();
        WonCombat = false;
        ComboMeter.Display?.Hide(false);
        CleanUp();
    }

    private void CloseEverythingForCancel()
    {
        if (PopupController.Instance?.IsOpen == true) PopupController.Instance.Close();
        var ui = CombatUIController.Instance;
        if (ui != null)
        {
            if (ui.BuffInfoMenu?.IsOpen == true) ui.BuffInfoMenu.Close(false);
            if (ui.Menu?.MenuList?.IsSelecting == true) ui.Menu.Close();
            ui.ItemMenu?.CloseIfOpen();
            if (ui.LevelSelect?.IsOpen == true) ui.LevelSelect.OtherClose();
            ui.TurnTimer?.Close();
        }
        if (TargetSelector.IsSelecting) TargetSelector.EndSelection();
        Timer.EndTimers(GameObject, false);
        StartMenu.CancelForCombatEnd();
    }

    /// <summary>In a duel's upkeep or turn: cut off an opponent whose action has not come 30 s after its timer ran out.</summary>
    private void CheckOpponentTimeout()
    {
        if (Duel is not { WaitingToReceiveAction: true }) return;
        if (!State.IsState(CombatStates.Upkeep) && !State.IsState(CombatStates.MonsterTurn)) return;
        if (CombatUIController.Instance?.TurnTimer is not { } timer || timer.Timer >= -OpponentTimeoutSeconds) return;
        Log.Info("Opponent timed out!");
        MatchmakingController.Instance?.OpponentTimeout();
    }

    // The ledger.

    /// <summary>Records one use of a consumable in a duel or an arena run.</summary>
    public void UseConsumable(CombatConsumable item)
    {
        foreach (var entry in UsedConsumables)
        {
            if (entry.Item != item) continue;
            entry.Quantity++;
            return;
        }
        UsedConsumables.Add(new InventoryItem(item, 1, 0));
    }

    /// <summary>Hands the ledger back to the inventory, a popup per eight kinds, then runs <paramref name="confirmDelegate"/>.</summary>
    public void GiveBackConsumables(Action? confirmDelegate)
    {
        givebackConsumablesFunction = confirmDelegate;
        GiveBackUsedConsumables();
    }

    public void GiveBackUsedConsumables()
    {
        if (UsedConsumables.Count == 0)
        {
            var then = givebackConsumablesFunction;
            givebackConsumablesFunction = null;
            then?.Invoke();
            return;
        }
        var batch = Math.Min(GiveBackBatchSize, UsedConsumables.Count);
        for (var i = 0; i < batch; i++)
        {
            var entry = UsedConsumables[0];
            UsedConsumables.RemoveAt(0);
            if (entry.Item != null) AddRewardItem(commonRewards, entry.Item, entry.Quantity, 0);
        }
        var common = new List<InventoryItem>(commonRewards);
        var rare = new List<InventoryItem>(rareRewards);
        commonRewards.Clear();
        rareRewards.Clear();
        EndScreens.ShowRewards(common, rare, 0, GiveBackUsedConsumables);
    }

    // The duel branches of the battle flow.

    /// <summary>
    /// The opponent's line-up as it announced it: the active monsters and backups at the received indices of its
    /// team. Indices are the peer's input: one out of range or used twice puts the duel out of sync.
    /// </summary>
    private bool ArrangeDuelEnemies(MultiplayerController duel)
    {
        var team = new List<Monster>(Enemies);
        var used = new HashSet<int>();
        var active = Pick(duel.ReceivedActiveMonsters);
        var backups = Pick(duel.ReceivedBackupMonsters);
        if (active == null || backups == null || active.Count == 0)
        {
            Log.Error("Duel: the opponent's announced line-up does not fit its team; the duel is out of sync.");
            duel.CancelCombatType = MultiplayerController.ECancelCombatType.WentOutOfSync;
            CancelCombatExecute();
            return false;
        }
        Enemies.Clear();
        Enemies.AddRange(active);
        BackupEnemies = backups;
        for (var k = 0; k < Enemies.Count; k++)
        {
            Enemies[k].GameObject.SetActive(true);
            SetupEnemy(CurrentEncounter, Enemies[k], EnemyPos, k);
            Enemies[k].MonsterEntersCombat(k, true);
        }
        return true;

        List<Monster>? Pick(List<int> indices)
        {
            var picked = new List<Monster>();
            foreach (var i in indices)
            {
                if (i < 0 || i >= team.Count || !used.Add(i)) return null;
                picked.Add(team[i]);
            }
            return picked;
        }
    }

    /// <summary>The turn from which a newcomer holds Infinity stacks: a duel's starting side three rounds sooner than offline.</summary>
    private int InfinityTurn(bool isPlayerMonster) =>
        Duel == null ? OfflineKeeperInfinityTurn
        : isPlayerMonster == IsStartingPlayer() ? DuelInfinityTurnStarting : DuelInfinityTurnOther;

    /// <summary>The closing message of a duel that ended without a result, by the cancel's kind.</summary>
    private void ShowDuelClosingMessage()
    {
        switch (DuelCancelType)
        {
            case MultiplayerController.ECancelCombatType.Disconnected:
                EndScreens.ShowMessage(Utils.LOCA(DisconnectedHeadline), Utils.LOCA("Disconnected from the session!"), static () => { });
                break;
            case MultiplayerController.ECancelCombatType.WentOutOfSync:
                EndScreens.ShowMessage(Utils.LOCA("Error"), Utils.LOCA("Combat went out of sync!"), static () => { });
                Brightwild.Platform.AbstractPlatform.Instance?.SetUserStat(Utils.GetUserStatName(EUserStat.OpponentRating), 0);
                break;
            case MultiplayerController.ECancelCombatType.None:
                MatchmakingController.Instance?.EndMatchmaking();
                break;
        }
    }

    /// <summary>A duel cut off by a lost connection or a loss of sync hands the ledger back before the return to exploring.</summary>
    private bool GiveBackAfterLostDuel()
    {
        if (DuelCancelType is not (MultiplayerController.ECancelCombatType.Disconnected or MultiplayerController.ECancelCombatType.WentOutOfSync)
            || UsedConsumables.Count == 0) return false;
        givebackConsumablesFunction = CleanupCombat;
        GiveBackUsedConsumables();
        return true;
    }
}
