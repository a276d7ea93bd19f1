using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Timing;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.UI;

namespace Brightwild.Battle.Targeting;

/// <summary>
/// Lets the player choose what the current monster's action hits: one monster, cycled by direction or picked by
/// the pointer, or a whole side framed as one. Shows the action's previews on the health bars while a monster is
/// highlighted, checks the action's target restrictions and hands the choice to the battle controller. Also runs
/// the browse-only enemy-info mode.
/// </summary>
public class TargetSelector : Component, IFrameSkipAware
{
    /// <summary>Slack added to a monster's sprite box when the pointer picks it.</summary>
    public static readonly Vector2 PointerSlack = new(2f, 10f);

    /// <summary>Slack added to a framed side or the acting monster when the pointer confirms it.</summary>
    public const float FrameSlack = 5f;

    public const int CounterfeitUltimateLevel = 40;

    private SelectionView? selectionView;
    private ETargetType targetType;
    private CombatController? combatController;
    private int previousHorizontalDir;
    private List<Monster> targets = new();
    private int targetSwitchHappenedFrame = -1;

    public Monster? CurrentTarget { get; set; }
    public BaseAction? Action { get; set; }
    public bool IsSelecting { get; set; }
    public bool IsEnemyInfo { get; set; }

    /// <summary>All input is ignored while set; the buff-info menu sets it while it is open over a selection.</summary>
    public bool IsLocked { get; set; }

    /// <summary>The side frame of whole-side actions; made when first needed unless the combat screens supply it.</summary>
    public AllSelectionProxy? AllSelectionProxy { get; set; }

    public IReadOnlyList<Monster> Targets => targets;

    public ETargetType TargetType => targetType;

    public SelectionView? SelectionView => selectionView;

    /// <summary>The frame of the last change of <see cref="CurrentTarget"/>.</summary>
    public int TargetSwitchHappenedFrame => targetSwitchHappenedFrame;

    private CombatController Combat => combatController ??= GetComponent<CombatController>()!;

    protected override void Awake()
    {
        combatController = GetComponent<CombatController>();
        selectionView = GetComponent<SelectionView>() ?? GameObject.AddComponent<SelectionView>();
        selectionView.UseRecursiveColorTween = false;
        selectionView.Init();
    }

    protected override void Update()
    {
        if (!IsSelecting || IsLocked) return;
        UpdateKeys();
    }

    // While a choice is open the keys are read every frame; otherwise nothing is due.
    public float? NextDueIn() => IsSelecting && !IsLocked ? null : float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime)
    {
    }

    public void StartSelection(BaseAction action)
    {
        Action = action;
        IsSelecting = true;
        IsEnemyInfo = false;
        targetType = action.TargetType;
        var combat = Combat;
        switch (targetType)
        {
            case ETargetType.SingleEnemy:
                targets = combat.Enemies;
                HighlightAt(GetNextViableTarget(-1, 1), false);
                break;
            case ETargetType.SingleAlly:
                targets = combat.PlayerMonsters;
                HighlightAt(GetNextViableTarget(-1, 1), false);
                break;
            case ETargetType.Self:
                targets = combat.PlayerMonsters;
                SelectTarget(combat.CurrentMonster, false);
                break;
            case ETargetType.AllEnemies:
            case ETargetType.AllAllies:
                var proxy = Proxy();
                proxy.SetupProxy(targetType == ETargetType.AllEnemies ? combat.Enemies : combat.PlayerMonsters);
                selectionView?.SetTarget(proxy, false);
                break;
            case ETargetType.DeadAlly:
                targets = combat.PlayerMonsters;
                var dead = IsPermadeath() ? -1 : combat.GetFirstDeadMonster(targets);
                HighlightAt(dead >= 0 ? dead : GetNextViableTarget(-1, 1), false);
                break;
        }
    }

    /// <summary>Steps through every monster's info panel; the enemies first, then the player's side from the far end.</summary>
    public void StartEnemyInfo()
    {
        var combat = Combat;
        targets = new List<Monster>();
        foreach (var m in combat.Enemies)
            if (!targets.Contains(m)) targets.Add(m);
        for (var i = combat.PlayerMonsters.Count - 1; i >= 0; i--)
            if (!targets.Contains(combat.PlayerMonsters[i])) targets.Add(combat.PlayerMonsters[i]);
        targetType = ETargetType.SingleEnemy;
        IsSelecting = true;
        IsEnemyInfo = true;
        Action = null;
        HighlightAt(GetNextViableTarget(-1, 1), false);
    }

    public void EndSelection()
    {
        IsSelecting = false;
        selectionView?.SetEnabled(false);
        CurrentTarget = null;
        UI.Battle.CombatUIController.Instance?.ImitateInfo?.Hide();
        UI.Battle.CombatUIController.Instance?.MonsterInfo?.QuarroHide(true);
        var combat = Combat;
        foreach (var m in combat.Enemies) m.HealthBar?.ClearPreview();
        foreach (var m in combat.PlayerMonsters) m.HealthBar?.ClearPreview();
    }

    public void SelectTarget(Monster? newTarget, bool animate)
    {
        if (newTarget != CurrentTarget) targetSwitchHappenedFrame = Time.FrameCount;
        if (newTarget == null) return;
        selectionView?.SetTarget(newTarget, animate);
        if (!IsEnemyInfo && CurrentTarget != null)
        {
            if (CurrentTarget.BelongsToPlayer)
                foreach (var m in targets) m.HealthBar?.ClearPreview();
            else CurrentTarget.HealthBar?.ClearPreview();
        }
        CurrentTarget = newTarget;
        var imitate = UI.Battle.CombatUIController.Instance?.ImitateInfo;
        if (Action != null && Action.GetComponent<ActionCounterfeit>() != null) imitate?.Show(Action, newTarget, CanCounterfeit(newTarget.CurrentActionClass));
        else imitate?.Hide();
        UI.Battle.CombatUIController.Instance?.MonsterInfo?.ShowMonsterInfo(newTarget);
        if (IsEnemyInfo || Action == null) return;

        if (newTarget.BelongsToPlayer)
        {
            foreach (var m in targets) m.PreviewAction(Action, newTarget);
        }
        else
        {
            newTarget.PreviewAction(Action, null);
            foreach (var m in Combat.PlayerMonsters) m.PreviewAction(Action, newTarget);
        }
    }

    /// <summary>
    /// The next position from <paramref name="currentIndex"/> in <paramref name="dir"/>, wrapping, that holds a
    /// monster the selection may highlight. The search gives up after one round: with nothing viable it logs and
    /// answers the first position it stepped to, so a caller never loops.
    /// </summary>
    public int GetNextViableTarget(int currentIndex, int dir)
    {
        var count = targets.Count;
        if (count == 0) return -1;
        var step = dir >= 0 ? 1 : -1;
        var first = Wrap(currentIndex + step, count);
        var index = first;
        for (var tries = 0; tries < count; tries++)
        {
            if (!IsSkipped(targets[index])) return index;
            index = Wrap(index + step, count);
        }
        Log.Error("TargetSelector: no monster to highlight among the candidates.");
        return first;
    }

    private static int Wrap(int index, int count) => index < 0 ? count - 1 : index >= count ? 0 : index;

    private bool IsSkipped(Monster monster)
    {
        if (targetType == ETargetType.DeadAlly && !IsEnemyInfo && !IsPermadeath()) return false;
        return monster.IsDead();
    }

    private static bool IsPermadeath() => GameModeManager.Instance?.PermadeathMode == true;

    private void HighlightAt(int index, bool animate)
    {
        if (index < 0 || index >= targets.Count) return;
        SelectTarget(targets[index], animate);
    }

    /// <summary>Confirms the highlighted monster when the action's restrictions allow it; a refusal keeps the selection running.</summary>
    public void TrySelectTarget(Monster? monster = null)
    {
        var action = Action;
        if (action == null) return;
        var restriction = action.GetComponent<ActionTypeRestriction>();
        var counterfeit = action.GetComponent<ActionCounterfeit>();
        var accepted = (restriction == null || (CurrentTarget != null && restriction.CanTargetMonster(CurrentTarget)))
                       && (counterfeit == null || CanCounterfeit(CurrentTarget?.CurrentActionClass));
        var sfx = SFXController.Instance;
        if (accepted)
        {
            Combat.SelectTarget(CurrentTarget);
            sfx?.PlaySFX(sfx.SFXMenuConfirm);
        }
        else
        {
            sfx?.PlaySFX(sfx.SFXMenuCancel);
        }
    }

    /// <summary>Whether the acting monster can copy the action: an ultimate only from level 40 with no ultimate cooldown.</summary>
    public static bool CanCounterfeit(BaseAction? action)
    {
        if (action == null) return false;
        if (!action.Ultimate) return true;
        var caster = CombatController.Instance?.CurrentMonster;
        return caster != null && caster.Level >= CounterfeitUltimateLevel && caster.UltimateCooldown == 0;
    }

    private void UpdateKeys()
    {
        var input = InputController.Instance;
        if (input == null) return;
        if (input.GetKeyDown(EInputType.Confirm))
        {
            if (!IsEnemyInfo && !GuidanceTakesPress()) TrySelectTarget(CurrentTarget);
            return;
        }
        if (input.GetKeyDown(EInputType.Cancel)) return;
        if (!IsEnemyInfo && targetType is ETargetType.AllEnemies or ETargetType.Self or ETargetType.AllAllies) return;

        var a = input.GetHorizontalAxis();
        if (a != 0 && a != previousHorizontalDir)
        {
            var step = targetType == ETargetType.SingleEnemy ? a * Combat.Direction : a * -Combat.Direction;
            var position = CurrentTarget == null ? -1 : targets.IndexOf(CurrentTarget);
            HighlightAt(GetNextViableTarget(position, step), true);
            var sfx = SFXController.Instance;
            sfx?.PlaySFX(sfx.SFXMenuNavigate);
        }
        previousHorizontalDir = a;
    }

    /// <summary>
    /// The pointer: called every frame while it is held (<paramref name="isPress"/> false, no frame) and once on its
    /// release, with isPress true for a tap of at most 0.2 s and the frame in which it went down.
    /// </summary>
    public void ProcessMouseInput(bool isPress, int? buttonDownFrame)
    {
        if (!IsSelecting || IsLocked) return;
        if (!IsEnemyInfo && targetType is ETargetType.AllEnemies or ETargetType.AllAllies)
        {
            if (isPress && AllSelectionProxy != null
                && Utils.IsMouseInside(AllSelectionProxy.GetTargetPosition(), AllSelectionProxy.GetBoundingSize() + new Vector2(FrameSlack)))
                TrySelectTarget(CurrentTarget);
            return;
        }
        if (!IsEnemyInfo && targetType == ETargetType.Self)
        {
            if (isPress && CurrentTarget != null && Utils.IsMouseInside(CurrentTarget.GetCenterPosition(), BoundsSize(CurrentTarget) + new Vector2(FrameSlack)))
                TrySelectTarget(CurrentTarget);
            return;
        }

        var chosen = MonsterUnderPointer();
        if (chosen == null) return;
        if (!isPress)
        {
            if (chosen != CurrentTarget)
            {
                SelectTarget(chosen, true);
                var sfx = SFXController.Instance;
                sfx?.PlaySFX(sfx.SFXMenuNavigate);
            }
            return;
        }
        if (IsEnemyInfo) return;
        if (GuidanceTakesPress()) return;
        // The tap that moved the highlight only highlights; a further tap confirms.
        if (buttonDownFrame.HasValue && targetSwitchHappenedFrame >= buttonDownFrame.Value) return;
        TrySelectTarget(CurrentTarget);
    }

    /// <summary>Of the viable monsters whose box holds the pointer, the one whose screen point is nearest; the earlier on a tie.</summary>
    /// <summary>
    /// A press on a single target while the guided battle runs: its pick steps only move the guidance on, its
    /// confirm steps move it on and let the press confirm as usual.
    /// </summary>
    private bool GuidanceTakesPress()
    {
        if (!Mobile.QuarroBeginnerGuidance.Runing || Mobile.QuarroBeginnerGuidance.Instance is not { } guidance) return false;
        if (targetType is ETargetType.AllEnemies or ETargetType.AllAllies or ETargetType.Self) return false;
        switch (guidance.CurrentStep)
        {
            case Mobile.Guidance.BeginnerGuidanceStep.ChooseAttackMonster or Mobile.Guidance.BeginnerGuidanceStep.SecondChooseAttack:
                guidance.NextStep();
                return true;
            case Mobile.Guidance.BeginnerGuidanceStep.ConfirmAttackMonster or Mobile.Guidance.BeginnerGuidanceStep.SecondConfirmAttackMonster:
                guidance.NextStep();
                return false;
            default:
                return false;
        }
    }

    private Monster? MonsterUnderPointer()
    {
        var p = Utils.CalculateRelativeMousePos();
        Monster? best = null;
        var bestDistance = float.MaxValue;
        foreach (var m in targets)
        {
            if (IsSkipped(m)) continue;
            // The guided battle lets the pointer pick only the monsters it points at.
            if (Mobile.QuarroBeginnerGuidance.Runing && Mobile.QuarroBeginnerGuidance.Instance?.ContainsTarget(m.Sprite) != true) continue;
            var size = BoundsSize(m) + PointerSlack;
            var centre = m.GetCenterPosition();
            if (!Utils.IsMouseInside(centre, size)) continue;
            var d = Vector2.Distance(Utils.WorldToReference(centre), p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = m;
            }
        }
        return best;
    }

    private static Vector2 BoundsSize(Monster monster)
    {
        var bounds = monster.GetBounds();
        return new Vector2(bounds.Width, bounds.Height);
    }

    private AllSelectionProxy Proxy()
    {
        if (AllSelectionProxy == null)
        {
            var obj = new GameObject("AllSelectionProxy");
            AllSelectionProxy = obj.AddComponent<AllSelectionProxy>();
        }
        return AllSelectionProxy;
    }
}
