using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Timing;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.UI.Battle;

namespace Brightwild.Battle.Flow;

// The clock of a battle: side turns, upkeep, the order of monsters within a side, backups and the end test.
// A side turn is one side acting, each living monster once; a round is the starting side's turn and the other's.
public partial class CombatController
{
    public const float UpkeepWaitAfterTriggers = 0.5f;
    public const float UpkeepWaitWithoutTriggers = 0.75f;
    public const float ActionFinishedDelayTime = 0.3f;
    public const float SwitchUpkeepDuration = 0.1f;
    public const int OfflineKeeperInfinityTurn = 10;

    private void ConfigureStates()
    {
        State = new StateMachine<CombatStates>();
        State.GetState(CombatStates.Upkeep).UpdateFunction = UpkeepUpdate;
        State.GetState(CombatStates.MonsterDyingDelay).UpdateFunction = UpdateMonsterDyingDelay;
        var delay = State.GetState(CombatStates.ActionFinishedDelay);
        delay.UpdateFunction = UpdateStartTurnDelay;
        delay.StateDefaultDuration = ActionFinishedDelayTime;
        var victory = State.GetState(CombatStates.VictoryScreen);
        victory.StateDefaultDuration = VictoryDuration;
        victory.TimeoutFunction = StartResultScreen;
        var end = State.GetState(CombatStates.EndCombat);
        end.StateDefaultDuration = EndCombatDuration;
        end.TimeoutFunction = OnEndCombatFinished;
        end.FollowUpState = CombatStates.Inactive;
        State.SetState(CombatStates.Inactive);
    }

    /// <summary>The start-of-battle effects of both sides, starting side first, then the starting side's turn.</summary>
    public void StartFirstCombatTurn()
    {
        CombatUIController.Instance?.StartCombat();
        UpkeepManager.StartUpkeep();
        var starting = IsStartingPlayer() ? PlayerMonsters : Enemies;
        var other = IsStartingPlayer() ? Enemies : PlayerMonsters;
        TriggerStartCombatEffects(starting);
        TriggerStartCombatEffects(other);
        if (IsStartingPlayer()) StartPlayerTurn();
        else StartEnemyTurn();
    }

    public void TriggerStartCombatEffects(List<Monster> monsters)
    {
        for (var i = 0; i < monsters.Count; i++) TriggerStartCombatEffects(monsters[i], false);
    }

    /// <summary>Once per monster and battle: its skills' and equipment's combat-start hooks.</summary>
    public void TriggerStartCombatEffects(Monster monster, bool isBackup)
    {
        if (monster.TriggeredStartCombatEffects) return;
        monster.StartCombatEffects(isBackup);
        monster.TriggeredStartCombatEffects = true;
    }

    public void StartPlayerTurn()
    {
        playerTurn = true;
        State.SetState(CombatStates.Upkeep);
        Time.TimeScale = GetCombatSpeedMultiplicator();
        BattleLog.Add(BattleLogEntry.SideTurn(TurnCount, true));
        for (var i = 0; i < Enemies.Count; i++) Enemies[i].EndCombatRound();
        for (var i = 0; i < PlayerMonsters.Count; i++) PlayerMonsters[i].StartCombatRound();
        TriggerUpkeepEffects(PlayerMonsters);
        ComboMeter.StartCombatRound(true);
        CombatUIController.Instance?.SideTurnStarted(true);
    }

    public void StartEnemyTurn()
    {
        playerTurn = false;
        BattleLog.Add(BattleLogEntry.SideTurn(TurnCount, false));
        for (var i = 0; i < PlayerMonsters.Count; i++) PlayerMonsters[i].EndCombatRound();
        for (var i = 0; i < Enemies.Count; i++) Enemies[i].StartCombatRound();
        TriggerUpkeepEffects(Enemies);
        CombatResult.OnEndPlayerTurn();
        ComboMeter.StartCombatRound(IsKeeperBattle);
        CombatUIController.Instance?.SideTurnStarted(false);
        State.SetState(CombatStates.Upkeep);
        Time.TimeScale = GetCombatSpeedMultiplicator();
    }

    /// <summary>
    /// Queues the side's start-of-turn effects; the queue times them by slot. In the first round the starting
    /// side shares one queue with the start-of-battle effects, and nobody regenerates mana or cools down.
    /// </summary>
    public void TriggerUpkeepEffects(List<Monster> monsters)
    {
        var firstTurnOfStarter = TurnCount == 0 && playerTurn == IsStartingPlayer();
        if (!firstTurnOfStarter) UpkeepManager.StartUpkeep();
        for (var i = 0; i < monsters.Count; i++)
        {
            var m = monsters[i];
            if (!m.IsDead()) m.TriggerUpkeepEffects(0f, TurnCount != 0, false);
            // A dead monster's ultimate cools down too.
            if (m.UltimateCooldown >= 1 && TurnCount != 0) m.UltimateCooldown--;
        }
        remainingUpkeepDuration = UpkeepManager.HasUnresolvedUpkeepTrigger() ? UpkeepWaitAfterTriggers : UpkeepWaitWithoutTriggers;
    }

    /// <summary>Each frame of the upkeep: wait for the queue and the backups, then the pause, then the side acts.</summary>
    public void UpkeepUpdate()
    {
        if (UpkeepManager.HasUnresolvedUpkeepTrigger() || StartMenu.IsBackupSelect) return;

        if (IsKeeperBattle)
        {
            List<Monster> side;
            if (playerTurn)
            {
                if (GetFirstDeadMonster(PlayerMonsters) >= 0 && BackupPlayerMonsters.Count > 0)
                {
                    Time.TimeScale = 1f;
                    StartMenu.OpenBackupSelect(false);
                    return;
                }
                side = PlayerMonsters;
            }
            else if (Duel is { } duel)
            {
                // The opponent chooses its own backups.
                if (GetFirstDeadMonster(Enemies) >= 0 && BackupEnemies is { Count: > 0 })
                {
                    Time.TimeScale = 1f;
                    duel.SelectBackupEnemy();
                    return;
                }
                side = Enemies;
            }
            else
            {
                int slot;
                while ((slot = GetFirstDeadMonster(Enemies)) >= 0 && BackupEnemies is { Count: > 0 })
                    MonsterEntersFromBackup(slot, BackupEnemies[0], false, false);
                side = Enemies;
            }
            if (TriggerBackupmonsterEntersCombatEffects(side, true, false)) return;
        }

        remainingUpkeepDuration -= Time.DeltaTime;
        if (remainingUpkeepDuration > 0f) return;
        Time.TimeScale = 1f;
        CombatUIController.Instance?.UpkeepFinished();
        if (CheckEndCombat()) return;
        if (switchMonsterUpkeep)
        {
            // The switch took the acting monster's action.
            switchMonsterUpkeep = false;
            MonsterActionFinished();
            return;
        }
        if (playerTurn)
        {
            AutoSelectMonster(PlayerMonsters, IsStartingPlayer());
        }
        else if (Duel is { } duel)
        {
            duel.StartMonsterTurn();
        }
        else
        {
            CurrentMonsterAI.StartTurn();
            CurrentMonsterAI.StartMonsterAction();
        }
        State.SetState(CombatStates.MonsterTurn);
    }

    /// <summary>
    /// Makes the first monster of the list that has not acted and lives the current one. The starting side of a
    /// keeper battle acts with two monsters at most in the first round.
    /// </summary>
    public bool AutoSelectMonster(List<Monster> monsters, bool isStartingPlayer)
    {
        if (IsKeeperBattle && TurnCount == 0 && isStartingPlayer)
        {
            var acted = 0;
            for (var i = 0; i < monsters.Count; i++)
                if (monsters[i].FinishedTurn) acted++;
            if (acted >= 2) return false;
        }
        for (var i = 0; i < monsters.Count; i++)
        {
            var m = monsters[i];
            if (m.FinishedTurn || m.IsDead()) continue;
            SelectMonster(m);
            if (m.BelongsToPlayer) CombatUIController.Instance?.TurnTimer?.StartMonsterTurn(true, false);
            return true;
        }
        return false;
    }

    public void SelectMonster(Monster monster)
    {
        if (RequestedToCancelCombat)
        {
            CancelCombatExecute();
            return;
        }
        if (CurrentMonster is { BelongsToPlayer: true } previous) previous.SelectedView?.Select(false);
        CurrentMonster = monster;
        if (monster.BelongsToPlayer) monster.SelectedView?.Select(true);
        CombatUIController.Instance?.SelectMonster(monster);
    }

    /// <summary>Told by the acting monster when its action has ended.</summary>
    public void MonsterActionFinished()
    {
        if (AnyDeadOnField())
        {
            State.SetState(CombatStates.MonsterDyingDelay);
            return;
        }
        Time.TimeScale = 1f;
        State.SetState(CombatStates.ActionFinishedDelay);
    }

    public void UpdateMonsterDyingDelay()
    {
        for (var i = 0; i < Enemies.Count; i++)
            if (Enemies[i].StateManager?.IsDyingAnimation() == true) return;
        for (var i = 0; i < PlayerMonsters.Count; i++)
            if (PlayerMonsters[i].StateManager?.IsDyingAnimation() == true) return;
        Time.TimeScale = 1f;
        // A script may have started a cinematic; the battle waits for it.
        if (!IsGameStateCombat()) return;
        if (!CheckEndCombat()) StartNextTurn();
    }

    public void UpdateStartTurnDelay()
    {
        if (!IsGameStateCombat() || State.GetTimePassedInPercent() < 1f) return;
        if (playerTurn || !CheckEndCombat()) StartNextTurn();
    }

    /// <summary>The next monster of the acting side, or the other side's turn.</summary>
    public void StartNextTurn()
    {
        if (RequestedToCancelCombat)
        {
            CancelCombatExecute();
            return;
        }
        State.SetState(CombatStates.MonsterTurn);
        if (playerTurn)
        {
            if (AutoSelectMonster(PlayerMonsters, IsStartingPlayer())) return;
            ClearConcealed(Enemies);
            if (!IsStartingPlayer()) TurnCount++;
            StartEnemyTurn();
            return;
        }
        if (Duel is { } duel)
        {
            if (duel.StartMonsterTurn()) return;
            ClearConcealed(PlayerMonsters);
            if (IsStartingPlayer()) TurnCount++;
            StartPlayerTurn();
            return;
        }
        if (CurrentMonsterAI.StartMonsterAction()) return;
        ClearConcealed(PlayerMonsters);
        TurnCount++;
        StartPlayerTurn();
    }

    public void ClearConcealed(List<Monster> monsters)
    {
        for (var i = 0; i < monsters.Count; i++) monsters[i].Concealed = false;
    }

    /// <summary>
    /// Ends the battle or hands the turn over when a side has no living monster on the field. The enemies are
    /// tested first, so an action that wipes out both sides wins.
    /// </summary>
    public bool CheckEndCombat()
    {
        if (AllDead(Enemies))
        {
            if (IsKeeperBattle && BackupEnemies is { Count: > 0 })
            {
                if (!IsStartingPlayer()) TurnCount++;
                StartEnemyTurn();
                return true;
            }
            if (Duel is { } duel) duel.CancelCombatType = Online.MultiplayerController.ECancelCombatType.None;
            WinCombat();
            return true;
        }
        if (AllDead(PlayerMonsters))
        {
            if (IsKeeperBattle && BackupPlayerMonsters.Count > 0)
            {
                if (IsStartingPlayer()) TurnCount++;
                StartPlayerTurn();
                return true;
            }
            LoseCombat();
            return true;
        }
        return false;
    }

    /// <summary>Puts a backup into a slot; on a switch the leaving monster goes back to the backups and the switch costs the slot's action.</summary>
    public void MonsterEntersFromBackup(int index, Monster monster, bool isPlayerMonster, bool isSwitch)
    {
        var active = isPlayerMonster ? PlayerMonsters : Enemies;
        var backups = isPlayerMonster ? BackupPlayerMonsters : BackupEnemies ??= new List<Monster>();
        var dead = isPlayerMonster ? DeadPlayerMonsters : DeadEnemies;
        var leaving = active[index];
        // The opponent's copy waits for this choice; it names slots as they stand before the change.
        if (isPlayerMonster && Duel is { } duel)
        {
            if (isSwitch) duel.SendSelectedSwitchMonster(leaving, monster);
            else duel.SendSelectedBackupMonster(monster);
        }
        if (isSwitch)
        {
            leaving.ClearRedirects();
            backups.Add(leaving);
            leaving.GameObject.SetActive(false);
        }
        else
        {
            dead.Add(leaving);
        }
        active[index] = monster;
        backups.Remove(monster);

        if (isPlayerMonster)
        {
            monster.BelongsToPlayer = true;
            SetupPlayerMonster(index);
        }
        else
        {
            monster.BelongsToPlayer = false;
            SetupEnemy(CurrentEncounter, monster, EnemyPos, index);
        }
        monster.EnteredFromBackup = true;
        if (!monster.TriggeredStartCombatEffects) monster.CurrentMana = monster.MaxMana;
        BattleLog.Add(BattleLogEntry.EnteredFromBackup(TurnCount, isPlayerMonster, index, monster.ID, backups.Count));

        if (IsKeeperBattle)
        {
            var target = TurnCount - InfinityTurn(isPlayerMonster) + (isSwitch ? 1 : 0);
            var missing = target - (monster.BuffManager?.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Infinity) ?? 0);
            if (missing >= 1) monster.BuffManager?.AddSpecialBuff(monster, BuffManager.ESpecialBuff.Infinity, missing, true, null);
        }
        UpdateAllMonsterStats();

        if (!isSwitch) return;
        TriggerBackupmonsterEntersCombatEffects(active, false, true);
        State.SetState(CombatStates.Upkeep);
        remainingUpkeepDuration = SwitchUpkeepDuration;
        monster.FinishedTurn = true;
        switchMonsterUpkeep = true;
    }

    /// <summary>The entry effects of the monsters that came in from the backups, in slot order; true when any did.</summary>
    public bool TriggerBackupmonsterEntersCombatEffects(List<Monster> monsters, bool regenerateMana, bool isSwitch)
    {
        var any = false;
        for (var i = 0; i < monsters.Count; i++)
        {
            var m = monsters[i];
            if (!m.EnteredFromBackup) continue;
            if (!any) UpkeepManager.StartUpkeep();
            any = true;
            TriggerStartCombatEffects(m, true);
            m.StartCombatRound();
            m.TriggerUpkeepEffects(0f, regenerateMana, isSwitch);
            m.EnteredFromBackup = false;
            if (!isSwitch && regenerateMana && m.UltimateCooldown >= 1) m.UltimateCooldown--;
        }
        if (any) Time.TimeScale = GetCombatSpeedMultiplicator();
        return any;
    }

    private static bool IsGameStateCombat() =>
        GameStateManager.Instance?.State is not { } state || state.IsState(GameStateManager.GameStates.Combat);
}
