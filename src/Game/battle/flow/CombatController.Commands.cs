using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Timing;
using Brightwild.Items;
using Brightwild.Mobile;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;
using Brightwild.UI.Battle;
using Brightwild.UI.Popups;

namespace Brightwild.Battle.Flow;

// The player's commands, as the battle menus (or a command source standing in for them) give them, and the start
// of a chosen action.
public partial class CombatController
{
    /// <summary>Seconds from the smoke to the end of a retreat.</summary>
    public const float RetreatDelay = 0.9f;

    public static readonly System.Numerics.Vector3 SmokeBombOffset = new(0f, 16f, 0f);

    /// <summary>The back action of a running target selection or monster browse.</summary>
    public const string SkillMenuBackKey = UIOperationName.SkillMenuTipsPopup;

    private TargetSelector? targetSelector;

    /// <summary>The consumables used in a duel or an arena run, one entry per kind, handed back afterwards.</summary>
    public List<InventoryItem> UsedConsumables = new();

    public TargetSelector TargetSelector => targetSelector ??= GetComponent<TargetSelector>() ?? GameObject.AddComponent<TargetSelector>();

    /// <summary>The player may give a command: their monster's turn, the monster idle, no start menu open.</summary>
    public bool IsInteractive() =>
        State.IsState(CombatStates.MonsterTurn) && playerTurn && CurrentMonster != null
        && CurrentMonster.StateManager?.State.IsState(MonsterStateManager.States.Idle) != false
        && !StartMenu.IsOpen;

    private void TakePlayerCommand()
    {
        if (!IsInteractive() || PopupController.Instance?.IsOpen == true) return;
        var buffInfo = UI.Battle.CombatUIController.Instance?.BuffInfoMenu;
        if (buffInfo?.IsOpen == true) return;
        var input = InputController.Instance;
        if (input != null)
        {
            if (input.GetKeyDown(EInputType.BuffInfo) && buffInfo != null)
            {
                buffInfo.TryOpen();
                if (buffInfo.IsOpen) return;
            }
            if (input.GetKeyDown(EInputType.LeftMonster))
            {
                ChangeMonster(true);
                return;
            }
            if (input.GetKeyDown(EInputType.RightMonster))
            {
                ChangeMonster(false);
                return;
            }
        }
        if (CommandSource != null && CommandSource.TryGetCommand(CurrentMonster!, out var command)) SelectTarget(command.Action, command.Target);
    }

    // Choosing the monster that acts.

    public void TryChangeMonster(bool bSwitchingLeft)
    {
        if (IsInteractive()) ChangeMonster(bSwitchingLeft);
    }

    /// <summary>
    /// The next living monster that has not acted, stepping left or right on the screen; the current one itself
    /// qualifies. A selection running for the monster left behind ends.
    /// </summary>
    public void ChangeMonster(bool bSwitchingLeft)
    {
        if (CurrentMonster == null) return;
        var next = GetNextViableMonster(CurrentMonster, bSwitchingLeft ? Direction : -Direction);
        if (next == null || next == CurrentMonster) return;
        if (TargetSelector.IsSelecting) TargetSelector.EndSelection();
        SelectMonster(next);
    }

    private Monster? GetNextViableMonster(Monster from, int step)
    {
        var count = PlayerMonsters.Count;
        var start = PlayerMonsters.IndexOf(from);
        if (count == 0 || start < 0) return null;
        for (var i = 1; i <= count; i++)
        {
            var m = PlayerMonsters[((start + step * i) % count + count) % count];
            // In the guided battle the keys reach only the fighters a tap on their portraits could.
            if (!m.IsDead() && !m.FinishedTurn && QuarroBeginnerGuidance.Instance?.AllowsFighter(m) != false) return m;
        }
        return null;
    }

    /// <summary>A tap on portrait <paramref name="index"/>; the portraits run mirrored when the player side faces right.</summary>
    public void SelectMonsterPortrait(int index)
    {
        if (!IsInteractive()) return;
        if (QuarroBeginnerGuidance.Runing && QuarroBeginnerGuidance.Instance?.CurrentStep is Mobile.Guidance.BeginnerGuidanceStep.ChooseAttackFunction
                or Mobile.Guidance.BeginnerGuidanceStep.ConfirmChooseAttackFunction) return;
        if (Direction == 1) index = PlayerMonsters.Count - 1 - index;
        if (index < 0 || index >= PlayerMonsters.Count) return;
        var m = PlayerMonsters[index];
        if (m.IsDead() || m.FinishedTurn)
        {
            PlayMenuSound(SFXController.Instance?.SFXMenuCancel);
            return;
        }
        SelectMonster(m);
        if (QuarroBeginnerGuidance.Instance?.GetStep<Mobile.Guidance.BeginnerGuidance_SelectMonsterAction>() != null) QuarroBeginnerGuidance.Instance.NextStep();
    }

    // The action menu.

    /// <summary>An entry of the action menu was chosen: a default action opens its screen, any other action is aimed.</summary>
    public void OnMenuItemSelect(BaseAction action)
    {
        var guidance = QuarroBeginnerGuidance.Runing ? QuarroBeginnerGuidance.Instance : null;
        if (guidance?.CurrentStep == Mobile.Guidance.BeginnerGuidanceStep.ConfirmChooseAttackFunction && DefaultActionId(action) == DefaultActionIDs.Attack)
            guidance.NextStep();
        switch (DefaultActionId(action))
        {
            case DefaultActionIDs.Items:
                StartItemSelection();
                break;
            case DefaultActionIDs.MonsterInfo:
                StartEnemyInfo();
                break;
            case DefaultActionIDs.Switch:
                StartMenu.OpenBackupSelect(true);
                break;
            case DefaultActionIDs.Forfeit:
                if (!ShowRequest("Forfeit Battle", "Forfeit Battle?", ForfeitSelected, ForfeitCancelled)) ForfeitCancelled();
                break;
            case DefaultActionIDs.Retreat:
                OfferRetreat();
                break;
            default:
                SelectAction(action);
                break;
        }
        if (DefaultActionId(action) == null && guidance?.GetStep<Mobile.Guidance.BeginnerGuidace_ConfirmSkill>() != null) guidance.NextStep();
    }

    /// <summary>The start-of-battle menu's switch: the chosen backup takes the acting monster's slot, at the cost of its action.</summary>
    public void SwitchMonster(Monster monster)
    {
        var slot = CurrentMonster == null ? -1 : PlayerMonsters.IndexOf(CurrentMonster);
        if (slot < 0) return;
        MonsterEntersFromBackup(slot, monster, true, true);
    }

    /// <summary>A switch called off: the acting monster's actions come back with the action menu.</summary>
    public void CancelledSwitchSelection()
    {
    }

    public void OnDisabledMenuItemSelect(BaseAction action) => PlayMenuSound(SFXController.Instance?.SFXMenuCancel);

    private DefaultActionIDs? DefaultActionId(BaseAction action)
    {
        for (var i = 0; i < DefaultActions.Count; i++)
            if (DefaultActions[i] == action) return (DefaultActionIDs)i;
        return null;
    }

    /// <summary>The item screen comes with the battle menus; choosing an item arrives as <see cref="SelectAction"/> or <see cref="RequestRetreat"/>.</summary>
    public void StartItemSelection() => CombatUIController.Instance?.ItemMenu?.Open(CancelItemSelection);

    public void CancelItemSelection() => CombatUIController.Instance?.Menu?.ReturnToList();

    public void CancelActionLevelSelection()
    {
        EventManager.Unregister(LevelSelectMenu.BackKey);
        CombatUIController.Instance?.Menu?.ReturnToList();
    }

    public void StartEnemyInfo()
    {
        TargetSelector.StartEnemyInfo();
        EventManager.Register(SkillMenuBackKey, EndEnemyInfo);
    }

    public void EndEnemyInfo() => TargetSelector.EndSelection();

    /// <summary>Target selection for the chosen action; a single-target action clears the previews first.</summary>
    public void SelectAction(BaseAction action)
    {
        if (QuarroBeginnerGuidance.Runing && QuarroBeginnerGuidance.Instance?.CurrentStep is Mobile.Guidance.BeginnerGuidanceStep.SelectSkill
                or Mobile.Guidance.BeginnerGuidanceStep.ChooseAttackFunction) return;
        buffInfoHiddenBySelection = CombatUIController.Instance?.Menu?.BuffInfoAvailable == true;
        if (buffInfoHiddenBySelection) CombatMenu.ShowPlayerBuffInfo(false);
        EventManager.Register(SkillMenuBackKey, CancelSelectedAction);
        if (action.TargetType is not (ETargetType.AllEnemies or ETargetType.AllAllies)) ClearAllPreviews();
        TargetSelector.StartSelection(action);
    }

    /// <summary>
    /// Back out of a target selection. The step one level further back belongs to the action menu, which registers
    /// its own back action; popping another key here would close whatever else lies on the stack.
    /// </summary>
    private void CancelSelectedAction()
    {
        TargetSelector.EndSelection();
        if (buffInfoHiddenBySelection) CombatMenu.ShowPlayerBuffInfo(true);
        buffInfoHiddenBySelection = false;
    }

    /// <summary>The target selection hid the player's buff-info button and gives it back when cancelled.</summary>
    private bool buffInfoHiddenBySelection;

    public void CancelTargetSelection()
    {
        TargetSelector.EndSelection();
        PreviewAction(null);
    }

    /// <summary>The previews of a hovered action: damage on the enemies when it targets them, and the player side's own.</summary>
    public void PreviewAction(BaseAction? action)
    {
        var targetsEnemies = action?.TargetType is ETargetType.SingleEnemy or ETargetType.AllEnemies;
        foreach (var e in Enemies)
        {
            if (targetsEnemies) e.PreviewAction(action, null);
            else e.HealthBar?.ClearPreview();
        }
        foreach (var p in PlayerMonsters)
        {
            if (action != null) p.PreviewAction(action, null);
            else p.HealthBar?.ClearPreview();
        }
    }

    private void ClearAllPreviews()
    {
        foreach (var e in Enemies) e.HealthBar?.ClearPreview();
        foreach (var p in PlayerMonsters) p.HealthBar?.ClearPreview();
    }

    // Starting the chosen action.

    /// <summary>The target selector's confirmation: its action on the monster it highlights, or on the framed side.</summary>
    public void SelectTarget(Monster? target)
    {
        var action = TargetSelector.Action;
        TargetSelector.EndSelection();
        EventManager.Unregister(SkillMenuBackKey);
        if (action == null) return;
        if (target == null && action.TargetType is not (ETargetType.AllEnemies or ETargetType.AllAllies))
        {
            Log.Error("CombatController: a single-target action was confirmed without a target.");
            return;
        }
        SelectTarget(action, target!);
    }

    /// <summary>
    /// The confirmed choice of the current monster: a whole side for side actions; otherwise the chosen monster,
    /// passed through the redirect rule when the action deals damage.
    /// </summary>
    public void SelectTarget(BaseAction action, ITargetable chosen)
    {
        var monster = CurrentMonster;
        if (monster == null) return;
        ITargetable target;
        ITargetable original;
        switch (action.TargetType)
        {
            case ETargetType.AllEnemies:
                target = original = GetOppositeTargets(monster);
                break;
            case ETargetType.AllAllies:
                target = original = GetAlliedTargets(monster);
                break;
            default:
                original = chosen;
                target = action.GetComponent<ActionDamage>() != null && chosen is Monster m ? m.TryToTarget(monster) : chosen;
                break;
        }
        StartAction(action, target, original);
    }

    /// <summary>
    /// The current monster pays for and plays the action, which ends in <see cref="MonsterActionFinished"/>. A
    /// player's consumable leaves the inventory now, when its action starts.
    /// </summary>
    public void StartAction(BaseAction action, ITargetable target, ITargetable originalTarget)
    {
        var monster = CurrentMonster;
        if (monster == null) return;
        if (Duel is { } duel && monster.BelongsToPlayer)
        {
            // Once the connection is lost nothing more starts; a failed send marks it lost.
            if (duel.CancelCombatType == Online.MultiplayerController.ECancelCombatType.Disconnected) return;
            duel.SendAction(monster, action, target, originalTarget);
            if (duel.CancelCombatType == Online.MultiplayerController.ECancelCombatType.Disconnected) return;
        }
        if (monster.BelongsToPlayer)
        {
            TakeConsumableOf(action);
            if (action.GetComponent<ActionRevive>() != null && InfinityArenaNPC != null) InfinityArenaNPC.ReviveItemsUsed++;
            PlayerController.Instance?.PlayAnimation("order");
        }
        BattleLog.Add(BattleLogEntry.ActionStarted(TurnCount, monster, action.ID, target is Monster t ? t.Index : BattleLogEntry.None));
        // Actions play at combat speed.
        Time.TimeScale = GetCombatSpeedMultiplicator();
        CombatUIController.Instance?.ActionStarted();
        monster.StartAction(action, target, originalTarget);
        if (PopupController.Instance?.IsOpen == true) PopupController.Instance.Close();
    }

    private void TakeConsumableOf(BaseAction action)
    {
        var inventory = PlayerController.Instance?.Inventory;
        if (inventory == null) return;
        foreach (var entry in inventory.CombatConsumables)
        {
            if (entry.Item is not CombatConsumable consumable || consumable.EffectAction != action) continue;
            inventory.RemoveItem(consumable, 1, 0);
            if (CurrentEncounter?.IsInfinityArena() == true || IsOnlineBattle) UseConsumable(consumable);
            return;
        }
    }

    // Forfeit.

    public void ForfeitSelected()
    {
        ForfeitedBattle = true;
        Duel?.SendForfeitBattle();
        LoseCombat();
    }

    public void ForfeitCancelled() => CombatUIController.Instance?.Menu?.ReturnToList();

    // Retreat.

    /// <summary>The action menu's retreat: without a smoke bomb only a notice, else the question.</summary>
    private void OfferRetreat()
    {
        var popup = PopupController.Instance;
        if (SmokeBombs() == null)
        {
            if (popup == null) SmokeBombeCanceled();
            else popup.ShowMessage(Utils.LOCA("Retreat"), Utils.LOCA("You dont have any Smoke Bombs in your Inventory"), SmokeBombeCanceled);
            return;
        }
        if (!ShowRequest("Retreat", "Use Smoke Bomb to retreat out of combat?", SmokeBombeSelected, SmokeBombeCanceled)) SmokeBombeCanceled();
    }

    /// <summary>The retreat offered by the start-of-battle menu and the item menu.</summary>
    public void RequestRetreat()
    {
        if (!ShowRequest("Retreat?", "Use Smoke Bomb to retreat out of combat?", ConfirmedRetreat, DeclinedRetreat)) DeclinedRetreat();
    }

    public void SmokeBombeSelected() => UseSmokeBomb();

    public void ConfirmedRetreat()
    {
        StartMenu.Close();
        UseSmokeBomb();
    }

    public void SmokeBombeCanceled() => CombatUIController.Instance?.Menu?.ReturnToList();

    /// <summary>The item menu's list unlocks when the item menu is open, else the start-of-battle menu's.</summary>
    public void DeclinedRetreat()
    {
        if (CombatUIController.Instance?.ItemMenu is { IsOpen: true } items) items.Unlock();
        else StartMenu.Menu?.SetLocked(false);
    }

    private void UseSmokeBomb()
    {
        var bombs = SmokeBombs();
        if (bombs?.Item is not CombatConsumable bomb)
        {
            Log.Error("CombatController: a retreat was confirmed without a smoke bomb.");
            return;
        }
        UseConsumable(bomb);
        PlayerController.Instance?.Inventory?.RemoveItem(bomb, 1, 0);
        State.SetState(CombatStates.Inactive);
        AnimElement.PlayAnimElement(Prefabs.Instance?.SmokeBomb, PlayerPos + SmokeBombOffset, false, false);
        Timer.StartTimer(GameObject, RetreatDelay, CompleteRetreat);
    }

    public void CompleteRetreat()
    {
        OnEndCombatStarted();
        WonCombat = false;
        RetreatedCombat = true;
        CleanUp();
    }

    private static InventoryItem? SmokeBombs()
    {
        var bombs = PlayerController.Instance?.Inventory?.GetSmokeBombs();
        return bombs is { Quantity: > 0 } ? bombs : null;
    }

    /// <summary>A yes-or-no question with "no" preselected; false when there is no popup to ask with.</summary>
    private static bool ShowRequest(string headline, string message, PopupController.PopupDelegate yes, PopupController.PopupDelegate no)
    {
        var popup = PopupController.Instance;
        if (popup == null)
        {
            Log.Error($"CombatController: no popup to ask \"{message}\".");
            return false;
        }
        popup.ShowRequest(Utils.LOCA(headline), Utils.LOCA(message), yes, no, preselectNo: true);
        return true;
    }

    private static void PlayMenuSound(Engine.Audio.AudioClip? clip) => SFXController.Instance?.PlaySFX(clip);
}
