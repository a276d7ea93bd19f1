using System.Globalization;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Actions.Screen;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;

namespace Brightwild.Battle.Flow;

// The end of a battle: victory, result and experience screens, the end fade, the release of the encounter and
// its enemies, and the return to exploring with its follow-up messages.
public partial class CombatController
{
    private IBattleEndScreens? endScreens;

    /// <summary>The victory, result and experience screens and the end-of-battle popups.</summary>
    public IBattleEndScreens EndScreens
    {
        get => endScreens ??= new BattleEndScreens(this);
        set => endScreens = value;
    }

    /// <summary>The keeper rank when the battle started; a higher one after a win opens the promotion dialogue.</summary>
    public EKeeperRank BeforeCombatRank;

    public void WinCombat()
    {
        WonCombat = true;
        BattleLog.Add(BattleLogEntry.CombatEnded(TurnCount, true));
        // The enemy turn never started, so the player's turn is closed here.
        if (playerTurn)
        {
            Duel?.SendEndBattle();
            CombatResult.OnEndPlayerTurn();
        }
        State.SetState(CombatStates.VictoryScreen);
        EndScreens.StartVictoryScreen();
        GameController.Instance?.Audio?.CombatVictory();
        CleanUp();
    }

    public void LoseCombat()
    {
        WonCombat = false;
        BattleLog.Add(BattleLogEntry.CombatEnded(TurnCount, false));
        if (IsOnlineBattle)
        {
            if (DuelCancelType != Online.MultiplayerController.ECancelCombatType.Disconnected) Duel?.SendEndBattle();
            StartResultScreen();
        }
        else
        {
            OnEndCombatStarted();
        }
        CleanUp();
        ComboMeter.Display?.Hide(false);
    }

    /// <summary>Clears the field of backups and the fallen; in permadeath the fallen die for good.</summary>
    public void CleanUp()
    {
        CleanUpHealthBars();
        // A duel's last turn may have had its timer running; it has nothing left to count.
        Brightwild.UI.Battle.CombatUIController.Instance?.TurnTimer?.Close();
        // A freeze or slow-down cut short by the end must not outlive the battle, nor restore its speed later.
        foreach (var effect in Find.AllOf<ILingeringEffect>()) effect.EndLingeringEffect();
        Time.TimeScale = 1f;
        // A battle left before the chosen monster acted (a retreat) still shows its glow.
        foreach (var m in PlayerMonsters) m.DeselectView();
        var permadeath = GameModeManager.Instance?.PermadeathMode == true;
        var collection = PlayerController.Instance?.Monsters;
        if (permadeath)
            foreach (var m in PlayerMonsters)
                if (m.IsDead()) collection?.MonsterPermanentlyDies(m);
        foreach (var m in BackupPlayerMonsters) m.BuffManager?.RemoveAllBuffs();
        foreach (var m in DeadPlayerMonsters)
        {
            m.BuffManager?.RemoveAllBuffs();
            m.GameObject.SetActive(false);
            if (permadeath) collection?.MonsterPermanentlyDies(m);
        }
        BackupPlayerMonsters.Clear();
        DeadPlayerMonsters.Clear();
    }

    /// <summary>Time-out of the victory screen: the star rating, or straight to experience for battles that are not rated.</summary>
    public void StartResultScreen()
    {
        if (IsOnlineBattle)
        {
            State.SetState(CombatStates.ResultScreen);
            EndScreens.OpenDuelResultScreen();
        }
        else if (IsUnratedBattle())
        {
            State.SetState(CombatStates.ExpScreen);
            EndScreens.StartExpScreen();
        }
        else
        {
            State.SetState(CombatStates.ResultScreen);
            CombatResult.CalculateResult();
            EndScreens.StartResultScreen();
        }
        ComboMeter.Display?.Hide(false);
        GameController.Instance?.AchievementsManager?.OnCombatEnded();
    }

    /// <summary>Keeper battles, spectral-familiar champions and the dark Vuzozuvad fight give no stars and no rewards.</summary>
    private bool IsUnratedBattle()
    {
        var encounter = CurrentEncounter;
        if (encounter == null) return false;
        if (encounter.IsKeeperBattle || encounter.DarkVuzozuvad) return true;
        // A champion encounter may have lost its champion (content, a replaced monster): it is rated then.
        return encounter.IsChampion && GetChampion() is { IsSpectralFamiliar: true };
    }

    public void ResultScreenClosed()
    {
        var encounter = CurrentEncounter;
        if (encounter != null && (encounter.IsInfinityArena() || encounter.IsChampionChallenge() || encounter.IsOnlineBattle()))
        {
            ExpScreenClosed();
            return;
        }
        State.SetState(CombatStates.ExpScreen);
        EndScreens.StartExpScreen();
    }

    public void ExpScreenClosed()
    {
        OnEndCombatStarted();
        EndScreens.StopVictoryScreen();
        foreach (var m in PlayerMonsters) ColorTween.StartTween(m.GameObject, GameDefines.Gray, GameDefines.GrayZeroA, EndCombatDuration);
    }

    /// <summary>The end fade runs for <see cref="EndCombatDuration"/>; an encounter's trainer fades back to its place with it.</summary>
    public void OnEndCombatStarted()
    {
        State.SetState(CombatStates.EndCombat);
        CurrentEncounter?.Trainer?.GetComponent<World.Npcs.NPC>()?.EndCombat();
    }

    /// <summary>Releases the encounter and the enemies, then the next arena round, the permadeath notices or the return to exploring.</summary>
    public void OnEndCombatFinished()
    {
        var encounter = CurrentEncounter;
        if (WonCombat) encounter?.SetCompleted();
        else encounter?.FailedCombat();
        // A group left standing (a loss, a retreat) waits until the keeper has stepped out of it.
        PlayerController.Instance?.EncounterGate.BattleEnded(encounter);

        foreach (var m in PlayerMonsters)
        {
            m.BuffManager?.RemoveAllBuffs();
            m.GameObject.SetActive(false);
        }

        // After a loss an encounter that starts by itself keeps its monsters in the world, the fallen revived.
        var release = WonCombat || encounter?.IsAutoStart != true;
        foreach (var m in Enemies)
        {
            if (release) DestroyEnemy(m);
            else if (m.IsDead()) m.StateManager?.Revive();
        }
        if (release)
        {
            foreach (var m in DeadEnemies) DestroyEnemy(m);
            if (BackupEnemies != null)
                foreach (var m in BackupEnemies) DestroyEnemy(m);
        }
        Enemies = new List<Monster>();
        TargetEnemies.Monsters = Enemies;

        var collection = PlayerController.Instance?.Monsters;
        collection?.FillUpPermadeadMonsters();
        // Only permadeath empties a party; a battle fought without the collection's monsters is not one.
        if (collection != null && collection.Active.Count == 0 && GameModeManager.Instance?.PermadeathMode == true)
        {
            ShowPermadeathNotices();
            return;
        }

        if (encounter?.IsInfinityArena() == true && InfinityArenaNPC is { } arena)
        {
            if (WonCombat)
            {
                arena.CurrentLevel += CombatResult.InfinityLevelIncrease;
                arena.StartNewRound();
            }
            else
            {
                arena.FinishInfinityArena();
            }
            return;
        }
        if (IsOnlineBattle && GiveBackAfterLostDuel()) return;
        CleanupCombat();
    }

    private static void DestroyEnemy(Monster monster)
    {
        GameController.Instance?.EnemiesSpawned.Remove(monster);
        GameObject.Destroy(monster.GameObject);
    }

    private void ShowPermadeathNotices() =>
        EndScreens.ShowMessage(Utils.LOCA("Notification"),
            Utils.LOCA("All of your Monsters are {deceased}. Your save file will be converted now: {Permadeath} will be disabled and all of your Monsters will be able to fight again."),
            PermadeathMessageCompleted1);

    public void PermadeathMessageCompleted1() =>
        EndScreens.ShowMessage(Utils.LOCA("Notification"),
            Utils.LOCA("You will have to start a new save file if you wish to play with {Permadeath} again."), PermadeathMessageCompleted2);

    public void PermadeathMessageCompleted2()
    {
        PlayerController.Instance?.Monsters?.EndPermadeathMode();
        if (GameModeManager.Instance is { } modes) modes.PermadeathMode = false;
        CleanupCombat();
    }

    /// <summary>Back to exploring, with the promotion dialogue after a win or the lost gold after a lost normal battle.</summary>
    public void CleanupCombat()
    {
        if (CurrentEncounter != null) GameController.Instance?.Audio?.EndCombat();
        GameStateManager.Instance?.SetState(GameStateManager.GameStates.Exploring);
        Brightwild.UI.UIController.Instance?.Minimap?.Show();
        DeadEnemies.Clear();
        BackupEnemies?.Clear();
        if (PlayerController.Instance?.Physics is { } physics) physics.SetPlayerPosition(physics.Transform.Position);

        var encounter = CurrentEncounter;
        if (encounter?.IsOnlineBattle() == true) ShowDuelClosingMessage();
        if (WonCombat)
        {
            var rank = PlayerRank?.GetKeeperRank() ?? EKeeperRank.KeeperAspirant;
            if (rank == BeforeCombatRank) TriggerPostCombatScript();
            else ShowRankIncrease(rank);
        }
        else if (encounter == null || !encounter.IsNormalEncounter || RetreatedCombat)
        {
            TriggerPostCombatScript();
        }
        else
        {
            LoseGold(encounter.LoseGoldAmount);
        }

        PlayerMonsters.Clear();
        RetreatedCombat = false;
        ForfeitedBattle = false;

        if (WonCombat && GameStateManager.Instance?.State is { } gameState && gameState.IsState(GameStateManager.GameStates.Exploring)
            && PlayerController.Instance?.Follower is { RidingBeforeCombat: true } follower)
        {
            follower.StartAttackAction();
            follower.RidingBeforeCombat = false;
        }
    }

    private static KeeperRank? PlayerRank => PlayerController.Instance?.Rank;

    private void ShowRankIncrease(EKeeperRank rank)
    {
        var text = Utils.Format(Utils.LOCA("You ascended to {0} rank!"), new[] { PlayerRank?.GetKeeperRankName(rank, false) ?? "" });
        text += "\n- " + Utils.LOCA("New items available at Traders");
        var feature = PlayerRank?.GetNewAvailableRankFeature();
        if (!string.IsNullOrEmpty(feature))
            text += "\n- " + Utils.Format(Utils.LOCA("{0} now available in the Keepers' Tower"), new[] { feature });
        var inventory = PlayerController.Instance?.Inventory;
        if (rank == EKeeperRank.KeeperMaster && inventory != null && !inventory.HasCostume(ECostume.KeeperMaster))
        {
            text += "\n- " + Utils.LOCA("Received {Keeper Master} costume");
            inventory.AddCostume(ECostume.KeeperMaster);
        }
        EndScreens.ShowDialogue(Utils.LOCA("Rank increased!"), text, TriggerPostCombatScript);
        GameController.Instance?.AchievementsManager?.OnKeeperRankChanged();
    }

    /// <summary>A lost normal battle costs the encounter's gold, never more than the player has.</summary>
    private void LoseGold(int amount)
    {
        var inventory = PlayerController.Instance?.Inventory;
        var lost = Math.Max(Math.Min(inventory?.Gold ?? 0, amount), 0);
        if (inventory != null) inventory.Gold -= lost;
        var gold = lost.ToString(CultureInfo.InvariantCulture) + GameDefines.FormatTextAsGold(Utils.LOCA("G"));
        EndScreens.ShowMessage(Utils.LOCA("Lost Battle!"), Utils.Format(Utils.LOCA("Lost {0}"), new[] { gold }), TriggerPostCombatScript);
    }

    public void TriggerPostCombatScript()
    {
        GameController.Instance?.GlobalScript?.FinishCombat(WonCombat);
        CurrentEncounter?.TriggerEndCombatScript(WonCombat);
        // The duel trainer comments on the result after the clean-up's own notices, so no line replaces another.
        CurrentEncounter?.Trainer?.GetComponent<World.Keepers.DuelChallengeNPC>()?.OnEncounterCompleted(WonCombat);
        CurrentEncounter = null;
    }
}
